using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The calls the level makes on the player's vehicle components of Parts 4.4 and 4.5 (the trigger handler's
/// driver operations and the tyre-grip assist), in one place.
/// </summary>
internal static class LevelVehicle
{
    public static void SpawnHero(GameObject vehicle) => vehicle.SendMessage("SpawnHero");

    public static Template? HeroTemplate(GameObject vehicle) => null;

    public static void HideHero(GameObject vehicle) => vehicle.SendMessage("HideHero");

    public static void DestoryHero(GameObject vehicle) => vehicle.SendMessage("DestoryHero");

    public static void HeroSittingActive(GameObject vehicle) => vehicle.SendMessage("HeroSittingActive");

    /// <summary>Shows the speed display above the car and its speed label (child 0).</summary>
    public static void ShowSpeedDisplay(GameObject vehicle)
    {
    }

    public static void DisableTyreGrip(GameObject vehicle)
    {
    }

    /// <summary>Enables the car's trigger component (Parts 4.4, 4.5).</summary>
    public static void EnableTriggers(GameObject car)
    {
    }

    public static void ShowArrow(GameObject car) => car.SendMessage("ShowArrow");
}

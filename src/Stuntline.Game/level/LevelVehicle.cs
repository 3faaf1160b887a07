using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The calls the level makes on the player's vehicle components of Parts 4.4 and 4.5 (the trigger handler's
/// driver operations and the tyre-grip assist), in one place. A vehicle without them is skipped.
/// </summary>
internal static class LevelVehicle
{
    private static VehicleTriggerHandler? Triggers(GameObject vehicle) => vehicle.GetComponent<VehicleTriggerHandler>();

    public static void SpawnHero(GameObject vehicle) => Triggers(vehicle)?.SpawnHero();

    public static Template? HeroTemplate(GameObject vehicle) => Triggers(vehicle)?.Hero;

    public static void HideHero(GameObject vehicle) => Triggers(vehicle)?.HideHero();

    public static void DestoryHero(GameObject vehicle) => Triggers(vehicle)?.DestoryHero();

    public static void HeroSittingActive(GameObject vehicle) => Triggers(vehicle)?.HeroSittingActive();

    /// <summary>Shows the speed display above the car and its speed label (child 0).</summary>
    public static void ShowSpeedDisplay(GameObject vehicle) => Triggers(vehicle)?.ShowSpeedDisplay();

    /// <summary>Switches the tyre-grip assist off if it is on.</summary>
    public static void DisableTyreGrip(GameObject vehicle)
    {
        var grip = vehicle.GetComponent<HandleTyreGrip>();
        if (grip is { Enabled: true })
        {
            grip.Enabled = false;
        }
    }

    /// <summary>Enables the car's trigger component (Parts 4.4, 4.5).</summary>
    public static void EnableTriggers(GameObject car)
    {
        var t = Triggers(car);
        if (t != null)
        {
            t.Enabled = true;
        }
    }

    public static void ShowArrow(GameObject car) => Triggers(car)?.ShowArrow();
}

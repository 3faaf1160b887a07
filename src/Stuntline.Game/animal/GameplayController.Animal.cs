using Stuntline.Engine;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Game;

public sealed partial class GameplayController
{
    /// <summary>
    /// The stage shown by <see cref="ActiveLevel"/> and flown over by <see cref="ActiveCam"/>: the hero chain's
    /// stage index, and in the animal mode the current animal's own stage (each stage is built for its animal).
    /// </summary>
    public int StageIndex => Mode == 5 ? Toolbox.db.prefs.AnimalHero : Toolbox.db.prefs.Levels;

    /// <summary>The animal in play, if the player's "vehicle" is one.</summary>
    public AnimalController? SpawnedAnimal =>
        spawnedVehicle is { IsDestroyed: false } a ? a.GetComponent<AnimalController>() : null;

    /// <summary>The animal mode's revive: the animal back at the checkpoint, the follow camera back on it.</summary>
    private void ReviveAnimal()
    {
        var animal = SpawnedAnimal;
        if (animal != null && checkpoint != null)
        {
            animal.PlaceAt(checkpoint);
        }

        SetEnabled(CustomCam, true);
        LookAtCamera(false);
        CustomCam?.ResetCamera();
        HUD_Status(true);
        Hud?.SetHudShown(true);
    }
}

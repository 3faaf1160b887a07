using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Cameras;

namespace Stuntline.Game;

public sealed partial class HUDListner
{
    /// <summary>
    /// Skips the level's opening: the hero chain, and the first level of the stunt mode, skip into the first
    /// level's set-up; every other level skips its cut-scene.
    /// </summary>
    public void OnPress_SkipStartAnimation()
    {
        PlayButtonSound();
        StartAnimationHandler.skipped = true;
        var start = World.Find(StartAnimationHandler.ObjectName)?.GetComponent<StartAnimationHandler>();
        if (start == null)
        {
            Log.Error($"the scene has no {StartAnimationHandler.ObjectName} with its start sequence");
            return;
        }

        var record = Toolbox.db.prefs;
        int mode = record.lastSelectedGameMode;
        if (mode == 5)
        {
            AnimalRunDirector.Of(World)?.SkipIntroduction();
            return;
        }

        if (mode is 0 or 1 || (mode == 2 && record.lastSelectedLevel_Mode3 == 0))
        {
            start.SkipLevel1();
        }
        else
        {
            start.skipCutScene();
        }
    }

    /// <summary>The physics body of the player's vehicle, if one is spawned.</summary>
    private Rigidbody? SpawnedVehicleBody()
    {
        var spawned = GameplayController.Current?.spawnedVehicle;
        if (spawned is { IsDestroyed: false })
        {
            return spawned.GetComponent<Rigidbody>();
        }

        return VehicleManager.Of(World).PlayerVehicle?.Rigidbody;
    }

    /// <summary>The level's chase camera: the gameplay controller's, else the one in the scene.</summary>
    private VehicleCamera? LevelVehicleCamera()
    {
        var cam = GameplayController.Current?.cameraController;
        return cam is { IsDestroyed: false } ? cam : World.FindObjectOfType<VehicleCamera>();
    }

    /// <summary>The player is driving the level: the controls are up and no finish or fall is being handled.</summary>
    private bool IsDriving()
    {
        if (carControlsPanel != null && !carControlsPanel.ActiveInHierarchy && AnimalController is not { ActiveInHierarchy: true })
        {
            return false;
        }

        var level = GameplayController.Current;
        return level == null || (!level.levelComplete && !level.levelFail);
    }

    /// <summary>Puts the vehicle back on the last checkpoint.</summary>
    private void RevivePlayer() => GameplayController.Current?.RevivePlayer();
}

using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Cameras;

namespace Stuntline.Game;

public sealed partial class HUDListner
{
    /// <summary>The physics body of the player's vehicle, if one is spawned.</summary>
    private Rigidbody? SpawnedVehicleBody() => VehicleManager.Of(World).PlayerVehicle?.Rigidbody;

    /// <summary>The level's chase camera.</summary>
    private VehicleCamera? LevelVehicleCamera() => World.FindObjectOfType<VehicleCamera>();

    /// <summary>The player is driving the level: the controls are up and no outcome is under way.</summary>
    private bool IsDriving() => carControlsPanel == null || carControlsPanel.ActiveInHierarchy;

    private void RevivePlayer()
    {
    }

    /// <summary>Skips the start animation of the level.</summary>
    public void OnPress_SkipStartAnimation()
    {
        PlayButtonSound();
    }
}

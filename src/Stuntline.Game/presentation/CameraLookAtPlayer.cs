using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A camera that stays where it is and only turns to watch the player's vehicle; the gameplay controller
/// switches it on in place of the chase camera while a fall is being handled. In the race it stays still.
/// </summary>
public sealed class CameraLookAtPlayer : Component
{
    /// <summary>What the camera watches; the level's player vehicle when unset.</summary>
    public Transform? target;

    /// <summary>The animal setting: watch the target in every game mode.</summary>
    public bool AnimalMode;

    protected override void Start() => Watch();

    protected override void LateUpdate() => Watch();

    private void Watch()
    {
        if (!AnimalMode && Toolbox.Current.db?.prefs.lastSelectedGameMode == Constants.gameModeIndex_Mode5)
        {
            return;
        }

        if (target is { IsDestroyed: false })
        {
            Transform.LookAt(target.Position);
            return;
        }

        // A vehicle not (or no longer) spawned is no failure: the camera simply has nothing to watch yet.
        target = GameplayController.Current?.spawnedVehicle is { IsDestroyed: false } vehicle ? vehicle.Transform : null;
    }
}

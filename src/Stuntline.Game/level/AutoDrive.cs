using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.AI;

namespace Stuntline.Game;

/// <summary>
/// The development autodrive (<c>--autodrive</c>): when <see cref="Enabled"/>, the AI driver of the vehicle
/// layer drives the player's vehicle along the course's waypoints from the countdown's release on.
/// Changes nothing when off.
/// </summary>
public static class AutoDrive
{
    /// <summary>Let the AI driver drive the player's vehicle.</summary>
    public static bool Enabled { get => Shared.Enabled; set => Shared.Enabled = value; }

    /// <summary>Top speed the autodrive allows itself, km/h (0 = the driver's own choice).</summary>
    public static float MaxSpeed { get => Shared.MaxSpeed; set => Shared.MaxSpeed = value; }

    private static AutoDriveShared Shared => Stuntline.Engine.World.CurrentState<AutoDriveShared>();

    /// <summary>The countdown released the player: start driving if enabled.</summary>
    internal static void OnReleased(World world)
    {
        var c = GameplayController.Current;
        StartRoll.Release(c?.spawnedVehicle);
        if (!Enabled || c?.spawnedVehicle == null)
        {
            return;
        }

        var path = CoursePath(world);
        if (path == null)
        {
            Log.Warning("AutoDrive: the course has no waypoints");
            return;
        }

        Drive(c.spawnedVehicle, path);
    }

    /// <summary>A revive put the vehicle back: the driver starts again from the point nearest to it.</summary>
    internal static void OnRevived(GameObject vehicle)
    {
        var ai = vehicle.GetComponent<AIDriver>();
        if (Enabled && ai?.Waypoints != null)
        {
            ai.Drive(ai.Waypoints);
        }
    }

    /// <summary>Puts the AI driver on <paramref name="vehicle"/> along <paramref name="path"/>.</summary>
    public static AIDriver Drive(GameObject vehicle, WaypointContainer path)
    {
        var ai = vehicle.GetComponent<AIDriver>() ?? vehicle.AddComponent<AIDriver>();
        ai.MaxSpeed = MaxSpeed;
        // Falls are part of the course: the level revives the car, the driver must not put it back itself.
        ai.FallDistance = 10_000f;
        ai.Drive(path);
        if (vehicle.GetComponent<AutoDriveNitro>() == null)
        {
            vehicle.AddComponent<AutoDriveNitro>();
        }

        Log.Info($"AutoDrive: driving {vehicle.Name} along {path.Count} waypoints");
        return ai;
    }

    /// <summary>The waypoints of the spawned course (the race track's in the race).</summary>
    public static WaypointContainer? CoursePath(World world)
    {
        var c = GameplayController.Current;
        if (c?.WayPointForCurrentTrack != null && Toolbox.db.prefs.lastSelectedGameMode == 4)
        {
            return RaceStart.PlayerPath(world, c);
        }

        var manager = world.FindObjectOfType<LevelsManager>();
        return manager?.SpawnedCourse?.GetComponentInChildren<WaypointContainer>(true);
    }
}

/// <summary>
/// The autodrive's thumb on the nitro button: while the HUD's nitro button is held (the loop ramps hold it),
/// the AI-driven car boosts as the player's would.
/// </summary>
public sealed class AutoDriveNitro : Component
{
    private VehicleController? _vehicle;
    private bool _pressed;

    public override int ExecutionOrder => -55;

    protected override void Awake() => _vehicle = GetComponent<VehicleController>();

    protected override void FixedUpdate()
    {
        bool pressed = GameplayController.Hud?.NosButton?.PressedFlag ?? false;
        if (_vehicle == null || pressed == _pressed)
        {
            return;
        }

        _pressed = pressed;
        _vehicle.BoostInput = pressed ? 1f : 0f;
    }
}

/// <summary>One world's autodrive switches.</summary>
internal sealed class AutoDriveShared
{
    public bool Enabled;
    public float MaxSpeed;
}

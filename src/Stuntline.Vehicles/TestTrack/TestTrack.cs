using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.Cameras;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Vehicles.TestTrack;

/// <summary>What <see cref="TestTrackScene.Build"/> made, and where the features are.</summary>
public sealed class TestTrack
{
    internal TestTrack(VehicleController car, VehicleCamera camera, DrivingControls controls, WaypointContainer waypoints, AIDriver driver)
    {
        Car = car;
        Camera = camera;
        Controls = controls;
        Waypoints = waypoints;
        Driver = driver;
    }

    /// <summary>The player's car (replaced by <see cref="TestTrackDirector"/> when the category is switched).</summary>
    public VehicleController Car { get; internal set; }

    public VehicleCamera Camera { get; }

    public DrivingControls Controls { get; }

    /// <summary>The AI loop round the whole track (jump, banked curve, loop).</summary>
    public WaypointContainer Waypoints { get; }

    /// <summary>The AI driver on the player's car, enabled with --autodrive.</summary>
    public AIDriver Driver { get; internal set; }

    public static Vector3 StartPosition => new(0f, 0f, 8f);

    /// <summary>Where the jump ramp starts (it rises along +Z).</summary>
    public static Vector3 RampStart => new(0f, 0f, 90f);

    public const float RampHeight = 10f;

    public const float RampLength = 40f;

    /// <summary>The loop's entry, driven into along -Z.</summary>
    public static Vector3 LoopEntry => new(120f, 0f, 170f);

    public const float LoopYaw = 180f;

    public const float LoopRadius = 10f;

    public const float LoopShift = 7f;

    public static Vector3 BoostCentre => new(120f, 0f, 200f);

    public static Vector3 BankCentre => new(60f, 0f, 300f);

    public static Vector3 FlatCurveCentre => new(60f, 0f, 0f);

    public const float CurveRadius = 60f;

    public static Vector3 PlatformA => new(35f, 0f, 150f);

    public static Vector3 PlatformB => new(85f, 0f, 150f);
}

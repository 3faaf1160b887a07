using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.AI;

/// <summary>
/// Drives a vehicle round a <see cref="WaypointContainer"/>: steers at a point ahead on the path, plans its
/// speed so that it can brake down to what each coming corner (or a point's target speed) allows, and
/// recovers when stuck, flipped or fallen by putting the car back at the last point it passed. Disabling the
/// component hands the car back to the player's controls. It can drive the player's own car too.
/// </summary>
public sealed partial class AIDriver : Component
{
    private VehicleController? _vehicle;
    private int _segment;
    private float _stuckTime;
    private float _flippedTime;
    private float _sinceProgress;
    private bool _started;
    private int _passedThisLap;

    /// <summary>Runs before the vehicle controller so its inputs are used in the same physics step.</summary>
    public override int ExecutionOrder => -50;

    public WaypointContainer? Waypoints { get; set; }

    /// <summary>Fastest the driver goes, km/h; 0 = 90 % of the vehicle's top speed.</summary>
    public float MaxSpeed { get; set; }

    /// <summary>Sideways acceleration the driver allows itself in corners, as a share of the tyres' grip.</summary>
    public float CorneringShare { get; set; } = 0.7f;

    /// <summary>Deceleration the driver plans with when braking for a corner, m/s².</summary>
    public float PlannedBraking { get; set; } = 6f;

    /// <summary>Seconds below walking pace with the gas on before the car is put back on the path.</summary>
    public float StuckTimeout { get; set; } = 3f;

    /// <summary>Seconds upside down or on its side before the car is put back on the path.</summary>
    public float FlippedTimeout { get; set; } = 1.5f;

    /// <summary>Seconds without passing a point before the car counts as lost and is put back (wedged, rocking, circling).</summary>
    public float ProgressTimeout { get; set; } = 25f;

    /// <summary>How far below the last passed point the car may fall before it is put back.</summary>
    public float FallDistance { get; set; } = 25f;

    /// <summary>The point last passed (the car is put back here when it has to recover).</summary>
    public int LastPassedWaypoint { get; private set; }

    /// <summary>The point the car is heading for.</summary>
    public int TargetWaypoint => Waypoints?.Wrap(_segment + 1) ?? 0;

    /// <summary>Points passed since the driver was enabled.</summary>
    public int WaypointsPassed { get; private set; }

    /// <summary>Full laps of a looping path since the driver was enabled.</summary>
    public int Laps { get; private set; }

    public int Recoveries { get; private set; }

    /// <summary>The inputs the driver chose in the last physics step.</summary>
    public VehicleInput LastInput { get; private set; }

    /// <summary>The speed the driver aimed for in the last physics step, km/h.</summary>
    public float TargetSpeed { get; private set; }

    public event Action<int>? WaypointPassed;

    public event Action<int>? LapCompleted;

    public event Action<string>? Recovered;

    /// <summary>Starts driving along <paramref name="path"/> from the point nearest to the car.</summary>
    public void Drive(WaypointContainer path)
    {
        Waypoints = path;
        _started = false;
        Enabled = true;
    }

    protected override void Awake() => _vehicle = GetComponent<VehicleController>();

    protected override void OnEnable()
    {
        _started = false;
        WaypointsPassed = 0;
        Laps = 0;
        _passedThisLap = 0;
        _stuckTime = 0f;
        _flippedTime = 0f;
        _sinceProgress = 0f;
    }

    protected override void OnDisable() => _vehicle?.ClearDriverInput();

    protected override void FixedUpdate()
    {
        if (_vehicle == null || Waypoints == null || Waypoints.Count < 2)
        {
            _vehicle?.ClearDriverInput();
            return;
        }

        if (!_started)
        {
            _segment = Waypoints.ClosestSegment(_vehicle.Transform.Position);
            LastPassedWaypoint = _segment;
            _started = true;
        }

        float dt = Time.DeltaTime;
        TrackProgress();
        if (CheckRecovery(dt))
        {
            return;
        }

        var input = ChooseInput();
        LastInput = input;
        _vehicle.SetDriverInput(input);
    }

    /// <summary>Puts the car back at the last passed point (or a spot before it where it stands on road, <see cref="RecoverySpot"/>), facing the way on, at rest.</summary>
    public void Recover(string reason = "requested")
    {
        if (_vehicle == null || Waypoints == null || Waypoints.Count < 2)
        {
            return;
        }

        // Back along the path to the nearest point a car may be put at.
        int from = LastPassedWaypoint;
        for (int k = 0; k < Waypoints.Count && !Waypoints.AllowsRecoveryAt(from); k++)
        {
            from = Waypoints.Wrap(from - 1);
        }

        // Where the car stands on road: the point itself, or a spot back along the path (off a ramp's lip).
        if (RecoverySpot(from) is { } spot)
        {
            _vehicle.MoveTo(spot.Position, spot.Rotation);
            from = spot.Segment;
        }
        else
        {
            var a = Waypoints.PositionOf(from);
            var dir = Waypoints.PositionOf(from + 1) - a;
            dir.Y = 0f;
            if (dir.LengthSquared() < 1e-6f)
            {
                dir = Vector3.UnitZ;
            }

            float lift = (_vehicle.Layout?.RestHeight ?? 1f) + 0.4f;
            _vehicle.MoveTo(a + Vector3.UnitY * lift, MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY));
        }

        _segment = Waypoints.Wrap(from);
        LastPassedWaypoint = _segment;
        _stuckTime = 0f;
        _flippedTime = 0f;
        _sinceProgress = 0f;
        Recoveries++;
        Recovered?.Invoke(reason);
    }

    private void TrackProgress()
    {
        var path = Waypoints!;
        var pos = _vehicle!.Transform.Position;

        // Move on while the car is past the end of its segment (or has reached the point).
        for (int guard = 0; guard < path.Count; guard++)
        {
            if (!path.Loop && _segment >= path.Count - 1)
            {
                break;
            }

            var a = path.PositionOf(_segment);
            var b = path.PositionOf(_segment + 1);
            WaypointContainer.ClosestOnSegment(a, b, pos, out float t);
            var ab = b - a;
            bool beyond = Vector3.Dot(pos - b, ab) > 0f;
            if (!(beyond || Vector3.DistanceSquared(pos, b) < 16f || t >= 0.999f))
            {
                break;
            }

            int passed = path.Wrap(_segment + 1);
            _segment = passed;
            LastPassedWaypoint = passed;
            WaypointsPassed++;
            _passedThisLap++;
            _sinceProgress = 0f;
            WaypointPassed?.Invoke(passed);

            // A lap counts when the first point comes round again after most of the others (not at the start line).
            if (passed == 0 && path.Loop && _passedThisLap >= path.Count / 2)
            {
                Laps++;
                _passedThisLap = 0;
                LapCompleted?.Invoke(Laps);
            }
        }
    }

    private bool CheckRecovery(float dt)
    {
        var v = _vehicle!;
        var up = v.Transform.Up;
        _flippedTime = up.Y < 0.35f && v.GroundedWheelCount < 2 ? _flippedTime + dt : 0f;
        bool tryingToMove = LastInput.Throttle > 0.2f || LastInput.Brake > 0.2f;
        _stuckTime = tryingToMove && v.Speed < 3f ? _stuckTime + dt : 0f;
        float fallen = Waypoints!.PositionOf(LastPassedWaypoint).Y - v.Transform.Position.Y;
        _sinceProgress += dt;

        string? reason = null;
        if (_flippedTime > FlippedTimeout)
        {
            reason = "flipped";
        }
        else if (_stuckTime > StuckTimeout)
        {
            reason = "stuck";
        }
        else if (fallen > FallDistance)
        {
            reason = "fell";
        }
        else if (_sinceProgress > ProgressTimeout)
        {
            reason = "lost";
        }

        if (reason == null)
        {
            return false;
        }

        Recover(reason);
        return true;
    }
}

using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// The probe itself. A fan of 37 x 3 rays per wheel per step would walk the whole broad phase once per ray; instead
/// the colliders whose bounds reach into the probe's sphere are gathered once (<see cref="PhysicsWorld.Gather"/>),
/// and every ray is cast against those only, with the same box and narrow-phase tests the broad phase would make:
/// the same hits, bit for bit. <see cref="AntiStuckProbeCheck"/> runs the old per-ray probe beside it and counts
/// any difference.
/// </summary>
public sealed partial class AntiStuckSystem
{
    private readonly NearbyColliders _near = new();

    // Per gathered collider: 0 not asked yet, 1 a part of this vehicle, 2 not.
    private sbyte[] _ownPart = new sbyte[16];
    private Vector3[] _origins = new Vector3[111];
    private Vector3[] _directions = new Vector3[111];

    private Rigidbody? _body;
    private PhysicsWorld? _physics;
    private AntiStuckProbeCheck? _check;

    /// <summary>The deepest cut into a tyre of <paramref name="radius"/> round the wheel's centre, 0 when nothing is closer.</summary>
    public float Probe(VehicleWheel wheel, float radius)
    {
        var fan = Frame(wheel, radius);
        float cut = ProbeNearby(in fan);
        _check ??= World.State<AntiStuckProbeCheck>();
        if (_check.Enabled)
        {
            _check.Record(this, cut, ProbeRayByRay(in fan));
        }

        return cut;
    }

    /// <summary>Where the fan sits this step: the tyre's centre, its steered heading, its up and half its width across.</summary>
    private readonly record struct FanFrame(Vector3 Centre, Vector3 Heading, Vector3 Up, Vector3 Side, float Radius, float Reach, Rigidbody? Body);

    private FanFrame Frame(VehicleWheel wheel, float radius)
    {
        var mount = wheel.Transform;
        var centre = wheelModel != null ? wheelModel.Position : mount.Position;
        var forward = mount.Forward;
        var right = mount.Right;
        var up = mount.Up;
        var steer = Quaternion.CreateFromAxisAngle(up, wheel.SteerAngle * MathUtil.Deg2Rad);
        // The side rows sit across the steered tyre, not across the car.
        var side = Vector3.Transform(right, steer) * (wheelWidth * 0.5f);
        var heading = Vector3.Transform(forward, steer);
        _body ??= carController?.GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        // Every ray lies inside this sphere: with nothing in it (in the air) no ray can hit.
        float reach = MathF.Sqrt(radius * radius + side.LengthSquared()) + 0.01f;
        return new FanFrame(centre, heading, up, side, radius, reach, _body);
    }

    private int Steps => Math.Max(1, raysNumber);

    // The steered heading turned down about the tyre's axle: forward, straight down, then back.
    private Vector3 RayDirection(in FanFrame f, int i)
    {
        FanAngles();
        return f.Heading * _cos[i] - f.Up * _sin[i];
    }

    // The cosines and sines of the fan's angles, worked out again only when its steps or opening change.
    private float[] _cos = [];
    private float[] _sin = [];
    private int _anglesSteps = -1;
    private float _anglesOpening = float.NaN;

    private void FanAngles()
    {
        int steps = Steps;
        if (steps == _anglesSteps && BitConverter.SingleToInt32Bits(raysMaxAngle) == BitConverter.SingleToInt32Bits(_anglesOpening))
        {
            return;
        }

        _cos = new float[steps + 1];
        _sin = new float[steps + 1];
        float first = (180f - raysMaxAngle) * 0.5f;
        float step = raysMaxAngle / steps;
        for (int i = 0; i <= steps; i++)
        {
            float angle = (first + step * i) * MathUtil.Deg2Rad;
            _cos[i] = MathF.Cos(angle);
            _sin[i] = MathF.Sin(angle);
        }

        _anglesSteps = steps;
        _anglesOpening = raysMaxAngle;
    }

    private float ProbeNearby(in FanFrame f)
    {
        _physics ??= Physics.Of(World);
        _physics.Gather(f.Centre, f.Reach, _near, LayerMask.Everything, f.Body);
        if (_near.Count == 0)
        {
            return 0f;
        }

        if (_ownPart.Length < _near.Count)
        {
            _ownPart = new sbyte[Math.Max(_near.Count, _ownPart.Length * 2)];
        }

        Array.Clear(_ownPart, 0, _near.Count);
        bool ownPartNear = false;
        for (int i = 0; i < _near.Count && !ownPartNear; i++)
        {
            ownPartNear = OwnPart(i);
        }

        float deepest = ownPartNear ? DeepestRayByRay(in f) : DeepestOfBundle(in f);

        // The ray-by-ray probe asks first whether anything is in the sphere at all; with no cut the answer is 0 either way.
        return deepest != 0f && !_near.CheckSphere() ? 0f : deepest;
    }

    // The deepest cut is the radius less the nearest hit of any ray: the whole fan is one bundle.
    private float DeepestOfBundle(in FanFrame f)
    {
        int rays = 3 * (Steps + 1);
        if (_origins.Length < rays)
        {
            _origins = new Vector3[rays];
            _directions = new Vector3[rays];
        }

        for (int i = 0; i <= Steps; i++)
        {
            var dir = RayDirection(in f, i);
            _origins[3 * i] = f.Centre;
            _origins[3 * i + 1] = f.Centre + f.Side;
            _origins[3 * i + 2] = f.Centre - f.Side;
            _directions[3 * i] = dir;
            _directions[3 * i + 1] = dir;
            _directions[3 * i + 2] = dir;
        }

        if (!_near.NearestHit(_origins.AsSpan(0, rays), _directions.AsSpan(0, rays), f.Radius, out var hit, out _, out _, -f.Up))
        {
            return 0f;
        }

        return MathF.Max(0f, f.Radius - hit.Distance);
    }

    // A part of the vehicle near the tyre hides what is behind it from the rays it stands in: ray by ray then.
    private float DeepestRayByRay(in FanFrame f)
    {
        float deepest = 0f;
        for (int i = 0; i <= Steps; i++)
        {
            var dir = RayDirection(in f, i);
            deepest = MathF.Max(deepest, CutNearby(f.Centre, dir, f.Radius));
            deepest = MathF.Max(deepest, CutNearby(f.Centre + f.Side, dir, f.Radius));
            deepest = MathF.Max(deepest, CutNearby(f.Centre - f.Side, dir, f.Radius));
        }

        return deepest;
    }

    private bool OwnPart(int index)
    {
        if (_ownPart[index] == 0)
        {
            var g = _near[index].GameObject;
            _ownPart[index] = carController != null && g.Transform.IsChildOf(carController.Transform) ? (sbyte)1 : (sbyte)2;
        }

        return _ownPart[index] == 1;
    }

    private float CutNearby(Vector3 origin, Vector3 direction, float radius)
    {
        if (!_near.Raycast(origin, direction, radius, out var hit, out int index))
        {
            return 0f;
        }

        bool own = index < 0 ? IsOwnPart(hit) : OwnPart(index);
        return own ? 0f : radius - hit.Distance;
    }

    /// <summary>The probe as it was first written: one ray through the whole world per ray of the fan.</summary>
    private float ProbeRayByRay(in FanFrame f)
    {
        if (!Physics.CheckSphere(World, f.Centre, f.Reach, LayerMask.Everything, f.Body))
        {
            return 0f;
        }

        float deepest = 0f;
        for (int i = 0; i <= Steps; i++)
        {
            var dir = RayDirection(in f, i);
            deepest = MathF.Max(deepest, CutRayByRay(f.Centre, dir, f.Radius, f.Body));
            deepest = MathF.Max(deepest, CutRayByRay(f.Centre + f.Side, dir, f.Radius, f.Body));
            deepest = MathF.Max(deepest, CutRayByRay(f.Centre - f.Side, dir, f.Radius, f.Body));
        }

        return deepest;
    }

    private float CutRayByRay(Vector3 origin, Vector3 direction, float radius, Rigidbody? body)
    {
        if (!Physics.Raycast(World, origin, direction, radius, LayerMask.Everything, out var hit, body))
        {
            return 0f;
        }

        return IsOwnPart(hit) ? 0f : radius - hit.Distance;
    }

    // Triggers are skipped by the ray; the car's own colliders by the ignored body and by their owner.
    private bool IsOwnPart(in RaycastHit hit) =>
        hit.GameObject is { } g && carController != null && g.Transform.IsChildOf(carController.Transform);
}

/// <summary>
/// Set <see cref="Enabled"/> and every anti-stuck probe of the world also runs the old ray-by-ray probe beside its
/// own and counts the probes whose answers differ in any bit (a check for tests and benches; off in the game).
/// </summary>
public sealed class AntiStuckProbeCheck
{
    public bool Enabled;

    /// <summary>Probes compared.</summary>
    public long Probes;

    /// <summary>Probes in which something cut into the tyre (so the comparison was not only of zeros).</summary>
    public long Cutting;

    /// <summary>Probes whose answers differed.</summary>
    public long Differing;

    /// <summary>The first difference: which wheel, when, both answers.</summary>
    public string? FirstDifference;

    public static AntiStuckProbeCheck Of(World world) => world.State<AntiStuckProbeCheck>();

    internal void Record(AntiStuckSystem probe, float gathered, float rayByRay)
    {
        Probes++;
        if (rayByRay != 0f)
        {
            Cutting++;
        }

        if (BitConverter.SingleToInt32Bits(gathered) != BitConverter.SingleToInt32Bits(rayByRay))
        {
            Differing++;
            FirstDifference ??= string.Create(CultureInfo.InvariantCulture,
                $"{probe.GameObject.Name} at {probe.World.Time.FrameTime:F3} s: {gathered:R} gathered, {rayByRay:R} ray by ray");
        }
    }
}

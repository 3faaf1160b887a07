using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Cameras;

public sealed partial class VehicleCamera
{
    // Gap kept between the camera and any surface its ray from the car meets.
    private const float WallGap = 0.35f;

    // How fast (per second) the chase camera swings round behind the car's heading: quick enough that a
    // heading error shows on screen while it is still small, slow enough to keep a steady view over bumps.
    // On level road it swings quicker as the speed grows (at speed a small heading error eats the road's width
    // fast), up to ChaseTurnRateFast at ChaseFastSpeed km/h; on a wall or in a loop it keeps the steady rate.
    private const float ChaseTurnRate = 8f;

    private const float ChaseTurnRateFast = 16f;

    private const float ChaseFastSpeed = 100f;

    // How far (radians) the chase frame may be from the car's heading for the quick swing.
    private const float SteadySwing = 8f * MathUtil.Deg2Rad;

    private Vector3 _offset;
    private Vector3 _offsetLocal;
    private Vector3 _velocityLocal;
    private Vector3 _cineAnchor;
    private bool _cineAnchorSet;
    private int _cineSide = 1;

    /// <summary>The camera's ideal place this frame before smoothing (after keeping out of walls).</summary>
    public Vector3 LastDesiredPosition { get; private set; }

    /// <summary>The point the camera looked at this frame.</summary>
    public Vector3 LastLookAt { get; private set; }

    /// <summary>True when this frame the ray from the car cut the camera's distance short.</summary>
    public bool WasBlocked { get; private set; }

    private void FollowChase(VehicleController target, float dt)
    {
        var tr = target.Transform;
        var pos = tr.Position;
        var desiredFrame = ChaseFrame(target, out bool level);

        // The quick swing is for following the heading on the road; the big swing after a loop or a landing
        // turned round (the frame then far from the heading) keeps the steady rate and the world's smoothing.
        level &= !_snap && 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(_frame, desiredFrame)))) < SteadySwing;
        float rate = level ? ChaseTurnRate + (ChaseTurnRateFast - ChaseTurnRate) * MathUtil.Clamp01(target.Speed / ChaseFastSpeed) : ChaseTurnRate;
        _frame = _snap ? desiredFrame : Quaternion.Slerp(_frame, desiredFrame, 1f - MathF.Exp(-rate * dt));

        bool top = Mode == VehicleCameraMode.TopDown;
        float height = top ? MathF.Max(12f, TPSHeight * 4f) : TPSHeight;
        float distance = top ? MathF.Max(6f, TPSDistance) : TPSDistance;
        var up = Vector3.Transform(Vector3.UnitY, _frame);
        var lookAt = pos + up * 1.1f;
        var wantedLocal = new Vector3(0f, height, -distance);

        // Smoothed relative to the car, so the gap stays the same however fast it goes. On level road in the chase
        // frame: a change of distance or height (the nitro) eases in and a turn is followed by the frame alone
        // (smoothed in the world as well, the swing round behind the car lagged twice). On a wall, in a loop and
        // in the air in the world, which also eases the frame's switch between the heading and the car's own
        // orientation at a loop's foot.
        if (_snap)
        {
            _offsetLocal = wantedLocal;
            _offset = Vector3.Transform(wantedLocal, _frame);
        }
        else if (level)
        {
            _offsetLocal = MathUtil.SmoothDamp(_offsetLocal, wantedLocal, ref _velocityLocal, SmoothTime, dt);
            _offset = Vector3.Transform(_offsetLocal, _frame);
            _velocity = Vector3.Transform(_velocityLocal, _frame);
        }
        else
        {
            _offset = MathUtil.SmoothDamp(_offset, Vector3.Transform(wantedLocal, _frame), ref _velocity, SmoothTime, dt);
            var back = Quaternion.Inverse(_frame);
            _offsetLocal = Vector3.Transform(_offset, back);
            _velocityLocal = Vector3.Transform(_velocity, back);
        }
        var place = KeepClear(lookAt, pos + _offset);
        LastLookAt = lookAt;
        LastDesiredPosition = place;
        Transform.Position = place;
        var look = lookAt - place;
        if (look.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.LookRotation(look, up);
        }
    }

    /// <summary>
    /// The frame the chase camera lines up with: the car's heading on level ground and in the air (a steady
    /// horizon), the car's own orientation when it drives up a wall or round a loop.
    /// </summary>
    private Quaternion ChaseFrame(VehicleController target, out bool level)
    {
        var tr = target.Transform;
        level = false;
        if (tr.Up.Y < 0.7f && target.GroundedWheelCount >= 2)
        {
            return tr.Rotation;
        }

        level = target.GroundedWheelCount >= 2;

        var f = tr.Forward;
        f.Y = 0f;
        if (f.LengthSquared() < 1e-4f)
        {
            return _frame;
        }

        return MathUtil.LookRotation(Vector3.Normalize(f), Vector3.UnitY);
    }

    /// <summary>Moves <paramref name="place"/> toward <paramref name="from"/> until the ray between them is clear.</summary>
    private Vector3 KeepClear(Vector3 from, Vector3 place)
    {
        var d = place - from;
        float len = d.Length();
        WasBlocked = false;
        if (len < 1e-4f)
        {
            return place;
        }

        var dir = d / len;
        if (Physics.Raycast(World, from, dir, len + WallGap, CollisionMask, out var hit))
        {
            WasBlocked = true;
            return from + dir * MathF.Max(0.3f, hit.Distance - WallGap);
        }

        return place;
    }

    private void FollowMounted(VehicleController target)
    {
        var tr = target.Transform;
        var layout = target.Layout;
        var size = layout?.BodySize ?? new Vector3(1.8f, 0.6f, 4.2f);
        Vector3 local;
        if (Mode == VehicleCameraMode.Hood)
        {
            local = new Vector3(0f, size.Y * 0.5f + 0.45f, size.Z * 0.08f);
        }
        else
        {
            var front = layout?.Wheels[0] ?? new WheelPlacement(WheelPosition.FrontLeft, new Vector3(-0.8f, 0f, 1.3f), 0.34f, 0.25f, true, false);
            local = new Vector3(front.Mount.X - front.Width - 0.35f, front.Mount.Y - 0.05f, front.Mount.Z - front.Radius - 0.6f);
        }

        Transform.Position = tr.TransformPoint(local);
        Transform.Rotation = tr.Rotation;
        LastLookAt = Transform.Position + tr.Forward * 10f;
        LastDesiredPosition = Transform.Position;
        _frame = tr.Rotation;
        _offset = Transform.Position - tr.Position;
        _offsetLocal = Vector3.Transform(_offset, Quaternion.Inverse(_frame));
        _velocity = Vector3.Zero;
        _velocityLocal = Vector3.Zero;
    }

    private void FollowCinematic(VehicleController target, float dt)
    {
        var pos = target.Transform.Position;
        var dir = target.Transform.Forward;
        var v = pos - (_cineAnchorSet ? _cineAnchor : pos);
        var travel = target.Speed > 5f ? Vector3.Normalize(target.Velocity) : dir;
        bool passed = _cineAnchorSet && Vector3.Dot(v, travel) > 14f;
        if (!_cineAnchorSet || passed || v.Length() > 45f)
        {
            // A new spot ahead of the car and to one side, kept in open space.
            var side = Vector3.Cross(Vector3.UnitY, travel);
            side = side.LengthSquared() > 1e-4f ? Vector3.Normalize(side) : Vector3.UnitX;
            _cineSide = -_cineSide;
            var spot = pos + travel * 22f + side * (7f * _cineSide) + Vector3.UnitY * 2.2f;
            _cineAnchor = KeepClear(pos + Vector3.UnitY, spot);
            _cineAnchorSet = true;
        }

        Transform.Position = _cineAnchor;
        var look = pos - _cineAnchor;
        if (look.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
        }

        LastLookAt = pos;
        LastDesiredPosition = _cineAnchor;
        _offset = _cineAnchor - pos;
        _offsetLocal = Vector3.Transform(_offset, Quaternion.Inverse(_frame));
    }

    private float CinematicFov(VehicleController target)
    {
        float d = Vector3.Distance(Transform.Position, target.Transform.Position);
        return Math.Clamp(2f * MathF.Atan(4f / MathF.Max(d, 0.1f)) * MathUtil.Rad2Deg, 12f, 60f);
    }
}

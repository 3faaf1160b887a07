using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Controls;

/// <summary>
/// An on-screen steering wheel: grab it with the pointer and turn it; let go and it spins back to the
/// middle. Its steering value is the wheel's angle over <see cref="MaxAngle"/>.
/// </summary>
public sealed class SteeringWheelControl
{
    private bool _grabbed;
    private float _lastPointerAngle;

    /// <summary>Centre of the wheel in window pixels.</summary>
    public Vector2 Center { get; internal set; }

    public float Radius { get; internal set; } = 120f;

    public bool Visible { get; internal set; }

    /// <summary>Wheel angle in degrees at full lock (clockwise = right).</summary>
    public float MaxAngle { get; set; } = 135f;

    /// <summary>How fast the released wheel turns back, degrees per second.</summary>
    public float ReturnSpeed { get; set; } = 540f;

    /// <summary>Current wheel angle in degrees, clockwise on screen = right.</summary>
    public float Angle { get; private set; }

    public bool Grabbed => _grabbed;

    /// <summary>-1 (full left) .. 1 (full right).</summary>
    public float Steer => Math.Clamp(Angle / MaxAngle, -1f, 1f);

    public bool Hit(Vector2 p) => Visible && Vector2.DistanceSquared(p, Center) <= Radius * Radius;

    internal void Grab(Vector2 pointer)
    {
        _grabbed = true;
        _lastPointerAngle = PointerAngle(pointer);
    }

    /// <summary>Turns the wheel by the angle the pointer moved round its centre since the last call.</summary>
    internal void Drag(Vector2 pointer)
    {
        if (!_grabbed || Vector2.DistanceSquared(pointer, Center) < 16f)
        {
            return;
        }

        float now = PointerAngle(pointer);
        Angle = Math.Clamp(Angle + MathUtil.WrapAngle(now - _lastPointerAngle), -MaxAngle, MaxAngle);
        _lastPointerAngle = now;
    }

    internal void Release() => _grabbed = false;

    internal void Tick(float unscaledDelta)
    {
        if (!_grabbed)
        {
            Angle = MathUtil.MoveTowards(Angle, 0f, ReturnSpeed * unscaledDelta);
        }
    }

    // Screen Y grows downwards, so atan2 of (dy, dx) grows clockwise, as the wheel turns right.
    private float PointerAngle(Vector2 p) => MathF.Atan2(p.Y - Center.Y, p.X - Center.X) * MathUtil.Rad2Deg;
}

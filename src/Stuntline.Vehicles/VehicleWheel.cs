using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles;

/// <summary>
/// One ray-cast wheel, on a child object of the vehicle placed at the top of the wheel's suspension. Each
/// physics step the vehicle controller casts a ray down its travel, works out the spring, damper and tyre
/// forces and leaves the results here; the wheel turns and steers its drawn tyre to match.
/// </summary>
public sealed class VehicleWheel : Component
{
    private float _spin;
    private WheelPlacement _placement;
    private float _radius;

    public WheelPlacement Placement
    {
        get => _placement;
        internal set
        {
            _placement = value;
            _radius = value.Radius;
        }
    }

    public WheelPosition Position => Placement.Position;

    /// <summary>
    /// The radius the suspension works with. It starts as the tyre's real radius (<see cref="WheelPlacement.Radius"/>);
    /// a wheel aid may grow it for a moment, for instance to climb an edge that cuts into the tyre.
    /// </summary>
    public float Radius
    {
        get => _radius;
        set => _radius = value > 0.01f && float.IsFinite(value) ? value : _radius;
    }

    /// <summary>The drawn tyre, moved along the suspension, steered and spun.</summary>
    public Transform? Visual { get; set; }

    /// <summary>Spring rate in newtons per metre.</summary>
    public float Spring { get; internal set; }

    /// <summary>Damper rate in newton seconds per metre.</summary>
    public float Damper { get; internal set; }

    /// <summary>Travel from full droop to full bump.</summary>
    public float SuspensionTravel { get; internal set; }

    public bool IsGrounded { get; internal set; }

    public WheelHit Hit { get; internal set; }

    /// <summary>How far the spring is compressed, 0 (full droop) .. <see cref="SuspensionTravel"/>.</summary>
    public float Compression { get; internal set; }

    /// <summary>Spring and damper force along the suspension this step (the tyre's load).</summary>
    public float Load { get; internal set; }

    /// <summary>Steering angle in degrees (positive = right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Speed of the tyre's contact along its heading, m/s.</summary>
    public float ForwardSpeed { get; internal set; }

    /// <summary>Sideways sliding speed at the contact, m/s.</summary>
    public float SideSlip { get; internal set; }

    /// <summary>Wheel revolutions per minute.</summary>
    public float Rpm { get; internal set; }

    /// <summary>Angle the tyre has turned through, degrees.</summary>
    public float SpinAngle => _spin;

    /// <summary>True while this wheel is locked by the handbrake.</summary>
    public bool Locked { get; internal set; }

    internal void Spin(float degrees) => _spin = MathUtil.Wrap360(_spin + degrees);

    protected override void LateUpdate()
    {
        if (Visual == null)
        {
            return;
        }

        // The tyre hangs at the end of the spring: mount minus the extended part of the travel.
        Visual.LocalPosition = new Vector3(0, -(SuspensionTravel - Compression), 0);
        Visual.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * MathUtil.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, _spin * MathUtil.Deg2Rad);
    }
}

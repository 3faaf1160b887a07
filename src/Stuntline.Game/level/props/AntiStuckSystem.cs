using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// Keeps a wheel from hooking on an edge. A ray-cast wheel only feels the ground straight under its centre,
/// so a kerb or the lip of a ramp can cut into the tyre from the front and stop the car dead. Each physics step a fan
/// of short rays (forward, down and back, three abreast across the tyre) measures how deep the deepest solid
/// surface cuts into the tyre, and the suspension radius grows by that much (eased at 10 per second): the wheel
/// rides up over the edge. Clear of edges the radius relaxes back to the tyre's real size.
/// </summary>
public sealed partial class AntiStuckSystem : Component
{
    /// <summary>Run the probe; off, the radius only relaxes back to its real size.</summary>
    public bool useWheelAntiStuck = true;

    /// <summary>Angular steps of the probe fan (one more ray than steps).</summary>
    public int raysNumber = 36;

    /// <summary>Opening of the fan in degrees, centred on straight down.</summary>
    public float raysMaxAngle = 180f;

    /// <summary>Distance between the two side rows of rays.</summary>
    public float wheelWidth = 0.25f;

    /// <summary>The drawn tyre; the probe runs only when the wheel has one.</summary>
    public Transform? wheelModel;

    public VehicleWheel? _wheelCollider;

    public VehicleController? carController;

    /// <summary>The wheel's radius when the component started.</summary>
    public float orgRadius;

    /// <summary>How deep the deepest surface cut into the tyre in the last probe.</summary>
    public float Penetration { get; private set; }

    protected override void Start()
    {
        _wheelCollider ??= GetComponent<VehicleWheel>();
        carController ??= GetComponentInParent<VehicleController>();
        if (_wheelCollider != null)
        {
            orgRadius = _wheelCollider.Radius;
            wheelModel ??= _wheelCollider.Visual;
        }
    }

    // Per physics step: the radius is part of the suspension, so it must not depend on the frame rate.
    protected override void FixedUpdate()
    {
        var wheel = _wheelCollider;
        if (wheel == null || wheel.IsDestroyed || orgRadius <= 0f)
        {
            return;
        }

        // Eased at 10 per second, but never past the target: in a long frame (a hitch, a slow machine)
        // an unclamped step would overshoot and the radius would swing ever wider.
        float ease = MathF.Min(1f, Time.DeltaTime * 10f);
        float radius = wheel.Radius;
        if (useWheelAntiStuck && wheelModel != null && !wheelModel.GameObject.IsDestroyed)
        {
            // The cut is measured on the real tyre: measured on the grown radius it would feed on itself,
            // and a wheel pressed against a wall would grow without end and climb it.
            Penetration = Probe(wheel, orgRadius);
            wheel.Radius = radius + (orgRadius + Penetration - radius) * ease;
        }
        else
        {
            Penetration = 0f;
            wheel.Radius = radius + (orgRadius - radius) * ease;
        }
    }

    /// <summary>Puts the anti-stuck probe on every wheel of a vehicle (once).</summary>
    public static void Fit(GameObject vehicle)
    {
        foreach (var wheel in vehicle.GetComponentsInChildren<VehicleWheel>(includeInactive: true))
        {
            if (wheel.GetComponent<AntiStuckSystem>() == null)
            {
                wheel.GameObject.AddComponent<AntiStuckSystem>();
            }
        }
    }
}

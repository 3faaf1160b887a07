using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// A driving assist the course switches on in its loops and wall rides: while enabled it holds the car
/// against sideways sliding and presses it onto the track in proportion to its speed; after more than
/// <see cref="AirGrace"/> seconds with no wheel down it doubles gravity instead. Disabled unless a course
/// volume ("FreezeRotationY") enables it; "UnFreezeAll" and the end of a revive disable it.
/// </summary>
public sealed class HandleTyreGrip : Component
{
    /// <summary>Seconds in the air after which the grip gives way to extra gravity.</summary>
    public const float AirGrace = 0.3f;

    /// <summary>Seconds with at most three wheels on the ground.</summary>
    public float unstableTime;

    /// <summary>Seconds with no wheel on the ground.</summary>
    public float airTime;

    /// <summary>Wheels on the ground this frame (0..4).</summary>
    public int tiresOnGround;

    /// <summary>Sideways speed in the vehicle's own frame.</summary>
    public float xVel;

    /// <summary>Side grip strength.</summary>
    public float tireGrip = 1000f;

    /// <summary>Down force strength.</summary>
    public float downforce = 55000f;

    /// <summary>Forward speed in the vehicle's own frame.</summary>
    public float zVel;

    private VehicleController? _vehicle;
    private GripRegime _regime;

    /// <summary>What the assist did in the last physics step.</summary>
    public GripRegime Regime => _regime;

    private VehicleController? Vehicle => _vehicle is { IsDestroyed: false } ? _vehicle : _vehicle = GetComponent<VehicleController>();

    protected override void Start()
    {
        xVel = 0f;
        zVel = 0f;
    }

    protected override void OnDisable() => _regime = GripRegime.None;

    protected override void FixedUpdate()
    {
        CountWheels(Time.DeltaTime);
        Step(Time.DeltaTime);
    }

    /// <summary>Counts the wheels on the ground and the time in the air over a physics step of <paramref name="dt"/>.</summary>
    public void CountWheels(float dt)
    {
        var v = Vehicle;
        if (v == null)
        {
            return;
        }

        int count = 0;
        foreach (bool down in stackalloc[] { v.RearLeftGrounded, v.FrontLeftGrounded, v.RearRightGrounded, v.FrontRightGrounded })
        {
            if (down)
            {
                count++;
                airTime = 0f;
            }
        }

        tiresOnGround = count;
        if (count == 0)
        {
            airTime += dt;
        }

        unstableTime = count <= 3 ? unstableTime + dt : 0f;
    }

    /// <summary>One physics step of the assist with step length <paramref name="dt"/>.</summary>
    public void Step(float dt)
    {
        var body = Vehicle?.Rigidbody ?? GetComponent<Rigidbody>();
        if (body == null || body.IsKinematic)
        {
            return;
        }

        var t = body.Transform;
        var velocity = body.Velocity;
        xVel = Vector3.Dot(velocity, t.Right);
        zVel = Vector3.Dot(velocity, t.Forward);
        if (tiresOnGround > 0 || airTime < AirGrace)
        {
            body.AddForce(t.Right * (xVel * tireGrip * -140f * dt));
            body.AddForce(-t.Up * (MathF.Abs(zVel) * downforce * dt));
            Report(GripRegime.DownForce, "down force");
        }
        else if (airTime > AirGrace)
        {
            body.AddForce(Physics.Of(World).Gravity * body.Mass);
            Report(GripRegime.Gravity, "Gravity");
        }
        else
        {
            _regime = GripRegime.None;
        }
    }

    // Logged when the assist changes what it does, not every physics step.
    private void Report(GripRegime regime, string line)
    {
        if (_regime != regime)
        {
            Log.Info(line);
        }

        _regime = regime;
    }
}

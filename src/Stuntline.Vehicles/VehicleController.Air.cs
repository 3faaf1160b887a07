using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles;

public sealed partial class VehicleController
{
    // Angular acceleration that turns an airborne car back upright, per radian of lean.
    private const float LevelStrength = 5f;

    // How fast an airborne car's pitching and rolling die away, per second.
    private const float AirSpinDamping = 3f;

    // The pull upright waits a moment after take-off (a wheel losing contact in a loop is no jump).
    private const float LevelDelay = 0.15f;

    private IVehicleAirborneHandler? _airHandler;
    private bool _airHandlerLooked;

    private bool FrontAndRearGrounded()
    {
        bool front = false;
        bool rear = false;
        foreach (var w in _wheels)
        {
            if (w.IsGrounded)
            {
                front |= w.Placement.IsFront;
                rear |= !w.Placement.IsFront;
            }
        }

        return front && rear;
    }

    private void UpdateAir(float dt, in BodyFrame f)
    {
        // Aerodynamic drag against the direction of travel.
        float v = f.Velocity.Length();
        if (v > 0.1f && _dragCoefficient > 0f)
        {
            ApplyImpulse(-f.Velocity / v * (_dragCoefficient * v * v * dt));
        }

        if (_boosting)
        {
            // The nitro pushes along the car (with no wheel on the ground only half as hard), fading out
            // as the car nears its top speed with nitro.
            float limit = (Tuning.TopSpeed + Tuning.BoostTopSpeed) / 3.6f;
            float share = (GroundedWheelCount > 0 ? 1f : 0.5f) * (1f - MathUtil.Clamp01((f.ForwardSpeed - limit * 0.95f) / (limit * 0.05f)));
            ApplyImpulse(f.Forward * (f.Mass * Tuning.BoostAcceleration * share * dt));
        }

        if (AllWheelsGrounded)
        {
            ApplyImpulse(-f.Up * (Speed * Tuning.DownForce * dt));
            SetBodyDrag(0.01f);
        }
        else
        {
            var handler = AirborneHandler;
            if (handler != null)
            {
                handler.ApplyDownForce();

                // The game's heavy drag is for a car in the air, taking off or landing on one axle. One with a
                // front and a rear wheel on the road (the other side over an unfenced edge, up on a kerb, lifted
                // in a hard turn) is driving: 0.5 a second would brake it at nearly a g with the gas held and pin
                // it to the edge until it fell.
                SetBodyDrag(GroundBelow && !FrontAndRearGrounded() ? 0.5f : 0.01f);
            }
            else
            {
                SetBodyDrag(0.01f);
            }
        }

        if (!IsAirborne)
        {
            return;
        }

        // In the air the car's tumbling dies away and, after a moment, a small pull turns it back upright.
        var dw = Vector3.Zero;
        var tumbling = f.AngularVelocity - f.Up * Vector3.Dot(f.AngularVelocity, f.Up);
        dw -= tumbling * (1f - MathF.Exp(-AirSpinDamping * dt));
        if (AirTime > LevelDelay)
        {
            // From any angle, the roof down included: the pull grows with the lean up to a radian, then holds.
            float lean = MathF.Acos(Math.Clamp(f.Up.Y, -1f, 1f));
            dw += UprightAxis(f) * (LevelStrength * MathF.Min(lean, 1f) * dt);
        }

        // Coming down onto ground close below, the car turns to meet it with its wheels (it would otherwise land
        // on its nose or its tail and lose its speed to the scrape); the player's pitch waits until after.
        bool meeting = MeetGround(f, ref dw, dt);
        if (CanControl && Tuning.AirControl > 0f)
        {
            float pitch = meeting ? 0f : _applied.Throttle - _applied.Brake;
            dw += (f.Right * pitch + f.Up * _applied.Steer) * (Tuning.AirControl * dt);
        }

        if (dw != Vector3.Zero)
        {
            ChangeAngularVelocity(dw);
        }
    }

    // How far ahead (seconds of fall) the car looks for the ground it is about to land on.
    private const float MeetAhead = 0.45f;

    // Angular acceleration per radian that lines the car up with the ground it is about to land on.
    private const float MeetStrength = 40f;

    private bool MeetGround(in BodyFrame f, ref Vector3 dw, float dt)
    {
        float falling = -f.Velocity.Y;
        if (falling < 2f || AirTime < LevelDelay)
        {
            return false;
        }

        float reach = 1.5f + falling * MeetAhead;
        if (!Physics.Raycast(World, f.CenterOfMass, -Vector3.UnitY, reach, WheelMask, out var hit, _body) || hit.Normal.Y < 0.5f)
        {
            return false;
        }

        var axis = Vector3.Cross(f.Up, hit.Normal);
        float len = axis.Length();
        if (len < 1e-4f)
        {
            return true;
        }

        float angle = MathF.Asin(MathF.Min(1f, len));
        var turning = f.AngularVelocity - f.Up * Vector3.Dot(f.AngularVelocity, f.Up);
        dw += axis / len * (angle * MeetStrength * dt) - turning * (1f - MathF.Exp(-8f * dt));
        return true;
    }

    /// <summary>The game's component called while airborne, found on the vehicle once.</summary>
    public IVehicleAirborneHandler? AirborneHandler
    {
        get
        {
            if (!_airHandlerLooked || _airHandler is Component { IsDestroyed: true })
            {
                _airHandler = GameObject.GetComponent<IVehicleAirborneHandler>();
                _airHandlerLooked = _airHandler != null;
            }

            return _airHandler;
        }
    }
}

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
                SetBodyDrag(GroundBelow ? 0.5f : 0.01f);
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
            var axis = Vector3.Cross(f.Up, Vector3.UnitY);
            dw += axis * (LevelStrength * dt);
        }

        if (CanControl && Tuning.AirControl > 0f)
        {
            float pitch = _applied.Throttle - _applied.Brake;
            dw += (f.Right * pitch + f.Up * _applied.Steer) * (Tuning.AirControl * dt);
        }

        if (dw != Vector3.Zero)
        {
            ChangeAngularVelocity(dw);
        }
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

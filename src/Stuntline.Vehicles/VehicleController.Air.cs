using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles;

public sealed partial class VehicleController
{
    // Angular acceleration that turns an airborne car back upright, per radian of lean.
    private const float LevelStrength = 2.2f;

    // The car is left alone just after take-off (ramps, a wheel losing contact in a loop).
    private const float LevelDelay = 0.25f;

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
            // The nitro pushes along the car; with no wheel on the ground only half of it.
            float share = GroundedWheelCount > 0 ? 1f : 0.5f;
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

        var dw = Vector3.Zero;
        if (AirTime > LevelDelay)
        {
            // A small pull back upright, with damping so it settles instead of swinging.
            var axis = Vector3.Cross(f.Up, Vector3.UnitY);
            var perpendicular = f.AngularVelocity - f.Up * Vector3.Dot(f.AngularVelocity, f.Up);
            dw += (axis * LevelStrength - perpendicular * 0.6f) * dt;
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

using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles;

public sealed partial class VehicleController
{
    private const float Gravity = 9.81f;

    // Below this speed, with no gas, the tyres hold the car still (static friction) instead of rolling.
    private const float HoldSpeed = 0.6f;

    // Tyre forces act this share of the way from the contact patch up to the centre of mass (less body roll).
    private const float ForceHeightShare = 0.35f;

    // Past the end of its travel a spring meets a bump stop this many times stiffer (loops press hard).
    private const float BumpStopStiffness = 25f;

    // Fastest the bump stop pushes a wheel back out of its overrun, m/s.
    private const float BumpStopRecovery = 1.5f;

    // Share of the travel after which the bump stop acts.
    private const float BumpStopShare = 0.8f;

    // Front tyre grip as a share of the rear's.
    private const float FrontGripShare = 0.94f;

    private float _maxSpringForce;

    // Seconds since the car last had no wheel on the ground, and how long after that a landing is caught.
    private float _sinceAirborne;
    private const float CatchWindow = 0.3f;

    /// <summary>True while the tyres hold the car still (low speed, no gas).</summary>
    public bool Holding { get; private set; }

    private void ConfigureWheels()
    {
        int n = Math.Max(1, _wheels.Count);
        float cornerMass = Tuning.Mass / n;
        float omega = 2f * MathF.PI * Tuning.SuspensionFrequency;
        float k = cornerMass * omega * omega;
        float c = 2f * Tuning.DampingRatio * MathF.Sqrt(k * cornerMass);
        foreach (var w in _wheels)
        {
            w.Spring = k;
            w.Damper = c;
            w.SuspensionTravel = Tuning.SuspensionTravel;
        }

        _maxSpringForce = cornerMass * Gravity * 30f;
    }

    private void UpdateWheels(float dt, in BodyFrame f)
    {
        int grounded = 0;
        foreach (var w in _wheels)
        {
            if (CastWheel(w, f))
            {
                grounded++;
            }

            // Only a landing is caught (just down from the air): on the road the springs carry the car.
            if (_sinceAirborne < CatchWindow)
            {
                CatchLanding(w, f, dt);
            }
        }

        _sinceAirborne = GroundedWheelCount == 0 || AirTime > 0f ? 0f : _sinceAirborne + dt;
        bool wasAirborne = GroundedWheelCount == 0;
        GroundedWheelCount = grounded;
        if (grounded > 0)
        {
            if (wasAirborne && AirTime > 0.25f)
            {
                Landed?.Invoke();
            }

            AirTime = 0f;
        }
        else
        {
            AirTime += dt;
        }

        float throttle = CurrentGear < 0 ? _applied.Brake : _applied.Throttle;
        Holding = grounded > 0 && f.Velocity.Length() < HoldSpeed && throttle < 0.01f && !_boosting;
        float massShare = f.Mass / Math.Max(1, grounded);
        int drivenGrounded = GroundedDrivenWheels();
        var gravity = GravityVector;

        foreach (var w in _wheels)
        {
            if (!w.IsGrounded)
            {
                SpinFree(w, dt);
                continue;
            }

            var hit = w.Hit;
            var up = f.Up;
            var contact = hit.Point;
            var pointVelocity = PointVelocity(contact, f) - hit.GroundVelocity;

            // Spring and damper along the suspension. Past the travel a stiff bump stop takes over; it soaks
            // up a landing rather than throwing the car back up (it gives back only a little of its push).
            float x = w.Compression;
            // The bump stop takes over before the end of the travel, so that the body stays off the road.
            float travel = w.SuspensionTravel * BumpStopShare;
            // How fast the wheel closes on the road along the suspension. The body's speed along its own up
            // reads a rising road ahead (a ramp's foot, a loop's entry) as rebound while the spring is in fact
            // pressed harder; damping that as rebound let the body sink onto the road and scrape off its
            // speed. Where the road's surface says the wheel is not moving away, there is no rebound.
            float bodyClosing = -Vector3.Dot(pointVelocity, up);
            float surfaceClosing = -Vector3.Dot(pointVelocity, hit.Normal) / MathF.Max(0.7f, Vector3.Dot(up, hit.Normal));
            float closing = MathF.Max(bodyClosing, MathF.Min(surfaceClosing, 0f));
            float spring = w.Spring * MathF.Min(x, travel);

            // As on a real damper, rebound is damped harder than bump, which stops the car hopping.
            float damping = closing < 0f ? w.Damper * 2f : w.Damper;
            if (x > travel)
            {
                spring += w.Spring * BumpStopStiffness * (x - travel) * (closing < 0f ? 0.15f : 1f);
                damping *= 3f;
            }

            float damper = damping * closing;

            // The damper may at most stop the wheel's motion in this step (half of it, as the wheel across the axle acts too).
            float axleMass = 0.5f * EffectiveMass(contact, up, f);
            float stopDamper = axleMass * MathF.Abs(closing) / dt;
            damper = Math.Clamp(damper, -stopDamper, stopDamper);
            float load = Math.Clamp(spring + damper, 0f, _maxSpringForce);
            if (x > travel)
            {
                // Into the bump stop the push may at most stop the wheel closing on the road within the step and
                // take the overrun back out at a walking pace. A road that rises sharply under the wheel (a ramp's
                // foot) goes past the stop within one step; the stiff spring alone would then throw the front of
                // the car up off the ramp instead of lifting it onto it.
                float most = w.Spring * travel + axleMass * (MathF.Max(closing, 0f) + MathF.Min((x - travel) / dt, BumpStopRecovery)) / dt;
                load = MathF.Min(load, MathF.Max(w.Spring * travel, most));
            }

            w.Load = load;
            ApplyImpulseAt(up * (load * dt), contact, f);

            // Tyre frame in the contact plane.
            var n = hit.Normal;
            var heading = Vector3.Transform(f.Forward, Quaternion.CreateFromAxisAngle(up, w.SteerAngle * MathUtil.Deg2Rad));
            var fwd = heading - n * Vector3.Dot(heading, n);
            if (fwd.LengthSquared() < 1e-6f)
            {
                continue;
            }

            fwd = Vector3.Normalize(fwd);
            var side = Vector3.Normalize(Vector3.Cross(n, fwd));
            float vLong = Vector3.Dot(pointVelocity, fwd);
            float vLat = Vector3.Dot(pointVelocity, side);
            // The front tyres hold a little less than the rear: at the limit the car runs wide rather than spins.
            float muN = Tuning.Grip * load * (w.Placement.IsFront ? FrontGripShare : 1f);
            bool rear = !w.Placement.IsFront;
            bool handbrake = _applied.Handbrake && rear;
            w.Locked = handbrake && !Holding;

            var lever = f.CenterOfMass - contact;
            var at = contact + up * (Vector3.Dot(lever, up) * ForceHeightShare);
            float massLong = MathF.Min(massShare, EffectiveMass(at, fwd, f));
            float massLat = MathF.Min(massShare, EffectiveMass(at, side, f));

            Vector3 tyre;
            if (Holding)
            {
                // Static friction: cancel the sliding and the pull of gravity along the slope, within mu x load.
                var gTangent = gravity - n * Vector3.Dot(gravity, n);
                tyre = -(fwd * (vLong * massLong) + side * (vLat * massLat)) / dt - gTangent * massShare;
                float len = tyre.Length();
                if (len > muN && len > 0f)
                {
                    tyre *= muN / len;
                }
            }
            else
            {
                float cancel = massLong / dt;
                float flong = w.Placement.Driven && drivenGrounded > 0 ? _driveForce / drivenGrounded : 0f;
                float brakeForce = Tuning.BrakeTorque / w.Radius * BrakeApplied + (handbrake ? Tuning.HandbrakeTorque / w.Radius : 0f);
                brakeForce += 0.012f * load; // rolling resistance
                if (brakeForce > 0f)
                {
                    // Brakes oppose the rolling but never push the car backwards.
                    float stop = MathF.Abs(vLong + flong / cancel) * cancel;
                    flong -= MathF.Sign(vLong + flong / cancel) * MathF.Min(brakeForce, stop);
                }

                float slip = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 2f)) * MathUtil.Rad2Deg;
                float grip = GripCurve(slip) * (handbrake ? Tuning.HandbrakeRearGrip : 1f);
                float flat = -MathF.Sign(vLat) * MathF.Min(MathF.Abs(vLat) * massLat / dt * 0.5f, muN * grip);

                // Friction circle: together the forces cannot exceed mu x load. Side grip comes first (the car
                // keeps its line under power and braking); a locked wheel slides and shares it evenly.
                float cap = muN * (handbrake ? 0.8f : 1f);
                if (handbrake)
                {
                    float total = MathF.Sqrt(flong * flong + flat * flat);
                    if (total > cap && total > 0f)
                    {
                        flong *= cap / total;
                        flat *= cap / total;
                    }
                }
                else
                {
                    flat = Math.Clamp(flat, -cap, cap);
                    float longCap = MathF.Sqrt(MathF.Max(0f, cap * cap - flat * flat));
                    flong = Math.Clamp(flong, -longCap, longCap);
                }

                tyre = fwd * flong + side * flat;
            }

            ApplyImpulseAt(tyre * dt, at, f);

            w.ForwardSpeed = vLong;
            w.SideSlip = vLat;
            float omega = w.Locked ? 0f : vLong / w.Radius;
            w.Rpm = omega * (60f / (2f * MathF.PI));
            w.Spin(omega * dt * MathUtil.Rad2Deg);
        }

        ApplyAntiRoll(dt, f);
    }

    // Closing speed a wheel may meet the ground with, as a share of what its travel can take at this deceleration.
    private const float CatchDeceleration = 20f * Gravity;

    /// <summary>
    /// A wheel that will reach the ground within this step, coming down faster than its travel can take: a
    /// drop of several metres covers more than the whole travel in one step, and the body would hit the ground
    /// first and lose its speed to the scrape. The wheel's share of the surplus closing speed is taken out
    /// along the suspension (as a bump stop soaks up a landing); the speed along the ground is untouched.
    /// </summary>
    private void CatchLanding(VehicleWheel w, in BodyFrame f, float dt)
    {
        var up = f.Up;
        var origin = w.Transform.Position;
        float closing = -Vector3.Dot(PointVelocity(origin, f), up);
        if (closing <= 0f)
        {
            return;
        }

        float travel = w.SuspensionTravel * BumpStopShare;
        float left = travel;
        Vector3 point;
        if (w.IsGrounded)
        {
            left = travel - MathF.Max(0f, w.Compression);
            point = w.Hit.Point;
        }
        else
        {
            float length = travel + w.Radius;
            if (!Physics.Raycast(World, origin, -up, length + closing * dt * 1.5f, WheelMask, out var hit, _body) || Vector3.Dot(hit.Normal, up) < 0.25f)
            {
                return;
            }

            point = hit.Point;
        }

        // What the travel still left can stop at the bump stop's deceleration; nothing once it is used up.
        // Nor may the wheel cover the rest of its travel within the step (the body would meet the ground).
        left = MathF.Max(0f, left);
        float allowed = MathF.Min(MathF.Sqrt(2f * CatchDeceleration * left), 0.6f * left / dt);
        float surplus = closing - allowed;
        if (surplus <= 0f)
        {
            return;
        }

        float share = 0.5f * EffectiveMass(point, up, f);
        ApplyImpulseAt(up * (surplus * share), point, f);
    }

    /// <summary>Side force share at a slip angle (degrees): rising to 1 at the peak, easing to the sliding grip.</summary>
    public float GripCurve(float slipDegrees)
    {
        float peak = Tuning.PeakSlipAngle;
        if (slipDegrees <= peak)
        {
            return 0.15f + 0.85f * (slipDegrees / peak);
        }

        float t = MathUtil.Clamp01((slipDegrees - peak) / (peak * 3f));
        return 1f + (Tuning.SlideGrip - 1f) * t;
    }

    private void SpinFree(VehicleWheel w, float dt)
    {
        w.Load = 0f;
        w.ForwardSpeed = 0f;
        w.SideSlip = 0f;
        w.Locked = _applied.Handbrake && !w.Placement.IsFront;
        float target = w.Placement.Driven && !w.Locked ? (CurrentGear < 0 ? -1f : 1f) * EngineRpm / GearRatio(Math.Abs(CurrentGear)) : w.Rpm * 0.98f;
        if (w.Locked || BrakeApplied > 0.1f)
        {
            target = 0f;
        }

        w.Rpm = MathUtil.MoveTowards(w.Rpm, target, 3000f * dt);
        w.Spin(w.Rpm * 6f * dt);
    }

    private void ApplyAntiRoll(float dt, in BodyFrame f)
    {
        if (Tuning.AntiRoll <= 0f)
        {
            return;
        }

        for (int i = 0; i + 1 < _wheels.Count; i++)
        {
            var l = _wheels[i];
            if (!l.Placement.IsLeft)
            {
                continue;
            }

            VehicleWheel? r = null;
            for (int j = 0; j < _wheels.Count; j++)
            {
                var c = _wheels[j];
                if (!c.Placement.IsLeft && MathF.Abs(c.Placement.Mount.Z - l.Placement.Mount.Z) < 0.05f)
                {
                    r = c;
                    break;
                }
            }

            if (r == null || !l.IsGrounded || !r.IsGrounded)
            {
                continue;
            }

            // The bar pushes the more compressed side up and pulls the other side down.
            float diff = MathF.Min(l.Compression, l.SuspensionTravel) - MathF.Min(r.Compression, r.SuspensionTravel);
            var impulse = f.Up * (diff * Tuning.AntiRoll * dt);
            ApplyImpulseAt(impulse, l.Hit.Point, f);
            ApplyImpulseAt(-impulse, r.Hit.Point, f);
        }
    }
}

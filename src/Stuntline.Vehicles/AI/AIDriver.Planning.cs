using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.AI;

public sealed partial class AIDriver
{
    // How far ahead along the path the driver looks for its speed plan, metres.
    private const float PlanDistance = 220f;

    private VehicleInput ChooseInput()
    {
        var v = _vehicle!;
        if (v.IsAirborne)
        {
            // Nothing to steer or brake with in the air; leave the car to level itself.
            return VehicleInput.None;
        }

        var path = Waypoints!;
        var pos = v.Transform.Position;
        float speed = MathF.Max(0f, v.ForwardSpeed);

        // Steering: aim at a point further ahead the faster the car goes.
        float lookAhead = Math.Clamp(4f + speed * 0.55f, 6f, 30f);
        var aim = PointAhead(pos, lookAhead);
        var local = v.Transform.InverseTransformDirection(aim - pos);
        float angle = MathF.Atan2(local.X, MathF.Max(local.Z, 0.01f)) * MathUtil.Rad2Deg;
        if (local.Z < 0f)
        {
            angle = MathF.Sign(local.X == 0f ? 1f : local.X) * 90f;
        }

        float lockAngle = MathF.Max(1f, v.CurrentSteerLock(speed * 3.6f));
        float steer = angle / lockAngle * 1.1f;

        // Damp the turn already under way, or at speed the driver weaves from lock to lock.
        if (v.Rigidbody is { } body)
        {
            float yawRate = v.Transform.InverseTransformDirection(body.AngularVelocity).Y;
            steer -= yawRate * YawDamping * MathF.Min(1f, speed / 20f);
        }

        steer = Math.Clamp(steer, -1f, 1f);

        // Speed: the most we can still brake down from in time for every coming corner.
        float target = PlanSpeed(pos, speed);
        TargetSpeed = target * 3.6f;
        float error = target - speed;
        float throttle = 0f;
        float brake = 0f;
        if (error > 0.5f)
        {
            throttle = Math.Clamp(error / 4f, 0.35f, 1f);
        }
        else if (error < -0.5f)
        {
            brake = Math.Clamp(-error / 3f, 0.25f, 1f);
        }

        // Climbing (a ramp, a loop) costs speed by itself, the more the heavier the vehicle: no lifting on the way up.
        if (v.Transform.Forward.Y > ClimbSlope && brake <= 0f && speed > 3f)
        {
            throttle = 1f;
        }

        // Hard braking at full lock spins the car: the tyres share their grip between the two.
        if (speed > 12f)
        {
            brake = MathF.Min(brake, 1f - 0.7f * MathF.Abs(steer));
        }

        // Sliding (the car moves well away from where it points): steer into the slide and ease off.
        var slideVelocity = v.Transform.InverseTransformDirection(v.Velocity);
        if (speed > 8f && slideVelocity.Z > 0f)
        {
            float slip = MathF.Atan2(slideVelocity.X, slideVelocity.Z) * MathUtil.Rad2Deg;
            if (MathF.Abs(slip) > SlideAngle)
            {
                steer = Math.Clamp(steer * 0.3f + slip / lockAngle, -1f, 1f);
                brake *= 0.3f;
                throttle = MathF.Min(throttle, 0.3f);
            }
        }

        return new VehicleInput(throttle, brake, steer, false, false);
    }

    // Sine of the slope above which the driver keeps the gas down.
    private const float ClimbSlope = 0.1f;

    // Steering taken off per radian per second of yaw at speed.
    private const float YawDamping = 0.5f;

    // Beyond this angle between heading and travel the driver catches the slide, degrees.
    private const float SlideAngle = 10f;

    private float MaxSpeedMs => (MaxSpeed > 0f ? MaxSpeed : _vehicle!.Tuning.TopSpeed * 0.9f) / 3.6f;

    private float PlanSpeed(Vector3 pos, float speed)
    {
        var path = Waypoints!;
        var v = _vehicle!;
        float lateral = v.Tuning.Grip * 9.81f * CorneringShare;
        float best = MaxSpeedMs;
        float distance = Vector3.Distance(pos, path.PositionOf(_segment + 1));
        int n = path.Count;
        for (int k = 1; k <= n && distance < PlanDistance; k++)
        {
            int i = _segment + k;
            if (!path.Loop && i >= n - 1)
            {
                best = MathF.Min(best, MathF.Sqrt(2f * PlannedBraking * distance));
                break;
            }

            // A point's own target speed replaces the speed its bend allows (a loop bends upwards, not sideways).
            float pointSpeed = path.TargetSpeedOf(i) / 3.6f;
            float cornerSpeed = pointSpeed > 0f ? MathF.Min(pointSpeed, MaxSpeedMs) : CornerSpeed(i, lateral);

            best = MathF.Min(best, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * PlannedBraking * distance));
            distance += Vector3.Distance(path.PositionOf(i), path.PositionOf(i + 1));
        }

        // Never plan to stop dead: crawl at least through the tightest place.
        return MathF.Max(best, 4f);
    }

    /// <summary>Speed at which the turn at point i can be taken with the allowed sideways acceleration.</summary>
    private float CornerSpeed(int i, float lateral)
    {
        var path = Waypoints!;
        var a = path.PositionOf(i - 1);
        var b = path.PositionOf(i);
        var c = path.PositionOf(i + 1);
        var d1 = Flat(b - a);
        var d2 = Flat(c - b);
        float l1 = d1.Length();
        float l2 = d2.Length();
        if (l1 < 1e-3f || l2 < 1e-3f)
        {
            return MaxSpeedMs;
        }

        float cos = Math.Clamp(Vector3.Dot(d1, d2) / (l1 * l2), -1f, 1f);
        float turn = MathF.Acos(cos);
        if (turn < 0.02f)
        {
            return MaxSpeedMs;
        }

        // The arc that joins the two segments at their midpoints has this radius.
        float radius = MathF.Min(l1, l2) * 0.5f / MathF.Tan(turn * 0.5f);
        return MathF.Min(MaxSpeedMs, MathF.Sqrt(lateral * MathF.Max(radius, 1f)));
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The point <paramref name="distance"/> metres further along the path than the car's place on it.</summary>
    private Vector3 PointAhead(Vector3 pos, float distance)
    {
        var path = Waypoints!;
        var a = path.PositionOf(_segment);
        var b = path.PositionOf(_segment + 1);
        var p = WaypointContainer.ClosestOnSegment(a, b, pos, out _);
        int i = _segment + 1;
        float left = distance;
        for (int guard = 0; guard < path.Count + 1; guard++)
        {
            var next = path.PositionOf(i);
            float seg = Vector3.Distance(p, next);
            if (seg >= left || (!path.Loop && i >= path.Count - 1))
            {
                return seg < 1e-4f ? next : p + (next - p) * MathF.Min(1f, left / seg);
            }

            left -= seg;
            p = next;
            i++;
        }

        return p;
    }
}

using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles;

public sealed partial class VehicleController
{
    // The stability assist: how fast (per second) it takes back body slip beyond SlipFree degrees, and yaw
    // beyond what the front wheels ask for.
    private const float SlipAssist = 4f;
    private const float YawAssist = 6f;
    private const float SlipFree = 2f;

    // Yaw damping once the player has let go of the steering: a tap's turn stops soon after the key comes up.
    private const float YawAssistLetGo = 20f;

    // The assist never lets the body slip pass this many degrees (the handbrake lifts it).
    private const float SlipCeiling = 11f;

    // A car at rest on its roof or side is rolled back onto its wheels after this many seconds.
    private const float RightingDelay = 0.8f;

    // Upward speed of the hop that rolls a car back over, m/s.
    private const float RightingHop = 4.5f;

    private float _rightingTime;

    /// <summary>Times a car at rest off its wheels was rolled back onto them.</summary>
    public int Rightings { get; private set; }

    /// <summary>
    /// Arcade stability: on the ground, the body slip (the angle between where the car points and where it
    /// goes) is turned back toward the heading without losing speed, and yaw beyond what the steered wheels
    /// ask for is damped, so a keyboard tap turns the car and does not spin it. The handbrake switches it off.
    /// </summary>
    private void UpdateStability(float dt, in BodyFrame f)
    {
        bool againstASide = AgainstASide;
        CountDownSideContact(dt);
        if (GroundedWheelCount < 2 || _applied.Handbrake || Holding)
        {
            return;
        }

        float vF = Vector3.Dot(f.Velocity, f.Forward);
        float vR = Vector3.Dot(f.Velocity, f.Right);
        float speed = MathF.Sqrt(vF * vF + vR * vR);
        if (speed < 3f)
        {
            return;
        }

        float fade = MathUtil.Clamp01((speed - 3f) / 5f);
        var change = Vector3.Zero;

        // Slip, in degrees from the heading (or from straight back while reversing).
        float slip = MathF.Atan2(MathF.Abs(vR), MathF.Abs(vF)) * MathUtil.Rad2Deg;
        float excess = slip - SlipFree;
        if (excess > 0f)
        {
            float kept = slip - excess * (1f - MathF.Exp(-SlipAssist * fade * dt));
            kept = MathF.Min(kept, SlipCeiling + (1f - fade) * 90f);
            float a = kept * MathUtil.Deg2Rad;
            float newF = MathF.Sign(vF == 0f ? 1f : vF) * speed * MathF.Cos(a);
            float newR = MathF.Sign(vR) * speed * MathF.Sin(a);
            change += f.Forward * (newF - vF) + f.Right * (newR - vR);
        }

        if (change != Vector3.Zero)
        {
            _body!.AddForce(change, ForceMode.VelocityChange);
        }

        // Yaw: only what goes beyond the turn the front wheels ask for (or against it) is taken back.
        float steer = 0f;
        int steered = 0;
        foreach (var w in _wheels)
        {
            if (w.Placement.Steered)
            {
                steer += w.SteerAngle;
                steered++;
            }
        }

        steer = steered > 0 ? steer / steered * MathUtil.Deg2Rad : 0f;
        float yaw = Vector3.Dot(f.AngularVelocity, f.Up);
        float asked = vF * MathF.Tan(steer) / MathF.Max(1f, Tuning.Wheelbase);
        float most = Tuning.Grip * Gravity / speed * 1.05f;
        asked = Math.Clamp(asked, -most, most);
        float error = yaw - asked;
        if (MathF.Sign(yaw) == MathF.Sign(asked) && MathF.Abs(yaw) <= MathF.Abs(asked))
        {
            error = 0f;
        }

        if (error != 0f && !againstASide)
        {
            ChangeAngularVelocity(-f.Up * (error * (1f - MathF.Exp(-(_steerLetGo ? YawAssistLetGo : YawAssist) * fade * dt))));
        }
    }

    /// <summary>
    /// A car that has come to rest on its roof or its side (no wheels down, hardly moving) hops and rolls back
    /// onto its wheels; in the air the upright pull finishes the turn.
    /// </summary>
    private void UpdateRighting(float dt, in BodyFrame f)
    {
        bool resting = GroundedWheelCount < 2 && f.Up.Y < 0.5f && f.Velocity.Length() < 2.5f && f.AngularVelocity.Length() < 2.5f;
        _rightingTime = resting ? _rightingTime + dt : 0f;
        if (_rightingTime < RightingDelay)
        {
            return;
        }

        _rightingTime = 0f;
        float angle = MathF.Acos(Math.Clamp(f.Up.Y, -1f, 1f));
        var axis = UprightAxis(f);
        _body!.AddForce(Vector3.UnitY * RightingHop, ForceMode.VelocityChange);
        ChangeAngularVelocity(axis * (angle / 0.9f) - f.AngularVelocity);
        Rightings++;
    }

    /// <summary>The axis to turn about to bring the car's up to the world's up; a roll when it is upside down.</summary>
    private static Vector3 UprightAxis(in BodyFrame f)
    {
        var axis = Vector3.Cross(f.Up, Vector3.UnitY);
        float len = axis.Length();
        if (len > 0.05f)
        {
            return axis / len;
        }

        // Straight up or straight down: roll about the car's length (either way does).
        return f.Up.Y > 0f ? Vector3.Zero : f.Forward;
    }
}

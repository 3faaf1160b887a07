using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The script of the intro cut-scene: where the car and the camera are at each moment. The car
/// accelerates down the strip, takes off from the kicker, rolls once in the air over the container
/// yard, lands on the far ramp and rolls through the finish arch; the camera cuts between four shots.
/// </summary>
public static class CutscenePath
{
    /// <summary>Length of the cut-scene in seconds.</summary>
    public const float Duration = 18.5f;

    public const float StartZ = -70f;
    public const float KickerStartZ = 50f;
    public const float KickerLipZ = 62f;
    public const float KickerHeight = 4f;
    public const float LandingTopZ = 112f;
    public const float LandingEndZ = 124f;
    public const float FinishZ = 190f;

    /// <summary>The moment the car leaves the kicker and the moment it touches the landing ramp.</summary>
    public const float TakeOffTime = 9.5f;
    public const float LandingTime = 12f;

    /// <summary>Height of the top of the arc above the ramp lips.</summary>
    public const float JumpRise = 9f;

    private const float LaunchSpeed0 = 6f;

    // z(t) = StartZ + v0 t + a t²/2 reaches the kicker lip at take-off.
    private static readonly float Acceleration =
        2f * (KickerLipZ - StartZ - LaunchSpeed0 * TakeOffTime) / (TakeOffTime * TakeOffTime);

    private const float AirSpeed = (LandingTopZ - KickerLipZ) / (LandingTime - TakeOffTime);
    private const float Braking = 1.5f;

    /// <summary>Distance driven along the strip at <paramref name="t"/> seconds.</summary>
    public static float CarZ(float t)
    {
        t = Math.Clamp(t, 0f, Duration);
        if (t < TakeOffTime)
        {
            return StartZ + LaunchSpeed0 * t + 0.5f * Acceleration * t * t;
        }

        if (t < LandingTime)
        {
            return KickerLipZ + AirSpeed * (t - TakeOffTime);
        }

        float u = t - LandingTime;
        float stop = AirSpeed / Braking;
        u = MathF.Min(u, stop);
        return LandingTopZ + AirSpeed * u - 0.5f * Braking * u * u;
    }

    /// <summary>True while the car is off the ground between the two ramps.</summary>
    public static bool IsAirborne(float t) => t > TakeOffTime && t < LandingTime;

    /// <summary>Where the car stands and how it is turned at <paramref name="t"/> seconds.</summary>
    public static (Vector3 Position, Quaternion Rotation) CarPose(float t)
    {
        float z = CarZ(t);
        if (IsAirborne(t))
        {
            float u = (t - TakeOffTime) / (LandingTime - TakeOffTime);
            float y = KickerHeight + 4f * JumpRise * u * (1f - u);

            // Nose follows the arc; one full roll around the driving axis on the way.
            float climb = 4f * JumpRise * (1f - 2f * u) / (LandingTime - TakeOffTime);
            float pitch = -MathF.Atan2(climb, AirSpeed);
            float roll = Smooth(Math.Clamp((u - 0.15f) / 0.7f, 0f, 1f)) * MathF.Tau;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
            return (new Vector3(0f, y, z), rotation);
        }

        float slope = 0f;
        float height = 0f;
        if (z >= KickerStartZ && z <= KickerLipZ)
        {
            slope = KickerHeight / (KickerLipZ - KickerStartZ);
            height = (z - KickerStartZ) * slope;
        }
        else if (z >= LandingTopZ && z <= LandingEndZ)
        {
            slope = -KickerHeight / (LandingEndZ - LandingTopZ);
            height = KickerHeight + (z - LandingTopZ) * slope;
        }

        return (new Vector3(0f, height, z), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan(slope)));
    }

    /// <summary>Where the camera is and the point it looks at, at <paramref name="t"/> seconds.</summary>
    public static (Vector3 Position, Vector3 Target, float FieldOfView) CameraShot(float t)
    {
        var car = CarPose(t).Position;
        if (t < 5f)
        {
            // Establishing fly-over of the whole course.
            float u = Smooth(t / 5f);
            var from = new Vector3(-70f, 48f, -95f);
            var to = new Vector3(-26f, 16f, -40f);
            var look = Vector3.Lerp(new Vector3(0f, 0f, 70f), car + new Vector3(0f, 1f, 0f), u);
            return (Vector3.Lerp(from, to, u), look, 55f);
        }

        if (t < TakeOffTime)
        {
            // Chase shot behind the car down the strip.
            float u = Smooth((t - 5f) / (TakeOffTime - 5f));
            var offset = Vector3.Lerp(new Vector3(-5f, 4f, -14f), new Vector3(-2f, 2.6f, -9f), u);
            return (car + offset, car + new Vector3(0f, 1.2f, 6f), 60f);
        }

        if (t < 13f)
        {
            // Wide side shot over the container yard, panning with the jump.
            float u = (t - TakeOffTime) / (13f - TakeOffTime);
            var position = new Vector3(42f, 12f + 3f * u, 70f + 30f * u);
            return (position, car + new Vector3(0f, 0.8f, 0f), 44f);
        }

        // Low at the finish looking back at the car, then a crane up over the course.
        float c = Smooth(Math.Clamp((t - 15.5f) / 3f, 0f, 1f));
        var low = new Vector3(-7f, 1.8f, FinishZ + 14f);
        var high = new Vector3(-30f, 28f, FinishZ + 40f);
        var target = Vector3.Lerp(car + new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, FinishZ - 30f), c);
        return (Vector3.Lerp(low, high, c), target, 52f);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);
}

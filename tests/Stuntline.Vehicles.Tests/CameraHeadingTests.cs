using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Cameras;
using Stuntline.Vehicles.TestTrack;
using Xunit.Abstractions;

namespace Stuntline.Vehicles.Tests;

/// <summary>
/// The chase camera shows where the car points soon enough to correct it: in a turn the view's heading stays close
/// to the car's, and the view does not jerk through a loop or on a landing (its turn from one frame to the next
/// stays small). Each case writes its figures to the test output.
/// </summary>
public sealed class CameraHeadingTests
{
    private readonly ITestOutputHelper _out;

    public CameraHeadingTests(ITestOutputHelper output) => _out = output;

    private static VehicleCamera AddCamera(Drive d)
    {
        VehicleCamera cam = null!;
        d.World.Batch(() => cam = d.World.CreateObject("VehicleCamera").AddComponent<VehicleCamera>());
        return cam;
    }

    private static float Yaw(Vector3 v) => MathF.Atan2(v.X, v.Z) * MathUtil.Rad2Deg;

    private static float Wrap(float deg) => (deg + 540f) % 360f - 180f;

    [Theory]
    [InlineData(70f, 0.3f)]
    [InlineData(100f, 0.3f)]
    [InlineData(100f, 1.5f)]
    public void In_a_turn_the_view_keeps_up_with_where_the_car_points(float kmh, float hold)
    {
        var d = new Drive();
        var cam = AddCamera(d);
        d.AccelerateTo(kmh);
        d.Seconds(0.5f);
        float worst = 0f;
        float sum = 0f;
        int n = 0;
        d.Input.Hold(Key.D);
        for (int i = 0; i < (int)((hold + 0.8f) / Drive.Dt); i++)
        {
            if (i * Drive.Dt >= hold)
            {
                d.Input.Release(Key.D);
            }

            d.Host.Step();
            float lag = MathF.Abs(Wrap(Yaw(d.Car.Transform.Forward) - Yaw(cam.Transform.Forward)));
            worst = MathF.Max(worst, lag);
            sum += lag;
            n++;
        }

        _out.WriteLine($"{kmh} km/h, D held {hold} s: view behind the heading by at most {worst:0.0} deg, {sum / n:0.0} on average");
        // Swung round only by its smoothing (as it was) the view fell 7-8 degrees behind.
        Assert.True(worst < 4f, $"the view is at most {worst:0.0} deg behind the car's heading");
    }

    [Fact]
    public void The_view_turns_smoothly_through_a_loop()
    {
        var d = new Drive(start: new Vector3(0f, 0f, -60f), build: w => TrackPieces.Loop(w, Vector3.Zero, 0f, 10f, 7f, 8f));
        var cam = AddCamera(d);
        d.Seconds(0.3f);
        d.Launch(130f);
        d.Input.Hold(Key.W);
        float worst = Steadiness(d, cam, 200);
        _out.WriteLine($"loop: the view turned at most {worst:0.0} deg in one frame");
        Assert.True(worst < 6.5f, $"the view turns at most {worst:0.0} deg from one frame to the next");
    }

    [Fact]
    public void The_view_turns_smoothly_over_a_jump_and_its_landing()
    {
        var d = new Drive(start: new Vector3(0f, 0f, -80f), build: w => TrackPieces.JumpRamp(w, Vector3.Zero, 0f));
        var cam = AddCamera(d);
        d.Seconds(0.3f);
        d.Launch(100f);
        d.Input.Hold(Key.W);
        float worst = Steadiness(d, cam, 300);
        _out.WriteLine($"jump: the view turned at most {worst:0.0} deg in one frame");
        Assert.True(d.Position.Z > 60f, $"the car made the jump (at z {d.Position.Z:0})");
        Assert.True(worst < 2f, $"the view turns at most {worst:0.0} deg from one frame to the next");
    }

    private float Steadiness(Drive d, VehicleCamera cam, int frames)
    {
        var last = cam.Transform.Rotation;
        float worst = 0f;
        for (int i = 0; i < frames; i++)
        {
            d.Host.Step();
            var now = cam.Transform.Rotation;
            float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(now, last)));
            float turned = 2f * MathF.Acos(dot) * MathUtil.Rad2Deg;
            worst = MathF.Max(worst, turned);
            last = now;
        }

        return worst;
    }
}

using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// A keyboard player who runs wide in a bend meets the outer rail: at a glancing angle the car must slide
/// along it and drive on with the gas and the steering toward the road, not be caught on the rail.
/// </summary>
public sealed class CurveRailTests
{
    [Fact]
    public void A_car_meeting_the_outer_rail_of_a_bend_at_a_glancing_angle_slides_along_it_and_drives_on()
    {
        // gt11's banked right-hander: radius 50 about (50, 164), the rail 7 m out from the middle of the road.
        using var run = new LevelRun($"{Constants.gameModeIndex_Mode3}:10", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        var car = run.Vehicle!;
        var centre = new Vector3(50f, 0f, 164f);
        var outward = Vector3.Normalize(new Vector3(-1f, 0f, 1f));
        var along = Vector3.Normalize(new Vector3(1f, 0f, 1f));
        float a = 30f * MathUtil.Deg2Rad;
        var heading = along * MathF.Cos(a) + outward * MathF.Sin(a);
        car.Transform.Position = centre + outward * 52f + new Vector3(0f, 62.5f, 0f);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z));
        car.Rigidbody!.Velocity = Vector3.Zero;
        car.Rigidbody.AngularVelocity = Vector3.Zero;
        run.StepGameSeconds(0.5f);

        float Radius()
        {
            var p = car.Transform.Position - centre;
            return MathF.Sqrt(p.X * p.X + p.Z * p.Z);
        }

        // Gas into the rail (it is met at about 25 km/h), then gas and steering back toward the road's middle.
        keys.Hold(Key.W);
        run.StepGameSeconds(1.5f);
        float met = Radius();
        // As a player does: the steering on until the car points in from the road's line by about 12
        // degrees, off while it points further in (held on for the whole 2.5 s it turns the car 50 degrees
        // across the road and into the guard on the inner edge).
        for (int i = 0; i < 150; i++)
        {
            var q = car.Transform.Position - centre;
            var inward = -Vector3.Normalize(q with { Y = 0f });
            if (Vector3.Dot(car.Transform.Forward, inward) < 0.2f)
            {
                keys.Hold(Key.D);
            }
            else
            {
                keys.Release(Key.D);
            }

            run.Step();
        }

        Assert.True(met > 54f, $"the car reached the rail (at {met:F1} m from the bend's centre)");
        Assert.True(car.ForwardSpeed * 3.6f > 20f, $"the car drives on along the rail: {car.ForwardSpeed * 3.6f:F0} km/h");
        Assert.True(Radius() < 52f, $"and back toward the road's middle: {Radius():F1} m from the bend's centre");
    }
}

using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// A car cutting in toward the inner edge of a banked bend meets the guard there and slides along it, gas held,
/// instead of running over the edge or stopping on the guard's start. gt15's first bend (a right-hander of radius
/// 45 from (11, 230), bank 12): the car runs along the straight before it, 3.5 m in from the inner edge, pointing
/// toward that edge by the given angle, at 66 km/h; depending on the angle it meets the guard's flared start or
/// the guard along the edge. Every frame goes to the test output.
/// </summary>
public sealed class InnerGuardTests
{
    private readonly ITestOutputHelper _out;

    public InnerGuardTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(8f)]
    [InlineData(14f)]
    [InlineData(20f)]
    public void A_car_cutting_in_before_a_banked_bend_slides_along_the_inner_guard(float angle)
    {
        using var run = new LevelRun($"{Constants.gameModeIndex_Mode3}:14", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        var car = run.Vehicle!;
        float a = angle * MathUtil.Deg2Rad;
        var heading = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
        car.Transform.Position = new Vector3(14.5f, 60.8f, 200f);
        car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, a);
        car.Rigidbody!.Velocity = Vector3.Zero;
        car.Rigidbody.AngularVelocity = Vector3.Zero;
        run.StepGameSeconds(0.3f);
        car.Rigidbody.Velocity = heading * (66f / 3.6f);
        keys.Hold(Key.W);

        float least = float.MaxValue;
        float lowest = float.MaxValue;
        float met = float.NaN;
        var centre = new Vector3(56f, 0f, 230f);
        for (int f = 0; f < 120; f++)
        {
            var pos = car.Transform.Position;
            var fwd = car.Transform.Forward;
            float hdg = MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg;
            float motion = MathF.Atan2(car.Velocity.X, car.Velocity.Z) * MathUtil.Rad2Deg;
            if (float.IsNaN(met) && pos.X > 16.9f)
            {
                met = motion;
            }

            if (!float.IsNaN(met))
            {
                least = MathF.Min(least, car.Speed);
            }

            lowest = MathF.Min(lowest, pos.Y);
            var p = pos - centre;
            _out.WriteLine($"f{f,3} x {pos.X,6:0.00} y {pos.Y,6:0.00} z {pos.Z,7:0.00} r {MathF.Sqrt(p.X * p.X + p.Z * p.Z),6:0.00} kmh {car.Speed,5:0.0} motion {motion,6:0.0} hdg {hdg,6:0.0} wheels {string.Join(" ", car.Wheels.Select(w => w.IsGrounded ? "g" : "a"))}");
            run.Step();
        }

        _out.WriteLine($"met the guard moving {met:0.0} deg off the straight; least {least:0} km/h; lowest {lowest:0.00} m");
        Assert.False(float.IsNaN(met), "the car reached the inner edge");
        Assert.True(lowest > 59.5f, $"the car stays on the road, not over its inner edge (lowest {lowest:0.00} m, the road's top at 60)");
        Assert.True(least >= 0.7f * 66f, $"and keeps most of its speed along the guard: 66 -> {least:0} km/h");
    }
}

using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// Nothing pushes a car sideways on the desert's first straight (egypt01, the road at 60 degrees from the r55 bend
/// to the stone ramp), where players kept ending on the left edge: the car is driven through the bend with key taps
/// as a person does (up to holding the key at the grip limit), and from the bend's end every frame it moves the way
/// it points (body slip small and settling), the ground under every wheel is level, and the level is finished.
/// Each frame is written to the test output: offset from the straight's middle, sideways speed on the road,
/// heading against the road, slip, steering and the ground under each wheel.
/// </summary>
public sealed class BendExitSlideTests
{
    private readonly ITestOutputHelper _out;

    public BendExitSlideTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(85f, 8, 10)]
    [InlineData(70f, 8, 10)]
    [InlineData(87f, 30, 1)]
    public void A_car_leaving_the_bend_moves_where_it_points(float holdKmh, int tapFrames, int coastFrames)
    {
        using var run = new LevelRun("3:0", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f));
        var fwd = Vector3.Normalize(new Vector3(MathF.Sin(60f * MathUtil.Deg2Rad), 0f, MathF.Cos(60f * MathUtil.Deg2Rad)));
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        var centre = new Vector3(38.3f, 60f, 153.9f);
        int frame = 0;
        bool logging = false;
        float worstSlip = 0f;
        float worstTilt = 0f;
        int logged = 0;
        for (int i = 0; i < 60 * 20 && !run.Controller.levelComplete; i++)
        {
            var car = run.Vehicle!;
            var pos = car.Transform.Position;
            var v = car.Velocity;
            float along = Vector3.Dot(pos - centre, fwd);
            float lateral = Vector3.Dot(pos - centre, right);
            var heading = car.Transform.Forward;
            float headingDeg = MathF.Atan2(Vector3.Dot(heading, right), Vector3.Dot(heading, fwd)) * MathUtil.Rad2Deg;
            bool onStraight = along > -20f && along < 30f && pos.X > 20f;
            if (car.Speed < holdKmh)
            {
                keys.Hold(Key.W);
            }
            else
            {
                keys.Release(Key.W);
            }

            // Keys: through the bend D taps; on the straight taps toward its middle.
            int cycle = frame % (tapFrames + coastFrames);
            Key? want = null;
            if (pos.Z > 100f && !onStraight && pos.X < 30f)
            {
                want = cycle < tapFrames ? Key.D : null;
            }
            else if (onStraight)
            {
                float aim = -lateral * 3f - headingDeg;
                if (cycle < tapFrames && MathF.Abs(aim) > 3f)
                {
                    want = aim > 0 ? Key.D : Key.A;
                }
            }

            keys.Release(Key.A);
            keys.Release(Key.D);
            if (want is { } k)
            {
                keys.Hold(k);
            }

            logging |= onStraight;
            if (logging && along < 40f)
            {
                var local = car.Transform.InverseTransformDirection(v);
                float slip = MathF.Atan2(local.X, MathF.Abs(local.Z)) * MathUtil.Rad2Deg;
                if (!car.IsAirborne && car.Speed > 30f)
                {
                    worstSlip = MathF.Max(worstSlip, MathF.Abs(slip));
                    foreach (var w in car.Wheels.Where(w => w.IsGrounded))
                    {
                        worstTilt = MathF.Max(worstTilt, MathF.Abs(Vector3.Dot(w.Hit.Normal, right)));
                    }
                }

                logged++;
                string wheels = string.Join(" ", car.Wheels.Select(w =>
                    w.IsGrounded ? $"{w.Position.ToString()[0]}{(w.Placement.IsLeft ? 'L' : 'R')}:{w.Hit.Ground?.Name ?? "?"}/n{Vector3.Dot(w.Hit.Normal, right):+0.00;-0.00}/d{w.Hit.Distance:0.00}" : "air"));
                _out.WriteLine($"t{frame / 60f:0.000} along {along,6:0.0} lat {lateral,6:0.00} vlat {Vector3.Dot(v, right),6:0.00} hdg {headingDeg,6:0.0} slip {slip,6:0.0} kmh {car.Speed,5:0} steer {car.SteerPosition,5:0.00} key {want?.ToString() ?? "-"} yaw {car.Rigidbody!.AngularVelocity.Y,5:0.00} {wheels}");
            }

            int lives = run.Controller.lives;
            run.Step();
            frame++;
            if (run.Controller.lives < lives)
            {
                _out.WriteLine($"life lost at t{frame / 60f:0.00}, car at {pos}, {car.Speed:0} km/h");
            }
        }

        _out.WriteLine($"complete {run.Controller.levelComplete} lives {run.Controller.lives}; worst slip {worstSlip:0.0} deg, worst sideways ground tilt {worstTilt:0.000}");
        Assert.True(logged > 60, "the car reached the straight");
        Assert.True(worstSlip < 8f, $"the body slip on the straight stays small ({worstSlip:0.0} deg)");
        Assert.True(worstTilt < 0.05f, $"the ground under the wheels is level across the road ({worstTilt:0.000})");
        Assert.True(run.Controller.levelComplete, "the level was finished");
    }
}

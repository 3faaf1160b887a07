using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.AI;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// A plain keyboard player finishes the stunt courses: it holds W, lifts above 90 km/h, and taps A or D
/// (short presses, a little longer the further off the road is, as a person's) when the road ahead lies off to one side. No brake, no nitro key, no
/// handbrake: what the course's volumes do for every player is all the help it gets.
/// </summary>
public sealed class KeyboardPlayerTests
{
    private const float TapSeconds = 0.1f;
    private const float LiftKmh = 90f;

    private readonly ITestOutputHelper _out;

    public KeyboardPlayerTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(14)]
    public void A_keyboard_player_tapping_toward_the_road_finishes_the_level(int level)
    {
        using var run = new LevelRun($"{Constants.gameModeIndex_Mode3}:{level}", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        var path = AutoDrive.CoursePath(run.World);
        Assert.NotNull(path);
        int limit = run.Hud.time;
        var c = run.Controller;
        float tapLeft = 0f;
        float rest = 0f;
        Key? tapping = null;
        float end = run.World.Time.FrameTime + limit + 20f;
        while (run.World.Time.FrameTime < end && run.PanelCount("UI_LevelComplete") + run.PanelCount("UI_RateUs") + run.PanelCount("UI_Revive") == 0)
        {
            var car = run.Vehicle!;
            float dt = LevelRun.FrameTime;
            if (car.Speed < LiftKmh)
            {
                keys.Hold(Key.W);
            }
            else
            {
                keys.Release(Key.W);
            }

            if (tapping is { } held)
            {
                tapLeft -= dt;
                if (tapLeft <= 0f)
                {
                    keys.Release(held);
                    tapping = null;
                    rest = 0.05f;
                }
            }
            else if ((rest -= dt) <= 0f)
            {
                float error = RoadAheadAngle(car, path!);
                if (MathF.Abs(error) > 4f)
                {
                    tapping = error > 0f ? Key.D : Key.A;
                    keys.Hold(tapping.Value);

                    // A longer tap the further off the road ahead lies, as a person's thumb does.
                    tapLeft = Math.Clamp(MathF.Abs(error) / 30f * 0.3f, TapSeconds, 0.35f);
                }
            }

            run.Step();
        }

        var v = run.Vehicle!;
        _out.WriteLine($"level {level}: time used {limit - run.Hud.time} of {limit} s; lives {c.lives}; revived {c.isRevived}; car at {v.Transform.Position}");
        Assert.True(c.levelComplete, $"level {level} was completed (car at {v.Transform.Position})");
        Assert.True(run.Hud.time > 0, "within the time");
    }

    /// <summary>Degrees from the car's heading to a point on the course path ahead of it (positive: to the right).</summary>
    private static float RoadAheadAngle(VehicleController car, WaypointContainer path)
    {
        var pos = car.Transform.Position;
        int segment = path.ClosestSegment(pos);
        var a = path.PositionOf(segment);
        var b = path.PositionOf(segment + 1);
        var p = WaypointContainer.ClosestOnSegment(a, b, pos, out _);
        float ahead = 10f + car.Speed / 3.6f * 0.6f;
        int i = segment + 1;
        for (int guard = 0; guard < path.Count && ahead > 0f; guard++)
        {
            var next = path.PositionOf(i);
            float d = Vector3.Distance(p, next);
            if (d >= ahead || (!path.Loop && i >= path.Count - 1))
            {
                p = d < 1e-4f ? next : p + (next - p) * MathF.Min(1f, ahead / d);
                break;
            }

            ahead -= d;
            p = next;
            i++;
        }

        var local = car.Transform.InverseTransformDirection(p - pos);
        return MathF.Atan2(local.X, MathF.Max(local.Z, 0.01f)) * MathUtil.Rad2Deg;
    }
}

using Stuntline.Engine;
using Stuntline.Game;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Bench;

/// <summary>
/// How each vehicle category drives (the first vehicle of each category's list): how many taps of the
/// steering table spin it, how much horizontal speed a 10 m drop onto level ground keeps and the touchdowns
/// off the first course's 3 m kicker (at 75 km/h) and the test track's 10 m ramp (at 100 km/h), how much speed
/// the loop entry keeps, its top speed, acceleration, mass and grip, and how long the AI driver takes over
/// the first course.
/// </summary>
public static class HandlingBench
{
    private const float FrameTime = 1f / 60f;

    public static void Run(TextWriter output)
    {
        var catalogue = VehicleCatalogue.For(new World());
        foreach (var category in VehicleCatalogue.ListedCategories)
        {
            var definition = catalogue.Load(category, 0);
            string name = category.ToString();
            var taps = HandlingProbe.SteerTable(definition).ToList();
            output.WriteLine($"spin_taps {name}: {taps.Count(t => t.Spun)}/{taps.Count}");
            output.WriteLine($"touchdown_keep {name}: {HandlingProbe.TouchdownKeep(definition) * 100f:F0} %");
            output.WriteLine($"touchdown_keep_kicker {name}: {HandlingProbe.Jump(definition, HandlingProbe.Kicker, 75f).Keep * 100f:F0} %");
            output.WriteLine($"touchdown_keep_ramp {name}: {HandlingProbe.Jump(definition, HandlingProbe.TestTrackRamp, 100f).Keep * 100f:F0} %");
            output.WriteLine($"loop_entry_keep {name}: {HandlingProbe.LoopEntryKeep(definition) * 100f:F0} %");
            var (to100, top) = HandlingProbe.StraightLine(definition);
            output.WriteLine($"top_speed {name}: {top:F0} km/h");
            output.WriteLine(to100 is { } a ? $"accel_0_100 {name}: {a:F1} s" : $"accel_0_100 {name}: over 40 s");
            output.WriteLine($"mass {name}: {definition.Tuning.Mass:F0} kg");
            output.WriteLine($"grip {name}: {definition.Tuning.Grip:F2} mu");
            float? time = FinishTime(category);
            output.WriteLine(time is { } s ? $"finish_time {name} gt01: {s:F1} s" : $"finish_time {name} gt01: did not finish");
        }
    }

    /// <summary>Seconds from the countdown's end to the level complete request on the first stunt course, driven by the AI.</summary>
    private static float? FinishTime(VehicleCategory category)
    {
        var run = new AutodriveLevel(new PlaySelection(Constants.gameModeIndex_Mode3, 0, (int)category, 0), FrameTime);
        var world = run.World;
        float? released = null;
        while (!run.Complete && world.Time.FrameTime < 240f)
        {
            run.Host.Step();
            if (released == null && CountdownHandler.startcar)
            {
                released = world.Time.FrameTime;
            }
        }

        float end = world.Time.FrameTime;
        world.Shutdown();
        return run.Complete && released != null ? end - released : null;
    }
}

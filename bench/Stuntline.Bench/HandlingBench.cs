using Stuntline.Engine;
using Stuntline.Game;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Bench;

/// <summary>
/// How each vehicle category drives (the first vehicle of each category's list): how many taps of the
/// steering table spin it, how much horizontal speed a 10 m drop onto level ground keeps, how much speed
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
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        world.Scenes.Register(Constants.sceneIndex_GameMode1, "Game", GameSceneBuilder.Build);
        var host = new HeadlessHost(world, FrameTime);
        AutoDrive.Enabled = true;
        var flow = Toolbox.gameManager;
        bool complete = false;
        flow.UI_LevelComplete = new Template("UI_LevelComplete", w => { complete = true; return w.CreateObject("UI_LevelComplete"); });
        flow.UI_RateUs = new Template("UI_RateUs", w => { complete = true; return w.CreateObject("UI_RateUs"); });
        flow.UI_Revive = new Template("UI_Revive", w => w.CreateObject("UI_Revive"));
        flow.UI_LevelFail = new Template("UI_LevelFail", w => w.CreateObject("UI_LevelFail"));
        flow.UI_Blink = new Template("UI_Blink", w => w.CreateObject("UI_Blink"));
        new PlaySelection(Constants.gameModeIndex_Mode3, 0, (int)category, 0).StartLevel(world);
        float? released = null;
        while (!complete && world.Time.FrameTime < 240f)
        {
            host.Step();
            if (released == null && CountdownHandler.startcar)
            {
                released = world.Time.FrameTime;
            }
        }

        float end = world.Time.FrameTime;
        world.Shutdown();
        return complete && released != null ? end - released : null;
    }
}

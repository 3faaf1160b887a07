using System.Diagnostics;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// The stunt courses under the AI driver on the headless host: for each course design, the simulated
/// seconds per wall-clock second from scene load to the level complete request, and the peak managed memory.
/// </summary>
public static class CourseBench
{
    private const float FrameTime = 1f / 50f;

    public static void Run(TextWriter output)
    {
        // One unreported pass first, so the figures measure the game and not the JIT compiling it.
        foreach (var (mode, level, _) in Designs())
        {
            Drive(mode, level);
        }

        foreach (var (mode, level, name) in Designs())
        {
            var (speed, peakMb, finished) = Drive(mode, level);
            output.WriteLine($"course {name}: {speed:F0} x real time, {peakMb:F0} MB{(finished ? "" : " (did not finish)")}");
        }
    }

    // The first level of each design of game modes 2 and 3.
    private static IEnumerable<(int Mode, int Level, string Name)> Designs()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (int mode in new[] { Constants.gameModeIndex_Mode3, Constants.gameModeIndex_Mode4 })
        {
            var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
            var holder = CourseLibrary.LoadHolder(world, mode == Constants.gameModeIndex_Mode3 ? "Mode3" : "Mode4");
            var names = holder.NumvberOfLevels.Select(t => CourseLibrary.DefinitionOf(t)?.Name ?? "").ToList();
            world.Shutdown();
            for (int slot = 0; slot < names.Count; slot++)
            {
                if (names[slot].Length > 0 && seen.Add(names[slot]))
                {
                    yield return (mode, slot, names[slot]);
                }
            }
        }
    }

    private static (double Speed, double PeakMb, bool Finished) Drive(int mode, int level)
    {
        GC.Collect();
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
        long peak = 0;
        var clock = Stopwatch.StartNew();
        new PlaySelection(mode, level).StartLevel(world);
        float start = world.Time.FrameTime;
        int frames = 0;
        while (!complete && world.Time.FrameTime - start < 180f)
        {
            host.Step();
            if ((++frames & 31) == 0)
            {
                peak = Math.Max(peak, GC.GetTotalMemory(false));
            }
        }

        clock.Stop();
        peak = Math.Max(peak, GC.GetTotalMemory(false));
        double simulated = world.Time.FrameTime - start;
        world.Shutdown();
        return (simulated / clock.Elapsed.TotalSeconds, peak / (1024.0 * 1024.0), complete);
    }
}

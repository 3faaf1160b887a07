using System.Diagnostics;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// The stunt courses under the AI driver on the headless host: for each course design, the simulated
/// seconds per wall-clock second from the end of the scene load to the level complete request, the managed
/// bytes allocated per frame and the process's peak resident memory while the course ran, each the median of
/// three passes after an unreported warm-up pass. The game's log stays out of the output.
/// </summary>
public static class CourseBench
{
    private const float FrameTime = 1f / 50f;

    private const int Passes = 3;

    public static void Run(TextWriter output)
    {
        using var quiet = Log.Capture();

        // One unreported pass first, so the figures measure the game and not the JIT compiling it.
        foreach (var (mode, level, _) in Designs())
        {
            Drive(mode, level);
        }

        foreach (var (mode, level, name) in Designs())
        {
            var speeds = new List<double>();
            var allocs = new List<double>();
            var peaks = new List<double>();
            bool finished = true;
            for (int p = 0; p < Passes; p++)
            {
                ResetPeakRss();
                var (speed, allocPerFrame, done) = Drive(mode, level);
                peaks.Add(LevelBench.PeakRssMb());
                speeds.Add(speed);
                allocs.Add(allocPerFrame);
                finished &= done;
            }

            output.WriteLine(FormattableString.Invariant(
                $"course {name}: {LevelBench.Median(speeds):F0} x real time, {LevelBench.Median(allocs):F0} B/frame allocated, {LevelBench.Median(peaks):F0} MB peak RSS{(finished ? "" : " (did not finish)")}"));
        }
    }

    // Linux: the peak resident memory (VmHWM) starts again from the current size.
    internal static void ResetPeakRss()
    {
        try
        {
            File.WriteAllText("/proc/self/clear_refs", "5");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Not Linux, or not allowed: the peak then covers the whole run so far.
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

    private static (double Speed, double AllocPerFrame, bool Finished) Drive(int mode, int level)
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
        new PlaySelection(mode, level).StartLevel(world);

        // The scene is loaded: only playing it is timed.
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        float start = world.Time.FrameTime;
        int frames = 0;
        while (!complete && world.Time.FrameTime - start < 180f)
        {
            host.Step();
            frames++;
        }

        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double simulated = world.Time.FrameTime - start;
        world.Shutdown();
        return (simulated / clock.Elapsed.TotalSeconds, (double)allocated / Math.Max(1, frames), complete);
    }
}

using System.Diagnostics;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// The stunt courses under the AI driver on the headless host: for each course design, the simulated
/// seconds per wall-clock second from the end of the scene load to the level complete request, the managed
/// bytes allocated per frame and the process's peak resident memory while the course ran, each the median of
/// three passes after an unreported warm-up pass. Then each stage of the animal run under the computer
/// walker, to the hand-over to the next animal (the level complete request after the last), and both hero
/// chains from their first level, the computer walking each hero to its car. The game's log stays out of
/// the output.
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
            output.WriteLine(Measure(name, () => Drive(mode, level)));
        }

        Drive(Constants.gameModeIndex_Mode6, 0, 0);
        for (int animal = 0; animal < 9; animal++)
        {
            int a = animal;
            output.WriteLine(Measure($"animal{animal}_{AnimalName(animal)}", () => Drive(Constants.gameModeIndex_Mode6, 0, a)));
        }

        HeroChains(output);
    }

    // Three passes of one course; the line with the median of each figure.
    private static string Measure(string name, Func<(double Speed, double AllocPerFrame, bool Finished)> drive)
    {
        var speeds = new List<double>();
        var allocs = new List<double>();
        var peaks = new List<double>();
        bool finished = true;
        for (int p = 0; p < Passes; p++)
        {
            ResetPeakRss();
            var (speed, allocPerFrame, done) = drive();
            peaks.Add(LevelBench.PeakRssMb());
            speeds.Add(speed);
            allocs.Add(allocPerFrame);
            finished &= done;
        }

        return FormattableString.Invariant(
            $"course {name}: {LevelBench.Median(speeds):F0} x real time, {LevelBench.Median(allocs):F0} B/frame allocated, {LevelBench.Median(peaks):F0} MB peak RSS{(finished ? "" : " (did not finish)")}");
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

    private static string AnimalName(int animal)
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        string name = Stuntline.Vehicles.Animals.AnimalBreedList.Load(world).animals[animal].name.ToLowerInvariant();
        world.Shutdown();
        return name;
    }

    private static void HeroChains(TextWriter output)
    {
        foreach (var (mode, name) in new[] { (Constants.gameModeIndex_Mode1, "herochain_D_T"), (Constants.gameModeIndex_Mode2, "herochain_MEGA_LEVEL") })
        {
            int m = mode;
            output.WriteLine(Measure(name, () => Drive(m, 0, limit: HeroChainLimit)));
        }
    }

    /// <summary>Game seconds a whole hero chain (ten heroes, their walks, stage ends and fly-overs) may take.</summary>
    private const float HeroChainLimit = 1200f;

    // The first level of each design of game modes 2 and 3.
    internal static IEnumerable<(int Mode, int Level, string Name)> Designs()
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

    private static (double Speed, double AllocPerFrame, bool Finished) Drive(int mode, int level, int animal = -1, float limit = 180f)
    {
        GC.Collect();

        // The animal run asks for a rating when its fourth animal comes in; that is no finish.
        var run = new AutodriveLevel(new PlaySelection(mode, level), FrameTime, animal < 0 ? null : p =>
        {
            p.AnimalHero = animal;
            p.AnimslModeLevel = animal;
        }, rateUsIsFinish: animal < 0);
        var world = run.World;
        var host = run.Host;
        bool complete = false;

        // The scene is loaded and its first frame (which starts its objects and builds the course) has run:
        // only playing it is timed.
        host.Step();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        float start = world.Time.FrameTime;
        int frames = 0;
        while (!complete && !run.Complete && world.Time.FrameTime - start < limit)
        {
            if (animal >= 0 && Toolbox.db.prefs.AnimalHero > animal)
            {
                complete = true;
                break;
            }

            host.Step();
            frames++;
        }

        clock.Stop();
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        double simulated = world.Time.FrameTime - start;
        world.Shutdown();
        return (simulated / clock.Elapsed.TotalSeconds, (double)allocated / Math.Max(1, frames), complete || run.Complete);
    }
}

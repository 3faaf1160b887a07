using System.Diagnostics;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// The stunt courses under the AI driver on the headless host: for each course design, the simulated
/// seconds per wall-clock second from scene load to the level complete request, and the peak managed memory.
/// Then each stage of the animal run under the computer walker, from scene load to the hand-over to the
/// next animal (the level complete request after the last), and both hero chains from their first level,
/// the computer walking each hero to its car.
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

        Drive(Constants.gameModeIndex_Mode6, 0, 0);
        for (int animal = 0; animal < 9; animal++)
        {
            var (speed, peakMb, finished) = Drive(Constants.gameModeIndex_Mode6, 0, animal);
            output.WriteLine($"course animal{animal}_{AnimalName(animal)}: {speed:F0} x real time, {peakMb:F0} MB{(finished ? "" : " (did not finish)")}");
        }

        HeroChains(output);
    }

    private static string AnimalName(int animal)
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        string name = Stuntline.Vehicles.Animals.AnimalSpeciesList.Load(world).animals[animal].name.ToLowerInvariant();
        world.Shutdown();
        return name;
    }

    private static void HeroChains(TextWriter output)
    {
        foreach (var (mode, name) in new[] { (Constants.gameModeIndex_Mode1, "herochain_D_T"), (Constants.gameModeIndex_Mode2, "herochain_MEGA_LEVEL") })
        {
            var (speed, peakMb, finished) = Drive(mode, 0, limit: HeroChainLimit);
            output.WriteLine($"course {name}: {speed:F0} x real time, {peakMb:F0} MB{(finished ? "" : " (did not finish)")}");
        }
    }

    /// <summary>Game seconds a whole hero chain (ten heroes, their walks, stage ends and fly-overs) may take.</summary>
    private const float HeroChainLimit = 1200f;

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

    private static (double Speed, double PeakMb, bool Finished) Drive(int mode, int level, int animal = -1, float limit = 180f)
    {
        GC.Collect();
        long peak = 0;
        var clock = Stopwatch.StartNew();

        // The animal run asks for a rating when its fourth animal comes in; that is no finish.
        var run = new AutodriveLevel(new PlaySelection(mode, level), FrameTime, animal < 0 ? null : p =>
        {
            p.AnimalHero = animal;
            p.AnimslModeLevel = animal;
        }, rateUsIsFinish: animal < 0);
        var world = run.World;
        var host = run.Host;
        bool complete = false;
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
            if ((++frames & 31) == 0)
            {
                peak = Math.Max(peak, GC.GetTotalMemory(false));
            }
        }

        clock.Stop();
        peak = Math.Max(peak, GC.GetTotalMemory(false));
        double simulated = world.Time.FrameTime - start;
        world.Shutdown();
        return (simulated / clock.Elapsed.TotalSeconds, peak / (1024.0 * 1024.0), complete || run.Complete);
    }
}

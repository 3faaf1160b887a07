using System.Globalization;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// The AI driver's finish time on every course design (the level clock, from the countdown's release to
/// the finish), next to the medal targets in content: the figures the gold times are set from.
/// </summary>
public static class MedalBench
{
    public static void Run(TextWriter output)
    {
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        MedalTargets? targets = null;
        try
        {
            targets = MedalTargets.Load(world);
        }
        catch (DataAssetException e)
        {
            output.WriteLine("medal targets: " + e.Message);
        }

        world.Shutdown();
        foreach (var (mode, level, name) in CourseBench.Designs())
        {
            var (finished, centis) = Drive(mode, level);
            var target = targets?.Of(name);
            string ai = finished ? (centis / 100f).ToString("F2", CultureInfo.InvariantCulture) : "none";
            string gold = target == null ? "none" : target.Gold.ToString("F2", CultureInfo.InvariantCulture);
            output.WriteLine($"ai_time {name}: {ai} s (gold {gold} s)");
        }
    }

    // The AI drives the level at the game's frame time until the level complete screen is asked for.
    private static (bool Finished, int Centis) Drive(int mode, int level)
    {
        var run = new AutodriveLevel(new PlaySelection(mode, level), 1f / 60f);
        float end = run.World.Time.FrameTime + 180f;
        while (!run.Complete && run.World.Time.FrameTime < end)
        {
            run.Host.Step();
        }

        var clock = RunClock.Of(run.World);
        var result = (run.Complete && clock is { Finished: true }, clock?.Centis ?? 0);
        run.World.Shutdown();
        return result;
    }
}

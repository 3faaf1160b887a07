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
            var (_, _, finished, centis) = CourseBench.Drive(mode, level);
            var target = targets?.Of(name);
            string ai = finished ? (centis / 100f).ToString("F2", CultureInfo.InvariantCulture) : "none";
            string gold = target == null ? "none" : target.Gold.ToString("F2", CultureInfo.InvariantCulture);
            output.WriteLine($"ai_time {name}: {ai} s (gold {gold} s)");
        }
    }
}

using System.Globalization;
using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// The AI driver's finish time on every course design (the level clock, from the countdown's release to
/// the finish line), on both race tracks (the player's car driven by the AI, the rival racing it), and on every
/// stage of both hero chains (the computer walking each hero to its car, then driving) and of the animal run
/// (the computer walker, from the gate's opening), next to the medal targets in content: the figures the
/// gold times are set from.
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

        for (int track = 0; track < RaceTracks.Count; track++)
        {
            Stages(output, targets, new PlaySelection(VehicleTriggerHandler.RaceMode, track), 240f);
        }

        Stages(output, targets, new PlaySelection(Constants.gameModeIndex_Mode1, 0), 1200f);
        Stages(output, targets, new PlaySelection(Constants.gameModeIndex_Mode2, 0), 1200f);
        Stages(output, targets, new PlaySelection(Constants.gameModeIndex_Mode6, 0), 1200f, p =>
        {
            p.AnimalHero = 0;
            p.AnimslModeLevel = 0;
        });
    }

    // Drives a level to its end and prints every time its clock recorded (one per stage in the chain modes).
    private static void Stages(TextWriter output, MedalTargets? targets, PlaySelection selection, float limit, Action<Prefs_Data>? setup = null)
    {
        var run = new AutodriveLevel(selection, 1f / 60f, setup, rateUsIsFinish: false);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        float end = run.World.Time.FrameTime + limit;
        while (!run.Complete && run.World.Time.FrameTime < end && GameplayController.Current?.levelFail != true)
        {
            run.Host.Step();
            if (RunClock.Of(run.World) is { Finished: true } clock && seen.Add(clock.Slot.Name + "/" + clock.Course))
            {
                string gold = targets?.Of(clock.Course) is { } t ? t.Gold.ToString("F2", CultureInfo.InvariantCulture) : "none";
                output.WriteLine($"ai_time {clock.Course}: {(clock.Centis / 100f).ToString("F2", CultureInfo.InvariantCulture)} s (gold {gold} s, {clock.Slot.Name})");
            }
        }

        run.World.Shutdown();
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

using Stuntline.Engine;

namespace Stuntline.Game;

// The finish time: kept as the level's best when it beats it (in the same frame as the reward, so both are
// saved together), with the medal it won.
public sealed partial class LevelCompleteListner
{
    /// <summary>The time row (set by the template).</summary>
    public FinishTimes? finishTimes;

    /// <summary>The finish of this level, once recorded (null for a level without a clock).</summary>
    public FinishResult? Finish { get; private set; }

    private void RecordFinishTime()
    {
        var clock = RunClock.Of(World);
        if (clock is not { Finished: true })
        {
            finishTimes?.Show(null, Medal.None);
            return;
        }

        var medal = clock.Targets()?.For(clock.Centis) ?? Medal.None;
        var result = BestTimes.Record(World.Preferences, clock.Mode, clock.Level, clock.Centis, clock.Splits, medal);
        Finish = result;
        if (result.NewBest)
        {
            GhostRun.Of(World)?.SaveAsBest();
        }

        Toolbox.gameManager.Log($"level time {BestTimes.Format(result.Centis)}" + (result.NewBest ? ", a new best" : string.Empty)
            + (medal != Medal.None ? ", " + MedalBadge.NameOf(medal).ToLowerInvariant() : string.Empty));
        finishTimes?.Show(result, medal);
    }
}

using Stuntline.Engine;

namespace Stuntline.Game;

// The finish time: kept as the level's best when it beats it (written in the reward's transaction, so both
// are saved together), with the medal it won.
public sealed partial class LevelCompleteListner
{
    /// <summary>The time row (set by the template).</summary>
    public FinishTimes? finishTimes;

    /// <summary>The finish of this level, once recorded (null for a level without a clock).</summary>
    public FinishResult? Finish { get; private set; }

    private Medal _medal;

    /// <summary>The writes of the finish: the best time, its splits and medal, and the ghost of a new best.</summary>
    private void RecordFinishTime()
    {
        var clock = RunClock.Of(World);
        if (clock is not { Finished: true } || Finish != null)
        {
            return;
        }

        // In the chain modes the last stage was recorded at its end already: the same result comes back.
        Finish = clock.RecordFinish();
        _medal = clock.ResultMedal;
        _stageCaption = clock.Slot.IsStage ? StageCaption(clock.Slot) : null;
    }

    private string? _stageCaption;

    /// <summary>"STAGE 4", the caption of a chain mode's time row (the last stage's time).</summary>
    public static string StageCaption(TimeSlot slot) => "STAGE " + (slot.Index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void ShowFinishTime()
    {
        finishTimes?.Show(Finish, _medal, _stageCaption);
        if (Finish is { } result)
        {
            Toolbox.gameManager.Log($"level time {BestTimes.Format(result.Centis)}" + (result.NewBest ? ", a new best" : string.Empty)
                + (_medal != Medal.None ? ", " + MedalBadge.NameOf(_medal).ToLowerInvariant() : string.Empty));
        }
    }
}

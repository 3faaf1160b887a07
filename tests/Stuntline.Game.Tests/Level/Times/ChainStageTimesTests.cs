using Stuntline.Engine;
using Stuntline.Game.Tests.Level;

namespace Stuntline.Game.Tests.Level.Times;

/// <summary>
/// The chain modes time every stage on its own: the first stage of a hero chain (walk and drive) and of the
/// animal run, driven by the computer, each kept under the stage's keys at its end, shown on the stage's
/// result card, and the clock starting afresh for the next stage.
/// </summary>
public sealed class ChainStageTimesTests
{
    [Theory]
    [InlineData("0:0", 0, "hc0_01_main_street")]
    [InlineData("1:0", 1, "hc1_01_quarry_road")]
    [InlineData("5:0", 5, "AnimalStage0")]
    public void EachStageIsTimedKeptWithItsMedalAndTheNextStartsAfresh(string selection, int mode, string course)
    {
        using var run = new LevelRun(selection, autodrive: true, setup: r =>
        {
            r.AnimalHero = 0;
            r.AnimslModeLevel = 0;
        });
        var clock = RunClock.Of(run.World)!;
        Assert.True(clock.ByStage);
        Assert.True(run.StepUntil(() => clock is { StageCount: 1, Finished: true }, 150f), "the first stage ended");

        var first = TimeSlot.OfStage(mode, 0);
        Assert.Equal(first, clock.Slot);
        Assert.Equal(course, clock.Course);
        int centis = clock.Centis;
        Assert.InRange(centis, 500, 12_000);
        var targets = clock.Targets()!;
        Assert.Equal(targets.For(centis), clock.ResultMedal);
        Assert.Equal(centis, run.Store.GetInt(BestTimes.TimeKey(first)));
        Assert.Equal((int)clock.ResultMedal, run.Store.GetInt(BestTimes.MedalKey(first)));
        Assert.False(run.Store.HasKey(BestTimes.TimeKey(mode, 0)));

        // The stage's moment: its result card while the HUD is away.
        run.Step(2);
        var card = run.World.FindObjectOfType<StageResultCard>();
        Assert.NotNull(card);
        Assert.Equal("STAGE 1", card!.Row!.CaptionText!.Text);
        Assert.Equal(BestTimes.Format(centis), card.Row.TimeText!.Text);
        Assert.True(card.Row.NewBestTag!.ActiveSelf);
        var pill = run.World.FindObjectOfType<RunTimeDisplay>()!.Pill!;
        Assert.False(pill.ActiveSelf, "between two stages the HUD shows no running time");

        // The next stage: a clock from zero for its own slot, without a best yet; the card has gone.
        Assert.True(run.StepUntil(() => clock.StageCount == 2 && clock.Started, 60f), "the second stage began");
        Assert.Equal(TimeSlot.OfStage(mode, 1), clock.Slot);
        Assert.Null(clock.BestAtStart);
        Assert.InRange(clock.Centis, 1, 3_000);
        Assert.Null(run.World.FindObjectOfType<StageResultCard>());
        run.Step(1);
        Assert.True(pill.ActiveSelf, "the running stage's time shows");
        Assert.Null(GhostRun.Of(run.World)!.Recording);
    }

    [Fact]
    public void TheLastStageOfAChainIsTheTimeOnTheCompleteScreenRecordedOnce()
    {
        // The animal run from its last animal: one stage, then the level complete screen.
        using var run = new LevelRun("5:0", autodrive: true, setup: r =>
        {
            r.AnimalHero = AnimalTriggerHandler.LastAnimal;
            r.AnimslModeLevel = AnimalTriggerHandler.LastAnimal;
        });
        Toolbox.gameManager.UI_LevelComplete = new Template(LevelCompleteListner.TemplateName, LevelCompleteListner.Build);
        var clock = RunClock.Of(run.World)!;
        Assert.True(run.StepUntil(() => run.World.FindObjectOfType<LevelCompleteListner>() is { Finish: not null }, 150f), "the complete screen recorded the run");
        var screen = run.World.FindObjectOfType<LevelCompleteListner>()!;
        var last = TimeSlot.OfStage(5, AnimalTriggerHandler.LastAnimal);
        Assert.Equal(last, clock.Slot);
        Assert.Equal(1, clock.StageCount);

        // The stage's own record, not a second one: a new best against no best before, the time kept once.
        Assert.Equal(clock.Result, screen.Finish);
        Assert.True(screen.Finish is { NewBest: true, Previous: null });
        Assert.Equal(clock.Centis, run.Store.GetInt(BestTimes.TimeKey(last)));
        Assert.Equal("STAGE 9", screen.finishTimes!.CaptionText!.Text);
        Assert.Equal(BestTimes.Format(clock.Centis), screen.finishTimes.TimeText!.Text);
        Assert.True(screen.finishTimes.NewBestTag!.ActiveSelf);
    }

    [Fact]
    public void AHeroChainTileShowsItsOpeningStageAndTheAnimalRunsTilesShowNone()
    {
        var store = new MemoryPreferenceStore();
        BestTimes.Record(store, TimeSlot.OfStage(0, 3), 2_345, Array.Empty<int>(), Medal.Silver);
        Assert.Equal(TimeSlot.OfStage(0, 3), LevelTileRecord.SlotOf(0, 3));
        Assert.Equal(TimeSlot.OfStage(0, 3), LevelTileRecord.SlotOf(0, 12));
        Assert.Equal(TimeSlot.OfStage(1, 0), LevelTileRecord.SlotOf(1, 9));
        Assert.Null(LevelTileRecord.SlotOf(5, 3));
        Assert.Equal(TimeSlot.OfLevel(2, 7), LevelTileRecord.SlotOf(2, 7));
        Assert.Equal(2_345, BestTimes.Best(store, LevelTileRecord.SlotOf(0, 12)!.Value));
    }

    [Theory]
    [InlineData("2_5", 2, 5, false)]
    [InlineData("0_s3", 0, 3, true)]
    [InlineData("4_1", 4, 1, false)]
    public void ASlotsNameReadsBack(string name, int mode, int index, bool stage)
    {
        var slot = new TimeSlot(mode, index, stage);
        Assert.Equal(name, slot.Name);
        Assert.Equal(slot, TimeSlot.Parse(name));
    }

    [Theory]
    [InlineData("")]
    [InlineData("garage")]
    [InlineData("2_")]
    [InlineData("_5")]
    [InlineData("2_s")]
    [InlineData("2_-1")]
    [InlineData("2_5x")]
    [InlineData("99999_1")]
    public void ANameOfNoSlotReadsAsNone(string name) => Assert.Null(TimeSlot.Parse(name));
}

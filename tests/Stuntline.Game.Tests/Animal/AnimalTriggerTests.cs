/*
 * Plays the animal run's trigger rules without steering an animal into anything: a test picks a
 * collider from a stage by its tag and passes it straight to the handler. InPlay starts the level
 * with a chosen animal and stage counter and waits until that animal has the controls. Effects
 * that come later, such as a revive or a hand-over, are reached by stepping game time and then
 * read from the record, the store, the director's stages, the open panels and the log.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Level;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Game.Tests.Animal;

/// <summary>The animal's triggers and the hand-over from one animal to the next, in the animal run's game scene.</summary>
public sealed class AnimalTriggerTests
{
    /// <summary>The run on the headless host until animal <paramref name="animal"/> has the controls.</summary>
    private static (LevelRun Run, AnimalRunDirector Director, AnimalController Animal, AnimalTriggerHandler Handler) InPlay(int animal = 0, int stageCounter = -1)
    {
        var run = new LevelRun("5:1", setup: r =>
        {
            // The record is filled in setup, before the level's first step, so the run opens on
            // the wanted animal and need not play through the earlier ones.
            r.AnimalHero = animal;
            // A negative counter, the default, means the same number as the animal; a test passes
            // its own when the two must differ.
            r.AnimslModeLevel = stageCounter < 0 ? animal : stageCounter;
        });
        run.Step();
        var director = AnimalRunDirector.Of(run.World)!;
        // Twenty seconds leaves room for the fly-over and the introduction. Waiting for CanControl
        // matters, as Current can be set while the introduction still runs.
        Assert.True(run.StepUntil(() => director.Current is { CanControl: true }, 20f), "the animal was brought in");
        var a = director.Current!;
        // The caller owns the returned run and has to dispose it, which the tests do with a using
        // right after taking the tuple apart.
        return (run, director, a, a.GetComponent<AnimalTriggerHandler>()!);
    }

    /// <summary>
    /// Switched-off objects are searched too, so any stage can be asked for, shown or not. The
    /// first match is taken, and a tag that the stage lacks throws.
    /// </summary>
    private static Collider Tagged(AnimalRunDirector director, int stage, string tag) =>
        director.Stages[stage].Root.GetComponentsInChildren<Collider>(true).First(c => c.GameObject.CompareTag(tag));

    [Fact]
    public void TheSameTriggerTwiceWithinASecondCountsOnceAndAgainAfterASecond()
    {
        var (run, director, _, handler) = InPlay();
        using var _ = run;
        var fail = Tagged(director, 0, TriggerTags.LevelFail);
        int lives = run.Controller.lives;
        handler.HandleTrigger(fail);
        handler.HandleTrigger(fail);
        Assert.Equal(lives - 1, run.Controller.lives);
        Assert.Contains(run.LogLines, l => l.Message == "AM>>hitfail");
        // Half a second on, the trigger is still ignored.
        run.StepGameSeconds(0.5f);
        handler.HandleTrigger(fail);
        Assert.Equal(lives - 1, run.Controller.lives);
        // Now 1.2 s have passed since the hit that counted but only 0.7 s since the ignored one,
        // so an ignored hit must not start the second over again.
        run.StepGameSeconds(0.7f);
        Assert.False(handler.triggered);
        handler.HandleTrigger(fail);
        Assert.Equal(lives - 2, run.Controller.lives);
    }

    [Fact]
    public void ACheckpointCountsOnceAndBecomesTheRevivePlace()
    {
        var (run, director, animal, handler) = InPlay();
        using var _ = run;
        var cp = Tagged(director, 0, TriggerTags.Checkpoint);
        handler.HandleTrigger(cp);
        Assert.Equal(1, handler.CheckPoint);
        Assert.Equal(1, run.Record.CheckPoint);
        // The controller keeps the collider's own transform as the revive place, not a copy of its
        // position.
        Assert.Same(cp.Transform, run.Controller.checkpoint);
        Assert.False(cp.Enabled, "a passed checkpoint's box is switched off");

        // A fall then puts the animal back there, two seconds later.
        handler.HandleTrigger(Tagged(director, 0, TriggerTags.LevelFail));
        // The revive comes two seconds after the fall; the 0.2 s on top lets it happen and the
        // animal come to rest.
        run.StepGameSeconds(2.2f);
        // Only Z is compared, with half a unit of slack on either side.
        Assert.InRange(animal.Transform.Position.Z, cp.Transform.Position.Z - 0.5f, cp.Transform.Position.Z + 0.5f);
        Assert.True(animal.Grounded);
        Assert.True(run.Controller.CustomCam!.Enabled, "the follow camera is back on the animal");
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void APauseKeyPausesTheAnimalRunAndResumesIt(Key key)
    {
        var (run, _, _, _) = InPlay();
        using var _ = run;
        run.StepGameSeconds(0.5f);
        run.Ui.Tap(key);
        run.Step();
        Assert.Single(run.FindAll<PauseListner>());

        // The car's steering choice and driving tutorial have no place here.
        Assert.Null(run.Ui.FindByName<UIButton>("TutorialButton", includeInactive: false));
        Assert.Null(run.Ui.FindByName<UIButton>("TiltButton", includeInactive: false));
        Assert.NotNull(run.Ui.FindByName<UIButton>("HomeButton", includeInactive: false));

        // The same key has to work both ways: the first tap opened the pause panel, this one must
        // close it and bring the time scale back to 1.
        run.Ui.Tap(key);
        run.Step(2);
        Assert.Null(run.Find<PauseListner>());
        Assert.Equal(1f, run.World.Time.TimeScale);
    }

    [Fact]
    public void ACoinPickedUpByTheAnimalPaysTen()
    {
        var (run, director, _, handler) = InPlay();
        using var _ = run;
        var coin = Tagged(director, 0, TriggerTags.Coins);
        // The balance is taken first because the check is on the gain, whatever the record starts
        // with.
        int coins = run.Record.goldCoins;
        handler.HandleTrigger(coin);
        run.Step();
        Assert.Equal(coins + 10, run.Record.goldCoins);
        Assert.True(coin.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Animal and counter both move up by one. The second case ends on counter 8, the highest value
    /// reached by plain counting; a stage that starts on 8 is drawn anew, as a later test shows.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(7, 7, 8, 8)]
    public void TheEndOfAStageHandsOverToTheNextAnimal(int animal, int counter, int nextAnimal, int nextCounter)
    {
        var (run, director, current, handler) = InPlay(animal, counter);
        using var _ = run;
        handler.HandleTrigger(Tagged(director, animal, AnimalStageBuilder.FinishTag));
        Assert.True(handler.StageEnded);
        // The hand-over is due 3 s after the end volume: at 2.9 s the record must be untouched,
        // and at 3.1 s everything below must have changed.
        run.StepGameSeconds(2.9f);
        Assert.Equal(animal, run.Record.AnimalHero);
        run.StepGameSeconds(0.2f);
        Assert.Equal(nextAnimal, run.Record.AnimalHero);
        Assert.Equal(nextCounter, run.Record.AnimslModeLevel);
        Assert.Equal(nextAnimal, run.Store.GetInt("AnimalHero"));
        // The store key and the record's field are spelt differently but hold the same counter, so
        // both are checked.
        Assert.Equal(nextCounter, run.Store.GetInt("AnimalModeLevel"));
        Assert.False(current.GameObject.ActiveSelf, "the animal that finished leaves");
        Assert.True(director.Stages[nextAnimal].Root.ActiveSelf, "the next animal's stage is shown");
        Assert.False(director.Stages[animal].Root.ActiveSelf);
        Assert.True(director.Stages[nextAnimal].FlyOver.ActiveSelf, "its fly-over starts");
        Assert.Contains(run.LogLines, l => l.Message == "Condition1hero" + nextAnimal);

        // After the fly-over and the introduction the next animal has the controls.
        Assert.True(run.StepUntil(() => director.Current?.Number == nextAnimal && director.Current.CanControl, 15f));
        // Handing over in the middle of the chain must not count as finishing the level.
        Assert.Equal(0, run.PanelCount("UI_LevelComplete"));
    }

    [Fact]
    public void AStageCounterOfEightIsDrawnAgainFromZeroToThree()
    {
        var (run, director, _, handler) = InPlay(2, 8);
        using var _ = run;
        // Called directly, so the three-second wait after an end volume does not apply and the new
        // numbers can be read at once.
        handler.LevelComplete();
        Assert.Equal(3, run.Record.AnimalHero);
        // The counter is drawn at random, so only its range can be checked. The animal still moves
        // on by exactly one, from 2 to 3.
        Assert.InRange(run.Record.AnimslModeLevel, 0, 3);
        // The log tells which branch ran: Condition2 for a drawn counter, Condition1 for one that
        // was counted up.
        Assert.Contains(run.LogLines, l => l.Message == "Condition2hero3");
        Assert.Contains(run.LogLines, l => l.Message == "Condition2level" + run.Record.AnimslModeLevel);
    }

    [Fact]
    public void TheLastAnimalsStageEndCompletesTheLevelAndTheNextRunStartsAtTheFirst()
    {
        var (run, director, _, handler) = InPlay(8);
        using var _ = run;
        handler.HandleTrigger(Tagged(director, 8, AnimalStageBuilder.FinishTag));
        run.StepGameSeconds(3.2f);
        // Either panel may come up at the end, but the sum demands exactly one of them, not both
        // and not none.
        Assert.Equal(1, run.PanelCount("UI_LevelComplete") + run.PanelCount("UI_RateUs"));
        Assert.True(run.Controller.levelComplete);
        // Animal 8 is the last, and completing the level does not push the record on to a ninth
        // number.
        Assert.Equal(8, run.Record.AnimalHero);
    }

    [Fact]
    public void ALevelLeftInTheMiddleResumesWithTheCurrentAnimalAndTheFourthAnimalAsksForARating()
    {
        // Built by hand and not through InPlay, because the stage and its fly-over have to be
        // looked at on the first frame, before the animal is brought in.
        var run = new LevelRun("5:3", setup: r => r.AnimalHero = 3);
        using var _ = run;
        run.Step();
        var director = AnimalRunDirector.Of(run.World)!;
        Assert.True(director.Stages[3].Root.ActiveSelf, "the current animal's stage is shown");
        Assert.True(director.Stages[3].FlyOver.ActiveSelf, "and flown over");
        Assert.True(run.StepUntil(() => director.Current != null, 15f));
        Assert.Equal(3, director.Current!.Number);
        Assert.Equal("Goat", director.Current.Breed.name);
        Assert.Equal(1, run.PanelCount("UI_RateUs"));
    }

    [Fact]
    public void TheSkipButtonCutsTheFlyOverAndTheIntroductionShort()
    {
        var run = new LevelRun("5:0");
        using var _ = run;
        // A few frames in, the fly-over is still running, so the first press has something to cut
        // short.
        run.Step(5);
        var director = AnimalRunDirector.Of(run.World)!;
        run.Hud.OnPress_SkipStartAnimation();
        run.Step();
        Assert.False(director.Stages[0].FlyOver.ActiveSelf);
        // One press ends only the fly-over; the animal is not in yet, and it takes the second
        // press to get past the introduction.
        Assert.Null(director.Current);
        run.Hud.OnPress_SkipStartAnimation();
        run.Step(2);
        Assert.NotNull(director.Current);
        Assert.True(director.Current!.CanControl);
        // Had either skip merely shortened a wait, the world clock would have run on while the
        // animal was brought in.
        Assert.True(run.World.Time.FrameTime < 1f, "both skips took effect at once");
    }
}

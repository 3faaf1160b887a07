/*
 * Opens each outcome screen, presses one of its ways out and follows the scene change that comes
 * after. Open brings up the wanted screen and returns the slowed time scale expected there, so the
 * main test can show that the press restores normal speed. MenuLoads and GameLoads tell which
 * scene was asked for, and the flags on Flow tell what the menu will open on. The skipped mark of
 * StartAnimationHandler is static, so a test that relies on it sets it first.
 */
namespace Stuntline.Game.Tests.Outcome;

/// <summary>
/// Every way out of the level from an outcome screen: normal speed at once, the opening no longer marked as
/// skipped, the dummy loading panel over everything, the scene change two seconds later, and an interstitial
/// only on the way to the menu (and on the next level, which goes through the menu in the stunt modes).
/// </summary>
public sealed class LeavingTests
{
    public enum Screen
    {
        LevelComplete,
        LevelFail,
        Pause,
        OutOfTime,
    }

    /// <summary>Opens the screen the way the level does and returns the time scale it runs at.</summary>
    private static float Open(OutcomeRun run, Screen screen)
    {
        // The first two screens take an extra press to get to: collecting the reward after a win,
        // and declining the revive after a final failure. Out of time is opened directly, without
        // waiting for a clock.
        switch (screen)
        {
            case Screen.LevelComplete:
                run.Controller.LevelCompleteHandling();
                run.Step();
                run.Click("CollectButton");
                return 0.4f;
            case Screen.LevelFail:
                run.FailForGood();
                run.Click("NoThanksButton");
                run.Step();
                Assert.NotNull(run.Find<LevelFailListner>());
                return 0.4f;
            case Screen.Pause:
                run.Click("PauseButton");
                return 0.02f;
            default:
                run.Flow.InstantiateUI_OutOfTime();
                run.Step();
                return 0.02f;
        }
    }

    /// <summary>
    /// The last two values are whether the menu loads and whether an interstitial shows. They
    /// differ in one row only: Next in Mode1 goes straight to the game scene but still shows the
    /// ad, while a restart never does.
    /// </summary>
    [Theory]
    [InlineData(Screen.LevelComplete, "NextButton", Constants.gameModeIndex_Mode3, true, true)]
    [InlineData(Screen.LevelComplete, "NextButton", Constants.gameModeIndex_Mode1, false, true)]
    [InlineData(Screen.LevelComplete, "RestartButton", Constants.gameModeIndex_Mode3, false, false)]
    [InlineData(Screen.LevelComplete, "HomeButton", Constants.gameModeIndex_Mode3, true, true)]
    [InlineData(Screen.LevelComplete, "RecommendationButton", Constants.gameModeIndex_Mode3, true, true)]
    [InlineData(Screen.LevelFail, "HomeButton", Constants.gameModeIndex_Mode3, true, true)]
    [InlineData(Screen.LevelFail, "RestartButton", Constants.gameModeIndex_Mode3, false, false)]
    [InlineData(Screen.Pause, "HomeButton", Constants.gameModeIndex_Mode3, true, true)]
    [InlineData(Screen.Pause, "RestartButton", Constants.gameModeIndex_Mode3, false, false)]
    [InlineData(Screen.OutOfTime, "HomeButton", Constants.gameModeIndex_Mode3, true, true)]
    [InlineData(Screen.OutOfTime, "RestartButton", Constants.gameModeIndex_Mode3, false, false)]
    public void LeavingCoversTheScreenAndChangesSceneTwoSecondsLater(Screen screen, string button, int mode, bool toMenu, bool interstitial)
    {
        using var run = new OutcomeRun(mode: mode);
        float slowed = Open(run, screen);
        Assert.Equal(slowed, run.TimeScale);
        // Set by hand, so that finding it false after the press proves that leaving cleared it.
        StartAnimationHandler.skipped = true;
        // Read after the screen is open, so that only ads shown by leaving are counted.
        int interstitialsBefore = run.Interstitials;

        run.Click(button);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(StartAnimationHandler.skipped);
        Assert.True(run.DummyLoadingShown);

        // 1.9 seconds and then 0.2 more bracket the two-second delay: no scene at 1.9, exactly one
        // at 2.1.
        run.StepReal(1.9);
        Assert.Equal(0, run.MenuLoads + run.GameLoads);

        run.StepReal(0.2);
        Assert.Equal(toMenu ? 1 : 0, run.MenuLoads);
        Assert.Equal(toMenu ? 0 : 1, run.GameLoads);
        Assert.Equal(interstitial ? 1 : 0, run.Interstitials - interstitialsBefore);
        Assert.Null(run.Find<LevelCompleteListner>());
        Assert.Null(run.Find<LevelFailListner>());
        Assert.Null(run.Find<PauseListner>());
        Assert.Null(run.Find<OutOfTimeListner>());
    }

    [Theory]
    [InlineData(Constants.gameModeIndex_Mode3, 3, 4)]
    [InlineData(Constants.gameModeIndex_Mode1, 3, 4)]
    public void NextSelectsTheNextLevelAndTheMenuOpensOnTheGarage(int mode, int level, int selectedAfter)
    {
        // The setup unlocks levels 0 to 3 in the list of the mode being played; level 4, the one
        // Next must select, is not among them.
        using var run = new OutcomeRun(mode: mode, level: level, setup: r =>
        {
            var unlocked = mode == Constants.gameModeIndex_Mode1 ? r.levelsUnlocked_Mode1 : r.levelsUnlocked_Mode3;
            for (int i = 0; i <= level; i++)
            {
                unlocked[i] = true;
            }
        });
        Open(run, Screen.LevelComplete);
        run.Click("NextButton");
        // The choice is stored as soon as the button is pressed, before the scene changes.
        Assert.Equal(selectedAfter, run.Record.Get_LastSelectedLevelOfCurrentGameMode());
        run.StepReal(2.1);
        // Mode1 loads the next level directly, so the flags that steer the menu must stay off;
        // Mode3 passes through the menu and needs both.
        bool throughMenu = mode == Constants.gameModeIndex_Mode3;
        Assert.Equal(throughMenu, run.Flow.directShowVehicleSelectionOnMenu);
        Assert.Equal(throughMenu, run.Flow.directShowLevelSelecttionOnMenu);
        Assert.False(run.Flow.directShowLevelSelection);
    }

    /// <summary>
    /// Two kinds of target appear here: switching to Mode1 opens its level selection, while
    /// switching to Mode3 or Mode5 shows the recommendation and the vehicle selection instead.
    /// </summary>
    [Theory]
    [InlineData(Constants.gameModeIndex_Mode3, Constants.gameModeIndex_Mode1, true, false)]
    [InlineData(Constants.gameModeIndex_Mode2, Constants.gameModeIndex_Mode3, false, true)]
    [InlineData(Constants.gameModeIndex_Mode1, Constants.gameModeIndex_Mode5, false, true)]
    public void TheRecommendationSwitchesToAnotherMode(int mode, int recommended, bool levelSelection, bool recommendedFirst)
    {
        using var run = new OutcomeRun(mode: mode);
        Open(run, Screen.LevelComplete);
        run.Click("RecommendationButton");
        Assert.Equal(recommended, run.Record.lastSelectedGameMode);
        Assert.Equal(levelSelection, run.Flow.directShowLevelSelection);
        Assert.Equal(recommendedFirst, run.Flow.DirectShowRec);
        Assert.Equal(recommendedFirst, run.Flow.directShowVehicleSelectionOnMenu);
    }

    [Fact]
    public void ASecondLeavingPressChangesNothing()
    {
        using var run = new OutcomeRun();
        Open(run, Screen.LevelComplete);
        var screen = run.Get<LevelCompleteListner>();
        // The handlers are called directly, so the later presses reach the screen whatever lies
        // over its buttons. The first one wins.
        screen.OnPress_Home();
        screen.OnPress_Next();
        screen.OnPress_Restart();
        // Still 0, so the ignored Next did not move the selection on to level 1.
        Assert.Equal(0, run.Record.lastSelectedLevel_Mode3);
        // Well past the two-second delay, so a second scene change started by a later press would
        // have been counted by now.
        run.StepReal(2.5);
        Assert.Equal(1, run.MenuLoads);
        Assert.Equal(0, run.GameLoads);
    }
}

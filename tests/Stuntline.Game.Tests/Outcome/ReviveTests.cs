/*
 * Tests the revive screen that opens when the player fails with no lives left. FailForGood opens
 * it with the game slowed to 0.4 of normal speed, and each test then pays coins, watches a video,
 * closes the screen or lets its ring run out. A revive clears the fail and restores normal speed;
 * closing or waiting leads to the fail screen. StepReal counts real time, so spans on the ring
 * have to be multiplied by 0.4.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Outcome;

public sealed class ReviveTests
{
    /// <summary>
    /// Exactly 1000 coins are enough and leave 0; with 999 nothing is taken and the screen stays
    /// open.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(2500, true, 1500)]
    [InlineData(999, false, 999)]
    [InlineData(0, false, 0)]
    public void ACoinReviveTakesAThousandCoins(int coins, bool revives, int coinsAfter)
    {
        using var run = new OutcomeRun();
        run.Record.goldCoins = coins;
        run.Hud.SetTime(42);
        run.FailForGood();
        Assert.Equal(0.4f, run.TimeScale);
        Assert.Equal("1000", run.Get<ReviveListner>().coinsTxt!.Text);

        run.Click("ReviveCoinsButton");
        run.Step();

        Assert.Equal(coinsAfter, run.Record.goldCoins);
        Assert.Equal(!revives, run.Controller.levelFail);
        Assert.Equal(revives, run.Controller.isRevived);
        Assert.Equal(revives ? 1f : 0.4f, run.TimeScale);
        Assert.Equal(revives, run.Find<ReviveListner>() == null);
        // A coin revive leaves the clock alone, unlike the video revive.
        Assert.Equal(42, run.Hud.time);
        Assert.Null(run.Find<LevelFailListner>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AVideoReviveClearsTheFailGivesAMinuteAndHoldsTheRingWhileTheVideoPlays(bool watched)
    {
        // The video runs longer than the ring would at the fail's slow motion (15 s real is 6 s of game time).
        using var run = new OutcomeRun(videoLength: 15);
        // The clock starts at zero, so the 01:00 read later comes entirely from the revive.
        run.Hud.SetTime(0);
        var revive = run.FailForGood();

        run.Click("ReviveVideoButton");
        // Fourteen seconds at 0.4 speed are 5.6 seconds of game time, more than the ring's 5, so a
        // ring that kept running would have opened the fail screen by now.
        run.WatchVideo(watched, secondsWatched: 14);

        Assert.Equal(watched ? 1 : 0, run.Store.GetInt("Adwatched"));
        Assert.Equal(watched, run.Logged("ZQ >> ADD_LEVEL_TIME has been rewarded"));
        Assert.Equal(!watched, run.Controller.levelFail);
        Assert.Equal(watched, run.Controller.isRevived);
        Assert.Null(run.Find<LevelFailListner>());
        if (watched)
        {
            Assert.Null(run.Find<ReviveListner>());
            Assert.Equal(1f, run.TimeScale);
            Assert.Equal("01:00", run.Hud.timeTxt!.Text);
            Assert.True(run.Hud.TimerRunning);
            run.StepReal(2.05);
            // Game time runs at full speed again, so 2.05 real seconds take two off the minute.
            Assert.Equal(58, run.Hud.time);
        }
        else
        {
            Assert.Same(revive, run.Find<ReviveListner>());
            Assert.True(revive.TimeValue > 4.5f, $"the ring stood still during the video ({revive.TimeValue} s left)");
            Assert.Equal(0.4f, run.TimeScale);
        }
    }

    [Fact]
    public void TheRingRunsOutInTwelveAndAHalfSecondsAtSlowMotionAndOpensTheFailScreen()
    {
        using var run = new OutcomeRun();
        var revive = run.FailForGood();
        // Five seconds of game time at 0.4 speed last 5 / 0.4 = 12.5 real seconds.
        Assert.Equal(5f, revive.totaltime);

        // Half of that span uses 2.5 of the 5 seconds, which leaves the ring about half full.
        run.StepReal(6.25);
        Assert.InRange(revive.timeRing!.FillAmount, 0.48f, 0.52f);
        Assert.Equal("2", revive.Timer!.Text);

        // This makes 12.35 seconds in all, just short of the end; the next 0.3 passes it.
        run.StepReal(6.1);
        Assert.NotNull(run.Find<ReviveListner>());
        Assert.Null(run.Find<LevelFailListner>());

        run.StepReal(0.3);
        Assert.Null(run.Find<ReviveListner>());
        Assert.NotNull(run.Find<LevelFailListner>());
        Assert.True(run.Controller.levelFail);
        Assert.Single(run.World.FindObjectsOfType<LevelFailListner>());
    }

    [Fact]
    public void ClosingOpensTheFailScreenAndWithoutAConnectionTheVideoButtonDoesNothing()
    {
        using var run = new OutcomeRun();
        run.FailForGood();
        ((HeadlessDeviceServices)run.World.Device).IsInternetReachable = false;
        run.Click("ReviveVideoButton");
        run.Step(3);
        Assert.Null(run.Screen.Current);
        // The open screen is listed among the active UI objects, and closing it must take it off
        // that list.
        Assert.Contains(run.Get<ReviveListner>().GameObject, run.Flow.activeUiObjects);

        run.Click("CloseButton");
        run.Step();
        Assert.Null(run.Find<ReviveListner>());
        Assert.NotNull(run.Find<LevelFailListner>());
        Assert.DoesNotContain(run.Flow.activeUiObjects, o => o.GetComponent<ReviveListner>() != null);
    }
}

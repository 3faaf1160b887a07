/*
 * Drives the screens that interrupt a level by clicking their buttons and tapping keys on an
 * OutcomeRun, then reads the record, the HUD, the time scale and the sound. Opening a screen slows
 * the world, to 0.1 for the retry offer and 0.02 for pause and out of time, and a way back into
 * the level must restore normal speed. StepReal advances by real seconds, so a slowed world hardly
 * moves its clock, which is how the tests tell a halted countdown from a running one. RunOutOfTime
 * and AssertTheLevelGoesOnAsUsual frame the out-of-time tests: one reaches the screen, the other
 * proves that the level is fully playable again.
 */
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game.Tests.Outcome;

/// <summary>The screens that interrupt driving: the retry offer, the pause screen and the out-of-time screen.</summary>
public sealed class BreakScreenTests
{
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void WithNoRetriesTheHudOffersThreeForAVideo(bool watched, int retries)
    {
        using var run = new OutcomeRun();
        // With no retries left the button opens the offer; with some left it would spend one and
        // revive at once.
        run.Record.RetryLifes = 0;
        run.Click("RetryButton");
        var offer = run.Get<RetryOfferListner>();
        Assert.Equal(0.1f, run.TimeScale);
        Assert.Contains(offer.GameObject, run.Flow.activeUiObjects);
        Assert.False(run.Controller.isRevived);

        run.Click("WatchAdButton");
        run.WatchVideo(watched);

        Assert.Equal(retries, run.Record.RetryLifes);
        // The count is kept in the record and in the store, and the two must agree, also when
        // nothing was won.
        Assert.Equal(retries, run.Store.GetInt("chances"));
        if (watched)
        {
            Assert.Equal("3", run.Hud.RetryText!.Text);
        }

        // A video broken off leaves everything as it was: no reward logged, the offer still open
        // and the world still slowed to 0.1.
        Assert.Equal(watched ? 1 : 0, run.Store.GetInt("Adwatched"));
        Assert.Equal(watched, run.Logged("ZQ >> RETRY has been rewarded"));
        Assert.Equal(watched, run.Find<RetryOfferListner>() == null);
        Assert.Equal(watched ? 1f : 0.1f, run.TimeScale);

        // Declining is the way out without a reward, so it must also restore the speed and take
        // the offer off the list of active screens.
        if (!watched)
        {
            run.Click("NoButton");
            run.Step();
            Assert.Null(run.Find<RetryOfferListner>());
            Assert.Equal(1f, run.TimeScale);
            Assert.DoesNotContain(offer.GameObject, run.Flow.activeUiObjects);
        }
    }

    [Fact]
    public void WithRetriesLeftTheHudRevivesInsteadOfOffering()
    {
        using var run = new OutcomeRun();
        run.Record.RetryLifes = 2;
        run.Click("RetryButton");
        run.Step();
        Assert.Null(run.Find<RetryOfferListner>());
        Assert.True(run.Controller.isRevived);
        // One retry is spent, from 2 to 1, and the world never stays slowed, since no offer came
        // between.
        Assert.Equal(1, run.Record.RetryLifes);
        Assert.Equal(1f, run.TimeScale);
    }

    /// <summary>
    /// Either key may pause and either may resume, so the mixed pairs are tried as well as the same
    /// key twice.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, Key.Escape)]
    [InlineData(Key.P, Key.P)]
    [InlineData(Key.Escape, Key.P)]
    [InlineData(Key.P, Key.Escape)]
    public void APauseKeyPausesWhileDrivingAndAPauseKeyResumes(Key pauseWith, Key resumeWith)
    {
        using var run = new OutcomeRun();
        run.Hud.SetTime(30);
        run.Hud.StartTimer_Status(true);
        run.Step();
        run.Ui.Tap(pauseWith);
        run.Step();
        Assert.Single(run.FindAll<PauseListner>());
        Assert.Equal(0.02f, run.TimeScale);
        // At a scale of 0.02 two real seconds are only 0.04 game seconds, far too little for the
        // clock to lose a second.
        run.StepReal(2);
        Assert.Equal(30, run.Hud.time);

        run.Ui.Tap(resumeWith);
        run.Step(2);
        Assert.Null(run.Find<PauseListner>());
        Assert.Equal(1f, run.TimeScale);
        Assert.True(run.Hud.TimerRunning);

        // And again: the key that resumed did not open a second pause on its way out.
        run.Ui.Tap(pauseWith);
        run.Step();
        Assert.Single(run.FindAll<PauseListner>());
    }

    [Fact]
    public void APauseKeyDoesNothingWhenTheLevelIsNotBeingDriven()
    {
        using var run = new OutcomeRun();
        run.Hud.SetTime(30);

        // A message over the level owns Esc: it closes the message and pauses nothing.
        run.Flow.Instantiate_Message("Hello", "Message");
        run.Step();
        run.Ui.Tap(Key.Escape);
        run.Step();
        Assert.Null(run.Find<MessageListner>());
        Assert.Null(run.Find<PauseListner>());

        // A slowed level (a fall, a finish, a shot of the cinematic camera) is no time for it either.
        run.World.Time.TimeScale = 0.4f;
        run.Ui.Tap(Key.P);
        run.Step();
        Assert.Null(run.Find<PauseListner>());
        // Back to normal speed, so that the completed level is the only thing left that can keep
        // the next press from pausing.
        run.World.Time.TimeScale = 1f;

        run.Controller.levelComplete = true;
        run.Ui.Tap(Key.Escape);
        run.Step();
        Assert.Null(run.Find<PauseListner>());
    }

    [Fact]
    public void PauseSlowsAndSilencesTheLevelAndResumeBringsItBack()
    {
        // No timer is started by hand here, yet it must be running after resuming.
        using var run = new OutcomeRun();
        run.Hud.SetTime(30);
        run.Click("PauseButton");
        var pause = run.Get<PauseListner>();
        Assert.Equal(0.02f, run.TimeScale);
        Assert.Equal(0f, run.World.Audio.MasterVolume);
        Assert.Contains(pause.GameObject, run.Flow.activeUiObjects);
        Assert.True(run.IsShown("RestartButton"));

        run.StepReal(3);
        Assert.Equal(30, run.Hud.time);

        run.Click("ResumeButton");
        run.Step();
        Assert.Null(run.Find<PauseListner>());
        Assert.Equal(1f, run.TimeScale);
        Assert.Equal(1f, run.World.Audio.MasterVolume);
        Assert.True(run.Hud.TimerRunning);
        // The 0.05 over two seconds lets the second tick land in spite of frame rounding, while a
        // third is still far off: 30 goes to 28.
        run.StepReal(2.05);
        Assert.Equal(28, run.Hud.time);
    }

    [Theory]
    [InlineData("SteeringWheelButton", 0, MobileControlType.SteeringWheel)]
    [InlineData("TiltButton", 1, MobileControlType.Tilt)]
    [InlineData("TouchButtonsButton", 2, MobileControlType.TouchButtons)]
    public void TheSteeringButtonsSetTheMobileControlTypeAndTheChoiceIsShownNextTime(string button, int index, MobileControlType type)
    {
        using var run = new OutcomeRun();
        var manager = VehicleManager.Of(run.World);
        // Starts from a type other than the expected one, so the button has to make the change.
        // The Tilt row starts from the steering wheel, the other two from Tilt.
        manager.MobileControlType = type == MobileControlType.Tilt ? MobileControlType.SteeringWheel : MobileControlType.Tilt;
        run.Click("PauseButton");
        run.Click(button);
        Assert.Equal(type, manager.MobileControlType);
        AssertHighlighted(run.Get<PauseListner>(), index);

        // Closing and reopening gives a new screen, which must find its highlighted button from
        // the vehicle manager's setting and not from the earlier click.
        run.Click("ResumeButton");
        run.Step();
        run.Click("PauseButton");
        var again = run.Get<PauseListner>();
        Assert.Equal(index, again.Highlighted);
        AssertHighlighted(again, index);
    }

    /// <summary>
    /// The numbers just outside the valid range of 0 to 2. Tilt has index 1, so both the setting
    /// and the highlight must stay there.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void OtherControllerNumbersChangeNothing(int controller)
    {
        using var run = new OutcomeRun();
        var manager = VehicleManager.Of(run.World);
        manager.MobileControlType = MobileControlType.Tilt;
        run.Click("PauseButton");
        var pause = run.Get<PauseListner>();
        pause.ChangeController(controller);
        Assert.Equal(MobileControlType.Tilt, manager.MobileControlType);
        Assert.Equal(1, pause.Highlighted);
    }

    /// <summary>
    /// Checks the three steering buttons: the chosen one is fully opaque at 255 and the others are
    /// half faded at 128. The colour is compared with its alpha forced to 255, so the theme's own
    /// alpha does not matter.
    /// </summary>
    private static void AssertHighlighted(PauseListner pause, int index)
    {
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(i == index ? 255 : 128, (int)pause.Buttons[i].Color.A);
        }

        Assert.Equal(UITheme.PrimaryLight with { A = 255 }, pause.Buttons[index].Color);
    }

    [Fact]
    public void InTheRaceThePauseScreenHasNoRestart()
    {
        // The restart button is missing only because of the mode; the same screen in the default
        // mode shows it.
        using var run = new OutcomeRun(mode: Constants.gameModeIndex_Mode5);
        run.Flow.InstantiateUI_Pause();
        run.Step();
        Assert.False(run.IsShown("RestartButton"));
        Assert.True(run.IsShown("HomeButton"));
    }

    [Fact]
    public void AfterRestartFromPauseTheSoundStaysOffForTheLoadingScreen()
    {
        using var run = new OutcomeRun();
        run.Click("PauseButton");
        run.Click("RestartButton");
        // Speed returns at once but the sound does not: the volume is still 0 after the scene
        // change, which comes two seconds after the click.
        Assert.Equal(1f, run.TimeScale);
        run.StepReal(2.1);
        Assert.Equal(1, run.GameLoads);
        Assert.Equal(0f, run.World.Audio.MasterVolume);
    }

    /// <summary>
    /// Brings up the out-of-time screen by letting a two-second clock run down, and checks the
    /// state the callers start from: world slowed, HUD hidden, clock at 0. Callers that need a
    /// certain number of coins set it afterwards.
    /// </summary>
    private static OutOfTimeListner RunOutOfTime(OutcomeRun run)
    {
        run.Hud.SetTime(2);
        run.Hud.StartTimer_Status(true);
        run.StepReal(2.1);
        var screen = run.Get<OutOfTimeListner>();
        Assert.Equal(0.02f, run.TimeScale);
        Assert.False(run.Hud.GameObject.ActiveSelf);
        Assert.Contains(screen.GameObject, run.Flow.activeUiObjects);
        Assert.Equal(0, run.Hud.time);
        return screen;
    }

    /// <summary>After a way on from the time's-up screen the level runs as usual: the clock counts and a fall costs a life.</summary>
    private static void AssertTheLevelGoesOnAsUsual(OutcomeRun run, int clock)
    {
        Assert.Null(run.Find<OutOfTimeListner>());
        Assert.True(run.Hud.GameObject.ActiveSelf);
        Assert.Equal(1f, run.TimeScale);
        Assert.Equal(clock, run.Hud.time);
        Assert.True(run.Hud.TimerRunning);
        run.StepReal(3.05);
        Assert.Equal(clock - 3, run.Hud.time);

        // At least one life is needed here: then a fall takes one life and the level goes on
        // without the revive screen.
        int lives = run.Controller.Lives;
        Assert.True(lives > 0);
        run.Controller.LevelFailHandling();
        run.Step();
        Assert.False(run.Controller.levelFail);
        Assert.Equal(lives - 1, run.Controller.Lives);
        Assert.Null(run.Find<ReviveListner>());

        // The clock runs out again later: the screen comes back.
        run.StepReal(clock);
        Assert.NotNull(run.Find<OutOfTimeListner>());
    }

    [Fact]
    public void TheCheckpointCostsAHundredCoinsShowsThePaymentAndPutsTheContentsSecondsOnTheClock()
    {
        using var run = new OutcomeRun();
        RunOutOfTime(run);
        // The sum is 250 - 100 for the checkpoint + 10 when the HUD comes back = 160.
        run.Record.goldCoins = 250;

        run.Click("CoinsReviveButton");
        run.Step();
        Assert.True(run.Controller.isRevived);

        // The HUD adds a coin pickup's worth each time it is shown again; the label shows what is left.
        Assert.Equal(160, run.Record.goldCoins);
        Assert.Equal("160", run.Hud.Cointxt!.Text);
        Assert.Equal("-100", run.Hud.coinPopup!.GetComponent<UIText>()!.Text);
        Assert.True(run.Hud.coinPopup!.ActiveInHierarchy);
        // The time comes from the content's settings, not from a constant; the next check pins the
        // shipped value, so changing the content means changing this test.
        int seconds = OutcomeSettings.For(run.World).OutOfTimeCheckpointSeconds;
        Assert.Equal(30, seconds);
        AssertTheLevelGoesOnAsUsual(run, seconds);
    }

    [Fact]
    public void TooFewCoinsForTheCheckpointSayKeepTheScreenAndTakeNothing()
    {
        using var run = new OutcomeRun();
        RunOutOfTime(run);
        // One coin short of the price of 100, the closest amount that must still be refused.
        run.Record.goldCoins = 99;
        run.Click("CoinsReviveButton");
        run.Step();
        Assert.False(run.Controller.isRevived);
        Assert.NotNull(run.Find<OutOfTimeListner>());
        Assert.Equal(0.02f, run.TimeScale);
        Assert.Equal(99, run.Record.goldCoins);
        var message = run.Get<MessageListner>();
        Assert.Equal("Insufficient coins.", message.messageTxt!.Text);
        Assert.Equal("Message", message.HeaderTxt!.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheVideoGivesAMinuteFromWhereTheCarIsOnlyWhenWatchedToTheEnd(bool watched)
    {
        using var run = new OutcomeRun();
        RunOutOfTime(run);
        // Steps until the ad network is quiet, so that a rewarded ad has been loaded before the
        // button asks for one.
        run.Settle();
        Assert.True(run.Ads.IsRewardedAdReady());
        int coins = run.Record.goldCoins;

        run.Click("KeepDrivingButton");
        run.WatchVideo(watched);
        // Unlike the checkpoint, the video does not revive: the car goes on from where it stands
        // and only time is added.
        Assert.False(run.Controller.isRevived);
        Assert.Equal(watched, run.Logged("ZQ >> OUT_OF_TIME_ADD_TIME has been rewarded"));
        if (!watched)
        {
            Assert.NotNull(run.Find<OutOfTimeListner>());
            Assert.Equal(0, run.Hud.time);
            return;
        }

        // The 10 coins are not part of the reward; they come from the HUD being shown again.
        Assert.Equal(coins + 10, run.Record.goldCoins);
        AssertTheLevelGoesOnAsUsual(run, ReviveListner.rewardedVideo_TimeReward);
    }

    [Fact]
    public void TheClockWaitsWhileTheRewardedVideoIsStillInFrontOfTheLevel()
    {
        using var run = new OutcomeRun();
        RunOutOfTime(run);
        run.Settle();
        run.Click("KeepDrivingButton");
        run.Step();
        // Held on to now, while the video is on screen, because its length is needed to step past
        // its end.
        var video = run.Screen.Current!;

        // Earned at its end, but left up for a while before the player closes it.
        run.StepReal(video.LengthSeconds + 5);
        Assert.Null(run.Find<OutOfTimeListner>());
        Assert.Equal(ReviveListner.rewardedVideo_TimeReward, run.Hud.time);
        run.Ui.Click(run.Screen.CloseButtonRect!.Value.Center);
        run.Settle();

        // Settling steps frames until the ad network's thread is quiet, so on a busy machine the clock may
        // already have ticked once; from here on it must count down with the level.
        int closedAt = run.Hud.time;
        Assert.InRange(closedAt, ReviveListner.rewardedVideo_TimeReward - 1, ReviveListner.rewardedVideo_TimeReward);
        run.StepReal(2.05);
        // 2.05 seconds hold two ticks, or three if the clock was just about to tick when closedAt
        // was read.
        Assert.InRange(closedAt - run.Hud.time, 2, 3);
    }

    [Fact]
    public void WithoutAVideoTheButtonSaysSoAndTheScreenStays()
    {
        using var run = new OutcomeRun();
        // Both steps are needed: offline keeps a new video from loading, and clearing the field
        // below drops one that was loaded before.
        run.Network.Offline = true;
        RunOutOfTime(run);
        run.Ads.rewardBasedVideo = null;
        run.Click("KeepDrivingButton");
        run.Step();
        Assert.Equal(OutOfTimeListner.NoVideoMessage, run.Get<MessageListner>().messageTxt!.Text);
        Assert.NotNull(run.Find<OutOfTimeListner>());
        Assert.Null(run.Screen.Current);
    }
}

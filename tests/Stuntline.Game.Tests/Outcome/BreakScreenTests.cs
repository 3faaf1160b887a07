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
        run.Record.RetryLifes = 0;
        run.Click("RetryButton");
        var offer = run.Get<RetryOfferListner>();
        Assert.Equal(0.1f, run.TimeScale);
        Assert.Contains(offer.GameObject, run.Flow.activeUiObjects);
        Assert.False(run.Controller.isRevived);

        run.Click("WatchAdButton");
        run.WatchVideo(watched);

        Assert.Equal(retries, run.Record.RetryLifes);
        Assert.Equal(retries, run.Store.GetInt("chances"));
        if (watched)
        {
            Assert.Equal("3", run.Hud.RetryText!.Text);
        }

        Assert.Equal(watched ? 1 : 0, run.Store.GetInt("Adwatched"));
        Assert.Equal(watched, run.Logged("ZQ >> RETRY has been rewarded"));
        Assert.Equal(watched, run.Find<RetryOfferListner>() == null);
        Assert.Equal(watched ? 1f : 0.1f, run.TimeScale);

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
        Assert.Equal(1, run.Record.RetryLifes);
        Assert.Equal(1f, run.TimeScale);
    }

    [Fact]
    public void PauseSlowsAndSilencesTheLevelAndResumeBringsItBack()
    {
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
        manager.MobileControlType = type == MobileControlType.Tilt ? MobileControlType.SteeringWheel : MobileControlType.Tilt;
        run.Click("PauseButton");
        run.Click(button);
        Assert.Equal(type, manager.MobileControlType);
        AssertHighlighted(run.Get<PauseListner>(), index);

        run.Click("ResumeButton");
        run.Step();
        run.Click("PauseButton");
        var again = run.Get<PauseListner>();
        Assert.Equal(index, again.Highlighted);
        AssertHighlighted(again, index);
    }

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
        Assert.Equal(1f, run.TimeScale);
        run.StepReal(2.1);
        Assert.Equal(1, run.GameLoads);
        Assert.Equal(0f, run.World.Audio.MasterVolume);
    }

    [Fact]
    public void TheClockRunningOutWhileDrivingOpensTheOutOfTimeScreen()
    {
        using var run = new OutcomeRun();
        run.Hud.SetTime(2);
        run.Hud.StartTimer_Status(true);
        run.StepReal(2.1);

        var screen = run.Get<OutOfTimeListner>();
        Assert.Equal(0.02f, run.TimeScale);
        Assert.False(run.Hud.GameObject.ActiveSelf);
        Assert.Contains(screen.GameObject, run.Flow.activeUiObjects);

        run.Click("KeepDrivingButton");
        run.Step();
        Assert.Null(run.Find<OutOfTimeListner>());
        Assert.True(run.Hud.GameObject.ActiveSelf);
        Assert.Equal(1f, run.TimeScale);
        Assert.False(run.Controller.isRevived);
    }

    [Theory]
    [InlineData(100, true, 0)]
    [InlineData(99, false, 99)]
    public void TheCheckpointReviveOfTheOutOfTimeScreenCostsAHundredCoins(int coins, bool revives, int coinsAfter)
    {
        using var run = new OutcomeRun();
        run.Flow.InstantiateUI_OutOfTime();
        run.Step();
        run.Record.goldCoins = coins;

        run.Click("CoinsReviveButton");
        run.Step();

        Assert.Equal(revives, run.Controller.isRevived);
        Assert.Equal(revives, run.Find<OutOfTimeListner>() == null);
        Assert.Equal(revives, run.Hud.GameObject.ActiveSelf);
        Assert.Equal(revives ? 1f : 0.02f, run.TimeScale);
        var message = run.Find<MessageListner>();
        Assert.Equal(!revives, message != null);
        if (!revives)
        {
            Assert.Equal("Insufficient coins.", message!.messageTxt!.Text);
            Assert.Equal("Message", message.HeaderTxt!.Text);
        }

        // The HUD adds a coin pickup's worth each time it is shown again.
        Assert.Equal(coinsAfter + (revives ? 10 : 0), run.Record.goldCoins);
    }
}

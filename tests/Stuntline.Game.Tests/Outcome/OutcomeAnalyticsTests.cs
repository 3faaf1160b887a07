/*
 * Presses the buttons of the pause, fail and level complete screens and reads the last event name
 * from the analytics component on the same screen. Each test opens its screen the way the level
 * does, presses one button and compares the name, so a renamed event or a button wired to the
 * wrong one shows up here.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Outcome;

/// <summary>The level's screens send their button events to the analytics SDK.</summary>
public class OutcomeAnalyticsTests
{
    private static string? LastEvent(Component screen) => screen.GetComponent<analytics_script>()?.LastEvent;

    [Theory]
    [InlineData("ResumeButton", "GamePlayPause_Resume")]
    [InlineData("RestartButton", "GamePlayPause_Restart")]
    [InlineData("HomeButton", "GamePlayPause_home")]
    public void ThePauseScreensButtons(string button, string expected)
    {
        using var run = new OutcomeRun();
        run.Step(5);
        run.Hud.OnPress_Pause();
        run.Step();
        // Fetched before the press, so the event can still be read if the button closes the
        // screen.
        var analytics = run.Get<PauseListner>().GetComponent<analytics_script>()!;
        run.Click(button);
        Assert.Equal(expected, analytics.LastEvent);
    }

    [Theory]
    [InlineData("HomeButton", "GamePlayFail_Home")]
    [InlineData("RestartButton", "GamePlayFail_Restart")]
    public void TheFailScreensButtons(string button, string expected)
    {
        using var run = new OutcomeRun();
        run.FailForGood();
        run.Get<ReviveListner>().OnPress_Close();
        run.Step();
        var fail = run.Get<LevelFailListner>();
        run.Click(button);
        Assert.Equal(expected, LastEvent(fail));
    }

    [Theory]
    [InlineData("NextButton", "GamePlaySuccess_Next")]
    [InlineData("RestartButton", "GamePlaySuccess_Restart")]
    [InlineData("HomeButton2", "GamePlaySuccess_Home")]
    public void TheLevelCompleteScreensButtons(string button, string expected)
    {
        using var run = new OutcomeRun();
        run.Hud.SetTime(30);
        run.Controller.LevelCompleteHandling();
        var screen = run.Get<LevelCompleteListner>();
        // The handler is raised directly instead of clicking on the display, so a button need not
        // be showing: HomeButton2, for one, replaces the next button only after the last level.
        UITestDriver.FindByName<UIButton>(screen, button)!.OnClick.Invoke();
        Assert.Equal(expected, LastEvent(screen));
    }
}

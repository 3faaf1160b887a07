/*
 * Checks the HUD's level clock: how it is written, how it counts down, what holds it and what
 * happens at zero. A test sets the seconds with SetTime, starts the countdown with
 * StartTimer_Status(true) and lets HudRun pass real time. Most waits end about half a second off a
 * whole one, so a frame more or less does not change the expected count. Screens opened at zero
 * are counted by the marker objects they leave behind.
 */
namespace Stuntline.Game.Tests.Presentation;

public sealed class HudTimerTests
{
    [Theory]
    [InlineData(75, "01:15")]
    [InlineData(5, "00:05")]
    [InlineData(600, "10:00")]
    [InlineData(59, "00:59")]
    [InlineData(3599, "59:59")]
    [InlineData(0, "00:00")]
    [InlineData(-5, "00:00")]
    public void SetTime_shows_minutes_and_seconds(int seconds, string shown)
    {
        using var run = new HudRun();

        // The text changes at once, without a step. 75 is 1 * 60 + 15, so 01:15. A negative time
        // is shown as 00:00, but Get_Time still returns the -5 that was set.
        run.Hud.SetTime(seconds);

        Assert.Equal(shown, run.TimeText);
        Assert.Equal(seconds, run.Hud.Get_Time());
    }

    [Fact]
    public void Countdown_takes_one_second_per_second_even_when_started_twice()
    {
        using var run = new HudRun();
        run.Hud.SetTime(75);

        run.Hud.StartTimer_Status(true);
        run.StepReal(1.5f);
        run.Hud.StartTimer_Status(true); // resuming from a pause while it runs
        run.Hud.StartTimer_Status(true);
        // 3.5 s have passed in all, which is three whole seconds: 75 - 3 = 72. A second countdown
        // running beside the first would have taken more.
        run.StepReal(2f);

        Assert.Equal("01:12", run.TimeText);
        Assert.Equal(72, run.Hud.time);
    }

    [Fact]
    public void Stop_request_leaves_a_running_countdown_going()
    {
        using var run = new HudRun();
        run.Hud.SetTime(30);
        run.Hud.StartTimer_Status(true);

        // Passing false does not halt a countdown under way: 3.5 s later three seconds are gone,
        // 30 - 3 = 27.
        run.Hud.StartTimer_Status(false);
        run.StepReal(3.5f);

        Assert.Equal("00:27", run.TimeText);
    }

    [Theory]
    [InlineData(0.02f, 290f)] // paused
    [InlineData(0.4f, 14.5f)] // failing or completing in slow motion
    [InlineData(0.1f, 58f)] // the retry offer
    public void Countdown_stands_still_unless_the_time_scale_is_exactly_one(float scale, float realSeconds)
    {
        using var run = new HudRun();
        run.Hud.SetTime(75);
        run.Hud.StartTimer_Status(true);
        run.World.Time.TimeScale = scale;

        // 5.8 seconds of game time pass, each of them checked at the slow scale.
        run.StepReal(realSeconds);
        Assert.Equal("01:15", run.TimeText);

        run.World.Time.TimeScale = 1f;
        // With a tick on each second of game time, the next is due 0.2 s from here. The 10 s then
        // hold ten ticks and end well before an eleventh: 75 - 10 = 65.
        run.StepReal(10f);
        Assert.Equal("01:05", run.TimeText);
    }

    [Fact]
    public void Running_out_while_driving_shows_zero_and_opens_the_out_of_time_screen_once()
    {
        using var run = new HudRun();
        // The screen opens only while the controls are shown; the next test runs the same clock
        // with them hidden.
        run.Hud.Set_CarControls(true);
        run.Hud.SetTime(2);
        run.Hud.StartTimer_Status(true);

        run.StepReal(4f);

        Assert.Equal("00:00", run.TimeText);
        Assert.False(run.Hud.TimerRunning);
        Assert.Equal(1, run.Count("OutOfTimeMarker"));

        // Resuming after the screen (or a pause) at zero neither counts below zero nor opens it again.
        run.Hud.StartTimer_Status(true);
        run.StepReal(3f);
        Assert.Equal(0, run.Hud.time);
        Assert.Equal(1, run.Count("OutOfTimeMarker"));

        // A new run of the clock that runs out again asks again.
        run.Hud.SetTime(1);
        run.Hud.StartTimer_Status(true);
        run.StepReal(2f);
        Assert.Equal(2, run.Count("OutOfTimeMarker"));
    }

    [Fact]
    public void Running_out_with_the_controls_hidden_opens_nothing()
    {
        using var run = new HudRun();
        run.Hud.Set_CarControls(false);
        run.Hud.SetTime(1);
        run.Hud.StartTimer_Status(true);

        run.StepReal(3f);

        Assert.Equal("00:00", run.TimeText);
        Assert.Equal(0, run.Count("OutOfTimeMarker"));
    }

    [Fact]
    public void Hiding_the_HUD_ends_the_countdown_until_it_is_started_again()
    {
        using var run = new HudRun();
        run.Hud.SetTime(40);
        run.Hud.StartTimer_Status(true);
        run.StepReal(1.5f);

        // One second was taken before this, 40 to 39. Showing the HUD again does not resume the
        // count, so the text stays at 00:39 until the explicit start, after which 2.5 s take two
        // more.
        run.Hud.GameObject.SetActive(false);
        run.StepReal(3f);
        run.Hud.GameObject.SetActive(true);
        run.StepReal(3f);
        Assert.Equal("00:39", run.TimeText);

        run.Hud.StartTimer_Status(true);
        run.StepReal(2.5f);
        Assert.Equal("00:37", run.TimeText);
    }
}

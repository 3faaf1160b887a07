/*
 * Checks the daily reward calendar inside a running extras scene. A test may seed the record,
 * opens the panel through ExtrasRun with a clock of its own, claims, and reads the result back
 * from the record, the tiles, the store or the log. dailyRewardDay counts the days already
 * claimed, so it is also the zero-based index of the next tile and of its amount in
 * Constants.dailyReward. Where time has to pass, the test changes its captured now, then closes
 * and reopens the panel so that the tiles are set up for the new time.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Menus.Front;

namespace Stuntline.Game.Tests.Menus.Extras;

/// <summary>The 30-day calendar: what a claim pays, when the next one opens, the tiles, the special days and the next-day video.</summary>
public sealed class DailyRewardTests
{
    // Ahead of the real clock, so the reminder the claim asks for lies in the future.
    private static readonly DateTime Start = DateTime.Today.AddDays(2).AddHours(9);

    /// <summary>A clock standing at <paramref name="at"/>() that moves a millisecond at every reading, as the system clock moves on.</summary>
    private static Func<DateTime> Ticking(Func<DateTime> at)
    {
        // The count lives in the returned closure: the first reading is 1 ms past the base time,
        // the second 2 ms. Another call of Ticking starts again from zero.
        double ms = 0;
        return () => at().AddMilliseconds(ms += 1);
    }

    [Fact]
    public void ANewRecordClaimsFiftyOnDayOneAndTheNextClaimOpensADayLater()
    {
        using var run = ExtrasRun.Start();
        var now = Start;
        // The lambda captures the variable and not its value, so assigning now later also moves
        // the clock of a panel that is already open.
        var panel = ExtrasRun.OpenCalendar(run, Ticking(() => now));
        Assert.True(panel.Claimable);
        Assert.Equal("Claim", ExtrasRun.Tile(panel, 0).statusTxt!.Text);
        Assert.Equal(new Color(0, 255, 255), ExtrasRun.Tile(panel, 0).statusTxt!.Color);
        Assert.Equal("50Coins", ExtrasRun.Tile(panel, 0).coinsTxt!.Text);
        Assert.Equal("120Coins", ExtrasRun.Tile(panel, 1).coinsTxt!.Text);
        // Tiles count from zero, so index 29 is day 30.
        Assert.Equal("5500Coins", ExtrasRun.Tile(panel, 29).coinsTxt!.Text);
        int coins = run.Record.goldCoins;

        run.Click("ClaimButton", panel);
        run.Step();
        Assert.Equal(coins + 50, run.Record.goldCoins);
        Assert.Equal(1, run.Record.dailyRewardDay);
        // A range and not an exact time, because each reading of the clock adds a millisecond; the
        // second of slack leaves room for up to a thousand readings.
        Assert.InRange(run.Record.nextDailyRewardTime, now.AddDays(1), now.AddDays(1).AddSeconds(1));
        Assert.False(panel.Claimable);
        Assert.True(panel.closeBtn!.ActiveSelf);
        // The tiles were refreshed before the day moved on; the video button offers the next day.
        Assert.Equal("Locked", ExtrasRun.Tile(panel, 0).statusTxt!.Text);
        Assert.True(panel.nextDayRewardVideoBtn!.ActiveSelf);
        // The reminder can be scheduled only for a time still to come, which is why Start lies two
        // days ahead of today.
        Assert.True(run.Record.scheduledNotificationId > 0, "the claim asked for the reminder");
        Assert.Contains(run.LogLines, l => l.Contains("daily reward reminder", StringComparison.Ordinal));
        Assert.Equal(1, run.Store.GetInt("DailyRewardDay"));

        // Opened again the same day: day 1 is claimed, nothing can be claimed; pressing claim does nothing.
        ExtrasRun.Close(run, panel);
        // One hour short of the full day, so the wait set by the claim is still running.
        now = Start.AddHours(23);
        panel = ExtrasRun.OpenCalendar(run, Ticking(() => now));
        Assert.Equal("Claimed", ExtrasRun.Tile(panel, 0).statusTxt!.Text);
        Assert.True(ExtrasRun.Tile(panel, 0).claimedImg!.ActiveSelf);
        Assert.False(panel.Claimable);
        // The handler is called directly, so the refusal has to come from the panel's own logic
        // and not from a button that cannot be clicked.
        panel.OnPress_Claim();
        Assert.Equal(coins + 50, run.Record.goldCoins);

        // A day after the claim it opens again.
        ExtrasRun.Close(run, panel);
        // The stored time is a few milliseconds later than Start plus one day, because the clock
        // ticked during the claim. The extra minute makes sure it has passed.
        now = Start.AddDays(1).AddMinutes(1);
        panel = ExtrasRun.OpenCalendar(run, Ticking(() => now));
        Assert.True(panel.Claimable);
        Assert.Equal("Claim", ExtrasRun.Tile(panel, 1).statusTxt!.Text);
    }

    [Fact]
    public void AfterARestartTheCalendarIsOpenAtOnce()
    {
        using var run = ExtrasRun.Start();
        var panel = ExtrasRun.OpenCalendar(run, Ticking(() => Start));
        panel.OnPress_Claim();
        run.Step();
        Assert.False(panel.Claimable);

        // The waiting time is not saved: the next start of the game finds the next day open.
        var restarted = GameBootstrap.CreateWorld(run.Store);
        // The second world shares only the preference store with the first, so what it knows of
        // the claim must have been saved there. One frame lets it start up.
        new HeadlessHost(restarted, FrontRun.FrameTime).StepFrames(1);
        Assert.Equal(1, Toolbox.db.prefs.dailyRewardDay);
        // Start is the moment of the claim itself. Had the waiting time been kept, it would lie a
        // day later and this would fail.
        Assert.True(Start >= Toolbox.db.prefs.nextDailyRewardTime);
        // The using covers only the first run, so the second world has to be shut down by hand.
        restarted.Shutdown();
        run.Step();
    }

    [Fact]
    public void DayThirtyPaysFiveThousandFiveHundredAndTheCalendarStartsAgain()
    {
        using var run = ExtrasRun.Start((r, _) =>
        {
            // With 29 days claimed, the next claim is index 29, the last day. The item number is
            // seeded with 2 so that the reset to -1 can be seen.
            r.dailyRewardDay = 29;
            r.dynamicDailyRewardItemNumber1 = 2;
        });
        int coins = run.Record.goldCoins;
        var panel = ExtrasRun.OpenCalendar(run, Ticking(() => Start));
        Assert.Equal("Claimed", ExtrasRun.Tile(panel, 28).statusTxt!.Text);
        panel.OnPress_Claim();
        Assert.Equal(coins + 5500, run.Record.goldCoins);
        // The count wraps from 29 to 0 instead of reaching 30, so the next claim is day 1 again.
        Assert.Equal(0, run.Record.dailyRewardDay);
        Assert.Equal(-1, run.Record.dynamicDailyRewardItemNumber1);
    }

    [Fact]
    public void ThreeDaysLaterOnlyTheNextDayIsOfferedOnce()
    {
        // Two days are claimed already, so the first claim below takes day 3 and leaves tile index
        // 3 as the next one.
        using var run = ExtrasRun.Start((r, _) => r.dailyRewardDay = 2);
        var now = Start;
        var panel = ExtrasRun.OpenCalendar(run, Ticking(() => now));
        panel.OnPress_Claim();
        ExtrasRun.Close(run, panel);
        // Read after the first claim, so the sum checked at the end holds only what the later
        // presses paid.
        int coins = run.Record.goldCoins;

        now = Start.AddDays(3);
        panel = ExtrasRun.OpenCalendar(run, Ticking(() => now));
        Assert.True(panel.Claimable);
        Assert.Equal("Claim", ExtrasRun.Tile(panel, 3).statusTxt!.Text);
        Assert.Equal("Locked", ExtrasRun.Tile(panel, 4).statusTxt!.Text);
        panel.OnPress_Claim();
        // The second press must pay nothing: the missed days do not pile up, and the first press
        // has started a new wait.
        panel.OnPress_Claim();
        Assert.Equal(coins + Constants.dailyReward[3], run.Record.goldCoins);
        Assert.Equal(4, run.Record.dailyRewardDay);
        Assert.False(panel.Claimable);
    }

    [Fact]
    public void TheSpecialDayOpensTheFirstLockedCar()
    {
        using var run = ExtrasRun.Start((r, _) => r.dailyRewardDay = 6);
        // Looked up before the claim, because the claim opens this very car and it would no longer
        // count as locked.
        int locked = run.Record.GetLockedItemIndex(1);
        Assert.True(locked >= 0, "the first category has a locked car");
        int coins = run.Record.goldCoins;
        var panel = ExtrasRun.OpenCalendar(run, Ticking(() => Start));
        Assert.True(panel.hasDynamicReward);
        Assert.True(panel.dynamicRewardObj1!.ActiveSelf, "day 7 shows its car");
        Assert.False(panel.inPlaceOfDynamicRewardObj1!.ActiveSelf);
        panel.OnPress_Claim();
        Assert.True(run.Record.vehiclesUnlocked[locked], "the first locked car is open");
        // The car takes the place of the day's coins, so the balance stays as it was.
        Assert.Equal(coins, run.Record.goldCoins);
        Assert.Contains(run.LogLines, l => l.EndsWith("Dynamic Day car no:" + locked, StringComparison.Ordinal));
    }

    [Fact]
    public void WithEveryCarOpenTheSpecialDaysPayTheirCoins()
    {
        using var run = ExtrasRun.Start((r, _) =>
        {
            r.dailyRewardDay = 6;
            // With no locked car left there is nothing to give away, so the panel falls back to
            // coins for both special days.
            Array.Fill(r.vehiclesUnlocked, true);
        });
        int coins = run.Record.goldCoins;
        var panel = ExtrasRun.OpenCalendar(run, Ticking(() => Start));
        Assert.False(panel.hasDynamicReward);
        Assert.True(panel.inPlaceOfDynamicRewardObj2!.ActiveSelf, "day 14 shows coins");
        panel.OnPress_Claim();
        Assert.Equal(coins + Constants.dailyReward[6], run.Record.goldCoins);
    }

    [Fact]
    public void TheNextDayVideoOpensOneDayAheadAtMost()
    {
        using var run = ExtrasRun.Start();
        var now = Start;
        var panel = ExtrasRun.OpenCalendar(run, Ticking(() => now));
        panel.OnPress_Claim();
        // Taken after the day 1 claim, so the later difference is the video's reward for day 2
        // alone.
        int coins = run.Record.goldCoins;
        int watched = run.Store.GetInt(MainMenuListner.AdwatchedKey, 0);

        run.Click("NextDayButton", panel);
        Assert.True(run.Videos.Showing);
        run.Videos.WatchToTheEnd();
        run.Step();
        Assert.Equal(coins + Constants.dailyReward[1], run.Record.goldCoins);
        Assert.Equal(2, run.Record.dailyRewardDay);
        Assert.Equal(watched + 1, run.Store.GetInt(MainMenuListner.AdwatchedKey, 0));
        // The day after keeps its own time: two days from the first claim, and no second video today.
        Assert.InRange(run.Record.nextDailyRewardTime, Start.AddDays(2), Start.AddDays(2).AddSeconds(1));
        Assert.False(panel.nextDayRewardVideoBtn!.ActiveSelf);
        // The button is hidden by now, so the handler is called directly to show that it refuses
        // too.
        panel.OnPress_WatchVideo();
        Assert.False(run.Videos.Showing);

        // A video closed early gives nothing.
        now = Start.AddDays(1).AddHours(1);
        ExtrasRun.Close(run, panel);
        panel = ExtrasRun.OpenCalendar(run, Ticking(() => now));
        // It is 25 hours after Start and the next claim is 23 hours off, so a video is offered
        // again. Right after the first video the claim was 48 hours off and the button was hidden.
        Assert.True(panel.nextDayRewardVideoBtn!.ActiveSelf);
        run.Click("NextDayButton", panel);
        run.Videos.CloseEarly();
        Assert.Equal(2, run.Record.dailyRewardDay);
    }
}

/*
 * Tests the daily missions panel, its period and its claims in a headless game. Panel tests seed
 * the store through Menu before the menu scene loads, open the panel with Open, then read the
 * panel, the store, the coins or the main menu's ring. Mission 0 counts watched videos, missions 1
 * to 4 count played levels, and a claim flag per mission marks it as paid. The period end is
 * checked when the panel opens, so it must be stored before that. The last test needs no game and
 * parses mission data directly.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Front;

public class DailyMissionTests
{
    /// <summary>
    /// Expected totals by mission index. The ring test compares them with the panel's own, so a
    /// change to the mission content has to be made here too.
    /// </summary>
    private static readonly int[] ContentTotals = { 1, 2, 4, 6, 1 };

    /// <summary>A menu whose mission period began <paramref name="hoursAgo"/> hours ago, with the counters and flags given.</summary>
    private static FrontRun Menu(double? hoursAgo, int watched, int played, params int[] claimed) =>
        new((_, store) =>
        {
            if (hoursAgo is double hours)
            {
                // The store holds the end of the period, not its start: with the 25 hours expected
                // below, an age of 30 gives an end 5 hours ago and an age of 24 gives one an hour
                // ahead.
                store.SetDateTime(DailyMissionCounters.PeriodEndKey, DateTime.Now.AddHours(DailyMissionCounters.PeriodHours - hours));
            }

            store.SetInt(DailyMissionCounters.AdwatchedKey, watched);
            store.SetInt(DailyMissionCounters.PlayedLevelsKey, played);
            foreach (int k in claimed)
            {
                store.SetBool(DailyMissionCounters.ClaimKey(k), true);
            }
        });

    /// <summary>
    /// Looks the panel up anew on each call. Closing destroys the panel, so a test that closes it
    /// must call this again and drop its old reference.
    /// </summary>
    private static DailyMission Open(FrontRun run)
    {
        run.Click("DailyMissions");
        run.Step();
        var panel = run.World.FindObjectOfType<DailyMission>();
        Assert.NotNull(panel);
        return panel!;
    }

    private static string Label(DailyMission panel, int mission) => panel.missions[mission].TotolSum!.Text;

    private static bool Flag(FrontRun run, int k) => run.Store.GetBool(DailyMissionCounters.ClaimKey(k));

    [Fact]
    public void OpeningThePanelAfterThePeriodWipesEverythingAndStartsTheNextFromNow()
    {
        using var run = Menu(30, 3, 5, 0, 1, 2, 3, 4);
        // Taken before the panel opens, so that the reset falls between this moment and the one
        // read in the range check.
        var before = DateTime.Now;
        var panel = Open(run);

        // HasKey tells a deleted counter from one set to zero, which GetInt would not.
        Assert.False(run.Store.HasKey(DailyMissionCounters.AdwatchedKey));
        Assert.False(run.Store.HasKey(DailyMissionCounters.PlayedLevelsKey));
        Assert.All(Enumerable.Range(0, 5), k => Assert.False(Flag(run, k)));
        Assert.True(run.Store.TryGetDateTime(DailyMissionCounters.PeriodEndKey, out var end));
        Assert.InRange(end, before.AddHours(25).AddSeconds(-2), DateTime.Now.AddHours(25).AddSeconds(2));
        Assert.All(Enumerable.Range(0, 5), m =>
        {
            Assert.Equal("0/" + ContentTotals[m], Label(panel, m));
            Assert.False(panel.missions[m].Claimable);
        });
    }

    [Fact]
    public void WithinThePeriodNothingChangesAndTheMinutesLeftAreLogged()
    {
        // With 24 of 25 hours gone, an hour is left less the moments the run has taken, hence 59
        // whole minutes in the log.
        using var run = Menu(24, 3, 5, 1);
        string endBefore = run.Store.GetString(DailyMissionCounters.PeriodEndKey);
        var panel = Open(run);

        Assert.Equal(3, run.Store.GetInt(DailyMissionCounters.AdwatchedKey));
        Assert.Equal(5, run.Store.GetInt(DailyMissionCounters.PlayedLevelsKey));
        Assert.True(Flag(run, 1));
        Assert.Equal(endBefore, run.Store.GetString(DailyMissionCounters.PeriodEndKey));
        Assert.Contains("object locked for 59 more minutes", run.LogLines);
        // Five levels against a total of 2 read as "2/2", not "5/2", because mission 1 is claimed.
        Assert.Equal("2/2", Label(panel, 1));
        Assert.Equal(ClaimedOrNot(panel, 1), DailyMission.ClaimedCaption);
    }

    private static string ClaimedOrNot(DailyMission panel, int m) => panel.missions[m].ButtonTxt!.Text;

    [Theory]
    [InlineData(null)]
    [InlineData("next tuesday")]
    public void AMissingOrUnreadablePeriodEndResetsNothing(string? stored)
    {
        using var run = Menu(null, 2, 3, 0);
        if (stored != null)
        {
            run.Store.SetString(DailyMissionCounters.PeriodEndKey, stored);
        }

        Open(run);
        Assert.Equal(2, run.Store.GetInt(DailyMissionCounters.AdwatchedKey));
        Assert.Equal(3, run.Store.GetInt(DailyMissionCounters.PlayedLevelsKey));
        Assert.True(Flag(run, 0));
        Assert.Equal(stored ?? string.Empty, run.Store.GetString(DailyMissionCounters.PeriodEndKey));
    }

    [Fact]
    public void AMissionPastItsTotalShowsTheCountClaimsOnceAndThenStaysFull()
    {
        // Missions 1, 3 and 4 are claimed and no video was watched, so after seven levels just
        // mission 2, with its total of 4, is left to pay.
        using var run = Menu(2, 0, 7, 1, 3, 4);
        run.Record.goldCoins = 100;
        var panel = Open(run);
        Assert.Equal(4, panel.missions[2].Total);
        Assert.Equal("7/4", Label(panel, 2));
        Assert.True(panel.missions[2].Claimable);
        // 7/4 would be 1.75, but the bar stops at full.
        Assert.Equal(1f, panel.missions[2].FillImage!.FillAmount);

        run.Click(panel.missions[2].Button!);
        Assert.Equal(100 + panel.missions[2].Reward, run.Record.goldCoins);
        Assert.Equal("4/4", Label(panel, 2));
        Assert.False(panel.missions[2].Claimable);
        Assert.True(Flag(run, 2));
        Assert.True(run.PanelOpen(nameof(GameManager.Ui_CoinEffect)));
        Assert.Equal(run.Record.goldCoins.ToString(), run.MainMenu.coinsTxt!.Text);

        // Four more levels, the panel opened again: still full, still claimed, nothing paid twice.
        panel.OnPress_Okay();
        run.Step(2);
        // Seven levels plus four. The label stays at the total because the claim flag from the
        // first visit is still set.
        run.Store.SetInt(DailyMissionCounters.PlayedLevelsKey, 11);
        int coins = run.Record.goldCoins;
        panel = Open(run);
        Assert.Equal("4/4", Label(panel, 2));
        Assert.False(panel.missions[2].Claimable);
        Assert.Equal(DailyMission.ClaimedCaption, ClaimedOrNot(panel, 2));
        run.Ui.Click(UITestDriver.CenterOf(panel.missions[2].Button!));
        Assert.Equal(coins, run.Record.goldCoins);
    }

    [Fact]
    public void TheVideoMissionPaysItsRewardExactlyOnceUntilTheNextPeriod()
    {
        using var run = Menu(1, 1, 0);
        run.Record.goldCoins = 0;
        var panel = Open(run);
        Assert.Equal(500, panel.missions[0].Reward);
        Assert.True(panel.missions[0].Claimable);
        Assert.Contains("Enter2", run.LogLines);

        // Three tries at the reward: the button, its position on screen again, and a direct
        // ClaimReward call. The coins stay at 500 because the first claim has already paid.
        run.Click(panel.missions[0].Button!);
        run.Ui.Click(UITestDriver.CenterOf(panel.missions[0].Button!));
        panel.ClaimReward(9);
        Assert.Equal(500, run.Record.goldCoins);
        Assert.False(panel.missions[0].Claimable);
        Assert.Contains("Enter3", run.LogLines);

        // A second video in the same period does not open the claim again.
        run.Store.SetInt(DailyMissionCounters.AdwatchedKey, 2);
        panel.OnPress_Okay();
        run.Step(2);
        panel = Open(run);
        Assert.False(panel.missions[0].Claimable);
        Assert.Equal(500, run.Record.goldCoins);
    }

    [Fact]
    public void TheRingAndThePanelAgreeAboutEveryMissionOfTheContent()
    {
        for (int k = 0; k < 5; k++)
        {
            int total = ContentTotals[k];
            // One short of the total and exactly at it: for mission 2 that is 3 levels with the
            // ring dark, then 4 levels with the ring lit.
            foreach (int counter in new[] { total - 1, total })
            {
                // The other four are claimed beforehand, so that a lit ring can come from mission
                // k alone.
                var others = Enumerable.Range(0, 5).Where(i => i != k).ToArray();
                using var run = Menu(1, k == 0 ? counter : 0, k == 0 ? 0 : counter, others);
                bool complete = counter >= total;
                Assert.Equal(complete, run.MainMenu.DailyrewardAnim!.ActiveSelf);
                var panel = Open(run);
                Assert.Equal(total, panel.missions[k].Total);
                Assert.Equal(complete, panel.missions[k].Claimable);
            }
        }
    }

    [Fact]
    public void ClaimingTheLastWaitingMissionPutsTheRingOutWhenThePanelCloses()
    {
        // Two levels complete mission 1, the one mission without a claim flag.
        using var run = Menu(1, 0, 2, 0, 2, 3, 4);
        Assert.True(run.MainMenu.DailyrewardAnim!.ActiveSelf);
        var panel = Open(run);
        run.Click(panel.missions[1].Button!);
        run.Click("Okay");
        run.Step(2);
        Assert.Null(run.World.FindObjectOfType<DailyMission>());
        Assert.False(run.MainMenu.DailyrewardAnim.ActiveSelf);
    }

    [Fact]
    public void ANewPeriodAtOnceStartsEveryMissionAgain()
    {
        // Three hours in, the period has not run out, so the reset comes from calling Reward,
        // which also redraws the panel already open.
        using var run = Menu(3, 4, 9, 0, 2);
        var panel = Open(run);
        var before = DateTime.Now;
        panel.Reward();

        Assert.Equal(0, run.Store.GetInt(DailyMissionCounters.PlayedLevelsKey));
        Assert.All(Enumerable.Range(0, 5), m =>
        {
            Assert.False(Flag(run, m));
            Assert.False(panel.missions[m].Claimable);
            Assert.Equal(0, panel.missions[m].Done);
            Assert.Equal("0/" + ContentTotals[m], Label(panel, m));
            Assert.Equal(panel._Unablecolor, panel.missions[m].DisableTxt!.Color);
            Assert.Equal(0f, panel.missions[m].FillImage!.FillAmount);
        });
        Assert.True(run.Store.TryGetDateTime(DailyMissionCounters.PeriodEndKey, out var end));
        Assert.InRange(end, before.AddHours(25).AddSeconds(-2), DateTime.Now.AddHours(25).AddSeconds(2));
    }

    /// <summary>
    /// An empty list is reported as the list itself and a total of 0 is refused. The third case has
    /// two bad fields, an empty title at index 2 and a reward of -5 at index 4, and the earlier one
    /// is named.
    /// </summary>
    [Theory]
    [InlineData("{\"Missions\":[]}", "Missions")]
    [InlineData("{\"Missions\":[{\"Title\":\"A\",\"Total\":1,\"Reward\":1},{\"Title\":\"B\",\"Total\":0,\"Reward\":1},{\"Title\":\"C\",\"Total\":1,\"Reward\":1},{\"Title\":\"D\",\"Total\":1,\"Reward\":1},{\"Title\":\"E\",\"Total\":1,\"Reward\":1}]}", "Missions[1].Total")]
    [InlineData("{\"Missions\":[{\"Title\":\"A\",\"Total\":1,\"Reward\":1},{\"Title\":\"B\",\"Total\":1,\"Reward\":1},{\"Title\":\"\",\"Total\":1,\"Reward\":1},{\"Title\":\"D\",\"Total\":1,\"Reward\":1},{\"Title\":\"E\",\"Total\":1,\"Reward\":-5}]}", "Missions[2].Title")]
    public void ABrokenMissionsFileNamesTheField(string json, string field)
    {
        var e = Assert.Throws<DataAssetException>(() => DataAssets.Parse<DailyMissionSet>("daily_missions.json", json));
        Assert.Equal(field, e.Field);
    }
}

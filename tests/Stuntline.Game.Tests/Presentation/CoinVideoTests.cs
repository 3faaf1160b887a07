/*
 * Plays a level up to the end of its countdown and checks the button that offers coins for a
 * rewarded video. FakeRewardedVideos stands in for the ad side, so a test decides whether a video
 * is closed early or watched through. The outcome is then read from the player's record, the
 * stored mission counter, the log and the HUD.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Level;
using Stuntline.Game.Tests.Menus.Front;

namespace Stuntline.Game.Tests.Presentation;

public class CoinVideoTests
{
    [Fact]
    public void WithTheAdsOffTheLevelOffersNoCoinVideo()
    {
        using var run = new LevelRun("2:0", setup: _ => AdsConfig.Enabled = false, course: TestCourses.Stunts);
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 30f));
        run.Step();
        // With the driving controls shown, a hidden button is down to the ads setting and not to a
        // hidden parent.
        Assert.True(run.Hud.carControlsPanel!.ActiveInHierarchy);
        var button = UITestDriver.FindByName<UIButton>(run.Hud, DrivingControlsRewards.ButtonName)!;
        Assert.False(button.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AWatchedCoinVideoInTheLevelPaysAThousandAndCountsForTheMissionsAClosedOneNothing()
    {
        using var run = new LevelRun("2:0", setup: r => r.goldCoins = 40, course: TestCourses.Stunts);
        using var videos = new FakeRewardedVideos();
        var ui = new UITestDriver(run.World, LevelRun.FrameTime);
        run.Step();
        var button = UITestDriver.FindByName<UIButton>(run.Hud, DrivingControlsRewards.ButtonName)!;
        Assert.False(button.GameObject.ActiveInHierarchy);

        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 30f));
        run.Step();
        Assert.True(ui.Press(button), "the coin video button is covered or hidden");
        videos.CloseEarly();
        run.Step();
        Assert.Equal(0, run.Store.GetInt(DailyMissionCounters.AdwatchedKey));

        // The balance is read after the closed video, just before the second press, so earlier
        // changes to the coins do not enter the sum.
        int coins = run.Record.goldCoins;
        Assert.True(ui.Press(button));
        videos.WatchToTheEnd();
        run.Step();

        // Both presses asked for a video, yet the counter below stands at 1: only the watched one
        // counts.
        Assert.Equal(2, videos.Requests);
        Assert.Equal(coins + 1000, run.Record.goldCoins);
        Assert.Equal(1, run.Store.GetInt(DailyMissionCounters.AdwatchedKey));
        Assert.Single(run.LogLines, l => l.Message == "ZQ >> STORE_COINS has been rewarded");
        Assert.Equal(run.Record.goldCoins.ToString(), run.Hud.Cointxt!.Text);
        Assert.NotNull(run.World.Find("Ui_CoinEffect"));
    }
}

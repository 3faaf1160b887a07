/*
 * Runs the menu's coin video and the reminder toasts against the real AdsManager and its network
 * thread. Each test drops FrontRun's own videos, gets the service ready with ServiceOf, and only
 * then enters the menu, which has to pick the service up. After a video is closed, Settle lets the
 * queued results arrive before anything is asserted.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Front;

/// <summary>The menus' rewarded videos through the real advertising service over the stand-in ad network.</summary>
public sealed class AdServiceWiringTests
{
    /// <summary>
    /// Real time allowed for each wait on the network thread, apart from the game time that the
    /// steps advance.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Returns the world's service, or creates one with a fixed seed, full fill rate, short latency
    /// and two-second videos. It comes back only once a rewarded video is loaded and the queue is
    /// empty.
    /// </summary>
    private static AdsManager ServiceOf(FrontRun run)
    {
        var ads = AdsManager.For(run.World);
        if (ads == null)
        {
            AdsConfig.Seed = 77;
            AdsConfig.Tune = o =>
            {
                o.MinLatency = TimeSpan.FromMilliseconds(1);
                o.MaxLatency = TimeSpan.FromMilliseconds(5);
                o.FillRate = 1;
                o.RewardedLengthSeconds = 2;
            };
            var settings = AdSettings.Load(run.World.Content.ContentPath(AdSettings.RelativePath));
            ads = AdsManager.Create(run.World, settings, AdsManager.BuildNetwork(settings));
        }

        // Each pass steps a frame and then waits for the network thread, so progress does not
        // depend on thread timing. The limit of 200 frames turns a video that never loads into a
        // failure.
        for (int i = 0; i < 200 && !(ads.IsRewardedAdReady() && ads.QueuedCount == 0); i++)
        {
            run.Step();
            Assert.True(ads.Network!.WaitForIdle(Patience), "the ad network's thread did not go quiet");
        }

        Assert.True(ads.IsRewardedAdReady(), "no rewarded video got loaded");
        return ads;
    }

    /// <summary>
    /// Steps until the queue is empty, for 50 frames at most. Running out of frames does not fail
    /// here; the callers' own asserts judge the outcome.
    /// </summary>
    private static void Settle(FrontRun run, AdsManager ads)
    {
        for (int i = 0; i < 50; i++)
        {
            run.Step();
            Assert.True(ads.Network!.WaitForIdle(Patience), "the ad network's thread did not go quiet");
            if (ads.QueuedCount == 0)
            {
                return;
            }
        }
    }

    [Fact]
    public void TheMenusCoinVideoIsServedByTheAdvertisingServiceAndPaysWhenWatched()
    {
        using var run = new FrontRun(enterMenu: false);
        run.Videos.Dispose();
        var ads = ServiceOf(run);
        run.EnterMenu();
        Assert.Same(ads, run.MainMenu.mediationHandler);
        int coins = run.Record.goldCoins;

        run.Click("EarnCoins");
        run.Step();
        var display = ads.GetComponent<AdScreen>()!;
        Assert.NotNull(display.Current);
        // Opening the video pays nothing yet; the coins come only after it has been watched and
        // closed.
        Assert.Equal(coins, run.Record.goldCoins);

        // Longer than the two-second video, so the close button is there to be clicked.
        run.StepSeconds(2.3f);
        var close = display.CloseButtonRect ?? throw new InvalidOperationException("the video cannot be closed");
        run.Ui.Click(close.Center);
        Settle(run, ads);
        run.StepSeconds(0.5f);

        Assert.Null(display.Current);
        Assert.Equal(coins + MainMenuListner.VideoCoins, run.Record.goldCoins);
        Assert.Equal(1, run.Store.GetInt(MainMenuListner.AdwatchedKey));
        Assert.Contains(MainMenuListner.CoinsRewardLog, run.LogLines);
    }

    [Fact]
    public void AReminderDueWhileAFullScreenAdCoversTheMenuWaitsForTheAdToGo()
    {
        using var run = new FrontRun(enterMenu: false);
        run.Videos.Dispose();
        var ads = ServiceOf(run);
        run.EnterMenu();
        run.Click("EarnCoins");
        run.Step();
        var display = ads.GetComponent<AdScreen>()!;
        Assert.NotNull(display.Current);

        var toasts = ReminderToasts.For(run.World)!;
        // Dated an hour back, so the reminder is already due and only the ad can be holding it up.
        toasts.Enqueue(new[] { new Stuntline.Sdk.PendingNotification(99, "Notif1", "Hey!", "Under the ad", DateTime.Now.AddHours(-1), null, null) });
        run.Step(3);
        Assert.Null(toasts.Showing);
        Assert.Equal(1, toasts.WaitingCount);

        run.StepSeconds(2.3f);
        run.Ui.Click((display.CloseButtonRect ?? throw new InvalidOperationException("the video cannot be closed")).Center);
        Settle(run, ads);
        run.Step(2);
        Assert.Null(display.Current);
        Assert.Equal("Under the ad", toasts.Showing?.Text);
    }
}

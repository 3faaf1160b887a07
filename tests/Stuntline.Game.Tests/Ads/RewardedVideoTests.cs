/*
 * Checks who is paid for a rewarded video, and when. Each test passes a ScreenReward callback that
 * records its payment twice, as a count in the store and as a name in a list, so both a double
 * payment and a payment to the wrong caller show up. The other half concerns loading: a request
 * with nothing loaded shows nothing and may start a load, and the player has to ask again to see
 * the video.
 */
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Ads;

public class RewardedVideoTests
{
    /// <summary>A reward callback as the screens write it: one more "Adwatched" per paid reward.</summary>
    private static RewardUserDelegate ScreenReward(AdsRun run, List<string> paid, string name) => () =>
    {
        // Adds to the stored value and does not set it to 1, so a second payment would read as 2.
        run.Store.SetInt("Adwatched", run.Store.GetInt("Adwatched") + 1);
        paid.Add(name);
    };

    [Theory]
    [InlineData(0.5, false)]
    [InlineData(0.9, false)]
    [InlineData(1.05, true)]
    public void OnlyAVideoWatchedToItsEndPaysAndItPaysOnce(double shareWatched, bool pays)
    {
        using var run = new AdsRun();
        var paid = new List<string>();
        run.Ads.ShowRewardedVideo(ScreenReward(run, paid, "screen"));
        run.Step();
        var video = run.Screen.Current;
        Assert.NotNull(video);
        Assert.Equal(AdFormat.Rewarded, video.Format);

        // With a length of 4 s the cases stop at 2, 3.6 and 4.2 s. The close button must be there
        // in all three, since a video may be left early and then simply does not pay.
        run.StepRealSeconds(video.LengthSeconds * shareWatched);
        run.ClickClose();
        Assert.Null(run.Screen.Current);
        run.Settle();
        // The extra second gives a late or repeated payment time to appear before the counts are
        // read.
        run.StepRealSeconds(1);

        Assert.Equal(pays ? new[] { "screen" } : Array.Empty<string>(), paid);
        Assert.Equal(pays ? 1 : 0, run.Store.GetInt("Adwatched"));
        Assert.True(run.Ads.IsRewardedAdReady(), "a new video is loaded after the close");
    }

    [Fact]
    public void OfTwoRequestsInARowOnlyTheSecondCallerIsRewarded()
    {
        using var run = new AdsRun();
        var paid = new List<string>();
        run.Ads.ShowRewardedVideo(ScreenReward(run, paid, "level complete"));
        // Both requests arrive before a frame is stepped. One video goes up, and the later
        // callback takes the place of the earlier one.
        run.Ads.ShowRewardedVideo(ScreenReward(run, paid, "revive"));
        run.Step();
        Assert.NotNull(run.Screen.Current);

        run.StepRealSeconds(AdsRun.VideoLength + 0.1);
        run.ClickClose();
        run.Settle();

        Assert.Equal(new[] { "revive" }, paid);
        Assert.Equal(1, run.Store.GetInt("Adwatched"));
    }

    [Fact]
    public void ARequestWithNothingLoadedShowsAndPaysNothingButALaterOneShowsTheVideo()
    {
        // The device is cut off before the first frames run, so the status stays NotLoaded; it
        // would be NoInventory had a load been tried and failed.
        using var run = new AdsRun(beforeStart: r => r.Device.IsInternetReachable = false);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
        int loads = run.Network.LoadsRequested;
        var paid = new List<string>();
        using (var log = Log.Capture())
        {
            run.Ads.ShowRewardedVideo(ScreenReward(run, paid, "early"));
            run.Settle();
            Assert.True(log.Contains("ZQ >> Rewarded video not loaded"));
        }

        Assert.Null(run.Screen.Current);
        // With the device unreachable the request must not get as far as the network, so the load
        // count stays the same.
        Assert.Equal(loads, run.Network.LoadsRequested);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);

        run.Device.IsInternetReachable = true;
        // This request starts the load but its callback is dropped: no video goes up when the load
        // ends, and the name is missing from the final list.
        run.Ads.ShowRewardedVideo(ScreenReward(run, paid, "asked while loading"));
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.rAdStatus);
        run.Settle();
        Assert.Null(run.Screen.Current);
        Assert.True(run.Ads.IsRewardedAdReady());

        run.Ads.ShowRewardedVideo(ScreenReward(run, paid, "shown"));
        run.Step();
        Assert.Equal(AdFormat.Rewarded, run.Screen.Current?.Format);
        run.StepRealSeconds(AdsRun.VideoLength + 0.1);
        run.ClickClose();
        run.Settle();
        Assert.Equal(new[] { "shown" }, paid);
    }

    [Fact]
    public void OfflineEveryLoadFailsAndAFailedVideoIsLoadedAgainAtTheNextRequest()
    {
        using var run = new AdsRun(offline: true);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.rAdStatus);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.sbAdStatus);
        Assert.False(run.Ads.IsRewardedAdReady());
        Assert.False(run.Ads.IsInterstitialAdReady());

        var paid = new List<string>();
        run.Ads.ShowRewardedVideo(ScreenReward(run, paid, "offline"));
        run.Settle();
        Assert.Null(run.Screen.Current);
        // Here the device is reachable and the network itself fails each load, so the retry set
        // off by the request ends in NoInventory again.
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.rAdStatus);
        Assert.False(run.Ads.IsRewardedAdReady());

        run.Network.Offline = false;
        run.Ads.ShowRewardedVideo(ScreenReward(run, paid, "online"));
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.rAdStatus);
        run.Settle();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        Assert.True(run.Ads.IsRewardedAdReady());
        // The online request brought a video in without showing it, so neither caller has been
        // paid.
        Assert.Empty(paid);
    }
}

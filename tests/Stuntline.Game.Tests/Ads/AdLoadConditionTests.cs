/*
 * Checks when the game's ad layer may ask the network for an ad and when it must hold back. Each
 * test starts an AdsRun, notes the network's LoadsRequested count, calls the load and show methods
 * and compares the count again. The per-format states are static fields of MediationHandler, so
 * they are read from there and not from the run. Settle lets outstanding work finish before the
 * final checks, so that a late load would still be noticed.
 */
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Ads;

public class AdLoadConditionTests
{
    public static TheoryData<string> Blockers => new() { "remote config off", "no internet" };

    private static void Block(AdsRun run, string blocker)
    {
        // Whatever is not the first name falls through to the internet case, so a new entry in
        // Blockers needs its own branch here.
        if (blocker == "remote config off")
        {
            Ads_Constants.adsRemoteConfigStatus = "0";
        }
        else
        {
            run.Device.IsInternetReachable = false;
        }
    }

    [Theory]
    [MemberData(nameof(Blockers))]
    public void NoFormatIsLoadedWhileLoadingIsNotAllowed(string blocker)
    {
        using var run = new AdsRun(beforeStart: r => Block(r, blocker));
        // Initialisation still completes under either blocker, so the missing loads below come
        // from the loading condition and not from ads that never started.
        Assert.True(run.Ads.isAdsInitialized);
        int loads = run.Network.LoadsRequested;

        run.Ads.LoadInterstitial();
        run.Ads.ShowRewardedVideo(() => { });
        run.Ads.ShowSmallBanner(AdPosition.Top);
        run.Ads.ShowMediumBanner(AdPosition.Center);
        run.Settle();

        Assert.Equal(loads, run.Network.LoadsRequested);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.rAdStatus);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.sbAdStatus);
        Assert.Equal(AdLoadingStatus.NotLoaded, MediationHandler.mbAdStatus);
        Assert.False(run.Ads.IsRewardedAdReady());
        Assert.DoesNotContain(run.Network.Banners, b => b.IsOnScreen);
    }

    [Fact]
    public void AFormatThatIsLoadingIsNotAskedForAgain()
    {
        // Equal minimum and maximum latency gives each load a fixed 300 ms, which leaves time to
        // make the calls below while the first loads are still under way.
        using var run = new AdsRun(o => o.MinLatency = o.MaxLatency = TimeSpan.FromMilliseconds(300), start: false);
        // The first step starts initialisation, the wait lets the network finish it, and the
        // second step applies the result and sends the first load requests.
        run.Step();
        run.WaitForNetwork();
        run.Step();
        Assert.True(run.Ads.isAdsInitialized);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);
        int loads = run.Network.LoadsRequested;

        run.Ads.LoadInterstitial();
        run.Ads.LoadRewardedVideo();
        run.Ads.ShowRewardedVideo(() => { });
        run.Ads.LoadSmallBanner();
        run.Ads.LoadMediumBanner();

        Assert.Equal(loads, run.Network.LoadsRequested);
        run.Settle();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
    }

    [Fact]
    public void AFailedInterstitialStaysUnavailableUntilAnEarlierOneIsClosed()
    {
        using var run = new AdsRun(offline: true);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);

        // Back online: neither asking to show nor time brings the interstitial back.
        run.Network.Offline = false;
        // Counted after the failed start, so an unchanged number at the end means that being
        // online again triggered no retry.
        int loads = run.Network.LoadsRequested;
        run.Ads.ShowInterstitial();
        run.StepRealSeconds(2);
        run.Settle();
        Assert.Equal(loads, run.Network.LoadsRequested);
        Assert.Equal(AdLoadingStatus.NoInventory, MediationHandler.iAdStatus);
        Assert.False(run.Ads.IsInterstitialAdReady());
        Assert.Null(run.Screen.Current);

        // The medium banner's state stays loading after its one load, so it is never asked for again.
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.mbAdStatus);
        run.Ads.ShowMediumBanner(AdPosition.Center);
        run.Settle();
        Assert.Equal(loads, run.Network.LoadsRequested);
        // The banner object does exist after its failed load, but showing it puts nothing on
        // screen.
        Assert.False(run.Ads.MediumBanner!.IsOnScreen);
    }

    [Fact]
    public void WithAdsOffNothingIsLoadedOrShownAnywhere()
    {
        // Capturing begins before the run is created because the message about ads being turned
        // off may be logged during start-up.
        using var log = Log.Capture();
        using var run = new AdsRun(enabled: false);
        var input = run.Ui.Input;
        int paid = 0;

        run.Ads.ShowInterstitial();
        run.Ads.ShowRewardedVideo(() => paid++);
        run.Ads.ShowSmallBanner(AdPosition.Top);
        run.Ads.ShowMediumBanner(AdPosition.Center);
        run.LeaveAndReturn();
        run.StepRealSeconds(1);
        run.Settle();

        Assert.True(log.Contains("ZQ >> Ads are turned off"));
        Assert.False(run.Ads.isAdsInitialized);
        Assert.Equal(0, run.Network.LoadsRequested);
        Assert.Null(run.Screen.Current);
        Assert.Empty(run.Network.Banners);
        Assert.False(run.Ads.IsRewardedAdReady());
        Assert.Empty(run.DrawAds().Records);
        // The world still reads the input source it had before the calls, so no ad has taken over
        // the input.
        Assert.Same(input, run.World.InputSource);
        // The reward callback must not run when no video was shown, or players would be paid for
        // nothing.
        Assert.Equal(0, paid);
    }
}

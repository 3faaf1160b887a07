/*
 * Pins down which thread and which frame ad results take effect in. The network raises its events
 * on its own thread, and the game applies them during its next frame on the main thread. The tests
 * therefore alternate WaitForNetwork, which lets events fire, with Step, which lets the game
 * react, and check the state between the two.
 */
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Ads;

public class AdThreadingTests
{
    [Fact]
    public void LoadResultsArriveOnTheNetworkThreadAndChangeTheStatesOnlyAtTheNextFrame()
    {
        // Long enough loads that the test can listen in before they finish.
        using var run = new AdsRun(o => o.MinLatency = o.MaxLatency = TimeSpan.FromMilliseconds(500), start: false);
        run.Step();
        run.WaitForNetwork();
        Assert.False(run.Ads.isAdsInitialized);

        run.Step();
        Assert.True(run.Ads.isAdsInitialized);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.rAdStatus);
        int? heardOn = null;
        // Subscribed while the load is still running, so the handler is in place before the event
        // fires.
        run.Ads.interstitial!.Loaded += () => heardOn = Environment.CurrentManagedThreadId;

        run.WaitForNetwork();
        Assert.Equal(run.Network.EventThreadId, heardOn);
        Assert.NotEqual(Environment.CurrentManagedThreadId, heardOn);
        // Readiness is already true while the stored state still says Loading: the two can
        // disagree until the next frame.
        Assert.True(run.Ads.IsInterstitialAdReady());
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.rAdStatus);
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.sbAdStatus);

        run.Step();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.rAdStatus);
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.sbAdStatus);
    }

    [Fact]
    public void TheRewardRunsOnTheMainThreadInTheFrameAfterTheVideoEnded()
    {
        using var run = new AdsRun();
        int mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<(int Thread, long Frame)>();
        run.Ads.ShowRewardedVideo(() => calls.Add((Environment.CurrentManagedThreadId, run.World.Time.FrameCount)));

        Assert.True(run.Host.StepUntil(() => run.Screen.Current?.RewardEarned == true, 1000));
        // The frame counter has already moved on when stepping stops. If it reads 100, the video
        // ended in frame 99 and the callback must see 100.
        long endedIn = run.World.Time.FrameCount - 1;
        run.WaitForNetwork();
        Assert.Empty(calls);

        run.Step();
        Assert.Equal(new[] { (mainThread, endedIn + 1) }, calls);
    }
}

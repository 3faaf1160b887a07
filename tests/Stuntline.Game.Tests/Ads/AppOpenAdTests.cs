/*
 * Exercises the full-screen ad that goes up when the player returns to the window: when it shows,
 * when it has grown too old to show, and what a failed load leaves behind. Each test builds an
 * AdsRun, reports a focus loss and return through LeaveAndReturn, then calls Settle so that
 * finished loads and queued work have reached the game before the asserts.
 * AppOpenAdManager.instance is static, so the tests touch it only once the run has created its ad
 * service.
 */
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Ads;

public class AppOpenAdTests
{
    [Fact]
    public void ReturningToTheWindowShowsTheAppOpenAdOnceUntilItIsLeft()
    {
        using var run = new AdsRun();
        Assert.True(AppOpenAdManager.instance.IsAdAvailable);
        using var log = Log.Capture();

        run.LeaveAndReturn();
        run.Settle();
        var ad = run.Screen.Current;
        Assert.NotNull(ad);
        Assert.Equal(AdFormat.AppOpen, ad.Format);
        Assert.True(AppOpenAdManager.instance.isShowingAd);
        Assert.True(log.Contains("App State is Background"));
        Assert.True(log.Contains("App State is Foreground"));
        Assert.True(log.Contains("Displayed app open ad"));
        Assert.True(log.Contains("Recorded ad impression"));
        Assert.True(log.Contains("Received paid event. (currency: USD, value: "));

        // Back again while it shows: nothing more goes up, and nothing fails.
        run.LeaveAndReturn();
        run.Settle();
        Assert.Same(ad, run.Screen.Current);
        Assert.False(log.Contains("Failed to present"));

        // With AppOpenDelay at 0.5 this steps 0.6 s, past the moment the close button appears;
        // ClickClose throws while there is no button.
        run.StepRealSeconds(AdsRun.AppOpenDelay + 0.1);
        run.ClickClose();
        run.Settle();
        Assert.Null(run.Screen.Current);
        Assert.True(log.Contains("Closed app open ad"));
        Assert.False(AppOpenAdManager.instance.isShowingAd);
        Assert.True(AppOpenAdManager.instance.IsAdAvailable, "a new one was loaded for the next return");
    }

    [Theory]
    [InlineData(3.9, true)]
    [InlineData(5.0, false)]
    public void AnAdLoadedFourHoursAgoOrMoreIsNotShownAndIsReplaced(double hoursLater, bool shown)
    {
        var clock = new ManualClock(new DateTimeOffset(2025, 3, 1, 12, 0, 0, TimeSpan.Zero));
        // The clock goes in through beforeStart, which runs ahead of the first Settle, so the load
        // time checked below comes from this clock.
        using var run = new AdsRun(beforeStart: _ => AppOpenAdManager.instance.Clock = clock);
        var loaded = AppOpenAdManager.instance.ad;
        Assert.NotNull(loaded);
        Assert.Equal(clock.GetUtcNow().UtcDateTime, AppOpenAdManager.instance.loadTime);

        clock.Advance(TimeSpan.FromHours(hoursLater));
        run.LeaveAndReturn();
        run.Settle();

        Assert.Equal(shown, run.Screen.Current?.Format == AdFormat.AppOpen);
        if (!shown)
        {
            Assert.NotSame(loaded, AppOpenAdManager.instance.ad);
            Assert.True(AppOpenAdManager.instance.IsAdAvailable, "a fresh ad is there for the next return");
            // The first return only replaced the old ad. The clock has not moved since, so the
            // second return finds a fresh one and shows it.
            run.LeaveAndReturn();
            run.Settle();
            Assert.Equal(AdFormat.AppOpen, run.Screen.Current?.Format);
        }
    }

    [Fact]
    public void AFailedAppOpenLoadIsLoggedWithItsReason()
    {
        // Capture starts before the run because the failing load already happens inside the AdsRun
        // constructor.
        using var log = Log.Capture();
        using var run = new AdsRun(offline: true);
        Assert.True(log.Contains("Failed to load the ad. (reason: no network connection)"));
        Assert.False(AppOpenAdManager.instance.IsAdAvailable);
        run.LeaveAndReturn();
        run.Settle();
        Assert.Null(run.Screen.Current);
    }
}

/*
 * Checks that an interstitial holds the screen for its delay and then gives the game back intact.
 * The tests show it through run.Ads, step real time past CloseDelay, and leave it by its button or
 * by Esc. While it is up, the input the game sees is compared with what the test's own input
 * source is doing. Closing also starts the next load, which is followed through
 * MediationHandler.iAdStatus until a new ad is ready.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Ads;

public class InterstitialTests
{
    [Fact]
    public void TheCloseButtonAppearsAfterItsDelayInRealTimeEvenWhenTheGameIsPaused()
    {
        using var run = new AdsRun();
        // At this scale a delay counted in game time would need 3 / 0.02 = 150 real seconds, so
        // the button appearing after about 3 shows that real time is used.
        run.World.Time.TimeScale = 0.02f;
        var first = run.Ads.interstitial;
        run.Ads.ShowInterstitial();
        run.Step();
        var ad = run.Screen.Current;
        Assert.NotNull(ad);
        Assert.Equal(AdFormat.Interstitial, ad.Format);
        var drawn = run.DrawAds();
        Assert.True(drawn.HasText(AdScreen.NetworkCaption));
        Assert.NotNull(drawn.FindText(AdScreen.BadgeText));

        // About 2.5 of the 3 seconds have gone; the half second left is shown rounded up, as 1 s.
        run.StepRealSeconds(AdsRun.CloseDelay - 0.5);
        Assert.False(ad.CanClose);
        Assert.Null(run.Screen.CloseButtonRect);
        Assert.True(run.DrawAds().HasText("Close in 1 s"));

        // Where the button will be, a click does nothing yet.
        var corner = AdLayout.CloseButton(AdFormat.Interstitial, run.ScreenSize).Center;
        run.Ui.Click(corner);
        Assert.Same(ad, run.Screen.Current);

        run.StepRealSeconds(0.6);
        Assert.True(ad.CanClose);
        Assert.False(run.DrawAds().HasText("Close in"));
        run.ClickClose();
        Assert.Null(run.Screen.Current);

        run.WaitForNetwork();
        // One frame is enough to see the replacement being loaded; Settle then lets it finish, and
        // the old ad must be gone by that time.
        run.Step();
        Assert.Equal(AdLoadingStatus.Loading, MediationHandler.iAdStatus);
        run.Settle();
        Assert.Equal(AdLoadingStatus.Loaded, MediationHandler.iAdStatus);
        Assert.True(run.Ads.IsInterstitialAdReady());
        Assert.NotSame(first, run.Ads.interstitial);
        Assert.True(first!.IsDestroyed);
    }

    [Fact]
    public void WhileItShowsTheGameUnderItGetsNoInputAndEscLeavesItOnlyOnceItMay()
    {
        using var run = new AdsRun();
        var canvas = UIFactory.CreateCanvas(run.World, "GameScreen", sortOrder: 50_000);
        var button = UIFactory.CreateButton(canvas, "UnderTheAd", "Play");
        button.Rect.Stretch();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        run.Step();
        var middle = run.ScreenSize / 2f;

        run.Ads.ShowInterstitial();
        run.Step();
        Assert.True(run.Screen.IsBlockingInput);
        run.Ui.Click(middle);
        // W stays held from here until the ad has gone. The game must not see it meanwhile, and
        // must see it again afterwards without a new press.
        run.Ui.Input.Hold(Key.W);
        run.Step();
        Assert.False(run.World.Input.GetKey(Key.W));
        run.Ui.Tap(Key.Escape);
        Assert.NotNull(run.Screen.Current);

        run.StepRealSeconds(AdsRun.CloseDelay);
        run.Ui.Tap(Key.Escape);
        Assert.Null(run.Screen.Current);
        Assert.Equal(0, clicks);

        run.Step();
        Assert.True(run.World.Input.GetKey(Key.W));
        run.Ui.Input.Release(Key.W);
        run.Ui.Click(middle);
        Assert.Equal(1, clicks);
        // The game must end up reading from the same input source as before the ad.
        Assert.Same(run.Ui.Input, run.World.InputSource);
    }

    [Fact]
    public void TheEscThatClosesTheAdIsNotAlsoABackPressForTheScreenUnderIt()
    {
        using var run = new AdsRun();
        var panel = UIFactory.CreatePanel(run.World, "QuitDialog", "QUIT?", sortOrder: 50_000);
        int backs = 0;
        panel.BackButton!.OnClick.AddListener(() => backs++);
        run.Step();

        run.Ads.ShowInterstitial();
        run.Step();
        run.StepRealSeconds(AdsRun.CloseDelay);

        // A person's key press lasts several frames: the ad closes on its first, the rest must not reach the game.
        run.Ui.Input.Hold(Key.Escape);
        bool pressSeen = false;
        // Six frames at 0.02 s hold the key for 0.12 s. The press is looked for on every one of
        // them, since GetKeyDown could be true for a single frame only.
        for (int i = 0; i < 6; i++)
        {
            run.Step();
            pressSeen |= run.World.Input.GetKeyDown(Key.Escape);
        }

        Assert.Null(run.Screen.Current);
        // The key still reads as held while its press was never reported: only the press is kept
        // from the game, not the state of the key.
        Assert.True(run.World.Input.GetKey(Key.Escape));
        Assert.False(pressSeen);
        run.Ui.Input.Release(Key.Escape);
        run.Step(2);
        Assert.Equal(0, backs);

        // The next press is the game's again.
        run.Ui.Tap(Key.Escape);
        Assert.Equal(1, backs);
    }
}

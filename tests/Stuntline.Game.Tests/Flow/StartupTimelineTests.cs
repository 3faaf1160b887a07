/*
 * Follows the start-up sequence along its time line: consent or splash, menu load, privacy dialog
 * or cutscene, skip button and the reload of the menu. An empty FlowRun is a first launch, and one
 * on the ReturningPlayer store is a later launch. StepTo takes an absolute time, so the tests add
 * to run.Now where a delay counts from an event. UIManager.instance changes with each menu load,
 * so it is fetched only once the menu in question is up.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

public class StartupTimelineTests
{
    [Fact]
    public void FirstLaunchWithConsentAfterTwoSecondsLoadsTheMenuAtNineAndOpensThePrivacyDialogAtTen()
    {
        using var run = new FlowRun();
        run.Step();
        Assert.True(run.Ui.Get<Splash>("Splash").Privacy!.ActiveInHierarchy);
        Assert.False(run.Ui.Get<Splash>("Splash").splashe!.ActiveInHierarchy);

        run.StepTo(2f);
        // The splash picture appears only with this click, and the menu follows seven seconds
        // later: 2 + 7 = 9. A later launch shows the picture at once and so reaches the menu at
        // about 7.
        run.Click("Agree");
        Assert.Equal(1, run.Store.GetInt("agree"));
        Assert.True(run.Ui.Get<Splash>("Splash").splashe!.ActiveInHierarchy);

        run.StepTo(8.9f);
        Assert.Equal(Constants.sceneIndex_Intro, run.World.Scenes.CurrentIndex);
        // No load may even be waiting at 8.9, so the request itself is made at nine seconds.
        Assert.False(run.World.Scenes.IsLoadPending);

        run.StepTo(9.2f);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);

        run.StepTo(9.9f);
        Assert.Null(run.Find<PrivacyPolicyListner>());
        // The ten seconds count from the start of the program and not from the menu load: the
        // dialog comes here one second after the menu, the cutscene of a later launch about three
        // seconds after it.
        run.StepTo(10.06f);
        Assert.NotNull(run.Find<PrivacyPolicyListner>());

        // Until the first-run dialogs are done the loading background still covers the menu.
        Assert.True(run.Flow.loadingBg!.GameObject.ActiveInHierarchy);
        Assert.False(run.Flow.IsCutsceneShowing);
    }

    [Fact]
    public void ALaterLaunchSkipsTheConsentAndPlaysTheCutsceneAtTenWithTheSkipButtonAtFifteen()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        var splash = run.Ui.Get<Splash>("Splash");
        Assert.False(splash.Privacy!.ActiveInHierarchy);
        Assert.True(splash.splashe!.ActiveInHierarchy);

        run.StepTo(7.2f);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);

        run.StepTo(9.9f);
        Assert.False(run.Flow.IsCutsceneShowing);
        run.StepTo(10.06f);
        Assert.True(run.Flow.IsCutsceneShowing);
        Assert.Null(run.Find<PrivacyPolicyListner>());
        Assert.False(run.Flow.loading!.ActiveInHierarchy);
        Assert.False(run.Flow.loadingTxt!.ActiveInHierarchy);

        // The background fades out on real time within a tenth of a second, then stops catching the pointer.
        run.Step(7);
        Assert.False(run.Flow.loadingBg!.GameObject.ActiveInHierarchy);

        // The skip button follows five seconds after the cutscene's start: 10 + 5 = 15.
        run.StepTo(14.9f);
        Assert.False(run.Flow.SkipButton!.ActiveInHierarchy);
        run.StepTo(15.1f);
        Assert.True(run.Flow.SkipButton!.ActiveInHierarchy);
    }

    [Fact]
    public void TheMenuIsHiddenAndUnclickableWhileTheCutscenePlaysOverIt()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.StepTo(10.2f);
        var navigator = UIManager.instance!;
        // The canvas is switched off while the menu's objects stay active. ActiveInHierarchy is
        // therefore still true for Play, and only the hit test and the refused press show that it
        // cannot be used.
        Assert.False(navigator.canvas!.Enabled);
        AssertShowingMainMenu(navigator);
        var play = UITestDriver.FindByName<UIButton>(navigator.curUIObj!, "Play")!;
        Assert.True(play.GameObject.ActiveInHierarchy);
        Assert.NotSame(play.GameObject, UIEventSystem.For(run.World).FindClickTarget(UITestDriver.CenterOf(play)));
        Assert.False(run.Ui.Press(play));
        Assert.Equal(MenuScene.MainMenuIndex, navigator.curUiIndex);
    }

    /// <summary>
    /// Checks the index and the panel itself, since the number alone does not prove that the main
    /// menu was built.
    /// </summary>
    private static void AssertShowingMainMenu(UIManager navigator)
    {
        Assert.Equal(MenuScene.MainMenuIndex, navigator.curUiIndex);
        Assert.NotNull(navigator.curUIObj!.GetComponent<MainMenuListner>());
    }

    [Fact]
    public void SkippingCoversTheScreenAsksForOneInterstitialAndReloadsTheMenuFiveSecondsLater()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        int interstitials = 0;
        // Counts the requests, so that a second one for the same cutscene is noticed.
        run.Flow.ShowInterstitial = () => interstitials++;
        run.StepTo(15.2f);
        // The scene index is the menu's both before and after the reload, so only a different
        // UIManager instance proves that the scene was loaded again.
        var firstNavigator = UIManager.instance;

        run.Click(GameManager.SkipButtonName);
        float skippedAt = run.Now;
        Assert.True(run.Flow.DummyLoading!.ActiveInHierarchy);
        Assert.Equal(0f, run.Volume);
        Assert.Equal(1, interstitials);
        Assert.False(run.Flow.SkipButton!.ActiveInHierarchy);

        // The film would have ended meanwhile; that must not ask for a second menu load or interstitial.
        run.Flow.CutsceneEnd();
        Assert.Equal(1, interstitials);

        run.StepTo(skippedAt + 4.9f);
        Assert.Same(firstNavigator, UIManager.instance);
        run.StepTo(skippedAt + 5.1f);
        Assert.NotSame(firstNavigator, UIManager.instance);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
        Assert.False(run.Flow.DummyLoading!.ActiveInHierarchy);
        // The reloaded menu does not start the cutscene again, and its canvas is on from then on.
        Assert.False(run.Flow.IsCutsceneShowing);
        Assert.True(UIManager.instance!.canvas!.Enabled);
    }

    [Fact]
    public void TheCutsceneRunsToItsEndByItselfAndThenReturnsToTheMenu()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.StepTo(10.06f);
        var cutscene = run.Flow.Cutscene!.GetComponent<IntroCutscene>()!;
        Assert.True(cutscene.IsPlaying);
        // The film began at about 10, a little before this moment, so it ends slightly ahead of
        // started + Duration. The wider margin of 0.2 before the end allows for that.
        float started = run.Now;

        run.StepTo(started + CutscenePath.Duration - 0.2f);
        Assert.True(cutscene.IsPlaying);
        Assert.False(run.Flow.DummyLoading!.ActiveInHierarchy);
        run.StepTo(started + CutscenePath.Duration + 0.1f);
        Assert.False(cutscene.IsPlaying);
        Assert.True(run.Flow.DummyLoading!.ActiveInHierarchy);

        // A film that runs out takes the same way back as a skipped one: cover first, menu after
        // MenuReloadDelay.
        run.StepTo(run.Now + GameManager.MenuReloadDelay + 0.1f);
        Assert.False(run.Flow.IsCutsceneShowing);
        Assert.False(run.Flow.DummyLoading!.ActiveInHierarchy);
    }

    [Fact]
    public void ARecordChangeIsStoredAtTheEndOfItsFrame_ThroughTheSplashLoadAndTheMenuReload()
    {
        var store = FlowRun.ReturningPlayer();
        using var run = new FlowRun(store);
        run.Step();
        run.Record.goldCoins = 321;
        // One frame is enough to store the change; the test makes no save call.
        run.Step();
        Assert.Equal(321, store.GetInt("goldCoins"));
        // This change is followed at once by a run across the splash's scene load, which must not
        // lose it.
        run.Record.goldCoins = 322;
        run.StepTo(7.5f);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
        Assert.Equal(322, store.GetInt("goldCoins"));
        // The store holds 322 by now, so going back to 321 makes the last check tell a new write
        // from the old value.
        run.Record.goldCoins = 321;

        run.StepTo(10.1f);
        // Ends the film early by a direct call, which starts the reload delay without waiting for
        // the skip button.
        run.Flow.CutsceneEnd();
        run.StepTo(run.Now + GameManager.MenuReloadDelay + 0.1f);
        Assert.Equal(321, store.GetInt("goldCoins"));
    }

    [Fact]
    public void KeysDoNotReachTheMenuBehindTheStartUpCoverAndEscSkipsOnlyOnceTheSkipButtonShows()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        int interstitials = 0;
        run.Flow.ShowInterstitial = () => interstitials++;
        // At eight seconds the menu is loaded but still behind the start-up cover, so Enter must
        // not press anything in it.
        run.StepTo(8f);
        var navigator = UIManager.instance!;
        run.Ui.Tap(Key.Enter);
        Assert.Equal(0, navigator.curUiIndex);
        // Moves off the main menu by code, so that an Escape leaking through would show as a step
        // back.
        navigator.ShowUI(MenuScene.ModeSelectionIndex);
        run.Ui.Tap(Key.Escape);
        Assert.Equal(MenuScene.ModeSelectionIndex, navigator.curUiIndex);

        // The cutscene is running but its skip button is not due until 15, so neither key may end
        // the film or move the menu.
        run.StepTo(12f);
        run.Ui.Tap(Key.Escape);
        Assert.True(run.Flow.Cutscene!.GetComponent<IntroCutscene>()!.IsPlaying);
        Assert.Equal(MenuScene.ModeSelectionIndex, navigator.curUiIndex);
        run.Ui.Tap(Key.Enter);
        Assert.Equal(MenuScene.ModeSelectionIndex, navigator.curUiIndex);

        run.StepTo(15.2f);
        // Once the button shows, Escape does what a click on it does: it stops the film and asks
        // for one interstitial.
        run.Ui.Tap(Key.Escape);
        Assert.False(run.Flow.Cutscene!.GetComponent<IntroCutscene>()!.IsPlaying);
        Assert.Equal(1, interstitials);
    }
}

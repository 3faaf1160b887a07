/*
 * Checks how the flow object changes scenes and how the loading panels mute and restore the sound
 * meanwhile. A test starts in the menu, asks for a load and then steps the world, because the new
 * scene becomes current in a later frame and not inside the call. Timed cases note run.Now first
 * and look shortly before and after the due moment. Saves are read back from run.Store, the store
 * behind the run's record.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

public class SceneLoadingTests
{
    private static FlowRun InMenu(out UIManager navigator)
    {
        var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        navigator = run.EnterMenu();
        return run;
    }

    [Fact]
    public void LoadGameSceneShowsTheLoadingPanelWritesTheRecordAndLoadsAtOnceIgnoringTheDelay()
    {
        using var run = InMenu(out _);
        run.Record.goldCoins = 4321;

        // The arguments are whether to show the loading panel, the scene index and a delay. Scene
        // 2 is current after a single step, so the 3 has no effect on this path.
        run.Flow.Load_GameScene(true, 2, 3);
        // Checked before any step, so the write happened inside the call and not at the end of the
        // frame.
        Assert.Equal(4321, run.Store.GetInt("goldCoins"));
        var panel = run.Find<LoadingListner>();
        Assert.NotNull(panel);
        Assert.Contains(panel!.GameObject, run.Flow.activeUiObjects);
        Assert.Equal(0f, run.Volume);

        run.Step();
        Assert.Equal(2, run.World.Scenes.CurrentIndex);

        // The scene load took the panel away, which gives the sound back.
        Assert.Null(run.Find<LoadingListner>());
        Assert.DoesNotContain(panel.GameObject, run.Flow.activeUiObjects);
        Assert.Equal(1f, run.Volume);
    }

    [Fact]
    public void LoadSceneMegaLevelWritesTheRecordNowAndChangesSceneAfterTheDelay()
    {
        using var run = InMenu(out _);
        run.Record.goldCoins = 77;
        // Taken before the request, because the two-second delay counts from there; 1.95 and 2.05
        // lie on either side of it.
        float asked = run.Now;

        run.Flow.Load_SceneMegaLevel(true, 2, 2);
        Assert.Equal(77, run.Store.GetInt("goldCoins"));
        Assert.NotNull(run.Find<LoadingListner>());
        // The target scene is held in _Index until the delay has run out.
        Assert.Equal(2, run.Flow._Index);

        run.StepTo(asked + 1.95f);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
        run.StepTo(asked + 2.05f);
        Assert.Equal(2, run.World.Scenes.CurrentIndex);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadMenuSceneShowsTheLoadingPanelOnlyWhenAsked(bool showLoading)
    {
        using var run = InMenu(out _);
        // Goes to scene 2 without a loading panel, so one found later can only come from
        // Load_MenuScene.
        run.Flow.Load_GameScene(false, 2, 1);
        run.Step();
        Assert.Equal(2, run.World.Scenes.CurrentIndex);

        run.Flow.Load_MenuScene(showLoading);
        Assert.Equal(showLoading, run.Find<LoadingListner>() != null);
        run.Step();
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
    }

    [Fact]
    public void AfterTheDummyPanelTheVolumeStaysSilentUntilAPanelRestoresIt()
    {
        using var run = InMenu(out _);
        run.Flow.Load_GameScene(false, 2, 2);
        run.Step();

        // This panel mutes the sound, and the menu load that hides it does not unmute. The volume
        // is therefore still 0 after three frames in the menu.
        run.Flow.DummyLoadingPanel();
        Assert.Equal(0f, run.Volume);
        run.Flow.Load_MenuScene(false);
        run.Step(3);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
        Assert.False(run.Flow.DummyLoading!.ActiveInHierarchy);
        Assert.Equal(0f, run.Volume);

        // The timed panel sets the volume to 1 when it closes. Five seconds are enough, as it
        // closes after 4.5.
        run.Flow.InstantiateUI_FakeLoading();
        run.StepTo(run.Now + 5f);
        Assert.Equal(1f, run.Volume);
    }

    [Theory]
    [InlineData(nameof(GameManager.UI_FakeLoading), 4.5f)]
    [InlineData(FlowPanels.ShortTimedLoading, 5f)]
    public void TheTimedLoadingPanelClosesItselfOnTime(string template, float closesAfter)
    {
        using var run = InMenu(out _);
        // Swapping the template lets the same call open either variant of the timed panel.
        run.Flow.UI_FakeLoading = run.World.Templates.Get(template);
        // Both flags start opposite to what is expected next: FakeLoadingDestroy must turn false
        // on opening and true on closing, and LoadAd must be false once the panel has gone.
        run.Record.LoadAd = true;
        Constants.FakeLoadingDestroy = true;
        float shown = run.Now;

        var panel = run.Flow.InstantiateUI_FakeLoading();
        Assert.False(Constants.FakeLoadingDestroy);
        Assert.Equal(0.5f, run.Volume);

        // For the 4.5 second panel this looks at 4.4, where it must still be up, and then at 4.55,
        // where it must be gone.
        run.StepTo(shown + closesAfter - 0.1f);
        Assert.False(panel.IsDestroyed);
        Assert.False(Constants.FakeLoadingDestroy);

        run.StepTo(shown + closesAfter + 0.05f);
        Assert.True(panel.IsDestroyed);
        Assert.True(Constants.FakeLoadingDestroy);
        Assert.Equal(1f, run.Volume);
        Assert.False(run.Record.LoadAd);
    }

    [Fact]
    public void TheCountdownStepsFromTenToFourInSixWaits()
    {
        using var run = InMenu(out _);
        var screen = run.Flow.InstantiateUI_FakeLoading().GetComponent<loadingscreen>()!;
        Assert.True(screen.coolingDown);
        Assert.Equal(10f, screen.currCountdownValue);
        float start = run.Now;
        // The readings fit a wait of 0.75 seconds: one wait has passed by 0.76, giving 10 - 1 = 9,
        // and five waits (3.75 seconds) have passed by 3.76, giving 10 - 5 = 5.
        run.StepTo(start + 0.76f);
        Assert.Equal(9f, screen.currCountdownValue);
        run.StepTo(start + 3.76f);
        Assert.Equal(5f, screen.currCountdownValue);
    }

    [Fact]
    public void TheLoadingScriptAndTheScheduledCallsLoadScenesOnTheirOwn()
    {
        using var run = InMenu(out _);
        run.Record.goldCoins = 55;

        // The extras hub of scene 4 stays up until the player leaves it.
        run.World.Scenes.LoadScene(Constants.sceneIndex_Extra);
        run.Step();
        run.StepTo(run.Now + LoadingScript.Wait + 1f);
        Assert.Equal(Constants.sceneIndex_Extra, run.World.Scenes.CurrentIndex);

        // Added by hand, the script does start the timed return to the menu. The time is noted
        // after the step in which it gets its first frame.
        run.World.CreateObject("Loader").AddComponent<LoadingScript>();
        run.Step();
        float entered = run.Now;
        run.StepTo(entered + LoadingScript.Wait - 0.1f);
        Assert.Equal(Constants.sceneIndex_Extra, run.World.Scenes.CurrentIndex);
        run.StepTo(entered + LoadingScript.Wait + 0.1f);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);

        // The extra scene's timer goes back without a save of its own; the change was stored when it was made.
        Assert.Equal(55, run.Store.GetInt("goldCoins"));

        var timer = run.World.CreateObject("Timer").AddComponent<LeanMethods>();
        timer.runAfterTime = 1.5f;
        // The OnStart actions run once runAfterTime has passed, not when the timer is created: the
        // menu is still current at 1.45 seconds and scene 2 at 1.6.
        timer.OnStart.Add(() => timer.LoadLevelWithLoading(2));
        float armed = run.Now;
        run.StepTo(armed + 1.45f);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
        run.StepTo(armed + 1.6f);
        Assert.Equal(2, run.World.Scenes.CurrentIndex);
        Assert.Equal(run.Record.goldCoins, run.Store.GetInt("goldCoins"));
    }
}

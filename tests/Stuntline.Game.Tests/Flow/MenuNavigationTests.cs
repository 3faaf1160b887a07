/*
 * Drives the menu's screen navigator on the headless host and checks which entry of its screen
 * list shows after each kind of move: the choice on entry, steps back and forth, jumps to named
 * screens, clicks on the real buttons, and the way into a level and back. All but the
 * fresh-install test start from a returning player's store, let one frame pass and call EnterMenu,
 * which loads the menu scene and hands back the live UIManager. AssertShowing then compares the
 * navigator's state with the expected index. Leaving for a level destroys that UIManager, so a
 * navigator variable is good for one menu visit only.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

public class MenuNavigationTests
{
    /// <summary>
    /// Holds three views of the same state together: the index, the current object and one active
    /// flag per screen. The loop catches a screen left on beneath the new one, which the first two
    /// checks would let pass.
    /// </summary>
    private static void AssertShowing(UIManager navigator, int index)
    {
        Assert.Equal(index, navigator.curUiIndex);
        Assert.Same(navigator.uiList[index], navigator.curUIObj);
        for (int i = 0; i < navigator.uiList.Length; i++)
        {
            Assert.Equal(i == index, navigator.uiList[i].ActiveSelf);
        }
    }

    [Fact]
    public void TheFirstMenuVisitOfAFreshInstallShowsTheMainMenuWhateverTheFlagsSay()
    {
        using var run = new FlowRun();
        run.Step();
        // Both flags ask for another first screen, but while the GamePlayed key is missing they
        // are passed over. The visit itself writes the key as 100, the value ReturningPlayer
        // stores, and leaves the multiplayer flag set.
        run.Flow.directShowMuiltplayer = true;
        run.Flow.directShowLevelSelection = true;
        Assert.False(run.Store.HasKey(UIManager.GamePlayedKey));

        var navigator = run.EnterMenu();
        AssertShowing(navigator, 0);
        Assert.Equal(100, run.Store.GetInt(UIManager.GamePlayedKey));
        Assert.True(run.Flow.directShowMuiltplayer);
    }

    /// <summary>
    /// Each row names a flag, the screen it opens and whether it outlives the visit. Attributes can
    /// carry only constants, so the flag travels by name and Set turns the name into an assignment.
    /// </summary>
    [Theory]
    [InlineData(nameof(GameManager.directShowMuiltplayer), MenuScene.RaceIndex, false)]
    [InlineData(nameof(GameManager.directShowVehicleSelectionOnMenu), MenuScene.GarageIndex, false)]
    [InlineData(nameof(GameManager.directShowLevelSelection), MenuScene.LevelSelectionIndex, true)]
    public void ComingBackFromALevelTheFlagsPickTheFirstScreen(string flag, int screen, bool flagStays)
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        void Set(bool value)
        {
            switch (flag)
            {
                case nameof(GameManager.directShowMuiltplayer): run.Flow.directShowMuiltplayer = value; break;
                case nameof(GameManager.directShowVehicleSelectionOnMenu): run.Flow.directShowVehicleSelectionOnMenu = value; break;
                // The default arm takes any other name, so a new row needs its own case or it
                // would set the level-selection flag.
                default: run.Flow.directShowLevelSelection = value; break;
            }
        }

        Set(true);
        var navigator = run.EnterMenu();
        AssertShowing(navigator, screen);

        // Every later visit: the level list again while its flag stays; otherwise the main menu.
        run.Flow.Load_GameScene(false, 2, 2);
        run.Step();
        navigator = run.EnterMenu();
        // With the multiplayer flag the two visits show RaceIndex and then 0; with the
        // level-selection flag both show LevelSelectionIndex.
        AssertShowing(navigator, flagStays ? screen : 0);
    }

    [Fact]
    public void TheNavigatorHidesTheDummyPanelAndUndoesASlowMotion()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        // EnterMenu hides other start-up covers itself but touches neither the dummy panel nor the
        // time scale, so the checks below depend on what the menu does as it starts.
        run.Flow.DummyLoadingPanel();
        run.World.Time.TimeScale = 0.02f;
        run.EnterMenu();
        Assert.False(run.Flow.DummyLoading!.ActiveSelf);
        Assert.Equal(1f, run.World.Time.TimeScale);
        Assert.Contains(run.World.Audio.History, p => p.ClipName == "menuBG" && p.Loop);
    }

    [Fact]
    public void BackOnTheMainMenuStaysAndNextWalksTheListToTheGame()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        var navigator = run.EnterMenu();
        run.Step();

        // Nothing comes before index 0, so a step back must stay put and not wrap round to the
        // last screen.
        navigator.ShowPrevUI();
        AssertShowing(navigator, 0);

        // The main menu's play button is the first step forward.
        run.Click("Play");
        AssertShowing(navigator, 1);
        // Play has already reached index 1, so the walk goes on from 2 and ends on the last entry,
        // Length - 1.
        for (int i = 2; i < navigator.uiList.Length; i++)
        {
            navigator.ShowNextUI();
            AssertShowing(navigator, i);
        }

        navigator.ShowPrevUI();
        AssertShowing(navigator, navigator.uiList.Length - 2);
        navigator.ShowNextUI();
        AssertShowing(navigator, navigator.uiList.Length - 1);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);

        // Forward past the last screen starts the game.
        navigator.ShowNextUI();
        Assert.NotNull(run.Find<LoadingListner>());
        // The navigator is only marked for destruction at this point; the scene index is read
        // after one more frame, when the change has gone through.
        Assert.True(navigator.GameObject.IsPendingDestroy);
        run.Step();
        Assert.Equal(2, run.World.Scenes.CurrentIndex);
    }

    /// <summary>
    /// Steps until a pointer at the button's centre has reached it for a quarter of a second, as a player
    /// waits for the timed loading panel to go and the mode list's showcase scroll to finish.
    /// </summary>
    private static void WaitUntilClickable(FlowRun run, string name, float seconds = 15f)
    {
        // Ten frames of 0.025 s make the quarter second.
        const int steadyFrames = 10;
        int steady = 0;
        run.WaitUntil($"button {name} stays clickable for {steadyFrames} frames", () =>
        {
            // One frame in which the button is missing or covered sets the count back to 0, so a
            // button that is free only for a moment between two covers does not end the wait.
            steady = run.FindButton(name) is { } button && run.Reachable(button) ? steady + 1 : 0;
            return steady >= steadyFrames;
        }, seconds);
    }

    [Fact]
    public void TheMainMenusPlayOpensTheModeSelectionWrittenAsAScenario()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        // The steps are handed over as delegates and played by Run, so no menu exists while the
        // script is being put together. That is why UIManager.instance is read inside the lambda
        // and not stored beforehand.
        run.Script()
            .WaitFrames(1)
            .Do("open the menu", () => run.EnterMenu())
            .WaitUntil("the play button is reachable", () => run.FindButton("Play") is { } play && run.Reachable(play), maxGameSeconds: 15f)
            .Do("press play", () => run.Click("Play"))
            .Assert("the mode selection shows", () => UIManager.instance!.curUIObj == UIManager.instance.ScreenOf(MenuScreen.ModeSelection))
            .Run();
    }

    [Fact]
    public void ThePlayerWalksTheRealScreensFromTheMainMenuIntoALevel()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        var navigator = run.EnterMenu();
        run.Step();

        (string Button, int Lands)[] walk =
        {
            ("Play", MenuScene.ModeSelectionIndex),
            ("Mode_StuntTracks", MenuScene.VehicleTypeIndex),
            ("CarMode1", MenuScene.GarageIndex),
            ("Play", MenuScene.LevelSelectionIndex),
        };
        // Play stands in the walk twice: on the main menu it opens the mode selection, in the
        // garage the level list. Waiting before each click matters because a loading panel or a
        // running scroll can still keep the pointer from the button.
        foreach (var (button, lands) in walk)
        {
            WaitUntilClickable(run, button);
            run.Click(button);
            AssertShowing(navigator, lands);
        }

        // The buttons pressed on the way have left their choices in the record: the stunt tracks
        // as Mode3, the first car mode as 0.
        Assert.Equal(Constants.gameModeIndex_Mode3, run.Record.lastSelectedGameMode);
        Assert.Equal(0, run.Record.lastSelectedGameModeCar);

        // The level list's back goes one screen back, to the garage, and its play comes back here.
        WaitUntilClickable(run, "Back");
        run.Click("Back");
        AssertShowing(navigator, MenuScene.GarageIndex);
        WaitUntilClickable(run, "Play");
        run.Click("Play");
        AssertShowing(navigator, MenuScene.LevelSelectionIndex);

        WaitUntilClickable(run, "Level01");
        run.Click("Level01");
        // The record counts levels from zero, so the button Level01 stores 0.
        Assert.Equal(0, run.Record.Get_LastSelectedLevelOfCurrentGameMode());
        run.Step();
        Assert.Equal(Constants.sceneIndex_GameMode1, run.World.Scenes.CurrentIndex);
        Assert.True(navigator.GameObject.IsDestroyed);
        Assert.Null(UIManager.instance);
    }

    [Fact]
    public void NamedJumpsAndTheDoubleStepLandOnTheirScreens()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        var navigator = run.EnterMenu();

        navigator.DirectShowShop();
        AssertShowing(navigator, navigator.shopIndex);
        Assert.True(navigator.DirectShowingShop);

        // Showing the screen already up keeps it up.
        navigator.DirectShowShop();
        AssertShowing(navigator, navigator.shopIndex);

        navigator.ShowModeSelection();
        AssertShowing(navigator, navigator.ModeSelection);
        // The shop jump sets the showing-shop state, and going on to another screen by name has to
        // clear it again.
        Assert.False(navigator.directShowingShop);
        navigator.SkipTwoScreen();
        // The double step counts places in the list: from the mode selection at index 1, where the
        // main menu's Play lands, it ends at 3.
        AssertShowing(navigator, navigator.ModeSelection + 2);
        navigator.Muitplayer();
        AssertShowing(navigator, navigator.muiltplayer);
        navigator.NOMuiltplayer();
        AssertShowing(navigator, navigator.LevelSelection);
        navigator.DirectShowMain();
        AssertShowing(navigator, 0);

        // The amount is changed in the record alone, so the labels can read 901 only if
        // RefreshCoins copies it to each of them.
        run.Record.goldCoins = 901;
        navigator.RefreshCoins();
        Assert.All(navigator.coinsTxt, t => Assert.Equal("901", t.Text));
    }

    [Fact]
    public void NamedScreensAreFoundByNameWhereverAnInsertedScreenPutsThem()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        var navigator = run.EnterMenu();
        var named = new[] { MenuScreen.ModeSelection, MenuScreen.Garage, MenuScreen.LevelSelection, MenuScreen.Race };
        // The screens are remembered as objects before the list changes, so the later comparisons
        // do not depend on positions.
        var screens = named.ToDictionary(id => id, id => navigator.ScreenOf(id)!);
        Assert.Equal(MenuScene.GarageIndex, navigator.shopIndex);
        Assert.Equal(MenuScene.LevelSelectionIndex, navigator.LevelSelection);
        Assert.Equal(MenuScene.RaceIndex, navigator.muiltplayer);
        Assert.Equal(MenuScene.ModeSelectionIndex, navigator.ModeSelection);

        // A new screen right after the main menu: every named target stays on its screen.
        var inserted = run.World.CreateObject("NewScreen");
        inserted.Transform.SetParent(navigator.Transform, false);
        inserted.SetActive(false);
        // The new entry goes in at index 1 and pushes each later screen up by one, so the mode
        // selection moves from 1 to 2. It was switched off first because AssertShowing accepts no
        // active screen but the current one.
        navigator.uiList = navigator.uiList.Take(1).Append(inserted).Concat(navigator.uiList.Skip(1)).ToArray();

        var jumps = new (Action Jump, MenuScreen Lands)[]
        {
            (navigator.DirectShowShop, MenuScreen.Garage),
            (navigator.ShowModeSelection, MenuScreen.ModeSelection),
            (navigator.Muitplayer, MenuScreen.Race),
            (navigator.NOMuiltplayer, MenuScreen.LevelSelection),
            (navigator.DirectShowShopAfterLevelComplete, MenuScreen.Garage),
            (() => navigator.ShowUI(MenuScreen.Race), MenuScreen.Race),
        };
        foreach (var (jump, lands) in jumps)
        {
            jump();
            Assert.Same(screens[lands], navigator.curUIObj);
            // The expected index is looked up in the changed list; a jump that kept the old number
            // would land one entry too early.
            AssertShowing(navigator, Array.IndexOf(navigator.uiList, screens[lands]));
        }

        navigator.DirectShowMain();
        // Stepping goes by position, unlike the named jumps, so the inserted screen is what
        // follows the main menu.
        navigator.ShowNextUI();
        Assert.Same(inserted, navigator.curUIObj);
    }

    [Fact]
    public void AScreenTheMenuDoesNotHaveIsReportedAndNothingChanges()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        var navigator = run.EnterMenu();
        var shown = navigator.curUIObj;
        // ToArray finishes before the assignment, so ScreenOf still searches the full list while
        // the filter runs.
        navigator.uiList = navigator.uiList.Where(o => o != navigator.ScreenOf(MenuScreen.Race)).ToArray();
        // Capture starts before the jump because the log message is the only sign of it: the call
        // does not throw and the current screen stays.
        using var log = Log.Capture();
        navigator.Muitplayer();
        Assert.Same(shown, navigator.curUIObj);
        Assert.True(log.Contains("the menu has no Race screen"));
    }

    [Fact]
    public void StartGameFromTheLevelListLoadsTheGameSceneAndRemovesTheMenu()
    {
        using var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        var navigator = run.EnterMenu();
        // The level list is opened directly by its index, so the Play clicked next is the one that
        // starts the game.
        navigator.ShowUI(navigator.LevelSelection);
        run.Step();
        run.Click("Play");
        Assert.Equal(2, run.World.Scenes.CurrentIndex);
        Assert.True(navigator.GameObject.IsDestroyed);
        Assert.Null(UIManager.instance);

        // The level's way back: pause, then home, which covers the screen and loads the menu shortly after.
        run.Step();
        run.Click("PauseButton");
        Assert.NotNull(run.Find<PauseListner>());
        run.Click("HomeButton");
        // Turns seconds into frames. The 0.2 s margin is worth eight frames, so the fraction the
        // cast cuts off cannot make the wait too short.
        run.Ui.Step((int)((OutcomeFlow.SecondStepDelay + 0.2f) / FlowRun.FrameTime));
        run.Step();
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
        Assert.NotNull(UIManager.instance);
        // Coming back builds a new menu; the old variable still refers to the destroyed one.
        Assert.NotSame(navigator, UIManager.instance);
    }
}

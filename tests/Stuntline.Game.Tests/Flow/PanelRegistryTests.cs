/*
 * Exercises the flow object's list of open panels, activeUiObjects, and the calls that put panels
 * on screen. A panel enters the list when it is enabled and leaves it when it is disabled or
 * destroyed, so the tests drive it with SetActive, clicks and Destroy as well as with direct add
 * and remove calls. The coin refresh finds its labels through that same list. Each test opens its
 * own run in the menu, acts on run.Flow and then reads the list, the labels or the panel objects.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

public class PanelRegistryTests
{
    private static FlowRun InMenu()
    {
        // The step after EnterMenu gives the menu one frame before a test looks at it. The caller
        // owns the returned run and has to dispose it.
        var run = new FlowRun(FlowRun.ReturningPlayer());
        run.Step();
        run.EnterMenu();
        run.Step();
        return run;
    }

    /// <summary>
    /// Modes 0, 1, 2 and 4 have names of their own. Mode 3 shares its name with the out-of-range
    /// values 5 and -1, so a bad mode yields "EGYPT_TRACKS" and does not throw.
    /// </summary>
    [Theory]
    [InlineData(0, "D_T")]
    [InlineData(1, "MEGA_LEVEL")]
    [InlineData(2, "G_T")]
    [InlineData(3, "EGYPT_TRACKS")]
    [InlineData(4, "MultiPlayerMode")]
    [InlineData(5, "EGYPT_TRACKS")]
    [InlineData(-1, "EGYPT_TRACKS")]
    public void ModeNamesFollowTheSelectedMode(int mode, string name)
    {
        using var run = InMenu();
        run.Record.lastSelectedGameMode = mode;
        Assert.Equal(name, run.Flow.Get_CurGameModeName());
    }

    [Fact]
    public void APanelShownTwiceIsListedTwiceAndHidingItOnceRemovesOneEntry()
    {
        using var run = InMenu();
        int before = run.Flow.activeUiObjects.Count;
        // Instantiating the box is enough to list it: nothing here calls Add_ActiveUI before the
        // count has gone up by one.
        var box = run.World.Instantiate(run.Flow.Ui_Message!);
        Assert.Equal(before + 1, run.Flow.activeUiObjects.Count);

        // Shown a second time while still up: OnEnable of a second listener on the same panel object.
        run.Flow.Add_ActiveUI(box);
        Assert.Equal(2, run.Flow.activeUiObjects.Count(o => o == box));

        // One call takes away one of the two equal entries, not both, so the list still holds the
        // box as long as one listener counts on it.
        run.Flow.Remove_ActiveUI(box);
        Assert.Single(run.Flow.activeUiObjects, o => o == box);

        // Hiding the box drops its remaining entry, and showing it again adds exactly one, so
        // repeated toggling does not pile up entries.
        box.SetActive(false);
        Assert.DoesNotContain(box, run.Flow.activeUiObjects);
        box.SetActive(true);
        Assert.Single(run.Flow.activeUiObjects, o => o == box);
    }

    [Theory]
    [InlineData(MenuScene.MainMenuIndex)]
    [InlineData(MenuScene.ModeSelectionIndex)]
    [InlineData(MenuScene.VehicleTypeIndex)]
    [InlineData(MenuScene.GarageIndex)]
    [InlineData(MenuScene.LevelSelectionIndex)]
    [InlineData(MenuScene.RaceIndex)]
    public void CoinLabelsOfEveryOpenPanelRefreshAndFaultyOrEmptyRegistriesAreHarmless(int screenIndex)
    {
        using var run = InMenu();
        // The list is emptied to show that a refresh with no open panels does not throw. The saved
        // entries go back afterwards, since the panels already on screen were listed when they
        // were enabled.
        var saved = run.Flow.activeUiObjects.ToList();
        run.Flow.activeUiObjects.Clear();
        run.Flow.UpdateCoinsTxtHandling();
        run.Flow.activeUiObjects.AddRange(saved);

        var navigator = UIManager.instance!;
        navigator.ShowUI(screenIndex);
        run.Step();
        Assert.Contains(navigator.curUIObj!, run.Flow.activeUiObjects);

        // Every menu screen's coin counter is a label called "Coins"; only the registry reaches it here.
        var screen = UITestDriver.FindByName<UIText>(navigator.curUIObj!, "Coins", includeInactive: false)!;
        Assert.NotNull(screen);
        // Guards the later check: a label that already read 2500 would pass without any refresh.
        Assert.NotEqual("2500", screen.Text);
        // Opens a second panel with a coin label over the screen, so the refresh has two to reach.
        // The 3 is kept in curVehicle, which the refresh must leave alone.
        run.Flow.Instantiate_LowCoinUnlockCar(3);
        var lowCoins = run.Find<LowCoinVehicleBuy>()!;
        var broken = run.World.CreateObject("Broken");
        broken.AddComponent<ThrowingPanel>();
        // Index 0 puts the throwing panel ahead of the real ones. A front-to-back refresh that
        // stopped at the first exception would leave both labels at their old text.
        run.Flow.activeUiObjects.Insert(0, broken);

        run.Record.goldCoins = 2500;
        run.Flow.UpdateCoinsTxtHandling();
        Assert.Equal("2500", screen.Text);
        Assert.Equal("2500", lowCoins.coinsTxt!.Text);
        Assert.Equal(3, lowCoins.curVehicle);
    }

    [Theory]
    [InlineData(nameof(GameManager.Instantiate_Message), "Ui_Message")]
    [InlineData(nameof(GameManager.Instantiate_Message2), "Ui_Message2")]
    [InlineData(nameof(GameManager.Instantiate_SufficientMessage), "Ui_SufficientMessage")]
    [InlineData(nameof(GameManager.Instantiate_ModeLockedMessage), "Ui_ModeLockedMessage")]
    public void MessageBoxesShowTheirTextAndCloseOnOk(string operation, string rootName)
    {
        using var run = InMenu();
        // Turns the method name from the test data into a delegate. The last arm takes any name
        // not listed above it, so a new data row needs its own arm or it opens the mode-locked
        // box.
        Action<string, string> open = operation switch
        {
            nameof(GameManager.Instantiate_Message) => run.Flow.Instantiate_Message,
            nameof(GameManager.Instantiate_Message2) => run.Flow.Instantiate_Message2,
            nameof(GameManager.Instantiate_SufficientMessage) => run.Flow.Instantiate_SufficientMessage,
            _ => run.Flow.Instantiate_ModeLockedMessage,
        };
        // The message comes first and the header second.
        open("Muitlplayer  Mode UnlockedAfter 2h", "Locked");
        run.Step();

        var box = run.Find<MessageListner>()!;
        Assert.Equal(rootName, box.Name);
        Assert.Equal("Locked", box.HeaderTxt!.Text);
        Assert.Equal("Muitlplayer  Mode UnlockedAfter 2h", box.messageTxt!.Text);
        Assert.Contains(box.GameObject, run.Flow.activeUiObjects);

        // The box covers the menu: the main menu's buttons are out of reach until OK.
        var next = run.Button("Play");
        Assert.NotSame(next.GameObject, UIEventSystem.For(run.World).FindClickTarget(UITestDriver.CenterOf(next)));

        // Remembers how many sounds were played before the click, so that Skip leaves only those
        // the click caused.
        int sounds = run.World.Audio.History.Count;
        run.Click("Okay");
        Assert.True(box.IsDestroyed);
        Assert.DoesNotContain(box.GameObject, run.Flow.activeUiObjects);
        Assert.Contains(run.World.Audio.History.Skip(sounds), p => p.ClipName == "buttonPress");
        // The same point hits Play again, so closing the box left nothing behind that still
        // catches the pointer.
        Assert.Same(next.GameObject, UIEventSystem.For(run.World).FindClickTarget(UITestDriver.CenterOf(next)));
    }

    [Fact]
    public void TheCoinEffectPlaysItsSoundAndTheEffectsRemoveThemselves()
    {
        using var run = InMenu();
        // The count before the effects is also the index of the next sound, so History[sounds] is
        // the first one played after this line.
        int sounds = run.World.Audio.History.Count;
        run.Flow.Instantiate_CoinEffect();
        run.Flow.InstantiateUI_Blink();
        Assert.Equal("coinEffect", run.World.Audio.History[sounds].ClipName);
        var coins = run.Find<CoinEffect>()!;
        var blink = run.Find<BlinkOverlay>()!;

        // Both run on real time, so a paused game does not keep them on screen.
        run.World.Time.TimeScale = 0f;
        // Duration divided by FrameTime is the effect's length in frames. The cast drops a
        // fraction, and the two extra frames make up for it and leave time for the removal.
        run.Ui.Step((int)(CoinEffect.Duration / FlowRun.FrameTime) + 2);
        Assert.True(coins.IsDestroyed);
        Assert.True(blink.IsDestroyed);
    }

    [Fact]
    public void AnUnconfiguredTemplateIsReportedByName()
    {
        using var run = InMenu();
        // With the template gone, the call has to throw an exception that names the field, so that
        // a missing setting can be traced from the message alone.
        run.Flow.UI_Pause = null;
        var e = Assert.Throws<InvalidOperationException>(() => run.Flow.InstantiateUI_Pause());
        Assert.Contains("UI_Pause", e.Message);
    }

    [Fact]
    public void EveryScreenTypeOpensThePanelThatBuildsItAndEveryShownGamePanelIsListedAsOpen()
    {
        using var run = InMenu();
        var typed = FlowPanels.Entries.Where(e => e.Screen != null).ToList();
        Assert.NotEmpty(typed);
        // No two entries may build the same screen type; otherwise a look-up by type, as in Open
        // and PanelNameOf below, would be ambiguous.
        Assert.Equal(typed.Count, typed.Select(e => e.Screen).Distinct().Count());
        foreach (var entry in typed)
        {
            var root = run.Flow.OpenPanel(entry.Name);
            // Searches inactive children too, because a panel may build its screen hidden, and
            // compares exact types, so a subclass does not count.
            var screen = root.GetComponentsInChildren<Component>(includeInactive: true).FirstOrDefault(c => c.GetType() == entry.Screen);
            Assert.True(screen != null, $"{entry.Name} builds no {entry.Screen!.Name}");
            // Only a GamePanel that is really showing has to be listed; other screens and hidden
            // ones are let through.
            if (screen is GamePanel && screen.GameObject.ActiveInHierarchy)
            {
                Assert.Contains(screen.GameObject, run.Flow.activeUiObjects);
            }

            // Removes the panel and runs a frame, so that the next entry is not opened on top of
            // it.
            run.World.Destroy(root);
            run.Step();
        }

        var pause = run.Flow.Open<PauseListner>();
        Assert.NotNull(pause);
        Assert.Equal(nameof(GameManager.UI_Pause), run.Flow.PanelNameOf<PauseListner>());
        // A type that no entry builds makes Open throw with the type's name.
        var e = Assert.Throws<InvalidOperationException>(() => run.Flow.Open<ThrowingPanel>());
        Assert.Contains(nameof(ThrowingPanel), e.Message);
    }

    /// <summary>
    /// Serves two tests: as a listed panel whose refresh fails, and as a screen type that has no
    /// panel entry.
    /// </summary>
    private sealed class ThrowingPanel : Component, ICoinLabels
    {
        public void UpdateTxts() => throw new InvalidOperationException("broken panel");
    }
}

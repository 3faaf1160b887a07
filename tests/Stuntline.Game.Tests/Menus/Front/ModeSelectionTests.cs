/*
 * Drives the mode selection screen through a FrontRun and checks how locked modes open (by the
 * clock, by levels, by the timer switch or by a watched video) and what a click on a card stores,
 * shows and opens next. A test seeds the save record in the FrontRun callback, then shows the
 * screen, because showing it already applies the unlock rules. Tests that go through OpenModes
 * hold the screen's clock at a fixed moment; the showcase tests enter with the Play button
 * instead, since that brings up the loading panel the showcase waits for. Results are read from
 * the record, the navigator's current screen and the list of messages.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Front;

public class ModeSelectionTests
{
    /// <summary>
    /// Fixed present for the screen's clock. Unlock moments are written as offsets from it, so the
    /// expected countdown texts hold whenever the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 14, 12, 0, 0);

    /// <summary>The mode screen up, its clock at <paramref name="now"/>, with nothing covering it.</summary>
    private static ModeSelectionListner OpenModes(FrontRun run, DateTime? now = null, bool useTimer = false)
    {
        var screen = run.Modes;
        // The closure below captures this one value, so the screen's time stands still however
        // many frames are stepped. A test that needs time to pass sets the clock itself.
        var at = now ?? Now;
        // Clock and switch go in before Show: opening the screen already decides which modes are
        // unlocked and fills the countdown texts.
        screen.clock = () => at;
        screen.USETIMER = useTimer;
        run.Show(MenuScene.ModeSelectionIndex);
        return screen;
    }

    private static UIButton Card(FrontRun run, string name) => run.Button(name, run.Modes);

    /// <summary>
    /// Whole days are folded into the hours: 2 days and 3 hours give 2 * 24 + 3 = 51H. A negative
    /// span keeps its sign on the nonzero parts, so -1 day and -2 hours give -26H. The text itself
    /// is not held at zero; the screen opens the modes at that point instead.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "0H 0M 0S")]
    [InlineData(0, 23, 59, 59, "23H 59M 59S")]
    [InlineData(1, 0, 0, 0, "24H 0M 0S")]
    [InlineData(2, 3, 4, 5, "51H 4M 5S")]
    [InlineData(0, -1, -30, 0, "-1H -30M 0S")]
    [InlineData(-1, -2, -3, -4, "-26H -3M -4S")]
    public void TheCountdownShowsHoursWithTheDaysInThemThenMinutesAndSeconds(int days, int hours, int minutes, int seconds, string text)
    {
        var left = new TimeSpan(days, hours, minutes, seconds);
        // The unlock moment goes first and the present second; swapped, the signs would flip.
        Assert.Equal(text, ModeSelectionListner.CountdownText(Now + left, Now));
    }

    [Theory]
    [InlineData("Mode_DoubleTrouble")]
    [InlineData("Mode_Race")]
    public void ALockedModeOnlyShowsTheCountdownMessage(string card)
    {
        using var run = new FrontRun((record, _) =>
        {
            record.classicMode_unlockDateTime = Now + new TimeSpan(23, 10, 5);
            // Neither card stores 2 (they store 0 and 4 when open), so finding 2 afterwards proves
            // that the click stored nothing.
            record.lastSelectedGameMode = 2;
        });
        OpenModes(run);
        Assert.Equal("23H 10M 5S", run.Modes.DoubleTrouble!.Text);
        Assert.Equal("23H 10M 5S", run.Modes.Mulitplayer!.Text);

        run.Click(Card(run, card));

        // Both cards give the same text, with the countdown joined on directly. The whole list is
        // compared, so a second message would fail too.
        Assert.Equal(new[] { ("Muitlplayer  Mode UnlockedAfter23H 10M 5S", "Locked") }, run.Messages());
        Assert.Equal(2, run.Record.lastSelectedGameMode);
        Assert.Equal(MenuScene.ModeSelectionIndex, run.Navigator.curUiIndex);
        Assert.False(run.TimedLoadingUp);
    }

    /// <summary>
    /// 30 open levels in either list are enough. The last row has 29 + 29 = 58 open levels and
    /// stays locked, so the two counts are not added together.
    /// </summary>
    [Theory]
    [InlineData(30, 1, true)]
    [InlineData(1, 30, true)]
    [InlineData(29, 29, false)]
    public void ThirtyLevelsOfMegaLevelOrStuntTracksOpenBothModesWithOneCongratulation(int megaOpen, int stuntOpen, bool opens)
    {
        using var run = new FrontRun((record, _) =>
        {
            // Five hours ahead, so the clock can't open the modes and the outcome rests on the
            // levels.
            record.classicMode_unlockDateTime = Now.AddHours(5);
            for (int i = 0; i < 30; i++)
            {
                record.levelsUnlocked_Mode2[i] = i < megaOpen;
                record.levelsUnlocked_Mode3[i] = i < stuntOpen;
            }
        });
        OpenModes(run);

        Assert.Equal(opens, run.Record.mode2Unlocked);
        Assert.Equal(opens, run.Record.MuiltPlayerMode1);
        var expected = opens ? new[] { ("You have unlocked All Other available Modes", "Congratulations") } : Array.Empty<(string, string)>();
        Assert.Equal(expected, run.Messages());
        // TImer1 stays up as long as mode2Unlocked is false, so its state is the opposite of the
        // expected opening.
        Assert.Equal(!opens, run.Modes.TImer1!.ActiveSelf);

        // Leaving and coming back runs the unlock rules again. The modes are now stored as open,
        // so the congratulation must not be repeated; in the locked case there is still nothing to
        // tell.
        run.CloseMessages();
        run.Show(MenuScene.MainMenuIndex);
        run.Show(MenuScene.ModeSelectionIndex);
        Assert.Empty(run.Messages());
    }

    [Fact]
    public void TheLevelRuleWaitsForBothModesToBeLocked()
    {
        using var run = new FrontRun((record, _) =>
        {
            record.classicMode_unlockDateTime = Now.AddHours(5);
            // One mode is open already and the filled list has more than the levels needed. The
            // other mode staying locked shows that the rule is not applied once either is open.
            record.mode2Unlocked = true;
            Array.Fill(record.levelsUnlocked_Mode2, true);
        });
        OpenModes(run);

        Assert.False(run.Record.MuiltPlayerMode1);
        Assert.Empty(run.Messages());
        // The two timers follow their own modes: TImer1 goes with mode2Unlocked, timer2 with
        // MuiltPlayerMode1.
        Assert.False(run.Modes.TImer1!.ActiveSelf);
        Assert.True(run.Modes.timer2!.ActiveSelf);
    }

    [Fact]
    public void OnceTheUnlockMomentPassesTheModesOpenInsteadOfCountingBelowZero()
    {
        using var run = new FrontRun((record, _) => record.classicMode_unlockDateTime = Now.AddSeconds(2));
        var clock = Now;
        var screen = run.Modes;
        // Captures the variable, not its value, so assigning clock below moves the screen's time.
        screen.clock = () => clock;
        run.Show(MenuScene.ModeSelectionIndex);
        Assert.False(run.Record.mode2Unlocked);
        Assert.Equal("0H 0M 2S", screen.DoubleTrouble!.Text);

        clock = Now.AddSeconds(1);
        // The clock says how much time is left, but stepped frames make the screen look at it, so
        // both have to move. Slightly more than a second is enough for a refresh.
        run.StepSeconds(1.05f);
        Assert.Equal("0H 0M 1S", screen.DoubleTrouble.Text);
        Assert.False(run.Record.MuiltPlayerMode1);

        // Exactly zero time left already counts as passed.
        clock = Now.AddSeconds(2);
        run.StepSeconds(1.05f);
        Assert.True(run.Record.mode2Unlocked);
        Assert.True(run.Record.MuiltPlayerMode1);
        Assert.False(screen.TImer1!.ActiveSelf);
        Assert.False(screen.timer2!.ActiveSelf);

        // More refreshes after the opening must not add a second congratulation; Single fails if
        // they do.
        run.StepSeconds(3f);
        Assert.Single(run.Messages(), ("You have unlocked All Other available Modes", "Congratulations"));
    }

    [Fact]
    public void AModeSelectionOpenedAfterTheMomentFindsBothModesOpen()
    {
        using var run = new FrontRun((record, _) => record.classicMode_unlockDateTime = Now.AddDays(-3));
        // Opening the screen is enough here: the test steps no frames before it finds both modes
        // unlocked.
        OpenModes(run);
        Assert.True(run.Record.mode2Unlocked && run.Record.MuiltPlayerMode1);
        Assert.Single(run.Messages());
    }

    [Fact]
    public void TheTimerSwitchOpensBothModesSilently()
    {
        using var run = new FrontRun((record, _) => record.classicMode_unlockDateTime = Now.AddHours(20));
        // The unlock moment is 20 hours off, so the switch alone opens the modes, and without the
        // congratulation that the clock and the levels bring.
        OpenModes(run, useTimer: true);
        Assert.True(run.Record.mode2Unlocked);
        Assert.True(run.Record.MuiltPlayerMode1);
        Assert.Empty(run.Messages());
        Assert.True(run.Modes.LevelNumber!.ActiveSelf);
        Assert.False(run.Modes.TImer1!.ActiveSelf);
    }

    [Theory]
    [InlineData("Mode_Jungle", "Jungle MODE is not available now. It will be available soon.")]
    [InlineData("Mode_Egypt", "EGYPT MODE is not available now. It will be available soon.")]
    [InlineData("Mode_HotTrack", "HOT TRACK is not available now. It will be available soon.")]
    public void ModesOfLaterVersionsOnlySayTheyAreNotAvailable(string card, string message)
    {
        // A stored mode of 1 must survive the click, which shows that these cards select nothing.
        using var run = new FrontRun((record, _) => record.lastSelectedGameMode = 1);
        OpenModes(run);
        Assert.False(run.Reachable(Card(run, "Mode_HotTrack")));
        // At rest the list leaves the Mode_HotTrack card out of reach. Position 1 is the far end,
        // and the frame stepped next lets the cards move there before the click is aimed.
        run.Modes.modeList!.HorizontalNormalizedPosition = 1f;
        run.Step();
        run.Click(Card(run, card));
        Assert.Equal(new[] { (message, "LOCKED") }, run.Messages());
        Assert.Equal(1, run.Record.lastSelectedGameMode);
        Assert.Equal(MenuScene.ModeSelectionIndex, run.Navigator.curUiIndex);
    }

    /// <summary>
    /// The stored numbers don't follow the order of the rows, and the next screen depends on the
    /// mode: 0 and 1 lead to the levels, 2 and 4 to the vehicle types.
    /// </summary>
    [Theory]
    [InlineData("Mode_MegaLevel", 1, MenuScene.LevelSelectionIndex)]
    [InlineData("Mode_DoubleTrouble", 0, MenuScene.LevelSelectionIndex)]
    [InlineData("Mode_StuntTracks", 2, MenuScene.VehicleTypeIndex)]
    [InlineData("Mode_Race", 4, MenuScene.VehicleTypeIndex)]
    public void ChoosingAnOpenModeStoresItAndMovesOnBehindTheLoadingPanel(string card, int mode, int screen)
    {
        using var run = new FrontRun((record, _) =>
        {
            record.mode2Unlocked = true;
            record.MuiltPlayerMode1 = true;
            // 5 is none of the four expected values, so even a stored 0 is visible as a change.
            record.lastSelectedGameMode = 5;
        });
        OpenModes(run);
        // Raised first, so that finding it down afterwards proves that choosing a mode clears it.
        run.Navigator.directShowingShop = true;

        run.Click(Card(run, card));

        Assert.Equal(mode, run.Record.lastSelectedGameMode);
        Assert.Equal(screen, run.Navigator.curUiIndex);
        Assert.False(run.Navigator.directShowingShop);
        Assert.True(run.TimedLoadingUp);
        Assert.Empty(run.Messages());
    }

    [Fact]
    public void RacesOfOneRunAlternateBetweenTheTwoTracks()
    {
        using var run = new FrontRun((record, _) => record.MuiltPlayerMode1 = true);
        var tracks = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            OpenModes(run);
            // Each choice raises the loading panel, and the next round reopens the screen under
            // it. Ten seconds see the panel out, so that the card can be clicked again.
            run.StepSeconds(10f);
            Assert.False(run.TimedLoadingUp);
            run.Click(Card(run, "Mode_Race"));
            // randomLevel is static and the next race overwrites it, so it is noted right after
            // the click.
            tracks.Add(Constants.randomLevel);
        }

        Assert.Equal(new[] { 0, 1, 0, 1 }, tracks);
    }

    /// <summary>
    /// L stands for a press through ModeSelectionListner and T for one through Modetype. Without a
    /// level played, LTLT gives the same 0101 as LLLL, so each press continues where the other kind
    /// left off. With a level played they differ: T begins on 1 and alternates (101), while L gives
    /// 0 both times (00).
    /// </summary>
    [Theory]
    [InlineData(false, "LLLL", "0101")]
    [InlineData(false, "TTTT", "0101")]
    [InlineData(true, "TTT", "101")]
    [InlineData(false, "LTLT", "0101")]
    [InlineData(true, "LL", "00")]
    public void TheTwoTrackAlternationsShareTheirMemory(bool levelPlayed, string presses, string expected)
    {
        var store = new MemoryPreferenceStore();
        store.SetBool(ModeSelectionListner.LevelPlayedKey, levelPlayed);
        // A new world for each row also means that no row inherits the track on which an earlier
        // one stopped.
        _ = new World(store); // the alternation's memory lives in the current world
        var tracks = new System.Text.StringBuilder();
        foreach (char press in presses)
        {
            if (press == 'L')
            {
                ModeSelectionListner.AlternateRaceTrack(store);
            }
            else
            {
                Modetype.AlternateRaceTrack(store);
            }

            tracks.Append(Constants.randomLevel);
        }

        Assert.Equal(expected, tracks.ToString());
    }

    [Fact]
    public void TheListShowsItselfOffOnceAfterTheLoadingPanelWithTouchesBlocked()
    {
        using var run = new FrontRun((record, _) => record.lastSelectedGameMode = 1);
        // Play goes through the loading panel, unlike OpenModes, and the list waits at its start
        // until the panel is gone.
        run.Click("Play");
        var screen = run.Modes;
        Assert.True(run.TimedLoadingUp);
        Assert.Equal(0f, screen.modeList!.HorizontalNormalizedPosition, 3);

        // Long enough for the loading panel to leave and the showcase to begin, short enough for
        // the list to be still under way.
        run.StepSeconds(4.6f);
        Assert.False(run.TimedLoadingUp);
        Assert.True(screen.IsShowcaseRunning);
        run.StepSeconds(1f);
        Assert.True(screen.TouchBlocker!.ActiveSelf);
        Assert.InRange(screen.modeList.HorizontalNormalizedPosition, 0.3f, 0.7f);
        Assert.False(run.Reachable(Card(run, "Mode_MegaLevel")));

        // The list ends where it began, so its final position can't show that it reached the far
        // end; the maximum over the frames can.
        float furthest = 0f;
        // The limit of 200 frames turns a showcase that doesn't end into a failed assertion below
        // instead of a test that hangs.
        for (int i = 0; i < 200 && screen.IsShowcaseRunning; i++)
        {
            run.Step();
            furthest = MathF.Max(furthest, screen.modeList.HorizontalNormalizedPosition);
        }

        Assert.False(screen.IsShowcaseRunning);
        Assert.Equal(1f, furthest, 2);
        Assert.Equal(0f, screen.modeList.HorizontalNormalizedPosition, 2);

        // Back at rest, the cards wait a moment more: a click aimed while the list still moved lands nowhere.
        Assert.True(screen.TouchBlocker.ActiveSelf);
        Assert.False(screen.IsSettled);
        Assert.False(run.Reachable(Card(run, "Mode_MegaLevel")));
        // The extra tenth of a second keeps the check clear of the exact frame on which the cards
        // settle.
        run.StepSeconds(ModeSelectionListner.SettleSeconds + 0.1f);
        Assert.True(screen.IsSettled);
        Assert.False(screen.TouchBlocker.ActiveSelf);
        Assert.False(Constants.FakeLoadingDestroy);
        run.Click(Card(run, "Mode_MegaLevel"));
        Assert.Equal(MenuScene.LevelSelectionIndex, run.Navigator.curUiIndex);
    }

    [Fact]
    public void APressWhileTheListShowsItselfOffPutsItAtRestAtOnceAndClicksNothing()
    {
        using var run = new FrontRun((record, _) => record.lastSelectedGameMode = 2);
        run.Click("Play");
        var screen = run.Modes;
        run.StepSeconds(4.6f);
        Assert.True(screen.IsShowcaseRunning);
        // After one second the list is about halfway out; after 2.5 it has turned at the far end,
        // so the cards are moving under the pointer.
        run.StepSeconds(2.5f);
        Assert.True(screen.modeList!.HorizontalNormalizedPosition > 0.5f, "on its way back");

        // The player clicks at a card as it passes: the showcase ends there and then, the press goes nowhere.
        var card = Card(run, "Mode_MegaLevel");
        // Aims at a point on the screen, as a mouse would, because the card is covered by the
        // touch blocker and the press is meant to select nothing.
        run.Ui.Click(UITestDriver.CenterOf(card));
        Assert.False(screen.IsShowcaseRunning);
        Assert.Equal(0f, screen.modeList.HorizontalNormalizedPosition, 2);
        Assert.Equal(MenuScene.ModeSelectionIndex, run.Navigator.curUiIndex);

        // Then, after the usual moment at rest, the cards where they stay take clicks.
        run.StepSeconds(ModeSelectionListner.SettleSeconds + 0.1f);
        Assert.True(screen.IsSettled);
        run.Click(Card(run, "Mode_MegaLevel"));
        Assert.Equal(MenuScene.LevelSelectionIndex, run.Navigator.curUiIndex);
    }

    [Theory]
    [InlineData("Mode_DoubleTrouble", WatchVideoMode.Key, "ZQ >> UNLOCK_DT_MODE has been rewarded")]
    [InlineData("Mode_Race", SWatchVideoMode1.Key, "ZQ >> UNLOCK_MULTIPLAYER_MODE has been rewarded")]
    public void AWatchedVideoOnALockedCardOpensThatModeForGood(string card, string key, string log)
    {
        using var run = new FrontRun((record, _) => record.classicMode_unlockDateTime = Now.AddHours(9));
        OpenModes(run);
        // Both locked cards carry a button of this name, so the search is narrowed to the one
        // card.
        var offer = run.Button("WatchVideoUnlock", Card(run, card));

        run.Click(offer);
        // A video closed early must leave both modes locked, and the offer must still take the
        // second click below.
        run.Videos.CloseEarly();
        Assert.False(run.Record.mode2Unlocked || run.Record.MuiltPlayerMode1);
        Assert.Equal(0, run.Store.GetInt(MainMenuListner.AdwatchedKey));

        run.Click(offer);
        run.Videos.WatchToTheEnd();
        // One frame passes between the end of the video and the checks, so that the reward can
        // take effect.
        run.Step();

        // The two rows mirror each other: the card's own mode opens and the other stays locked, in
        // the record as in the timers.
        bool dt = card == "Mode_DoubleTrouble";
        Assert.Equal(dt, run.Record.mode2Unlocked);
        Assert.Equal(!dt, run.Record.MuiltPlayerMode1);
        // The unlock is also kept in the preference store under the offer's own key, while the
        // general count of watched ads stays at 0.
        Assert.Equal(1, run.Store.GetInt(key));
        Assert.Equal(0, run.Store.GetInt(MainMenuListner.AdwatchedKey));
        Assert.Contains(log, run.LogLines);
        Assert.False(offer.GameObject.ActiveInHierarchy);
        Assert.Equal(!dt, run.Modes.TImer1!.ActiveSelf);
        Assert.Equal(dt, run.Modes.timer2!.ActiveSelf);

        run.Click(Card(run, card));
        Assert.Empty(run.Messages());
        // The card now selects its mode like an open one: 0 for Mode_DoubleTrouble, 4 for
        // Mode_Race.
        Assert.Equal(dt ? 0 : 4, run.Record.lastSelectedGameMode);
    }

    [Fact]
    public void TheModeChosenLastIsMarkedAndGrown()
    {
        using var run = new FrontRun((record, _) => record.lastSelectedGameMode = 2);
        var screen = OpenModes(run);
        // Gives the chosen card time to grow to its full size before it is measured.
        run.StepSeconds(0.3f);
        // SelectedImg and Modes are both indexed by the stored mode number, so their order has to
        // stay the same.
        for (int mode = 0; mode < 7; mode++)
        {
            Assert.Equal(mode == 2, screen.SelectedImg[mode].ActiveSelf);
            float expected = mode == 2 ? screen.imageScale.X : 1f;
            Assert.Equal(expected, UIRect.Of(screen.Modes[mode]).Scale.X, 3);
        }

        // Ties index 2 to the card that stores 2 when clicked; reordering the array would break
        // this.
        Assert.Same(screen.Modes[2], Card(run, "Mode_StuntTracks").GameObject);
    }

    [Fact]
    public void BackReturnsToTheMainMenuAndTheGarageOpensDirectly()
    {
        using var run = new FrontRun();
        OpenModes(run);
        run.Click("Back", run.Modes);
        Assert.Equal(MenuScene.MainMenuIndex, run.Navigator.curUiIndex);
        Assert.True(run.TimedLoadingUp);

        // Back has raised the loading panel, which has to be gone before the screen's buttons can
        // be clicked again.
        run.StepSeconds(5f);
        OpenModes(run);
        run.StepSeconds(5f);
        run.Click("Shop", run.Modes);
        Assert.Equal(MenuScene.GarageIndex, run.Navigator.curUiIndex);
        // The garage is marked as opened directly, the opposite of choosing a mode, which clears
        // this flag.
        Assert.True(run.Navigator.directShowingShop);
    }
}

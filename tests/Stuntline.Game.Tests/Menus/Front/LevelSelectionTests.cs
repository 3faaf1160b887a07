/*
 * Drives the level selection screen: the locks, outline and video offer on its tiles, starting a
 * level, going back, scrolling and recovery from a bad record. OpenLevels seeds the record and
 * shows the screen, Tile and ScrollTo reach a level by its zero-based index, and the tests read
 * the outcome from tiles, record, store or scene. What follows a click on a level depends on the
 * mode: mode 2 changes scene at the next step, modes 0 and 1 wait behind a timed panel.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Front;

public class LevelSelectionTests
{
    /// <summary>
    /// Unlocks levels 0 to open - 1 of the mode, so an open of 3 gives 0, 1 and 2, and open is also
    /// the index of the first locked level. The more callback runs last and can overwrite what was
    /// seeded. The caller disposes the run.
    /// </summary>
    private static FrontRun OpenLevels(int mode, int open, int selected = 0, Action<Prefs_Data>? more = null)
    {
        var run = new FrontRun((record, _) =>
        {
            record.lastSelectedGameMode = mode;
            var unlocked = LevelsOf(record, mode);
            for (int i = 0; i < unlocked.Length; i++)
            {
                unlocked[i] = i < open;
            }

            // Writes to the current mode's field, so lastSelectedGameMode has to be set first.
            record.Set_LastSelectedLevelOfCurrentGameMode(selected);
            more?.Invoke(record);
        });
        run.Show(MenuScene.LevelSelectionIndex);
        return run;
    }

    private static bool[] LevelsOf(Prefs_Data record, int mode) => mode switch
    {
        0 => record.levelsUnlocked_Mode1,
        1 => record.levelsUnlocked_Mode2,
        2 => record.levelsUnlocked_Mode3,
        _ => record.levelsUnlocked_Mode5,
    };

    /// <summary>
    /// Relies on the list content holding its tiles as direct children in level order.
    /// </summary>
    private static LevelButtonListner Tile(FrontRun run, int index) =>
        run.Levels.content!.Transform.Children[index].GameObject.GetComponent<LevelButtonListner>()!;

    /// <summary>Brings level <paramref name="index"/>'s row into the list's view.</summary>
    private static void ScrollTo(FrontRun run, int index)
    {
        var list = run.Levels.levelList!;
        int rows = (LevelSelectionListner.LevelCount + LevelSelectionListner.TilesPerRow - 1) / LevelSelectionListner.TilesPerRow;
        // The position runs from 1 at the top to 0 at the bottom. The first division is between
        // whole numbers and gives the row, so the cast has to come after it: with six rows of
        // five, level 12 is in row 2 and the position is 1 - 2/5 = 0.6.
        list.VerticalNormalizedPosition = 1f - index / LevelSelectionListner.TilesPerRow / (float)(rows - 1);
        run.Step();
    }

    /// <summary>
    /// In the case with no level open, the offer sits on level 0, which keeps the outline although
    /// it is locked.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(2, 7, 4)]
    [InlineData(0, 12, 11)]
    [InlineData(1, 30, 29)]
    [InlineData(2, 0, 0)]
    public void TheButtonsShowTheRecordsLocksWithTheVideoOnTheFirstLockedOnly(int mode, int open, int selected)
    {
        using var run = OpenLevels(mode, open, selected);
        for (int i = 0; i < LevelSelectionListner.LevelCount; i++)
        {
            var tile = Tile(run, i);
            string label = (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(label, tile.nameTxt!.Text);
            Assert.Equal(i >= open, tile.lockObj!.ActiveSelf);
            Assert.Equal(i == open, tile.watchVideoUnlockBtn!.ActiveInHierarchy);
            Assert.Equal(i == selected, tile.Outline!.ActiveSelf);
            Assert.All(tile.stars, s => Assert.False(s.ActiveSelf));
        }
    }

    [Fact]
    public void ALockedLevelCannotBeChosenAndSaysSo()
    {
        // Levels 0 to 2 are open and 3 carries the video offer, so 4 has a plain lock, whose own
        // button takes the click instead of the tile.
        using var run = OpenLevels(mode: 2, open: 3, selected: 1);
        var locked = Tile(run, 4);
        Assert.False(run.Reachable(locked.GetComponent<UIButton>()!));

        run.Click(run.Button("Lock", locked));

        Assert.Equal(new[] { ("Level is locked.", "LOCKED") }, run.Messages());
        Assert.Equal(1, run.Record.lastSelectedLevel_Mode3);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
    }

    [Fact]
    public void ALevelOfStuntTracksStartsAtOnceAndTheChoiceIsSaved()
    {
        using var run = OpenLevels(mode: 2, open: 5, selected: 0);
        var chosen = Tile(run, 3);
        var first = Tile(run, 0);
        run.Click(chosen.GetComponent<UIButton>()!);

        Assert.Equal(3, run.Record.lastSelectedLevel_Mode3);
        Assert.True(chosen.Outline!.ActiveSelf);
        Assert.False(first.Outline!.ActiveSelf);
        // The record and the outline change with the click, the scene at the next step.
        run.Step();
        Assert.Equal(Constants.sceneIndex_GameMode1, run.World.Scenes.CurrentIndex);
        Assert.Equal(3, run.Store.GetInt("lastSelectedLevel_Mode3"));
        Assert.Equal(2, run.Store.GetInt("lastSelectedGameMode"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ALevelOfAHeroModeStartsFiveSecondsLaterBehindTheLoadingPanel(int mode)
    {
        using var run = OpenLevels(mode, open: 14, selected: 0);
        ScrollTo(run, 12);
        run.Click(Tile(run, 12).GetComponent<UIButton>()!);

        Assert.Equal(12, run.Record.Get_LastSelectedLevelOfCurrentGameMode());
        Assert.True(run.TimedLoadingUp);
        // Brackets the five seconds: still the menu after 4.9, past the delay at 5.1, and one more
        // step lets the scene change.
        run.StepSeconds(4.9f);
        Assert.Equal(Constants.sceneIndex_Menu, run.World.Scenes.CurrentIndex);
        run.StepSeconds(0.2f);
        run.Step();
        Assert.Equal(Constants.sceneIndex_GameMode1, run.World.Scenes.CurrentIndex);
        Assert.Equal(12, run.Store.GetInt(mode == 0 ? "lastSelectedLevel_Mode1" : "lastSelectedLevel_Mode2"));
    }

    [Fact]
    public void AWatchedVideoOpensTheNextLevelAndMovesTheOfferOn()
    {
        using var run = OpenLevels(mode: 2, open: 2);
        var offer = run.Button("WatchVideoUnlock", Tile(run, 2));

        // Closing early drops the pending reward, so the level stays locked and the same offer can
        // be clicked again.
        run.Click(offer);
        run.Videos.CloseEarly();
        Assert.False(run.Record.levelsUnlocked_Mode3[2]);

        run.Click(offer);
        run.Videos.WatchToTheEnd();
        run.Step();

        Assert.True(run.Record.levelsUnlocked_Mode3[2]);
        Assert.False(run.Record.levelsUnlocked_Mode3[3]);
        Assert.False(Tile(run, 2).lockObj!.ActiveSelf);
        Assert.True(Tile(run, 3).watchVideoUnlockBtn!.ActiveInHierarchy);
        Assert.Equal(1, run.Store.GetInt(MainMenuListner.AdwatchedKey));
        Assert.Single(run.LogLines, l => l == "ZQ >> UNLOCK_NEXT_LEVEL has been rewarded");

        run.Device.IsInternetReachable = false;
        run.Click(run.Button("WatchVideoUnlock", Tile(run, 3)));
        // Both requests were made while the connection was up; the offline click adds none.
        Assert.Equal(2, run.Videos.Requests);
    }

    /// <summary>
    /// Mode 2 goes back to the garage although the run came here straight from the main menu, so
    /// the previous screen is not the one visited last.
    /// </summary>
    [Theory]
    [InlineData(0, MenuScene.ModeSelectionIndex)]
    [InlineData(1, MenuScene.ModeSelectionIndex)]
    [InlineData(2, MenuScene.GarageIndex)]
    public void BackLeadsToModeSelectionFromAHeroModeAndToThePreviousScreenOtherwise(int mode, int screen)
    {
        using var run = OpenLevels(mode, open: 1);
        run.Navigator.directShowingShop = true;
        run.Click("Back", run.Levels);
        Assert.Equal(screen, run.Navigator.curUiIndex);
        if (mode != 2)
        {
            Assert.False(run.Navigator.directShowingShop);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    [InlineData(29)]
    public void TheListOpensWithTheLevelChosenLastInView(int selected)
    {
        using var run = OpenLevels(mode: 2, open: 30, selected: selected);
        var view = UIRect.Of(run.Levels.levelList!.GameObject).ScreenRect;
        var tile = UIRect.Of(Tile(run, selected).GameObject).ScreenRect;
        Assert.True(tile.Y >= view.Y - 1f && tile.Y + tile.Height <= view.Y + view.Height + 1f, $"level {selected} at {tile} is outside the list {view}");
        Assert.True(run.Reachable(Tile(run, selected).GetComponent<UIButton>()!));
    }

    [Fact]
    public void HoldingAnArrowScrollsUntilThePointerIsLetGo()
    {
        using var run = OpenLevels(mode: 2, open: 30);
        var list = run.Levels.levelList!;
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);

        var down = run.Button("ScrollDown");
        run.Ui.Input.MouseDown(FrontRun.Center(down));
        // Twenty frames of 0.025 are half a second, which moves the list about 0.2, or 0.01 a
        // frame. The 0.011 allowed after the release is thus about one more frame.
        run.Step(20);
        float held = list.VerticalNormalizedPosition;
        Assert.InRange(held, 0.75f, 0.85f);
        run.Ui.Input.MouseUp();
        run.Step(10);
        Assert.InRange(list.VerticalNormalizedPosition, held - 0.011f, held);

        var up = run.Button("ScrollUp");
        run.Ui.Input.MouseDown(FrontRun.Center(up));
        run.Step(10);
        run.Ui.Input.MouseUp();
        run.Step(5);
        Assert.True(list.VerticalNormalizedPosition > held + 0.05f);
    }

    [Fact]
    public void ABrokenRecordFallsBackInsteadOfCrashing()
    {
        // The array holds five flags and level 57 lies far beyond them: the selection falls back
        // to level 0, levels past the end of the array count as locked, and the offer goes to
        // level 3, the first false flag.
        using var run = OpenLevels(mode: 2, open: 3, selected: 57, more: record => record.levelsUnlocked_Mode3 = new[] { true, true, true, false, false });
        Assert.True(Tile(run, 0).Outline!.ActiveSelf);
        Assert.All(Enumerable.Range(5, 25), i => Assert.True(Tile(run, i).lockObj!.ActiveSelf));
        Assert.True(Tile(run, 3).watchVideoUnlockBtn!.ActiveInHierarchy);
        Assert.Contains(run.LogLines, l => l.Contains("stored level 57", StringComparison.Ordinal));

        run.Record.lastSelectedGameMode = 9;
        // Leaves the level selection and comes back, so that the screen is shown anew with the bad
        // mode; the record must then hold 0.
        run.Show(MenuScene.MainMenuIndex);
        run.Show(MenuScene.LevelSelectionIndex);
        Assert.Equal(0, run.Record.lastSelectedGameMode);
        Assert.Contains(run.LogLines, l => l.Contains("game mode 9", StringComparison.Ordinal));
    }
}

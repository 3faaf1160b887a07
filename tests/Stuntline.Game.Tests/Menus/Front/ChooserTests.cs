/*
 * Checks two chooser screens, Modetype and ModeSelection_freemode, by building each one and
 * placing it in the menu's screen list. Mount inserts the chooser after mode selection and returns
 * the screen it pushed back, which is where a successful choice must lead. What a choice did is
 * read from the record, the store, the static Constants.randomLevel and the messages shown.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Front;

public class ChooserTests
{
    /// <summary>Puts <paramref name="chooser"/> into the menu right after mode selection and shows it.</summary>
    private static GameObject Mount(FrontRun run, Component chooser)
    {
        // The list is copied, changed and assigned back as a new array. The screen that stood at
        // ModeSelectionIndex + 1 moves up by one, so indexes from there on no longer match the
        // MenuScene constants.
        var list = run.Navigator.uiList.ToList();
        var after = list[MenuScene.ModeSelectionIndex + 1];
        list.Insert(MenuScene.ModeSelectionIndex + 1, chooser.GameObject);
        run.Navigator.uiList = list.ToArray();
        run.Show(MenuScene.ModeSelectionIndex + 1);
        return after;
    }

    [Fact]
    public void TheRaceVariantOfDoubleTroubleOpensWithItsThirdLevelAndPicksTheNextTrack()
    {
        using var run = new FrontRun((record, store) =>
        {
            record.lastSelectedGameMode = 0;
            record.levelsUnlocked_Mode1[1] = true;
            // Levels count from zero, so index 2 is the third level, the one that opens the race
            // variant.
            record.levelsUnlocked_Mode1[2] = true;
            // Seeded as true so that the later false shows the click has cleared it.
            store.SetBool(ModeSelectionListner.LevelPlayedKey, true);
        });
        var chooser = Modetype.Build(run.Navigator);
        Mount(run, chooser);

        Assert.True(run.Record.MuiltPlayerMode1);
        Assert.Equal(chooser.ModeType[2], chooser.Mode[0].Color);
        Assert.Equal(chooser.ModeTypeMuiltPlayer[2], chooser.Mode[1].Color);

        run.Click("Multiplayer", chooser);
        Assert.True(chooser.selection!.ActiveSelf);
        Assert.Equal(1, Constants.randomLevel);
        Assert.False(run.Store.GetBool(ModeSelectionListner.LevelPlayedKey));
        run.Click("Multiplayer", chooser);
        // The second click moves on from track 1 to track 0, so repeated clicks change the track
        // instead of leaving the screen.
        Assert.Equal(0, Constants.randomLevel);
        Assert.Empty(run.Messages());
    }

    [Fact]
    public void TheRaceVariantOfMegaLevelStaysLockedBeforeItsThirdLevel()
    {
        using var run = new FrontRun((record, _) =>
        {
            record.lastSelectedGameMode = 1;
            // Only the second level is open, one short of what the race variant asks for.
            record.levelsUnlocked_Mode2[1] = true;
        });
        var chooser = Modetype.Build(run.Navigator);
        var next = Mount(run, chooser);

        Assert.False(run.Record.MuiltplayerMode2);
        run.Click("Multiplayer", chooser);
        // The text is compared letter by letter, spelling and double space included, so any change
        // to the message must be made here too.
        Assert.Equal(new[] { ("Muitlplayer  Mode forMEGA_LEVEL UnlockedAfter 3 Levels", "Locked") }, run.Messages());
        Assert.False(chooser.selection!.ActiveSelf);

        run.CloseMessages();
        run.Click("SinglePlayer", chooser);
        Assert.Same(next, run.Navigator.curUIObj);
    }

    [Fact]
    public void CareerGoesOnAndFreeDriveIsOnlyAnnounced()
    {
        using var run = new FrontRun((_, store) => store.SetInt(ModeSelection_freemode.ModeTypeKey, 1));
        var chooser = ModeSelection_freemode.Build(run.Navigator);
        var next = Mount(run, chooser);
        run.StepSeconds(0.3f);

        Assert.True(chooser.SelectedImg[1].ActiveSelf);
        Assert.False(chooser.SelectedImg[0].ActiveSelf);
        // The store was seeded with 1, so the 0 here was written while the chooser opened, before
        // any click.
        Assert.Equal(0, run.Store.GetInt(ModeSelection_freemode.ModeTypeKey));

        run.Click("FreeMode", chooser);
        Assert.Equal(new[] { ("FREE  Mode is not available now. It will be available soon.", "LOCKED") }, run.Messages());
        run.CloseMessages();

        run.Click("CareerMode", chooser);
        // Career mode puts up the timed loading screen and moves on to the next screen as well;
        // both are checked.
        Assert.True(run.TimedLoadingUp);
        Assert.Same(next, run.Navigator.curUIObj);
        Assert.Equal(0, run.Store.GetInt(ModeSelection_freemode.ModeTypeKey));
    }
}

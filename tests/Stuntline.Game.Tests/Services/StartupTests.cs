/*
 * Starts the game through GameRun and checks what the start, the saves and the quit leave in the
 * preference store. Tests of a second start hand the same store to two runs in turn, and the first
 * is quit and disposed before the second is made, because Toolbox gives static access to the
 * current run's objects. The stored firstRun5 key decides whether a start resets the record to its
 * defaults or loads it.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Services;

public class StartupTests
{
    [Fact]
    public void FreshInstallWritesTheDefaultsAndTheStartupKeys()
    {
        var store = new MemoryPreferenceStore();
        using var run = new GameRun(store);
        run.Host.StepFrames(2);

        Assert.Same(run.World.Find("GameManagers")!.GetComponent<DB>(), Toolbox.db);
        Assert.NotNull(Toolbox.gameManager);
        Assert.NotNull(Toolbox.soundManager);
        Assert.NotNull(Toolbox.adIconHandler);

        Assert.True(store.GetBool("firstRun5"));
        Assert.Equal(1, store.GetInt("PlayerHasWatchedAds"));
        Assert.True(store.HasKey("LevelPlayed"));
        Assert.False(store.GetBool("LevelPlayed", true));
        Assert.True(store.HasKey("Time"));
        foreach (var key in new[] { "gameAudio", "goldCoins", "chances", "LevelsUnlocked_Mode3", "levelsStars_Mode6", "vehiclesUnlocked", "VehiclesUnlockedCityTrucks", "ClassicMode_UnlockDateTime", "AnimalHero" })
        {
            Assert.True(store.HasKey(key), key);
        }

        // Both lengths agree with StartChecksTests, where level 29 of mode index 2 and vehicle 26
        // of category 0 are still accepted.
        Assert.Equal(30, store.GetBoolArray("LevelsUnlocked_Mode3").Length);
        Assert.Equal(27, store.GetBoolArray("vehiclesUnlocked").Length);
    }

    /// <summary>
    /// The start-up warm-up reads the first scene's JSON shapes once, into nothing: a start after it is the same
    /// as one without it (one reminder pending, with a shipped text), and a content folder without those files
    /// is no problem for it.
    /// </summary>
    [Fact]
    public void TheStartupWarmUpLeavesNothingBehind()
    {
        // The folder stays empty to the end, which the last assertion uses to show that the
        // warm-up creates no files either.
        using var empty = new TempFolder();
        StartupWarmUp.Run(new ContentStore(empty.Path, empty.Path));
        StartupWarmUp.Run(ContentStore.Default);

        var store = new MemoryPreferenceStore();
        using var run = new GameRun(store);
        run.Host.StepFrames(1);

        var pending = new Stuntline.Sdk.LocalNotificationService(new PreferenceNotificationStorage(store)).Pending;
        Assert.Single(pending);
        Assert.Contains(pending[0].Text, ReminderTexts.Load(run.World));
        Assert.DoesNotContain(pending, p => p.Text == "warm-up");
        Assert.Empty(Directory.EnumerateFileSystemEntries(empty.Path));
    }

    [Fact]
    public void QuittingBeforeThePrivacyDialogClosesDiscardsThatRunsProgress()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new GameRun(store))
        {
            first.Host.StepFrames(3);
            first.Record.goldCoins = 500;
            first.Record.levelsUnlocked_Mode3[1] = true;
            first.Quit();
        }

        // Quitting did write the 500 coins. They are lost only at the next start, which finds
        // firstRun5 still true and writes the defaults over them.
        Assert.Equal(500, store.GetInt("goldCoins"));

        using var second = new GameRun(store);
        Assert.Equal(0, second.Record.goldCoins);
        Assert.False(second.Record.levelsUnlocked_Mode3[1]);
        Assert.Equal(0, store.GetInt("goldCoins"));
    }

    [Fact]
    public void ASecondRunAfterThePrivacyDialogLoadsTheStoredRecord()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new GameRun(store))
        {
            first.Host.StepFrames(3);

            // What the first-run privacy dialog does when it closes.
            first.Record.firstRun = false;
            // The key is set directly as well as the field, so the store already says the first
            // run is over before Quit saves the record.
            store.SetBool("firstRun5", false);
            first.Record.goldCoins = 700;
            first.Record.lastSelectedGameMode = 2;
            first.Quit();
        }

        using var second = new GameRun(store);
        Assert.False(second.Record.firstRun);
        Assert.Equal(700, second.Record.goldCoins);
        Assert.Equal(2, second.Record.lastSelectedGameMode);
    }

    [Fact]
    public void TheRecordIsSavedAtPauseResumeFocusLossQuitAndSceneLoadsOnly()
    {
        var store = new CountingStore();
        using var run = new GameRun(store);
        run.Host.StepFrames(5);
        // A save writes the whole record, goldCoins once in it, so the writes of this one key
        // count the saves.
        int Saves() => store.WritesOf("goldCoins");
        int afterStart = Saves();
        Assert.Equal(1, afterStart); // the first-run write of the defaults

        run.World.NotifyApplicationPause(true);
        run.World.NotifyApplicationPause(false);
        Assert.Equal(afterStart + 2, Saves());

        run.World.NotifyApplicationFocus(false);
        Assert.Equal(afterStart + 3, Saves());
        // Gaining focus must not save; only losing it does.
        run.World.NotifyApplicationFocus(true);
        Assert.Equal(afterStart + 3, Saves());

        run.Host.StepFrames(30);
        Assert.Equal(afterStart + 3, Saves());

        Toolbox.gameManager.LoadSceneSaved(Constants.sceneIndex_Intro);
        Assert.Equal(afterStart + 4, Saves());

        run.World.NotifyApplicationQuit();
        // In total there are 7 writes: 1 at the start, 2 for pause and resume, 1 for the lost
        // focus, 1 for the scene load and 2 here.
        Assert.Equal(afterStart + 6, Saves()); // the save component and the flow manager both save
    }

    [Fact]
    public void EverySaveOfTheRecordIsOneAtomicGroup()
    {
        var store = new CountingStore();
        using var run = new GameRun(store);
        // The start has already used some groups, so only the difference is checked.
        int groups = store.AtomicGroups;
        Toolbox.db.SetStoredPrefs();
        Assert.Equal(groups + 1, store.AtomicGroups);
    }

    [Fact]
    public void UserPrefsInitialisesTheCurrentLevelOnce()
    {
        var store = new MemoryPreferenceStore();
        using var run = new GameRun(store);
        var prefs = run.World.CreateObject("Screen").AddComponent<UserPrefs>();
        using (var log = Log.Capture())
        {
            Assert.Equal(0, prefs.Get_CurrentLevel());
            Assert.Contains("There is no currentLevel in Prefs. Initializing one.", log.Messages);
        }

        Assert.True(store.HasKey("currentLevel"));
        prefs.Set_CurrentLevel(4);
        // A fresh capture shows that the second read finds the key and does not log the
        // initialising message again.
        using (var log = Log.Capture())
        {
            Assert.Equal(4, prefs.Get_CurrentLevel());
            Assert.Empty(log.Entries);
        }
    }
}

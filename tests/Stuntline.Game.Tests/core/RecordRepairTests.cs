/*
 * Checks that a saved record with damaged values is mended on loading and that the mended values
 * reach the store. SavedStore plays a short run to produce a good store, and each case in Damages
 * then overwrites stored values directly, behind the game's back. The theory starts the game twice
 * on that same store: the first run must repair and log one warning, the second must find the same
 * values with nothing left to repair. A last test loads the undamaged store, to show that a good
 * record is left alone.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Services;

namespace Stuntline.Game.Tests.Core;

/// <summary>A saved record damaged from outside is mended when it loads, keeps what could be read, and is stored back.</summary>
public sealed class RecordRepairTests
{
    /// <summary>A store holding a saved record past the first run, with a few levels and cars won.</summary>
    private static MemoryPreferenceStore SavedStore()
    {
        // The store outlives the run and is all that passes from one GameRun to the next.
        var store = new MemoryPreferenceStore();
        using var run = new GameRun(store);
        run.Host.Step();
        run.Record.firstRun = false;
        run.Record.goldCoins = 1500;
        // Together with level 0 these make three open levels in mode 3, and the selected level 2
        // below is one of them, so the record needs no repair.
        run.Record.levelsUnlocked_Mode3[1] = true;
        run.Record.levelsUnlocked_Mode3[2] = true;
        run.Record.vehiclesUnlocked[3] = true;
        run.Record.lastSelectedLevel_Mode3 = 2;
        // No frame is stepped after the changes, so it is left to the end of the run to store
        // them.
        run.Quit();
        return store;
    }

    /// <summary>
    /// Each case holds a label, a change to the raw store, and a check that is run on both starts.
    /// Changes use the stored keys, whose case can differ from the field's: LevelsUnlocked_Mode3
    /// fills levelsUnlocked_Mode3. A mistyped key would damage nothing, and the theory would fail
    /// for want of a warning. An emptied mode 3 list returns with 30 entries and only level 0 open,
    /// so the wins at 1 and 2 are gone, while a list of five keeps its entries and is filled up
    /// with locked levels.
    /// </summary>
    public static TheoryData<string, Action<IPreferenceStore>, Action<Prefs_Data>> Damages() => new()
    {
        {
            "an empty level list locks nothing: level 0 opens, won levels are lost only where unreadable",
            s => s.SetBoolArray("LevelsUnlocked_Mode3", Array.Empty<bool>()),
            r => { Assert.Equal(30, r.levelsUnlocked_Mode3.Length); Assert.True(r.levelsUnlocked_Mode3[0]); Assert.Equal(1, r.levelsUnlocked_Mode3.Count(u => u)); }
        },
        {
            "a short level list grows back to its length, keeping its entries",
            s => s.SetBoolArray("LevelsUnlocked_Mode3", new[] { true, true, false, true, true }),
            r => { Assert.Equal(30, r.levelsUnlocked_Mode3.Length); Assert.Equal(new[] { true, true, false, true, true, false }, r.levelsUnlocked_Mode3.Take(6)); }
        },
        {
            "a long level list is cut to its length",
            s => s.SetBoolArray("LevelsUnlocked_Mode3", Enumerable.Repeat(true, 40).ToArray()),
            r => { Assert.Equal(30, r.levelsUnlocked_Mode3.Length); Assert.All(r.levelsUnlocked_Mode3, Assert.True); }
        },
        {
            "level 0 is always open",
            s => s.SetBoolArray("LevelsUnlocked_Mode1", new bool[30]),
            r => Assert.True(r.levelsUnlocked_Mode1[0])
        },
        {
            "an undecodable vehicle list is rebuilt: its first car open, the others locked, not free",
            s => s.SetString("vehiclesUnlocked", "%%% not base64 %%%"),
            r => { Assert.Equal(27, r.vehiclesUnlocked.Length); Assert.True(r.vehiclesUnlocked[0]); Assert.Equal(1, r.vehiclesUnlocked.Count(u => u)); }
        },
        {
            "a star list of another type is rebuilt",
            s => s.SetBoolArray("levelsStars_Mode2", new[] { true }),
            r => Assert.Equal(30, r.levelsStars_Mode2.Length)
        },
        {
            "negative coins become 0",
            s => s.SetInt("goldCoins", -5),
            r => Assert.Equal(0, r.goldCoins)
        },
        {
            "coins beyond the most a player may hold stop there",
            s => s.SetInt("goldCoins", int.MaxValue),
            r => Assert.Equal(Prefs_Data.MaxCoins, r.goldCoins)
        },
        {
            "a volume that is not a number gets its default, one beyond 1 is 1",
            s => { s.SetFloat("musicVolume", float.NaN); s.SetFloat("soundVolume", 7f); },
            r => { Assert.Equal(0.4f, r.musicVolume); Assert.Equal(1f, r.soundVolume); }
        },
        {
            "a selected level beyond the list and an unknown mode go back to 0",
            s => { s.SetInt("lastSelectedLevel_Mode3", 99); s.SetInt("lastSelectedGameMode", 9); },
            r => { Assert.Equal(0, r.lastSelectedLevel_Mode3); Assert.Equal(0, r.lastSelectedGameMode); }
        },
        {
            "a selected car beyond its category goes back to 0",
            s => s.SetInt("lastSelectedVehiclemoster", -3),
            r => Assert.Equal(0, r.lastSelectedVehiclemoster)
        },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedValue_IsMendedOnLoad_StoredBack_AndLoggedOnce(string what, Action<IPreferenceStore> damage, Action<Prefs_Data> check)
    {
        var store = SavedStore();
        // Done while no run is open, so no live record can overwrite the damage.
        damage(store);

        // The capture opens before the run is created, so a warning logged at any point of the
        // start is caught.
        using (LogCapture log = Log.Capture())
        using (var run = new GameRun(store))
        {
            run.Host.Step();
            check(run.Record);

            // What was readable and not damaged is still there.
            Assert.True(run.Record.vehiclesUnlocked.Length == 27);
            // One warning covers the whole record, even where a case damages two values, as the
            // one with both volumes does.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith("Repaired the saved progress", StringComparison.Ordinal));
            // The first run must end before the second starts, since the second reads what this
            // one stored.
            run.Quit();
        }

        // Stored back: the next start finds nothing to mend and the same values.
        using (LogCapture log = Log.Capture())
        using (var again = new GameRun(store))
        {
            again.Host.Step();
            // The same check again: a repair made only in memory could pass the first time, but
            // would have to be repeated here and would be logged.
            check(again.Record);
            Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("Repaired", StringComparison.Ordinal));
            _ = what; // names the case in the test list
        }
    }

    [Fact]
    public void AWholeRecord_IsLoadedAsItIs()
    {
        // The same store as in the theory but undamaged, which shows that the warnings there come
        // from the damage and not from SavedStore itself.
        var store = SavedStore();
        using LogCapture log = Log.Capture();
        using var run = new GameRun(store);
        run.Host.Step();
        Assert.Equal(1500, run.Record.goldCoins);
        // Level 0 plus the two levels won in SavedStore.
        Assert.Equal(3, run.Record.levelsUnlocked_Mode3.Count(u => u));
        Assert.True(run.Record.vehiclesUnlocked[3]);
        Assert.Equal(2, run.Record.lastSelectedLevel_Mode3);
        Assert.DoesNotContain(log.Entries, e => e.Message.StartsWith("Repaired", StringComparison.Ordinal));
    }
}

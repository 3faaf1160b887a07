/*
 * Pins down how PrefsRecordStorage turns a Prefs_Data record into preference keys and back: which
 * fields are stored, under which key, in which encoding and in which order. Rows is the expected
 * layout, and most tests are driven by it through reflection on the field names. RunOnlyFields
 * lists the rest, which must never reach the store. Save and Load are checked separately with
 * recording and in-memory stores, and together through a real database file. A change to the
 * stored layout has to be made in Rows as well, and old saves depend on the keys and encodings
 * staying the same.
 */
using System.Reflection;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Core;

public class PrefsRecordStorageTests
{
    /// <summary>
    /// Tells Read which typed getter belongs to a row. The getter has to match the way Save wrote
    /// the value.
    /// </summary>
    private enum Enc
    {
        Bool,
        Int,
        Float,
        Text,
        BoolArray,
        IntArray,
        Date,
    }

    /// <summary>The stored rows: key, encoding and field, in the order they are saved.</summary>
    private static readonly (string Key, Enc Enc, string Field)[] Rows =
    {
        ("gameAudio", Enc.Bool, "gameAudio"),
        ("gameSound", Enc.Bool, "gameSound"),
        ("soundVolume", Enc.Float, "soundVolume"),
        ("musicVolume", Enc.Float, "musicVolume"),
        ("goldCoins", Enc.Int, "goldCoins"),
        ("highScore", Enc.Int, "highScore"),
        ("chances", Enc.Int, "RetryLifes"),
        ("playerName", Enc.Text, "playerName"),
        ("fbLoggedIn", Enc.Bool, "fbLoggedIn"),
        ("soundMute", Enc.Bool, "soundMute"),
        ("firstRun5", Enc.Bool, "firstRun"),
        ("tutorialShowed", Enc.Bool, "tutorialShowed"),
        ("appRated", Enc.Bool, "appRated"),
        ("userConsent", Enc.Bool, "userConsent"),
        ("lastLevelStartAnimation", Enc.Int, "lastLevelStartAnimation"),
        ("lastSelectedGameMode", Enc.Int, "lastSelectedGameMode"),
        ("lastSelectedGameModeCar", Enc.Int, "lastSelectedGameModeCar"),
        ("lastSelectedLevel_Mode1", Enc.Int, "lastSelectedLevel_Mode1"),
        ("lastSelectedLevel_Mode2", Enc.Int, "lastSelectedLevel_Mode2"),
        ("lastSelectedLevel_Mode3", Enc.Int, "lastSelectedLevel_Mode3"),
        ("lastSelectedLevel_Mode4", Enc.Int, "lastSelectedLevel_Mode4"),
        ("lastSelectedLevel_Mode5", Enc.Int, "lastSelectedLevel_Mode5"),
        ("lastSelectedLevel_Mode6", Enc.Int, "lastSelectedLevel_Mode6"),
        ("LevelsUnlocked_Mode1", Enc.BoolArray, "levelsUnlocked_Mode1"),
        ("LevelsUnlocked_Mode2", Enc.BoolArray, "levelsUnlocked_Mode2"),
        ("LevelsUnlocked_Mode3", Enc.BoolArray, "levelsUnlocked_Mode3"),
        ("LevelsUnlocked_Mode4", Enc.BoolArray, "levelsUnlocked_Mode4"),
        ("LevelsUnlocked_Mode5", Enc.BoolArray, "levelsUnlocked_Mode5"),
        ("LevelsUnlocked_Mode6", Enc.BoolArray, "levelsUnlocked_Mode6"),
        ("levelsStars_Mode1", Enc.IntArray, "levelsStars_Mode1"),
        ("levelsStars_Mode2", Enc.IntArray, "levelsStars_Mode2"),
        ("levelsStars_Mode3", Enc.IntArray, "levelsStars_Mode3"),
        ("levelsStars_Mode4", Enc.IntArray, "levelsStars_Mode4"),
        ("levelsStars_Mode5", Enc.IntArray, "levelsStars_Mode5"),
        ("levelsStars_Mode6", Enc.IntArray, "levelsStars_Mode6"),
        ("mode2Unlocked", Enc.Bool, "mode2Unlocked"),
        ("mode3Unlocked", Enc.Bool, "mode3Unlocked"),
        ("mode4Unlocked", Enc.Bool, "mode4Unlocked"),
        ("mode5Unlocked", Enc.Bool, "MuiltplayerMode2"),
        ("mode6Unlocked", Enc.Bool, "MuiltPlayerMode1"),
        ("lastSelectedVehicle", Enc.Int, "lastSelectedVehicle"),
        ("vehiclesUnlocked", Enc.BoolArray, "vehiclesUnlocked"),
        ("lastSelectedVehicleFormuala", Enc.Int, "lastSelectedVehicleFormuala"),
        ("vehiclesUnlockedFormuala", Enc.BoolArray, "vehiclesUnlockedFormuala"),
        ("lastSelectedVehiclemoster", Enc.Int, "lastSelectedVehiclemoster"),
        ("vehiclesUnlockedmoster", Enc.BoolArray, "vehiclesUnlockedmoster"),
        ("lastSelectedVehiclesupercar", Enc.Int, "lastSelectedVehiclesupercar"),
        ("vehiclesUnlockedsupercar", Enc.BoolArray, "vehiclesUnlockedSupercar"),
        ("LastSelectedVehicleCityBuses", Enc.Int, "lastSelectedVehicleCityBuses"),
        ("VehiclesUnlockedCitybuses", Enc.BoolArray, "vehiclesUnlockedCitybuses"),
        ("LastSelectedVehicleCityCars", Enc.Int, "lastSelectedVehicleCityCars"),
        ("VehiclesUnlockedCityCars", Enc.BoolArray, "vehiclesUnlockedCityCars"),
        ("LastSelectedVehicleCityTrucks", Enc.Int, "lastSelectedVehicleCityTrucks"),
        ("VehiclesUnlockedCityTrucks", Enc.BoolArray, "vehiclesUnlockedCityTrucks"),
        ("DailyRewardDay", Enc.Int, "dailyRewardDay"),
        ("DynamicDailyRewardItemNumber1", Enc.Int, "dynamicDailyRewardItemNumber1"),
        ("ScheduledNotificationId", Enc.Int, "scheduledNotificationId"),
        ("ClassicMode_UnlockDateTime", Enc.Date, "classicMode_unlockDateTime"),
        ("AnimalModeLevel", Enc.Int, "AnimslModeLevel"),
        ("AnimalHero", Enc.Int, "AnimalHero"),
    };

    /// <summary>
    /// A new public field of Prefs_Data has to be named either here or in Rows, otherwise
    /// EveryField_IsEitherStoredOrRunOnly fails.
    /// </summary>
    private static readonly string[] RunOnlyFields =
    {
        "TotalorginalLevelsMode1", "TotalorginalLevelsMode2", "TotalorginalLevelsMode3",
        "TotalorginalLevelsMode4", "TotalorginalLevelsMode5", "TotalorginalLevelsMode6",
        "nextDailyRewardTime", "HeroNumber", "Levels", "CheckPoint", "LoadAd",
        "engineTorque", "brakeTorque", "maxspeed", "engineInertia", "steeringSensitivity", "downForce", "sidewayFriction", "autoGetVal",
    };

    /// <summary>
    /// A fixed creation time keeps records comparable, because the constructor sets the classic
    /// mode unlock time to one day after it.
    /// </summary>
    private static readonly DateTime Created = new(2025, 6, 1, 12, 0, 0);

    /// <summary>
    /// Throws on an unknown name, so a typing error in Rows or RunOnlyFields is reported by name
    /// and not as a null reference.
    /// </summary>
    private static FieldInfo FieldOf(string name) => typeof(Prefs_Data).GetField(name, BindingFlags.Public | BindingFlags.Instance)
        ?? throw new InvalidOperationException("no field " + name);

    private static IEnumerable<FieldInfo> AllFields() => typeof(Prefs_Data).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>A record in which every field holds a value of its own, unlike the initial values.</summary>
    private static Prefs_Data Distinct()
    {
        var p = new Prefs_Data(Created);
        // Each field gets its own seed, so two fields of one type that were swapped in Save or
        // Load can be told apart.
        int seed = 1;
        foreach (FieldInfo field in AllFields())
        {
            object value = SampleValues.Distinct(field.FieldType, seed++);
            if (field.FieldType == typeof(bool))
            {
                // A bool has only two values, so a seed could hit the initial one. Inverting the
                // initial value guarantees a difference.
                value = !(bool)field.GetValue(p)!;
            }

            field.SetValue(p, value);
        }

        return p;
    }

    /// <summary>
    /// Reads one key back with the getter for its encoding. A date that is missing or unreadable
    /// comes back as null, so it cannot equal an expected date.
    /// </summary>
    private static object? Read(IPreferenceStore store, string key, Enc enc) => enc switch
    {
        Enc.Bool => store.GetBool(key),
        Enc.Int => store.GetInt(key),
        Enc.Float => store.GetFloat(key),
        Enc.Text => store.GetString(key),
        Enc.BoolArray => store.GetBoolArray(key),
        Enc.IntArray => store.GetIntArray(key),
        Enc.Date => store.TryGetDateTime(key, out DateTime d) ? d : null,
        _ => throw new ArgumentOutOfRangeException(nameof(enc)),
    };

    /// <summary>Every value in the store, as raw as the store keeps it.</summary>
    private static Dictionary<string, (int, float, string)> Snapshot(IPreferenceStore store) =>
        Rows.ToDictionary(r => r.Key, r => (store.GetInt(r.Key, int.MinValue), store.GetFloat(r.Key, float.NaN), store.GetString(r.Key, "<none>")));

    [Fact]
    public void EveryField_IsEitherStoredOrRunOnly()
    {
        var stored = Rows.Select(r => r.Field).ToHashSet();
        // The set drops duplicates, so equal counts mean that no field is listed in two rows.
        Assert.Equal(Rows.Length, stored.Count);
        Assert.Empty(stored.Intersect(RunOnlyFields));
        // With no overlap between the lists, this equality proves that each public field is in
        // exactly one of them. Both sides are sorted, since reflection promises no order.
        Assert.Equal(
            AllFields().Select(f => f.Name).Order(StringComparer.Ordinal),
            stored.Concat(RunOnlyFields).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Save_WritesExactlyTheRecordKeys_InOrder_AsOneGroup()
    {
        var store = new RecordingPreferenceStore();

        PrefsRecordStorage.Save(store, Distinct());

        // KeySequence marks a write with "=" before the key and leaves a read bare, so this
        // compares both the order and the kind of access.
        Assert.Equal(Rows.Select(r => "=" + r.Key), store.KeySequence());
        // The count rules out any further access, such as reading a key before writing it.
        Assert.Equal(Rows.Length, store.Accesses.Count);
        Assert.All(store.Accesses, a => Assert.True(a.InGroup, a.Key + " written outside the group"));
        Assert.Equal(1, store.OutermostGroups);
    }

    public static TheoryData<int> RowNumbers()
    {
        var data = new TheoryData<int>();
        // The cases are row numbers because Enc is private, and a public test method cannot have a
        // parameter of that type.
        for (int i = 0; i < Rows.Length; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(RowNumbers))]
    public void Save_PutsEachFieldUnderItsOwnKey(int row)
    {
        (string key, Enc enc, string fieldName) = Rows[row];
        FieldInfo field = FieldOf(fieldName);
        var baseline = new MemoryPreferenceStore();
        // Both records are made with the same creation time, so the changed field is the only
        // thing that can differ between the two stores.
        PrefsRecordStorage.Save(baseline, new Prefs_Data(Created));

        var changed = new Prefs_Data(Created);
        object value = field.FieldType == typeof(bool) ? !(bool)field.GetValue(changed)! : SampleValues.Distinct(field.FieldType, 5);
        field.SetValue(changed, value);
        var store = new MemoryPreferenceStore();
        PrefsRecordStorage.Save(store, changed);

        // A snapshot reads each key as int, float and string, with an unlikely fallback for each.
        // A change therefore shows whichever way the value is stored.
        Dictionary<string, (int, float, string)> before = Snapshot(baseline);
        Dictionary<string, (int, float, string)> after = Snapshot(store);
        // Exactly one key may differ, and it must be the row's own. Equals is needed here: it
        // treats two NaN fallbacks as equal, while == would report them as different.
        Assert.Equal(new[] { key }, Rows.Select(r => r.Key).Where(k => !before[k].Equals(after[k])));
        Assert.Equal(value, Read(store, key, enc));
    }

    [Fact]
    public void Save_UsesTheSharedEncodings()
    {
        var p = new Prefs_Data(Created)
        {
            levelsUnlocked_Mode1 = new[] { true, false, true },
            levelsStars_Mode2 = new[] { 3, 0, -1 },
            classicMode_unlockDateTime = new DateTime(2025, 12, 24, 18, 30, 5),
            gameAudio = true,
            musicVolume = 0.4f,
        };
        var store = new MemoryPreferenceStore();

        PrefsRecordStorage.Save(store, p);

        // The expected bytes are spelled out and not produced by the encoder. A changed format
        // would still survive a save and load, but it fails here, where it would make existing
        // saves unreadable.
        Assert.Equal(Convert.ToBase64String(new byte[] { 2, 3, 0, 0, 0, 5 }), store.GetString("LevelsUnlocked_Mode1"));
        Assert.Equal(Convert.ToBase64String(Convert.FromHexString("0103000000" + "00000000" + "FFFFFFFF")), store.GetString("levelsStars_Mode2"));
        // The date is stored as text with the month first and a 24-hour clock.
        Assert.Equal("12/24/2025 18:30:05", store.GetString("ClassicMode_UnlockDateTime"));
        Assert.Equal(1, store.GetInt("gameAudio"));
        Assert.Equal(0, store.GetInt("appRated"));
        Assert.Equal(0.4f, store.GetFloat("musicVolume"));
    }

    [Fact]
    public void SaveThenLoad_ThroughAFile_RestoresEveryStoredField_AndNoRunOnlyField()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        Prefs_Data saved = Distinct();
        // The store is closed before the file is opened again, so the values loaded below come
        // from the file and not from memory.
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            PrefsRecordStorage.Save(store, saved);
        }

        // The creation time differs from the saved record's, so a date that Load skipped would not
        // match by accident.
        var loaded = new Prefs_Data(Created.AddYears(-3));
        // Built exactly like the loaded record but never loaded, it gives the values that run-only
        // fields must still have.
        var untouched = new Prefs_Data(Created.AddYears(-3));
        using (SqlitePreferenceStore store = SqlitePreferenceStore.Open(path))
        {
            PrefsRecordStorage.Load(store, loaded);
            // Save does not write this key; Load does. The fallback of true makes a missing key
            // fail.
            Assert.False(store.GetBool("LevelPlayed", true));
        }

        foreach ((_, _, string name) in Rows)
        {
            FieldInfo field = FieldOf(name);
            // Equals compares arrays by reference, so array fields only match through IsSameArray.
            Assert.True(Equals(field.GetValue(saved), field.GetValue(loaded)) || IsSameArray(field.GetValue(saved), field.GetValue(loaded)), name + " was not restored");
        }

        foreach (string name in RunOnlyFields)
        {
            FieldInfo field = FieldOf(name);
            Assert.Equal(field.GetValue(untouched), field.GetValue(loaded));
        }
    }

    [Fact]
    public void Load_ReadsInItsFixedOrder_WritingLevelPlayedBeforeTheLastKey()
    {
        var store = new RecordingPreferenceStore();
        PrefsRecordStorage.Save(store, Distinct());
        store.SetBool("LevelPlayed", true);
        // Drops the accesses made by Save and SetBool, leaving only those of Load.
        store.Accesses.Clear();

        PrefsRecordStorage.Load(store, new Prefs_Data(Created));

        // These are row numbers counted from 1, hence the n - 1 below. After the first 50 rows
        // Load reads the city trucks (53, 54) before the city cars (51, 52), and AnimalHero (60)
        // before AnimalModeLevel (59).
        int[] tail = { 53, 54, 51, 52, 60, 59, 55, 56, 57 };
        var expected = Rows.Take(50).Select(r => r.Key)
            .Concat(tail.Select(n => Rows[n - 1].Key))
            .Append("=LevelPlayed")
            .Append(Rows[57].Key);
        Assert.Equal(expected, store.KeySequence());
        Assert.Equal(0, store.GetInt("LevelPlayed"));
    }

    [Fact]
    public void Load_UnreadableDate_KeepsTheInitialValue_AfterEverythingElseLoaded()
    {
        Prefs_Data saved = Distinct();
        var store = new MemoryPreferenceStore();
        PrefsRecordStorage.Save(store, saved);
        // Since the date is read last, text that cannot be parsed costs only this field. All other
        // fields are loaded and LevelPlayed is cleared by then.
        store.SetString("ClassicMode_UnlockDateTime", "the day after tomorrow");
        store.SetBool("LevelPlayed", true);

        var loaded = new Prefs_Data(Created);
        PrefsRecordStorage.Load(store, loaded);

        // The constructor's value of one day after creation stays in place.
        Assert.Equal(Created.AddDays(1), loaded.classicMode_unlockDateTime);
        foreach ((_, _, string name) in Rows.Where(r => r.Enc != Enc.Date))
        {
            FieldInfo field = FieldOf(name);
            Assert.True(Equals(field.GetValue(saved), field.GetValue(loaded)) || IsSameArray(field.GetValue(saved), field.GetValue(loaded)), name + " was not loaded");
        }

        Assert.False(store.GetBool("LevelPlayed", true));
    }

    [Fact]
    public void Load_FromAnEmptyStore_UsesNoDefaults()
    {
        var p = new Prefs_Data(Created)
        {
            levelsUnlocked_Mode3 = new[] { true, false },
            vehiclesUnlocked = new[] { true },
            levelsStars_Mode1 = new[] { 0, 0 },
        };

        using (LogCapture log = Log.Capture())
        {
            // A missing key overwrites the field with false, zero or an empty value: musicVolume
            // goes from 0.4 to 0 and RetryLifes from 5 to 0. The defaults therefore have to be
            // saved before the first load.
            PrefsRecordStorage.Load(new MemoryPreferenceStore(), p);
            // Missing keys are not treated as damage, so nothing is logged for them.
            Assert.Empty(log.Entries);
        }

        Assert.False(p.gameAudio);
        Assert.False(p.firstRun);
        Assert.Equal(0f, p.musicVolume);
        Assert.Equal(0, p.RetryLifes);
        Assert.Equal(0, p.dynamicDailyRewardItemNumber1);
        Assert.Equal(string.Empty, p.playerName);
        Assert.Empty(p.levelsUnlocked_Mode3);
        Assert.Empty(p.vehiclesUnlocked);
        Assert.Empty(p.levelsStars_Mode1);
        // The date is the exception: without a readable value the field is left as it was.
        Assert.Equal(Created.AddDays(1), p.classicMode_unlockDateTime);
    }

    [Fact]
    public void Load_CorruptArray_LeavesThatFieldEmpty_WithTheErrorLine()
    {
        var store = new MemoryPreferenceStore();
        PrefsRecordStorage.Save(store, Distinct());
        // Valid Base64 whose content is not a boolean array, so the failure comes from the decoded
        // bytes and not from the text.
        store.SetString("VehiclesUnlockedCityCars", Convert.ToBase64String(new byte[] { 1, 0, 0, 0, 0 }));

        var p = new Prefs_Data(Created);
        using LogCapture log = Log.Capture();
        PrefsRecordStorage.Load(store, p);

        Assert.Empty(p.vehiclesUnlockedCityCars);
        Assert.NotEmpty(p.vehiclesUnlockedCityTrucks);
        // Exactly one message is expected, and it names the damaged key. The other arrays load
        // without a complaint.
        Assert.Equal(new[] { "VehiclesUnlockedCityCars is not a boolean array" }, log.Messages);
    }

    /// <summary>
    /// Compares two boxed arrays element by element, in order. Nulls, other types and arrays of
    /// different kinds give false, so callers try Equals first for plain values.
    /// </summary>
    private static bool IsSameArray(object? a, object? b) => a switch
    {
        bool[] x => b is bool[] y && x.SequenceEqual(y),
        int[] x => b is int[] y && x.SequenceEqual(y),
        _ => false,
    };
}

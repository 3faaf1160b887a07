/*
 * Checks the rules of Prefs_Data in memory, with no store involved: level scans and unlocks per
 * game mode, locked vehicles, initial values and the property for each field. Record builds data
 * in which every mode has its own length and star counts, so a method that reads the wrong mode's
 * array returns a visibly wrong number. Unlocked and Selected reach the per-mode fields by index,
 * which lets a test also confirm that the other modes were left alone. Mode indexes run from 0 to
 * 5, while the field names count from 1.
 */
using System.Reflection;

namespace Stuntline.Game.Tests.Core;

public class PrefsDataTests
{
    /// <summary>
    /// Turns a pattern into unlock flags: "TTF" becomes true, true, false, and an empty pattern an
    /// empty array. Any character but T counts as locked.
    /// </summary>
    private static bool[] Bools(string pattern) => pattern.Select(c => c == 'T').ToArray();

    /// <summary>
    /// The inverse of Bools, so that a failed comparison prints as readable text such as "TTTF".
    /// </summary>
    private static string Pattern(bool[] values) => new(values.Select(v => v ? 'T' : 'F').ToArray());

    /// <summary>
    /// The position is the mode index, so entry 2 reads levelsUnlocked_Mode3. The order must stay
    /// in step with Selected and with the assignments in Record.
    /// </summary>
    private static readonly Func<Prefs_Data, bool[]>[] Unlocked =
    {
        p => p.levelsUnlocked_Mode1, p => p.levelsUnlocked_Mode2, p => p.levelsUnlocked_Mode3,
        p => p.levelsUnlocked_Mode4, p => p.levelsUnlocked_Mode5, p => p.levelsUnlocked_Mode6,
    };

    private static readonly Func<Prefs_Data, int>[] Selected =
    {
        p => p.lastSelectedLevel_Mode1, p => p.lastSelectedLevel_Mode2, p => p.lastSelectedLevel_Mode3,
        p => p.lastSelectedLevel_Mode4, p => p.lastSelectedLevel_Mode5, p => p.lastSelectedLevel_Mode6,
    };

    /// <summary>
    /// A record whose modes can be told apart: mode index m has 11 + m levels, all unlocked, and star
    /// counts 100 * (m + 1) + level; <paramref name="mode"/> gets <paramref name="pattern"/> instead.
    /// </summary>
    private static Prefs_Data Record(int mode = -100, string pattern = "")
    {
        // For example, mode index 2 gets 13 unlocked levels with star counts 300 to 312. The
        // default mode of -100 matches no index, so all six modes keep their full arrays and the
        // current mode is out of range.
        var p = new Prefs_Data(new DateTime(2025, 1, 1));
        var unlocked = new bool[6][];
        var stars = new int[6][];
        for (int m = 0; m < 6; m++)
        {
            unlocked[m] = m == mode ? Bools(pattern) : Enumerable.Repeat(true, 11 + m).ToArray();
            // The star array takes its length from the unlock array, so a mode given "TTFF" has
            // exactly four star counts.
            stars[m] = Enumerable.Range(0, unlocked[m].Length).Select(level => (100 * (m + 1)) + level).ToArray();
        }

        (p.levelsUnlocked_Mode1, p.levelsUnlocked_Mode2, p.levelsUnlocked_Mode3) = (unlocked[0], unlocked[1], unlocked[2]);
        (p.levelsUnlocked_Mode4, p.levelsUnlocked_Mode5, p.levelsUnlocked_Mode6) = (unlocked[3], unlocked[4], unlocked[5]);
        (p.levelsStars_Mode1, p.levelsStars_Mode2, p.levelsStars_Mode3) = (stars[0], stars[1], stars[2]);
        (p.levelsStars_Mode4, p.levelsStars_Mode5, p.levelsStars_Mode6) = (stars[3], stars[4], stars[5]);
        p.lastSelectedGameMode = mode;
        return p;
    }

    public static IEnumerable<object[]> ScanCases()
    {
        var patterns = new (string Pattern, int Expected)[]
        {
            ("TTTT", 3), // all unlocked: the last index of the mode's own array
            ("FTTT", -1), // level 0 locked
            ("", -1),
            ("TTFT", 1), // a true after the first false is ignored
            ("TFFF", 0),
            ("T", 0),
        };
        // Six modes with six patterns each give 36 cases, so every mode's branch meets every edge
        // of the scan.
        for (int mode = 0; mode < 6; mode++)
        {
            foreach ((string pattern, int expected) in patterns)
            {
                yield return new object[] { mode, pattern, expected };
            }
        }
    }

    [Theory]
    [MemberData(nameof(ScanCases))]
    public void LastUnlockedScan_WorksOnTheModesOwnArray(int mode, string pattern, int expected)
    {
        Prefs_Data p = Record(mode, pattern);

        // Record made the tested mode the current one, so the scan of the current mode and the
        // scan of a named mode must agree.
        Assert.Equal(expected, p.Get_LastUnlockedLevelofCurrentGameMode());
        Assert.Equal(expected, p.Get_LastUnlockedLevelOfGameMode(mode));
        Assert.Equal(pattern.Length, p.Get_LengthOfLevelsOfCurrentGameMode());
    }

    [Fact]
    public void LastUnlockedOfGameMode_ReadsTheAskedMode_NotTheCurrentOne()
    {
        Prefs_Data p = Record(3, "TTF");
        p.lastSelectedGameMode = 0;

        // A full mode m ends at index 11 + m - 1, which gives 10, 11, 12, 14 and 15. Mode 3 holds
        // "TTF", so its last unlocked level is 1, although mode 0 is current.
        Assert.Equal(new[] { 10, 11, 12, 1, 14, 15 }, Enumerable.Range(0, 6).Select(p.Get_LastUnlockedLevelOfGameMode));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void ModeIndexOutOfRange_FollowsItsOwnRules(int mode)
    {
        Prefs_Data p = Record();
        p.levelsUnlocked_Mode1 = Bools("TFFFF"); // the current-mode scan does not look at the entries
        p.lastSelectedGameMode = mode;

        // The 4 is the last index of Mode1's five entries, even though only level 0 is open.
        Assert.Equal(4, p.Get_LastUnlockedLevelofCurrentGameMode());
        // Asking for a mode by index gives 1 here, which is not a scan of Mode1 either: "TFFFF"
        // would give 0.
        Assert.Equal(1, p.Get_LastUnlockedLevelOfGameMode(mode));
        Assert.Equal(0, p.Get_LastSelectedLevelOfCurrentGameMode());
        Assert.Equal(0, p.Get_LengthOfLevelsOfCurrentGameMode());
        Assert.False(p.Get_LevelUnlockStatusOfCurrentGameMode(0));
        Assert.Equal(0, p.Get_LevelStarsOfCurrentGameMode(0));
        Assert.Equal(2, p.Get_LastSelectedGameModeSceneIndex());

        // With no valid current mode these three calls must change nothing, which the assertions
        // after them check in all six modes.
        p.Set_LastSelectedLevelOfCurrentGameMode(7);
        p.Change_LastSelectedLevelOfCurrentGameMode(1);
        p.Unlock_NextLevelOfCurrentGameMode();

        Assert.All(Selected, selected => Assert.Equal(0, selected(p)));
        Assert.Equal("TFFFF", Pattern(p.levelsUnlocked_Mode1));
        Assert.All(Unlocked.Skip(1), unlocked => Assert.DoesNotContain(false, unlocked(p)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void SelectedLevel_StatusAndStars_UseTheCurrentModesFields(int mode)
    {
        Prefs_Data p = Record(mode, "TTFF");

        // Set stores 6 and Change adds 1 to it, giving 7. Neither is held to the mode's four
        // levels.
        p.Set_LastSelectedLevelOfCurrentGameMode(6);
        p.Change_LastSelectedLevelOfCurrentGameMode(1);

        Assert.Equal(7, p.Get_LastSelectedLevelOfCurrentGameMode());
        for (int m = 0; m < 6; m++)
        {
            Assert.Equal(m == mode ? 7 : 0, Selected[m](p));
        }

        Assert.True(p.Get_LevelUnlockStatusOfCurrentGameMode(1));
        Assert.False(p.Get_LevelUnlockStatusOfCurrentGameMode(2));
        // For mode 2 this is 303: 300 for the mode plus 3 for the level. A neighbouring mode or
        // level would give another number.
        Assert.Equal((100 * (mode + 1)) + 3, p.Get_LevelStarsOfCurrentGameMode(3));
        // The scene index is 2 for all six modes, the same as for a mode out of range.
        Assert.Equal(2, p.Get_LastSelectedGameModeSceneIndex());
    }

    [Theory]
    [InlineData(0, "TTFF", "TTTF")]
    [InlineData(3, "TFTF", "TTTF")] // fills the first gap of the prefix
    [InlineData(5, "FFF", "TFF")] // nothing unlocked: level 0 opens
    [InlineData(2, "TTT", "TTT")] // no next level: nothing happens
    [InlineData(4, "", "")]
    public void UnlockNext_OpensTheLevelAfterTheLastUnlocked(int mode, string before, string after)
    {
        Prefs_Data p = Record(mode, before);

        p.Unlock_NextLevelOfCurrentGameMode();

        for (int m = 0; m < 6; m++)
        {
            // The other modes must still have their full length of 11 + m with every level open.
            string expected = m == mode ? after : new string('T', 11 + m);
            Assert.Equal(expected, Pattern(Unlocked[m](p)));
        }
    }

    /// <summary>
    /// The argument counts locked vehicles from 1, and the result is an index from 0. In
    /// "TTTFTTTFT" the locked ones are at 3 and 7, so 2 gives 7, while 3 finds no third one and
    /// gives -1.
    /// </summary>
    [Theory]
    [InlineData("TTFT", 1, 2)]
    [InlineData("TTFT", 2, -1)] // exactly one locked vehicle
    [InlineData("TTTFTTTFT", 1, 3)]
    [InlineData("TTTFTTTFT", 2, 7)]
    [InlineData("TTTFTTTFT", 3, -1)]
    [InlineData("TTTT", 1, -1)]
    [InlineData("", 1, -1)]
    [InlineData("FF", 2, 1)]
    public void GetLockedItemIndex_CountsLockedVehiclesFromOne(string vehicles, int val, int expected)
    {
        var p = new Prefs_Data { vehiclesUnlocked = Bools(vehicles) };
        // This second category has locked vehicles too. If it were counted, "TTTT" would no longer
        // give -1.
        p.vehiclesUnlockedFormuala = Bools("TFFFF");

        Assert.Equal(expected, p.GetLockedItemIndex(val));
    }

    [Theory]
    [InlineData("TTT", true)]
    [InlineData("", true)]
    [InlineData("TTF", false)]
    [InlineData("FTT", false)]
    public void AreAllCarsUnlocked_LooksAtTheFirstCategory(string vehicles, bool expected)
    {
        // The other category has a locked vehicle in every case, so a true result shows that it is
        // not consulted. An empty first category counts as all unlocked.
        var p = new Prefs_Data { vehiclesUnlocked = Bools(vehicles), vehiclesUnlockedmoster = Bools("TF") };

        Assert.Equal(expected, p.AreAllCarsUnlocked());
    }

    [Fact]
    public void NewRecord_HasTheFixedInitialValues()
    {
        // The last day of a month is used so that the unlock time, one day later, has to roll over
        // into the next month.
        var created = new DateTime(2025, 6, 30, 22, 15, 0);
        var p = new Prefs_Data(created);

        Assert.True(p.gameAudio && p.gameSound && p.firstRun);
        Assert.False(p.fbLoggedIn || p.soundMute || p.tutorialShowed || p.appRated || p.userConsent || p.LoadAd || p.autoGetVal);
        Assert.False(p.mode2Unlocked || p.mode3Unlocked || p.mode4Unlocked || p.MuiltplayerMode2 || p.MuiltPlayerMode1);
        Assert.Equal((1f, 0.4f), (p.soundVolume, p.musicVolume));
        Assert.Equal((0, 0, 5), (p.goldCoins, p.highScore, p.RetryLifes));
        Assert.Equal(string.Empty, p.playerName);
        Assert.Equal((-1, -1, 0), (p.dynamicDailyRewardItemNumber1, p.scheduledNotificationId, p.dailyRewardDay));
        Assert.Equal(DateTime.MinValue, p.nextDailyRewardTime);
        Assert.Equal(new DateTime(2025, 7, 1, 22, 15, 0), p.classicMode_unlockDateTime);
        Assert.Equal(
            (380f, 75000f, 240f, 1.5f, 12f, 30f, 2f),
            (p.engineTorque, p.brakeTorque, p.maxspeed, p.engineInertia, p.steeringSensitivity, p.downForce, p.sidewayFriction));

        // The parameterless constructor takes the time from the clock, so the result is held
        // between a reading before it and one after it.
        DateTime before = DateTime.Now;
        var now = new Prefs_Data();
        Assert.InRange(now.classicMode_unlockDateTime, before.AddDays(1), DateTime.Now.AddDays(1));
    }

    /// <summary>Properties whose name is not the field's with a capital first letter.</summary>
    private static readonly Dictionary<string, string> PropertyNames = new()
    {
        ["RetryLifes"] = "RetryLifes1",
        ["TotalorginalLevelsMode1"] = "TotalorginalLevelsMode11",
        ["TotalorginalLevelsMode2"] = "TotalorginalLevelsMode21",
        ["TotalorginalLevelsMode3"] = "TotalorginalLevelsMode31",
        ["TotalorginalLevelsMode4"] = "TotalorginalLevelsMode41",
        ["TotalorginalLevelsMode5"] = "TotalorginalLevelsMode51",
        ["TotalorginalLevelsMode6"] = "TotalorginalLevelsMode61",
        ["MuiltplayerMode2"] = "muiltplayerMode2",
        ["MuiltPlayerMode1"] = "muiltplayerMode1",
        ["classicMode_unlockDateTime"] = "ClassicMode_UnlockDateTime",
        ["HeroNumber"] = "HeroNumber1",
        ["Levels"] = "Levels1",
        ["CheckPoint"] = "CheckPoint1",
        ["AnimalHero"] = "AnimalHero1",
        ["AnimslModeLevel"] = "AnimslModeLevel1",
        ["LoadAd"] = "LoadAd1",
    };

    [Fact]
    public void EveryField_HasItsPropertyReadingAndWritingIt()
    {
        // The fields are found by reflection, so a new public field fails this test until it has a
        // matching property.
        FieldInfo[] fields = typeof(Prefs_Data).GetFields(BindingFlags.Public | BindingFlags.Instance);
        foreach (FieldInfo field in fields)
        {
            // Normally goldCoins is expected to have the property GoldCoins. A field that already
            // starts with a capital needs an entry in PropertyNames, since C# does not allow a
            // field and a property of the same name in one class.
            string name = PropertyNames.TryGetValue(field.Name, out string? odd) ? odd : char.ToUpperInvariant(field.Name[0]) + field.Name[1..];
            PropertyInfo? property = typeof(Prefs_Data).GetProperty(name, BindingFlags.Public | BindingFlags.Instance);
            Assert.True(property != null, "no property " + name + " for field " + field.Name);
            Assert.Equal(field.FieldType, property!.PropertyType);

            var p = new Prefs_Data();
            // Seed 7 goes in through the property and is read from the field; seed 8 then goes the
            // other way. A property wired to a different field fails one of the two.
            object value = SampleValues.Distinct(field.FieldType, 7);
            property.SetValue(p, value);
            Assert.Equal(value, field.GetValue(p));
            field.SetValue(p, SampleValues.Distinct(field.FieldType, 8));
            Assert.Equal(SampleValues.Distinct(field.FieldType, 8), property.GetValue(p));
        }
    }
}

/*
 * Mends a loaded progress record in place, using a copy of the defaults as the yardstick.
 * CopyShape has to run before the load, since the load writes over the lists it copies; Repair
 * then takes the loaded record and that copy. Tables of key, getter and setter let a few loops
 * handle the unlock lists, star lists and selections. Repair mends the lists first and the
 * selections last, because a selection is checked against the length of its mended list. Each
 * helper adds a line to one shared list of mends, so an empty result means the record was left
 * unchanged.
 */
using System.Globalization;

namespace Stuntline.Game;

/// <summary>
/// Checks a record just loaded from the store against the shape of the defaults and mends what does not
/// fit, keeping whatever could be read: a level or vehicle list that is missing, short, long or could not be
/// decoded is rebuilt from the defaults with its readable entries kept and entry 0 open; numbers out of range
/// (coins, volumes, selected mode, category, level and vehicle) are brought back into it. It returns one
/// line per mend for the log; the caller stores the mended record back.
/// </summary>
internal static class RecordRepair
{
    /// <summary>
    /// The order matters: Repair pairs these lists with the selection tables by position, first the
    /// six mode lists, then the seven vehicle lists. A new entry in the wrong place would check a
    /// selection against another list's length.
    /// </summary>
    private static readonly BoolList[] BoolLists =
    {
        new("LevelsUnlocked_Mode1", r => r.levelsUnlocked_Mode1, (r, v) => r.levelsUnlocked_Mode1 = v),
        new("LevelsUnlocked_Mode2", r => r.levelsUnlocked_Mode2, (r, v) => r.levelsUnlocked_Mode2 = v),
        new("LevelsUnlocked_Mode3", r => r.levelsUnlocked_Mode3, (r, v) => r.levelsUnlocked_Mode3 = v),
        new("LevelsUnlocked_Mode4", r => r.levelsUnlocked_Mode4, (r, v) => r.levelsUnlocked_Mode4 = v),
        new("LevelsUnlocked_Mode5", r => r.levelsUnlocked_Mode5, (r, v) => r.levelsUnlocked_Mode5 = v),
        new("LevelsUnlocked_Mode6", r => r.levelsUnlocked_Mode6, (r, v) => r.levelsUnlocked_Mode6 = v),
        new("vehiclesUnlocked", r => r.vehiclesUnlocked, (r, v) => r.vehiclesUnlocked = v),
        new("vehiclesUnlockedFormuala", r => r.vehiclesUnlockedFormuala, (r, v) => r.vehiclesUnlockedFormuala = v),
        new("vehiclesUnlockedmoster", r => r.vehiclesUnlockedmoster, (r, v) => r.vehiclesUnlockedmoster = v),
        new("vehiclesUnlockedsupercar", r => r.vehiclesUnlockedSupercar, (r, v) => r.vehiclesUnlockedSupercar = v),
        new("VehiclesUnlockedCitybuses", r => r.vehiclesUnlockedCitybuses, (r, v) => r.vehiclesUnlockedCitybuses = v),
        new("VehiclesUnlockedCityCars", r => r.vehiclesUnlockedCityCars, (r, v) => r.vehiclesUnlockedCityCars = v),
        new("VehiclesUnlockedCityTrucks", r => r.vehiclesUnlockedCityTrucks, (r, v) => r.vehiclesUnlockedCityTrucks = v),
    };

    /// <summary>
    /// No other table is paired with this one by position, so its order only decides the order of
    /// the mend lines.
    /// </summary>
    private static readonly IntList[] StarLists =
    {
        new("levelsStars_Mode1", r => r.levelsStars_Mode1, (r, v) => r.levelsStars_Mode1 = v),
        new("levelsStars_Mode2", r => r.levelsStars_Mode2, (r, v) => r.levelsStars_Mode2 = v),
        new("levelsStars_Mode3", r => r.levelsStars_Mode3, (r, v) => r.levelsStars_Mode3 = v),
        new("levelsStars_Mode4", r => r.levelsStars_Mode4, (r, v) => r.levelsStars_Mode4 = v),
        new("levelsStars_Mode5", r => r.levelsStars_Mode5, (r, v) => r.levelsStars_Mode5 = v),
        new("levelsStars_Mode6", r => r.levelsStars_Mode6, (r, v) => r.levelsStars_Mode6 = v),
    };

    // The selected level of each mode, checked against that mode's unlock list (BoolLists 0..5).
    private static readonly IntField[] SelectedLevels =
    {
        new("lastSelectedLevel_Mode1", r => r.lastSelectedLevel_Mode1, (r, v) => r.lastSelectedLevel_Mode1 = v),
        new("lastSelectedLevel_Mode2", r => r.lastSelectedLevel_Mode2, (r, v) => r.lastSelectedLevel_Mode2 = v),
        new("lastSelectedLevel_Mode3", r => r.lastSelectedLevel_Mode3, (r, v) => r.lastSelectedLevel_Mode3 = v),
        new("lastSelectedLevel_Mode4", r => r.lastSelectedLevel_Mode4, (r, v) => r.lastSelectedLevel_Mode4 = v),
        new("lastSelectedLevel_Mode5", r => r.lastSelectedLevel_Mode5, (r, v) => r.lastSelectedLevel_Mode5 = v),
        new("lastSelectedLevel_Mode6", r => r.lastSelectedLevel_Mode6, (r, v) => r.lastSelectedLevel_Mode6 = v),
    };

    // The selected vehicle of each category, checked against its unlock list (BoolLists 6..12).
    private static readonly IntField[] SelectedVehicles =
    {
        new("lastSelectedVehicle", r => r.lastSelectedVehicle, (r, v) => r.lastSelectedVehicle = v),
        new("lastSelectedVehicleFormuala", r => r.lastSelectedVehicleFormuala, (r, v) => r.lastSelectedVehicleFormuala = v),
        new("lastSelectedVehiclemoster", r => r.lastSelectedVehiclemoster, (r, v) => r.lastSelectedVehiclemoster = v),
        new("lastSelectedVehiclesupercar", r => r.lastSelectedVehiclesupercar, (r, v) => r.lastSelectedVehiclesupercar = v),
        new("LastSelectedVehicleCityBuses", r => r.lastSelectedVehicleCityBuses, (r, v) => r.lastSelectedVehicleCityBuses = v),
        new("LastSelectedVehicleCityCars", r => r.lastSelectedVehicleCityCars, (r, v) => r.lastSelectedVehicleCityCars = v),
        new("LastSelectedVehicleCityTrucks", r => r.lastSelectedVehicleCityTrucks, (r, v) => r.lastSelectedVehicleCityTrucks = v),
    };

    /// <summary>A record holding copies of <paramref name="defaults"/>' lists, taken before a load overwrites them.</summary>
    public static Prefs_Data CopyShape(Prefs_Data defaults)
    {
        // Only the lists and the two volumes are filled in, as Repair reads nothing else from the
        // shape.
        var shape = new Prefs_Data();
        foreach (var list in BoolLists)
        {
            // Cloned because assigning an array shares it: a load that writes into the defaults'
            // array would otherwise change the shape too. A null list in the defaults would throw
            // here.
            list.Set(shape, (bool[])list.Get(defaults).Clone());
        }

        foreach (var list in StarLists)
        {
            list.Set(shape, (int[])list.Get(defaults).Clone());
        }

        // The volumes are kept as the fallback for a stored volume that is not a finite number.
        shape.soundVolume = defaults.soundVolume;
        shape.musicVolume = defaults.musicVolume;
        return shape;
    }

    /// <summary>
    /// Mends <paramref name="record"/> in place against <paramref name="shape"/> (from <see cref="CopyShape"/>).
    /// A list whose default is empty has no shape to check and is left as it is.
    /// </summary>
    public static IReadOnlyList<string> Repair(Prefs_Data record, Prefs_Data shape)
    {
        var mends = new List<string>();
        // These lists go first because the selection checks at the end read their lengths from the
        // record.
        foreach (var list in BoolLists)
        {
            RepairList(list, record, shape, mends);
        }

        foreach (var list in StarLists)
        {
            int[] expected = list.Get(shape);
            int[] stored = list.Get(record);
            // A star list passes when its default is empty, or when the length matches and no
            // entry is negative. The stored list must not be null; one that could not be read has
            // to arrive empty.
            if (expected.Length == 0 || (stored.Length == expected.Length && Array.TrueForAll(stored, s => s >= 0)))
            {
                continue;
            }

            // Starting from a clone fills the places the stored list does not reach and keeps the
            // shape unchanged. With five defaults and stored 3, -1 the result is 3, 0 and then the
            // last three defaults.
            int[] mended = (int[])expected.Clone();
            // Both bounds are needed: a short stored list ends the loop early, and the surplus
            // entries of a long one are dropped.
            for (int i = 0; i < mended.Length && i < stored.Length; i++)
            {
                mended[i] = Math.Max(0, stored[i]);
            }

            list.Set(record, mended);
            mends.Add(list.Key + ": " + Shape(stored.Length, expected.Length));
        }

        if (record.goldCoins is < 0 or > Prefs_Data.MaxCoins)
        {
            // The old value is held for the mend line, since the next statement overwrites it.
            int stored = record.goldCoins;
            record.goldCoins = Math.Clamp(stored, 0, Prefs_Data.MaxCoins);
            mends.Add("goldCoins: " + N(stored) + " set to " + N(record.goldCoins));
        }

        // The helpers change these members through ref, so they must stay fields; a property
        // cannot be passed this way.
        RepairVolume("soundVolume", ref record.soundVolume, shape.soundVolume, mends);
        RepairVolume("musicVolume", ref record.musicVolume, shape.musicVolume, mends);
        RepairAtLeastZero("chances", ref record.RetryLifes, mends);
        RepairAtLeastZero("highScore", ref record.highScore, mends);
        RepairAtLeastZero("lastLevelStartAnimation", ref record.lastLevelStartAnimation, mends);
        RepairAtLeastZero("DailyRewardDay", ref record.dailyRewardDay, mends);
        // The constant is the highest valid index, so one is added to turn it into a count.
        RepairIndex("lastSelectedGameMode", ref record.lastSelectedGameMode, Constants.gameModeIndex_Mode6 + 1, mends);
        // The category count comes from the table, so seven rows allow 0 to 6, and a new row
        // widens the range by itself.
        RepairIndex("lastSelectedGameModeCar", ref record.lastSelectedGameModeCar, SelectedVehicles.Length, mends);

        for (int mode = 0; mode < SelectedLevels.Length; mode++)
        {
            RepairSelection(SelectedLevels[mode], BoolLists[mode].Get(record).Length, record, mends);
        }

        // Vehicle lists follow the mode lists, hence the offset of six: category 0 uses
        // BoolLists[6] and category 6 uses BoolLists[12].
        for (int category = 0; category < SelectedVehicles.Length; category++)
        {
            RepairSelection(SelectedVehicles[category], BoolLists[SelectedLevels.Length + category].Get(record).Length, record, mends);
        }

        return mends;
    }

    private static void RepairList(BoolList list, Prefs_Data record, Prefs_Data shape, List<string> mends)
    {
        bool[] expected = list.Get(shape);
        bool[] stored = list.Get(record);
        // The length comparison comes before stored[0], so an empty stored list is never indexed.
        if (expected.Length == 0 || (stored.Length == expected.Length && stored[0]))
        {
            return;
        }

        bool[] mended = (bool[])expected.Clone();
        // Copies only the overlap. Defaults of true, false, false, false with stored false, true
        // give false, true, false, false, and the next line then opens entry 0.
        Array.Copy(stored, mended, Math.Min(stored.Length, mended.Length));
        // This has to follow the copy, which may have brought in a locked first entry.
        mended[0] = true;
        list.Set(record, mended);
        // With equal lengths, only a locked entry 0 can have got past the check above, so that is
        // the reason given.
        mends.Add(list.Key + ": " + (stored.Length == expected.Length ? "entry 0 was locked" : Shape(stored.Length, expected.Length)));
    }

    /// <summary>
    /// Checks the index against the list length only, not whether that entry is unlocked. With five
    /// entries 4 stays and 5 becomes 0; with an empty list the selection is left alone.
    /// </summary>
    private static void RepairSelection(IntField field, int length, Prefs_Data record, List<string> mends)
    {
        int value = field.Get(record);
        if (length > 0 && (value < 0 || value >= length))
        {
            field.Set(record, 0);
            mends.Add(field.Key + ": " + N(value) + " is not among the " + N(length) + " entries, set to 0");
        }
    }

    private static void RepairIndex(string key, ref int value, int count, List<string> mends)
    {
        if (value < 0 || value >= count)
        {
            // The line is built before the reset because value refers to the record's own field. A
            // count of 7 is shown as the range 0..6.
            mends.Add(key + ": " + N(value) + " is outside 0.." + N(count - 1) + ", set to 0");
            value = 0;
        }
    }

    /// <summary>
    /// There is no upper limit here; only negative numbers are changed.
    /// </summary>
    private static void RepairAtLeastZero(string key, ref int value, List<string> mends)
    {
        if (value < 0)
        {
            mends.Add(key + ": " + N(value) + " set to 0");
            value = 0;
        }
    }

    private static void RepairVolume(string key, ref float value, float fallback, List<string> mends)
    {
        // Both ends of the range are valid, so 0 and 1 pass; NaN and the infinities fail the
        // finite test.
        if (float.IsFinite(value) && value is >= 0f and <= 1f)
        {
            return;
        }

        // A finite volume goes to the nearer end, so 1.4 becomes 1 and -0.2 becomes 0. NaN or an
        // infinity has no usable nearest value and takes the default volume.
        float mended = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;
        mends.Add(key + ": " + value.ToString(CultureInfo.InvariantCulture) + " set to " + mended.ToString(CultureInfo.InvariantCulture));
        value = mended;
    }

    /// <summary>
    /// A stored length of 0 is reported as missing or unreadable; 3 stored against 5 expected reads
    /// "3 entries instead of 5".
    /// </summary>
    private static string Shape(int stored, int expected) => stored == 0
        ? "missing or unreadable, rebuilt with " + N(expected) + " entries"
        : N(stored) + " entries instead of " + N(expected) + ", rebuilt keeping the readable ones";

    /// <summary>
    /// The invariant culture keeps the log text the same whatever the player's regional settings.
    /// </summary>
    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Key appears only in the mend lines; the record is reached through the two delegates.
    /// </summary>
    private sealed record BoolList(string Key, Func<Prefs_Data, bool[]> Get, Action<Prefs_Data, bool[]> Set);

    private sealed record IntList(string Key, Func<Prefs_Data, int[]> Get, Action<Prefs_Data, int[]> Set);

    private sealed record IntField(string Key, Func<Prefs_Data, int> Get, Action<Prefs_Data, int> Set);
}

using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A sport car lent for one level ("TRY - 1 LEVEL", from the garage or from the level complete screen) is
/// taken back on every way out of the level it was lent for (finished, failed, left for the menu,
/// restarted) and, if the game was closed meanwhile, at the next start. The lend is kept in the store
/// (which car, which car was selected before, and whether its level has begun), so a restart knows it.
/// </summary>
public static class LentCars
{
    /// <summary>Stored ints of the garage's lend: the lent car and the car selected before.</summary>
    public const string GarageVehicleKey = "TryCarGarageVehicle";
    public const string GaragePreviousKey = "TryCarGaragePrevious";

    /// <summary>Stored int: 1 once a level has begun with a lent car (leaving that level takes it back).</summary>
    public const string InPlayKey = "TryCarInPlay";

    /// <summary>A car is lent (from either place).</summary>
    public static bool AnyLent(IPreferenceStore store) =>
        store.GetInt(LevelCompleteListner.TryCarKey, 0) == 1 || store.GetInt(VehicleSelectionListner.TryCarGarageKey, 0) == 1;

    /// <summary>The garage lent <paramref name="car"/>; <paramref name="previous"/> was selected before.</summary>
    public static void GarageLent(IPreferenceStore store, int car, int previous)
    {
        store.SetInt(VehicleSelectionListner.TryCarGarageKey, 1);
        store.SetInt(GarageVehicleKey, car);
        store.SetInt(GaragePreviousKey, previous);
    }

    /// <summary>A level begins: a car lent before it is now lent for this level.</summary>
    public static void LevelBegins(IPreferenceStore store)
    {
        if (AnyLent(store))
        {
            store.SetInt(InPlayKey, 1);
        }
    }

    /// <summary>The level is left, whichever way: the car lent for it goes back.</summary>
    public static void LevelLeft(World world)
    {
        if (world.Preferences.GetInt(InPlayKey, 0) == 1)
        {
            TakeBack(world, "the level was left");
            SaveRecord(world);
        }
    }

    /// <summary>At start: a lend the last run did not take back (it was closed meanwhile) ends now.</summary>
    public static void AfterRestart(World world)
    {
        if (AnyLent(world.Preferences))
        {
            TakeBack(world, "the game was closed meanwhile");
            SaveRecord(world);
        }
    }

    /// <summary>Ends every lend: each lent car is locked again and the car selected before it comes back.</summary>
    public static void TakeBack(World world, string why)
    {
        var store = world.Preferences;
        store.DeleteKey(InPlayKey);
        if (store.GetInt(VehicleSelectionListner.TryCarGarageKey, 0) == 1)
        {
            store.SetInt(VehicleSelectionListner.TryCarGarageKey, 0);
            int lent = store.HasKey(GarageVehicleKey) ? store.GetInt(GarageVehicleKey) : VehicleSelectionListner.GarageUnlocked_curVehicleIndex;
            int previous = store.HasKey(GaragePreviousKey) ? store.GetInt(GaragePreviousKey) : VehicleSelectionListner.GaragePrevious_curVehicleIndex;
            store.DeleteKey(GarageVehicleKey);
            store.DeleteKey(GaragePreviousKey);
            Return(lent, previous, "garage", why);
        }

        if (store.GetInt(LevelCompleteListner.TryCarKey, 0) == 1)
        {
            store.SetInt(LevelCompleteListner.TryCarKey, 0);
            int lent = store.HasKey(LevelCompleteListner.TryCarVehicleKey) ? store.GetInt(LevelCompleteListner.TryCarVehicleKey) : LevelCompleteListner.RandomLockedCar;
            int previous = store.HasKey(LevelCompleteListner.TryCarPreviousKey) ? store.GetInt(LevelCompleteListner.TryCarPreviousKey) : LevelCompleteListner.Previois_curVehicleIndex;
            store.DeleteKey(LevelCompleteListner.TryCarVehicleKey);
            store.DeleteKey(LevelCompleteListner.TryCarPreviousKey);
            Return(lent, previous, "try car", why);
        }
    }

    // The record goes to the store with the lend's keys, so the two never disagree (the game may be closing).
    private static void SaveRecord(World world) => PrefsRecordStorage.Save(world.Preferences, Toolbox.db.prefs);

    // Indices that no longer describe a lend (both the same car) only end the trial: locking by them would
    // take away a car the player owns.
    private static void Return(int lent, int previous, string lender, string why)
    {
        var record = Toolbox.db.prefs;
        var unlocked = record.vehiclesUnlocked;
        bool valid = lent >= 0 && lent < unlocked.Length && previous >= 0 && previous < unlocked.Length && lent != previous;
        if (!valid)
        {
            Toolbox.gameManager.Log($"the {lender} trial ended without a lent car to take back ({lent}, {previous})");
            return;
        }

        unlocked[lent] = false;
        record.lastSelectedVehicle = previous;
        Toolbox.gameManager.Log($"lent car {lent} ({lender}) taken back: {why}");
    }
}

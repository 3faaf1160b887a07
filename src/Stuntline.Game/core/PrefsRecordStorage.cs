using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Writes the saved progress record to the preference store and reads it back. The keys and their
/// encodings are fixed: progress stored by one build of the game must read in every other. Fields that
/// only live during a run (the hero-chain counters, the checkpoint, the level design counts, the daily
/// reward time, the ad flag and the vehicle tuning values) are never written or read here.
/// </summary>
public static class PrefsRecordStorage
{
    /// <summary>The record's first-run flag. The save component reads it (default true) when it wakes.</summary>
    public const string FirstRunKey = "firstRun5";

    /// <summary>Which of the two race tracks comes next; set to false at start-up and on every load.</summary>
    public const string LevelPlayedKey = "LevelPlayed";

    /// <summary>Writes every stored field of <paramref name="prefs"/> as one group, so a save is never half done.</summary>
    public static void Save(IPreferenceStore store, Prefs_Data prefs)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(prefs);
        store.Atomically(() => WriteFields(store, prefs));
    }

    /// <summary>
    /// Fills every stored field of <paramref name="prefs"/> from the store. Missing keys read as 0, 0.0,
    /// the empty text, false or an empty array. If the unlock date-time cannot be read, that field keeps its
    /// value; everything else is loaded by then.
    /// </summary>
    public static void Load(IPreferenceStore store, Prefs_Data prefs)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(prefs);

        prefs.gameAudio = store.GetBool("gameAudio");
        prefs.gameSound = store.GetBool("gameSound");
        prefs.soundVolume = store.GetFloat("soundVolume");
        prefs.musicVolume = store.GetFloat("musicVolume");
        prefs.goldCoins = store.GetInt("goldCoins");
        prefs.highScore = store.GetInt("highScore");
        prefs.RetryLifes = store.GetInt("chances");
        prefs.playerName = store.GetString("playerName");
        prefs.fbLoggedIn = store.GetBool("fbLoggedIn");
        prefs.soundMute = store.GetBool("soundMute");
        prefs.firstRun = store.GetBool(FirstRunKey);
        prefs.tutorialShowed = store.GetBool("tutorialShowed");
        prefs.appRated = store.GetBool("appRated");
        prefs.userConsent = store.GetBool("userConsent");
        prefs.lastLevelStartAnimation = store.GetInt("lastLevelStartAnimation");
        prefs.lastSelectedGameMode = store.GetInt("lastSelectedGameMode");
        prefs.lastSelectedGameModeCar = store.GetInt("lastSelectedGameModeCar");

        prefs.lastSelectedLevel_Mode1 = store.GetInt("lastSelectedLevel_Mode1");
        prefs.lastSelectedLevel_Mode2 = store.GetInt("lastSelectedLevel_Mode2");
        prefs.lastSelectedLevel_Mode3 = store.GetInt("lastSelectedLevel_Mode3");
        prefs.lastSelectedLevel_Mode4 = store.GetInt("lastSelectedLevel_Mode4");
        prefs.lastSelectedLevel_Mode5 = store.GetInt("lastSelectedLevel_Mode5");
        prefs.lastSelectedLevel_Mode6 = store.GetInt("lastSelectedLevel_Mode6");

        prefs.levelsUnlocked_Mode1 = store.GetBoolArray("LevelsUnlocked_Mode1");
        prefs.levelsUnlocked_Mode2 = store.GetBoolArray("LevelsUnlocked_Mode2");
        prefs.levelsUnlocked_Mode3 = store.GetBoolArray("LevelsUnlocked_Mode3");
        prefs.levelsUnlocked_Mode4 = store.GetBoolArray("LevelsUnlocked_Mode4");
        prefs.levelsUnlocked_Mode5 = store.GetBoolArray("LevelsUnlocked_Mode5");
        prefs.levelsUnlocked_Mode6 = store.GetBoolArray("LevelsUnlocked_Mode6");

        prefs.levelsStars_Mode1 = store.GetIntArray("levelsStars_Mode1");
        prefs.levelsStars_Mode2 = store.GetIntArray("levelsStars_Mode2");
        prefs.levelsStars_Mode3 = store.GetIntArray("levelsStars_Mode3");
        prefs.levelsStars_Mode4 = store.GetIntArray("levelsStars_Mode4");
        prefs.levelsStars_Mode5 = store.GetIntArray("levelsStars_Mode5");
        prefs.levelsStars_Mode6 = store.GetIntArray("levelsStars_Mode6");

        prefs.mode2Unlocked = store.GetBool("mode2Unlocked");
        prefs.mode3Unlocked = store.GetBool("mode3Unlocked");
        prefs.mode4Unlocked = store.GetBool("mode4Unlocked");
        prefs.MuiltplayerMode2 = store.GetBool("mode5Unlocked");
        prefs.MuiltPlayerMode1 = store.GetBool("mode6Unlocked");

        prefs.lastSelectedVehicle = store.GetInt("lastSelectedVehicle");
        prefs.vehiclesUnlocked = store.GetBoolArray("vehiclesUnlocked");
        prefs.lastSelectedVehicleFormuala = store.GetInt("lastSelectedVehicleFormuala");
        prefs.vehiclesUnlockedFormuala = store.GetBoolArray("vehiclesUnlockedFormuala");
        prefs.lastSelectedVehiclemoster = store.GetInt("lastSelectedVehiclemoster");
        prefs.vehiclesUnlockedmoster = store.GetBoolArray("vehiclesUnlockedmoster");
        prefs.lastSelectedVehiclesupercar = store.GetInt("lastSelectedVehiclesupercar");
        prefs.vehiclesUnlockedSupercar = store.GetBoolArray("vehiclesUnlockedsupercar");
        prefs.lastSelectedVehicleCityBuses = store.GetInt("LastSelectedVehicleCityBuses");
        prefs.vehiclesUnlockedCitybuses = store.GetBoolArray("VehiclesUnlockedCitybuses");

        // The remaining rows are read in an order of their own, not in the order Save writes them.
        prefs.lastSelectedVehicleCityTrucks = store.GetInt("LastSelectedVehicleCityTrucks");
        prefs.vehiclesUnlockedCityTrucks = store.GetBoolArray("VehiclesUnlockedCityTrucks");
        prefs.lastSelectedVehicleCityCars = store.GetInt("LastSelectedVehicleCityCars");
        prefs.vehiclesUnlockedCityCars = store.GetBoolArray("VehiclesUnlockedCityCars");
        prefs.AnimalHero = store.GetInt("AnimalHero");
        prefs.AnimslModeLevel = store.GetInt("AnimalModeLevel");
        prefs.dailyRewardDay = store.GetInt("DailyRewardDay");
        prefs.dynamicDailyRewardItemNumber1 = store.GetInt("DynamicDailyRewardItemNumber1");
        prefs.scheduledNotificationId = store.GetInt("ScheduledNotificationId");

        store.SetBool(LevelPlayedKey, false);

        // Last, because a text that is not a date-time ends the load here.
        if (store.TryGetDateTime("ClassicMode_UnlockDateTime", out DateTime unlockAt))
        {
            prefs.classicMode_unlockDateTime = unlockAt;
        }
    }

    /// <summary>Writes every stored field of <paramref name="prefs"/>, in the order of the key table, without grouping them.</summary>
    internal static void WriteFields(IPreferenceStore store, Prefs_Data prefs)
    {
        store.SetBool("gameAudio", prefs.gameAudio);
        store.SetBool("gameSound", prefs.gameSound);
        store.SetFloat("soundVolume", prefs.soundVolume);
        store.SetFloat("musicVolume", prefs.musicVolume);
        store.SetInt("goldCoins", prefs.goldCoins);
        store.SetInt("highScore", prefs.highScore);
        store.SetInt("chances", prefs.RetryLifes);
        store.SetString("playerName", prefs.playerName);
        store.SetBool("fbLoggedIn", prefs.fbLoggedIn);
        store.SetBool("soundMute", prefs.soundMute);
        store.SetBool(FirstRunKey, prefs.firstRun);
        store.SetBool("tutorialShowed", prefs.tutorialShowed);
        store.SetBool("appRated", prefs.appRated);
        store.SetBool("userConsent", prefs.userConsent);
        store.SetInt("lastLevelStartAnimation", prefs.lastLevelStartAnimation);
        store.SetInt("lastSelectedGameMode", prefs.lastSelectedGameMode);
        store.SetInt("lastSelectedGameModeCar", prefs.lastSelectedGameModeCar);

        store.SetInt("lastSelectedLevel_Mode1", prefs.lastSelectedLevel_Mode1);
        store.SetInt("lastSelectedLevel_Mode2", prefs.lastSelectedLevel_Mode2);
        store.SetInt("lastSelectedLevel_Mode3", prefs.lastSelectedLevel_Mode3);
        store.SetInt("lastSelectedLevel_Mode4", prefs.lastSelectedLevel_Mode4);
        store.SetInt("lastSelectedLevel_Mode5", prefs.lastSelectedLevel_Mode5);
        store.SetInt("lastSelectedLevel_Mode6", prefs.lastSelectedLevel_Mode6);

        store.SetBoolArray("LevelsUnlocked_Mode1", prefs.levelsUnlocked_Mode1);
        store.SetBoolArray("LevelsUnlocked_Mode2", prefs.levelsUnlocked_Mode2);
        store.SetBoolArray("LevelsUnlocked_Mode3", prefs.levelsUnlocked_Mode3);
        store.SetBoolArray("LevelsUnlocked_Mode4", prefs.levelsUnlocked_Mode4);
        store.SetBoolArray("LevelsUnlocked_Mode5", prefs.levelsUnlocked_Mode5);
        store.SetBoolArray("LevelsUnlocked_Mode6", prefs.levelsUnlocked_Mode6);

        store.SetIntArray("levelsStars_Mode1", prefs.levelsStars_Mode1);
        store.SetIntArray("levelsStars_Mode2", prefs.levelsStars_Mode2);
        store.SetIntArray("levelsStars_Mode3", prefs.levelsStars_Mode3);
        store.SetIntArray("levelsStars_Mode4", prefs.levelsStars_Mode4);
        store.SetIntArray("levelsStars_Mode5", prefs.levelsStars_Mode5);
        store.SetIntArray("levelsStars_Mode6", prefs.levelsStars_Mode6);

        store.SetBool("mode2Unlocked", prefs.mode2Unlocked);
        store.SetBool("mode3Unlocked", prefs.mode3Unlocked);
        store.SetBool("mode4Unlocked", prefs.mode4Unlocked);
        store.SetBool("mode5Unlocked", prefs.MuiltplayerMode2);
        store.SetBool("mode6Unlocked", prefs.MuiltPlayerMode1);

        store.SetInt("lastSelectedVehicle", prefs.lastSelectedVehicle);
        store.SetBoolArray("vehiclesUnlocked", prefs.vehiclesUnlocked);
        store.SetInt("lastSelectedVehicleFormuala", prefs.lastSelectedVehicleFormuala);
        store.SetBoolArray("vehiclesUnlockedFormuala", prefs.vehiclesUnlockedFormuala);
        store.SetInt("lastSelectedVehiclemoster", prefs.lastSelectedVehiclemoster);
        store.SetBoolArray("vehiclesUnlockedmoster", prefs.vehiclesUnlockedmoster);
        store.SetInt("lastSelectedVehiclesupercar", prefs.lastSelectedVehiclesupercar);
        store.SetBoolArray("vehiclesUnlockedsupercar", prefs.vehiclesUnlockedSupercar);
        store.SetInt("LastSelectedVehicleCityBuses", prefs.lastSelectedVehicleCityBuses);
        store.SetBoolArray("VehiclesUnlockedCitybuses", prefs.vehiclesUnlockedCitybuses);
        store.SetInt("LastSelectedVehicleCityCars", prefs.lastSelectedVehicleCityCars);
        store.SetBoolArray("VehiclesUnlockedCityCars", prefs.vehiclesUnlockedCityCars);
        store.SetInt("LastSelectedVehicleCityTrucks", prefs.lastSelectedVehicleCityTrucks);
        store.SetBoolArray("VehiclesUnlockedCityTrucks", prefs.vehiclesUnlockedCityTrucks);

        store.SetInt("DailyRewardDay", prefs.dailyRewardDay);
        store.SetInt("DynamicDailyRewardItemNumber1", prefs.dynamicDailyRewardItemNumber1);
        store.SetInt("ScheduledNotificationId", prefs.scheduledNotificationId);
        store.SetDateTime("ClassicMode_UnlockDateTime", prefs.classicMode_unlockDateTime);
        store.SetInt("AnimalModeLevel", prefs.AnimslModeLevel);
        store.SetInt("AnimalHero", prefs.AnimalHero);
    }
}

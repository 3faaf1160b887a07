namespace Stuntline.Game;

/// <summary>
/// The saved progress record: everything the game remembers about the player between runs, plus a few
/// values that only live during a run. <c>DB</c> owns the one instance; screens read and change it
/// in place. <see cref="PrefsRecordStorage"/> moves the stored fields to and from the preference store,
/// and <see cref="RecordDefaults"/> fills in the configured arrays and level counts.
/// </summary>
public sealed partial class Prefs_Data
{
    /// <summary>Music on.</summary>
    public bool gameAudio = true;

    /// <summary>Sound effects on.</summary>
    public bool gameSound = true;

    /// <summary>Sound effects volume, 0..1.</summary>
    public float soundVolume = 1f;

    /// <summary>Music volume, 0..1.</summary>
    public float musicVolume = 0.4f;

    /// <summary>
    /// The player's coins, the one currency of the game, within 0..<see cref="MaxCoins"/>: change it with
    /// <see cref="AddCoins"/> and <see cref="TrySpendCoins"/>, which stop at either end, and a stored value
    /// beyond them is mended when the record loads.
    /// </summary>
    public int goldCoins = 0;

    /// <summary>Kept and stored.</summary>
    public int highScore = 0;

    /// <summary>Retries left for the current attempt (stored as "chances").</summary>
    public int RetryLifes = 5;

    /// <summary>Kept and stored; the profile name shown to the player has a key of its own.</summary>
    public string playerName = string.Empty;

    /// <summary>Kept and stored.</summary>
    public bool fbLoggedIn = false;

    /// <summary>Kept and stored.</summary>
    public bool soundMute = false;

    /// <summary>True until the first-run privacy-policy dialog is closed (stored as "firstRun5").</summary>
    public bool firstRun = true;

    /// <summary>Kept and stored.</summary>
    public bool tutorialShowed = false;

    /// <summary>The player has rated the game; until then the third and sixth level of a mode open the rate dialog.</summary>
    public bool appRated = false;

    /// <summary>The answer given in the privacy dialog, yes = true.</summary>
    public bool userConsent = false;

    /// <summary>Index of the last start animation played, cycled by the start sequence.</summary>
    public int lastLevelStartAnimation = 0;

    /// <summary>The game mode index 0..5.</summary>
    public int lastSelectedGameMode = 0;

    /// <summary>Vehicle category 0..6 chosen in front of the garage.</summary>
    public int lastSelectedGameModeCar = 0;

    /// <summary>Selected level of mode index 0, zero-based.</summary>
    public int lastSelectedLevel_Mode1 = 0;

    /// <summary>Selected level of mode index 1, zero-based.</summary>
    public int lastSelectedLevel_Mode2 = 0;

    /// <summary>Selected level of mode index 2, zero-based.</summary>
    public int lastSelectedLevel_Mode3 = 0;

    /// <summary>Selected level of mode index 3, zero-based.</summary>
    public int lastSelectedLevel_Mode4 = 0;

    /// <summary>Selected level of mode index 4, zero-based.</summary>
    public int lastSelectedLevel_Mode5 = 0;

    /// <summary>Selected level of mode index 5, zero-based.</summary>
    public int lastSelectedLevel_Mode6 = 0;

    /// <summary>Number of distinct level designs of mode index 0; a selected level beyond it wraps onto a design. Configured, never stored.</summary>
    public int TotalorginalLevelsMode1 = 0;

    /// <summary>One entry per level of mode index 0; true = unlocked. Configured.</summary>
    public bool[] levelsUnlocked_Mode1 = Array.Empty<bool>();

    /// <summary>One star count per level of mode index 0; stored and loaded, shown nowhere. Configured.</summary>
    public int[] levelsStars_Mode1 = Array.Empty<int>();

    /// <summary>Number of distinct level designs of mode index 1; a selected level beyond it wraps onto a design. Configured, never stored.</summary>
    public int TotalorginalLevelsMode2 = 0;

    /// <summary>One entry per level of mode index 1; true = unlocked. Configured.</summary>
    public bool[] levelsUnlocked_Mode2 = Array.Empty<bool>();

    /// <summary>One star count per level of mode index 1; stored and loaded, shown nowhere. Configured.</summary>
    public int[] levelsStars_Mode2 = Array.Empty<int>();

    /// <summary>Number of distinct level designs of mode index 2; a selected level beyond it wraps onto a design. Configured, never stored.</summary>
    public int TotalorginalLevelsMode3 = 0;

    /// <summary>One entry per level of mode index 2; true = unlocked. Configured.</summary>
    public bool[] levelsUnlocked_Mode3 = Array.Empty<bool>();

    /// <summary>One star count per level of mode index 2; stored and loaded, shown nowhere. Configured.</summary>
    public int[] levelsStars_Mode3 = Array.Empty<int>();

    /// <summary>Number of distinct level designs of mode index 3; a selected level beyond it wraps onto a design. Configured, never stored.</summary>
    public int TotalorginalLevelsMode4 = 0;

    /// <summary>One entry per level of mode index 3; true = unlocked. Configured.</summary>
    public bool[] levelsUnlocked_Mode4 = Array.Empty<bool>();

    /// <summary>One star count per level of mode index 3; stored and loaded, shown nowhere. Configured.</summary>
    public int[] levelsStars_Mode4 = Array.Empty<int>();

    /// <summary>Number of distinct level designs of mode index 4; a selected level beyond it wraps onto a design. Configured, never stored.</summary>
    public int TotalorginalLevelsMode5 = 0;

    /// <summary>One entry per level of mode index 4; true = unlocked. Configured.</summary>
    public bool[] levelsUnlocked_Mode5 = Array.Empty<bool>();

    /// <summary>One star count per level of mode index 4; stored and loaded, shown nowhere. Configured.</summary>
    public int[] levelsStars_Mode5 = Array.Empty<int>();

    /// <summary>Number of distinct level designs of mode index 5; a selected level beyond it wraps onto a design. Configured, never stored.</summary>
    public int TotalorginalLevelsMode6 = 0;

    /// <summary>One entry per level of mode index 5; true = unlocked. Configured.</summary>
    public bool[] levelsUnlocked_Mode6 = Array.Empty<bool>();

    /// <summary>One star count per level of mode index 5; stored and loaded, shown nowhere. Configured.</summary>
    public int[] levelsStars_Mode6 = Array.Empty<int>();

    /// <summary>Mode-unlock flag read by mode selection.</summary>
    public bool mode2Unlocked = false;

    /// <summary>Kept and stored; no screen reads it.</summary>
    public bool mode3Unlocked = false;

    /// <summary>Kept and stored; no screen reads it.</summary>
    public bool mode4Unlocked = false;

    /// <summary>Race variant of mode index 1 unlocked (stored as "mode5Unlocked").</summary>
    public bool MuiltplayerMode2 = false;

    /// <summary>Race variant of mode index 0 unlocked (stored as "mode6Unlocked").</summary>
    public bool MuiltPlayerMode1 = false;

    /// <summary>Selected vehicle of the first category, index into vehiclesUnlocked.</summary>
    public int lastSelectedVehicle = 0;

    /// <summary>Unlock state of the first vehicle category (used by the daily reward, the try-car offer and the locked-vehicle queries). Configured.</summary>
    public bool[] vehiclesUnlocked = Array.Empty<bool>();

    /// <summary>Selected formula car.</summary>
    public int lastSelectedVehicleFormuala = 0;

    /// <summary>Unlock state of the formula cars. Configured.</summary>
    public bool[] vehiclesUnlockedFormuala = Array.Empty<bool>();

    /// <summary>Selected monster truck.</summary>
    public int lastSelectedVehiclemoster = 0;

    /// <summary>Unlock state of the monster trucks. Configured.</summary>
    public bool[] vehiclesUnlockedmoster = Array.Empty<bool>();

    /// <summary>Selected supercar.</summary>
    public int lastSelectedVehiclesupercar = 0;

    /// <summary>Unlock state of the supercars. Configured.</summary>
    public bool[] vehiclesUnlockedSupercar = Array.Empty<bool>();

    /// <summary>Selected city car.</summary>
    public int lastSelectedVehicleCityCars = 0;

    /// <summary>Unlock state of the city cars. Configured.</summary>
    public bool[] vehiclesUnlockedCityCars = Array.Empty<bool>();

    /// <summary>Selected bus.</summary>
    public int lastSelectedVehicleCityBuses = 0;

    /// <summary>Unlock state of the buses. Configured.</summary>
    public bool[] vehiclesUnlockedCitybuses = Array.Empty<bool>();

    /// <summary>Selected truck.</summary>
    public int lastSelectedVehicleCityTrucks = 0;

    /// <summary>Unlock state of the trucks. Configured.</summary>
    public bool[] vehiclesUnlockedCityTrucks = Array.Empty<bool>();

    /// <summary>Current day of the 30-day reward calendar.</summary>
    public int dailyRewardDay = 0;

    /// <summary>When the next daily reward may be claimed; never stored, so it is open again after every restart.</summary>
    public DateTime nextDailyRewardTime = DateTime.MinValue;

    /// <summary>When the locked modes open by time; one day after the record was created until a stored value is loaded.</summary>
    public DateTime classicMode_unlockDateTime;

    /// <summary>Vehicle chosen as the special daily reward item, -1 = none.</summary>
    public int dynamicDailyRewardItemNumber1 = -1;

    /// <summary>Id of the scheduled reminder notification, -1 = none.</summary>
    public int scheduledNotificationId = -1;

    /// <summary>Stage reached in the current hero chain. Run-only (also written under "CurrentHero" by the chain).</summary>
    public int HeroNumber = 0;

    /// <summary>Level of the current hero chain. Run-only (also written under "CurrentLevel" by the chain).</summary>
    public int Levels = 0;

    /// <summary>Last checkpoint reached in the current level. Run-only.</summary>
    public int CheckPoint = 0;

    /// <summary>Stage reached in the animal chain.</summary>
    public int AnimalHero = 0;

    /// <summary>Level of the animal chain (stored as "AnimalModeLevel").</summary>
    public int AnimslModeLevel = 0;

    /// <summary>Set by the menu's play buttons when ads are on, cleared when the loading screen closes. Run-only.</summary>
    public bool LoadAd = false;

    /// <summary>Vehicle tuning value of the car-settings debug panel. Run-only.</summary>
    public float engineTorque = 380f;

    /// <summary>Vehicle tuning value. Run-only.</summary>
    public float brakeTorque = 75000f;

    /// <summary>Vehicle tuning value. Run-only.</summary>
    public float maxspeed = 240f;

    /// <summary>Vehicle tuning value. Run-only.</summary>
    public float engineInertia = 1.5f;

    /// <summary>Vehicle tuning value. Run-only.</summary>
    public float steeringSensitivity = 12f;

    /// <summary>Vehicle tuning value. Run-only.</summary>
    public float downForce = 30f;

    /// <summary>Vehicle tuning value. Run-only.</summary>
    public float sidewayFriction = 2f;

    /// <summary>State of the debug panel's automatic toggle. Run-only.</summary>
    public bool autoGetVal = false;

    /// <summary>Creates the record with its initial values; the time-based mode unlock is one day from now.</summary>
    public Prefs_Data()
        : this(DateTime.Now)
    {
    }

    /// <summary>Creates the record with its initial values as if it were created at <paramref name="createdAt"/>.</summary>
    public Prefs_Data(DateTime createdAt)
    {
        classicMode_unlockDateTime = createdAt.AddDays(1);
    }

    public bool GameAudio
    {
        get => gameAudio;
        set => gameAudio = value;
    }

    public bool GameSound
    {
        get => gameSound;
        set => gameSound = value;
    }

    public float SoundVolume
    {
        get => soundVolume;
        set => soundVolume = value;
    }

    public float MusicVolume
    {
        get => musicVolume;
        set => musicVolume = value;
    }

    public int GoldCoins
    {
        get => goldCoins;
        set => goldCoins = value;
    }

    public int HighScore
    {
        get => highScore;
        set => highScore = value;
    }

    public int RetryLifes1
    {
        get => RetryLifes;
        set => RetryLifes = value;
    }

    public string PlayerName
    {
        get => playerName;
        set => playerName = value;
    }

    public bool FbLoggedIn
    {
        get => fbLoggedIn;
        set => fbLoggedIn = value;
    }

    public bool SoundMute
    {
        get => soundMute;
        set => soundMute = value;
    }

    public bool FirstRun
    {
        get => firstRun;
        set => firstRun = value;
    }

    public bool TutorialShowed
    {
        get => tutorialShowed;
        set => tutorialShowed = value;
    }

    public bool AppRated
    {
        get => appRated;
        set => appRated = value;
    }

    public bool UserConsent
    {
        get => userConsent;
        set => userConsent = value;
    }

    public int LastLevelStartAnimation
    {
        get => lastLevelStartAnimation;
        set => lastLevelStartAnimation = value;
    }

    public int LastSelectedGameMode
    {
        get => lastSelectedGameMode;
        set => lastSelectedGameMode = value;
    }

    public int LastSelectedGameModeCar
    {
        get => lastSelectedGameModeCar;
        set => lastSelectedGameModeCar = value;
    }

    public int LastSelectedLevel_Mode1
    {
        get => lastSelectedLevel_Mode1;
        set => lastSelectedLevel_Mode1 = value;
    }

    public int LastSelectedLevel_Mode2
    {
        get => lastSelectedLevel_Mode2;
        set => lastSelectedLevel_Mode2 = value;
    }

    public int LastSelectedLevel_Mode3
    {
        get => lastSelectedLevel_Mode3;
        set => lastSelectedLevel_Mode3 = value;
    }

    public int LastSelectedLevel_Mode4
    {
        get => lastSelectedLevel_Mode4;
        set => lastSelectedLevel_Mode4 = value;
    }

    public int LastSelectedLevel_Mode5
    {
        get => lastSelectedLevel_Mode5;
        set => lastSelectedLevel_Mode5 = value;
    }

    public int LastSelectedLevel_Mode6
    {
        get => lastSelectedLevel_Mode6;
        set => lastSelectedLevel_Mode6 = value;
    }

    public int TotalorginalLevelsMode11
    {
        get => TotalorginalLevelsMode1;
        set => TotalorginalLevelsMode1 = value;
    }

    public bool[] LevelsUnlocked_Mode1
    {
        get => levelsUnlocked_Mode1;
        set => levelsUnlocked_Mode1 = value;
    }

    public int[] LevelsStars_Mode1
    {
        get => levelsStars_Mode1;
        set => levelsStars_Mode1 = value;
    }

    public int TotalorginalLevelsMode21
    {
        get => TotalorginalLevelsMode2;
        set => TotalorginalLevelsMode2 = value;
    }

    public bool[] LevelsUnlocked_Mode2
    {
        get => levelsUnlocked_Mode2;
        set => levelsUnlocked_Mode2 = value;
    }

    public int[] LevelsStars_Mode2
    {
        get => levelsStars_Mode2;
        set => levelsStars_Mode2 = value;
    }

    public int TotalorginalLevelsMode31
    {
        get => TotalorginalLevelsMode3;
        set => TotalorginalLevelsMode3 = value;
    }

    public bool[] LevelsUnlocked_Mode3
    {
        get => levelsUnlocked_Mode3;
        set => levelsUnlocked_Mode3 = value;
    }

    public int[] LevelsStars_Mode3
    {
        get => levelsStars_Mode3;
        set => levelsStars_Mode3 = value;
    }

    public int TotalorginalLevelsMode41
    {
        get => TotalorginalLevelsMode4;
        set => TotalorginalLevelsMode4 = value;
    }

    public bool[] LevelsUnlocked_Mode4
    {
        get => levelsUnlocked_Mode4;
        set => levelsUnlocked_Mode4 = value;
    }

    public int[] LevelsStars_Mode4
    {
        get => levelsStars_Mode4;
        set => levelsStars_Mode4 = value;
    }

    public int TotalorginalLevelsMode51
    {
        get => TotalorginalLevelsMode5;
        set => TotalorginalLevelsMode5 = value;
    }

    public bool[] LevelsUnlocked_Mode5
    {
        get => levelsUnlocked_Mode5;
        set => levelsUnlocked_Mode5 = value;
    }

    public int[] LevelsStars_Mode5
    {
        get => levelsStars_Mode5;
        set => levelsStars_Mode5 = value;
    }

    public int TotalorginalLevelsMode61
    {
        get => TotalorginalLevelsMode6;
        set => TotalorginalLevelsMode6 = value;
    }

    public bool[] LevelsUnlocked_Mode6
    {
        get => levelsUnlocked_Mode6;
        set => levelsUnlocked_Mode6 = value;
    }

    public int[] LevelsStars_Mode6
    {
        get => levelsStars_Mode6;
        set => levelsStars_Mode6 = value;
    }

    public bool Mode2Unlocked
    {
        get => mode2Unlocked;
        set => mode2Unlocked = value;
    }

    public bool Mode3Unlocked
    {
        get => mode3Unlocked;
        set => mode3Unlocked = value;
    }

    public bool Mode4Unlocked
    {
        get => mode4Unlocked;
        set => mode4Unlocked = value;
    }

    public bool muiltplayerMode2
    {
        get => MuiltplayerMode2;
        set => MuiltplayerMode2 = value;
    }

    public bool muiltplayerMode1
    {
        get => MuiltPlayerMode1;
        set => MuiltPlayerMode1 = value;
    }

    public int LastSelectedVehicle
    {
        get => lastSelectedVehicle;
        set => lastSelectedVehicle = value;
    }

    public bool[] VehiclesUnlocked
    {
        get => vehiclesUnlocked;
        set => vehiclesUnlocked = value;
    }

    public int LastSelectedVehicleFormuala
    {
        get => lastSelectedVehicleFormuala;
        set => lastSelectedVehicleFormuala = value;
    }

    public bool[] VehiclesUnlockedFormuala
    {
        get => vehiclesUnlockedFormuala;
        set => vehiclesUnlockedFormuala = value;
    }

    public int LastSelectedVehiclemoster
    {
        get => lastSelectedVehiclemoster;
        set => lastSelectedVehiclemoster = value;
    }

    public bool[] VehiclesUnlockedmoster
    {
        get => vehiclesUnlockedmoster;
        set => vehiclesUnlockedmoster = value;
    }

    public int LastSelectedVehiclesupercar
    {
        get => lastSelectedVehiclesupercar;
        set => lastSelectedVehiclesupercar = value;
    }

    public bool[] VehiclesUnlockedSupercar
    {
        get => vehiclesUnlockedSupercar;
        set => vehiclesUnlockedSupercar = value;
    }

    public int LastSelectedVehicleCityCars
    {
        get => lastSelectedVehicleCityCars;
        set => lastSelectedVehicleCityCars = value;
    }

    public bool[] VehiclesUnlockedCityCars
    {
        get => vehiclesUnlockedCityCars;
        set => vehiclesUnlockedCityCars = value;
    }

    public int LastSelectedVehicleCityBuses
    {
        get => lastSelectedVehicleCityBuses;
        set => lastSelectedVehicleCityBuses = value;
    }

    public bool[] VehiclesUnlockedCitybuses
    {
        get => vehiclesUnlockedCitybuses;
        set => vehiclesUnlockedCitybuses = value;
    }

    public int LastSelectedVehicleCityTrucks
    {
        get => lastSelectedVehicleCityTrucks;
        set => lastSelectedVehicleCityTrucks = value;
    }

    public bool[] VehiclesUnlockedCityTrucks
    {
        get => vehiclesUnlockedCityTrucks;
        set => vehiclesUnlockedCityTrucks = value;
    }

    public int DailyRewardDay
    {
        get => dailyRewardDay;
        set => dailyRewardDay = value;
    }

    public DateTime NextDailyRewardTime
    {
        get => nextDailyRewardTime;
        set => nextDailyRewardTime = value;
    }

    public DateTime ClassicMode_UnlockDateTime
    {
        get => classicMode_unlockDateTime;
        set => classicMode_unlockDateTime = value;
    }

    public int DynamicDailyRewardItemNumber1
    {
        get => dynamicDailyRewardItemNumber1;
        set => dynamicDailyRewardItemNumber1 = value;
    }

    public int ScheduledNotificationId
    {
        get => scheduledNotificationId;
        set => scheduledNotificationId = value;
    }

    public int HeroNumber1
    {
        get => HeroNumber;
        set => HeroNumber = value;
    }

    public int Levels1
    {
        get => Levels;
        set => Levels = value;
    }

    public int CheckPoint1
    {
        get => CheckPoint;
        set => CheckPoint = value;
    }

    public int AnimalHero1
    {
        get => AnimalHero;
        set => AnimalHero = value;
    }

    public int AnimslModeLevel1
    {
        get => AnimslModeLevel;
        set => AnimslModeLevel = value;
    }

    public bool LoadAd1
    {
        get => LoadAd;
        set => LoadAd = value;
    }

    public float EngineTorque
    {
        get => engineTorque;
        set => engineTorque = value;
    }

    public float BrakeTorque
    {
        get => brakeTorque;
        set => brakeTorque = value;
    }

    public float Maxspeed
    {
        get => maxspeed;
        set => maxspeed = value;
    }

    public float EngineInertia
    {
        get => engineInertia;
        set => engineInertia = value;
    }

    public float SteeringSensitivity
    {
        get => steeringSensitivity;
        set => steeringSensitivity = value;
    }

    public float DownForce
    {
        get => downForce;
        set => downForce = value;
    }

    public float SidewayFriction
    {
        get => sidewayFriction;
        set => sidewayFriction = value;
    }

    public bool AutoGetVal
    {
        get => autoGetVal;
        set => autoGetVal = value;
    }
}

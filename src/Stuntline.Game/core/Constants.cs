namespace Stuntline.Game;

/// <summary>Shared configuration of the game and a few run-time switches.</summary>
public static class Constants
{
    // Links of the two cross-promotion buttons; read from the settings file at start-up.
    public static string Game1 = string.Empty;
    public static string Game2 = string.Empty;

    public static bool LoadingType = false;

    /// <summary>Chase camera height behind the vehicle (replaced by the chosen vehicle's value).</summary>
    public static float TPSHeight = 3f;

    /// <summary>Chase camera distance behind the vehicle.</summary>
    public static float TPSDistance = 7f;

    /// <summary>Chase camera distance while boosting.</summary>
    public static float TPSDistanceNos = 10f;

    /// <summary>Boost limit read by the vehicle's boost.</summary>
    public static float NOSLimt = 150f;

    public static bool MainMenuOpen = false;
    public static bool FakeLoadingDestroy = false;
    public static int randomLevel = 0;
    public static bool Recommendation = true;
    public static int randomNumberMode = 0;

    /// <summary>Coins of each day of the daily reward calendar, day 1 first.</summary>
    public static int[] dailyReward =
    {
        50, 120, 200, 260, 400, 550, 750, 950, 1050, 1100,
        1300, 1500, 1700, 1900, 2100, 2300, 2450, 2600, 2750, 2900,
        3150, 3300, 3450, 3600, 3750, 3900, 5050, 5200, 5350, 5500,
    };

    public const int sceneIndex_Intro = 0;
    public const int sceneIndex_Menu = 1;
    public const int sceneIndex_GameMode1 = 2;
    public const int sceneIndex_GameMode2 = 2;
    public const int sceneIndex_Extra = 4;

    public const int gameModeIndex_Mode1 = 0;
    public const int gameModeIndex_Mode2 = 1;
    public const int gameModeIndex_Mode3 = 2;
    public const int gameModeIndex_Mode4 = 3;
    public const int gameModeIndex_Mode5 = 4;
    public const int gameModeIndex_Mode6 = 5;

    public const int CarModeIndex_Mode1 = 0;
    public const int CarModeIndex_Mode2 = 1;
    public const int CarModeIndex_Mode3 = 2;
    public const int CarModeIndex_Mode4 = 3;
    public const int CarModeIndex_Mode5 = 4;
    public const int CarModeIndex_Mode6 = 5;
    public const int CarModeIndex_Mode7 = 6;

    public const string gameModeName_Mode1 = "D_T";
    public const string gameModeName_Mode2 = "MEGA_LEVEL";
    public const string gameModeName_Mode3 = "G_T";
    public const string gameModeName_Mode4 = "EGYPT_TRACKS";
    public const string gameModeName_Mode5 = "MultiPlayerMode";

    public const string folderPath_Scriptables = "ScriptableObj/";
    public const string folderPath_Scriptables_VehicleSelection_Vehicles = "Vehicles";

    /// <summary>Puts every run-time switch back to its initial value (a new run, or between tests).</summary>
    public static void ResetRuntimeValues()
    {
        LoadingType = false;
        TPSHeight = 3f;
        TPSDistance = 7f;
        TPSDistanceNos = 10f;
        NOSLimt = 150f;
        MainMenuOpen = false;
        FakeLoadingDestroy = false;
        randomLevel = 0;
        Recommendation = true;
        randomNumberMode = 0;
    }
}

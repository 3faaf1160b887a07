using System.Collections.Immutable;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Shared configuration of the game and a few run-time switches. The switches are the current world's
/// (<see cref="Of"/> gives another world's); everything else here is fixed.
/// </summary>
public static class Constants
{
    // Links of the two cross-promotion buttons; read from the settings file at start-up.
    public static string Game1 { get => S.Game1; set => S.Game1 = value; }

    public static string Game2 { get => S.Game2; set => S.Game2 = value; }

    public static bool LoadingType { get => S.LoadingType; set => S.LoadingType = value; }

    /// <summary>Chase camera height behind the vehicle (replaced by the chosen vehicle's value).</summary>
    public static float TPSHeight { get => S.TPSHeight; set => S.TPSHeight = value; }

    /// <summary>Chase camera distance behind the vehicle.</summary>
    public static float TPSDistance { get => S.TPSDistance; set => S.TPSDistance = value; }

    /// <summary>Chase camera distance while boosting.</summary>
    public static float TPSDistanceNos { get => S.TPSDistanceNos; set => S.TPSDistanceNos = value; }

    /// <summary>Boost limit read by the vehicle's boost.</summary>
    public static float NOSLimt { get => S.NOSLimt; set => S.NOSLimt = value; }

    public static bool MainMenuOpen { get => S.MainMenuOpen; set => S.MainMenuOpen = value; }

    public static bool FakeLoadingDestroy { get => S.FakeLoadingDestroy; set => S.FakeLoadingDestroy = value; }

    public static int randomLevel { get => S.randomLevel; set => S.randomLevel = value; }

    public static bool Recommendation { get => S.Recommendation; set => S.Recommendation = value; }

    public static int randomNumberMode { get => S.randomNumberMode; set => S.randomNumberMode = value; }

    /// <summary>Coins of each day of the daily reward calendar, day 1 first.</summary>
    public static readonly ImmutableArray<int> dailyReward = ImmutableArray.Create(
        50, 120, 200, 260, 400, 550, 750, 950, 1050, 1100,
        1300, 1500, 1700, 1900, 2100, 2300, 2450, 2600, 2750, 2900,
        3150, 3300, 3450, 3600, 3750, 3900, 5050, 5200, 5350, 5500);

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

    /// <summary>The run-time switches of <paramref name="world"/>.</summary>
    public static RuntimeConstants Of(World world) => world.State<RuntimeConstants>();

    private static RuntimeConstants S => World.CurrentState<RuntimeConstants>();
}

/// <summary>One world's run-time switches (<see cref="Constants"/>); a new world starts from these values.</summary>
public sealed class RuntimeConstants
{
    public string Game1 = string.Empty;
    public string Game2 = string.Empty;
    public bool LoadingType;
    public float TPSHeight = 3f;
    public float TPSDistance = 7f;
    public float TPSDistanceNos = 10f;
    public float NOSLimt = 150f;
    public bool MainMenuOpen;
    public bool FakeLoadingDestroy;
    public int randomLevel;
    public bool Recommendation = true;
    public int randomNumberMode;
}

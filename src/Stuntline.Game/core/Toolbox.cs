using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The service locator on the long-lived object: static references to the managers every screen and
/// level uses. It wakes before any other object of the first scene.
/// </summary>
public sealed class Toolbox : Component
{
    public static GameManager gameManager = null!;
    public static SoundsManager soundManager = null!;
    public static DB db = null!;
    public static AdIconHandler adIconHandler = null!;

    // Set by the level's own components when the game scene wakes. Never cleared: after the game scene
    // is left they point at destroyed objects, and only game-scene code uses them.
    public static GameplayController? gameplayController;
    public static HUDListner? hudListner;

    /// <summary>Wakes first of everything in the scene that creates it.</summary>
    public override int ExecutionOrder => -10_000;

    public static GameManager GameManager => gameManager;

    public static SoundsManager Soundmanager => soundManager;

    public static DB DB => db;

    public static AdIconHandler AdIconHandler => adIconHandler;

    public static GameplayController? GameplayController => gameplayController;

    public static HUDListner? HUDListner => hudListner;

    public static void Set_GameplayScript(GameplayController game) => gameplayController = game;

    public static void Set_HUD(HUDListner hud) => hudListner = hud;

    protected override void Awake()
    {
        gameManager = GetComponent<GameManager>()!;
        soundManager = GetComponent<SoundsManager>()!;
        db = GetComponent<DB>()!;
        adIconHandler = GetComponent<AdIconHandler>()!;

        var store = World.Preferences;
        store.SetInt("PlayerHasWatchedAds", 1);
        store.SetBool("LevelPlayed", false);
        store.SetString("Time", World.Time.RealtimeSinceStartup.ToString("G", CultureInfo.InvariantCulture));

        World.DontDestroyOnLoad(GameObject);
    }
}

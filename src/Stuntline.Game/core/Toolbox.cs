using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The service locator on the long-lived object: the managers every screen and level uses. The static names
/// read the current world's references (<see cref="Of"/> gives another world's), so two worlds never share
/// them. It wakes before any other object of the first scene.
/// </summary>
public sealed class Toolbox : Component
{
    /// <summary>The flow manager. Throws when the world has no managers (they come with the first scene).</summary>
    public static GameManager gameManager
    {
        get => Current.gameManager ?? throw Missing(nameof(GameManager));
        set => Current.gameManager = value;
    }

    public static SoundsManager soundManager
    {
        get => Current.soundManager ?? throw Missing(nameof(SoundsManager));
        set => Current.soundManager = value;
    }

    public static DB db
    {
        get => Current.db ?? throw Missing(nameof(DB));
        set => Current.db = value;
    }

    public static AdIconHandler adIconHandler
    {
        get => Current.adIconHandler ?? throw Missing(nameof(AdIconHandler));
        set => Current.adIconHandler = value;
    }

    // Set by the level's own components when the game scene wakes. Never cleared: after the game scene
    // is left they point at destroyed objects, and only game-scene code uses them.
    public static GameplayController? gameplayController
    {
        get => Current.gameplayController;
        set => Current.gameplayController = value;
    }

    public static HUDListner? hudListner
    {
        get => Current.hudListner;
        set => Current.hudListner = value;
    }

    /// <summary>The references of the current world; null where a manager is absent (a test rig, the vehicle sandbox).</summary>
    public static ToolboxState Current => World.CurrentState<ToolboxState>();

    /// <summary>The references of <paramref name="world"/>.</summary>
    public static ToolboxState Of(World world) => world.State<ToolboxState>();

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

    private static InvalidOperationException Missing(string manager) =>
        new($"This world has no {manager}: the managers are created by the first scene (GameBootstrap.CreateManagers).");

    protected override void Awake()
    {
        var refs = Of(World);
        refs.gameManager = GetComponent<GameManager>();
        refs.soundManager = GetComponent<SoundsManager>();
        refs.db = GetComponent<DB>();
        refs.adIconHandler = GetComponent<AdIconHandler>();

        var store = World.Preferences;
        store.SetInt("PlayerHasWatchedAds", 1);
        store.SetBool("LevelPlayed", false);
        store.SetString("Time", World.Time.RealtimeSinceStartup.ToString("G", CultureInfo.InvariantCulture));

        World.DontDestroyOnLoad(GameObject);
    }
}

/// <summary>One world's service-locator references (<see cref="Toolbox.Of"/>).</summary>
public sealed class ToolboxState
{
    public GameManager? gameManager;
    public SoundsManager? soundManager;
    public DB? db;
    public AdIconHandler? adIconHandler;
    public GameplayController? gameplayController;
    public HUDListner? hudListner;
}

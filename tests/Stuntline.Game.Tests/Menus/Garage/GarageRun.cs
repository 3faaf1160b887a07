using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

/// <summary>
/// A returning player's game on the headless host with the menu scene loaded and the start-up out of the
/// way, and a UI driver that clicks like a player.
/// </summary>
internal sealed class GarageRun : HostRun
{
    public new const float FrameTime = 0.025f;

    public GarageRun(IPreferenceStore? store = null, ContentStore? content = null)
        : base(GameBootstrap.CreateWorld(store ??= ReturningPlayer(), content), FrameTime)
    {
        Store = store;
        _ = Ui;
        Host.StepFrames(2);
        Navigator = EnterMenu();
    }

    public IPreferenceStore Store { get; }

    public UIManager Navigator { get; private set; }

    public GameManager Flow => Toolbox.gameManager;

    public Prefs_Data Record => Toolbox.db.prefs;

    public VehicleSelectionListner Garage => World.FindObjectOfType<VehicleSelectionListner>(includeInactive: true)
        ?? throw new InvalidOperationException("the menu has no garage");

    public CarSelection Chooser => World.FindObjectOfType<CarSelection>(includeInactive: true)
        ?? throw new InvalidOperationException("the menu has no category chooser");

    /// <summary>A store as a later run finds it: the first-run dialogs are done and the menu was seen before.</summary>
    public static MemoryPreferenceStore ReturningPlayer()
    {
        var store = new MemoryPreferenceStore();
        var world = GameBootstrap.CreateWorld(store);
        new HeadlessHost(world, FrameTime).StepFrames(2);
        Toolbox.db.prefs.firstRun = false;
        Toolbox.db.SetStoredPrefs();
        store.SetBool("firstRun5", false);
        store.SetInt("agree", 1);
        store.SetInt(UIManager.GamePlayedKey, 100);
        world.Shutdown();
        return store;
    }

    public UIManager EnterMenu()
    {
        Flow.CancelInvoke(nameof(GameManager.Delay));
        Flow.CancelInvoke(nameof(GameManager.Delay2));
        Flow.loadingBg?.GameObject.SetActive(false);
        Flow.loading?.SetActive(false);
        Flow.loadingTxt?.SetActive(false);
        World.Scenes.LoadScene(Constants.sceneIndex_Menu);
        Step();
        Navigator = UIManager.instance ?? throw new InvalidOperationException("the menu did not start");
        return Navigator;
    }

    /// <summary>Shows the garage as the navigator does and lets it settle.</summary>
    public VehicleSelectionListner OpenGarage()
    {
        Navigator.ShowUI(MenuScene.GarageIndex);
        Step();
        return Garage;
    }

    /// <summary>Lets the timed loading panels of the front end run out.</summary>
    public void WaitOutLoadingPanels() => Host.StepGameSeconds(6f);

    /// <summary>Whether the button of that name is on screen and a pointer at its centre would reach it.</summary>
    public bool IsReachable(string name) => FindButton(name) is { } button && Reachable(button);

    public bool Played(string clipName) => World.Audio.History.Any(p => p.ClipName == clipName);

    /// <summary>Quits the way the window does (the record is written) and tears the world down.</summary>
    public void Quit()
    {
        World.NotifyApplicationQuit();
        World.Shutdown();
    }

    public static Vector2 Size(int w, int h) => new(w, h);
}

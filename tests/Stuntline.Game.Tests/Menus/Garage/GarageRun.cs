using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

/// <summary>
/// A returning player's game on the headless host with the menu scene loaded and the start-up out of the
/// way, and a UI driver that clicks like a player.
/// </summary>
internal sealed class GarageRun : IDisposable
{
    public const float FrameTime = 0.025f;

    public GarageRun(IPreferenceStore? store = null, ContentStore? content = null)
    {
        Store = store ?? ReturningPlayer();
        World = GameBootstrap.CreateWorld(Store, content);
        Host = new HeadlessHost(World, FrameTime);
        Ui = new UITestDriver(World, FrameTime);
        Host.StepFrames(2);
        Navigator = EnterMenu();
    }

    public IPreferenceStore Store { get; }

    public World World { get; }

    public HeadlessHost Host { get; }

    public UITestDriver Ui { get; }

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

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Lets the timed loading panels of the front end run out.</summary>
    public void WaitOutLoadingPanels() => Host.StepGameSeconds(6f);

    /// <summary>The button of that name that is on screen, or null.</summary>
    public UIButton? Button(string name) => Ui.FindByName<UIButton>(name, includeInactive: false);

    /// <summary>Whether a pointer at the button's centre would reach it.</summary>
    public bool IsReachable(string name)
    {
        var button = Button(name);
        return button != null && UIEventSystem.For(World).FindClickTarget(UITestDriver.CenterOf(button)) == button.GameObject;
    }

    /// <summary>Clicks a button with the pointer; fails when a pointer at its centre would not reach it.</summary>
    public void Click(string name)
    {
        var button = Button(name) ?? throw new InvalidOperationException($"no button \"{name}\" on screen");
        Assert.True(IsReachable(name), $"button {name} is covered");
        Ui.Click(UITestDriver.CenterOf(button));
    }

    public bool Played(string clipName) => World.Audio.History.Any(p => p.ClipName == clipName);

    public T? Find<T>()
        where T : Component => World.FindObjectOfType<T>();

    /// <summary>Quits the way the window does (the record is written) and tears the world down.</summary>
    public void Quit()
    {
        World.NotifyApplicationQuit();
        World.Shutdown();
    }

    public void Dispose()
    {
        if (World.Objects.Count > 0)
        {
            World.Shutdown();
        }
    }

    public static Vector2 Size(int w, int h) => new(w, h);
}

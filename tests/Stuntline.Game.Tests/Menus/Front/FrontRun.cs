using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Front;

/// <summary>
/// A returning player's game on the headless host, brought straight to the menu scene, with a pointer
/// that clicks like a player and rewarded videos the test controls.
/// </summary>
internal sealed class FrontRun : HostRun
{
    public new const float FrameTime = 0.025f;

    private readonly LogCapture _log = Log.Capture();

    /// <summary>Starts the game; <paramref name="seed"/> may change the loaded record and the store before the menu loads.</summary>
    /// <remarks>Menu tests step at <see cref="FrameTime"/>; a run that plays a level passes the game's own frame time.</remarks>
    public FrontRun(Action<Prefs_Data, IPreferenceStore>? seed = null, bool enterMenu = true, MemoryPreferenceStore? store = null, float frameTime = FrameTime)
        : this(store ?? ReturningPlayer(), seed, enterMenu, frameTime)
    {
    }

    private FrontRun(MemoryPreferenceStore store, Action<Prefs_Data, IPreferenceStore>? seed, bool enterMenu, float frameTime)
        : base(GameBootstrap.CreateWorld(store), frameTime)
    {
        Store = store;
        _ = Ui;
        Videos = new FakeRewardedVideos();
        Host.StepFrames(1);
        seed?.Invoke(Record, Store);
        if (enterMenu)
        {
            EnterMenu();
        }
    }

    public IPreferenceStore Store { get; }

    public FakeRewardedVideos Videos { get; }

    public HeadlessDeviceServices Device => (HeadlessDeviceServices)World.Device;

    public Prefs_Data Record => Toolbox.db.prefs;

    public GameManager Flow => Toolbox.gameManager;

    public UIManager Navigator => UIManager.instance ?? throw new InvalidOperationException("the menu is not up");

    public IReadOnlyList<string> LogLines => _log.Messages.ToList();

    public MainMenuListner MainMenu => Screen<MainMenuListner>(MenuScene.MainMenuIndex);

    public ModeSelectionListner Modes => Screen<ModeSelectionListner>(MenuScene.ModeSelectionIndex);

    public LevelSelectionListner Levels => Screen<LevelSelectionListner>(MenuScene.LevelSelectionIndex);

    /// <summary>A store as a later run finds it: the record written once, consent given, the menu seen.</summary>
    public static MemoryPreferenceStore ReturningPlayer()
    {
        var store = new MemoryPreferenceStore();
        var first = GameBootstrap.CreateWorld(store);
        new HeadlessHost(first, FrameTime).StepFrames(1);
        Toolbox.db.prefs.firstRun = false;
        Toolbox.db.prefs.tutorialShowed = true;
        Toolbox.db.SetStoredPrefs();
        first.Shutdown();
        store.SetBool("firstRun5", false);
        store.SetInt("agree", 1);
        store.SetInt(UIManager.GamePlayedKey, 100);
        return store;
    }

    /// <summary>Loads the menu scene as the player finds it once the start-up is over.</summary>
    public void EnterMenu()
    {
        Flow.CancelInvoke(nameof(GameManager.Delay));
        Flow.CancelInvoke(nameof(GameManager.Delay2));
        Flow.loadingBg?.GameObject.SetActive(false);
        Flow.loading?.SetActive(false);
        Flow.loadingTxt?.SetActive(false);
        World.Scenes.LoadScene(Constants.sceneIndex_Menu);
        Step();
    }

    public T Screen<T>(int index)
        where T : Component => Navigator.uiList[index].GetComponent<T>() ?? throw new InvalidOperationException($"screen {index} has no {typeof(T).Name}");

    public void StepSeconds(float seconds) => Host.StepFrames((int)MathF.Ceiling(seconds / base.FrameTime));

    /// <summary>Shows navigator screen <paramref name="index"/> and lets a frame pass.</summary>
    public void Show(int index)
    {
        Navigator.ShowUI(index);
        Step();
    }

    /// <summary>The open message boxes' (text, heading) pairs, oldest first.</summary>
    public List<(string Text, string Heading)> Messages() =>
        World.FindObjectsOfType<MessageListner>()
            .Where(m => !m.GameObject.IsPendingDestroy)
            .Select(m => (m.messageTxt!.Text, m.HeaderTxt!.Text))
            .ToList();

    public void CloseMessages()
    {
        foreach (var box in World.FindObjectsOfType<MessageListner>())
        {
            World.Destroy(box.GameObject);
        }

        Step();
    }

    /// <summary>Whether the timed loading panel of the front end is up.</summary>
    public bool TimedLoadingUp => World.FindObjectsOfType<loadingscreen>().Any(l => !l.GameObject.IsPendingDestroy);

    public bool PanelOpen(string name) => World.Find(name) is { IsPendingDestroy: false };

    public static Vector2 Center(Component c) => UITestDriver.CenterOf(c);

    protected override void DisposeRun()
    {
        Videos.Dispose();
        _log.Dispose();
    }
}

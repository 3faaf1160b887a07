using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game.Tests.Level;

/// <summary>
/// One level of the game scene on the headless host, started directly with a play selection; with
/// <c>course</c> the selected level plays that course (a test course by name) instead of its shipped design.
/// </summary>
internal sealed class LevelRun : HostRun
{
    /// <summary>The game's own frame time (the window runs at 60 frames a second).</summary>
    public new const float FrameTime = 1f / 60f;

    private readonly LogCapture _log = Log.Capture();

    public LevelRun(string selection = "2:0", bool autodrive = false, Action<Prefs_Data>? setup = null, string? course = null, float frameTime = FrameTime)
        : this(new MemoryPreferenceStore(), selection, autodrive, setup, course, frameTime)
    {
    }

    private LevelRun(MemoryPreferenceStore store, string selection, bool autodrive, Action<Prefs_Data>? setup, string? course, float frameTime)
        : base(GameBootstrap.CreateWorld(store), frameTime)
    {
        Store = store;
        World.Scenes.Register(Constants.sceneIndex_GameMode1, "Game", GameSceneBuilder.Build);
        AutoDrive.Enabled = autodrive;
        StubPanels();
        // A player who has seen the first level's tutorial; tests of the tutorial clear it.
        Record.tutorialShowed = true;
        setup?.Invoke(Record);
        var play = PlaySelection.Parse(selection);
        if (course != null)
        {
            TestCourses.Play(World, Record, play.Mode, play.Level, course);
        }

        string? error = play.StartLevel(World);
        if (error != null)
        {
            throw new InvalidOperationException(error);
        }
    }

    public MemoryPreferenceStore Store { get; }

    public Prefs_Data Record => Toolbox.db.prefs;

    public GameplayController Controller => GameplayController.Current ?? throw new InvalidOperationException("no gameplay controller");

    public HUDListner Hud => HUDListner.instance ?? throw new InvalidOperationException("no HUD");

    public VehicleController? Vehicle => Controller.SpawnedController;

    public IReadOnlyList<LogEntry> LogLines => _log.Entries;

    /// <summary>How often each outcome panel was asked for ("UI_Revive", "UI_LevelComplete", "UI_RateUs" ...).</summary>
    public Dictionary<string, int> Panels { get; } = new(StringComparer.Ordinal);

    /// <summary>Game time of the first request of each panel.</summary>
    public Dictionary<string, float> PanelTimes { get; } = new(StringComparer.Ordinal);

    public int PanelCount(string name) => Panels.TryGetValue(name, out int n) ? n : 0;

    // The outcome screens are other issues' work: here they are empty objects that count their requests.
    private void StubPanels()
    {
        var flow = Toolbox.gameManager;
        Template Stub(string name) => new(name, w =>
        {
            Panels[name] = PanelCount(name) + 1;
            PanelTimes.TryAdd(name, w.Time.FrameTime);
            return w.CreateObject(name);
        });
        flow.UI_Revive = Stub("UI_Revive");
        flow.UI_LevelComplete = Stub("UI_LevelComplete");
        flow.UI_RateUs = Stub("UI_RateUs");
        flow.UI_LevelCompleteMultiplayer = Stub("UI_LevelCompleteMultiplayer");
        flow.UI_LevelFail = Stub("UI_LevelFail");
        flow.UI_Blink = Stub("UI_Blink");
    }

    /// <summary>The course design a level slot of this run's world plays (the scene must be loaded: step once first).</summary>
    public CourseDefinition Design(int mode, int level) =>
        CourseLibrary.DefinitionOf(Courses.EveryLevelIsFinishableTests.SlotTemplate(World.FindObjectOfType<LevelsManager>()!, Record, mode, level))
        ?? throw new InvalidOperationException($"no course design in slot {mode}:{level}");

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxGameSeconds"/> have passed; whether it came.</summary>
    public bool StepUntil(Func<bool> condition, float maxGameSeconds) => TryWaitUntil(condition, maxGameSeconds);

    protected override void DisposeRun() => _log.Dispose();
}

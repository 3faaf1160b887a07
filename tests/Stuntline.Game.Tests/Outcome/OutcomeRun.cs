using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Outcome;

/// <summary>
/// The long-lived managers on the headless host with a small level stage instead of the real game scene: a
/// gameplay controller with a checkpoint and the HUD, loaded as scene 2 so that restarts load it again. The
/// menu scene is a stand-in that only counts its loads. The advertising service runs over the stand-in ad
/// network, seeded, always filling and quick to load, so rewarded videos and interstitials behave as they do
/// in the game; a video is watched (or left early) by stepping real time and pressing its close button.
/// </summary>
internal sealed class OutcomeRun : HostRun
{
    public new const float FrameTime = 0.02f;
    public const double VideoLength = 4;
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private readonly LogCapture _log = Log.Capture();

    public OutcomeRun(int mode = Constants.gameModeIndex_Mode3, int level = 0, Action<Prefs_Data>? setup = null, double videoLength = VideoLength, IPreferenceStore? store = null)
        : this(store ?? new MemoryPreferenceStore(), mode, level, setup, videoLength)
    {
    }

    private OutcomeRun(IPreferenceStore store, int mode, int level, Action<Prefs_Data>? setup, double videoLength)
        : base(GameBootstrap.CreateWorld(store), FrameTime)
    {
        Store = store;
        AdsConfig.Seed = 7_070;
        AdsConfig.Tune = o =>
        {
            o.MinLatency = TimeSpan.FromMilliseconds(1);
            o.MaxLatency = TimeSpan.FromMilliseconds(5);
            o.FillRate = 1;
            o.InterstitialCloseDelaySeconds = 3;
            o.RewardedLengthSeconds = videoLength;
        };

        _ = Ui;
        Host.Step();

        // The intro's timeline would load the menu over the stage; these tests do without it, and without
        // its loading cover (a level started from the menu or the command line has none).
        Flow.CancelInvoke();
        Flow.StopAllCoroutines();
        Flow.SkipStartup();
        World.Scenes.Register(Constants.sceneIndex_Menu, "MenuStandIn", w =>
        {
            MenuLoads++;
            w.CreateObject("MenuStandIn");
        });
        World.Scenes.Register(Constants.sceneIndex_GameMode1, "LevelStage", w =>
        {
            GameLoads++;
            BuildStage(w);
        });

        if (AdsManager.For(World) is { } made)
        {
            World.Destroy(made.GameObject);
            Host.Step();
        }

        var settings = AdSettings.Load(World.Content.ContentPath(AdSettings.RelativePath));
        Ads = AdsManager.Create(World, settings, AdsManager.BuildNetwork(settings));
        Network = Ads.Network!;
        Screen = Ads.GetComponent<AdScreen>()!;
        Settle();

        Record.lastSelectedGameMode = mode;
        Record.Set_LastSelectedLevelOfCurrentGameMode(level);
        // A player who has seen the first level's tutorial.
        Record.tutorialShowed = true;
        setup?.Invoke(Record);
        World.Scenes.LoadSceneNow(Constants.sceneIndex_GameMode1);
        Host.Step();
        Hud.SetTime(90);
        Hud.Set_CarControls(true);
        GameLoads = 0;
        MenuLoads = 0;
    }

    public IPreferenceStore Store { get; }

    public AdsManager Ads { get; }

    public AdNetwork Network { get; }

    public AdScreen Screen { get; }

    public int MenuLoads { get; private set; }

    public int GameLoads { get; private set; }

    public GameManager Flow => Toolbox.gameManager;

    public Prefs_Data Record => Toolbox.db.prefs;

    public GameplayController Controller => GameplayController.Current ?? throw new InvalidOperationException("no level stage");

    public HUDListner Hud => HUDListner.instance ?? throw new InvalidOperationException("no HUD");

    public float TimeScale => World.Time.TimeScale;

    public bool DummyLoadingShown => Flow.DummyLoading is { ActiveInHierarchy: true };

    public int Interstitials => _log.Entries.Count(e => e.Message.Contains("ZQ >> Showing the interstitial", StringComparison.Ordinal));

    public bool Logged(string line) => _log.Entries.Any(e => e.Message == line);

    public void StepReal(double seconds) => Host.StepFrames((int)Math.Round(seconds / FrameTime));

    public bool IsShown(string name) => FindButton(name) != null;

    /// <summary>The player fails with nothing left: the level slows down and the revive screen opens.</summary>
    public ReviveListner FailForGood()
    {
        Controller.Lives = 0;
        Controller.LevelFailHandling();
        Assert.True(Controller.levelFail);
        Step();
        return Get<ReviveListner>();
    }

    /// <summary>
    /// The rewarded video that the last press asked for: it goes up, plays for the length of the video (or
    /// <paramref name="secondsWatched"/>, one second unless told) and is closed; its reward, if any, has reached the game when this returns.
    /// </summary>
    public void WatchVideo(bool toTheEnd, double? secondsWatched = null)
    {
        Step();
        var video = Screen.Current;
        Assert.NotNull(video);
        Assert.Equal(AdFormat.Rewarded, video.Format);
        StepReal(toTheEnd ? video.LengthSeconds + 0.2 : secondsWatched ?? 1.0);
        var close = Screen.CloseButtonRect ?? throw new InvalidOperationException("the video cannot be closed");
        Ui.Click(close.Center);
        Settle();
    }

    /// <summary>Steps until the ad network has reported everything and the service has run all it queued.</summary>
    public void Settle()
    {
        for (int i = 0; i < 50; i++)
        {
            Host.Step();
            Assert.True(Network.WaitForIdle(Patience), "the ad network's thread did not go quiet");
            if (Ads.QueuedCount == 0)
            {
                return;
            }
        }

        throw new InvalidOperationException("the advertising service kept finding new work");
    }

    protected override void DisposeRun() => _log.Dispose();

    /// <summary>The level stage: a controller with its checkpoint, and the HUD.</summary>
    private static void BuildStage(World world)
    {
        var level = world.CreateObject("GameplayController");
        var controller = level.AddComponent<GameplayController>();
        controller.checkpoint = world.CreateObject("Checkpoint", level.Transform).Transform;
        HudBuilder.Build(world);
    }
}

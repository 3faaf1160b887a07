using Stuntline.Engine;

namespace Stuntline.Game.Tests.Presentation;

/// <summary>
/// The long-lived managers on the headless host with a stage of our own instead of the intro: an empty scene
/// holding just the HUD, a UI driver that clicks like a player, and stand-in panel templates that leave a
/// marker object behind so that a test can count what the HUD asked the flow manager to open.
/// </summary>
internal sealed class HudRun : HostRun
{
    public new const float FrameTime = 0.02f;
    private const int StageIndex = 90;

    public HudRun(int gameMode = Constants.gameModeIndex_Mode3, Action<World>? stage = null)
        : base(GameBootstrap.CreateWorld(new MemoryPreferenceStore()), FrameTime)
    {
        _ = Ui;
        Host.Step();

        // The intro's timeline would load the menu over the stage; the tests do without it.
        Flow.CancelInvoke();
        Flow.StopAllCoroutines();
        World.Scenes.Register(StageIndex, "HudStage", w => stage?.Invoke(w));
        World.Scenes.LoadSceneNow(StageIndex);

        Flow.UI_Pause = Marker("PauseMarker");
        Flow.UI_RetryOffer = Marker("RetryOfferMarker");
        Flow.UI_OutOfTime = Marker("OutOfTimeMarker");
        Flow.UI_Blink = Marker("BlinkMarker");

        Record.lastSelectedGameMode = gameMode;
        Hud = HudBuilder.Build(World);
        Host.Step();
    }

    public HUDListner Hud { get; }

    public GameManager Flow => Toolbox.gameManager;

    public Prefs_Data Record => Toolbox.db.prefs;

    public string TimeText => Hud.timeTxt!.Text;

    /// <summary>How many objects called <paramref name="name"/> exist.</summary>
    public int Count(string name) => World.Objects.Count(o => o.Name == name && !o.IsPendingDestroy);

    /// <summary>Steps <paramref name="seconds"/> of real time.</summary>
    public void StepReal(float seconds) => Host.StepFrames((int)MathF.Round(seconds / FrameTime));

    private static Template Marker(string name) => new(name, w => w.CreateObject(name));
}

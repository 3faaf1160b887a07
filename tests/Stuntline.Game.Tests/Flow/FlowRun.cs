using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Flow;

/// <summary>
/// One start of the game on the headless host with a fixed frame time, and a UI driver that clicks like a
/// player. Game time starts at 0 with the intro scene.
/// </summary>
internal sealed class FlowRun : HostRun
{
    public new const float FrameTime = 0.025f;

    public FlowRun(IPreferenceStore? store = null)
        : base(GameBootstrap.CreateWorld(store ??= new MemoryPreferenceStore()), FrameTime)
    {
        Store = store;
        _ = Ui;
    }

    public IPreferenceStore Store { get; }

    public GameManager Flow => Toolbox.gameManager;

    public Prefs_Data Record => Toolbox.db.prefs;

    public float Now => World.Time.FrameTime;

    public float Volume => World.Audio.MasterVolume;

    /// <summary>A store as a later run finds it: consent given and the first-run dialogs finished.</summary>
    public static MemoryPreferenceStore ReturningPlayer()
    {
        var store = new MemoryPreferenceStore();
        using (var first = new FlowRun(store))
        {
            first.Host.StepFrames(2);
            first.Record.firstRun = false;
            first.Record.tutorialShowed = true;
            Toolbox.db.SetStoredPrefs();
            store.SetBool("firstRun5", false);
            store.SetInt("agree", 1);
            store.SetInt("GamePlayed", 100);
        }

        return store;
    }

    /// <summary>Steps frames until game time reaches <paramref name="seconds"/> since start.</summary>
    public void StepTo(float seconds)
    {
        while (Now < seconds - 1e-4f)
        {
            Host.Step();
        }
    }

    /// <summary>
    /// Loads the menu scene and steps until it is in place, as the player finds it once the start-up is over:
    /// the start-up cover gone and no first-run dialog or cut-scene still due.
    /// </summary>
    public UIManager EnterMenu()
    {
        Flow.CancelInvoke(nameof(GameManager.Delay));
        Flow.CancelInvoke(nameof(GameManager.Delay2));
        Flow.loadingBg?.GameObject.SetActive(false);
        Flow.loading?.SetActive(false);
        Flow.loadingTxt?.SetActive(false);
        World.Scenes.LoadScene(Constants.sceneIndex_Menu);
        Step();
        return UIManager.instance ?? throw new InvalidOperationException("the menu did not start");
    }

    public static Vector2 Size(int w, int h) => new(w, h);
}

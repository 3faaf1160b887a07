using Stuntline.Engine;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// A level of the game scene on the headless host with the AI driving the player's vehicle; the outcome
/// screens are empty stand-ins, and <see cref="Complete"/> turns true when the level complete screen is asked for.
/// </summary>
internal sealed class AutodriveLevel
{
    /// <param name="setup">changes to the saved record before the level starts</param>
    /// <param name="rateUsIsFinish">whether the rate-us screen stands for the level complete one (not in the animal run)</param>
    public AutodriveLevel(PlaySelection selection, float frameTime, Action<Prefs_Data>? setup = null, bool rateUsIsFinish = true)
    {
        World = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        World.Scenes.Register(Constants.sceneIndex_GameMode1, "Game", GameSceneBuilder.Build);
        Host = new HeadlessHost(World, frameTime);
        AutoDrive.Enabled = true;
        var flow = Toolbox.gameManager;
        flow.UI_LevelComplete = new Template("UI_LevelComplete", w => { Complete = true; return w.CreateObject("UI_LevelComplete"); });
        // Only a rating asked for by the level's end is one: the hero chain asks for one when its fourth hero comes in.
        flow.UI_RateUs = new Template("UI_RateUs", w => { Complete |= rateUsIsFinish && GameplayController.Current?.levelComplete == true; return w.CreateObject("UI_RateUs"); });
        flow.UI_Revive = new Template("UI_Revive", w => w.CreateObject("UI_Revive"));
        flow.UI_LevelFail = new Template("UI_LevelFail", w => w.CreateObject("UI_LevelFail"));
        flow.UI_Blink = new Template("UI_Blink", w => w.CreateObject("UI_Blink"));
        setup?.Invoke(Toolbox.db.prefs);
        selection.StartLevel(World);
    }

    public World World { get; }

    public HeadlessHost Host { get; }

    public bool Complete { get; private set; }
}

using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

/// <summary>
/// The instant restart: the level's scene is built again at the end of the frame (so everything is as at a
/// fresh start: the same car, clock, lives and course), without a loading panel or an ad, and unless the
/// setting "Settings_RestartFullStart" keeps it, without the opening: the car is placed on the start place
/// and the countdown begins at once. The checkpoint retry of the HUD is a different thing and stays as it is.
/// </summary>
public static class LevelRestart
{
    /// <summary>Stored bool: a restart plays the level's whole opening, as a start from the menu does.</summary>
    public const string FullStartKey = "Settings_RestartFullStart";

    public const string LogLine = "level restarted";

    /// <summary>A restart key or button (Enter, Delete and the d-pad's up unless the controls settings bound others) went down this frame.</summary>
    public static bool KeyDown(World world) => ControlBindings.Of(world).Pressed(world.Input, ControlAction.Restart);

    /// <summary>The frame the last restart was asked in (for the measurements), or -1.</summary>
    public static long RequestedFrame(World world) => world.State<LevelRestartState>().RequestedFrame;

    /// <summary>Restarts the running level. False when there is none, or it is already being left.</summary>
    public static bool Request(World world)
    {
        var level = Toolbox.Of(world).gameplayController;
        var manager = Toolbox.Of(world).gameManager;
        if (level is not { IsDestroyed: false } || manager == null || world.Scenes.IsLoadPending)
        {
            return false;
        }

        var state = world.State<LevelRestartState>();
        state.QuickStart = !world.Preferences.GetBool(FullStartKey, false);
        state.RequestedFrame = world.Time.FrameCount;
        state.WithoutShowingBonus = true;
        world.Time.TimeScale = 1f;
        StartAnimationHandler.skipped = state.QuickStart;
        manager.Log(LogLine);
        manager.LoadSceneSaved(world.Scenes.CurrentIndex);
        return true;
    }

    /// <summary>
    /// The HUD's first showing after a restart from the keys pays no coins: the restart takes two frames, so
    /// the ten coins each showing of the HUD adds would otherwise be had by holding the restart key. Asking
    /// clears it.
    /// </summary>
    public static bool TakeWithoutShowingBonus(World world)
    {
        var state = world.State<LevelRestartState>();
        bool skip = state.WithoutShowingBonus;
        state.WithoutShowingBonus = false;
        return skip;
    }

    /// <summary>The scene being built is a quick restart (no opening); asking clears it.</summary>
    public static bool TakeQuickStart(World world)
    {
        var state = world.State<LevelRestartState>();
        bool quick = state.QuickStart;
        state.QuickStart = false;
        return quick;
    }
}

/// <summary>One world's restart request.</summary>
internal sealed class LevelRestartState
{
    public bool QuickStart;
    public bool WithoutShowingBonus;
    public long RequestedFrame = -1;
}

using Stuntline.Engine;

namespace Stuntline.Game;

// Esc and P pause a level being driven, as desktop players expect; the pause screen takes them back.
public sealed partial class HUDListner
{
    /// <summary>Keys that open the pause screen while driving (and resume from it).</summary>
    public static readonly Key[] PauseKeys = { Key.Escape, Key.P };

    /// <summary>A pause key went down this frame.</summary>
    public static bool PauseKeyDown(InputState input) => input.GetKeyDown(Key.Escape) || input.GetKeyDown(Key.P);

    /// <summary>
    /// Opens the pause screen on a pause key while the player is driving at normal speed and nothing else is
    /// open (a panel on screen owns Esc itself, and a countdown, a fall or a finish is no time to pause).
    /// </summary>
    private void HandlePauseKeys()
    {
        if (!PauseKeyDown(World.Input) || World.Time.TimeScale != 1f || !IsDriving())
        {
            return;
        }

        var manager = Toolbox.gameManager;
        var ui = UIEventSystem.For(World);
        if (manager == null || manager.activeUiObjects.Any(o => o != GameObject) || ui.TopPanel != null || ui.KeyPressedButtonThisFrame)
        {
            return;
        }

        OnPress_Pause();
    }
}

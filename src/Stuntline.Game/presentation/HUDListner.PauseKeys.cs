using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

// Esc and the pause key (P unless the controls settings bound another; the gamepad's Start) pause a level being
// driven, as desktop players expect; the pause screen takes them back.
public sealed partial class HUDListner
{
    /// <summary>Esc or the bound pause key or button went down this frame.</summary>
    public static bool PauseKeyDown(World world) =>
        world.Input.GetKeyDown(Key.Escape) || ControlBindings.Of(world).Pressed(world.Input, ControlAction.Pause);

    /// <summary>
    /// Opens the pause screen on a pause key while the player is driving at normal speed and nothing else is
    /// open (a panel on screen owns Esc itself, and a countdown, a fall or a finish is no time to pause).
    /// </summary>
    private void HandlePauseKeys()
    {
        if (!PauseKeyDown(World) || World.Time.TimeScale != 1f || !IsDriving())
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

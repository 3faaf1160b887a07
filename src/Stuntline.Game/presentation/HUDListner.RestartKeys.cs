using Stuntline.Engine;

namespace Stuntline.Game;

// The restart keys (Enter, Delete and the gamepad's d-pad up out of the box) restart the level being driven at once (Back is the checkpoint reset).
public sealed partial class HUDListner
{
    /// <summary>
    /// Restarts the level on a restart key while the player drives it and no panel is open (a panel owns Enter
    /// for its main button).
    /// </summary>
    private void HandleRestartKeys()
    {
        if (!LevelRestart.KeyDown(World) || !IsDriving())
        {
            return;
        }

        var manager = Toolbox.Current.gameManager;
        var ui = UIEventSystem.For(World);
        if (manager == null || manager.activeUiObjects.Any(o => o != GameObject) || ui.TopPanel != null || ui.KeyPressedButtonThisFrame)
        {
            return;
        }

        LevelRestart.Request(World);
    }
}

using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// What every screen and pop-up panel of the game repeats: it is listed among the flow manager's open panels
/// while it is enabled (<see cref="GameManager.Add_ActiveUI"/>), and its buttons play the button sound.
/// A screen does its own showing and hiding work in <see cref="OnShown"/> and <see cref="OnHidden"/>.
/// Screens that show the coin balance also implement <see cref="ICoinLabels"/>.
/// </summary>
public abstract class GamePanel : Component
{
    protected sealed override void OnEnable()
    {
        Toolbox.Current.gameManager?.Add_ActiveUI(GameObject);
        OnShown();
    }

    protected sealed override void OnDisable()
    {
        Toolbox.Current.gameManager?.Remove_ActiveUI(GameObject);
        OnHidden();
    }

    /// <summary>Runs each time the panel is shown (enabled), after it is listed as open.</summary>
    protected virtual void OnShown()
    {
    }

    /// <summary>Runs each time the panel is hidden (disabled, deactivated or destroyed), after it left the list.</summary>
    protected virtual void OnHidden()
    {
    }

    /// <summary>The sound manager's button sound; silent in a world without one.</summary>
    public static void PlayButtonSound()
    {
        var sounds = Toolbox.Current.soundManager;
        if (sounds != null && !sounds.IsDestroyed)
        {
            sounds.PlaySound(sounds.buttonPress);
        }
    }

    /// <summary>The usual close button: the button sound, then the panel goes.</summary>
    protected void CloseWithSound()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }
}

/// <summary>
/// A screen showing the coin balance: <see cref="GameManager.UpdateCoinsTxtHandling"/> asks every open panel's
/// coin labels to refresh through this when the balance changes.
/// </summary>
public interface ICoinLabels
{
    void UpdateTxts();
}

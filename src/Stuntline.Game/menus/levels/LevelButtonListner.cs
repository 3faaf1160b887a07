using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// One level button of the level list: its number, the lock over it while the level is closed, the
/// video offer on the first closed level and the highlight of the level chosen last.
/// </summary>
public sealed class LevelButtonListner : Component
{
    public const string LockedMessage = "Level is locked.";
    public const string LockedTitle = "LOCKED";

    public UIText? nameTxt;

    /// <summary>Covers the button while the level is locked; presses on it say so.</summary>
    public GameObject? lockObj;

    /// <summary>Opens the level for a rewarded video; only on the first locked level.</summary>
    public GameObject? watchVideoUnlockBtn;

    /// <summary>Highlight of the level chosen last in this mode.</summary>
    public GameObject? Outline;

    /// <summary>Star marks of the layout; the level list leaves them as they are.</summary>
    public GameObject[] stars = Array.Empty<GameObject>();

    public void Set_LevleNameTxt(string text)
    {
        if (nameTxt != null)
        {
            nameTxt.Text = text;
        }
    }

    public void Lock_Status(bool locked) => lockObj?.SetActive(locked);

    public void WatchVideoUnlock_Status(bool show) => watchVideoUnlockBtn?.SetActive(show);

    public void OnPress_LevelButton(GameObject buttonObj)
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        GetComponentInParent<LevelSelectionListner>()?.OnPress_LevelButton(buttonObj);
    }

    public void OnPress_LevelLockButton()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        Toolbox.gameManager.Instantiate_ModeLockedMessage(LockedMessage, LockedTitle);
    }
}

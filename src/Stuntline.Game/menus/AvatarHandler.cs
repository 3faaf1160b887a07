using System.Collections;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The profile popup: the player's name (typed in the name field, the desktop's on-screen keyboard), a
/// country flag and an avatar picture. Name and flag are stored the moment they change. Opened on the
/// first run it starts the intro cut-scene when confirmed; opened from the main menu it only closes.
/// </summary>
public sealed class AvatarHandler : GamePanel
{
    public GameObject[] Avatars = Array.Empty<GameObject>();
    public GameObject[] avatarSelectionImg = Array.Empty<GameObject>();
    public GameObject[] flags = Array.Empty<GameObject>();
    public GameObject[] flagSelectionImg = Array.Empty<GameObject>();
    public UIText? infoText;
    public UIText? inputNameText;

    /// <summary>The open keyboard: the name field.</summary>
    public UITextField? keyboard;

    private Coroutine? _follower;

    public static string Greeting(string name) => "hi " + name + ", is this the Country you want to select?";

    /// <summary>What the greeting says while a typed character cannot be used.</summary>
    public static string RefusedCharacterText(char c) =>
        (char.IsSurrogate(c) ? "That character" : "The character U+" + ((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture))
        + " cannot be shown in a name. Names can use Latin, Greek and Cyrillic letters, digits and signs.";

    /// <summary>A character the name field takes: one the game's font can draw as typed.</summary>
    public static bool CanUseInName(char c) => FontCoverage.UiFont.CanDraw(c);

    /// <summary>The name field refused a typed character: say why, without stopping the typing.</summary>
    public void RefuseCharacter(char c)
    {
        if (infoText != null)
        {
            infoText.Text = RefusedCharacterText(c);
        }
    }

    protected override void OnShown()
    {
        var store = World.Preferences;
        if (!store.HasKey(PreferenceManager.UserNameKey))
        {
            store.SetString(PreferenceManager.UserNameKey, PreferenceManager.DefaultName);
        }

        SetGreeting();
        keyboard?.SetTextWithoutNotify(PreferenceManager.StoredName(store));
        ActivateFlag(Math.Min(PreferenceManager.StoredCountry(store), Math.Max(0, flags.Length - 1)));
        ActivateAvatar(0);
    }

    /// <summary>Opens the keyboard with an empty text and follows it until the player is done.</summary>
    public void EditName()
    {
        if (keyboard == null)
        {
            return;
        }

        keyboard.SetTextWithoutNotify(string.Empty);
        if (!keyboard.Focus())
        {
            return;
        }

        StopCoroutine(_follower);
        _follower = StartCoroutine(CR_FollowKeyboard());
    }

    /// <summary>The name field's end of editing: keep the name and greet with it.</summary>
    public void EditText(string text)
    {
        PreferenceManager.PlayerName(text, World.Preferences);
        SetGreeting();
        keyboard?.SetTextWithoutNotify(PreferenceManager.StoredName(World.Preferences));
    }

    public void OnFlagPressed(int index)
    {
        if (index < 0 || index >= flags.Length)
        {
            return;
        }

        PlayButtonSound();
        PreferenceManager.PlayerCountrySelection(index, World.Preferences);
        ActivateFlag(index);
    }

    public void ActivateFlag(int index) => ShowOnly(flags, flagSelectionImg, index);

    /// <summary>Shows one avatar and its marker. The choice is only for this popup; it is not stored.</summary>
    public void ActivateAvatar(int index) => ShowOnly(Avatars, avatarSelectionImg, index);

    public void OnOkPressed()
    {
        PlayButtonSound();
        keyboard?.Unfocus();
        var widget = ChangeName.instance;
        if (widget != null && !widget.IsDestroyed)
        {
            widget.ChangeValues();
        }

        if (!Constants.MainMenuOpen)
        {
            Toolbox.gameManager.StartCutscene();
        }

        Constants.MainMenuOpen = false;
        World.Destroy(GameObject);
    }

    private IEnumerator CR_FollowKeyboard()
    {
        while (keyboard != null && keyboard.IsFocused)
        {
            if (inputNameText != null && inputNameText != keyboard.TextComponent)
            {
                inputNameText.Text = keyboard.Text;
            }

            yield return null;
        }

        string typed = inputNameText != null && inputNameText != keyboard?.TextComponent ? inputNameText.Text : keyboard?.Text ?? string.Empty;
        PreferenceManager.PlayerName(typed, World.Preferences);
        SetGreeting();
        keyboard?.SetTextWithoutNotify(PreferenceManager.StoredName(World.Preferences));
    }

    private void SetGreeting()
    {
        if (infoText != null)
        {
            infoText.Text = Greeting(PreferenceManager.StoredName(World.Preferences));
        }
    }

    private static void ShowOnly(GameObject[] pictures, GameObject[] markers, int index)
    {
        for (int i = 0; i < pictures.Length; i++)
        {
            pictures[i].SetActive(false);
        }

        for (int i = 0; i < markers.Length; i++)
        {
            markers[i].SetActive(false);
        }

        if (index >= 0 && index < pictures.Length)
        {
            pictures[index].SetActive(true);
        }

        if (index >= 0 && index < markers.Length)
        {
            markers[index].SetActive(true);
        }
    }
}

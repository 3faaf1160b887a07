/*
 * Asks whether the hero mode chosen last is played alone or as a race. OnShown reads that mode
 * from the record, colours both buttons for it and opens its race once enough levels are unlocked.
 * The solo press moves to the next screen, while the race press checks the mode's flag, sets the
 * track in Constants and shows the selection label, or explains the lock. Build creates the
 * widgets and fills the arrays that OnShown colours, so it has to run before the first showing for
 * the looks to appear.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The single player / race chooser of a hero mode (D_T or MEGA_LEVEL). The race variant of a mode opens
/// once its third level is open; choosing it marks the choice and picks the race track.
/// </summary>
public sealed class Modetype : GamePanel
{
    public const string DtRaceLockedMessage = "Muitlplayer  Mode for D_T UnlockedAfter 3 Levels";
    public const string MegaRaceLockedMessage = "Muitlplayer  Mode forMEGA_LEVEL UnlockedAfter 3 Levels";
    public const string LockedTitle = "Locked";

    /// <summary>The two choice buttons' images: [0] single player, [1] race.</summary>
    public UIImage[] Mode = Array.Empty<UIImage>();

    /// <summary>Looks of the single player and race buttons, indexed by mode variant (1: MEGA_LEVEL, 2: D_T).</summary>
    public Color[] ModeType = Array.Empty<Color>();
    public Color[] ModeTypeMuiltPlayer = Array.Empty<Color>();

    /// <summary>Shown once a race variant has been chosen.</summary>
    public GameObject? selection;

    public UIManager? navigator;

    private Prefs_Data Record => Toolbox.db.prefs;

    private SoundsManager Sounds => Toolbox.soundManager;

    /// <summary>
    /// For a mode other than these two nothing changes: the buttons keep their colours and no flag
    /// is set.
    /// </summary>
    protected override void OnShown()
    {
        var record = Record;
        switch (record.lastSelectedGameMode)
        {
            case Constants.gameModeIndex_Mode2:
                ShowVariant(1);
                // The level value counts from zero: 1 leaves the flag as it was, 2 means the third
                // level is open. The flag is only ever raised here, so a race opened earlier stays
                // open.
                if (record.Get_LastUnlockedLevelofCurrentGameMode() >= 2)
                {
                    record.MuiltplayerMode2 = true;
                }

                break;
            case Constants.gameModeIndex_Mode1:
                ShowVariant(2);
                if (record.Get_LastUnlockedLevelofCurrentGameMode() >= 2)
                {
                    // The same flag opens the race card on the mode selection screen. Raising it
                    // here also makes ModeSelectionListner.Mode2UnlockCheck return early from then
                    // on.
                    record.MuiltPlayerMode1 = true;
                }

                break;
        }
    }

    public void OnPress_SinglePlayer()
    {
        Sounds.PlaySound(Sounds.Menu_Enter);
        if (navigator != null)
        {
            navigator.directShowingShop = false;
            navigator.ShowNextUI();
        }
    }

    public void OnPress_Muitlplayer()
    {
        var record = Record;
        if (record.lastSelectedGameMode == Constants.gameModeIndex_Mode1)
        {
            if (record.MuiltPlayerMode1)
            {
                // Must precede ChooseRace only in the unlocked branch: each accepted press flips
                // the track, so pressing twice returns to the first one, while a locked press
                // leaves the alternation alone.
                AlternateRaceTrack(World.Preferences);
                ChooseRace();
            }
            else
            {
                Toolbox.gameManager.Instantiate_ModeLockedMessage(DtRaceLockedMessage, LockedTitle);
            }
        }

        if (record.lastSelectedGameMode == Constants.gameModeIndex_Mode2)
        {
            if (record.MuiltplayerMode2)
            {
                // MEGA_LEVEL races use track 0 on each press and leave the stored alternation
                // untouched.
                Constants.randomLevel = 0;
                ChooseRace();
            }
            else
            {
                Toolbox.gameManager.Instantiate_ModeLockedMessage(MegaRaceLockedMessage, LockedTitle);
            }
        }
    }

    /// <summary>This chooser's own track alternation: every call switches to the other track.</summary>
    public static void AlternateRaceTrack(IPreferenceStore store)
    {
        // The stored flag carries the alternation between calls. Starting from true, the calls
        // give randomLevel 1, 0, 1 and randomNumberMode 0, 1, 0, with the flag going false, true,
        // false. The counter grows only in the other branch and is reset here.
        if (store.GetBool(ModeSelectionListner.LevelPlayedKey))
        {
            Constants.randomLevel = 1;
            Constants.randomNumberMode = 0;
            store.SetBool(ModeSelectionListner.LevelPlayedKey, false);
        }
        else
        {
            Constants.randomLevel = 0;
            Constants.randomNumberMode += 1;
            store.SetBool(ModeSelectionListner.LevelPlayedKey, true);
        }
    }

    /// <summary>
    /// Stays on this screen and marks the choice, where OnPress_SinglePlayer calls ShowNextUI.
    /// </summary>
    private void ChooseRace()
    {
        Sounds.PlaySound(Sounds.Menu_Enter);
        if (navigator != null)
        {
            navigator.directShowingShop = false;
        }

        selection?.SetActive(true);
    }

    private void ShowVariant(int variant)
    {
        Apply(0, ModeType, variant);
        Apply(1, ModeTypeMuiltPlayer, variant);
    }

    private void Apply(int button, Color[] looks, int variant)
    {
        // Skips the button when its image or look is absent, as with the empty default arrays, so
        // its colours stay as they are.
        if (button < Mode.Length && variant < looks.Length)
        {
            Mode[button].Color = looks[variant];
            Mode[button].GradientColor = looks[variant].Shade(-0.35f);
        }
    }

    /// <summary>Builds the chooser as a menu screen under <paramref name="navigator"/>, hidden until shown.</summary>
    public static Modetype Build(UIManager navigator)
    {
        var rect = MenuWidgets.Screen(navigator, "ModeType");
        var chooser = rect.GameObject.AddComponent<Modetype>();
        chooser.navigator = navigator;
        MenuBackdrop.For(navigator).Register(rect.GameObject, new Vector3(0f, 3f, 30f), 40f, 10f);
        MenuWidgets.Strip(rect, "TopStrip", top: true, 190f);
        MenuWidgets.Banner(rect, "HOW DO YOU PLAY?");

        // Entry 0 is not used; 1 is MEGA_LEVEL's look, 2 is D_T's.
        chooser.ModeType = new[] { UITheme.SecondaryLight, Color.FromHex("#FFB020"), Color.FromHex("#FF5A5A") };
        // Needs the same order as ModeType, because ShowVariant uses one variant index for both.
        chooser.ModeTypeMuiltPlayer = new[] { UITheme.ConfirmLight, Color.FromHex("#35C8FF"), Color.FromHex("#74E85A") };

        var solo = PanelKit.Button(rect, "SinglePlayer", "SOLO", chooser.OnPress_SinglePlayer, UIAnchor.Center, new Vector2(-330f, 10f), UIButtonStyle.Primary, UIIcon.Star, new Vector2(560f, 380f));
        var race = PanelKit.Button(rect, "Multiplayer", "RACE", chooser.OnPress_Muitlplayer, UIAnchor.Center, new Vector2(330f, 10f), UIButtonStyle.Confirm, UIIcon.Flag, new Vector2(560f, 380f));
        // Solo must come first, since ShowVariant paints index 0 with the single player look. The
        // casts require each button's target graphic to be a UIImage.
        chooser.Mode = new[] { (UIImage)solo.TargetGraphic!, (UIImage)race.TargetGraphic! };

        var picked = UIFactory.CreateImage(race, "Selection", UITheme.DarkButton, UITheme.SmallCornerRadius, new Vector2(360f, 80f));
        picked.Rect.Place(UIAnchor.Bottom, new Vector2(0f, 40f), new Vector2(360f, 80f));
        // The label sits on the race button, so presses on it have to reach the button below.
        picked.RaycastTarget = false;
        var label = UIFactory.CreateText(picked, "Label", "RACE PICKED!", 40f, bold: true);
        label.Rect.Stretch(10f, 4f, 10f, 4f);
        label.BestFit = true;
        label.Color = UITheme.PrimaryLight;
        picked.GameObject.SetActive(false);
        chooser.selection = picked.GameObject;

        var back = PanelKit.Button(rect, "Back", "BACK", () =>
        {
            PlayButtonSound();
            navigator.ShowPrevUI();
        }, UIAnchor.BottomLeft, new Vector2(50f, -50f), UIButtonStyle.Secondary, UIIcon.ArrowLeft, new Vector2(340f, 120f));
        back.IsBackButton = true;
        var panel = rect.GameObject.AddComponent<UIPanel>();
        panel.BackButton = back;
        panel.DefaultButton = solo;
        return chooser;
    }
}

/*
 * Lets the player pick between career and free drive, where only the career press leads on to the
 * next screen. Build lays out the two buttons, their hidden markers and the back button, and wires
 * the presses to the chooser. Start stores 0 under ModeTypeKey, and each showing reads that value
 * to enlarge and mark the matching button. The stored value is also the index into Modes and
 * SelectedImg, so both must keep the order career, then free drive.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The career / free drive chooser. Free drive is announced but not open in this version.</summary>
public sealed class ModeSelection_freemode : GamePanel
{
    /// <summary>Stored int: 0 career, 1 free drive.</summary>
    public const string ModeTypeKey = "ModeType";

    public const string FreeModeMessage = "FREE  Mode is not available now. It will be available soon.";
    public const string LockedTitle = "LOCKED";

    /// <summary>[0] career, [1] free drive.</summary>
    public GameObject[] Modes = Array.Empty<GameObject>();
    public GameObject[] SelectedImg = Array.Empty<GameObject>();

    public Vector3 imageScale = new(1.06f, 1.06f, 1f);
    public Vector3 orginalscale = Vector3.One;

    public UIManager? navigator;

    /// <summary>
    /// Drops a choice stored earlier; 0 is also what OnPress_CareerMode writes.
    /// </summary>
    protected override void Start() => World.Preferences.SetInt(ModeTypeKey, 0);

    protected override void OnShown()
    {
        var normal = new Vector2(orginalscale.X, orginalscale.Y);
        for (int i = 0; i < Modes.Length; i++)
        {
            ScaleTween.To(Modes[i], normal, 0.01f);
            if (i < SelectedImg.Length)
            {
                SelectedImg[i].SetActive(false);
            }
        }

        int v = World.Preferences.GetInt(ModeTypeKey, 0);
        // A stored value such as 2 leaves both buttons at normal size with no marker, and the
        // length test covers a Modes array not filled yet.
        if (v is 0 or 1 && v < Modes.Length)
        {
            // Replaces the reset begun in the loop: ScaleTween.To reuses the element's tween, so
            // this button eases from its current scale straight to the larger one without
            // shrinking first.
            ScaleTween.To(Modes[v], new Vector2(imageScale.X, imageScale.Y), 0.1f);
            if (v < SelectedImg.Length)
            {
                SelectedImg[v].SetActive(true);
            }
        }
    }

    public void OnPress_CareerMode()
    {
        Toolbox.gameManager.InstantiateUI_FakeLoading();
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Menu_Enter);
        if (navigator != null)
        {
            // Cleared before ShowNextUI, so the move to the next screen already runs with the flag
            // off.
            navigator.directShowingShop = false;
            navigator.ShowNextUI();
        }

        World.Preferences.SetInt(ModeTypeKey, 0);
    }

    /// <summary>
    /// Stores nothing and does not navigate, so the career choice stands.
    /// </summary>
    public void OnPress_FreeMode() => Toolbox.gameManager.Instantiate_ModeLockedMessage(FreeModeMessage, LockedTitle);

    /// <summary>Builds the chooser as a menu screen under <paramref name="navigator"/>, hidden until shown.</summary>
    public static ModeSelection_freemode Build(UIManager navigator)
    {
        var rect = MenuWidgets.Screen(navigator, "CareerOrFree");
        var chooser = rect.GameObject.AddComponent<ModeSelection_freemode>();
        chooser.navigator = navigator;
        MenuBackdrop.For(navigator).Register(rect.GameObject, new Vector3(10f, 3f, -10f), 45f, 12f);
        MenuWidgets.Strip(rect, "TopStrip", top: true, 190f);
        MenuWidgets.Banner(rect, "CAREER OR FREE DRIVE?");

        var career = PanelKit.Button(rect, "CareerMode", "CAREER", chooser.OnPress_CareerMode, UIAnchor.Center, new Vector2(-330f, 10f), UIButtonStyle.Primary, UIIcon.Trophy, new Vector2(560f, 380f));
        var free = PanelKit.Button(rect, "FreeMode", "FREE DRIVE", chooser.OnPress_FreeMode, UIAnchor.Center, new Vector2(330f, 10f), UIButtonStyle.Dark, UIIcon.Lock, new Vector2(560f, 380f));
        chooser.Modes = new[] { career.GameObject, free.GameObject };
        chooser.SelectedImg = new[] { Marker(career), Marker(free) };

        var back = PanelKit.Button(rect, "Back", "BACK", () =>
        {
            PlayButtonSound();
            navigator.ShowPrevUI();
        }, UIAnchor.BottomLeft, new Vector2(50f, -50f), UIButtonStyle.Secondary, UIIcon.ArrowLeft, new Vector2(340f, 120f));
        back.IsBackButton = true;
        var panel = rect.GameObject.AddComponent<UIPanel>();
        panel.BackButton = back;
        panel.DefaultButton = career;
        return chooser;
    }

    private static GameObject Marker(UIButton button)
    {
        // A 560 by 380 button gives a 584 by 404 marker, 12 units beyond each edge once centred.
        var size = button.Rect.SizeDelta + new Vector2(24f, 24f);
        var marker = UIFactory.CreateImage(button, "Selected", Color.Transparent, UITheme.CornerRadius * 1.4f, size);
        marker.Rect.Place(UIAnchor.Center, Vector2.Zero, size);
        marker.OutlineColor = UITheme.PrimaryLight;
        marker.OutlineThickness = 10f;
        // The marker lies over the button, so it must let presses through.
        marker.RaycastTarget = false;
        marker.GameObject.SetActive(false);
        return marker.GameObject;
    }
}

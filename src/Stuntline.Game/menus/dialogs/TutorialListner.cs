using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

/// <summary>
/// The in-level tutorial: a few steps over the level explaining the controls, one per OK press. While it runs
/// the level's crowd sound is off, the tutorial camera on and the music lower; the last OK puts all of that
/// back, starts the level timer and hides the overlay.
/// </summary>
public sealed class TutorialListner : GamePanel
{
    /// <summary>One overlay object per step (the pointer at the controls the step is about).</summary>
    public GameObject[] steps = Array.Empty<GameObject>();

    public string[] stepDescriptionHeadingVal = Array.Empty<string>();
    public string[] stepDescriptionBodyVal = Array.Empty<string>();

    /// <summary>A voice clip per step (none are shipped yet; a missing one just stops the current sound).</summary>
    public AudioClip?[] stepVoiceover = Array.Empty<AudioClip?>();

    public UIText? descriptionHeadingTxt;
    public UIText? descriptionBodyTxt;

    /// <summary>The OK button's label: "NEXT", and a send-off on the last step.</summary>
    public UIText? okayTxt;

    public int curIndex;

    /// <summary>Per step: its pointer shows the on-screen controls (hidden while keys drive, the controls with it).</summary>
    public bool[] pointsAtOnScreenControls = Array.Empty<bool>();

    private DrivingControls? _controls;

    // The coin video offer, put away while the tutorial runs: the nitro pointer's caption sits where it is.
    private GameObject? _offerPutAway;

    /// <summary>True from the first step until the tutorial has ended.</summary>
    public bool Running { get; private set; }

    protected override void OnShown()
    {
        Begin();
    }

    public void OnPress_Okay()
    {
        if (!Running)
        {
            return;
        }

        PlayButtonSound();
        DesignEvents.Send(DesignEvents.TutorialOkay);
        if (curIndex >= 0 && curIndex < steps.Length)
        {
            steps[curIndex].SetActive(false);
        }

        curIndex++;
        ShowStep(curIndex);
    }

    // Every time the overlay is shown it starts again from the first step.
    private void Begin()
    {
        if (steps.Length == 0)
        {
            End();
            return;
        }

        var game = Toolbox.gameplayController;
        if (game is { IsDestroyed: false })
        {
            if (game.level3DAudioSource is { IsDestroyed: false } ambience)
            {
                ambience.Enabled = false;
            }

            game.tutorialCamera?.SetActive(true);
        }

        var sounds = Toolbox.soundManager;
        sounds.Set_MusicVolume(sounds.musicSource.Volume - 0.5f);
        PutOfferAway();
        foreach (var step in steps)
        {
            step.SetActive(false);
        }

        // The level stands still while the player reads.
        Time.TimeScale = 0f;
        Running = true;
        curIndex = 0;
        ShowStep(0);
    }

    // A pointer at buttons that are not there would only mislead: while keys drive, the on-screen controls
    // hide, and so does the pointer at them (the card names the keys).
    protected override void Update()
    {
        if (!Running || curIndex < 0 || curIndex >= steps.Length || curIndex >= pointsAtOnScreenControls.Length)
        {
            return;
        }

        bool shown = !pointsAtOnScreenControls[curIndex] || OnScreenControlsShow();
        if (steps[curIndex].ActiveSelf != shown)
        {
            steps[curIndex].SetActive(shown);
        }

        if (OnScreenControlsShow() && _controls is { IsDestroyed: false } onScreen)
        {
            PlaceCard(onScreen);
        }
        else
        {
            PutCardHome();
        }

        if (shown && pointsAtOnScreenControls[curIndex] && _controls is { IsDestroyed: false } controls)
        {
            PlacePointer(steps[curIndex], curIndex, controls);
        }
    }

    // The card's place as built (the middle of the window, a little low).
    private Vector2? _cardHome;

    /// <summary>
    /// Keeps the card off the on-screen controls: in a narrow window it reached the handbrake and covered its
    /// label. It moves left just clear of them, or where that would put it on the steering, up just clear of
    /// them (never onto the pointer shown with it); in a window with room it stays in the middle.
    /// </summary>
    private void PlaceCard(DrivingControls controls)
    {
        var card = UITestDriver.FindByName<UIRect>(this, "Card");
        var canvas = Transform.Parent?.GameObject.GetComponent<Canvas>();
        if (card == null || canvas == null)
        {
            return;
        }

        _cardHome ??= card.AnchoredPosition;
        var home = _cardHome.Value;
        float ppu = MathF.Max(canvas.ScaleFactor, 1e-3f);
        var others = ShownControls(controls);

        // Where the card stands at home, in window pixels.
        var now = card.ScreenRect;
        var offsetNow = (card.AnchoredPosition - home) * ppu;
        var atHome = new Rect(now.X - offsetNow.X, now.Y - offsetNow.Y, now.Width, now.Height);
        float left = 0f;
        float up = 0f;
        foreach (var o in others)
        {
            if (Overlaps(atHome, o))
            {
                left = MathF.Max(left, atHome.Right - (o.X - PointerGap));
                up = MathF.Max(up, atHome.Bottom - (o.Y - PointerGap));
            }
        }

        var pill = curIndex >= 0 && curIndex < steps.Length && steps[curIndex].ActiveSelf ? UITestDriver.FindByName<UIRect>(steps[curIndex], "Pill")?.ScreenRect : null;
        var offset = Vector2.Zero;
        if (left > 0f || up > 0f)
        {
            var leftward = new Rect(atHome.X - left, atHome.Y, atHome.Width, atHome.Height);
            var upward = new Rect(atHome.X, atHome.Y - up, atHome.Width, atHome.Height);
            bool leftClear = leftward.X >= PointerGap && !others.Any(o => Overlaps(leftward, o)) && !(pill is { } q && Overlaps(leftward, q));
            bool upClear = upward.Y >= PointerGap && !others.Any(o => Overlaps(upward, o)) && !(pill is { } p && Overlaps(upward, p));
            offset = leftClear ? new Vector2(-left, 0f) : upClear ? new Vector2(0f, -up) : Vector2.Zero;
        }

        var position = home + (offset / ppu);
        if (card.AnchoredPosition != position)
        {
            card.AnchoredPosition = position;
        }
    }

    private void PutCardHome()
    {
        if (_cardHome is { } home && UITestDriver.FindByName<UIRect>(this, "Card") is { } card && card.AnchoredPosition != home)
        {
            card.AnchoredPosition = home;
        }
    }

    /// <summary>Window pixels kept between a pointer and the controls round it.</summary>
    public const float PointerGap = 10f;

    // Where the pointers at the pedals and at the steering stand when there is no room beside the controls.
    private readonly Dictionary<GameObject, (Vector2 Anchor, Vector2 Position)> _pointerHomes = new();

    // Whether the gas and brake pointer stands beside the pedals now (its arrow then on its right).
    private bool _driveBeside = true;

    // A pointer with its arrow on the right of the pill.
    private static readonly Vector2 BesideSize = new(430f, 100f);

    private static readonly Vector2 AboveSize = new(330f, 200f);

    /// <summary>
    /// Puts the pointers at the on-screen controls where those are now (they follow the window, the HUD size
    /// and the steering chosen). The gas and brake pointer stands left of the pedals with its arrow across to
    /// them: above them stand the handbrake and the nitro button, whose labels a caption there covered. The
    /// steering pointer stands above the buttons or the wheel (the wheel reaches higher than the buttons).
    /// Each moves on past any other control it would lie on and off the card; where there is no room for it
    /// (a large HUD in a small window) it keeps the place it was built with.
    /// </summary>
    private void PlacePointer(GameObject step, int index, DrivingControls controls)
    {
        var canvas = Transform.Parent?.GameObject.GetComponent<Canvas>();
        if (canvas == null || index > 1)
        {
            return;
        }

        var rect = UIRect.Of(step);
        if (!_pointerHomes.TryGetValue(step, out var home))
        {
            home = (rect.AnchorMin, rect.AnchoredPosition);
            _pointerHomes[step] = home;
        }

        float ppu = MathF.Max(canvas.ScaleFactor, 1e-3f);
        var screen = World.Input.ScreenSize;
        var others = ShownControls(controls);
        var w = controls.Wheel;
        var wheel = WheelRect(w);

        var card = UITestDriver.FindByName<UIRect>(this, "Card")?.ScreenRect;
        Rect at;
        if (index == 0)
        {
            // Beside the brake; on past the controls to its left, and below the card where it would cover it.
            var size = BesideSize * ppu;
            var brake = controls.Brake.Bounds;
            at = new Rect(brake.X - PointerGap - size.X, brake.Center.Y - (size.Y * 0.5f), size.X, size.Y);
            if (card is { } c && Overlaps(at, c))
            {
                at = new Rect(at.X, c.Bottom + PointerGap, size.X, size.Y);
            }

            for (int i = 0; i < others.Count; i++)
            {
                if (Overlaps(at, others[i]))
                {
                    at = new Rect(others[i].X - PointerGap - size.X, at.Y, size.X, size.Y);
                    i = -1;
                }
            }
        }
        else
        {
            // Above the steering, its arrow's tip just over it, and left of the card.
            var size = AboveSize * ppu;
            var steering = w.Visible ? wheel : controls.Left.Bounds;
            if (!w.Visible && controls.Right.Visible)
            {
                var r = controls.Right.Bounds;
                steering = new Rect(steering.X, MathF.Min(steering.Y, r.Y), r.Right - steering.X, MathF.Max(steering.Bottom, r.Bottom) - MathF.Min(steering.Y, r.Y));
            }

            at = new Rect(MathF.Max(PointerGap, steering.Center.X - (size.X * 0.5f)), steering.Y - size.Y, size.X, size.Y);
            if (card is { } c && Overlaps(at, c))
            {
                at = new Rect(c.X - PointerGap - size.X, at.Y, size.X, size.Y);
            }
        }

        bool fits = at.X >= PointerGap && at.Y >= PointerGap && at.Bottom <= screen.Y - PointerGap && !(card is { } k && Overlaps(at, k));
        if (index == 0 && fits != _driveBeside)
        {
            _driveBeside = fits;
            SetArrow(step, fits ? UIIcon.ArrowRight : UIIcon.ArrowDown);
        }

        var anchor = fits ? UIAnchor.TopLeft : home.Anchor;
        var position = fits ? new Vector2(at.X / ppu, at.Y / ppu) : home.Position;
        if (rect.AnchorMin != anchor || rect.AnchoredPosition != position)
        {
            rect.Place(anchor, position, rect.SizeDelta);
        }
    }

    /// <summary>Where the on-screen controls shown now stand: the visible buttons, and the wheel last when it shows.</summary>
    private static List<Rect> ShownControls(DrivingControls controls)
    {
        var shown = new List<Rect>();
        foreach (var button in controls.Buttons)
        {
            if (button.Visible)
            {
                shown.Add(button.Bounds);
            }
        }

        if (controls.Wheel.Visible)
        {
            shown.Add(WheelRect(controls.Wheel));
        }

        return shown;
    }

    private static Rect WheelRect(SteeringWheelControl w) => new(w.Center.X - w.Radius, w.Center.Y - w.Radius, 2f * w.Radius, 2f * w.Radius);

    private static bool Overlaps(Rect p, Rect q) => p.X < q.Right && q.X < p.Right && p.Y < q.Bottom && q.Y < p.Bottom;

    private bool OnScreenControlsShow()
    {
        if (_controls is not { IsDestroyed: false })
        {
            _controls = World.FindObjectOfType<DrivingControls>();
        }

        return _controls is not { IsDestroyed: false } controls || controls.ShowsOnScreen;
    }

    private void ShowStep(int index)
    {
        if (index >= steps.Length)
        {
            End();
            return;
        }

        steps[index].SetActive(true);
        if (descriptionHeadingTxt != null && index < stepDescriptionHeadingVal.Length)
        {
            descriptionHeadingTxt.Text = stepDescriptionHeadingVal[index];
        }

        if (descriptionBodyTxt != null && index < stepDescriptionBodyVal.Length)
        {
            descriptionBodyTxt.Text = stepDescriptionBodyVal[index];
        }

        if (okayTxt != null)
        {
            okayTxt.Text = index == steps.Length - 1 ? "LET'S GO!" : "NEXT";
        }

        Toolbox.soundManager.PlaySoundAfterStop(index < stepVoiceover.Length ? stepVoiceover[index] : null);
    }

    private void PutOfferAway()
    {
        var rewards = World.FindObjectOfType<DrivingControlsRewards>();
        var offer = rewards == null ? null : UITestDriver.FindByName<UIRect>(rewards, DrivingControlsRewards.ButtonName)?.GameObject;
        if (offer is { ActiveSelf: true })
        {
            offer.SetActive(false);
            _offerPutAway = offer;
        }
    }

    private void End()
    {
        Running = false;
        if (_offerPutAway is { IsDestroyed: false } offer)
        {
            offer.SetActive(true);
        }

        _offerPutAway = null;
        var record = Toolbox.db.prefs;
        var sounds = Toolbox.soundManager;
        sounds.RestoreVolumes();

        var game = Toolbox.gameplayController;
        if (game is { IsDestroyed: false })
        {
            if (game.level3DAudioSource is { IsDestroyed: false } ambience)
            {
                ambience.Enabled = true;
            }

            game.tutorialCamera?.SetActive(false);
        }

        if (Toolbox.hudListner is { IsDestroyed: false } hud)
        {
            hud.StartTimer_Status(true);
        }

        GameObject.SetActive(false);
        Time.TimeScale = 1f;
    }

    /// <summary>The steps' texts, naming the keys the controls settings bound (W / UP out of the box).</summary>
    public static string[] StepTexts(ControlBindings keys) => new[]
    {
        $"Hold GAS ({keys.KeyText(ControlAction.Throttle)}) to speed up. BRAKE ({keys.KeyText(ControlAction.Brake)}) slows you down and reverses.",
        $"Steer with the arrow buttons or the wheel on the left, or with {keys.KeyText(ControlAction.SteerLeft)} and {keys.KeyText(ControlAction.SteerRight)}.",
        $"Tap NITRO ({keys.KeyText(ControlAction.Nitro)}) for a burst of speed before the big jumps. The HANDBRAKE ({keys.KeyText(ControlAction.Handbrake)}) swings you round tight turns.",
        $"Pass the checkpoints and cross the finish before the time runs out. Fall off and you restart at the last checkpoint; {keys.KeyText(ControlAction.Reset)} takes you back there at once. {keys.KeyText(ControlAction.Camera)} changes the camera.",
    };

    /// <summary>
    /// Builds the overlay under <paramref name="parent"/> (the level's HUD canvas), hidden; showing it starts
    /// the tutorial. The steps explain the keys and the on-screen buttons.
    /// </summary>
    public static TutorialListner Build(Component parent)
    {
        var dim = UIFactory.CreateImage(parent, "TutorialOverlay", new Color(8, 5, 30, 120));
        dim.Rect.Stretch();
        var tutorial = dim.GameObject.AddComponent<TutorialListner>();
        var panel = dim.GameObject.AddComponent<UIPanel>();

        tutorial.steps = new[]
        {
            Pointer(dim, "StepDrive", UIAnchor.BottomRight, new Vector2(-40f, -210f), UIIcon.ArrowRight, "GAS  &  BRAKE"),
            Pointer(dim, "StepSteer", UIAnchor.BottomLeft, new Vector2(40f, -210f), UIIcon.ArrowDown, "STEERING"),
            Pointer(dim, "StepBoost", UIAnchor.Right, new Vector2(-40f, -150f), UIIcon.ArrowDown, "NITRO  &  HANDBRAKE"),
            Pointer(dim, "StepFinish", UIAnchor.Top, new Vector2(0f, 170f), UIIcon.ArrowUp, "TIME LEFT"),
        };
        tutorial.pointsAtOnScreenControls = new[] { true, true, true, false };
        tutorial.stepDescriptionHeadingVal = new[] { "DRIVE", "STEER", "BOOST & DRIFT", "BEAT THE CLOCK" };
        tutorial.stepDescriptionBodyVal = StepTexts(ControlBindings.Of(parent.World));
        tutorial.stepVoiceover = new AudioClip?[tutorial.steps.Length];

        // The card keeps clear of the pointers: the controls sit in the bottom corners, the clock at the top.
        var card = PanelKit.Card(dim, "Card", UIAnchor.Center, new Vector2(0f, 80f), new Vector2(700f, 430f), UITheme.CardOutline, UITheme.CornerRadius * 1.5f);

        var banner = UIFactory.CreateImage(card, "TitleBar", UITheme.PrimaryLight, UITheme.CornerRadius, new Vector2(520f, 100f));
        UITheme.StyleButton(banner, UIButtonStyle.Primary);
        banner.RaycastTarget = false;
        banner.Rect.Place(UIAnchor.Top, UIAnchor.Center, Vector2.Zero, new Vector2(520f, 100f));
        tutorial.descriptionHeadingTxt = UIFactory.CreateText(banner, "Heading", string.Empty, UITheme.HeadingSize - 4f, bold: true);
        tutorial.descriptionHeadingTxt.Rect.Stretch(24f, 6f, 24f, 10f);
        tutorial.descriptionHeadingTxt.BestFit = true;
        tutorial.descriptionHeadingTxt.MinFontSize = 24f;

        tutorial.descriptionBodyTxt = PanelKit.Paragraph(card, "Body", string.Empty, 44f, 74f, 44f, 150f, UITheme.BodySize);

        var ok = PanelKit.Button(card, "Okay", "NEXT", tutorial.OnPress_Okay, UIAnchor.Bottom, new Vector2(0f, -26f), UIButtonStyle.Confirm, UIIcon.Check, new Vector2(380f, 120f));
        tutorial.okayTxt = UITestDriver.FindByName<UIText>(ok, "Label");
        panel.DefaultButton = ok;
        dim.GameObject.SetActive(false);
        return tutorial;
    }

    // A pointer: a caption on a bright pill with an arrow towards the controls it names (below it, above it,
    // or on its right).
    private static GameObject Pointer(UIImage parent, string name, Vector2 anchor, Vector2 position, UIIcon arrow, string caption)
    {
        var group = UIFactory.CreateElement(parent, name, new Vector2(330f, 200f));
        var pill = UIFactory.CreateImage(group, "Pill", UITheme.PrimaryLight, 40f, new Vector2(330f, 80f));
        UITheme.StyleButton(pill, UIButtonStyle.Primary);
        pill.RaycastTarget = false;
        var text = UIFactory.CreateText(pill, "Caption", caption, UITheme.SmallSize + 2f, bold: true);
        text.Rect.Stretch(16f, 4f, 16f, 8f);
        text.BestFit = true;
        UIFactory.CreateIcon(group, "Arrow", arrow, UITheme.PrimaryLight, 100f);
        SetArrow(group.GameObject, arrow);
        group.Place(anchor, position, group.SizeDelta);
        group.GameObject.SetActive(false);
        return group.GameObject;
    }

    // Lays a pointer out for its arrow: under the pill, over it, or on its right.
    private static void SetArrow(GameObject pointer, UIIcon arrow)
    {
        var group = UIRect.Of(pointer);
        var pill = UITestDriver.FindByName<UIRect>(pointer, "Pill");
        var icon = UITestDriver.FindByName<UIImage>(pointer, "Arrow");
        if (pill == null || icon == null)
        {
            return;
        }

        bool across = arrow == UIIcon.ArrowRight;
        group.SizeDelta = across ? BesideSize : AboveSize;
        var pillAt = across ? UIAnchor.Left : arrow == UIIcon.ArrowUp ? UIAnchor.Bottom : UIAnchor.Top;
        pill.Place(pillAt, Vector2.Zero, new Vector2(330f, 80f));
        icon.Icon = arrow;
        var offset = arrow switch
        {
            UIIcon.ArrowUp => new Vector2(0f, -50f),
            UIIcon.ArrowRight => new Vector2(165f, 0f),
            _ => new Vector2(0f, 50f),
        };
        icon.Rect.Place(UIAnchor.Center, offset, new Vector2(100f, 100f));
    }
}

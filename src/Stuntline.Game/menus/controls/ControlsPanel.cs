using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

/// <summary>
/// The controls settings, opened from the settings panel: a row per action with its key, its second key and its
/// gamepad input. Clicking one waits for the new key ("PRESS A KEY FOR THROTTLE"; Esc or CANCEL gives up, and so
/// does waiting <see cref="CaptureSeconds"/>); a key another action already uses where it is pressed, or one the
/// game keeps (Esc, F3, F11, F12), is refused with the reason under the table. Below: the auto-accelerate
/// assist, the steering sensitivity and the reset to the default keys. Every change is saved at once.
/// </summary>
public sealed class ControlsPanel : GamePanel
{
    public const string TemplateName = "UI_Controls";

    /// <summary>Seconds a rebinding waits for a key before it gives up.</summary>
    public const float CaptureSeconds = 8f;

    public const int SensitivityStep = 10;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly List<UIButton[]> _cells = new();
    private UIText? _message;
    private UIButton? _autoButton;
    private UIText? _sensitivityText;
    private GameObject? _capture;
    private UIImage? _captureCard;
    private UIText? _captureTitle;
    private UIText? _captureHint;
    private ControlAction _captureAction;
    private BindSlot _captureSlot;
    private float _captureEnds;
    private long _captureFrame;

    /// <summary>True while a rebinding waits for its key.</summary>
    public bool Capturing => _capture is { ActiveSelf: true };

    /// <summary>The line under the table: what the last change did, or why it was refused.</summary>
    public string Message => _message?.Text ?? string.Empty;

    /// <summary>The capture prompt's heading ("PRESS A KEY FOR THROTTLE").</summary>
    public string CapturePrompt => _captureTitle?.Text ?? string.Empty;

    /// <summary>The line under the prompt ("ESC CANCELS  -  8 S LEFT").</summary>
    public string CaptureHint => _captureHint?.Text ?? string.Empty;

    private ControlBindings Bindings => ControlBindings.Of(World);

    /// <summary>The text the cell of <paramref name="action"/>'s <paramref name="slot"/> shows.</summary>
    public string CellText(ControlAction action, BindSlot slot) =>
        OutcomeKit.LabelOf(_cells[(int)action][(int)slot])?.Text ?? string.Empty;

    protected override void OnShown() => Refresh();

    /// <summary>Starts waiting for the key (or gamepad input) of one place of an action.</summary>
    public void BeginCapture(ControlAction action, BindSlot slot)
    {
        PlayButtonSound();
        _captureAction = action;
        _captureSlot = slot;
        _captureEnds = World.Time.UnscaledTime + CaptureSeconds;
        _captureFrame = World.Time.FrameCount;
        string label = ControlBindings.Info(action).Label;
        OutcomeKit.SetText(_captureTitle, slot == BindSlot.Pad ? $"PRESS A BUTTON FOR {label}" : $"PRESS A KEY FOR {label}");
        _capture?.SetActive(true);

        // The prompt sits in the half of the table away from the row being changed, so that row stays in sight.
        _captureCard?.Rect.Place(UIAnchor.Center, new Vector2(0f, (int)action < ControlBindings.Actions.Count / 2 ? 130f : -250f), CaptureCardSize);
        UpdateCaptureHint();
        Refresh();
    }

    /// <summary>Gives up the rebinding in progress (Esc, the CANCEL button, the time running out).</summary>
    public void CancelCapture(string? why = null)
    {
        if (!Capturing)
        {
            return;
        }

        _capture!.SetActive(false);
        Show(BindResult.Ok(why ?? $"{ControlBindings.Info(_captureAction).Label} IS UNCHANGED"), UITheme.PrimaryLight);
        Refresh();
    }

    /// <summary>Empties the place being rebound (the primary key only when a second key can take its place).</summary>
    public void ClearCapture()
    {
        if (!Capturing)
        {
            return;
        }

        PlayButtonSound();
        _capture!.SetActive(false);
        Apply(Bindings.Clear(_captureAction, _captureSlot));
    }

    public void ToggleAutoAccelerate()
    {
        PlayButtonSound();
        Bindings.SetAutoAccelerate(!Bindings.AutoAccelerate);
        ControlSettings.Save(World);
        Show(BindResult.Ok(Bindings.AutoAccelerate ? "AUTO-ACCELERATE ON: HOLD BRAKE TO SLOW DOWN" : "AUTO-ACCELERATE OFF"));
        Refresh();
    }

    /// <summary>Steering sensitivity up (+1) or down (-1) by <see cref="SensitivityStep"/> percent.</summary>
    public void StepSensitivity(int direction)
    {
        PlayButtonSound();
        int percent = Math.Clamp(ControlSettings.SensitivityPercent(Bindings) + (direction * SensitivityStep),
            ControlSettings.MinSensitivityPercent, ControlSettings.MaxSensitivityPercent);
        Bindings.SetSteerSensitivity(percent / 100f);
        ControlSettings.Save(World);
        Show(BindResult.Ok($"STEERING SENSITIVITY {ControlSettings.Percent(percent)}"));
        Refresh();
    }

    public void ResetToDefaults()
    {
        PlayButtonSound();
        CancelCapture();
        Bindings.ResetToDefaults();
        ControlSettings.Save(World);
        Show(BindResult.Ok("EVERY KEY IS BACK TO ITS DEFAULT"));
        Refresh();
    }

    public void OnPress_Close()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }

    protected override void Update()
    {
        if (!Capturing || World.Time.FrameCount == _captureFrame)
        {
            return;
        }

        var input = World.Input;
        if (input.GetKeyDown(Key.Escape))
        {
            CancelCapture();
            return;
        }

        if (_captureSlot == BindSlot.Pad)
        {
            if (ControlBindings.PadPressedNow(input) is not PadInput.None and var pad)
            {
                _capture!.SetActive(false);
                Apply(Bindings.TryBindPad(_captureAction, pad));
                return;
            }
        }
        else
        {
            foreach (var key in AllKeys)
            {
                if (input.GetKeyDown(key))
                {
                    _capture!.SetActive(false);
                    Apply(Bindings.TryBindKey(_captureAction, _captureSlot, key));
                    return;
                }
            }
        }

        if (World.Time.UnscaledTime >= _captureEnds)
        {
            CancelCapture($"NO KEY CAME: {ControlBindings.Info(_captureAction).Label} IS UNCHANGED");
            return;
        }

        UpdateCaptureHint();
    }

    private void Apply(BindResult result)
    {
        if (result.Done)
        {
            ControlSettings.Save(World);
        }

        Show(result);
        Refresh();
    }

    // Green for a change made, red for one refused, or the colour given (yellow: nothing changed).
    private void Show(BindResult result, Color? colour = null)
    {
        if (_message != null)
        {
            _message.Text = result.Message;
            _message.Color = colour ?? (result.Done ? UITheme.ConfirmLight : UITheme.DangerLight);
        }
    }

    private void UpdateCaptureHint()
    {
        int left = Math.Max(0, (int)MathF.Ceiling(_captureEnds - World.Time.UnscaledTime));
        string pad = _captureSlot == BindSlot.Pad && !World.Input.GamepadConnected ? "NO GAMEPAD FOUND  -  " : string.Empty;
        OutcomeKit.SetText(_captureHint, $"{pad}ESC CANCELS  -  {left} S LEFT");
    }

    private void Refresh()
    {
        var b = Bindings;
        foreach (var info in ControlBindings.Actions)
        {
            var binding = b[info.Action];
            var row = _cells[(int)info.Action];
            SetCell(row[0], ControlBindings.KeyName(binding.Primary), info.Action, BindSlot.Primary);
            SetCell(row[1], ControlBindings.KeyName(binding.Secondary), info.Action, BindSlot.Secondary);
            SetCell(row[2], ControlBindings.PadName(binding.Pad), info.Action, BindSlot.Pad);
        }

        if (_autoButton != null)
        {
            OutcomeKit.SetText(OutcomeKit.LabelOf(_autoButton), b.AutoAccelerate ? "AUTO-ACCELERATE: ON" : "AUTO-ACCELERATE: OFF");
            if (_autoButton.TargetGraphic is UIImage face)
            {
                UITheme.StyleButton(face, b.AutoAccelerate ? UIButtonStyle.Confirm : UIButtonStyle.Dark);
            }
        }

        OutcomeKit.SetText(_sensitivityText, "STEERING " + ControlSettings.Percent(ControlSettings.SensitivityPercent(b)));
    }

    private void SetCell(UIButton cell, string text, ControlAction action, BindSlot slot)
    {
        bool waiting = Capturing && _captureAction == action && _captureSlot == slot;
        OutcomeKit.SetText(OutcomeKit.LabelOf(cell), waiting ? "..." : text);
        if (cell.TargetGraphic is UIImage face)
        {
            UITheme.StyleButton(face, waiting ? UIButtonStyle.Primary : UIButtonStyle.Dark);
        }
    }

    // ---- layout ----

    private const float RowTop = 44f;
    private const float RowHeight = 48f;
    private static readonly float[] CellX = { 470f, 780f, 1090f };
    private static readonly Vector2 CellSize = new(290f, 42f);
    private static readonly Vector2 CaptureCardSize = new(1100f, 330f);

    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, TemplateName, "CONTROLS", new Vector2(1540f, 900f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        var screen = root.AddComponent<ControlsPanel>();
        var body = panel.Body!;
        PanelKit.CloseButton(panel, screen.OnPress_Close);

        string[] headings = { "KEY", "SECOND KEY", "GAMEPAD" };
        Heading(body, "ActionHeading", "ACTION", 10f, 440f, UIHorizontalAlign.Left);
        for (int c = 0; c < headings.Length; c++)
        {
            Heading(body, "Heading" + c, headings[c], CellX[c], CellSize.X, UIHorizontalAlign.Center);
        }

        foreach (var info in ControlBindings.Actions)
        {
            float top = RowTop + ((int)info.Action * RowHeight);
            var label = UIFactory.CreateText(body, info.Action + "Label", info.Label, 30f, bold: true, UIHorizontalAlign.Left, new Vector2(450f, CellSize.Y));
            label.Rect.Place(UIAnchor.TopLeft, new Vector2(10f, top), new Vector2(450f, CellSize.Y));
            label.BestFit = true;
            label.MinFontSize = 18f;
            var row = new UIButton[3];
            for (int c = 0; c < 3; c++)
            {
                var action = info.Action;
                var slot = (BindSlot)c;
                var cell = PanelKit.Button(body, $"{info.Action}{slot}", "-", () => screen.BeginCapture(action, slot), UIAnchor.TopLeft,
                    new Vector2(CellX[c], top), UIButtonStyle.Dark, UIIcon.None, CellSize);
                cell.Rect.SizeDelta = CellSize;
                if (OutcomeKit.LabelOf(cell) is { } text)
                {
                    text.FontSize = 28f;
                    text.Rect.Stretch(10f, 3f, 10f, 5f);
                }

                row[c] = cell;
            }

            screen._cells.Add(row);
        }

        float below = RowTop + (ControlBindings.Actions.Count * RowHeight);
        screen._message = UIFactory.CreateText(body, "Message", "CLICK A KEY TO CHANGE IT", 34f, bold: true, size: new Vector2(1400f, 44f));
        screen._message.Rect.Place(UIAnchor.Top, new Vector2(0f, below + 4f), new Vector2(1400f, 44f));
        screen._message.Color = UITheme.TextMuted;
        screen._message.BestFit = true;

        var bottom = new Vector2(0f, below + 60f);
        screen._autoButton = Wide(body, "AutoAccelerate", "AUTO-ACCELERATE: OFF", screen.ToggleAutoAccelerate, new Vector2(10f, bottom.Y), 470f);
        var minus = Wide(body, "SensitivityDown", "-", () => screen.StepSensitivity(-1), new Vector2(510f, bottom.Y), 90f);
        screen._sensitivityText = UIFactory.CreateText(body, "Sensitivity", "STEERING 100 %", 32f, bold: true, size: new Vector2(300f, 80f));
        screen._sensitivityText.Rect.Place(UIAnchor.TopLeft, new Vector2(605f, bottom.Y), new Vector2(300f, 80f));
        screen._sensitivityText.BestFit = true;
        var plus = Wide(body, "SensitivityUp", "+", () => screen.StepSensitivity(1), new Vector2(910f, bottom.Y), 90f);
        UITheme.StyleButton((UIImage)minus.TargetGraphic!, UIButtonStyle.Secondary);
        UITheme.StyleButton((UIImage)plus.TargetGraphic!, UIButtonStyle.Secondary);
        var reset = Wide(body, "ResetDefaults", "RESET TO DEFAULTS", screen.ResetToDefaults, new Vector2(1030f, bottom.Y), 410f);
        UITheme.StyleButton((UIImage)reset.TargetGraphic!, UIButtonStyle.Danger);

        BuildCapture(root, screen);
        return root;
    }

    private static void Heading(UIRect body, string name, string text, float x, float width, UIHorizontalAlign align)
    {
        var heading = UIFactory.CreateText(body, name, text, 26f, bold: true, align, new Vector2(width, 36f));
        heading.Rect.Place(UIAnchor.TopLeft, new Vector2(x, 0f), new Vector2(width, 36f));
        heading.Color = UITheme.TextMuted;
    }

    private static UIButton Wide(UIRect body, string name, string text, Action onClick, Vector2 at, float width)
    {
        var size = new Vector2(width, 80f);
        var button = PanelKit.Button(body, name, text, onClick, UIAnchor.TopLeft, at, UIButtonStyle.Dark, UIIcon.None, size);
        button.Rect.SizeDelta = size;
        return button;
    }

    // The prompt of a rebinding in progress: a panel of its own over the table (so Esc is its CANCEL and no
    // button behind it takes a click), see-through enough that the row being changed still shows.
    private static void BuildCapture(GameObject root, ControlsPanel screen)
    {
        var dim = UIFactory.CreateImage(root.GetComponent<Canvas>()!, "Capture", new Color(8, 5, 30, 120));
        dim.Rect.Stretch();
        var panel = dim.GameObject.AddComponent<UIPanel>();
        var card = PanelKit.Card(dim, "CaptureCard", UIAnchor.Center, new Vector2(0f, 130f), CaptureCardSize, UITheme.PrimaryLight, UITheme.CornerRadius * 1.5f);
        screen._captureCard = card;
        screen._captureTitle = UIFactory.CreateText(card, "CapturePrompt", "PRESS A KEY", UITheme.HeadingSize - 8f, bold: true, size: new Vector2(1040f, 80f));
        screen._captureTitle.Rect.Place(UIAnchor.Top, new Vector2(0f, 34f), new Vector2(1040f, 80f));
        screen._captureTitle.BestFit = true;
        screen._captureTitle.MinFontSize = 28f;
        screen._captureHint = UIFactory.CreateText(card, "CaptureHint", string.Empty, UITheme.SmallSize + 2f, size: new Vector2(1000f, 44f));
        screen._captureHint.Rect.Place(UIAnchor.Top, new Vector2(0f, 122f), new Vector2(1000f, 44f));
        screen._captureHint.Color = UITheme.TextMuted;
        var size = new Vector2(300f, 96f);
        PanelKit.Button(card, "CaptureClear", "CLEAR", screen.ClearCapture, UIAnchor.Bottom, new Vector2(-170f, -30f), UIButtonStyle.Secondary, UIIcon.None, size);
        var cancel = PanelKit.Button(card, "CaptureCancel", "CANCEL", () => screen.CancelCapture(), UIAnchor.Bottom, new Vector2(170f, -30f), UIButtonStyle.Danger, UIIcon.Close, size);
        panel.BackButton = cancel;
        screen._capture = dim.GameObject;
        dim.GameObject.SetActive(false);
    }
}

using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;
using Stuntline.Vehicles.OnFoot;

namespace Stuntline.Game;

/// <summary>
/// The hero chain's on-screen controls: on foot, a stick to walk (bottom left), a run button, the get-in
/// button with its key (shown at the car) and the drag area that turns the camera; in the car, the leave
/// button with its key. The <see cref="HeroChainDirector"/> reads them and shows the right set.
/// </summary>
public sealed class OnFootControls : Component
{
    /// <summary>"GET IN  [F]", with the key the controls settings bound.</summary>
    public static string GetInText(ControlBindings keys) => $"GET IN  [{keys.FirstKeyName(ControlAction.GetIn)}]";

    /// <summary>"LEAVE CAR  [R]", with the key the controls settings bound.</summary>
    public static string LeaveText(ControlBindings keys) => $"LEAVE CAR  [{keys.FirstKeyName(ControlAction.LeaveCar)}]";

    /// <summary>"Press F to get in", with the key the controls settings bound.</summary>
    public static string PromptText(ControlBindings keys) => $"Press {keys.FirstKeyName(ControlAction.GetIn)} to get in";

    public GameObject? OnFootPanel;
    public GameObject? InCarPanel;
    public OnScreenStick? Stick;
    public OnScreenHold? RunButton;
    public UIButton? GetInButton;
    public UIButton? LeaveButton;
    public UIText? Prompt;
    public UIButton? SkipButton;

    /// <summary>The hero chain this set belongs to (the skip button ends its fly-over).</summary>
    public HeroChainDirector? Director;

    /// <summary>The get-in button was clicked since the last <see cref="TakeGetIn"/>.</summary>
    public bool GetInClicked { get; private set; }

    public bool LeaveClicked { get; private set; }

    public bool TakeGetIn()
    {
        bool v = GetInClicked;
        GetInClicked = false;
        return v;
    }

    public bool TakeLeave()
    {
        bool v = LeaveClicked;
        LeaveClicked = false;
        return v;
    }

    /// <summary>What the stick and the run button ask for now.</summary>
    public OnFootInput Input => new(Stick?.Value.X ?? 0f, -(Stick?.Value.Y ?? 0f), RunButton?.Held ?? false);

    public void ShowGetIn(bool shown)
    {
        if (shown)
        {
            ShowKeys();
        }

        GetInButton?.GameObject.SetActive(shown);
        Prompt?.GameObject.SetActive(shown);
    }

    /// <summary>On foot (true) or in the car (false); null hides both sets.</summary>
    public void Show(bool? onFoot)
    {
        ShowKeys();
        OnFootPanel?.SetActive(onFoot == true);
        InCarPanel?.SetActive(onFoot == false);
        if (onFoot != true)
        {
            Stick?.Release();
        }
    }

    // The hints name the keys bound now (the settings may have changed them since the controls were built).
    private void ShowKeys()
    {
        var keys = ControlBindings.Of(World);
        SetLabel(GetInButton, GetInText(keys));
        SetLabel(LeaveButton, LeaveText(keys));
        if (Prompt != null)
        {
            Prompt.Text = PromptText(keys);
        }
    }

    private static void SetLabel(UIButton? button, string text)
    {
        if (button != null && OutcomeKit.LabelOf(button) is { } label && label.Text != text)
        {
            label.Text = text;
            label.BestFit = true; // a long key name ("LEFT SHIFT") shrinks the line instead of leaving the button
        }
    }

    /// <summary>Builds the controls (both sets hidden) for the walking hero's camera <paramref name="camera"/>.</summary>
    public static OnFootControls Build(World world, CustomCamera? camera)
    {
        return world.Batch(() =>
        {
            var canvas = UIFactory.CreateCanvas(world, "OnFootControls", HudBuilder.SortOrder - 10);
            canvas.MatchWidthOrHeight = 1f;
            var controls = canvas.GameObject.AddComponent<OnFootControls>();

            var onFoot = UIFactory.CreateElement(canvas, "OnFoot");
            onFoot.Stretch();
            if (camera != null)
            {
                CameraDragArea.Create(onFoot, camera);
            }

            var stickBase = UIFactory.CreateImage(onFoot, "WalkStick", new Color(20, 24, 36, 120), 150f);
            stickBase.Rect.Place(UIAnchor.BottomLeft, new Vector2(70f, -70f), new Vector2(300f, 300f));
            stickBase.OutlineThickness = 5f;
            stickBase.OutlineColor = new Color(255, 255, 255, 140);
            var knob = UIFactory.CreateImage(stickBase, "Knob", new Color(255, 255, 255, 200), 60f);
            knob.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(120f, 120f));
            knob.RaycastTarget = false;
            var stick = stickBase.GameObject.AddComponent<OnScreenStick>();
            stick.Knob = knob.Rect;
            stick.Radius = 150f;
            var hint = UIFactory.CreateText(stickBase, "WalkHint", "WALK", 34f, bold: true, size: new Vector2(300f, 50f));
            hint.Rect.Place(UIAnchor.Top, new Vector2(0f, -56f), new Vector2(300f, 50f));
            hint.OutlineThickness = 3f;

            var run = UIFactory.CreateImage(onFoot, "RunButton", new Color(255, 140, 30, 210), 90f);
            run.Rect.Place(UIAnchor.BottomRight, new Vector2(-80f, -90f), new Vector2(180f, 180f));
            run.OutlineThickness = 5f;
            run.OutlineColor = new Color(255, 255, 255, 180);
            var runText = UIFactory.CreateText(run, "RunText", "RUN", 46f, bold: true, size: new Vector2(180f, 60f));
            runText.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(180f, 60f));
            var hold = run.GameObject.AddComponent<OnScreenHold>();

            var getIn = UIFactory.CreateButton(onFoot, "GetInButton", GetInText(ControlBindings.Of(world)), UIIcon.None, UIButtonStyle.Primary, new Vector2(420f, 130f));
            getIn.Rect.Place(UIAnchor.BottomRight, new Vector2(-300f, -110f), new Vector2(420f, 130f));
            getIn.OnClick.AddListener(() => controls.GetInClicked = true);
            var prompt = UIFactory.CreateText(onFoot, "GetInPrompt", PromptText(ControlBindings.Of(world)), 56f, bold: true, size: new Vector2(900f, 80f));
            prompt.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -300f), new Vector2(900f, 80f));
            prompt.OutlineThickness = 5f;

            var inCar = UIFactory.CreateElement(canvas, "InCar");
            inCar.Stretch();
            var leave = UIFactory.CreateButton(inCar, "LeaveButton", LeaveText(ControlBindings.Of(world)), UIIcon.None, UIButtonStyle.Secondary, new Vector2(380f, 100f));
            leave.Rect.Place(UIAnchor.TopLeft, new Vector2(40f, 300f), new Vector2(380f, 100f));
            leave.OnClick.AddListener(() => controls.LeaveClicked = true);

            var skip = UIFactory.CreateButton(canvas, "SkipFlyOver", "SKIP", UIIcon.None, UIButtonStyle.Secondary, new Vector2(260f, 100f));
            skip.Rect.Place(UIAnchor.BottomRight, new Vector2(-40f, -40f), new Vector2(260f, 100f));
            skip.OnClick.AddListener(() => controls.Director?.SkipFlyOver());
            skip.GameObject.SetActive(false);
            controls.SkipButton = skip;

            controls.OnFootPanel = onFoot.GameObject;
            controls.InCarPanel = inCar.GameObject;
            controls.Stick = stick;
            controls.RunButton = hold;
            controls.GetInButton = getIn;
            controls.LeaveButton = leave;
            controls.Prompt = prompt;
            controls.ShowGetIn(false);
            controls.Show(null);
            return controls;
        });
    }
}

/// <summary>An on-screen stick: pressing and dragging inside its circle gives a value in the unit disc (Y down, as on the screen).</summary>
public sealed class OnScreenStick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    public UIRect? Knob;

    /// <summary>Layout units from the middle to the edge.</summary>
    public float Radius = 150f;

    public Vector2 Value { get; private set; }

    public bool DragStartsAtOnce => true;

    public void OnPointerDown(UIPointerEventData eventData) => Follow(eventData.Position);

    public void OnPointerUp(UIPointerEventData eventData) => Release();

    public void OnBeginDrag(UIPointerEventData eventData) => Follow(eventData.Position);

    public void OnDrag(UIPointerEventData eventData) => Follow(eventData.Position);

    public void OnEndDrag(UIPointerEventData eventData) => Release();

    public void Release()
    {
        Value = Vector2.Zero;
        if (Knob != null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }

    private void Follow(Vector2 screen)
    {
        var rect = UIRect.Of(GameObject);
        var r = rect.ScreenRect;
        float radius = MathF.Max(1f, MathF.Min(r.Width, r.Height) * 0.5f);
        var v = (screen - r.Center) / radius;
        if (v.LengthSquared() > 1f)
        {
            v = Vector2.Normalize(v);
        }

        Value = v;
        if (Knob != null)
        {
            Knob.AnchoredPosition = v * Radius;
        }
    }
}

/// <summary>A hold button: <see cref="Held"/> while the pointer presses it.</summary>
public sealed class OnScreenHold : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Held { get; private set; }

    public void OnPointerDown(UIPointerEventData eventData) => Held = true;

    public void OnPointerUp(UIPointerEventData eventData) => Held = false;

    protected override void OnDisable() => Held = false;
}

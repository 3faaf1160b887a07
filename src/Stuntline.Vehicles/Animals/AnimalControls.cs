using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Vehicles.Animals;

/// <summary>
/// The player's animal controls: an on-screen joystick (push up to run, sideways to turn) with jump and
/// sprint buttons and a stamina bar, worked with the mouse, and at the same time the keyboard (W / Up run,
/// S / Down back, A D / Left Right turn, Space jump, Left Shift sprint) and a gamepad (left stick, A jump,
/// X or the right bumper sprint). The on-screen part is drawn while the input type is mobile.
/// </summary>
public sealed class AnimalControls : Component, IOverlay, IAnimalInputSource
{
    private static readonly Color Face = new(20, 24, 32, 150);
    private static readonly Color FacePressed = new(255, 190, 40, 210);
    private static readonly Color Edge = new(255, 255, 255, 170);
    private static readonly Color Ink = new(255, 255, 255, 230);
    private static readonly Color StaminaFull = new(90, 220, 120);
    private static readonly Color StaminaLow = new(240, 90, 60);

    private bool _stickHeld;
    private bool _buttonHeld;
    private long _refreshed = -1;
    private AnimalInput _input;

    public AnimalControls()
    {
        Jump = new TouchButton("Jump", "JUMP") { Round = true };
        Sprint = new TouchButton("Sprint", "SPRINT") { Round = true };
    }

    public TouchButton Jump { get; }

    public TouchButton Sprint { get; }

    /// <summary>Centre and radius of the joystick's ring, window pixels.</summary>
    public Vector2 StickCentre { get; private set; }

    public float StickRadius { get; private set; }

    /// <summary>The knob's offset from the centre, -1..1 on each axis (up is +Y).</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>The animal whose stamina the bar shows.</summary>
    public AnimalController? Animal { get; set; }

    public int OverlayOrder { get; set; } = 200;

    public bool ShowsOnScreen => IsActiveAndEnabled && VehicleManager.Of(World).InputType == VehicleInputType.Mobile;

    protected override void OnEnable() => World.AddOverlay(this);

    protected override void OnDisable()
    {
        World.RemoveOverlay(this);
        Release();
    }

    protected override void Update() => Refresh();

    public AnimalInput Read(AnimalController animal)
    {
        Animal = animal;
        if (!IsActiveAndEnabled)
        {
            return AnimalInput.None;
        }

        Refresh();
        return _input;
    }

    /// <summary>Keyboard, gamepad and on-screen inputs together, for this frame.</summary>
    public AnimalInput Current
    {
        get
        {
            Refresh();
            return _input;
        }
    }

    private void Refresh()
    {
        if (_refreshed == Time.FrameCount)
        {
            return;
        }

        _refreshed = Time.FrameCount;
        var input = World.Input;
        Layout(input.ScreenSize);
        if (ShowsOnScreen)
        {
            HandlePointer(input);
        }
        else
        {
            Release();
        }

        var keys = ReadKeys(input, Controls.ControlBindings.Of(World));
        float forward = keys.Forward != 0f ? keys.Forward : Stick.Y;
        float turn = keys.Turn != 0f ? keys.Turn : Stick.X;
        _input = new AnimalInput(forward, turn, keys.Sprint || Sprint.IsPressed, keys.Jump || Jump.IsPressed).Clamped();
    }

    /// <summary>
    /// The keyboard and gamepad mapping: the driving keys (gas runs on, brake backs up, the steering keys turn,
    /// the handbrake's key jumps, the nitro's sprints); on a gamepad the left stick, A to jump, X or RB to sprint.
    /// </summary>
    public static AnimalInput ReadKeys(InputState input, Controls.ControlBindings bindings)
    {
        float forward = (bindings.KeyHeld(input, Controls.ControlAction.Throttle) ? 1f : 0f) - (bindings.KeyHeld(input, Controls.ControlAction.Brake) ? 1f : 0f);
        float turn = (bindings.KeyHeld(input, Controls.ControlAction.SteerRight) ? 1f : 0f) - (bindings.KeyHeld(input, Controls.ControlAction.SteerLeft) ? 1f : 0f);
        bool jump = bindings.KeyHeld(input, Controls.ControlAction.Handbrake);
        bool sprint = bindings.KeyHeld(input, Controls.ControlAction.Nitro);
        if (input.GamepadConnected)
        {
            float x = input.GetGamepadAxis(GamepadAxis.LeftX);
            float y = -input.GetGamepadAxis(GamepadAxis.LeftY);
            if (turn == 0f && MathF.Abs(x) > 0.15f)
            {
                turn = (x - MathF.Sign(x) * 0.15f) / 0.85f;
            }

            if (forward == 0f && MathF.Abs(y) > 0.15f)
            {
                forward = (y - MathF.Sign(y) * 0.15f) / 0.85f;
            }

            jump |= input.GetGamepadButton(GamepadButton.A);
            sprint |= input.GetGamepadButton(GamepadButton.X) || input.GetGamepadButton(GamepadButton.RightBumper);
        }

        return new AnimalInput(forward, turn, sprint, jump).Clamped();
    }

    private void Layout(Vector2 screen)
    {
        float s = MathF.Max(0.5f, screen.Y / 720f);
        float m = 28f * s;
        StickRadius = 115f * s;
        StickCentre = new Vector2(m + 40f * s + StickRadius, screen.Y - m - StickRadius);
        Jump.Bounds = new Rect(screen.X - m - 150f * s, screen.Y - m - 150f * s, 150f * s, 150f * s);
        Sprint.Bounds = new Rect(screen.X - m - 300f * s, screen.Y - m - 120f * s, 120f * s, 120f * s);
    }

    private void HandlePointer(InputState input)
    {
        var p = input.MousePosition;
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            if (Vector2.Distance(p, StickCentre) <= StickRadius * 1.15f)
            {
                _stickHeld = true;
            }
            else if (Jump.Hit(p))
            {
                _buttonHeld = true;
                Jump.PointerDown();
            }
            else if (Sprint.Hit(p))
            {
                _buttonHeld = true;
                Sprint.PointerDown();
            }
        }

        if (!input.GetMouseButton(MouseButton.Left))
        {
            Release();
            return;
        }

        if (_stickHeld)
        {
            var d = (p - StickCentre) / StickRadius;
            if (d.Length() > 1f)
            {
                d = Vector2.Normalize(d);
            }

            // Window Y grows downwards; pushing the knob up runs forward.
            Stick = new Vector2(d.X, -d.Y);
        }
    }

    private void Release()
    {
        _stickHeld = false;
        Stick = Vector2.Zero;
        if (_buttonHeld)
        {
            Jump.PointerUp();
            Sprint.PointerUp();
            _buttonHeld = false;
        }
    }

    public void DrawOverlay(IPainter2D painter)
    {
        if (!ShowsOnScreen)
        {
            return;
        }

        Layout(painter.ScreenSize);
        float s = MathF.Max(0.5f, painter.ScreenSize.Y / 720f);
        painter.FillCircle(StickCentre, StickRadius, Face);
        painter.FillRing(StickCentre, StickRadius - 3f * s, StickRadius, 0f, 360f, Edge);
        float a = StickRadius * 0.16f;
        var c = StickCentre;
        float r = StickRadius * 0.78f;
        painter.FillTriangle(c + new Vector2(0, -r - a), c + new Vector2(-a, -r + a * 0.4f), c + new Vector2(a, -r + a * 0.4f), Ink);
        painter.FillTriangle(c + new Vector2(-r - a, 0), c + new Vector2(-r + a * 0.4f, a), c + new Vector2(-r + a * 0.4f, -a), Ink);
        painter.FillTriangle(c + new Vector2(r + a, 0), c + new Vector2(r - a * 0.4f, -a), c + new Vector2(r - a * 0.4f, a), Ink);
        var knob = StickCentre + new Vector2(Stick.X, -Stick.Y) * StickRadius * 0.6f;
        painter.FillCircle(knob, StickRadius * 0.38f, _stickHeld ? FacePressed : new Color(255, 255, 255, 120));
        DrawButton(painter, Jump, s);
        DrawButton(painter, Sprint, s);

        if (Animal is { IsDestroyed: false } animal)
        {
            // Stamina bar above the sprint button.
            var sb = Sprint.Bounds;
            var bar = new Rect(sb.X - 10f * s, sb.Y - 28f * s, sb.Width + 20f * s, 14f * s);
            painter.FillRoundedRect(bar, 7f * s, Face);
            float share = MathUtil.Clamp01(animal.StaminaShare);
            if (share > 0.01f)
            {
                var fill = new Rect(bar.X + 2f * s, bar.Y + 2f * s, (bar.Width - 4f * s) * share, bar.Height - 4f * s);
                painter.FillRoundedRect(fill, 5f * s, animal.Exhausted ? StaminaLow : StaminaFull);
            }
        }
    }

    private static void DrawButton(IPainter2D p, TouchButton b, float s)
    {
        var r = b.Bounds;
        float radius = MathF.Min(r.Width, r.Height) * 0.5f;
        p.FillCircle(r.Center, radius, b.IsPressed ? FacePressed : Face);
        p.FillRing(r.Center, radius - 3f * s, radius, 0f, 360f, Edge);
        float size = (b.Label.Length > 4 ? 22f : 28f) * s;
        var t = p.MeasureText(b.Label, size, true);
        p.DrawText(b.Label, r.Center - t * 0.5f, size, Ink, true);
    }
}

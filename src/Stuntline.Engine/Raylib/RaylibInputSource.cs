/*
 * Copies raylib's polled input into an InputState. Static tables pair the engine's keys and
 * gamepad buttons with raylib's through the two ToRaylib switches, and Poll walks those tables
 * once per call. Poll drains raylib's key queue first, because the window requests and the key
 * states both depend on what was tapped. It then handles the mouse through SetMouse, typed
 * characters, and last the gamepad, whose triggers go through Trigger. The tapped set, the click
 * catchers and the X event reader are kept in the instance between polls.
 */
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// Reads raylib's keyboard, mouse and first gamepad into the world's input state every frame. A key or button
/// pressed and released between two frames still counts as down for one frame (mouse clicks through the X
/// server's own press events and <see cref="ClickCatcher"/>).
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so this table must stay above
    /// FromRaylib, which is built from it.
    /// </summary>
    private static readonly (Key Key, Rl.KeyboardKey Raylib)[] Keys = Enum.GetValues<Key>()
        .Where(k => k != Key.None)
        .Select(k => (k, ToRaylib(k)))
        .ToArray();

    /// <summary>
    /// ToDictionary throws on a duplicate key, so each engine key needs its own raylib key. Two
    /// engine keys left out of ToRaylib would both map to Null, and the class would then fail to
    /// initialise.
    /// </summary>
    private static readonly Dictionary<Rl.KeyboardKey, Key> FromRaylib = Keys.ToDictionary(p => p.Raylib, p => p.Key);

    /// <summary>
    /// Built once, so Poll does not list the enum again for the buttons in each frame.
    /// </summary>
    private static readonly (GamepadButton Button, Rl.GamepadButton Raylib)[] PadButtons =
        Enum.GetValues<GamepadButton>().Select(b => (b, ToRaylib(b))).ToArray();

    private readonly HashSet<Key> _tapped = new();
    /// <summary>
    /// Indexed by the numeric value of MouseButton, so the buttons passed to SetMouse must have
    /// values 0 to 2. Each button has its own catcher, kept from frame to frame.
    /// </summary>
    private readonly ClickCatcher[] _clicks = { new(), new(), new() };
    /// <summary>
    /// Null until the first poll, and also afterwards if TryOpen gave nothing; _buttonEventsTried
    /// tells the two cases apart.
    /// </summary>
    private X11ButtonEvents? _buttonEvents;
    private bool _buttonEventsTried;

    /// <summary>F11 or Alt+Enter went down in the last poll: the window host switches full screen.</summary>
    public bool FullscreenToggleRequested { get; private set; }

    /// <summary>F12 went down in the last poll: the window host saves a screenshot.</summary>
    public bool ScreenshotRequested { get; private set; }

    /// <summary>Which gamepad is read (the first by default).</summary>
    public int Gamepad { get; set; }

    /// <summary>Trigger values below this count as released.</summary>
    public float TriggerDeadZone { get; set; } = 0.05f;

    /// <summary>
    /// Meant to run once per frame: it empties raylib's key and character queues and recomputes
    /// both request flags, so a second call in the same frame would find the queues empty and clear
    /// a request nobody had read yet.
    /// </summary>
    public void Poll(InputState state, GameTime time)
    {
        // Keys pressed since the last frame, including ones already released again.
        _tapped.Clear();
        // GetKeyPressed hands out one queued key per call and 0 when the queue is empty, so the
        // loop must run until 0 or leftover presses would surface in a later frame.
        for (int k = Rl.Raylib.GetKeyPressed(); k != 0; k = Rl.Raylib.GetKeyPressed())
        {
            // Raylib keys without an engine counterpart are dropped here.
            if (FromRaylib.TryGetValue((Rl.KeyboardKey)k, out var key))
            {
                _tapped.Add(key);
            }
        }

        // Alt+Enter switches to full screen; that Enter is the window's, not a press of the panel's button.
        bool altHeld = Rl.Raylib.IsKeyDown(Rl.KeyboardKey.LeftAlt) || Rl.Raylib.IsKeyDown(Rl.KeyboardKey.RightAlt);
        // Tests the tapped set, not the held state: holding F11 gives one toggle instead of one
        // per frame.
        FullscreenToggleRequested = _tapped.Contains(Key.F11) || (altHeld && _tapped.Contains(Key.Enter));
        ScreenshotRequested = _tapped.Contains(Key.F12);
        foreach (var (key, rk) in Keys)
        {
            bool down = Rl.Raylib.IsKeyDown(rk) || _tapped.Contains(key);
            // Only the main Enter key is withheld while Alt is down. F11 and F12 still reach the
            // state as ordinary keys, besides raising their requests.
            state.SetKey(key, down && !(altHeld && key == Key.Enter));
        }

        state.SetMousePosition(Rl.Raylib.GetMousePosition());
        if (!_buttonEventsTried)
        {
            // Set before the attempt, so opening is tried only once, even if it fails.
            _buttonEventsTried = true;
            _buttonEvents = X11ButtonEvents.TryOpen();
            Log.Info(_buttonEvents != null
                ? "input: mouse presses are read from the X server too, so a click inside one frame counts"
                : "input: no X input events; a click inside one frame may be missed");
        }

        // Presses elsewhere on the desktop are no clicks of ours.
        bool ours = Rl.Raylib.IsWindowFocused() && Rl.Raylib.IsCursorOnScreen();
        SetMouse(state, MouseButton.Left, Rl.MouseButton.Left, 1, ours);
        // X numbers the buttons left 1, middle 2, right 3, hence 3 for right and 2 for middle.
        SetMouse(state, MouseButton.Right, Rl.MouseButton.Right, 3, ours);
        SetMouse(state, MouseButton.Middle, Rl.MouseButton.Middle, 2, ours);
        float wheel = Rl.Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            state.AddMouseWheel(wheel);
        }

        for (int cp = Rl.Raylib.GetCharPressed(); cp != 0; cp = Rl.Raylib.GetCharPressed())
        {
            // ConvertFromUtf32 throws for surrogates and for values above 0x10FFFF, so those are
            // filtered out first. A code point above 0xFFFF becomes two chars: 0x1F600 is added as
            // 0xD83D, then 0xDE00.
            if (cp is > 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
            {
                foreach (char c in char.ConvertFromUtf32(cp))
                {
                    state.AddTypedCharacter(c);
                }
            }
        }

        bool pad = Rl.Raylib.IsGamepadAvailable(Gamepad);
        state.GamepadConnected = pad;
        if (!pad)
        {
            // Without this reset, a stick or button held while the pad was unplugged would keep
            // its last value. The zeros bypass Trigger, which would turn a raw 0 into 0.5.
            foreach (var axis in Enum.GetValues<GamepadAxis>())
            {
                state.SetGamepadAxis(axis, 0f);
            }

            foreach (var (button, _) in PadButtons)
            {
                state.SetGamepadButton(button, false);
            }

            return;
        }

        // Stick values are passed on as raylib gives them; the dead zone here applies to the
        // triggers only.
        state.SetGamepadAxis(GamepadAxis.LeftX, Rl.Raylib.GetGamepadAxisMovement(Gamepad, Rl.GamepadAxis.LeftX));
        state.SetGamepadAxis(GamepadAxis.LeftY, Rl.Raylib.GetGamepadAxisMovement(Gamepad, Rl.GamepadAxis.LeftY));
        state.SetGamepadAxis(GamepadAxis.RightX, Rl.Raylib.GetGamepadAxisMovement(Gamepad, Rl.GamepadAxis.RightX));
        state.SetGamepadAxis(GamepadAxis.RightY, Rl.Raylib.GetGamepadAxisMovement(Gamepad, Rl.GamepadAxis.RightY));
        state.SetGamepadAxis(GamepadAxis.LeftTrigger, Trigger(Rl.Raylib.GetGamepadAxisMovement(Gamepad, Rl.GamepadAxis.LeftTrigger)));
        state.SetGamepadAxis(GamepadAxis.RightTrigger, Trigger(Rl.Raylib.GetGamepadAxisMovement(Gamepad, Rl.GamepadAxis.RightTrigger)));
        foreach (var (button, rb) in PadButtons)
        {
            state.SetGamepadButton(button, Rl.Raylib.IsGamepadButtonDown(Gamepad, rb) || Rl.Raylib.IsGamepadButtonPressed(Gamepad, rb));
        }
    }

    /// <summary>The raylib key for an engine key (every key but <see cref="Key.None"/> has one).</summary>
    public static Rl.KeyboardKey ToRaylib(Key key) => key switch
    {
        >= Key.A and <= Key.Z => Rl.KeyboardKey.A + (key - Key.A),
        >= Key.Digit0 and <= Key.Digit9 => Rl.KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.F1 and <= Key.F12 => Rl.KeyboardKey.F1 + (key - Key.F1),
        Key.Space => Rl.KeyboardKey.Space,
        Key.Enter => Rl.KeyboardKey.Enter,
        Key.Escape => Rl.KeyboardKey.Escape,
        Key.Backspace => Rl.KeyboardKey.Backspace,
        Key.Tab => Rl.KeyboardKey.Tab,
        Key.Delete => Rl.KeyboardKey.Delete,
        Key.Left => Rl.KeyboardKey.Left,
        Key.Right => Rl.KeyboardKey.Right,
        Key.Up => Rl.KeyboardKey.Up,
        Key.Down => Rl.KeyboardKey.Down,
        Key.LeftShift => Rl.KeyboardKey.LeftShift,
        Key.RightShift => Rl.KeyboardKey.RightShift,
        Key.LeftControl => Rl.KeyboardKey.LeftControl,
        Key.RightControl => Rl.KeyboardKey.RightControl,
        Key.LeftAlt => Rl.KeyboardKey.LeftAlt,
        Key.RightAlt => Rl.KeyboardKey.RightAlt,
        Key.Home => Rl.KeyboardKey.Home,
        Key.End => Rl.KeyboardKey.End,
        Key.PageUp => Rl.KeyboardKey.PageUp,
        Key.PageDown => Rl.KeyboardKey.PageDown,
        Key.Insert => Rl.KeyboardKey.Insert,
        Key.Comma => Rl.KeyboardKey.Comma,
        Key.Period => Rl.KeyboardKey.Period,
        Key.Slash => Rl.KeyboardKey.Slash,
        Key.Semicolon => Rl.KeyboardKey.Semicolon,
        Key.Apostrophe => Rl.KeyboardKey.Apostrophe,
        Key.LeftBracket => Rl.KeyboardKey.LeftBracket,
        Key.RightBracket => Rl.KeyboardKey.RightBracket,
        Key.Minus => Rl.KeyboardKey.Minus,
        Key.Equal => Rl.KeyboardKey.Equal,
        Key.Backslash => Rl.KeyboardKey.Backslash,
        Key.Grave => Rl.KeyboardKey.Grave,
        >= Key.Keypad0 and <= Key.Keypad9 => Rl.KeyboardKey.Kp0 + (key - Key.Keypad0),
        Key.KeypadDecimal => Rl.KeyboardKey.KpDecimal,
        Key.KeypadDivide => Rl.KeyboardKey.KpDivide,
        Key.KeypadMultiply => Rl.KeyboardKey.KpMultiply,
        Key.KeypadSubtract => Rl.KeyboardKey.KpSubtract,
        Key.KeypadAdd => Rl.KeyboardKey.KpAdd,
        Key.KeypadEnter => Rl.KeyboardKey.KpEnter,
        _ => Rl.KeyboardKey.Null,
    };

    /// <summary>The raylib button for an engine gamepad button (Xbox layout: A is the bottom face button).</summary>
    public static Rl.GamepadButton ToRaylib(GamepadButton button) => button switch
    {
        GamepadButton.A => Rl.GamepadButton.RightFaceDown,
        GamepadButton.B => Rl.GamepadButton.RightFaceRight,
        GamepadButton.X => Rl.GamepadButton.RightFaceLeft,
        GamepadButton.Y => Rl.GamepadButton.RightFaceUp,
        GamepadButton.LeftBumper => Rl.GamepadButton.LeftTrigger1,
        GamepadButton.RightBumper => Rl.GamepadButton.RightTrigger1,
        GamepadButton.Start => Rl.GamepadButton.MiddleRight,
        GamepadButton.Back => Rl.GamepadButton.MiddleLeft,
        GamepadButton.DPadUp => Rl.GamepadButton.LeftFaceUp,
        GamepadButton.DPadDown => Rl.GamepadButton.LeftFaceDown,
        GamepadButton.DPadLeft => Rl.GamepadButton.LeftFaceLeft,
        GamepadButton.DPadRight => Rl.GamepadButton.LeftFaceRight,
        _ => Rl.GamepadButton.Unknown,
    };

    private void SetMouse(InputState state, MouseButton button, Rl.MouseButton rb, int xButton, bool ours)
    {
        bool pressed = Rl.Raylib.IsMouseButtonPressed(rb);
        // Taken even when the pointer or focus is elsewhere, and only then replaced by 0 below, so
        // those presses are not left for a later frame. Without the X reader the count is 0 and
        // raylib's own state decides.
        int presses = _buttonEvents?.TakePresses(xButton) ?? 0;
        state.SetMouseButton(button, _clicks[(int)button].Frame(Rl.Raylib.IsMouseButtonDown(rb) || pressed, pressed, ours ? presses : 0));
    }

    // raylib reports triggers from -1 (released) to 1 (fully pressed); the engine wants 0..1.
    private float Trigger(float raw)
    {
        // Raw -1 gives 0, 0 gives 0.5 and 1 gives 1. With the default dead zone, raw -0.92 becomes
        // 0.04 and is returned as 0. Values above the threshold are not rescaled, so the result
        // jumps from 0 to about 0.05.
        float t = Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
        return t < TriggerDeadZone ? 0f : t;
    }
}

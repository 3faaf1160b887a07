using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Keyboard, mouse (acting as touch) and gamepad state of the current frame. Sources call the Set methods;
/// game code reads the queries. Mouse positions are in window pixels.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length + 1;
    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysPrev = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[3];
    private readonly bool[] _mousePrev = new bool[3];
    private readonly float[] _axes = new float[6];
    private readonly float[] _axesPrev = new float[6];
    private readonly bool[] _pad = new bool[12];
    private readonly bool[] _padPrev = new bool[12];
    private readonly List<char> _typed = new();

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement since the previous frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    public float MouseWheel { get; private set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Characters typed this frame (for text fields).</summary>
    public IReadOnlyList<char> TypedCharacters => _typed;

    /// <summary>Window size in pixels, for code that needs the screen (set by the host).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    internal void BeginFrame()
    {
        Array.Copy(_keys, _keysPrev, _keys.Length);
        Array.Copy(_mouse, _mousePrev, _mouse.Length);
        Array.Copy(_pad, _padPrev, _pad.Length);
        Array.Copy(_axes, _axesPrev, _axes.Length);
        _typed.Clear();
        MouseWheel = 0;
        MouseDelta = Vector2.Zero;
    }

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    /// <summary>
    /// A key that is down now reads as held since the previous frame, not as pressed this frame (for input that
    /// was kept from the game while it went down, so its release-less return is no new press).
    /// </summary>
    public void ContinueHold(Key key) => _keysPrev[(int)key] |= _keys[(int)key];

    /// <inheritdoc cref="ContinueHold(Key)"/>
    public void ContinueHold(MouseButton button) => _mousePrev[(int)button] |= _mouse[(int)button];

    /// <inheritdoc cref="ContinueHold(Key)"/>
    public void ContinueHold(GamepadButton button) => _padPrev[(int)button] |= _pad[(int)button];

    public void SetMouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;

    public void SetMousePosition(Vector2 position)
    {
        MouseDelta += position - MousePosition;
        MousePosition = position;
    }

    public void AddMouseWheel(float delta) => MouseWheel += delta;

    public void AddTypedCharacter(char c) => _typed.Add(c);

    public void SetGamepadAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);

    public void SetGamepadButton(GamepadButton button, bool down) => _pad[(int)button] = down;

    public bool GetKey(Key key) => _keys[(int)key];

    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysPrev[(int)key];

    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysPrev[(int)key];

    public bool GetMouseButton(MouseButton b) => _mouse[(int)b];

    public bool GetMouseButtonDown(MouseButton b) => _mouse[(int)b] && !_mousePrev[(int)b];

    /// <summary>The button was released this frame (the touch "released this frame" query).</summary>
    public bool GetMouseButtonUp(MouseButton b) => !_mouse[(int)b] && _mousePrev[(int)b];

    public float GetGamepadAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>The axis as it stood in the previous frame (for telling when a trigger or the stick crossed a point).</summary>
    public float GetGamepadAxisPrevious(GamepadAxis axis) => _axesPrev[(int)axis];

    public bool GetGamepadButton(GamepadButton b) => _pad[(int)b];

    public bool GetGamepadButtonDown(GamepadButton b) => _pad[(int)b] && !_padPrev[(int)b];

    /// <summary>Horizontal steering axis from the keyboard (A/D, arrows) and the gamepad: -1..1.</summary>
    public float HorizontalAxis
    {
        get
        {
            float v = 0;
            if (GetKey(Key.A) || GetKey(Key.Left))
            {
                v -= 1;
            }

            if (GetKey(Key.D) || GetKey(Key.Right))
            {
                v += 1;
            }

            if (v == 0 && GamepadConnected)
            {
                float stick = GetGamepadAxis(GamepadAxis.LeftX);
                v = MathF.Abs(stick) > 0.15f ? stick : 0;
            }

            return v;
        }
    }

    /// <summary>Vertical axis from W/S, the arrows and the gamepad triggers: -1..1.</summary>
    public float VerticalAxis
    {
        get
        {
            float v = 0;
            if (GetKey(Key.W) || GetKey(Key.Up))
            {
                v += 1;
            }

            if (GetKey(Key.S) || GetKey(Key.Down))
            {
                v -= 1;
            }

            if (v == 0 && GamepadConnected)
            {
                v = GetGamepadAxis(GamepadAxis.RightTrigger) - GetGamepadAxis(GamepadAxis.LeftTrigger);
            }

            return Math.Clamp(v, -1f, 1f);
        }
    }
}

using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Stands between the window's input and the game while ads are on screen. It reads the pointer and Esc for
/// the ads, then withholds them from the game: everything while a full-screen ad shows, and a press that
/// begins on a banner (until it is released) while banners show.
/// </summary>
internal sealed class AdInputGate : IInputSource
{
    /// <summary>Far outside every window: the game's pointer rests here while it is withheld.</summary>
    private static readonly Vector2 Away = new(-100_000f, -100_000f);

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly MouseButton[] AllMouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] AllPadButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] AllAxes = Enum.GetValues<GamepadAxis>();

    private bool _wasHeld;
    private bool _escapeWasDown;

    // Keys and buttons held while a full-screen ad was up: when the ad goes, the game sees those still held as
    // held, never as new presses (the Esc that closed an ad would otherwise also open the quit dialog or pause).
    private readonly bool[] _heldKeys = new bool[AllKeys.Length];
    private readonly bool[] _heldMouse = new bool[AllMouseButtons.Length];
    private readonly bool[] _heldPad = new bool[AllPadButtons.Length];

    /// <summary>The source being guarded (the window's, or a test's).</summary>
    public IInputSource? Inner { get; set; }

    /// <summary>A full-screen ad is up: nothing reaches the game.</summary>
    public bool Blocking { get; set; }

    /// <summary>Whether a point lies on a banner on screen (asked when a press begins).</summary>
    public Func<Vector2, Vector2, bool>? IsOnBanner { get; set; }

    /// <summary>A press that began on a banner is being held.</summary>
    public bool HoldingBanner { get; private set; }

    public Vector2 Pointer { get; private set; }

    public Vector2 PressPosition { get; private set; }

    public bool Pressed { get; private set; }

    public bool Released { get; private set; }

    public bool EscapePressed { get; private set; }

    /// <summary>This frame's release ends a press that began on a banner.</summary>
    public bool BannerReleased { get; private set; }

    /// <summary>The ad has just gone and what was held under it still has to be handed back as held (one more poll).</summary>
    public bool HoldingFromAd { get; private set; }

    public void Poll(InputState state, GameTime time)
    {
        Inner?.Poll(state, time);
        bool held = state.GetMouseButton(MouseButton.Left);
        bool escape = state.GetKey(Key.Escape);
        Pointer = state.MousePosition;
        Pressed = held && !_wasHeld;
        Released = !held && _wasHeld;
        EscapePressed = escape && !_escapeWasDown;
        _wasHeld = held;
        _escapeWasDown = escape;
        if (Pressed)
        {
            PressPosition = Pointer;
            HoldingBanner = !Blocking && IsOnBanner != null && IsOnBanner(Pointer, state.ScreenSize);
        }

        BannerReleased = false;
        if (Blocking)
        {
            HoldingBanner = false;
            RememberHeld(state);
            WithholdEverything(state);
        }
        else if (HoldingFromAd)
        {
            ContinueStillHeld(state);
        }

        if (!Blocking && HoldingBanner)
        {
            WithholdPointer(state);
            if (Released)
            {
                BannerReleased = true;
                HoldingBanner = false;
            }
        }
    }

    /// <summary>Forgets the edges of this frame once the ads have used them.</summary>
    public void Consume()
    {
        Pressed = false;
        Released = false;
        EscapePressed = false;
        BannerReleased = false;
    }

    private void RememberHeld(InputState state)
    {
        bool any = false;
        for (int i = 0; i < AllKeys.Length; i++)
        {
            any |= _heldKeys[i] = state.GetKey(AllKeys[i]);
        }

        for (int i = 0; i < AllMouseButtons.Length; i++)
        {
            any |= _heldMouse[i] = state.GetMouseButton(AllMouseButtons[i]);
        }

        for (int i = 0; i < AllPadButtons.Length; i++)
        {
            any |= _heldPad[i] = state.GetGamepadButton(AllPadButtons[i]);
        }

        HoldingFromAd = any;
    }

    /// <summary>The first frame after the ad: what is still held reads as held, not as a new press.</summary>
    private void ContinueStillHeld(InputState state)
    {
        for (int i = 0; i < AllKeys.Length; i++)
        {
            if (_heldKeys[i])
            {
                state.ContinueHold(AllKeys[i]);
                _heldKeys[i] = false;
            }
        }

        for (int i = 0; i < AllMouseButtons.Length; i++)
        {
            if (_heldMouse[i])
            {
                state.ContinueHold(AllMouseButtons[i]);
                _heldMouse[i] = false;
            }
        }

        for (int i = 0; i < AllPadButtons.Length; i++)
        {
            if (_heldPad[i])
            {
                state.ContinueHold(AllPadButtons[i]);
                _heldPad[i] = false;
            }
        }

        HoldingFromAd = false;
    }

    private static void WithholdEverything(InputState state)
    {
        foreach (var key in AllKeys)
        {
            state.SetKey(key, false);
        }

        foreach (var button in AllPadButtons)
        {
            state.SetGamepadButton(button, false);
        }

        foreach (var axis in AllAxes)
        {
            state.SetGamepadAxis(axis, 0f);
        }

        WithholdPointer(state);
    }

    private static void WithholdPointer(InputState state)
    {
        foreach (var button in AllMouseButtons)
        {
            state.SetMouseButton(button, false);
        }

        if (state.MouseWheel != 0f)
        {
            state.AddMouseWheel(-state.MouseWheel);
        }

        state.SetMousePosition(Away);
    }
}

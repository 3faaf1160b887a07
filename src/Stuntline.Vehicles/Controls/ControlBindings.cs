using Stuntline.Engine;

namespace Stuntline.Vehicles.Controls;

/// <summary>Everything the player can press while driving (and, with the same keys, on foot and as an animal).</summary>
public enum ControlAction
{
    Throttle,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nitro,
    Camera,
    Reset,
    Restart,
    Pause,
    GetIn,
    LeaveCar,
}

/// <summary>Where an action is pressed: two actions that can be pressed in the same place may not share a key.</summary>
[Flags]
public enum ControlContext
{
    Driving = 1,
    OnFoot = 2,
    Both = Driving | OnFoot,
}

/// <summary>A gamepad button, trigger or stick direction an action can be bound to.</summary>
public enum PadInput
{
    None,
    A,
    B,
    X,
    Y,
    LeftBumper,
    RightBumper,
    Start,
    Back,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftTrigger,
    RightTrigger,
    StickLeft,
    StickRight,
}

/// <summary>Which of an action's three places a binding change is for.</summary>
public enum BindSlot
{
    Primary,
    Secondary,
    Pad,
}

/// <summary>An action's keys (the secondary may be <see cref="Key.None"/>) and its gamepad input.</summary>
public readonly record struct ActionBinding(Key Primary, Key Secondary, PadInput Pad);

/// <summary>An action as the controls settings list it: its name on screen, where it is pressed, its keys out of the box.</summary>
public sealed record ControlActionInfo(ControlAction Action, string Label, ControlContext Context, ActionBinding Default);

/// <summary>The answer to a binding change: done, or refused with the reason the player is shown.</summary>
public readonly record struct BindResult(bool Done, string Message)
{
    public static BindResult Ok(string message) => new(true, message);

    public static BindResult Refused(string message) => new(false, message);
}

/// <summary>
/// The world's key and gamepad bindings and the driving assists that act on the player's input. Every reader of
/// the player's keys (the car, the on-foot hero, the animal, the HUD's pause and restart, getting in and out)
/// asks here, so a rebound key works everywhere at once. The bindings are always valid: a change that would give
/// one key to two actions pressed in the same place, or take a key the game keeps for itself, is refused.
/// Loading and saving them is the game's business; a world starts with the defaults.
/// </summary>
public sealed class ControlBindings
{
    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 1.5f;

    // Stick travel that counts as centred, and the stick's travel that counts as "pressed" for a press action.
    private const float StickDeadZone = 0.15f;
    private const float PressPoint = 0.5f;

    /// <summary>
    /// Every action in the panel's order, with its defaults (the keys the game has always had). Only getting in
    /// (on foot) and leaving the car (in it) are never pressed in the same place, so only they may share a key; the
    /// camera and the reset are read wherever the hero is, so they count as pressed in both places.
    /// </summary>
    public static readonly IReadOnlyList<ControlActionInfo> Actions = new ControlActionInfo[]
    {
        new(ControlAction.Throttle, "THROTTLE", ControlContext.Both, new(Key.W, Key.Up, PadInput.RightTrigger)),
        new(ControlAction.Brake, "BRAKE / REVERSE", ControlContext.Both, new(Key.S, Key.Down, PadInput.LeftTrigger)),
        new(ControlAction.SteerLeft, "STEER LEFT", ControlContext.Both, new(Key.A, Key.Left, PadInput.StickLeft)),
        new(ControlAction.SteerRight, "STEER RIGHT", ControlContext.Both, new(Key.D, Key.Right, PadInput.StickRight)),
        new(ControlAction.Handbrake, "HANDBRAKE / JUMP", ControlContext.Both, new(Key.Space, Key.None, PadInput.X)),
        new(ControlAction.Nitro, "NITRO / RUN", ControlContext.Both, new(Key.LeftShift, Key.None, PadInput.A)),
        new(ControlAction.Camera, "CAMERA", ControlContext.Both, new(Key.C, Key.None, PadInput.Y)),
        new(ControlAction.Reset, "RESET TO CHECKPOINT", ControlContext.Both, new(Key.Backspace, Key.None, PadInput.Back)),
        new(ControlAction.Restart, "RESTART LEVEL", ControlContext.Both, new(Key.Enter, Key.Delete, PadInput.DPadUp)),
        new(ControlAction.Pause, "PAUSE", ControlContext.Both, new(Key.P, Key.None, PadInput.Start)),
        new(ControlAction.GetIn, "GET IN", ControlContext.OnFoot, new(Key.F, Key.None, PadInput.None)),
        new(ControlAction.LeaveCar, "LEAVE CAR", ControlContext.Driving, new(Key.R, Key.None, PadInput.None)),
    };

    /// <summary>Keys the game keeps for itself whatever the bindings: Esc (back, pause), F3, F11 and F12.</summary>
    public static readonly IReadOnlyDictionary<Key, string> ReservedKeys = new Dictionary<Key, string>
    {
        [Key.Escape] = "ESC IS KEPT FOR BACK AND PAUSE",
        [Key.F3] = "F3 IS KEPT FOR THE FRAME-TIME READOUT",
        [Key.F11] = "F11 IS KEPT FOR FULL SCREEN",
        [Key.F12] = "F12 IS KEPT FOR SCREENSHOTS",
    };

    private readonly ActionBinding[] _bindings = Actions.Select(a => a.Default).ToArray();
    private float _sensitivity = 1f;

    /// <summary>The bindings of <paramref name="world"/> (the defaults until the game loads the saved ones).</summary>
    public static ControlBindings Of(World world) => world.State<ControlBindings>();

    /// <summary>Raised after any change (a binding, a reset, an assist), for the texts that show a key.</summary>
    public event Action? Changed;

    /// <summary>The throttle is held by itself unless the brake is: the driver only steers and brakes.</summary>
    public bool AutoAccelerate { get; private set; }

    /// <summary>
    /// How fast the wheels follow the player's steering, as a share of the car's own steering rate
    /// (<see cref="MinSensitivity"/>..<see cref="MaxSensitivity"/>, 1 as the car is tuned). A key is all or
    /// nothing, so this is how quickly a press reaches full lock and a release lets the wheels run back.
    /// </summary>
    public float SteerSensitivity => _sensitivity;

    public static ControlActionInfo Info(ControlAction action) => Actions[(int)action];

    public ActionBinding this[ControlAction action] => _bindings[(int)action];

    public bool IsDefault => Actions.All(a => _bindings[(int)a.Action] == a.Default);

    public void SetAutoAccelerate(bool on)
    {
        AutoAccelerate = on;
        Changed?.Invoke();
    }

    public void SetSteerSensitivity(float share)
    {
        _sensitivity = float.IsFinite(share) ? Math.Clamp(share, MinSensitivity, MaxSensitivity) : 1f;
        Changed?.Invoke();
    }

    /// <summary>Every action back to its keys out of the box (the assists are left as they are).</summary>
    public void ResetToDefaults()
    {
        foreach (var a in Actions)
        {
            _bindings[(int)a.Action] = a.Default;
        }

        Changed?.Invoke();
    }

    /// <summary>Binds <paramref name="key"/> to one of the action's two key places, unless it is kept or taken.</summary>
    public BindResult TryBindKey(ControlAction action, BindSlot slot, Key key)
    {
        if (slot == BindSlot.Pad || key == Key.None)
        {
            throw new ArgumentException("a key goes in the primary or the secondary place", nameof(slot));
        }

        var current = this[action];
        string label = Info(action).Label;
        if (ReservedKeys.TryGetValue(key, out string? why))
        {
            return BindResult.Refused(why);
        }

        if ((slot == BindSlot.Primary && current.Primary == key) || (slot == BindSlot.Secondary && current.Secondary == key))
        {
            return BindResult.Ok($"{KeyName(key)} STAYS ON {label}");
        }

        if (slot == BindSlot.Primary ? current.Secondary == key : current.Primary == key)
        {
            if (current.Secondary == Key.None)
            {
                return BindResult.Ok($"{KeyName(key)} STAYS ON {label}");
            }

            // The same key in the other place of the same action: the two places swap.
            _bindings[(int)action] = current with { Primary = current.Secondary, Secondary = current.Primary };
            Changed?.Invoke();
            return BindResult.Ok($"{label}: {KeyText(action)}");
        }

        if (KeyOwner(key, action) is { } other)
        {
            return BindResult.Refused($"{KeyName(key)} IS ALREADY {Info(other).Label}");
        }

        _bindings[(int)action] = slot == BindSlot.Primary ? current with { Primary = key } : current with { Secondary = key };
        Changed?.Invoke();
        return BindResult.Ok($"{label}: {KeyText(action)}");
    }

    /// <summary>Binds a gamepad input to the action, unless another action pressed in the same place has it.</summary>
    public BindResult TryBindPad(ControlAction action, PadInput pad)
    {
        string label = Info(action).Label;
        if (pad == PadInput.None)
        {
            return Clear(action, BindSlot.Pad);
        }

        if (PadOwner(pad, action) is { } other)
        {
            return BindResult.Refused($"{PadName(pad)} IS ALREADY {Info(other).Label}");
        }

        _bindings[(int)action] = this[action] with { Pad = pad };
        Changed?.Invoke();
        return BindResult.Ok($"{label}: {PadName(pad)}");
    }

    /// <summary>
    /// Empties one place of the action. The primary key can only go while there is a secondary one, which then
    /// takes its place: every action keeps a key.
    /// </summary>
    public BindResult Clear(ControlAction action, BindSlot slot)
    {
        var current = this[action];
        string label = Info(action).Label;
        switch (slot)
        {
            case BindSlot.Primary when current.Secondary == Key.None:
                return BindResult.Refused($"{label} NEEDS A KEY");
            case BindSlot.Primary:
                _bindings[(int)action] = current with { Primary = current.Secondary, Secondary = Key.None };
                break;
            case BindSlot.Secondary:
                _bindings[(int)action] = current with { Secondary = Key.None };
                break;
            default:
                _bindings[(int)action] = current with { Pad = PadInput.None };
                break;
        }

        Changed?.Invoke();
        return BindResult.Ok($"{label}: {KeyText(action)}");
    }

    /// <summary>
    /// Takes a whole set of bindings (a saved one), or none of it: null when it was taken, else why not (a key
    /// kept by the game, one key or gamepad input on two actions pressed in the same place, an action without a key).
    /// </summary>
    public string? TryReplace(IReadOnlyList<ActionBinding> bindings)
    {
        if (Problem(bindings) is { } problem)
        {
            return problem;
        }

        for (int i = 0; i < _bindings.Length; i++)
        {
            _bindings[i] = bindings[i];
        }

        Changed?.Invoke();
        return null;
    }

    /// <summary>What is wrong with a whole set of bindings in the panel's order, or null.</summary>
    public static string? Problem(IReadOnlyList<ActionBinding> bindings)
    {
        if (bindings.Count != Actions.Count)
        {
            return $"{bindings.Count} actions instead of {Actions.Count}";
        }

        for (int i = 0; i < bindings.Count; i++)
        {
            var b = bindings[i];
            string label = Actions[i].Label;
            if (b.Primary == Key.None || !Enum.IsDefined(b.Primary) || !Enum.IsDefined(b.Secondary) || !Enum.IsDefined(b.Pad))
            {
                return $"{label} has no key";
            }

            if (b.Primary == b.Secondary)
            {
                return $"{label} has {KeyName(b.Primary)} twice";
            }

            foreach (var key in new[] { b.Primary, b.Secondary })
            {
                if (ReservedKeys.ContainsKey(key))
                {
                    return $"{label} is on {KeyName(key)}, which the game keeps";
                }
            }

            for (int j = 0; j < i; j++)
            {
                if ((Actions[i].Context & Actions[j].Context) == 0)
                {
                    continue;
                }

                var o = bindings[j];
                bool keyClash = Shares(b.Primary, o) || (b.Secondary != Key.None && Shares(b.Secondary, o));
                if (keyClash || (b.Pad != PadInput.None && b.Pad == o.Pad))
                {
                    return $"{label} and {Actions[j].Label} share an input";
                }
            }
        }

        return null;
    }

    // ---- reading the input ----

    /// <summary>One of the action's keys is held, or its gamepad input is past its press point.</summary>
    public bool Held(InputState input, ControlAction action) => KeyHeld(input, action) || PadValue(input, action) >= PressPoint;

    /// <summary>One of the action's keys is held (the gamepad left aside).</summary>
    public bool KeyHeld(InputState input, ControlAction action)
    {
        var b = this[action];
        return input.GetKey(b.Primary) || (b.Secondary != Key.None && input.GetKey(b.Secondary));
    }

    /// <summary>The action was pressed this frame: a key went down, or its gamepad input crossed its press point.</summary>
    public bool Pressed(InputState input, ControlAction action)
    {
        var b = this[action];
        if (input.GetKeyDown(b.Primary) || (b.Secondary != Key.None && input.GetKeyDown(b.Secondary)))
        {
            return true;
        }

        return input.GamepadConnected && PadPressed(input, b.Pad);
    }

    /// <summary>The action was let go this frame: one of its keys came up and none of them is still held.</summary>
    public bool Released(InputState input, ControlAction action)
    {
        var b = this[action];
        bool up = input.GetKeyUp(b.Primary) || (b.Secondary != Key.None && input.GetKeyUp(b.Secondary));
        return up && !KeyHeld(input, action);
    }

    /// <summary>The action's gamepad input, 0..1 (a trigger's pull, a stick direction past its dead zone, a button); 0 without a gamepad.</summary>
    public float PadValue(InputState input, ControlAction action) =>
        input.GamepadConnected ? PadValue(input, this[action].Pad, previous: false) : 0f;

    /// <summary>The action's keys and gamepad input together, 0..1.</summary>
    public float Value(InputState input, ControlAction action) => KeyHeld(input, action) ? 1f : PadValue(input, action);

    /// <summary>
    /// The keys' steering, -1..1 (left and right together cancel), or when no steering key is held the gamepad's.
    /// </summary>
    public float Steer(InputState input)
    {
        bool left = KeyHeld(input, ControlAction.SteerLeft);
        bool right = KeyHeld(input, ControlAction.SteerRight);
        if (left || right)
        {
            return (right ? 1f : 0f) - (left ? 1f : 0f);
        }

        return PadValue(input, ControlAction.SteerRight) - PadValue(input, ControlAction.SteerLeft);
    }

    /// <summary>The auto-accelerate assist on a combined input: full throttle unless the brake is held.</summary>
    public VehicleInput Assisted(VehicleInput input) =>
        AutoAccelerate && input.Brake < 0.1f ? input with { Throttle = 1f } : input;

    // ---- names ----

    /// <summary>"W / UP": the action's keys as the hints and the panel write them.</summary>
    public string KeyText(ControlAction action)
    {
        var b = this[action];
        return b.Secondary == Key.None ? KeyName(b.Primary) : KeyName(b.Primary) + " / " + KeyName(b.Secondary);
    }

    /// <summary>The action's first key, for a short hint ("[F]").</summary>
    public string FirstKeyName(ControlAction action) => KeyName(this[action].Primary);

    public static string KeyName(Key key) => key switch
    {
        Key.None => "-",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "PAD " + (char)('0' + (key - Key.Keypad0)),
        Key.Up => "UP",
        Key.Down => "DOWN",
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        Key.Escape => "ESC",
        Key.LeftShift => "LEFT SHIFT",
        Key.RightShift => "RIGHT SHIFT",
        Key.LeftControl => "LEFT CTRL",
        Key.RightControl => "RIGHT CTRL",
        Key.LeftAlt => "LEFT ALT",
        Key.RightAlt => "RIGHT ALT",
        Key.PageUp => "PAGE UP",
        Key.PageDown => "PAGE DOWN",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.KeypadDecimal => "PAD .",
        Key.KeypadDivide => "PAD /",
        Key.KeypadMultiply => "PAD *",
        Key.KeypadSubtract => "PAD -",
        Key.KeypadAdd => "PAD +",
        Key.KeypadEnter => "PAD ENTER",
        _ => key.ToString().ToUpperInvariant(),
    };

    public static string PadName(PadInput pad) => pad switch
    {
        PadInput.None => "-",
        PadInput.LeftBumper => "LB",
        PadInput.RightBumper => "RB",
        PadInput.LeftTrigger => "LT",
        PadInput.RightTrigger => "RT",
        PadInput.StickLeft => "STICK LEFT",
        PadInput.StickRight => "STICK RIGHT",
        PadInput.DPadUp => "D-PAD UP",
        PadInput.DPadDown => "D-PAD DOWN",
        PadInput.DPadLeft => "D-PAD LEFT",
        PadInput.DPadRight => "D-PAD RIGHT",
        _ => pad.ToString().ToUpperInvariant(),
    };

    /// <summary>The gamepad input that went past its press point this frame, if any (for the rebinding prompt).</summary>
    public static PadInput PadPressedNow(InputState input)
    {
        if (!input.GamepadConnected)
        {
            return PadInput.None;
        }

        foreach (var pad in Enum.GetValues<PadInput>())
        {
            if (pad != PadInput.None && PadPressed(input, pad))
            {
                return pad;
            }
        }

        return PadInput.None;
    }

    /// <summary>The action <paramref name="key"/> is bound to, if any.</summary>
    public ControlAction? OwnerOf(Key key)
    {
        foreach (var a in Actions)
        {
            if (Shares(key, this[a.Action]))
            {
                return a.Action;
            }
        }

        return null;
    }

    // ---- helpers ----

    private static bool Shares(Key key, ActionBinding other) => key == other.Primary || (other.Secondary != Key.None && key == other.Secondary);

    private ControlAction? KeyOwner(Key key, ControlAction except)
    {
        var context = Info(except).Context;
        foreach (var a in Actions)
        {
            if (a.Action != except && (a.Context & context) != 0 && Shares(key, this[a.Action]))
            {
                return a.Action;
            }
        }

        return null;
    }

    private ControlAction? PadOwner(PadInput pad, ControlAction except)
    {
        var context = Info(except).Context;
        foreach (var a in Actions)
        {
            if (a.Action != except && (a.Context & context) != 0 && this[a.Action].Pad == pad)
            {
                return a.Action;
            }
        }

        return null;
    }

    private static bool PadPressed(InputState input, PadInput pad) => pad switch
    {
        PadInput.None => false,
        <= PadInput.DPadRight => input.GetGamepadButtonDown(ToButton(pad)),
        _ => PadValue(input, pad, previous: false) >= PressPoint && PadValue(input, pad, previous: true) < PressPoint,
    };

    private static float PadValue(InputState input, PadInput pad, bool previous)
    {
        float Axis(GamepadAxis a) => previous ? input.GetGamepadAxisPrevious(a) : input.GetGamepadAxis(a);
        switch (pad)
        {
            case PadInput.None:
                return 0f;
            case PadInput.LeftTrigger:
                return Axis(GamepadAxis.LeftTrigger);
            case PadInput.RightTrigger:
                return Axis(GamepadAxis.RightTrigger);
            case PadInput.StickLeft:
            case PadInput.StickRight:
                float x = Axis(GamepadAxis.LeftX) * (pad == PadInput.StickLeft ? -1f : 1f);
                return x > StickDeadZone ? (x - StickDeadZone) / (1f - StickDeadZone) : 0f;
            default:
                return input.GetGamepadButton(ToButton(pad)) ? 1f : 0f;
        }
    }

    private static GamepadButton ToButton(PadInput pad) => (GamepadButton)((int)pad - (int)PadInput.A);
}

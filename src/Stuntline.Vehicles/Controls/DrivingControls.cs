using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Controls;

/// <summary>
/// The on-screen driving controls, drawn over the game and worked with the mouse: gas, brake, handbrake,
/// nitro and camera buttons, and for steering the left and right buttons, a steering wheel or tilt
/// (<see cref="VehicleManager.MobileControlType"/>). They are drawn while the input type is mobile; the
/// keyboard and gamepad drive at the same time (<see cref="KeyboardDriving"/>). The player's vehicle reads
/// <see cref="CombinedInput"/>.
/// </summary>
public sealed partial class DrivingControls : Component, IOverlay
{
    private TouchButton? _held;
    private long _refreshedFrame = -1;
    private VehicleInput _combined;
    private float _tilt;

    public DrivingControls()
    {
        Gas = new TouchButton("Gas", "GAS");
        Brake = new TouchButton("Brake", "BRAKE");
        Left = new TouchButton("Left", "<") { Round = true };
        Right = new TouchButton("Right", ">") { Round = true };
        Handbrake = new TouchButton("Handbrake", "HAND");
        Nitro = new TouchButton("Nitro", "NOS") { Round = true };
        Camera = new TouchButton("Camera", "CAM");
        Reset = new TouchButton("Reset", "RESET");
        Wheel = new SteeringWheelControl();
        Buttons = new[] { Gas, Brake, Left, Right, Handbrake, Nitro, Camera, Reset };
        Camera.Pressed += () => VehicleManager.Of(World).RequestNextCameraMode();
    }

    public TouchButton Gas { get; }

    /// <summary>Puts the car back at the last checkpoint (the game listens to it, as to the Backspace key).</summary>
    public TouchButton Reset { get; }

    /// <summary>
    /// False while the keyboard or a gamepad drives: the on-screen controls are hidden until the mouse is
    /// clicked (or the screen touched) again.
    /// </summary>
    public bool PointerDriving { get; private set; } = true;

    public TouchButton Brake { get; }

    public TouchButton Left { get; }

    public TouchButton Right { get; }

    public TouchButton Handbrake { get; }

    public TouchButton Nitro { get; }

    public TouchButton Camera { get; }

    public SteeringWheelControl Wheel { get; }

    public IReadOnlyList<TouchButton> Buttons { get; }

    /// <summary>The second nitro input (the HUD's automatic nitro), 0..1, added to the nitro button's.</summary>
    public float ExternalNitroInput { get; set; }

    /// <summary>The sum of the nitro inputs this frame (button, keyboard, the external one).</summary>
    public float NitroSum { get; private set; }

    /// <summary>Tilt steering, -1..1, while the control type is tilt.</summary>
    public float TiltSteer => _tilt;

    public int OverlayOrder { get; set; } = 200;

    /// <summary>True while the on-screen part is drawn and takes the pointer.</summary>
    public bool ShowsOnScreen => IsActiveAndEnabled && PointerDriving && VehicleManager.Of(World).InputType == VehicleInputType.Mobile;

    /// <summary>Raised every frame while the nitro inputs add up to 1 or more (the vehicle's throttle is forced to full).</summary>
    public event Action? NitroHeldFrame;

    /// <summary>Raised every frame while no nitro input is held.</summary>
    public event Action? NitroIdleFrame;

    /// <summary>Keyboard, gamepad and on-screen inputs together, for this frame.</summary>
    public VehicleInput CombinedInput
    {
        get
        {
            Refresh();
            return _combined;
        }
    }

    protected override void Awake() => VehicleManager.Of(World).Controls = this;

    protected override void OnEnable() => World.AddOverlay(this);

    protected override void OnDisable()
    {
        World.RemoveOverlay(this);
        ReleasePointer();
    }

    protected override void OnDestroy()
    {
        var m = VehicleManager.Of(World);
        if (m.Controls == this)
        {
            m.Controls = null;
        }
    }

    protected override void Update()
    {
        Refresh();
        if (NitroSum >= 1f)
        {
            NitroHeldFrame?.Invoke();
        }
        else if (NitroSum <= 0f)
        {
            NitroIdleFrame?.Invoke();
        }
    }

    /// <summary>Reads the pointer and keys once per frame (the first caller of the frame does the work).</summary>
    private void Refresh()
    {
        long frame = Time.FrameCount;
        if (frame == _refreshedFrame)
        {
            return;
        }

        _refreshedFrame = frame;
        var input = World.Input;
        var manager = VehicleManager.Of(World);
        var bindings = ControlBindings.Of(World);
        Layout(input.ScreenSize, manager.MobileControlType);
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            PointerDriving = true;
        }
        else if (KeyboardDriving.KeysInUse(input, bindings))
        {
            PointerDriving = false;
        }

        if (ShowsOnScreen)
        {
            HandlePointer(input);
        }
        else
        {
            ReleasePointer();
        }

        Wheel.Tick(Time.UnscaledDeltaTime);
        UpdateTilt(input, manager.MobileControlType);

        var keys = KeyboardDriving.Read(input, bindings);
        float onScreenSteer = !ShowsOnScreen ? 0f : manager.MobileControlType switch
        {
            MobileControlType.TouchButtons => Right.Input - Left.Input,
            MobileControlType.Tilt => _tilt,
            _ => Wheel.Steer,
        };
        NitroSum = Nitro.Input + ExternalNitroInput + (keys.Boost ? 1f : 0f);
        bool nitro = NitroSum >= 1f;
        _combined = bindings.Assisted(new VehicleInput(
            nitro ? 1f : MathF.Max(keys.Throttle, Gas.Input),
            MathF.Max(keys.Brake, Brake.Input),
            keys.Steer != 0f ? keys.Steer : onScreenSteer,
            keys.Handbrake || Handbrake.IsPressed,
            nitro).Clamped());
    }

    private void HandlePointer(InputState input)
    {
        var p = input.MousePosition;
        if (input.GetMouseButtonDown(MouseButton.Left))
        {
            if (Wheel.Hit(p))
            {
                Wheel.Grab(p);
            }
            else
            {
                foreach (var b in Buttons)
                {
                    if (b.Hit(p))
                    {
                        _held = b;
                        b.PointerDown();
                        break;
                    }
                }
            }
        }

        if (input.GetMouseButton(MouseButton.Left))
        {
            Wheel.Drag(p);
        }
        else
        {
            ReleasePointer();
        }
    }

    private void ReleasePointer()
    {
        _held?.PointerUp();
        _held = null;
        Wheel.Release();
    }

    private void UpdateTilt(InputState input, MobileControlType type)
    {
        if (type != MobileControlType.Tilt)
        {
            _tilt = 0f;
            return;
        }

        // The steering keys tip the "device" a little at a time; moving the pointer (while not on a button) sets it.
        float dt = Time.UnscaledDeltaTime;
        var bindings = ControlBindings.Of(World);
        float keys = (bindings.KeyHeld(input, ControlAction.SteerRight) ? 1f : 0f) - (bindings.KeyHeld(input, ControlAction.SteerLeft) ? 1f : 0f);
        if (keys != 0f)
        {
            _tilt = Math.Clamp(_tilt + keys * 2.5f * dt, -1f, 1f);
        }
        else if (input.MouseDelta != Vector2.Zero && _held == null && !Wheel.Grabbed && input.ScreenSize.X > 0)
        {
            float x = (input.MousePosition.X - input.ScreenSize.X * 0.5f) / (input.ScreenSize.X * 0.35f);
            _tilt = Math.Clamp(MathF.Abs(x) < 0.08f ? 0f : x, -1f, 1f);
        }
    }
}

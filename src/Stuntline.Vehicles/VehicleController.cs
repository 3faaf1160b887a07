using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Vehicles;

/// <summary>
/// Drives one vehicle: a rigid body carried by ray-cast wheels. Each physics step it reads its inputs
/// (the player's controls, its AI driver, or the values the game sets), runs the engine and gearbox,
/// works out every wheel's spring, damper and tyre forces, steers, brakes, boosts, and in the air levels
/// the car and lets the player turn it a little. It publishes its speed, engine speed, gear, nitro reserve
/// and which wheels are on the ground.
/// </summary>
public sealed partial class VehicleController : Component
{
    private readonly List<VehicleWheel> _wheels = new();
    private VehicleInput _driverInput;
    private bool _hasDriverInput;
    private VehicleInput _applied;
    private float _steer;
    private bool _engineRunning = true;
    private bool _engineSoundOn = true;

    public VehicleController()
    {
    }

    public VehicleController(VehicleTuning tuning) => Tuning = tuning;

    /// <summary>How the vehicle drives; changes take effect at once (springs and gears are worked out again).</summary>
    public VehicleTuning Tuning { get; private set; } = new();

    /// <summary>Where the body and wheels sit (set by the factory; null for vehicles put together by hand).</summary>
    public VehicleLayout? Layout { get; internal set; }

    /// <summary>The catalogue entry the vehicle was built from, if any.</summary>
    public VehicleDefinition? Definition { get; internal set; }

    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    /// <summary>The vehicle takes input (the player's, or its AI driver's).</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>A vehicle whose engine is off stands still on its parking brake and is silent.</summary>
    public bool EngineRunning
    {
        get => _engineRunning;
        set
        {
            _engineRunning = value;
            ApplySound();
        }
    }

    /// <summary>The engine's sound plays (while it runs).</summary>
    public bool EngineSoundOn
    {
        get => _engineSoundOn;
        set
        {
            _engineSoundOn = value;
            ApplySound();
        }
    }

    /// <summary>Turns the engine off: no drive, parking brake, no sound.</summary>
    public void KillEngine() => EngineRunning = false;

    public void StartEngine() => EngineRunning = true;

    /// <summary>True when this is the world's player vehicle.</summary>
    public bool IsPlayerVehicle => VehicleManager.Of(World).PlayerVehicle == this;

    /// <summary>Speed in km/h, as published to the speed display.</summary>
    public float Speed { get; private set; }

    /// <summary>Velocity along the car's heading, m/s (negative when reversing).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Throttle the game sets (0..1); combined with the other inputs by taking the larger.</summary>
    public float ThrottleInput { get; set; }

    /// <summary>Boost the game sets (0..1); at 0.5 and above the nitro fires.</summary>
    public float BoostInput { get; set; }

    /// <summary>The inputs the vehicle used in the last physics step.</summary>
    public VehicleInput AppliedInput => _applied;

    /// <summary>Brake pedal actually applied (after the reverse logic), 0..1.</summary>
    public float BrakeApplied { get; private set; }

    public bool HandbrakeApplied { get; private set; }

    /// <summary>Steering position, -1 (full left) .. 1 (full right), following the input at the steering rate.</summary>
    public float SteerPosition => _steer;

    /// <summary>Set by the game's airborne handler: there is ground somewhere below the car.</summary>
    public bool GroundBelow { get; set; }

    /// <summary>Raised when the car comes down on its wheels after at least a short time in the air.</summary>
    public event Action? Landed;

    public VehicleWheel? GetWheel(WheelPosition position)
    {
        foreach (var w in _wheels)
        {
            if (w.Position == position)
            {
                return w;
            }
        }

        return null;
    }

    public bool RearLeftGrounded => GetWheel(WheelPosition.RearLeft)?.IsGrounded ?? false;

    public bool FrontLeftGrounded => GetWheel(WheelPosition.FrontLeft)?.IsGrounded ?? false;

    public bool RearRightGrounded => GetWheel(WheelPosition.RearRight)?.IsGrounded ?? false;

    public bool FrontRightGrounded => GetWheel(WheelPosition.FrontRight)?.IsGrounded ?? false;

    public int GroundedWheelCount { get; private set; }

    public bool AllWheelsGrounded => GroundedWheelCount == _wheels.Count && _wheels.Count > 0;

    public bool IsAirborne => GroundedWheelCount == 0;

    /// <summary>Seconds since the last wheel left the ground (0 while any wheel touches it).</summary>
    public float AirTime { get; private set; }

    /// <summary>Replaces the tuning (the tuning debug panel copies values in and out).</summary>
    public void ApplyTuning(VehicleTuning tuning)
    {
        Tuning = tuning;
        ConfigureWheels();
        ConfigureGearbox();
        ConfigureMass();
    }

    /// <summary>
    /// The AI driver's (or a test's) inputs for the next physics steps, used instead of the player's while
    /// the vehicle can be controlled.
    /// </summary>
    public void SetDriverInput(VehicleInput input)
    {
        _driverInput = input.Clamped();
        _hasDriverInput = true;
    }

    public void ClearDriverInput()
    {
        _hasDriverInput = false;
        _driverInput = default;
    }

    public bool HasDriverInput => _hasDriverInput;

    /// <summary>Puts the vehicle at a place, at rest.</summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        Teleport(position, rotation);
        _steer = 0f;
        foreach (var w in _wheels)
        {
            w.IsGrounded = false;
        }
    }

    public void MoveTo(Transform place) => MoveTo(place.Position, place.Rotation);

    protected override void Awake()
    {
        _wheels.Clear();
        _wheels.AddRange(GameObject.GetComponentsInChildren<VehicleWheel>(includeInactive: true));
        BindBody();
        ConfigureWheels();
        ConfigureGearbox();
        ConfigureMass();
        ResetNitro();
    }

    protected override void OnEnable() => VehicleManager.Of(World).Add(this);

    protected override void OnDisable() => VehicleManager.Of(World).Remove(this);

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || !BodyUsable)
        {
            return;
        }

        _applied = GatherInput();

        // The brake pedal beats the nitro: a boost (a pad's, a loop's, the player's) never cancels braking or reversing.
        _boosting = WantsBoost() && _applied.Brake < BrakeBeatsBoost;
        if (_boosting)
        {
            // The nitro always goes with full throttle.
            _applied = _applied with { Throttle = 1f, Brake = 0f };
        }

        var frame = ReadFrame();
        UpdateSteering(dt, frame);
        UpdateEngine(dt, frame);
        UpdateWheels(dt, frame);
        UpdateStability(dt, frame);
        UpdateAir(dt, frame);
        UpdateRighting(dt, frame);
        UpdateNitro(dt);
    }

    protected override void Update()
    {
        UpdateSound();
        if (IsPlayerVehicle)
        {
            VehicleManager.Of(World).Publish(NosValue);
        }
    }

    private VehicleInput GatherInput()
    {
        VehicleInput input = default;
        _playerSteers = false;
        if (CanControl)
        {
            if (_hasDriverInput)
            {
                input = _driverInput;
            }
            else if (IsPlayerVehicle)
            {
                var controls = VehicleManager.Of(World).Controls;
                var bindings = Controls.ControlBindings.Of(World);
                input = controls is { IsDestroyed: false } ? controls.CombinedInput : bindings.Assisted(Controls.KeyboardDriving.Read(World.Input, bindings));
                _playerSteers = true;
            }

            // What the game sets (a loop's nitro volume) adds to the driver's pedals, unless the driver brakes.
            if (input.Brake < BrakeBeatsBoost)
            {
                input = input with
                {
                    Throttle = MathF.Max(input.Throttle, ThrottleInput),
                    Boost = input.Boost || BoostInput >= 0.5f,
                };
            }
        }

        if (!_engineRunning)
        {
            input = new VehicleInput(0f, 0f, input.Steer, true, false);
        }

        return input.Clamped();
    }

    // The last step's input came from the player's keys, gamepad or on-screen controls (not a driver's code).
    private bool _playerSteers;

    // Brake pedal above which the game's throttle and boost are ignored.
    private const float BrakeBeatsBoost = 0.1f;

    // How much faster than the car's own steering rate the wheels follow the player's keys.
    private const float PlayerSteerQuickening = 4f;

    // The least steering rate a player's keys start from: the heavy categories turn in slower than a car, but not so slowly that a tap is lost.
    private const float PlayerSteerRate = 4f;

    // The player has let go of the steering (and no loop road steers the wheels): the stability assist then
    // stops the car's turn promptly.
    private bool _steerLetGo;

    // Speed (m/s) at which the steering turns half as fast as at a standstill.
    private const float SteerRateHalfSpeed = 20f;

    // Share of the tyres' grip the steering lock asks of them at speed (the rest is kept for the slip angle).
    private const float LockGripShare = 1f;

    private void UpdateSteering(float dt, in BodyFrame frame)
    {
        // A key is all or nothing: the wheels follow it at a rate that falls with speed, and run back to the
        // middle twice as fast as away from it, as a driver lets the wheel run back.
        float target = _applied.Steer;
        float speed = MathF.Abs(frame.ForwardSpeed);
        float rate = Tuning.SteerRate / (1f + speed / SteerRateHalfSpeed);
        if (_playerSteers)
        {
            // A player's tap has to turn the wheels while it lasts: at the car's own rate a short tap hardly moved
            // them and a long one turned the car far more than its length, so the player's wheels follow faster
            // (the speed-sensitive lock still keeps full lock within the tyres' grip). The steering sensitivity
            // (the controls settings) scales that.
            rate = MathF.Max(Tuning.SteerRate, PlayerSteerRate) * PlayerSteerQuickening / (1f + speed / SteerRateHalfSpeed);
            rate *= Controls.ControlBindings.Of(World).SteerSensitivity;
        }

        rate *= MathF.Abs(target) < MathF.Abs(_steer) || MathF.Sign(target) != MathF.Sign(_steer) ? 2f : 1f;
        _steer = MathUtil.MoveTowards(_steer, target, rate * dt);
        float lockAngle = CurrentSteerLock(speed * 3.6f);
        float follow = LoopFollowSteer(frame, speed);
        _steerLetGo = _playerSteers && target == 0f && follow == 0f;
        foreach (var w in _wheels)
        {
            w.SteerAngle = w.Placement.Steered ? Math.Clamp(_steer * lockAngle + follow, -lockAngle, lockAngle) : 0f;
        }
    }

    /// <summary>
    /// The steering lock in degrees at a speed (km/h): full at a standstill, shrinking to the high-speed lock,
    /// and never more than the tyres can hold at that speed (the turn the lock asks for stays within their grip,
    /// plus a slip angle's worth), so that full lock at speed turns the car hard but does not spin it.
    /// </summary>
    public float CurrentSteerLock(float speedKmh)
    {
        float t = MathUtil.Clamp01(speedKmh / Tuning.SteerReferenceSpeed);
        t = t * (2f - t);
        float curve = Tuning.SteerAngle + (Tuning.HighSpeedSteerAngle - Tuning.SteerAngle) * t;
        float v = speedKmh / 3.6f;
        float wheelbase = MathF.Max(1f, Tuning.Wheelbase);
        float grip = MathF.Atan(wheelbase * Tuning.Grip * Gravity * LockGripShare / MathF.Max(v * v, 1f)) * MathUtil.Rad2Deg;
        return MathF.Min(curve, grip + Tuning.PeakSlipAngle * 1.1f);
    }
}

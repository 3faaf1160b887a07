using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Animals;

/// <summary>
/// Moves one four-legged animal: a kinematic body that walks, trots and gallops, turns, jumps, wades and
/// swims, with stamina for a sprint, on whatever ground the stage has. It reads its inputs from
/// <see cref="InputSource"/> (the player's controls or a computer-driven walker) while
/// <see cref="CanControl"/> is set; otherwise it stands where it is. Ground, steps and walls are found with
/// rays and sphere casts against <see cref="EnvironmentMask"/>; the legs and the body's bob and lean are
/// drawn by its <see cref="AnimalRig"/>. The body is a kinematic rigid body, so trigger volumes see it.
/// </summary>
public sealed partial class AnimalController : Component
{
    /// <summary>Downward acceleration in the air, m/s².</summary>
    public const float Gravity = 9.81f;

    /// <summary>How far in front of a wall a move stops.</summary>
    private const float Skin = 0.04f;

    /// <summary>Lowest the ground may drop under a walking animal before it leaves the ground.</summary>
    private const float SnapDown = 0.3f;

    /// <summary>Share of stamina that must be back before an exhausted animal sprints again.</summary>
    public const float RecoverShare = 0.3f;

    public AnimalBreed Breed = new();

    /// <summary>The animal's number in the chain (0..8).</summary>
    public int Number;

    /// <summary>Inputs are read and the animal moves only while this is set.</summary>
    public bool CanControl;

    /// <summary>Where the inputs come from (null = none).</summary>
    public IAnimalInputSource? InputSource;

    /// <summary>What the ground, step and wall probes hit.</summary>
    public int EnvironmentMask = VehicleLayers.Environment;

    // ---- state ----

    /// <summary>The inputs of the last physics step.</summary>
    public AnimalInput LastInput { get; private set; }

    /// <summary>Speed along the heading, m/s (negative backing up).</summary>
    public float Speed { get; private set; }

    /// <summary>Vertical speed, m/s.</summary>
    public float VerticalSpeed { get; private set; }

    /// <summary>Heading in degrees (0 = +Z, 90 = +X).</summary>
    public float Yaw { get; private set; }

    /// <summary>Turn rate of the last step, degrees per second (positive = right).</summary>
    public float YawRate { get; private set; }

    public bool Grounded { get; private set; }

    public bool Swimming { get; private set; }

    public bool Wading { get; private set; }

    public bool Sprinting { get; private set; }

    /// <summary>Stamina left, seconds of sprint.</summary>
    public float Stamina { get; private set; }

    /// <summary>Out of breath: no sprint until <see cref="RecoverShare"/> of the stamina is back.</summary>
    public bool Exhausted { get; private set; }

    /// <summary>Stamina left as a share of the whole (0..1).</summary>
    public float StaminaShare => Breed.stamina > 0f ? Stamina / Breed.stamina : 0f;

    /// <summary>Normal of the ground under the animal (up when there is none).</summary>
    public Vector3 GroundNormal { get; private set; } = Vector3.UnitY;

    /// <summary>Height of the ground under the animal (its feet when there is none within reach).</summary>
    public float GroundHeight { get; private set; }

    /// <summary>Depth of the water the animal stands or swims in (0 when dry).</summary>
    public float WaterDepth { get; private set; }

    /// <summary>Height of the water's surface where the animal is (null when dry).</summary>
    public float? WaterSurface { get; private set; }

    /// <summary>The animal's moving gait.</summary>
    public Gait Gait { get; private set; } = Gait.Stand;

    /// <summary>Jumps made since the animal was placed.</summary>
    public int JumpCount { get; private set; }

    /// <summary>A move was stopped or turned aside by a wall in the last step.</summary>
    public bool Blocked { get; private set; }

    public Vector3 Forward => new(MathF.Sin(Yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(Yaw * MathUtil.Deg2Rad));

    /// <summary>The animal's velocity over the last step.</summary>
    public Vector3 Velocity { get; private set; }

    public event Action? Jumped;

    public event Action? Landed;

    /// <summary>Raised when <see cref="PlaceAt"/> puts the animal back (a start or a revive).</summary>
    public event Action? Placed;

    private Rigidbody? _body;
    private bool _jumpHeld;
    private float _sinceJump = 10f;
    private readonly List<Collider> _overlaps = new();

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        Stamina = Breed.stamina;
        Yaw = MathUtil.ToEulerDegrees(Transform.Rotation).Y;
        GroundHeight = Transform.Position.Y;
    }

    /// <summary>Puts the animal at <paramref name="position"/> facing <paramref name="rotation"/>'s heading, still, on the ground below.</summary>
    public void PlaceAt(Vector3 position, Quaternion rotation)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, rotation);
        Yaw = MathF.Atan2(fwd.X, fwd.Z) * MathUtil.Rad2Deg;
        Speed = 0f;
        VerticalSpeed = 0f;
        Velocity = Vector3.Zero;
        YawRate = 0f;
        var feet = position;
        if (ProbeGround(feet, 2f, out var hit))
        {
            feet.Y = hit.Point.Y;
            GroundNormal = hit.Normal;
            Grounded = true;
        }
        else
        {
            Grounded = false;
        }

        GroundHeight = feet.Y;
        Transform.SetPositionAndRotation(feet, HeadingRotation);
        Placed?.Invoke();
    }

    /// <summary>Gives or takes the controls; without them the animal comes to a stand at once.</summary>
    public void SetControl(bool can)
    {
        CanControl = can;
        if (!can)
        {
            Speed = 0f;
            VerticalSpeed = 0f;
            Velocity = Vector3.Zero;
        }
    }

    /// <summary>Puts the animal at <paramref name="place"/>.</summary>
    public void PlaceAt(Transform place) => PlaceAt(place.Position, place.Rotation);

    private Quaternion HeadingRotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathUtil.Deg2Rad);

    protected override void FixedUpdate()
    {
        if (!CanControl)
        {
            LastInput = AnimalInput.None;
            Speed = 0f;
            Velocity = Vector3.Zero;
            YawRate = 0f;
            Gait = Gait.Stand;
            return;
        }

        Step(Time.DeltaTime, (InputSource?.Read(this) ?? AnimalInput.None).Clamped());
    }

    /// <summary>One physics step of <paramref name="dt"/> seconds with <paramref name="input"/>.</summary>
    public void Step(float dt, AnimalInput input)
    {
        if (dt <= 0f)
        {
            return;
        }

        LastInput = input;
        var s = Breed;
        var start = Transform.Position;
        var feet = start;
        _sinceJump += dt;

        bool hasGround = ProbeGround(feet, 60f, out var ground);
        float groundY = hasGround ? ground.Point.Y : float.NegativeInfinity;
        UpdateWater(feet, groundY);

        UpdateStamina(dt, input);
        float target = TargetSpeed(input.Forward);
        bool footing = Grounded || Swimming;
        if (footing)
        {
            float rate = MathF.Abs(target) < MathF.Abs(Speed) ? s.acceleration * 1.6f : s.acceleration;
            Speed = MathUtil.MoveTowards(Speed, target, rate * dt);
        }
        else if (MathF.Abs(target) > MathF.Abs(Speed))
        {
            // A little push in the air, so a jump from a stand still carries the animal forward.
            Speed = MathUtil.MoveTowards(Speed, target, s.acceleration * 0.35f * dt);
        }

        // Turning: quick at a walk, half as quick at full gallop, little in the air.
        float speedShare = MathUtil.Clamp01(MathF.Abs(Speed) / s.gallopSpeed);
        float turn = s.turnRate * MathUtil.Lerp(1f, 0.5f, speedShare);
        if (!footing)
        {
            turn *= 0.35f;
        }
        else if (Swimming)
        {
            turn *= 0.7f;
        }

        YawRate = input.Turn * turn;
        Yaw = MathUtil.WrapAngle(Yaw + YawRate * dt);

        bool jumpDown = input.Jump && !_jumpHeld;
        _jumpHeld = input.Jump;
        if (jumpDown && footing && _sinceJump > 0.25f)
        {
            float power = Swimming ? 0.75f : 1f;
            VerticalSpeed = s.jumpSpeed * power;
            Grounded = false;
            Swimming = false;
            _sinceJump = 0f;
            JumpCount++;
            Jumped?.Invoke();
        }

        // Along the ground: slide along what blocks the way.
        var move = Forward * (Speed * dt);
        feet = MoveHorizontally(feet, move, out bool blocked);
        Blocked = blocked;
        if (blocked && footing)
        {
            float done = Vector3.Dot(feet - start, Forward);
            Speed = MathF.Abs(done / dt) < MathF.Abs(Speed) ? done / dt : Speed;
        }

        feet = MoveVertically(feet, dt);
        Velocity = (feet - start) / dt;
        Gait = Swimming ? Gait.Swim : !Grounded ? Gait : GaitPattern.ForSpeed(s, Speed).Gait;
        Transform.SetPositionAndRotation(feet, HeadingRotation);
    }

    /// <summary>The speed the inputs ask for: a walk at a light push, a trot at a firm one, a gallop at full, plus the sprint.</summary>
    public float TargetSpeed(float forward)
    {
        var s = Breed;
        float f = Math.Clamp(forward, -1f, 1f);
        float target = LandSpeed(s, f);
        if (Sprinting)
        {
            target += s.sprintBonus;
        }

        if (Swimming)
        {
            target = f * s.swimSpeed;
        }
        else if (Wading)
        {
            target *= 0.55f;
        }

        return target;
    }

    /// <summary>The speed a forward input asks for on dry ground without the sprint.</summary>
    public static float LandSpeed(AnimalBreed s, float forward)
    {
        float f = Math.Clamp(forward, -1f, 1f);
        float target;
        if (f < 0f)
        {
            target = f * s.walkSpeed * 0.7f;
        }
        else if (f <= 0.4f)
        {
            target = s.walkSpeed * f / 0.4f;
        }
        else if (f <= 0.75f)
        {
            target = MathUtil.Lerp(s.walkSpeed, s.trotSpeed, (f - 0.4f) / 0.35f);
        }
        else
        {
            target = MathUtil.Lerp(s.trotSpeed, s.gallopSpeed, (f - 0.75f) / 0.25f);
        }

        return target;
    }

    private void UpdateStamina(float dt, AnimalInput input)
    {
        var s = Breed;
        bool wants = input.Sprint && input.Forward > 0.1f && !Swimming;
        if (wants && !Exhausted && Stamina > 0f)
        {
            Sprinting = true;
            Stamina = MathF.Max(0f, Stamina - dt);
            if (Stamina <= 0f)
            {
                Exhausted = true;
            }
        }
        else
        {
            Sprinting = false;
            Stamina = MathF.Min(s.stamina, Stamina + s.staminaRegen * dt);
            if (Exhausted && Stamina >= s.stamina * RecoverShare)
            {
                Exhausted = false;
            }
        }
    }
}

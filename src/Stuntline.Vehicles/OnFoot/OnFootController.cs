using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.OnFoot;

/// <summary>
/// A third-person character on foot: walks and runs with the keyboard (W/A/S/D or the arrows, Shift to
/// run), the gamepad's left stick (A or the right bumper to run), the on-screen stick (<see cref="TouchInput"/>)
/// or code (<see cref="AutoWalk"/>, <see cref="SteerWorld"/>), relative to <see cref="CameraTransform"/> (the world's axes
/// without one); it
/// turns smoothly towards where it goes, climbs steps and kerbs up to <see cref="StepHeight"/>, slides along
/// walls and falls with gravity. It moves its object itself with sphere casts against the colliders of
/// <see cref="CollisionMask"/> (its own body and triggers are never in the way); a body on the object is
/// kept still and weightless so that it only carries the character's trigger colliders.
/// </summary>
public sealed class OnFootController : Component
{
    /// <summary>Walking speed, metres per second.</summary>
    public float WalkSpeed { get; set; } = 2.3f;

    /// <summary>Running speed, metres per second.</summary>
    public float RunSpeed { get; set; } = 5.6f;

    /// <summary>How fast the speed follows the input on the ground, metres per second squared.</summary>
    public float Acceleration { get; set; } = 16f;

    /// <summary>Share of <see cref="Acceleration"/> left in the air.</summary>
    public float AirControl { get; set; } = 0.25f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float TurnSpeed { get; set; } = 600f;

    /// <summary>Highest step or kerb walked up without stopping, metres.</summary>
    public float StepHeight { get; set; } = 0.45f;

    public float Radius { get; set; } = 0.3f;

    public float Height { get; set; } = 1.8f;

    /// <summary>Metres per second squared.</summary>
    public float Gravity { get; set; } = 20f;

    /// <summary>Steepest ground that can be stood on, degrees.</summary>
    public float MaxSlope { get; set; } = 50f;

    /// <summary>What blocks the character and what it stands on.</summary>
    public int CollisionMask { get; set; } = LayerMask.Everything;

    /// <summary>Movement is relative to this camera's view (flattened); without one, to the character.</summary>
    public Transform? CameraTransform { get; set; }

    /// <summary>
    /// The player's sideways input turns the character (at <see cref="SteerSpeed"/>) and forward moves it the
    /// way it faces, instead of both being taken relative to the camera. Right for a camera that swings round
    /// behind the character: relative to such a camera, holding a sideways key walks in circles.
    /// </summary>
    public bool SteerBySideways { get; set; }

    /// <summary>Degrees per second the sideways input turns the character with <see cref="SteerBySideways"/>.</summary>
    public float SteerSpeed { get; set; } = 150f;

    /// <summary>Share of the walking speed going backwards with <see cref="SteerBySideways"/>.</summary>
    public float BackwardShare { get; set; } = 0.6f;

    /// <summary>Reads the player's keyboard, gamepad and on-screen stick while set.</summary>
    public bool PlayerControlled { get; set; } = true;

    /// <summary>The on-screen stick and run button, set by the controls every frame.</summary>
    public OnFootInput TouchInput { get; set; }

    /// <summary>A fall below this height puts the character back at <see cref="RespawnPosition"/>.</summary>
    public float FallLimitY { get; set; } = -100f;

    /// <summary>Where a fall below <see cref="FallLimitY"/> puts the character back (null: where it was enabled).</summary>
    public Vector3? RespawnPosition { get; set; }

    // ---- state ----

    /// <summary>The velocity of the last move, metres per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Speed along the ground, metres per second.</summary>
    public float HorizontalSpeed => new Vector2(Velocity.X, Velocity.Z).Length();

    /// <summary>0 standing, about 0.4 walking, 1 running at full speed: what the walk cycle follows.</summary>
    public float MoveAmount => RunSpeed > 0f ? MathUtil.Clamp01(HorizontalSpeed / RunSpeed) : 0f;

    public bool IsGrounded { get; private set; }

    public bool IsRunning { get; private set; }

    /// <summary>The input used by the last move.</summary>
    public OnFootInput LastInput { get; private set; }

    /// <summary>Seconds of automatic walking left.</summary>
    public float AutoWalkLeft => _autoLeft;

    /// <summary>Raised when the character was put back after a fall.</summary>
    public event Action? Respawned;

    private const float Skin = 0.03f;
    private const int SlideIterations = 3;

    private OnFootInput _auto;
    private float _autoLeft;
    private Vector3? _worldSteer;
    private bool _worldRun;
    private Vector3 _horizontal;
    private float _vertical;
    private bool _backwards;

    /// <summary>Walks with <paramref name="sideways"/> and <paramref name="forward"/> for <paramref name="seconds"/>, whatever the player does.</summary>
    public void AutoWalk(float sideways, float forward, float seconds)
    {
        _auto = new OnFootInput(sideways, forward, false).Clamped();
        _autoLeft = MathF.Max(0f, seconds);
    }

    /// <summary>Goes along the world direction <paramref name="direction"/> (its length up to 1 is the push) in the next move only.</summary>
    public void SteerWorld(Vector3 direction, bool run = false)
    {
        direction.Y = 0f;
        float l = direction.Length();
        _worldSteer = l > 1f ? direction / l : direction;
        _worldRun = run;
    }

    /// <summary>Stops at once: no speed, no automatic walk.</summary>
    public void Halt()
    {
        _horizontal = Vector3.Zero;
        _vertical = 0f;
        _autoLeft = 0f;
        _worldSteer = null;
        Velocity = Vector3.Zero;
    }

    /// <summary>Puts the character at <paramref name="position"/> facing <paramref name="rotation"/>, standing still.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Halt();
        Transform.SetPositionAndRotation(position, rotation);

        // A resting body would not notice the volumes at its new place.
        GetComponent<Rigidbody>()?.WakeUp();
    }

    protected override void OnEnable()
    {
        RespawnPosition ??= Transform.Position;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.UseGravity = false;
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        Move(dt);
    }

    /// <summary>One move of <paramref name="dt"/> seconds (the frame's; tests may call it directly).</summary>
    public void Move(float dt)
    {
        var (direction, run, input) = Wanted(dt);
        LastInput = input;
        float speed = (run ? RunSpeed : WalkSpeed) * MathF.Min(1f, direction.Length());
        IsRunning = run && speed > WalkSpeed;
        var wanted = direction.LengthSquared() > 1e-6f ? Vector3.Normalize(direction) * speed : Vector3.Zero;
        float accel = Acceleration * (IsGrounded ? 1f : AirControl) * dt;
        _horizontal = MathUtil.MoveTowards(_horizontal, wanted, accel);
        Turn(direction, dt);

        var start = Transform.Position;
        var pos = Slide(start, _horizontal * dt);
        pos = Settle(pos, dt);
        if (pos.Y < FallLimitY)
        {
            Teleport(RespawnPosition ?? start, Transform.Rotation);
            Respawned?.Invoke();
            return;
        }

        Velocity = (pos - start) / dt;
        Transform.Position = pos;
        var body = GetComponent<Rigidbody>();
        if (body != null && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>The world direction to go (length = push) and whether to run.</summary>
    private (Vector3 Direction, bool Run, OnFootInput Input) Wanted(float dt)
    {
        if (_worldSteer is { } steer)
        {
            _worldSteer = null;
            return (steer, _worldRun, new OnFootInput(steer.X, steer.Z, _worldRun));
        }

        OnFootInput input;
        if (_autoLeft > 0f)
        {
            _autoLeft = MathF.Max(0f, _autoLeft - dt);
            input = _auto;
        }
        else if (PlayerControlled)
        {
            input = ReadPlayer();
            if (SteerBySideways)
            {
                return Steered(input, dt);
            }
        }
        else
        {
            input = OnFootInput.None;
        }

        // Without a camera the world's axes: the character's own would turn with it as it turns to the input.
        var view = CameraTransform;
        var forward = view != null ? Flat(view.Forward) : Vector3.UnitZ;
        var right = view != null ? Flat(view.Right) : Vector3.UnitX;
        var dir = right * input.Sideways + forward * input.Forward;
        if (dir.LengthSquared() > 1f)
        {
            dir = Vector3.Normalize(dir);
        }

        return (dir, input.Run, input);
    }

    /// <summary>Sideways turns, forward goes the way the character faces (backwards slower, still facing ahead).</summary>
    private (Vector3 Direction, bool Run, OnFootInput Input) Steered(OnFootInput input, float dt)
    {
        if (input.Sideways != 0f)
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, input.Sideways * SteerSpeed * MathUtil.Deg2Rad * dt) * Transform.Rotation;
        }

        var facing = Flat(Transform.Forward);
        float push = input.Forward >= 0f ? input.Forward : input.Forward * BackwardShare;
        _backwards = push < 0f;
        return (facing * push, input.Run && push > 0f, input);
    }

    private OnFootInput ReadPlayer()
    {
        // The keys are the driving ones: gas walks on, brake backs up, the steering keys turn, nitro runs.
        var i = World.Input;
        var keys = Controls.ControlBindings.Of(World);
        float x = (keys.KeyHeld(i, Controls.ControlAction.SteerRight) ? 1f : 0f) - (keys.KeyHeld(i, Controls.ControlAction.SteerLeft) ? 1f : 0f);
        float y = (keys.KeyHeld(i, Controls.ControlAction.Throttle) ? 1f : 0f) - (keys.KeyHeld(i, Controls.ControlAction.Brake) ? 1f : 0f);
        if (i.GamepadConnected)
        {
            float sx = i.GetGamepadAxis(GamepadAxis.LeftX);
            float sy = -i.GetGamepadAxis(GamepadAxis.LeftY);
            x = x == 0f && MathF.Abs(sx) > 0.15f ? sx : x;
            y = y == 0f && MathF.Abs(sy) > 0.15f ? sy : y;
        }

        // Right Shift runs too, unless the player gave it to something else.
        bool run = keys.KeyHeld(i, Controls.ControlAction.Nitro) || (i.GetKey(Key.RightShift) && keys.OwnerOf(Key.RightShift) == null)
                   || (i.GamepadConnected && (i.GetGamepadButton(GamepadButton.A) || i.GetGamepadButton(GamepadButton.RightBumper)));
        var touch = TouchInput;
        if (x == 0f && y == 0f)
        {
            x = touch.Sideways;
            y = touch.Forward;
        }

        return new OnFootInput(x, y, run || touch.Run).Clamped();
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    private void Turn(Vector3 direction, float dt)
    {
        if (_backwards)
        {
            _backwards = false;
            return;
        }

        if (direction.LengthSquared() < 0.01f)
        {
            return;
        }

        var goal = MathUtil.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, goal, TurnSpeed * dt);
    }

    /// <summary>Moves along the ground by <paramref name="motion"/>, sliding along what is in the way.</summary>
    private Vector3 Slide(Vector3 pos, Vector3 motion)
    {
        var body = GetComponent<Rigidbody>();
        for (int k = 0; k < SlideIterations; k++)
        {
            float length = motion.Length();
            if (length < 1e-5f)
            {
                break;
            }

            var dir = motion / length;
            if (!Blocked(pos, dir, length + Skin, body, out float distance, out var normal))
            {
                pos += motion;
                break;
            }

            float go = MathF.Max(0f, distance - Skin);
            pos += dir * go;
            var rest = motion - dir * go;
            normal.Y = 0f;
            if (normal.LengthSquared() < 1e-6f)
            {
                break;
            }

            normal = Vector3.Normalize(normal);
            rest -= normal * Vector3.Dot(rest, normal);
            float into = Vector3.Dot(_horizontal, normal);
            if (into < 0f)
            {
                _horizontal -= normal * into;
            }

            motion = rest;
        }

        return pos;
    }

    /// <summary>The nearest hit of the body's lower (above the step height) and upper spheres moving along <paramref name="dir"/>.</summary>
    private bool Blocked(Vector3 pos, Vector3 dir, float length, Rigidbody? body, out float distance, out Vector3 normal)
    {
        distance = float.MaxValue;
        normal = Vector3.Zero;
        float lowY = StepHeight + Radius + 0.02f;
        float highY = MathF.Max(lowY, Height - Radius);
        bool hit = false;
        foreach (float y in new[] { lowY, highY })
        {
            if (Physics.SphereCast(World, pos + Vector3.UnitY * y, Radius, dir, length, CollisionMask, out var h, body)
                && h.Distance < distance)
            {
                distance = h.Distance;
                normal = h.Normal;
                hit = true;
            }

            if (highY <= lowY)
            {
                break;
            }
        }

        return hit;
    }

    /// <summary>Stands on the ground under the feet (up a step, down a small drop) or falls.</summary>
    private Vector3 Settle(Vector3 pos, float dt)
    {
        var body = GetComponent<Rigidbody>();
        float r = Radius * 0.9f;
        float above = StepHeight + r;
        float fall = _vertical < 0f ? -_vertical * dt : 0f;
        float reach = above + (IsGrounded ? StepHeight : 0f) + fall + Skin;
        var origin = pos + Vector3.UnitY * above;
        float minNormalY = MathF.Cos(MaxSlope * MathUtil.Deg2Rad);
        if (Physics.SphereCast(World, origin, r, -Vector3.UnitY, reach, CollisionMask, out var hit, body) && hit.Normal.Y >= minNormalY)
        {
            float groundY = origin.Y - hit.Distance - r;
            float next = pos.Y + (_vertical - Gravity * dt) * dt;
            if (_vertical <= 0f && (IsGrounded || next <= groundY + Skin))
            {
                IsGrounded = true;
                _vertical = 0f;
                return new Vector3(pos.X, groundY, pos.Z);
            }
        }

        IsGrounded = false;
        _vertical -= Gravity * dt;
        return pos + Vector3.UnitY * (_vertical * dt);
    }
}

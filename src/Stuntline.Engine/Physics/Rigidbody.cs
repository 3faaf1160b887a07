using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Puts its object under physics: a dynamic body moved by gravity, forces and contacts, or (with
/// <see cref="IsKinematic"/>) a body moved only by code that pushes dynamic ones. The colliders on this
/// object and its children (down to the next <see cref="Rigidbody"/>) form its shape.
/// <para>
/// Moves made by code through the transform: a dynamic body whose own pose is set is teleported (it
/// keeps its velocity); a kinematic body is swept there by velocity during the next step, so what stands
/// on it is carried (a jump longer than <see cref="PhysicsWorld.MaxSweepDistance"/> is a teleport).
/// </para>
/// <para>
/// Parenting: a body under a parent rides with it. When the parent is moved by code, or is a kinematic body
/// moving by velocity (<see cref="MovePosition"/>, <see cref="Velocity"/>), the child is moved along in
/// the same step by an extra velocity that is taken off again after the step, so it keeps its own motion
/// relative to the parent and still collides normally. <see cref="Velocity"/> of a carried body is
/// relative to its carrier. Detaching (<see cref="Transform.SetParent"/> with the world pose kept) keeps
/// the world pose and adds the carrier's last velocity to the body's own.
/// </para>
/// </summary>
public sealed partial class Rigidbody : Component
{
    private float _mass = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private bool _continuous = true;
    private RigidbodyConstraints _constraints;
    private Vector3? _centerOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal PhysicsWorld? System { get; set; }

    internal BodyLink? Link { get; set; }

    /// <summary>Mass in kilograms (above zero).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be above zero");
            }

            _mass = value;
            System?.UpdateMass(this);
        }
    }

    /// <summary>
    /// Linear drag per second: without other forces the speed falls as e^(−drag·t), whatever the step length
    /// (drag 1 loses 63 % of the speed each second; 100 stops a body within a few steps).
    /// </summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set
        {
            _linearDrag = MathF.Max(0f, value);
            System?.UpdateDamping(this);
        }
    }

    /// <summary>Angular drag per second, like <see cref="LinearDrag"/>.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0f, value);
            System?.UpdateDamping(this);
        }
    }

    /// <summary>Moved only by code (<see cref="MovePosition"/>, its transform, <see cref="Velocity"/>); ignores forces and gravity.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic != value)
            {
                _isKinematic = value;
                System?.UpdateMotion(this);
            }
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            System?.UpdateMotion(this);
        }
    }

    /// <summary>
    /// Between physics steps the object is shown where it would be at that moment (its pose eased from the
    /// step before to the last one), so that motion looks smooth whatever the frame rate. Code that runs in
    /// fixed updates always sees the stepped pose.
    /// </summary>
    public bool Interpolate { get; set; }

    /// <summary>Continuous collision detection for fast dynamic bodies (on by default).</summary>
    public bool ContinuousCollision
    {
        get => _continuous;
        set
        {
            _continuous = value;
            System?.UpdateMotion(this);
        }
    }

    /// <summary>Frozen world axes; may change at any time (the frozen coordinates keep their current values).</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            _constraints = value;
            System?.UpdateMotion(this);
        }
    }

    /// <summary>
    /// Centre of mass relative to the object's position, in the object's turned frame (metres, unscaled).
    /// Worked out from the solid colliders unless set; <see cref="ResetCenterOfMass"/> goes back to that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => Link?.CenterOfMass ?? _centerOfMass ?? Vector3.Zero;
        set
        {
            _centerOfMass = value;
            System?.MarkShapesDirty(this);
        }
    }

    internal Vector3? CustomCenterOfMass => _centerOfMass;

    public void ResetCenterOfMass()
    {
        _centerOfMass = null;
        System?.MarkShapesDirty(this);
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass =>
        Link != null ? Link.Body.Position.ToNumerics() : Transform.Position + Vector3.Transform(CenterOfMass, Transform.Rotation);

    /// <summary>
    /// Linear velocity of the centre of mass, world space, m/s. For a kinematic body the value set here is
    /// kept and moves the body every step (reading gives the velocity of the last step).
    /// </summary>
    public Vector3 Velocity
    {
        get => Link != null ? Link.Body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (_isKinematic)
            {
                KinematicVelocity = value;
            }
            else if (Link != null)
            {
                Link.Body.Velocity = value.ToJ();
            }
        }
    }

    /// <summary>Angular velocity, world space, rad/s.</summary>
    public Vector3 AngularVelocity
    {
        get => Link != null ? Link.Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (_isKinematic)
            {
                KinematicAngularVelocity = value;
            }
            else if (Link != null)
            {
                Link.Body.AngularVelocity = value.ToJ();
            }
        }
    }

    /// <summary>True while the body rests and is left out of the simulation until something wakes it.</summary>
    public bool IsSleeping => Link != null && !Link.Body.IsActive;

    /// <summary>Puts the body (and what rests on it) to sleep at the start of the next step.</summary>
    public void Sleep() => SleepRequested = true;

    public void WakeUp()
    {
        SleepRequested = false;
        Link?.Body.SetActivationState(true);
    }

    internal bool SleepRequested { get; set; }

    // ---- what the physics world reads ----

    internal Vector3 KinematicVelocity { get; set; }

    internal Vector3 KinematicAngularVelocity { get; set; }

    internal Vector3 StoredVelocity => _velocity;

    internal Vector3 StoredAngularVelocity => _angularVelocity;

    internal Vector3? MoveTargetPosition { get; set; }

    internal Quaternion? MoveTargetRotation { get; set; }

    /// <summary>A body taken out of the simulation (object deactivated) comes back at rest.</summary>
    internal void ResetMotion()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        KinematicVelocity = Vector3.Zero;
        KinematicAngularVelocity = Vector3.Zero;
        MoveTargetPosition = null;
        MoveTargetRotation = null;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
        PendingAngularAcceleration = Vector3.Zero;
        SleepRequested = false;
    }

    protected override void OnEnable() => Physics.Of(World).RegisterBody(this);

    protected override void OnDisable() => System?.UnregisterBody(this);
}

using Jitter2.Collision.Shapes;

namespace Stuntline.Engine;

/// <summary>
/// A collision volume on an object. It belongs to the nearest <see cref="Rigidbody"/> on its object or a
/// parent (several colliders of one body form one compound body); without one it is static geometry that
/// follows its object's transform when code moves it. Sizes are in the object's local space and are
/// scaled by the object's <see cref="Transform.LossyScale"/> when the shape is made (again after any
/// property change). A trigger (<see cref="IsTrigger"/>) does not push anything and reports overlaps
/// through <see cref="ITriggerListener"/>. Disabling the component takes it out of the simulation.
/// A collider on a child of its body keeps the place it had relative to the body when its shape was
/// made; moving the child later takes effect when the shape is remade (any property change, or disabling
/// and enabling it).
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private float _friction = 0.5f;
    private float _bounciness;

    /// <summary>A volume that only reports overlaps.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                ShapeChanged();
            }
        }
    }

    /// <summary>
    /// Friction coefficient (0 = ice). Bodies made of several colliders use the average of their solid
    /// colliders; the physics engine combines two touching bodies by taking the larger value.
    /// </summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>
    /// Restitution, 0 (no bounce) to 1 (fully elastic); combined like <see cref="Friction"/>. A body fast enough
    /// to be swept by continuous collision detection (moving more than a quarter of its thinnest size in one
    /// step) is stopped at the surface and does not bounce.
    /// </summary>
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0f, 1f);
            ShapeChanged();
        }
    }

    /// <summary>The body this collider is part of; null while it is static geometry or not in the simulation.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Rigidbody;

    /// <summary>True while the collider takes part in the simulation (enabled on an active object).</summary>
    public bool IsSimulated => System != null;

    /// <summary>World-unique creation number; events within one physics step are ordered by it.</summary>
    public long CreationId => Sequence;

    internal PhysicsWorld? System { get; set; }

    internal BodyLink? Link { get; set; }

    internal bool NeedsResolve { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = new(1);

    /// <summary>Mesh colliders are static geometry even under a body.</summary>
    internal virtual bool JoinsBodies => true;

    /// <summary>Makes the shapes of this collider, placed in a body frame by <paramref name="frame"/>.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output);

    protected override void OnEnable() => Physics.Of(World).RegisterCollider(this);

    protected override void OnDisable() => System?.UnregisterCollider(this);

    /// <summary>Call after changing anything the shapes are made from; they are remade before the next step or query.</summary>
    protected void ShapeChanged() => System?.MarkShapesDirty(this);
}

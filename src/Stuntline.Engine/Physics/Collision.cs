using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// One contact between two colliders, as seen from one of them ("this" side). The physics world reuses
/// instances between calls; copy what you need.
/// </summary>
public sealed class Collision
{
    internal Collision()
    {
    }

    /// <summary>The collider on this side.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The collider touched.</summary>
    public Collider Collider { get; internal set; } = null!;

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body; null for static geometry.</summary>
    public Rigidbody? Rigidbody { get; internal set; }

    /// <summary>The strongest contact point, in world space (for an exit: the last one seen).</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>Unit normal at <see cref="Point"/>, pointing from the other collider toward this one (the way this side is pushed).</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>
    /// Velocity of this side relative to the other at the contact point, taken before the step in which the
    /// contact was found: a car driving into a wall at 20 m/s reads a vector of length 20 pointing into the wall.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    public float RelativeSpeed => RelativeVelocity.Length();
}

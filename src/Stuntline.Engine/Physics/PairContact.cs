using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// What is known about one touching or overlapping pair: <see cref="A"/> is the older collider. The bodies
/// are kept so that a pair can still be reported after a collider left its body.
/// </summary>
internal struct PairContact : IComparable<PairContact>
{
    public PairKey Key;
    public Collider A;
    public Collider B;
    public Rigidbody? BodyA;
    public Rigidbody? BodyB;

    /// <summary>Contact point (world).</summary>
    public Vector3 Point;

    /// <summary>Unit normal along which <see cref="B"/> is pushed away from <see cref="A"/>.</summary>
    public Vector3 NormalOnB;

    /// <summary>Velocity of A relative to B at the point, before the step.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>Strength of the contact (for keeping the strongest of several shape pairs).</summary>
    public float Impulse;

    /// <summary>The shapes of that strongest contact, on <see cref="A"/> and <see cref="B"/>.</summary>
    public Jitter2.Collision.Shapes.RigidBodyShape? ShapeA;

    public Jitter2.Collision.Shapes.RigidBodyShape? ShapeB;

    public static PairContact Between(Collider x, Collider y)
    {
        bool xFirst = x.CreationId <= y.CreationId;
        var a = xFirst ? x : y;
        var b = xFirst ? y : x;
        return new PairContact
        {
            Key = PairKey.Of(x, y),
            A = a,
            B = b,
            BodyA = a.AttachedRigidbody,
            BodyB = b.AttachedRigidbody,
        };
    }

    public readonly int CompareTo(PairContact other) => Key.CompareTo(other.Key);
}

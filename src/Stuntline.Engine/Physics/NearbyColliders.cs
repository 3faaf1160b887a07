using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

/// <summary>
/// The colliders whose bounds reach into a sphere's box, gathered once with <see cref="PhysicsWorld.Gather"/> for
/// many short casts inside it. A ray cast here gives exactly the answer <see cref="PhysicsWorld.Raycast"/> gives
/// (the same shapes tested, the same narrow-phase test, the same nearest hit, bit for bit) without walking the
/// broad phase once per ray; a ray that does not stay inside the box is cast against the whole world instead.
/// <see cref="CheckSphere"/> answers as <see cref="PhysicsWorld.CheckSphere"/> for the gathered sphere. The set
/// describes the world as it was when gathered: gather, cast, and gather again after anything moved.
/// Reuse one instance; gathering does not allocate once its lists have grown.
/// </summary>
public sealed class NearbyColliders
{
    internal readonly List<RigidBodyShape> Shapes = new();
    internal readonly List<int> Nodes = new();
    internal readonly List<Collider> Owners = new();
    internal PhysicsWorld? Physics;
    internal JVector Centre;
    internal float Radius;
    internal int LayerMask;
    internal Rigidbody? IgnoreBody;
    internal bool IncludeTriggers;

    // The query's own box (the sphere's) and the one shapes were gathered from (a little larger, so that a
    // hit right on the sphere's box is never missed for rounding).
    internal JBoundingBox SphereBox;
    internal JBoundingBox GatherBox;

    /// <summary>How many colliders were gathered (a collider with several shapes counts once per shape).</summary>
    public int Count => Shapes.Count;

    /// <summary>The collider of the <paramref name="index"/>th gathered shape.</summary>
    public Collider this[int index] => Owners[index];

    /// <summary>
    /// As <see cref="PhysicsWorld.Raycast"/> with the gathered layers, ignored body and triggers: the nearest
    /// surface within <paramref name="maxDistance"/>. <paramref name="index"/> is the hit's place in this set,
    /// -1 when nothing was hit or the ray left the box and was cast against the world.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, out int index)
    {
        if (Physics == null)
        {
            throw new InvalidOperationException("nothing was gathered into this set");
        }

        return Physics.RaycastAmong(this, origin, direction, maxDistance, out hit, out index);
    }

    /// <summary>
    /// The nearest hit of a bundle of rays of one length: of the hits <see cref="Raycast"/> would report for each
    /// ray (<paramref name="origins"/>[i] along <paramref name="directions"/>[i]), one at the smallest distance, with
    /// that distance to the bit. Pairs of ray and collider whose bounds say they cannot beat the nearest hit found so
    /// far are never cast, so a bundle costs a handful of casts rather than one per ray. <paramref name="ray"/> is
    /// the ray that made the hit, <paramref name="index"/> its collider's place in this set (-1 when the bundle
    /// left the box and was cast against the world). <paramref name="facing"/>, if given, is the way most of the
    /// bundle looks at what it hits (straight down for a fan under a wheel): it tightens the bounds, never the answer.
    /// </summary>
    public bool NearestHit(ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, float maxDistance, out RaycastHit hit,
        out int ray, out int index, Vector3 facing = default)
    {
        if (Physics == null)
        {
            throw new InvalidOperationException("nothing was gathered into this set");
        }

        if (origins.Length != directions.Length)
        {
            throw new ArgumentException("one direction per origin", nameof(directions));
        }

        return Physics.NearestAmong(this, origins, directions, maxDistance, facing, out hit, out ray, out index);
    }

    // Scratch of the bundle casts, kept between calls.
    internal JVector[] BundleOrigins = new JVector[64];
    internal JVector[] BundleDirections = new JVector[64];
    internal JVector[] BundleInverses = new JVector[64];
    internal JVector[] Origins = new JVector[64];
    internal JVector[] Directions = new JVector[64];
    internal JVector[] LocalOrigins = new JVector[64];
    internal JVector[] LocalDirections = new JVector[64];
    internal JVector[] LocalInverses = new JVector[64];
    internal int[] OriginOf = new int[64];
    internal int[] DirectionOf = new int[64];
    internal float[] AtOrigin = new float[64];
    internal float[] Towards = new float[64];
    internal float[] FacingAt = new float[64];
    internal float[] FacingTowards = new float[64];
    internal int[] ShapeOrder = new int[16];
    internal float[] ShapeBounds = new float[16];
    internal float[] PairBounds = new float[256];
    internal int[] Pairs = new int[256];

    /// <summary>Whether the gathered sphere overlaps any gathered collider (as <see cref="PhysicsWorld.CheckSphere"/> would say).</summary>
    public bool CheckSphere() => Physics != null && Physics.OverlapsAmong(this);

    internal void Clear()
    {
        Shapes.Clear();
        Nodes.Clear();
        Owners.Clear();
        Physics = null;
        IgnoreBody = null;
    }
}

/*
 * Answers ray, sphere-cast and sphere-overlap questions against the physics simulation and
 * translates the engine's shapes back into the colliders that own them. A cast goes through
 * BeginCast, which checks and normalises the input, flushes pending component changes and stores
 * the settings in fields; the tree then calls the filters, which read those fields, and EndCast
 * follows. Overlaps pass their settings as arguments instead, collecting candidates by bounding
 * box and testing each one exactly. Because settings and the candidate list are shared fields, one
 * query must finish before the next begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

public sealed partial class PhysicsWorld
{
    // The cast filters read the query's settings from here (one query at a time, on the world's thread).
    private readonly DynamicTree.RayCastFilterPre _raycastPre;
    private readonly DynamicTree.RayCastFilterPost _raycastPost;
    private readonly DynamicTree.SweepCastFilterPre _sweepPre;
    private readonly DynamicTree.SweepCastFilterPost _sweepPost;
    /// <summary>
    /// Set together with the two fields below by BeginCast. The tree hands a filter only the proxy
    /// or the result, so the settings have to reach it through fields.
    /// </summary>
    private int _queryMask;
    private Rigidbody? _queryIgnore;
    private bool _queryTriggers;
    /// <summary>
    /// Makes Overlap stop at its first hit; raised only for the duration of CheckSphere.
    /// </summary>
    private bool _overlapFirstOnly;

    /// <summary>See <see cref="Physics.Raycast(World, Vector3, Vector3, float, int, out RaycastHit, Rigidbody?, bool)"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        Rigidbody? ignoreBody = null, bool includeTriggers = false)
    {
        hit = default;
        if (!BeginCast(ref direction, ref maxDistance, layerMask, ignoreBody, includeTriggers))
        {
            return false;
        }

        // The direction has unit length by now, so lambda is a distance in world units and not a
        // fraction of the ray.
        bool found = _sim.DynamicTree.RayCast(origin.ToJ(), direction.ToJ(), maxDistance, _raycastPre, _raycastPost,
            out var proxy, out var normal, out float lambda);
        EndCast();
        // A shape whose owner entry is gone counts as no hit, since there is no collider to
        // report.
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        // For example, origin (0, 2, 0), direction (0, -1, 0) and lambda 1.5 give the point (0,
        // 0.5, 0). A normal too short to normalise is replaced by the reversed direction.
        hit = new RaycastHit(origin + direction * lambda, SafeNormal(normal.ToNumerics(), -direction), lambda, collider);
        return true;
    }

    /// <summary>See <see cref="Physics.SphereCast"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        Rigidbody? ignoreBody = null, bool includeTriggers = false)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius is refused along with zero and
        // negative ones.
        if (!(radius > 0f) || !BeginCast(ref direction, ref maxDistance, layerMask, ignoreBody, includeTriggers))
        {
            return false;
        }

        var position = origin.ToJ();
        var dir = direction.ToJ();
        bool found = _sim.DynamicTree.SweepCastSphere(radius, in position, in dir, maxDistance, _sweepPre, _sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        EndCast();
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider))
        {
            return false;
        }

        // The sweep's normal points from the sphere toward what it hit; ours faces back at the caster.
        hit = new RaycastHit(pointB.ToNumerics(), SafeNormal(-normal.ToNumerics(), -direction), lambda, collider);
        return true;
    }

    /// <summary>See <see cref="Physics.CheckSphere"/>.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = LayerMask.Everything, Rigidbody? ignoreBody = null, bool includeTriggers = false)
    {
        // One hit settles the answer, so Overlap gets no result list and leaves its loop at the
        // first overlapping shape.
        _overlapFirstOnly = true;
        int n = Overlap(center, radius, null, layerMask, ignoreBody, includeTriggers);
        _overlapFirstOnly = false;
        return n > 0;
    }

    /// <summary>See <see cref="Physics.OverlapSphere"/>.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = LayerMask.Everything, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Cleared before the query, so a disposed world or a bad radius leaves an empty list and
        // not the caller's old entries.
        results.Clear();
        Overlap(center, radius, results, layerMask, null, includeTriggers);
        // Candidates come in the tree's own order; sorting by creation gives callers an order that
        // does not depend on it.
        results.Sort(static (a, b) => a.CreationId.CompareTo(b.CreationId));
        return results.Count;
    }

    /// <summary>
    /// Counts what touches the sphere. With a result list each collider is added and counted once,
    /// even if several of its shapes overlap; without one the count is per shape.
    /// </summary>
    private int Overlap(Vector3 center, float radius, List<Collider>? results, int layerMask, Rigidbody? ignoreBody, bool includeTriggers)
    {
        if (_disposed || !(radius > 0f))
        {
            return 0;
        }

        // Must come before the tree is read, because it may replace shapes and move bodies.
        Flush();
        _candidates.Clear();
        var c = center.ToJ();
        var extent = new JVector(radius);
        // The box only narrows the search: its corners lie outside the sphere, so every candidate
        // still needs the exact test below. Centre (1, 0, 0) with radius 2 gives a box from (-1,
        // -2, -2) to (3, 2, 2).
        var box = new JBoundingBox(c - extent, c + extent);
        var sink = _querySink;
        _sim.DynamicTree.Query(ref sink, in box);
        var sphere = SupportPrimitives.CreateSphere(radius);
        int count = 0;
        for (int i = 0; i < _candidates.Count; i++)
        {
            // The cheap checks run first, and a collider already in the list is skipped without
            // another exact test.
            if (_candidates[i] is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider)
                || !Accepts(collider, layerMask, ignoreBody, includeTriggers) || (results != null && results.Contains(collider)))
            {
                continue;
            }

            var body = shape.RigidBody!;
            var orientation = body.Orientation;
            // The test puts the sphere at the origin, so the shape's body is placed relative to
            // the sphere's centre.
            var relative = body.Position - c;
            if (!NarrowPhase.Overlap(in sphere, in shape, in orientation, in relative))
            {
                continue;
            }

            count++;
            results?.Add(collider);
            if (_overlapFirstOnly)
            {
                break;
            }
        }

        _candidates.Clear();
        return count;
    }

    /// <summary>
    /// Returns false without touching the stored settings if the world is disposed or the input is
    /// unusable. After true, the caller casts and then calls EndCast.
    /// </summary>
    private bool BeginCast(ref Vector3 direction, ref float maxDistance, int layerMask, Rigidbody? ignoreBody, bool includeTriggers)
    {
        if (_disposed || !NormaliseCast(ref direction, ref maxDistance))
        {
            return false;
        }

        Flush();
        _queryMask = layerMask;
        _queryIgnore = ignoreBody;
        _queryTriggers = includeTriggers;
        return true;
    }

    // Every ray query goes through this, so that the same ray gives the same bits whichever query casts it.
    private static bool NormaliseCast(ref Vector3 direction, ref float maxDistance)
    {
        float length = direction.Length();
        // The negated comparisons also catch NaN, which fails every ordering test; an infinite
        // length needs its own check.
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        // The distance is in world units and does not scale with the direction's length: direction
        // (0, 0, 5) with an infinite distance becomes (0, 0, 1) with 1e6.
        maxDistance = MathF.Min(maxDistance, 1e6f);
        return true;
    }

    /// <summary>
    /// Drops the reference so that the world does not hold on to the caller's rigidbody between
    /// casts.
    /// </summary>
    private void EndCast() => _queryIgnore = null;

    /// <summary>
    /// A mask has one bit per layer: a collider on layer 3 needs bit 3, value 8. Without an ignored
    /// body the last test passes everything, and colliders with no rigidbody pass it in either
    /// case.
    /// </summary>
    private bool Accepts(Collider c, int layerMask, Rigidbody? ignoreBody, bool includeTriggers) =>
        (layerMask & (1 << c.GameObject.Layer)) != 0
        && (includeTriggers || !c.IsTrigger)
        && (ignoreBody == null || c.AttachedRigidbody != ignoreBody);

    /// <summary>
    /// Runs before a shape is tested, so a refused shape cannot hide an accepted one behind it.
    /// </summary>
    private bool RaycastPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape s && _shapeOwners.TryGetValue(s.ShapeId, out var c) && Accepts(c, _queryMask, _queryIgnore, _queryTriggers);

    // A shape around the start point answers at distance zero: the cast starts inside it and passes on.
    private static bool RaycastPost(DynamicTree.RayCastResult result) => result.Lambda > 0f;

    private bool SweepPre(IDynamicTreeProxy proxy) => RaycastPre(proxy);

    /// <summary>
    /// Like the ray, a sphere that already overlaps a shape at its start does not report that
    /// shape.
    /// </summary>
    private static bool SweepPost(DynamicTree.SweepCastResult result) => result.Lambda > 0f;

    /// <summary>
    /// A NaN length also fails the comparison and yields the fallback, so the division never sees a
    /// length near zero.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 n, Vector3 fallback)
    {
        float l = n.Length();
        return l > 1e-6f ? n / l : fallback;
    }
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

public sealed partial class PhysicsWorld
{
    // How much larger than the sphere's box the shapes are gathered from.
    private const float GatherMargin = 0.02f;

    /// <summary>
    /// Gathers into <paramref name="into"/> (cleared first) the colliders on the layers of <paramref name="layerMask"/>
    /// whose bounds reach into the box round a sphere, for casts inside it (see <see cref="NearbyColliders"/>).
    /// </summary>
    public void Gather(Vector3 centre, float radius, NearbyColliders into, int layerMask = LayerMask.Everything,
        Rigidbody? ignoreBody = null, bool includeTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        if (_disposed || !(radius > 0f) || !float.IsFinite(radius))
        {
            return;
        }

        Flush();
        var c = centre.ToJ();
        var extent = new JVector(radius);
        var margin = new JVector(radius + GatherMargin);
        into.Physics = this;
        into.Centre = c;
        into.Radius = radius;
        into.LayerMask = layerMask;
        into.IgnoreBody = ignoreBody;
        into.IncludeTriggers = includeTriggers;
        into.SphereBox = new JBoundingBox(c - extent, c + extent);
        into.GatherBox = new JBoundingBox(c - margin, c + margin);

        _candidates.Clear();
        var sink = _querySink;
        _sim.DynamicTree.Query(ref sink, in into.GatherBox);
        for (int i = 0; i < _candidates.Count; i++)
        {
            // The ray cast's own filter: shapes we made, on the asked layers, not the ignored body's, no triggers unless asked.
            if (_candidates[i] is RigidBodyShape shape && _shapeOwners.TryGetValue(shape.ShapeId, out var collider)
                && Accepts(collider, layerMask, ignoreBody, includeTriggers))
            {
                into.Shapes.Add(shape);
                into.Nodes.Add(_candidates[i].NodePtr);
                into.Owners.Add(collider);
            }
        }

        _candidates.Clear();
    }

    /// <summary>
    /// The ray cast of <see cref="Raycast"/> put to the gathered shapes only. The broad phase's walk tests a
    /// shape exactly when the ray meets the shape's node box before the end of the ray, and keeps the nearest
    /// hit past the start; here each gathered shape gets the same box test and the same narrow-phase test.
    /// A shape the ray can hit inside the box has bounds reaching into the box, so it was gathered.
    /// </summary>
    internal bool RaycastAmong(NearbyColliders set, Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, out int index)
    {
        hit = default;
        index = -1;
        if (set.Physics != this)
        {
            throw new InvalidOperationException("the set was gathered from another physics world");
        }

        var asked = direction;
        var askedDistance = maxDistance;
        if (_disposed || !NormaliseCast(ref direction, ref maxDistance))
        {
            return false;
        }

        var o = origin.ToJ();
        var end = (origin + direction * maxDistance).ToJ();
        if (!set.SphereBox.Contains(in o) || !set.SphereBox.Contains(in end))
        {
            return Raycast(origin, asked, askedDistance, set.LayerMask, out hit, set.IgnoreBody, set.IncludeTriggers);
        }

        var d = direction.ToJ();
        var tree = _sim.DynamicTree;
        var nodes = tree.Nodes;
        int root = tree.Root;
        var shapes = set.Shapes;
        var at = set.Nodes;
        float best = maxDistance;
        JVector normal = default;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];

            // A tree of one shape tests it without a box.
            int node = at[i];
            if (node != root && (!nodes[node].ExpandedBox.RayIntersect(in o, in d, out float enter) || enter > best))
            {
                continue;
            }

            // Nearer than the best so far and past the start (a shape round the start point answers zero and is passed).
            if (shape.RayCast(in o, in d, out var n, out float lambda) && lambda < best && lambda > 0f)
            {
                best = lambda;
                normal = n;
                index = i;
            }
        }

        if (index < 0)
        {
            return false;
        }

        hit = new RaycastHit(origin + direction * best, SafeNormal(normal.ToNumerics(), -direction), best, set.Owners[index]);
        return true;
    }

    /// <summary><see cref="CheckSphere"/> of the gathered sphere, put to the shapes the broad phase would hand it.</summary>
    internal bool OverlapsAmong(NearbyColliders set)
    {
        if (set.Physics != this || _disposed)
        {
            return false;
        }

        var sphere = SupportPrimitives.CreateSphere(set.Radius);
        var c = set.Centre;
        var shapes = set.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (JBoundingBox.Disjoint(shape.WorldBoundingBox, in set.SphereBox))
            {
                continue;
            }

            var body = shape.RigidBody!;
            var orientation = body.Orientation;
            var relative = body.Position - c;
            if (NarrowPhase.Overlap(in sphere, in shape, in orientation, in relative))
            {
                return true;
            }
        }

        return false;
    }
}

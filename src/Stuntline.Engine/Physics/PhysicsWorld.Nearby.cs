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

        Flush(ignoreBody);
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
    /// shape when the ray meets the shape's node box before the end of the ray, and keeps the nearest hit past
    /// the start; here each gathered shape gets the same box test and the same narrow-phase test.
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

            // The broad phase opens a shape's node when the ray meets its box before the end of the ray (a tree of
            // one shape tests it without a box). The end, not the best hit so far: a static shape's box is not grown,
            // and a hit on a face flush with its box can come a rounding nearer than the box.
            int node = at[i];
            if (node != root && (!nodes[node].ExpandedBox.RayIntersect(in o, in d, out float enter) || enter > maxDistance))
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

    /// <summary>
    /// The smallest of the distances <see cref="RaycastAmong"/> would report for each ray of a bundle, found by
    /// branch and bound. A hit of a ray lies on its shape, so inside the shape's bounds; the ray meets those bounds
    /// grown by a margin (far larger than any rounding) no later than at the hit. Pairs of ray and shape are cast
    /// in the order of that meeting distance, and once it is no nearer than the best hit found, no pair left can be
    /// nearer: each pair that is cast gets the very tests of the single ray cast, so the nearest distance is the
    /// one the rays cast one by one would give, bit for bit.
    /// </summary>
    internal bool NearestAmong(NearbyColliders set, ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, float maxDistance,
        Vector3 facing, out RaycastHit hit, out int ray, out int index)
    {
        hit = default;
        ray = -1;
        index = -1;
        if (set.Physics != this)
        {
            throw new InvalidOperationException("the set was gathered from another physics world");
        }

        int rays = origins.Length;
        if (_disposed || rays == 0)
        {
            return false;
        }

        if (set.BundleOrigins.Length < rays)
        {
            set.BundleOrigins = new JVector[rays];
            set.BundleDirections = new JVector[rays];
            set.BundleInverses = new JVector[rays];
            set.Origins = new JVector[rays];
            set.Directions = new JVector[rays];
            set.LocalOrigins = new JVector[rays];
            set.LocalDirections = new JVector[rays];
            set.LocalInverses = new JVector[rays];
            set.OriginOf = new int[rays];
            set.DirectionOf = new int[rays];
            set.AtOrigin = new float[rays];
            set.Towards = new float[rays];
            set.FacingAt = new float[rays];
            set.FacingTowards = new float[rays];
        }

        // Each ray normalised as the single cast does it; a bundle that leaves the box is cast ray by ray.
        int distinctOrigins = 0;
        int distinctDirections = 0;
        float length = float.NaN;
        float largest = 0f;
        bool inside = true;
        var direction = Vector3.Zero;
        float distance = 0f;
        bool cast = false;
        var bundleOrigins = set.BundleOrigins;
        var bundleDirections = set.BundleDirections;
        var bundleInverses = set.BundleInverses;
        var distinctOf = set.Origins;
        var distinctTowards = set.Directions;
        var originOf = set.OriginOf;
        var directionOf = set.DirectionOf;
        var sphereBox = set.SphereBox;
        for (int r = 0; r < rays; r++)
        {
            // A ray with the very direction of the one before it (to the bit) is normalised to the very same.
            if (r == 0 || !SameBits(directions[r], directions[r - 1]))
            {
                direction = directions[r];
                distance = maxDistance;
                cast = NormaliseCast(ref direction, ref distance);
                if (!cast)
                {
                    direction = Vector3.Zero;
                }

                bundleInverses[r] = new JVector(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
            }
            else
            {
                bundleInverses[r] = bundleInverses[r - 1];
            }

            if (cast)
            {
                length = distance;
            }

            var o = origins[r].ToJ();
            var jd = direction.ToJ();
            bundleOrigins[r] = o;
            bundleDirections[r] = jd;

            // Rays often share their start or their direction (a fan three abreast): the bounds below are worked
            // out once per distinct start and direction. A direction is matched with the one before it, a start
            // with the first four.
            if (distinctDirections == 0 || distinctTowards[distinctDirections - 1] != jd)
            {
                distinctTowards[distinctDirections++] = jd;
            }

            directionOf[r] = distinctDirections - 1;
            int found = -1;
            int known = Math.Min(distinctOrigins, 4);
            for (int k = 0; k < known; k++)
            {
                if (distinctOf[k] == o)
                {
                    found = k;
                    break;
                }
            }

            if (found < 0)
            {
                found = distinctOrigins;
                distinctOf[distinctOrigins++] = o;

                // A start seen before is inside the box, or not, and as far out, as it was then.
                inside &= sphereBox.Contains(in o);
                largest = MathF.Max(largest, MathF.Max(MathF.Abs(o.X), MathF.Max(MathF.Abs(o.Y), MathF.Abs(o.Z))));
            }

            originOf[r] = found;
            var end = (origins[r] + direction * distance).ToJ();
            inside &= sphereBox.Contains(in end);
        }

        if (float.IsNaN(length))
        {
            return false;
        }

        if (!inside)
        {
            return NearestRayByRay(set, origins, directions, maxDistance, out hit, out ray, out index);
        }

        // The bounds grow by a centimetre and by a hundred-thousandth of the distance from the origin of the
        // world: far more than a cast's rounding anywhere a course can be.
        float margin = 0.01f + largest * 1e-5f;
        var grow = new JVector(margin);
        float facingLength = facing.Length();
        bool halfSpace = facingLength > 1e-6f && float.IsFinite(facingLength);
        var n = halfSpace ? (facing / facingLength).ToJ() : JVector.Zero;
        if (halfSpace)
        {
            for (int k = 0; k < distinctOrigins; k++)
            {
                set.FacingAt[k] = JVector.Dot(in n, in set.Origins[k]);
            }

            for (int m = 0; m < distinctDirections; m++)
            {
                set.FacingTowards[m] = JVector.Dot(in n, in set.Directions[m]);
            }
        }

        var shapes = set.Shapes;
        var tree = _sim.DynamicTree;
        var nodes = tree.Nodes;
        int root = tree.Root;
        float best = length;
        JVector normal = default;

        // Shapes are taken nearest first: no ray meets a shape nearer than its start's distance to the shape's
        // grown bounds, so once that distance is no nearer than the best hit, neither that shape nor any after it
        // can come nearer, and their rays are never looked at.
        int count = shapes.Count;
        if (set.ShapeOrder.Length < count)
        {
            set.ShapeOrder = new int[Math.Max(count, set.ShapeOrder.Length * 2)];
            set.ShapeBounds = new float[set.ShapeOrder.Length];
        }

        var order = set.ShapeOrder;
        var shapeBound = set.ShapeBounds;
        for (int s = 0; s < count; s++)
        {
            var box = shapes[s].WorldBoundingBox;
            var grownBox = new JBoundingBox(box.Min - grow, box.Max + grow);
            float nearest = float.PositiveInfinity;
            for (int k = 0; k < distinctOrigins; k++)
            {
                nearest = MathF.Min(nearest, DistanceSquared(in grownBox, in set.Origins[k]));
            }

            // A shape with bounds that are not numbers meets no ray (its box tests fail): it goes last, never cast.
            float d = MathF.Sqrt(nearest);
            if (!(d >= 0f))
            {
                d = float.PositiveInfinity;
            }

            int at = s;
            while (at > 0 && shapeBound[at - 1] > d)
            {
                shapeBound[at] = shapeBound[at - 1];
                order[at] = order[at - 1];
                at--;
            }

            shapeBound[at] = d;
            order[at] = s;
        }

        for (int place = 0; place < count && shapeBound[place] < best; place++)
        {
            int s = order[place];
            var shape = shapes[s];
            int pairs = 0;
            var bounds = shape.WorldBoundingBox;
            var grown = new JBoundingBox(bounds.Min - grow, bounds.Max + grow);

            // The whole shape lies between two planes across a direction: those through its nearest and its farthest
            // point that way. A ray from o outside them meets the shape no nearer than where it crosses the near
            // plane, and a ray turned away from them not at all. A triangle lies in its own plane (the bound is then
            // almost its hit); any other shape is taken across the facing direction, one plane only.
            JVector across;
            float low, high;
            bool edges = false;
            JVector edgeAB = default, edgeBC = default, edgeCA = default;
            float atAB = 0f, atBC = 0f, atCA = 0f;
            if (shape is TriangleShape triangle)
            {
                triangle.GetWorldVertices(out var a, out var b, out var c);
                across = JVector.Cross(b - a, c - a);
                float size = across.Length();
                if (size > 0f && float.IsFinite(size))
                {
                    across *= 1f / size;
                    float da = JVector.Dot(in across, in a), db = JVector.Dot(in across, in b), dc = JVector.Dot(in across, in c);
                    low = MathF.Min(da, MathF.Min(db, dc));
                    high = MathF.Max(da, MathF.Max(db, dc));

                    // The outward normals of the sides, in the triangle's plane: where a ray crosses the plane
                    // farther than the margin outside a side, it misses the triangle.
                    edges = OutwardSide(in a, in b, in across, out edgeAB, out atAB)
                        & OutwardSide(in b, in c, in across, out edgeBC, out atBC)
                        & OutwardSide(in c, in a, in across, out edgeCA, out atCA);
                }
                else
                {
                    across = JVector.Zero;
                    low = high = 0f;
                }
            }
            else if (halfSpace)
            {
                across = n;
                low = NearestAlong(shape, in n);
                high = float.PositiveInfinity;
            }
            else
            {
                across = JVector.Zero;
                low = high = 0f;
            }

            // Any other shape is also held to its bounds in its body's own frame, which are tight for a box turned
            // with its body (a course piece): the bundle's starts and directions are turned into that frame.
            bool local = shape is not TriangleShape && distinctOrigins <= set.LocalOrigins.Length;
            var localBox = default(JBoundingBox);
            if (local)
            {
                shape.CalculateBoundingBox(JQuaternion.Identity, JVector.Zero, out var inBody);
                localBox = new JBoundingBox(inBody.Min - grow, inBody.Max + grow);
                var orientation = shape.RigidBody?.Data.Orientation ?? JQuaternion.Identity;
                var position = shape.RigidBody?.Data.Position ?? JVector.Zero;
                for (int k = 0; k < distinctOrigins; k++)
                {
                    set.LocalOrigins[k] = JVector.ConjugatedTransform(set.Origins[k] - position, in orientation);
                }

                for (int m = 0; m < distinctDirections; m++)
                {
                    var dl = JVector.ConjugatedTransform(in set.Directions[m], in orientation);
                    set.LocalDirections[m] = dl;
                    set.LocalInverses[m] = new JVector(1f / dl.X, 1f / dl.Y, 1f / dl.Z);
                }
            }

            bool planes = across != JVector.Zero;
            float[] atOrigin = set.AtOrigin, towardsOf = set.Towards;
            if (planes && shape is not TriangleShape)
            {
                atOrigin = set.FacingAt;
                towardsOf = set.FacingTowards;
            }
            else if (planes)
            {
                for (int k = 0; k < distinctOrigins; k++)
                {
                    atOrigin[k] = JVector.Dot(in across, in set.Origins[k]);
                }

                for (int m = 0; m < distinctDirections; m++)
                {
                    towardsOf[m] = JVector.Dot(in across, in set.Directions[m]);
                }
            }

            // The scratch arrays in locals: the loop below runs for every ray of the bundle.
            var localOrigins = set.LocalOrigins;
            var localDirections = set.LocalDirections;
            var localInverses = set.LocalInverses;
            for (int r = 0; r < rays; r++)
            {
                ref readonly var o = ref bundleOrigins[r];
                ref readonly var d = ref bundleDirections[r];
                if (d == JVector.Zero)
                {
                    continue;
                }

                float meet = 0f;
                if (planes)
                {
                    float at = atOrigin[originOf[r]];
                    float towards = towardsOf[directionOf[r]];
                    float before = low - at - margin;
                    float beyond = at - high - margin;
                    if (before > 0f || beyond > 0f)
                    {
                        float gap = before > 0f ? before : beyond;
                        float closing = before > 0f ? towards : -towards;
                        if (!(closing > 0f) || !(gap < length * closing))
                        {
                            continue;
                        }

                        meet = gap / closing;
                        if (!(meet < best))
                        {
                            continue;
                        }

                        if (edges)
                        {
                            var crossing = o + d * ((gap + margin) / closing);
                            if (JVector.Dot(in edgeAB, in crossing) - atAB > margin
                                || JVector.Dot(in edgeBC, in crossing) - atBC > margin
                                || JVector.Dot(in edgeCA, in crossing) - atCA > margin)
                            {
                                continue;
                            }
                        }
                    }
                }

                if (!Enters(in grown, in o, in d, in bundleInverses[r], length, out float entry))
                {
                    continue;
                }

                meet = MathF.Max(meet, entry);
                if (local)
                {
                    int m = directionOf[r];
                    if (!Enters(in localBox, in localOrigins[originOf[r]], in localDirections[m], in localInverses[m], length, out float inFrame))
                    {
                        continue;
                    }

                    meet = MathF.Max(meet, inFrame);
                }

                // A pair that cannot come nearer than a hit of the shapes before is not kept.
                if (!(meet < best))
                {
                    continue;
                }

                if (pairs == set.Pairs.Length)
                {
                    Array.Resize(ref set.Pairs, pairs * 2);
                    Array.Resize(ref set.PairBounds, pairs * 2);
                }

                set.PairBounds[pairs] = meet;
                set.Pairs[pairs] = s * rays + r;
                pairs++;
            }

            var bound = set.PairBounds;
            var pair = set.Pairs;
            // Few pairs are picked nearest first one at a time; many are sorted once.
            bool sorted = pairs > 24;
            if (sorted)
            {
                Array.Sort(bound, pair, 0, pairs);
            }

            int next = 0;
            while (next < pairs)
            {
                // The pair that may come nearest first.
                if (!sorted)
                {
                    int m = next;
                    for (int q = next + 1; q < pairs; q++)
                    {
                        if (bound[q] < bound[m])
                        {
                            m = q;
                        }
                    }

                    (bound[m], bound[next]) = (bound[next], bound[m]);
                    (pair[m], pair[next]) = (pair[next], pair[m]);
                }

                if (!(bound[next] < best))
                {
                    break;
                }

                int r = pair[next] % rays;
                next++;
                ref readonly var o = ref set.BundleOrigins[r];
                ref readonly var d = ref set.BundleDirections[r];
                int node = set.Nodes[s];
                if (node != root && (!nodes[node].ExpandedBox.RayIntersect(in o, in d, out float enter) || enter > length))
                {
                    continue;
                }

            if (shapes[s].RayCast(in o, in d, out var surface, out float lambda) && lambda < best && lambda > 0f)
                {
                    best = lambda;
                    normal = surface;
                    index = s;
                    ray = r;

                    // Drop the pairs that cannot come nearer any more.
                    int kept = next;
                    for (int q = next; q < pairs; q++)
                    {
                        if (bound[q] < best)
                        {
                            bound[kept] = bound[q];
                            pair[kept] = pair[q];
                            kept++;
                        }
                    }

                    pairs = kept;
                }
            }

        }

        if (index < 0)
        {
            return false;
        }

        var from = origins[ray];
        var along = set.BundleDirections[ray].ToNumerics();
        hit = new RaycastHit(from + along * best, SafeNormal(normal.ToNumerics(), -along), best, set.Owners[index]);
        return true;
    }

    private static bool SameBits(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);


    // The square of the distance from p to the nearest point of the box (0 inside it).
    private static float DistanceSquared(in JBoundingBox box, in JVector p)
    {
        float x = MathF.Max(0f, MathF.Max(box.Min.X - p.X, p.X - box.Max.X));
        float y = MathF.Max(0f, MathF.Max(box.Min.Y - p.Y, p.Y - box.Max.Y));
        float z = MathF.Max(0f, MathF.Max(box.Min.Z - p.Z, p.Z - box.Max.Z));
        return x * x + y * y + z * z;
    }

    // The unit normal of side from-to in the plane across `normal`, pointing out of the triangle, and its offset.
    private static bool OutwardSide(in JVector from, in JVector to, in JVector normal, out JVector outward, out float offset)
    {
        outward = JVector.Cross(to - from, normal);
        float size = outward.Length();
        if (!(size > 0f) || !float.IsFinite(size))
        {
            offset = 0f;
            return false;
        }

        outward *= 1f / size;
        offset = JVector.Dot(in outward, in from);
        return true;
    }

    // Where the ray enters the box before the end of the ray, if it does (a bound only: the box is grown by the margin).
    private static bool Enters(in JBoundingBox box, in JVector o, in JVector d, in JVector inverse, float length, out float enter)
    {
        enter = 0f;
        float exit = length;
        return Slab(o.X, d.X, inverse.X, box.Min.X, box.Max.X, ref enter, ref exit)
            && Slab(o.Y, d.Y, inverse.Y, box.Min.Y, box.Max.Y, ref enter, ref exit)
            && Slab(o.Z, d.Z, inverse.Z, box.Min.Z, box.Max.Z, ref enter, ref exit)
            && enter < length;
    }

    private static bool Slab(float o, float d, float inverse, float min, float max, ref float enter, ref float exit)
    {
        // Along an axis the ray hardly moves along, it is inside the slab or never is (the box's margin is far wider).
        if (MathF.Abs(d) < 1e-20f)
        {
            return o >= min && o <= max;
        }

        float near = (min - o) * inverse;
        float far = (max - o) * inverse;
        if (near > far)
        {
            (near, far) = (far, near);
        }

        enter = MathF.Max(enter, near);
        exit = MathF.Min(exit, far);
        return enter <= exit;
    }

    // The smallest of n·x over the shape's points, from its support point in the direction -n.
    private static float NearestAlong(RigidBodyShape shape, in JVector n)
    {
        var away = -n;
        if (shape.RigidBody is not { } body)
        {
            shape.SupportMap(in away, out var p);
            return JVector.Dot(in n, in p);
        }

        var local = JVector.ConjugatedTransform(in away, in body.Data.Orientation);
        shape.SupportMap(in local, out var support);
        var world = JVector.Transform(in support, in body.Data.Orientation) + body.Data.Position;
        return JVector.Dot(in n, in world);
    }

    private bool NearestRayByRay(NearbyColliders set, ReadOnlySpan<Vector3> origins, ReadOnlySpan<Vector3> directions, float maxDistance,
        out RaycastHit hit, out int ray, out int index)
    {
        hit = default;
        ray = -1;
        index = -1;
        for (int r = 0; r < origins.Length; r++)
        {
            if (RaycastAmong(set, origins[r], directions[r], maxDistance, out var h, out int i) && (ray < 0 || h.Distance < hit.Distance))
            {
                hit = h;
                ray = r;
                index = i;
            }
        }

        return ray >= 0;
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

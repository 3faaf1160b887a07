using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

/// <summary>
/// Contacts with mesh triangles count only on the triangle's front side: the side the other shape's
/// centre is on. A double-sided mesh holds each triangle twice, once per winding, so a body inside a loop
/// meets the inward-facing copy and never the outward-facing one (whose contacts would pull and snag it).
/// What is kept then goes through the physics engine's usual internal-edge smoothing.
/// </summary>
internal sealed class TriangleSideFilter : INarrowPhaseFilter
{
    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (shapeA is TriangleShape ta && shapeB is not TriangleShape && !InFront(ta, shapeB))
        {
            return false;
        }

        if (shapeB is TriangleShape tb && shapeA is not TriangleShape && !InFront(tb, shapeA))
        {
            return false;
        }

        return _edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    private static bool InFront(TriangleShape triangle, RigidBodyShape other)
    {
        triangle.GetWorldVertices(out var a, out var b, out var c);
        var n = JVector.Cross(b - a, c - a);
        var centre = other.WorldBoundingBox.Center;
        return JVector.Dot(centre - a, n) > 0f;
    }
}

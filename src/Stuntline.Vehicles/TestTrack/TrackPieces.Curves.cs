using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.TestTrack;

public static partial class TrackPieces
{
    /// <summary>Height of the rails along the loop and the banked curve.</summary>
    public const float RailHeight = 0.9f;

    /// <summary>
    /// A full vertical loop of triangles: a car driving along the heading from <paramref name="entry"/> is
    /// carried up, over upside down and down again, coming out <paramref name="lateralShift"/> metres to the
    /// right of where it went in (so the way out clears the way in) and <see cref="LoopExitAhead"/> metres
    /// further on. Its entry and exit ease in and out of the circle. Rails line both edges.
    /// </summary>
    public static GameObject Loop(World world, Vector3 entry, float yawDegrees, float radius = 10f, float width = 7f, float lateralShift = 8f, int segments = 120)
    {
        var go = world.CreateObject("Loop");
        go.Transform.SetPositionAndRotation(entry, Yaw(yawDegrees));
        var visual = new QuadMeshBuilder();
        var solid = new QuadMeshBuilder();
        float hw = width * 0.5f;

        for (int i = 0; i < segments; i++)
        {
            float p0 = 2f * MathF.PI * i / segments;
            float p1 = 2f * MathF.PI * (i + 1) / segments;
            var c0 = LoopCentre(p0, radius, lateralShift);
            var c1 = LoopCentre(p1, radius, lateralShift);
            var n0 = LoopInward(p0);
            var n1 = LoopInward(p1);
            var n = Vector3.Normalize(n0 + n1);
            var x = Vector3.UnitX;

            // Road: kerbs at the edges, asphalt between.
            float[] edges = { -hw, -hw + 0.7f, hw - 0.7f, hw };
            for (int s = 0; s < 3; s++)
            {
                var color = s == 1 ? Asphalt : (i % 2 == 0 ? KerbRed : Paint);
                visual.Quad(c0 + x * edges[s], c1 + x * edges[s], c1 + x * edges[s + 1], c0 + x * edges[s + 1], color, n);
            }

            solid.Quad(c0 - x * hw, c1 - x * hw, c1 + x * hw, c0 + x * hw, Asphalt, n);

            // Outer skin, so the loop is solid to look at from outside.
            var o0 = -n0 * 0.3f;
            var o1 = -n1 * 0.3f;
            visual.Quad(c0 - x * hw + o0, c1 - x * hw + o1, c1 + x * hw + o1, c0 + x * hw + o0, Structure, -n);

            // Rails rise from both edges toward the middle of the loop.
            foreach (float side in new[] { -1f, 1f })
            {
                var e0 = c0 + x * (side * hw);
                var e1 = c1 + x * (side * hw);
                var r0 = e0 + n0 * RailHeight;
                var r1 = e1 + n1 * RailHeight;
                visual.TwoSidedQuad(e0 + o0, e1 + o1, r1, r0, Structure.Shade(-0.2f), -x * side);
                solid.Quad(e0, e1, r1, r0, Asphalt, -x * side);
            }
        }

        go.AddComponent(new MeshRenderer(visual.Build("loop"), Color.White));
        // Cars stand on their wheels; the surface itself is slippery so a body that scrapes it slides on.
        // Only the inside stops anything (every triangle faces into the loop), which halves the contact work.
        var collider = go.AddComponent<MeshCollider>();
        collider.DoubleSided = false;
        collider.SetMesh(solid.Vertices, solid.Indices);
        collider.Friction = 0.15f;
        var guide = go.AddComponent<LoopGuide>();
        guide.Radius = radius;
        guide.LateralShift = lateralShift;
        return go;
    }

    /// <summary>
    /// Length of a loop's eased entry (and exit) as a share of its radius: over it the curvature grows evenly
    /// from straight to the circle's (a transition curve), so the car is pressed into the loop gradually
    /// instead of meeting the full circle's push at once. The exit comes out this far ahead of the entry.
    /// </summary>
    public const float LoopEaseShare = 0.8f;

    // The loop of radius 1 with eased ends, sampled at even steps of the road's angle: (forward, up) of each.
    private static readonly Vector2[] LoopShape = BuildLoopShape(1024);

    /// <summary>
    /// The point on a loop's centre line where the road has turned by <paramref name="phi"/> (0 at the entry,
    /// 2π at the exit), in the loop's own frame. The loop is a circle joined to the level road before and after
    /// by transition curves.
    /// </summary>
    public static Vector3 LoopCentre(float phi, float radius, float lateralShift)
    {
        float t = Math.Clamp(phi / (2f * MathF.PI), 0f, 1f) * (LoopShape.Length - 1);
        int i = Math.Min((int)t, LoopShape.Length - 2);
        var p = Vector2.Lerp(LoopShape[i], LoopShape[i + 1], t - i);
        return new Vector3(
            lateralShift * (phi / (2f * MathF.PI) - MathF.Sin(phi) / (2f * MathF.PI)),
            radius * p.Y,
            radius * p.X);
    }

    /// <summary>How far ahead of its entry a loop of <paramref name="radius"/> comes out.</summary>
    public static float LoopExitAhead(float radius) => LoopCentre(2f * MathF.PI, radius, 0f).Z;

    private static Vector2[] BuildLoopShape(int samples)
    {
        // Curvature along the road: rising evenly over the entry, the circle's in the middle, falling over the
        // exit; the whole turns the road once round (2π).
        const float r = 1f;
        float ease = LoopEaseShare * r;
        float total = 2f * MathF.PI * r + ease;
        const int steps = 200_000;
        double ds = total / steps;
        var shape = new Vector2[samples];
        double angle = 0.0;
        double z = 0.0;
        double y = 0.0;
        int next = 0;
        for (int k = 0; k < steps && next < samples; k++)
        {
            double s = (k + 0.5) * ds;
            double curvature = s < ease ? s / (ease * r) : s > total - ease ? (total - s) / (ease * r) : 1.0 / r;
            double target = 2.0 * Math.PI * next / (samples - 1);
            while (next < samples && angle >= target - 1e-9)
            {
                shape[next++] = new Vector2((float)z, (float)y);
                target = 2.0 * Math.PI * next / (samples - 1);
            }

            z += Math.Cos(angle) * ds;
            y += Math.Sin(angle) * ds;
            angle += curvature * ds;
        }

        for (; next < samples; next++)
        {
            shape[next] = new Vector2((float)z, 0f);
        }

        return shape;
    }

    /// <summary>The unit normal of a loop's road at angle <paramref name="phi"/>, pointing into the loop, in the loop's own frame.</summary>
    public static Vector3 LoopInward(float phi) => new(0f, MathF.Cos(phi), -MathF.Sin(phi));

    /// <summary>
    /// A banked curve round <paramref name="centre"/> between two radii, from <paramref name="fromDegrees"/> to
    /// <paramref name="toDegrees"/> (angles from +X toward +Z). The bank grows from flat at both ends to
    /// <paramref name="bankDegrees"/> (the outside high), so it meets flat roads without a step; the raised
    /// outside is closed with a skirt down to the ground and topped with a rail.
    /// </summary>
    public static GameObject BankedCurve(World world, Vector3 centre, float innerRadius, float outerRadius, float fromDegrees, float toDegrees, float bankDegrees, int segments = 48)
    {
        var go = world.CreateObject("BankedCurve");
        go.Transform.Position = centre;
        var visual = new QuadMeshBuilder();
        var solid = new QuadMeshBuilder();
        const int strips = 4;

        for (int i = 0; i < segments; i++)
        {
            float u0 = i / (float)segments;
            float u1 = (i + 1) / (float)segments;
            for (int s = 0; s < strips; s++)
            {
                float r0 = innerRadius + (outerRadius - innerRadius) * s / strips;
                float r1 = innerRadius + (outerRadius - innerRadius) * (s + 1) / strips;
                var a = BankPoint(u0, r0, innerRadius, fromDegrees, toDegrees, bankDegrees);
                var b = BankPoint(u1, r0, innerRadius, fromDegrees, toDegrees, bankDegrees);
                var c = BankPoint(u1, r1, innerRadius, fromDegrees, toDegrees, bankDegrees);
                var d = BankPoint(u0, r1, innerRadius, fromDegrees, toDegrees, bankDegrees);
                var color = s is 0 or strips - 1 && i % 2 == 0 ? KerbRed : (s is 0 or strips - 1 ? Paint : Asphalt);
                visual.Quad(a, b, c, d, color, Vector3.UnitY);
                solid.Quad(a, b, c, d, Asphalt, Vector3.UnitY);
            }

            // Skirt under the raised outside edge, and the rail on top of it.
            var e0 = BankPoint(u0, outerRadius, innerRadius, fromDegrees, toDegrees, bankDegrees);
            var e1 = BankPoint(u1, outerRadius, innerRadius, fromDegrees, toDegrees, bankDegrees);
            var g0 = e0 with { Y = 0f };
            var g1 = e1 with { Y = 0f };
            var outward = Vector3.Normalize(new Vector3(e0.X + e1.X, 0f, e0.Z + e1.Z));
            if (e0.Y > 0.01f || e1.Y > 0.01f)
            {
                visual.Quad(g0, g1, e1, e0, Structure, outward);
                solid.Quad(g0, g1, e1, e0, Asphalt, outward);
            }

            var t0 = e0 + Vector3.UnitY * RailHeight;
            var t1 = e1 + Vector3.UnitY * RailHeight;
            visual.TwoSidedQuad(e0, e1, t1, t0, Structure.Shade(-0.2f), -outward);
            solid.Quad(e0, e1, t1, t0, Asphalt, -outward);
        }

        go.AddComponent(new MeshRenderer(visual.Build("banked-curve"), Color.White));

        // The road faces up, the rail inwards and the skirt outwards: one side of each is enough.
        var collider = go.AddComponent<MeshCollider>();
        collider.DoubleSided = false;
        collider.SetMesh(solid.Vertices, solid.Indices);
        collider.Friction = 1f;
        return go;
    }

    /// <summary>A point of a banked curve (relative to its centre): at share <paramref name="u"/> of the way round, radius <paramref name="r"/>.</summary>
    public static Vector3 BankPoint(float u, float r, float innerRadius, float fromDegrees, float toDegrees, float bankDegrees)
    {
        float t = (fromDegrees + (toDegrees - fromDegrees) * u) * MathUtil.Deg2Rad;

        // Ease the bank in over the first fifth of the curve and out over the last.
        float ease = MathUtil.Clamp01(MathF.Min(u, 1f - u) / 0.2f);
        ease = ease * ease * (3f - 2f * ease);
        float h = (r - innerRadius) * MathF.Tan(bankDegrees * ease * MathUtil.Deg2Rad);
        return new Vector3(MathF.Cos(t) * r, h, MathF.Sin(t) * r);
    }
}

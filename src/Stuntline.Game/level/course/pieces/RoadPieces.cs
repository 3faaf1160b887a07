using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Road sections beyond the straight deck: <c>curve</c>, an arc of road that turns the course, optionally
/// banked. Its position is the middle of the road's top where the arc starts, heading +Z; a positive
/// <c>angle</c> turns right (toward +X), a negative one left; <c>radius</c> is the centre line's radius and
/// <c>bank</c> the tilt in degrees at the middle of the arc (the outer edge rises, the inner edge stays level;
/// the tilt eases in and out so the arc joins flat straights). A low rail runs along the outer edge. With
/// <c>innerGuard</c> metres (0: none) a lower guard runs along the inner edge as well, starting that far back on
/// the straight before the arc, its first metres flared out past the road's edge over an apron of deck, so a car
/// cutting in meets it at a shallower angle than its own and slides along it.
/// </summary>
public static class RoadPieces
{
    /// <summary>Height of the rail on the outside of a curve.</summary>
    public const float RailHeight = 0.9f;

    /// <summary>Height of the guard along the inner edge: it catches a car's body and leaves the view over it.</summary>
    public const float GuardHeight = 0.6f;

    /// <summary>How far past the road's edge the inner guard starts, and over how many metres it comes in to the edge.</summary>
    public const float GuardFlareOut = 1.2f;

    public const float GuardFlareLength = 12f;

    public static IEnumerable<CoursePieceKind> All()
    {
        yield return new CoursePieceKind("curve", Curve)
        {
            Numbers =
            [
                new("angle", 90f, Required: true),
                new("radius", 40f),
                new("width", 14f),
                new("bank", 0f),
                new("innerGuard", 0f, PieceNumberRule.NonNegative),
                new("outerRunOut", 0f, PieceNumberRule.NonNegative),
            ],
            Check = CheckCurve,
        };
        yield return new CoursePieceKind("barrier", Barrier) { Sized = true };
    }

    // A crash barrier along a road's edge: size = (thickness, height, length), position = the middle of its
    // foot, running along +Z. A solid wall a metre under the deck's top to its own top, in red and white
    // blocks on a concrete foot, so a car that runs wide is kept on the road.
    private static void Barrier(World world, GameObject go, CoursePiece p)
    {
        var s = p.Size;
        const float Below = 1f;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(s.X, s.Y + Below, s.Z);
        box.Center = new Vector3(0f, (s.Y - Below) * 0.5f, 0f);
        box.Friction = 0.3f;
        var m = new QuadMeshBuilder();
        float hx = s.X * 0.5f;
        float hl = s.Z * 0.5f;
        m.Box(new Vector3(-hx, -Below, -hl), new Vector3(hx, s.Y * 0.4f, hl), CourseColors.Concrete);
        int blocks = Math.Max(1, (int)(s.Z / 4f));
        for (int i = 0; i < blocks; i++)
        {
            float z0 = -hl + s.Z * i / blocks;
            float z1 = -hl + s.Z * (i + 1) / blocks;
            var c = (i & 1) == 0 ? CourseColors.Of(p, CourseColors.Kerb) : CourseColors.Paint;
            m.Box(new Vector3(-hx - 0.02f, s.Y * 0.4f, z0), new Vector3(hx + 0.02f, s.Y, z1), c);
        }

        go.AddComponent(new MeshRenderer(m.Build("barrier"), Color.White)).CastShadows = false;
    }

    /// <summary>Where a curve ends and the heading it leaves on, in the curve's own frame (a unit vector).</summary>
    public static (Vector3 End, Vector3 Heading) EndOf(float radius, float angleDegrees)
    {
        float s = MathF.Sign(angleDegrees);
        float a = MathF.Abs(angleDegrees) * MathUtil.Deg2Rad;
        return (new Vector3(s * radius * (1f - MathF.Cos(a)), 0f, radius * MathF.Sin(a)), new Vector3(s * MathF.Sin(a), 0f, MathF.Cos(a)));
    }

    private static IReadOnlyList<string> CheckCurve(string file, string path, CoursePiece p)
    {
        float angle = p.Number("angle");
        if (angle == 0f || MathF.Abs(angle) > 180f)
        {
            throw new DataAssetException(file, path + ".angle", $"a curve turns by a non-zero angle of at most 180 degrees, not {angle.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }

        float width = p.Number("width");
        float radius = p.Number("radius");
        if (radius < width * 0.5f + 2f)
        {
            throw new DataAssetException(file, path + ".radius", $"must be at least half the width plus 2 ({(width * 0.5f + 2f).ToString(System.Globalization.CultureInfo.InvariantCulture)})");
        }

        float bank = p.Number("bank");
        if (bank < 0f || bank > 40f)
        {
            throw new DataAssetException(file, path + ".bank", $"must be 0 to 40 degrees, not {bank.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }

        return p.Tags;
    }

    private static void Curve(World world, GameObject go, CoursePiece p)
    {
        float radius = p.Number("radius");
        float angle = p.Number("angle");
        float width = p.Number("width");
        float bank = p.Number("bank") * MathUtil.Deg2Rad;
        const float Thickness = 1f;
        float s = MathF.Sign(angle);
        float total = MathF.Abs(angle) * MathUtil.Deg2Rad;
        int steps = Math.Max(6, (int)MathF.Ceiling(MathF.Abs(angle) / 4f));
        float hw = width * 0.5f;

        // Each ring across the road: the inner and outer edge of the top, from the arc's centre line.
        var inner = new Vector3[steps + 1];
        var outer = new Vector3[steps + 1];
        var centre = new Vector3[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = (float)i / steps;
            float phi = total * t;
            var c = new Vector3(s * radius * (1f - MathF.Cos(phi)), 0f, radius * MathF.Sin(phi));
            var h = new Vector3(s * MathF.Sin(phi), 0f, MathF.Cos(phi));
            var right = new Vector3(h.Z, 0f, -h.X);
            var toInner = right * s;
            float ease = Ease(t);
            float lift = width * MathF.Tan(bank * ease);
            inner[i] = c + toInner * hw;
            outer[i] = c - toInner * hw + new Vector3(0f, lift, 0f);
            centre[i] = c;
        }

        var surface = new QuadMeshBuilder();
        var look = new QuadMeshBuilder();
        var deck = CourseColors.Of(p, CourseColors.Asphalt);
        var down = new Vector3(0f, -Thickness, 0f);
        for (int i = 0; i < steps; i++)
        {
            var a0 = inner[i];
            var b0 = outer[i];
            var a1 = inner[i + 1];
            var b1 = outer[i + 1];
            var up = Vector3.Normalize(Vector3.Cross(b0 - a0, a1 - a0));
            if (up.Y < 0f)
            {
                up = -up;
            }

            surface.Quad(a0, b0, b1, a1, deck, up);
            look.Quad(a0, b0, b1, a1, deck, up);

            // Kerbs in red and white blocks along both edges, a dashed centre line.
            var c = (i & 1) == 0 ? CourseColors.Kerb : CourseColors.Paint;
            var lift = up * 0.03f;
            look.Quad(a0 + lift, Vector3.Lerp(a0, b0, 0.6f / width) + lift, Vector3.Lerp(a1, b1, 0.6f / width) + lift, a1 + lift, c, up);
            look.Quad(b0 + lift, Vector3.Lerp(b0, a0, 0.6f / width) + lift, Vector3.Lerp(b1, a1, 0.6f / width) + lift, b1 + lift, c, up);
            if ((i & 1) == 0)
            {
                float m0 = 0.5f - 0.12f / width;
                float m1 = 0.5f + 0.12f / width;
                look.Quad(Vector3.Lerp(a0, b0, m0) + lift, Vector3.Lerp(a0, b0, m1) + lift, Vector3.Lerp(a1, b1, m1) + lift, Vector3.Lerp(a1, b1, m0) + lift, CourseColors.Paint, up);
            }

            // Underside and the inner side face (drawn only).
            var sideIn = Vector3.Normalize(a0 - b0 with { Y = 0f });
            look.Quad(a0 + down, b0 + down, b1 + down, a1 + down, CourseColors.Concrete, -Vector3.UnitY);
            look.Quad(a0, a1, a1 + down, a0 + down, deck, sideIn);

            // The outer rail: a solid wall facing the road, and its outside face and top.
            var railUp = new Vector3(0f, RailHeight, 0f);
            var wallIn = -sideIn;
            look.Quad(b0 + down, b1 + down, b1 + railUp, b0 + railUp, CourseColors.Concrete, wallIn);
            look.Quad(b0, b1, b1 + railUp, b0 + railUp, (i & 1) == 0 ? CourseColors.Kerb : CourseColors.Paint, sideIn);
            // Its collider is a plain vertical wall from just under the deck's edge, built from the edge's own
            // points, so each section shares its joint edges exactly with the next: the physics then knows the
            // sections are neighbours and smooths the contact across the joint. (Dropped along each section's
            // own tilted normal the joints did not meet, and a car sliding along the rail where the bank eases
            // out hooked its front corner on a joint's free edge and stopped, 57 -> 17 km/h.)
            var railFoot = new Vector3(0f, -0.2f, 0f);
            surface.Quad(b0 + railFoot, b1 + railFoot, b1 + railUp, b0 + railUp, CourseColors.Concrete, sideIn);
        }

        float guard = p.Number("innerGuard");
        if (guard > 0f)
        {
            InnerGuard(surface, look, inner, s, hw, guard);
        }

        float runOut = p.Number("outerRunOut");
        if (runOut > 0f)
        {
            OuterRunOut(surface, look, outer[steps], EndOf(radius, angle).Heading, s, runOut);
        }

        go.AddComponent(new MeshRenderer(look.Build("curve"), Color.White));
        var collider = go.AddComponent<MeshCollider>();
        collider.SetMesh(surface.Vertices, surface.Indices);
        // As the straight roads: a car that meets the outer rail at a glancing angle slides along it (with the
        // rail as grippy as rubber it was caught and held there, nose turned into the rail, going nowhere).
        collider.Friction = 0.3f;
        CurveSupports(go, p, centre, Thickness);
    }

    // The guard along the inner edge: from `lead` metres back on the straight before the arc (flared out past the
    // edge at its start, with deck under the flare) along the whole arc. Its collider is a wall from under the deck
    // to GuardHeight, one section per ring, each sharing its joint edges with the next so a car slides over the joins.
    private static void InnerGuard(QuadMeshBuilder surface, QuadMeshBuilder look, Vector3[] inner, float s, float hw, float lead)
    {
        var line = new List<Vector3>();
        var edge = new List<Vector3>();
        int leadSteps = Math.Max(2, (int)MathF.Ceiling(lead / 2f));
        float flare = MathF.Min(GuardFlareLength, lead);
        for (int i = 0; i < leadSteps; i++)
        {
            float z = -lead + lead * i / leadSteps;
            float u = Math.Clamp((z + lead) / flare, 0f, 1f);
            float outPast = GuardFlareOut * (1f - u * u * (3f - 2f * u));
            edge.Add(new Vector3(s * hw, 0f, z));
            line.Add(new Vector3(s * (hw + outPast), 0f, z));
        }

        foreach (var a in inner)
        {
            edge.Add(a);
            line.Add(a);
        }

        var foot = new Vector3(0f, -0.2f, 0f);
        var top = new Vector3(0f, GuardHeight, 0f);
        var below = new Vector3(0f, -1f, 0f);
        var deck = CourseColors.Asphalt;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var g0 = line[i];
            var g1 = line[i + 1];
            var along = g1 - g0;
            var toRoad = Vector3.Normalize(new Vector3(-along.Z, 0f, along.X) * s);
            surface.Quad(g0 + foot, g1 + foot, g1 + top, g0 + top, CourseColors.Concrete, toRoad);
            look.Quad(g0 + below, g1 + below, g1 + top, g0 + top, CourseColors.Concrete, toRoad);
            look.Quad(g0 + top, g1 + top, g1 + top - toRoad * 0.25f, g0 + top - toRoad * 0.25f, (i & 1) == 0 ? CourseColors.Kerb : CourseColors.Paint, Vector3.UnitY);
            look.Quad(g0 - toRoad * 0.25f + below, g1 - toRoad * 0.25f + below, g1 - toRoad * 0.25f + top, g0 - toRoad * 0.25f + top, CourseColors.Concrete, -toRoad);

            // The apron under the flare, from the road's edge out to the guard.
            var e0 = edge[i];
            var e1 = edge[i + 1];
            if (Vector3.DistanceSquared(e0, g0) > 1e-4f || Vector3.DistanceSquared(e1, g1) > 1e-4f)
            {
                surface.Quad(e0, g0, g1, e1, deck, Vector3.UnitY);
                look.Quad(e0, g0, g1, e1, deck, Vector3.UnitY);
                look.Quad(e0 + below, g0 + below, g1 + below, e1 + below, CourseColors.Concrete, -Vector3.UnitY);
            }
        }
    }

    // The outer rail carried on along the straight after the arc: a car that leaves the bend sliding along the rail
    // is still beside it while it steers back onto the road, instead of running off the straight's open edge where the
    // rail stopped. It starts at the arc's last outer point (shared, so the joint is smooth) and runs along the exit.
    private static void OuterRunOut(QuadMeshBuilder surface, QuadMeshBuilder look, Vector3 start, Vector3 heading, float s, float length)
    {
        var foot = new Vector3(0f, -0.2f, 0f);
        var top = new Vector3(0f, RailHeight, 0f);
        var below = new Vector3(0f, -1f, 0f);
        var toRoad = s * new Vector3(heading.Z, 0f, -heading.X);
        int n = Math.Max(1, (int)MathF.Ceiling(length / 4f));
        for (int i = 0; i < n; i++)
        {
            var g0 = start + heading * (length * i / n);
            var g1 = start + heading * (length * (i + 1) / n);
            surface.Quad(g0 + foot, g1 + foot, g1 + top, g0 + top, CourseColors.Concrete, toRoad);
            look.Quad(g0 + below, g1 + below, g1 + top, g0 + top, CourseColors.Concrete, toRoad);
            look.Quad(g0, g1, g1 + top, g0 + top, (i & 1) == 0 ? CourseColors.Kerb : CourseColors.Paint, -toRoad);
        }
    }

    // The tilt follows a smooth bump: level at both ends, full at the middle of the arc.
    private static float Ease(float t)
    {
        float u = Math.Clamp(MathF.Min(t, 1f - t) / 0.3f, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    private static void CurveSupports(GameObject go, CoursePiece p, Vector3[] centre, float thickness)
    {
        float height = p.Position.Y - thickness;
        if (height < 3f || MathF.Abs(p.EulerDegrees.X) > 1f || MathF.Abs(p.EulerDegrees.Z) > 1f)
        {
            return;
        }

        var m = new QuadMeshBuilder();
        int every = Math.Max(1, centre.Length / 4);
        for (int i = every / 2; i < centre.Length; i += every)
        {
            var c = centre[i];
            m.Box(new Vector3(c.X - 0.8f, -height, c.Z - 0.8f), new Vector3(c.X + 0.8f, -thickness, c.Z + 0.8f), CourseColors.Concrete);
        }

        go.AddComponent(new MeshRenderer(m.Build("curve-supports"), Color.White)).CastShadows = false;
    }
}

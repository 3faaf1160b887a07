using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Models;

/// <summary>
/// Collects flat-shaded, vertex-coloured triangles into one mesh. Every triangle gets its own three
/// vertices and its face normal, which gives the faceted low-poly look. Each shape is given a point
/// inside it, and its triangles are wound to face away from that point.
/// </summary>
internal sealed class LowPolyBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();

    public int TriangleCount => _vertices.Count / 3;

    /// <summary>Adds a triangle facing away from <paramref name="inside"/>; degenerate triangles are dropped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        if (len < 1e-9f)
        {
            return;
        }

        n /= len;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0)
        {
            (b, c) = (c, b);
            n = -n;
        }

        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        for (int i = 0; i < 3; i++)
        {
            _normals.Add(n);
            _colors.Add(color);
        }
    }

    /// <summary>A four-cornered face given in order around its edge.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        Triangle(a, b, c, color, inside);
        Triangle(a, c, d, color, inside);
    }

    /// <summary>A box of full size <paramref name="size"/> around <paramref name="center"/>, turned by <paramref name="rotation"/>.</summary>
    public void Box(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        var p = new[]
        {
            P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1),
            P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1),
        };
        Quad(p[0], p[1], p[2], p[3], color, center);
        Quad(p[4], p[5], p[6], p[7], color, center);
        Quad(p[0], p[1], p[5], p[4], color, center);
        Quad(p[3], p[2], p[6], p[7], color, center);
        Quad(p[0], p[3], p[7], p[4], color, center);
        Quad(p[1], p[2], p[6], p[5], color, center);
    }

    /// <summary>A prism along X (a wheel, a roll bar): <paramref name="sides"/> faces around, centred on <paramref name="center"/>.</summary>
    public void CylinderX(Vector3 center, float radius, float width, int sides, Color side, Color cap, float angleOffset = 0f)
    {
        float hw = width * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = angleOffset + 2f * MathF.PI * i / sides;
            float a1 = angleOffset + 2f * MathF.PI * (i + 1) / sides;
            var r0 = new Vector3(0, MathF.Cos(a0), MathF.Sin(a0)) * radius;
            var r1 = new Vector3(0, MathF.Cos(a1), MathF.Sin(a1)) * radius;
            var l = center - new Vector3(hw, 0, 0);
            var r = center + new Vector3(hw, 0, 0);
            Quad(l + r0, r + r0, r + r1, l + r1, side, center);
            Triangle(l, l + r0, l + r1, cap, center + new Vector3(hw, 0, 0));
            Triangle(r, r + r0, r + r1, cap, center - new Vector3(hw, 0, 0));
        }
    }

    /// <summary>A cone along -Z from a base circle at <paramref name="baseCenter"/> to a tip <paramref name="length"/> behind it.</summary>
    public void ConeBackwards(Vector3 baseCenter, float radius, float length, int sides, Color color)
    {
        var tip = baseCenter - new Vector3(0, 0, length);
        var inside = baseCenter - new Vector3(0, 0, length * 0.3f);
        for (int i = 0; i < sides; i++)
        {
            float a0 = 2f * MathF.PI * i / sides;
            float a1 = 2f * MathF.PI * (i + 1) / sides;
            var p0 = baseCenter + new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0) * radius;
            var p1 = baseCenter + new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0) * radius;
            Triangle(p0, p1, tip, color, inside);
            Triangle(p0, p1, baseCenter, color, inside);
        }
    }

    /// <summary>
    /// A lofted shell through cross-sections: ring i is stretched between ring i and i + 1, and the two end
    /// rings are closed with caps. Every ring has the same number of points; <paramref name="colorOf"/> picks
    /// the colour of the strip between point j and j + 1 of ring i.
    /// </summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, Func<int, int, Color> colorOf, Color noseCap, Color tailCap)
    {
        int n = rings[0].Length;
        for (int i = 0; i + 1 < rings.Count; i++)
        {
            var a = rings[i];
            var b = rings[i + 1];
            var inside = (Centroid(a) + Centroid(b)) * 0.5f;
            for (int j = 0; j < n; j++)
            {
                int k = (j + 1) % n;
                Quad(a[j], a[k], b[k], b[j], colorOf(i, j), inside);
            }
        }

        Cap(rings[0], Centroid(rings[1]), tailCap);
        Cap(rings[^1], Centroid(rings[^2]), noseCap);
    }

    private void Cap(Vector3[] ring, Vector3 inside, Color color)
    {
        var c = Centroid(ring);
        for (int j = 0; j < ring.Length; j++)
        {
            Triangle(c, ring[j], ring[(j + 1) % ring.Length], color, inside);
        }
    }

    private static Vector3 Centroid(Vector3[] ring)
    {
        var s = Vector3.Zero;
        foreach (var p in ring)
        {
            s += p;
        }

        return s / ring.Length;
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        var tris = new int[_vertices.Count];
        for (int i = 0; i < tris.Length; i++)
        {
            tris[i] = i;
        }

        mesh.SetData(_vertices.ToArray(), _normals.ToArray(), new Vector2[_vertices.Count], tris, _colors.ToArray());
        return mesh;
    }
}

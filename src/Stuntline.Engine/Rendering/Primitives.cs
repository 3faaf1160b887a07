using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Builds the standard meshes. Every primitive is centred on the origin (except the plane, which lies in
/// y = 0, and the ramp, whose base lies in y = 0), has outward unit normals and front faces wound the
/// way <see cref="Mesh"/> describes. Sizes default to those of the usual engine primitives.
/// </summary>
public static class Primitives
{
    /// <summary>A box of the given full size (default 1 x 1 x 1), four vertices per face so edges stay sharp.</summary>
    public static Mesh Box(Vector3? size = null)
    {
        var half = (size ?? Vector3.One) * 0.5f;
        var b = new MeshBuilder();

        // (outward normal, up as seen from outside); right = normal x up, so the texture is not mirrored.
        ReadOnlySpan<(Vector3 N, Vector3 Up)> faces =
        [
            (Vector3.UnitX, Vector3.UnitY), (-Vector3.UnitX, Vector3.UnitY),
            (Vector3.UnitZ, Vector3.UnitY), (-Vector3.UnitZ, Vector3.UnitY),
            (Vector3.UnitY, Vector3.UnitZ), (-Vector3.UnitY, -Vector3.UnitZ),
        ];
        foreach (var (n, up) in faces)
        {
            var right = Vector3.Cross(n, up);
            int i0 = b.Add((n - right - up) * half, n, new Vector2(0, 0));
            int i1 = b.Add((n + right - up) * half, n, new Vector2(1, 0));
            int i2 = b.Add((n + right + up) * half, n, new Vector2(1, 1));
            int i3 = b.Add((n - right + up) * half, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }

        return b.Build("box");
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    /// <summary>A UV sphere: <paramref name="segments"/> around the Y axis, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var b = new MeshBuilder();
        for (int i = 0; i <= rings; i++)
        {
            float theta = MathF.PI * i / rings;
            var (sin, cos) = i == 0 ? (0f, 1f) : i == rings ? (0f, -1f) : MathF.SinCos(theta);
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
                b.Add(n * radius, n, new Vector2(j / (float)segments, 1f - i / (float)rings));
            }
        }

        GridQuads(b, 0, rings, segments);
        return b.Build("sphere");
    }

    /// <summary>A cylinder along Y from -height/2 to +height/2 with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new MeshBuilder();
        int start = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            float u = j / (float)segments;
            b.Add(n * radius + new Vector3(0, h, 0), n, new Vector2(u, 1));
            b.Add(n * radius - new Vector3(0, h, 0), n, new Vector2(u, 0));
        }

        for (int j = 0; j < segments; j++)
        {
            int top0 = start + 2 * j;
            b.Quad(top0, top0 + 1, top0 + 3, top0 + 2);
        }

        Cap(b, radius, h, Vector3.UnitY, segments);
        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("cylinder");
    }

    /// <summary>A cone along Y: base circle at -height/2, apex at +height/2.</summary>
    public static Mesh Cone(float radius = 0.5f, float height = 1f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        float h = height * 0.5f;
        var b = new MeshBuilder();

        Vector3 SideNormal(float phi) => Vector3.Normalize(new Vector3(MathF.Cos(phi) * height, radius, MathF.Sin(phi) * height));

        for (int j = 0; j < segments; j++)
        {
            float p0 = 2f * MathF.PI * j / segments;
            float p1 = 2f * MathF.PI * (j + 1) / segments;
            float pm = (p0 + p1) * 0.5f;
            int a = b.Add(new Vector3(MathF.Cos(p0) * radius, -h, MathF.Sin(p0) * radius), SideNormal(p0), new Vector2(j / (float)segments, 0));
            int c = b.Add(new Vector3(MathF.Cos(p1) * radius, -h, MathF.Sin(p1) * radius), SideNormal(p1), new Vector2((j + 1) / (float)segments, 0));
            int apex = b.Add(new Vector3(0, h, 0), SideNormal(pm), new Vector2((j + 0.5f) / segments, 1));
            b.Triangle(a, c, apex);
        }

        Cap(b, radius, -h, -Vector3.UnitY, segments);
        return b.Build("cone");
    }

    /// <summary>A flat rectangle in y = 0 facing +Y, <paramref name="width"/> along X and <paramref name="depth"/> along Z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        for (int i = 0; i <= subdivisions; i++)
        {
            float tz = i / (float)subdivisions;
            for (int j = 0; j <= subdivisions; j++)
            {
                float tx = j / (float)subdivisions;
                b.Add(new Vector3((tx - 0.5f) * width, 0, (tz - 0.5f) * depth), Vector3.UnitY, new Vector2(tx, tz));
            }
        }

        GridQuads(b, 0, subdivisions, subdivisions);
        return b.Build("plane");
    }

    /// <summary>A capsule along Y of total <paramref name="height"/> (at least 2 x radius), hemispheres on a cylinder.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int ringsPerCap = 8)
    {
        segments = Math.Max(3, segments);
        ringsPerCap = Math.Max(1, ringsPerCap);
        float half = MathF.Max(0f, height * 0.5f - radius);
        float total = 2f * (half + radius);
        var b = new MeshBuilder();
        int rows = 0;
        for (int cap = 0; cap < 2; cap++)
        {
            for (int i = 0; i <= ringsPerCap; i++)
            {
                float theta = cap == 0 ? MathF.PI * 0.5f * i / ringsPerCap : MathF.PI * 0.5f * (1f + i / (float)ringsPerCap);
                float offset = cap == 0 ? half : -half;
                bool pole = (cap == 0 && i == 0) || (cap == 1 && i == ringsPerCap);
                var (sin, cos) = pole ? (0f, cap == 0 ? 1f : -1f) : MathF.SinCos(theta);
                for (int j = 0; j <= segments; j++)
                {
                    float phi = 2f * MathF.PI * j / segments;
                    var n = new Vector3(sin * MathF.Cos(phi), cos, sin * MathF.Sin(phi));
                    var p = n * radius + new Vector3(0, offset, 0);
                    b.Add(p, n, new Vector2(j / (float)segments, (p.Y + total * 0.5f) / total));
                }

                rows++;
            }
        }

        GridQuads(b, 0, rows - 1, segments);
        return b.Build("capsule");
    }

    /// <summary>
    /// A ramp wedge: base in y = 0, <paramref name="width"/> along X (centred), <paramref name="length"/> along Z
    /// (centred); the slope rises from the -Z edge (height 0) to the +Z edge (<paramref name="height"/>), so a
    /// vehicle driving along +Z drives up it.
    /// </summary>
    public static Mesh Ramp(float width = 1f, float height = 1f, float length = 1f)
    {
        float w = width * 0.5f;
        float l = length * 0.5f;
        var a = new Vector3(-w, 0, -l);
        var bb = new Vector3(w, 0, -l);
        var c = new Vector3(-w, 0, l);
        var d = new Vector3(w, 0, l);
        var e = new Vector3(-w, height, l);
        var f = new Vector3(w, height, l);
        var b = new MeshBuilder();
        b.FlatQuad(a, bb, d, c, -Vector3.UnitY);
        b.FlatQuad(c, d, f, e, Vector3.UnitZ);
        b.FlatQuad(a, bb, f, e, Vector3.Normalize(new Vector3(0, length, -height)));
        b.FlatTriangle(a, c, e, -Vector3.UnitX);
        b.FlatTriangle(bb, d, f, Vector3.UnitX);
        return b.Build("ramp");
    }

    /// <summary>
    /// A mesh from your own data. Without normals they are computed (smooth, or one per face with
    /// <paramref name="flat"/>, which gives every triangle its own vertices).
    /// </summary>
    public static Mesh Custom(
        string name,
        Vector3[] vertices,
        int[] triangles,
        Vector2[]? uvs = null,
        Color[]? colors = null,
        Vector3[]? normals = null,
        bool flat = false)
    {
        var mesh = new Mesh(name);
        if (!flat)
        {
            mesh.SetData(vertices, normals, uvs ?? new Vector2[vertices.Length], triangles, colors);
            return mesh;
        }

        int n = triangles.Length - triangles.Length % 3;
        var v = new Vector3[n];
        var nn = new Vector3[n];
        var uv = new Vector2[n];
        var col = colors != null ? new Color[n] : null;
        var tri = new int[n];
        for (int i = 0; i < n; i += 3)
        {
            var p0 = vertices[triangles[i]];
            var p1 = vertices[triangles[i + 1]];
            var p2 = vertices[triangles[i + 2]];
            var fn = Vector3.Cross(p1 - p0, p2 - p0);
            fn = fn.LengthSquared() > 1e-20f ? Vector3.Normalize(fn) : Vector3.UnitY;
            for (int k = 0; k < 3; k++)
            {
                int src = triangles[i + k];
                v[i + k] = vertices[src];
                nn[i + k] = fn;
                uv[i + k] = uvs != null && src < uvs.Length ? uvs[src] : Vector2.Zero;
                if (col != null)
                {
                    col[i + k] = src < colors!.Length ? colors[src] : Color.White;
                }

                tri[i + k] = i + k;
            }
        }

        mesh.SetData(v, nn, uv, tri, col);
        return mesh;
    }

    /// <summary>A copy of <paramref name="mesh"/> with every vertex coloured <paramref name="color"/>.</summary>
    public static Mesh WithVertexColor(Mesh mesh, Color color)
    {
        var copy = new Mesh(mesh.Name);
        var colors = new Color[mesh.VertexCount];
        Array.Fill(colors, color);
        copy.SetData((Vector3[])mesh.Vertices.Clone(), (Vector3[])mesh.Normals.Clone(), (Vector2[])mesh.Uvs.Clone(), (int[])mesh.Triangles.Clone(), colors);
        return copy;
    }

    // Quads of a (rows + 1) x (columns + 1) vertex grid laid row by row from index "first".
    private static void GridQuads(MeshBuilder b, int first, int rows, int columns)
    {
        int stride = columns + 1;
        for (int i = 0; i < rows; i++)
        {
            for (int j = 0; j < columns; j++)
            {
                int a = first + i * stride + j;
                b.Quad(a, a + 1, a + stride + 1, a + stride);
            }
        }
    }

    private static void Cap(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int center = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = b.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2f * MathF.PI * j / segments;
            float cx = MathF.Cos(phi);
            float sz = MathF.Sin(phi);
            b.Add(new Vector3(cx * radius, y, sz * radius), normal, new Vector2(0.5f + cx * 0.5f, 0.5f + sz * 0.5f));
        }

        for (int j = 0; j < segments; j++)
        {
            b.Triangle(center, first + j, first + j + 1);
        }
    }

    /// <summary>Collects vertices and orients every triangle by its vertex normals.</summary>
    private sealed class MeshBuilder
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _t = new();

        public int Count => _v.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
            return _v.Count - 1;
        }

        /// <summary>Adds the triangle wound so its front faces the way its vertex normals point; drops degenerate ones.</summary>
        public void Triangle(int a, int b, int c)
        {
            var ab = _v[b] - _v[a];
            var ac = _v[c] - _v[a];
            var cross = Vector3.Cross(ab, ac);
            if (cross.LengthSquared() <= 1e-12f * ab.LengthSquared() * ac.LengthSquared())
            {
                return;
            }

            if (Vector3.Dot(cross, _n[a] + _n[b] + _n[c]) < 0)
            {
                (b, c) = (c, b);
            }

            _t.Add(a);
            _t.Add(b);
            _t.Add(c);
        }

        /// <summary>A quad given by its corners in order around its edge.</summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        public void FlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 n)
        {
            int i0 = Add(a, n, new Vector2(0, 0));
            int i1 = Add(b, n, new Vector2(1, 0));
            int i2 = Add(c, n, new Vector2(1, 1));
            int i3 = Add(d, n, new Vector2(0, 1));
            Quad(i0, i1, i2, i3);
        }

        public void FlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        {
            Triangle(Add(a, n, new Vector2(0, 0)), Add(b, n, new Vector2(1, 0)), Add(c, n, new Vector2(1, 1)));
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetData(_v.ToArray(), _n.ToArray(), _uv.ToArray(), _t.ToArray());
            return mesh;
        }
    }
}

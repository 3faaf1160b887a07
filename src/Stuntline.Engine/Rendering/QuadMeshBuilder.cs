using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Collects coloured flat quads (road pieces, rails, loops, boxes). The same triangles make the drawn mesh
/// and, where wanted, the collision mesh. Each quad is wound so that its front faces the given side.
/// </summary>
public sealed class QuadMeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    public bool IsEmpty => _indices.Count == 0;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>A quad a-b-c-d (in order round its edge) whose front faces along <paramref name="facing"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, facing) < 0f)
        {
            (b, d) = (d, b);
        }

        int i = _vertices.Count;
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
        _vertices.Add(d);
        for (int k = 0; k < 4; k++)
        {
            _colors.Add(color);
        }

        _indices.Add(i);
        _indices.Add(i + 1);
        _indices.Add(i + 2);
        _indices.Add(i);
        _indices.Add(i + 2);
        _indices.Add(i + 3);
    }

    /// <summary>The same quad seen from both sides (rails, walls); the back is a little darker.</summary>
    public void TwoSidedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing)
    {
        Quad(a, b, c, d, color, facing);
        Quad(a, b, c, d, color.Shade(-0.15f), -facing);
    }

    /// <summary>An axis-aligned box (in this mesh's frame) between two corners, its sides shaded.</summary>
    public void Box(Vector3 min, Vector3 max, Color color)
    {
        static Vector3 P(float x, float y, float z) => new(x, y, z);
        float x0 = min.X, y0 = min.Y, z0 = min.Z, x1 = max.X, y1 = max.Y, z1 = max.Z;
        Quad(P(x0, y1, z0), P(x1, y1, z0), P(x1, y1, z1), P(x0, y1, z1), color, Vector3.UnitY);
        Quad(P(x0, y0, z0), P(x1, y0, z0), P(x1, y0, z1), P(x0, y0, z1), color.Shade(-0.35f), -Vector3.UnitY);
        Quad(P(x0, y0, z1), P(x1, y0, z1), P(x1, y1, z1), P(x0, y1, z1), color.Shade(-0.1f), Vector3.UnitZ);
        Quad(P(x0, y0, z0), P(x1, y0, z0), P(x1, y1, z0), P(x0, y1, z0), color.Shade(-0.1f), -Vector3.UnitZ);
        Quad(P(x1, y0, z0), P(x1, y1, z0), P(x1, y1, z1), P(x1, y0, z1), color.Shade(-0.2f), Vector3.UnitX);
        Quad(P(x0, y0, z0), P(x0, y1, z0), P(x0, y1, z1), P(x0, y0, z1), color.Shade(-0.2f), -Vector3.UnitX);
    }

    /// <summary>The drawn mesh of everything collected so far (flat-shaded, vertex colours).</summary>
    public Mesh Build(string name) => Primitives.Custom(name, _vertices.ToArray(), _indices.ToArray(), colors: _colors.ToArray(), flat: true);
}

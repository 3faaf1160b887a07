using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.TestTrack;

/// <summary>
/// Collects coloured quads for a piece of track: the same triangles make the drawn mesh and the
/// collision mesh. Each quad is wound so that its front faces the given side.
/// </summary>
internal sealed class TrackMesh
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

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

    /// <summary>The same quad seen from both sides (rails, walls).</summary>
    public void TwoSidedQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 facing)
    {
        Quad(a, b, c, d, color, facing);
        Quad(a, b, c, d, color.Shade(-0.15f), -facing);
    }

    public Mesh BuildMesh(string name) => Primitives.Custom(name, _vertices.ToArray(), _indices.ToArray(), colors: _colors.ToArray(), flat: true);

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

/// <summary>
/// A triangle mesh (loops, curved ramps, terrain): <see cref="Vertices"/> in local space and
/// <see cref="Indices"/>, three per triangle. Mesh colliders are always static geometry, also under a
/// body; they follow their object's transform when code moves it (a moving ramp carries what stands on
/// it). A triangle stops bodies on its front side, the side from which its corners run counter-clockwise;
/// with <see cref="DoubleSided"/> (the default) it stops them on both sides, so the inside of a loop
/// works whichever way the triangles were wound. Degenerate triangles are skipped.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private bool _doubleSided = true;

    public IReadOnlyList<Vector3> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    public bool DoubleSided
    {
        get => _doubleSided;
        set
        {
            _doubleSided = value;
            ShapeChanged();
        }
    }

    internal override bool JoinsBodies => false;

    /// <summary>Replaces the mesh (both arrays are copied).</summary>
    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        if (indices.Count % 3 != 0)
        {
            throw new ArgumentException("indices come in threes", nameof(indices));
        }

        foreach (int i in indices)
        {
            if (i < 0 || i >= vertices.Count)
            {
                throw new ArgumentOutOfRangeException(nameof(indices), i, "index outside the vertices");
            }
        }

        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        ShapeChanged();
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output)
    {
        if (_indices.Length == 0)
        {
            return;
        }

        var placed = new JVector[_vertices.Length];
        for (int i = 0; i < _vertices.Length; i++)
        {
            placed[i] = frame.TransformPoint(_vertices[i]).ToJ();
        }

        // A mirror in the object's scale turns the winding over; undo that so "front" stays the authored side.
        bool mirrored = frame.Linear.Determinant() < 0f;
        AddMesh(placed, mirrored, output);
        if (_doubleSided)
        {
            AddMesh(placed, !mirrored, output);
        }
    }

    private void AddMesh(JVector[] placed, bool flip, List<RigidBodyShape> output)
    {
        var indices = new int[_indices.Length];
        for (int t = 0; t < _indices.Length; t += 3)
        {
            indices[t] = _indices[t];
            indices[t + 1] = flip ? _indices[t + 2] : _indices[t + 1];
            indices[t + 2] = flip ? _indices[t + 1] : _indices[t + 2];
        }

        TriangleMesh mesh;
        try
        {
            mesh = new TriangleMesh(placed, indices, ignoreDegenerated: true);
        }
        catch (ArgumentException e)
        {
            Log.Warning($"{this}: mesh rejected ({e.Message}); it collides with nothing");
            return;
        }

        foreach (var shape in TriangleShape.CreateAllShapes(mesh))
        {
            output.Add(shape);
        }
    }
}

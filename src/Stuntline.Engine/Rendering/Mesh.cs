using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates, optional vertex colours and triangle indices.
/// Triangles are wound so that <c>Vector3.Cross(b - a, c - a)</c> points out of the front face (the way the
/// normals point); back faces are not drawn. Texture coordinate (0, 0) is the bottom-left corner of the image.
/// After editing the arrays in place call <see cref="MarkChanged"/> so the GPU copy is refreshed; assigning
/// an array does that by itself.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[] _triangles = Array.Empty<int>();
    private Bounds _bounds;
    private int _boundsVersion = -1;

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Raised by every change; renderers compare it to know when to upload again.</summary>
    public int Version { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set
        {
            _vertices = value ?? Array.Empty<Vector3>();
            MarkChanged();
        }
    }

    /// <summary>One unit normal per vertex.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set
        {
            _normals = value ?? Array.Empty<Vector3>();
            MarkChanged();
        }
    }

    /// <summary>One texture coordinate per vertex; (0, 0) is the bottom-left of the texture.</summary>
    public Vector2[] Uvs
    {
        get => _uvs;
        set
        {
            _uvs = value ?? Array.Empty<Vector2>();
            MarkChanged();
        }
    }

    /// <summary>Optional per-vertex colours, multiplied with the renderer's colour; null = white.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            MarkChanged();
        }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set
        {
            _triangles = value ?? Array.Empty<int>();
            MarkChanged();
        }
    }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>The local-space box around every vertex (recomputed after changes).</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsVersion != Version)
            {
                _bounds = Bounds.FromPoints(_vertices);
                _boundsVersion = Version;
            }

            return _bounds;
        }
    }

    /// <summary>Tells renderers that the arrays were edited in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>Sets every array at once (one version step).</summary>
    public void SetData(Vector3[] vertices, Vector3[]? normals, Vector2[]? uvs, int[] triangles, Color[]? colors = null)
    {
        _vertices = vertices;
        _triangles = triangles;
        _uvs = uvs ?? new Vector2[vertices.Length];
        _colors = colors;
        if (normals == null)
        {
            _normals = new Vector3[vertices.Length];
            RecalculateNormals();
        }
        else
        {
            _normals = normals;
        }

        MarkChanged();
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' face normals.</summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        for (int i = 0; i + 2 < _triangles.Length; i += 3)
        {
            int a = _triangles[i];
            int b = _triangles[i + 1];
            int c = _triangles[i + 2];
            if ((uint)a >= (uint)normals.Length || (uint)b >= (uint)normals.Length || (uint)c >= (uint)normals.Length)
            {
                continue; // reported by Validate
            }

            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }

        _normals = normals;
        MarkChanged();
    }

    /// <summary>Null when the arrays fit together; otherwise what is wrong.</summary>
    public string? Validate()
    {
        if (_triangles.Length % 3 != 0)
        {
            return $"mesh {Name}: {_triangles.Length} indices is not a multiple of 3";
        }

        if (_normals.Length != _vertices.Length)
        {
            return $"mesh {Name}: {_normals.Length} normals for {_vertices.Length} vertices";
        }

        if (_uvs.Length != 0 && _uvs.Length != _vertices.Length)
        {
            return $"mesh {Name}: {_uvs.Length} uvs for {_vertices.Length} vertices";
        }

        if (_colors != null && _colors.Length != _vertices.Length)
        {
            return $"mesh {Name}: {_colors.Length} colours for {_vertices.Length} vertices";
        }

        foreach (int i in _triangles)
        {
            if ((uint)i >= (uint)_vertices.Length)
            {
                return $"mesh {Name}: index {i} out of range (0..{_vertices.Length - 1})";
            }
        }

        return null;
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}

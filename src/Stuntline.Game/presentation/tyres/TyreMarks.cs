using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The skid marks on the road: a fixed pool of quads, each a short piece of a mark strip laid behind a sliding
/// tyre, split over a few meshes (one draw each). The pool is a ring: when it is full the oldest piece is taken
/// again, so it never grows. A piece stays dark for <see cref="HoldSeconds"/> and then fades out over
/// <see cref="FadeSeconds"/>; a mesh with nothing left to show is not drawn. Every array is made up front, so
/// laying and fading marks allocates nothing.
/// </summary>
public sealed class TyreMarks
{
    /// <summary>Pieces in one mesh.</summary>
    public const int ChunkSegments = 256;

    /// <summary>Seconds a mark stays at its full darkness.</summary>
    public const float HoldSeconds = 2.5f;

    /// <summary>Seconds it then takes to fade away.</summary>
    public const float FadeSeconds = 3.5f;

    /// <summary>Length at which the piece under the tyre is left behind and a new one begins, metres.</summary>
    public const float SegmentLength = 0.6f;

    // Height of a mark over the road, so it never flickers with the road's own surface.
    private const float Lift = 0.025f;

    // Seconds between two refreshes of a mesh that is only fading (staggered over the meshes).
    private const float FadeRefresh = 0.1f;

    private static readonly Color Rubber = new(22, 22, 24, 255);

    private readonly Chunk[] _chunks;
    private readonly float[] _bornStart;
    private readonly float[] _bornEnd;
    private readonly float[] _alphaStart;
    private readonly float[] _alphaEnd;
    private int _next;
    private float _now;

    public TyreMarks(World world, Transform? parent, int chunks = 6)
    {
        chunks = Math.Max(1, chunks);
        Capacity = chunks * ChunkSegments;
        _bornStart = new float[Capacity];
        _bornEnd = new float[Capacity];
        _alphaStart = new float[Capacity];
        _alphaEnd = new float[Capacity];
        Array.Fill(_bornStart, float.NegativeInfinity);
        Array.Fill(_bornEnd, float.NegativeInfinity);
        _chunks = new Chunk[chunks];
        for (int c = 0; c < chunks; c++)
        {
            _chunks[c] = new Chunk(world, parent, c);
        }
    }

    /// <summary>How many pieces the pool holds.</summary>
    public int Capacity { get; }

    /// <summary>Pieces laid since the start (more than <see cref="Capacity"/> once the ring has wrapped).</summary>
    public long Laid { get; private set; }

    /// <summary>The meshes the marks are drawn with (one draw each while visible).</summary>
    public IEnumerable<MeshRenderer> Renderers
    {
        get
        {
            foreach (var c in _chunks)
            {
                yield return c.Renderer;
            }
        }
    }

    /// <summary>Meshes drawn this frame.</summary>
    public int VisibleChunks
    {
        get
        {
            int n = 0;
            foreach (var c in _chunks)
            {
                n += c.Renderer.Visible ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Pieces that still show (not yet faded away).</summary>
    public int LiveSegments
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Capacity; i++)
            {
                n += _now - _bornEnd[i] < HoldSeconds + FadeSeconds ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>The darkest a piece shows now, 0..1 (its alpha times its fade).</summary>
    public float StrongestAlpha
    {
        get
        {
            float best = 0f;
            for (int i = 0; i < Capacity; i++)
            {
                best = MathF.Max(best, MathF.Max(_alphaStart[i] * Fade(_bornStart[i]), _alphaEnd[i] * Fade(_bornEnd[i])));
            }

            return best;
        }
    }

    /// <summary>The vertex colours of the meshes (tests read the drawn darkness from them).</summary>
    public IEnumerable<Color> VertexColors
    {
        get
        {
            foreach (var c in _chunks)
            {
                foreach (var col in c.Colors)
                {
                    yield return col;
                }
            }
        }
    }

    /// <summary>
    /// Takes the next piece of the ring for a strip and returns its number. The piece it replaces (the oldest)
    /// is gone; <paramref name="taken"/> is that number, so a strip still extending it can let go of it.
    /// </summary>
    public int Take(out int taken)
    {
        int i = _next;
        _next = (_next + 1) % Capacity;
        taken = i;
        Laid++;
        return i;
    }

    /// <summary>
    /// Sets piece <paramref name="segment"/> to run from one edge pair of a strip to another on a road whose
    /// surface faces <paramref name="normal"/>, each end with its darkness (0..1) and the time it was laid.
    /// </summary>
    public void Set(int segment, in MarkEdge from, in MarkEdge to, Vector3 normal)
    {
        var chunk = _chunks[segment / ChunkSegments];
        int v = (segment % ChunkSegments) * 4;
        var lift = normal * Lift;
        var a0 = from.Left + lift;
        var b0 = from.Right + lift;
        var a1 = to.Left + lift;
        var b1 = to.Right + lift;

        // Wind the quad so its front faces up off the road, whichever side the strip's edges came from.
        if (Vector3.Dot(Vector3.Cross(b0 - a0, a1 - a0), normal) < 0f)
        {
            (a0, b0) = (b0, a0);
            (a1, b1) = (b1, a1);
        }

        chunk.Place(v, a0, b0, a1, b1, normal);
        _bornStart[segment] = from.Time;
        _bornEnd[segment] = to.Time;
        _alphaStart[segment] = from.Alpha;
        _alphaEnd[segment] = to.Alpha;
        chunk.Dirty = true;
        chunk.LiveUntil = MathF.Max(chunk.LiveUntil, to.Time + HoldSeconds + FadeSeconds);
    }

    /// <summary>Fades the marks to <paramref name="now"/> (game seconds) and refreshes the meshes that changed.</summary>
    public void Update(float now)
    {
        _now = now;
        for (int c = 0; c < _chunks.Length; c++)
        {
            var chunk = _chunks[c];
            bool showing = now < chunk.LiveUntil;
            if (!showing)
            {
                if (chunk.Renderer.Visible)
                {
                    chunk.Renderer.Visible = false;
                }

                chunk.Dirty = false;
                continue;
            }

            // A mesh that only fades is refreshed a few times a second, each at its own moment.
            float slot = FadeRefresh * c / _chunks.Length;
            bool fadeDue = MathF.Floor((now - slot) / FadeRefresh) != MathF.Floor((chunk.Refreshed - slot) / FadeRefresh);
            if (!chunk.Dirty && !fadeDue)
            {
                continue;
            }

            int first = c * ChunkSegments;
            for (int s = 0; s < ChunkSegments; s++)
            {
                int i = first + s;
                chunk.Shade(s * 4, Shade(_alphaStart[i], _bornStart[i]), Shade(_alphaEnd[i], _bornEnd[i]));
            }

            chunk.Commit();
            chunk.Refreshed = now;
            chunk.Renderer.Visible = true;
        }
    }

    /// <summary>Fades every mark away at once (a new level, a restart).</summary>
    public void Clear()
    {
        Array.Fill(_bornStart, float.NegativeInfinity);
        Array.Fill(_bornEnd, float.NegativeInfinity);
        Array.Clear(_alphaStart);
        Array.Clear(_alphaEnd);
        foreach (var c in _chunks)
        {
            c.LiveUntil = float.NegativeInfinity;
            c.Renderer.Visible = false;
        }
    }

    private float Fade(float born)
    {
        float age = _now - born;
        if (age <= HoldSeconds)
        {
            return age >= 0f ? 1f : 0f;
        }

        return MathUtil.Clamp01(1f - (age - HoldSeconds) / FadeSeconds);
    }

    private byte Shade(float alpha, float born) => (byte)Math.Clamp((int)(alpha * Fade(born) * 255f + 0.5f), 0, 255);

    private sealed class Chunk
    {
        private readonly Vector3[] _vertices = new Vector3[ChunkSegments * 4];
        private readonly Vector3[] _normals = new Vector3[ChunkSegments * 4];
        private readonly Color[] _colors = new Color[ChunkSegments * 4];
        private readonly Mesh _mesh;
        private bool _placed;

        public Chunk(World world, Transform? parent, int index)
        {
            var triangles = new int[ChunkSegments * 6];
            for (int s = 0; s < ChunkSegments; s++)
            {
                int v = s * 4;
                int t = s * 6;
                triangles[t] = v;
                triangles[t + 1] = v + 1;
                triangles[t + 2] = v + 2;
                triangles[t + 3] = v + 2;
                triangles[t + 4] = v + 1;
                triangles[t + 5] = v + 3;
            }

            Array.Fill(_normals, Vector3.UnitY);
            Array.Fill(_colors, new Color(Rubber.R, Rubber.G, Rubber.B, 0));
            _mesh = new Mesh("tyre marks " + index);
            _mesh.SetData(_vertices, _normals, new Vector2[_vertices.Length], triangles, _colors);
            var go = world.CreateObject("TyreMarks" + index, parent);
            Renderer = go.AddComponent<MeshRenderer>();
            Renderer.Mesh = _mesh;
            Renderer.Color = new Color(255, 255, 255, 250);
            Renderer.CastShadows = false;
            Renderer.DrawOrder = -10;
            Renderer.Visible = false;
        }

        public MeshRenderer Renderer { get; }

        public Color[] Colors => _colors;

        public bool Dirty { get; set; }

        public float LiveUntil { get; set; } = float.NegativeInfinity;

        public float Refreshed { get; set; } = float.NegativeInfinity;

        public void Place(int v, Vector3 a0, Vector3 b0, Vector3 a1, Vector3 b1, Vector3 normal)
        {
            if (!_placed)
            {
                // The pieces not laid yet sit on the first one, so the mesh's bounds cover only real marks.
                Array.Fill(_vertices, a0);
                _placed = true;
            }

            _vertices[v] = a0;
            _vertices[v + 1] = b0;
            _vertices[v + 2] = a1;
            _vertices[v + 3] = b1;
            for (int k = 0; k < 4; k++)
            {
                _normals[v + k] = normal;
            }
        }

        public void Shade(int v, byte start, byte end)
        {
            _colors[v] = new Color(Rubber.R, Rubber.G, Rubber.B, start);
            _colors[v + 1] = new Color(Rubber.R, Rubber.G, Rubber.B, start);
            _colors[v + 2] = new Color(Rubber.R, Rubber.G, Rubber.B, end);
            _colors[v + 3] = new Color(Rubber.R, Rubber.G, Rubber.B, end);
        }

        public void Commit() => _mesh.MarkChanged();
    }
}

/// <summary>One end of a skid mark piece: its two edges on the road, its darkness 0..1 and when it was laid.</summary>
public readonly record struct MarkEdge(Vector3 Left, Vector3 Right, float Alpha, float Time);

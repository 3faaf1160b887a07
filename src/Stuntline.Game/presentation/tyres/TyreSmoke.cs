using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Tyre smoke: a fixed pool of soft puffs in one mesh (one draw). Each puff is a disc turned to the camera, opaque
/// in its middle and clear at its rim, that rises, drifts after the car, swells and thins out over its life. A full
/// pool reuses its oldest puff. Nothing is allocated once it is made.
/// </summary>
public sealed class TyreSmoke
{
    /// <summary>Puffs the pool holds.</summary>
    public const int Capacity = 96;

    /// <summary>Seconds a puff lives.</summary>
    public const float Life = 1.6f;

    private const int Rim = 8;
    private const int PuffVertices = Rim + 1;
    private const float StartSize = 0.35f;
    private const float EndSize = 2.1f;
    private const float Rise = 0.9f;
    private const float Drag = 1.8f;

    private static readonly Color Smoke = new(226, 226, 230, 255);

    private readonly Vector3[] _position = new Vector3[Capacity];
    private readonly Vector3[] _velocity = new Vector3[Capacity];
    private readonly float[] _age = new float[Capacity];
    private readonly float[] _strength = new float[Capacity];
    private readonly Vector3[] _vertices = new Vector3[Capacity * PuffVertices];
    private readonly Vector3[] _normals = new Vector3[Capacity * PuffVertices];
    private readonly Color[] _colors = new Color[Capacity * PuffVertices];
    private readonly Vector2[] _rim = new Vector2[Rim];
    private readonly Mesh _mesh;
    private int _next;

    public TyreSmoke(World world, Transform? parent)
    {
        Array.Fill(_age, float.PositiveInfinity);
        var triangles = new int[Capacity * Rim * 3];
        for (int p = 0; p < Capacity; p++)
        {
            int c = p * PuffVertices;
            for (int k = 0; k < Rim; k++)
            {
                int t = (p * Rim + k) * 3;
                triangles[t] = c;
                triangles[t + 1] = c + 1 + k;
                triangles[t + 2] = c + 1 + (k + 1) % Rim;
            }
        }

        for (int k = 0; k < Rim; k++)
        {
            float a = k * MathF.Tau / Rim;
            _rim[k] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }

        Array.Fill(_normals, Vector3.UnitY);
        Array.Fill(_colors, new Color(Smoke.R, Smoke.G, Smoke.B, 0));
        _mesh = new Mesh("tyre smoke");
        _mesh.SetData(_vertices, _normals, new Vector2[_vertices.Length], triangles, _colors);
        var go = world.CreateObject("TyreSmoke", parent);
        Renderer = go.AddComponent<MeshRenderer>();
        Renderer.Mesh = _mesh;
        Renderer.Color = new Color(255, 255, 255, 250);
        Renderer.CastShadows = false;
        Renderer.Visible = false;
    }

    public MeshRenderer Renderer { get; }

    /// <summary>Puffs alive now.</summary>
    public int Alive
    {
        get
        {
            int n = 0;
            foreach (float a in _age)
            {
                n += a < Life ? 1 : 0;
            }

            return n;
        }
    }

    /// <summary>Puffs started since the beginning (more than <see cref="Capacity"/> once the pool has wrapped).</summary>
    public long Emitted { get; private set; }

    /// <summary>Starts a puff at <paramref name="at"/>, moving at <paramref name="velocity"/>, as thick as <paramref name="strength"/> (0..1).</summary>
    public void Emit(Vector3 at, Vector3 velocity, float strength)
    {
        int i = _next;
        _next = (_next + 1) % Capacity;
        _position[i] = at;
        _velocity[i] = velocity;
        _age[i] = 0f;
        _strength[i] = MathUtil.Clamp01(strength);
        Emitted++;
    }

    /// <summary>
    /// Moves the puffs on by <paramref name="dt"/> seconds and turns them to a camera at <paramref name="eye"/>
    /// with the given right and up directions; the mesh is drawn only while a puff lives.
    /// </summary>
    public void Update(float dt, Vector3 eye, Vector3 right, Vector3 up)
    {
        bool any = false;
        float slow = MathF.Exp(-Drag * dt);
        for (int i = 0; i < Capacity; i++)
        {
            int c = i * PuffVertices;
            if (_age[i] >= Life)
            {
                continue;
            }

            _age[i] += dt;
            if (_age[i] >= Life)
            {
                // Gone: leave it folded onto its middle, clear.
                for (int k = 0; k < PuffVertices; k++)
                {
                    _vertices[c + k] = _position[i];
                    _colors[c + k] = new Color(Smoke.R, Smoke.G, Smoke.B, 0);
                }

                any = true;
                continue;
            }

            any = true;
            _velocity[i] = _velocity[i] * slow + Vector3.UnitY * (Rise * dt);
            _position[i] += _velocity[i] * dt;
            float t = _age[i] / Life;
            float size = StartSize + (EndSize - StartSize) * (1f - (1f - t) * (1f - t));
            // Thickest just after it starts, thinning as it spreads.
            float thick = _strength[i] * MathUtil.Clamp01(t * 8f) * (1f - t) * (1f - t);
            // The puff sits on the road as it swells (a disc half under the road would show its cut edge).
            var centre = _position[i] + Vector3.UnitY * (size * 0.6f);
            var toEye = eye - centre;
            var facing = toEye.LengthSquared() > 1e-6f ? Vector3.Normalize(toEye) : Vector3.UnitY;
            // The rim goes round the way that shows the disc's front to the camera.
            float turn = Vector3.Dot(Vector3.Cross(right, up), facing) >= 0f ? 1f : -1f;
            _vertices[c] = centre;
            _normals[c] = facing;
            _colors[c] = new Color(Smoke.R, Smoke.G, Smoke.B, (byte)(thick * 150f));
            for (int k = 0; k < Rim; k++)
            {
                var r = _rim[k];
                _vertices[c + 1 + k] = centre + (right * r.X + up * (r.Y * turn)) * size;
                _normals[c + 1 + k] = facing;
                _colors[c + 1 + k] = new Color(Smoke.R, Smoke.G, Smoke.B, 0);
            }
        }

        if (any)
        {
            _mesh.MarkChanged();
        }

        bool visible = Alive > 0;
        if (Renderer.Visible != visible)
        {
            Renderer.Visible = visible;
        }
    }

    /// <summary>Clears every puff at once.</summary>
    public void Clear()
    {
        Array.Fill(_age, float.PositiveInfinity);
        Renderer.Visible = false;
    }
}

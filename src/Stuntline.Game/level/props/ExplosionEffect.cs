using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// What a barrel's explosion looks like: a fireball that swells and fades, and debris thrown outward that
/// tumbles down and is cleared away. Runs each time its object is shown.
/// </summary>
public sealed class ExplosionEffect : Component
{
    public float FlashSeconds = 0.6f;

    public float FlashRadius = 4.5f;

    public int DebrisCount = 10;

    public float DebrisLifetime = 3f;

    private float _age;
    private GameObject? _flash;
    private MeshRenderer? _flashLook;
    private readonly List<(Transform Piece, Vector3 Velocity, Vector3 Spin)> _debris = new();
    private static readonly Mesh FlashMesh = Primitives.WithVertexColor(Primitives.Sphere(1f, 16, 10), new Color(255, 170, 40));
    private static readonly Mesh DebrisMesh = Primitives.WithVertexColor(Primitives.Box(0.35f, 0.35f, 0.35f), new Color(200, 40, 30));

    protected override void OnEnable()
    {
        // The effect is made when its object is first built (still hidden) and again each time it is shown:
        // what an earlier showing left behind goes first, or its flash would hang there for good.
        Clear();
        _age = 0f;
        _flash = World.CreateObject("Flash", Transform);
        _flashLook = _flash.AddComponent(new MeshRenderer(FlashMesh, Color.White));
        _flashLook.CastShadows = false;
        var random = new Random(GameObject.GetHashCode());
        for (int i = 0; i < DebrisCount; i++)
        {
            var piece = World.CreateObject("Debris", Transform);
            piece.AddComponent(new MeshRenderer(DebrisMesh, Color.White)).CastShadows = false;
            float a = (float)(random.NextDouble() * Math.PI * 2);
            var v = new Vector3(MathF.Cos(a) * 6f, 6f + (float)random.NextDouble() * 6f, MathF.Sin(a) * 6f);
            _debris.Add((piece.Transform, v, new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * 8f));
        }
    }

    private void Clear()
    {
        if (_flash is { IsDestroyed: false })
        {
            World.Destroy(_flash);
        }

        _flash = null;
        foreach (var (piece, _, _) in _debris)
        {
            if (!piece.IsDestroyed)
            {
                World.Destroy(piece.GameObject);
            }
        }

        _debris.Clear();
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        _age += dt;
        if (_flash is { IsDestroyed: false })
        {
            float t = _age / FlashSeconds;
            if (t >= 1f)
            {
                World.Destroy(_flash);
                _flash = null;
            }
            else
            {
                float r = FlashRadius * (0.3f + 0.7f * MathF.Sqrt(t));
                _flash.Transform.LocalScale = new Vector3(r);
                _flashLook!.Color = new Color(255, (byte)(255 - 120 * t), (byte)(200 * (1f - t)), (byte)(255 * (1f - t)));
            }
        }

        for (int i = _debris.Count - 1; i >= 0; i--)
        {
            var (piece, v, spin) = _debris[i];
            if (piece.IsDestroyed)
            {
                _debris.RemoveAt(i);
                continue;
            }

            if (_age > DebrisLifetime)
            {
                World.Destroy(piece.GameObject);
                _debris.RemoveAt(i);
                continue;
            }

            v.Y -= 9.8f * dt;
            piece.Position += v * dt;
            piece.LocalRotation *= Quaternion.CreateFromYawPitchRoll(spin.X * dt, spin.Y * dt, spin.Z * dt);
            _debris[i] = (piece, v, spin);
        }
    }
}

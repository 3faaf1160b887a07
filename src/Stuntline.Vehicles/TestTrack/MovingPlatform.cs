using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.TestTrack;

/// <summary>A kinematic platform that travels back and forth between two points, moved by its velocity so it carries what stands on it.</summary>
public sealed class MovingPlatform : Component
{
    private Rigidbody? _body;
    private bool _towardB = true;
    private float _wait;

    public Vector3 PointA { get; set; }

    public Vector3 PointB { get; set; }

    /// <summary>Travel speed, m/s.</summary>
    public float Speed { get; set; } = 4f;

    /// <summary>Seconds it waits at each end.</summary>
    public float Pause { get; set; } = 1.5f;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body != null)
        {
            _body.IsKinematic = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (_body == null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        if (_wait > 0f)
        {
            _wait -= dt;
            _body.Velocity = Vector3.Zero;
            return;
        }

        var target = _towardB ? PointB : PointA;
        var d = target - Transform.Position;
        float dist = d.Length();
        if (dist < 0.02f)
        {
            _towardB = !_towardB;
            _wait = Pause;
            _body.Velocity = Vector3.Zero;
            return;
        }

        _body.Velocity = d / dist * MathF.Min(Speed, dist / dt);
    }
}

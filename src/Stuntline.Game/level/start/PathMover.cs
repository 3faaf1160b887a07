using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The waypoint path mover of the fly-over and opening cameras: moves its object along a list of points at a
/// constant speed on game time, looking at <see cref="LookAt"/> (or along the path), and calls
/// <see cref="OnEnd"/> once at the end of the path.
/// </summary>
public sealed class PathMover : Component
{
    private float _travelled;
    private bool _playing;

    public List<Vector3> Points { get; } = new();

    /// <summary>Units per second along the path.</summary>
    public float Speed { get; set; } = 10f;

    /// <summary>A point to keep in view; null = look along the path.</summary>
    public Func<Vector3?>? LookAt { get; set; }

    /// <summary>Starts playing when the component starts.</summary>
    public bool PlayOnStart { get; set; }

    public Action? OnEnd { get; set; }

    public bool IsPlaying => _playing;

    public float Length
    {
        get
        {
            float l = 0f;
            for (int i = 1; i < Points.Count; i++)
            {
                l += Vector3.Distance(Points[i - 1], Points[i]);
            }

            return l;
        }
    }

    public void Play()
    {
        _travelled = 0f;
        _playing = Points.Count > 0;
        Place();
    }

    public void ResetToStart()
    {
        _playing = false;
        _travelled = 0f;
        Place();
    }

    protected override void Start()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void LateUpdate()
    {
        if (!_playing)
        {
            return;
        }

        _travelled += Speed * Time.DeltaTime;
        Place();
        if (_travelled >= Length)
        {
            _playing = false;
            OnEnd?.Invoke();
        }
    }

    private void Place()
    {
        if (Points.Count == 0)
        {
            return;
        }

        float left = _travelled;
        var pos = Points[^1];
        var dir = Points.Count > 1 ? Points[^1] - Points[^2] : Vector3.UnitZ;
        for (int i = 1; i < Points.Count; i++)
        {
            float seg = Vector3.Distance(Points[i - 1], Points[i]);
            if (left <= seg && seg > 1e-5f)
            {
                pos = Vector3.Lerp(Points[i - 1], Points[i], left / seg);
                dir = Points[i] - Points[i - 1];
                break;
            }

            left -= seg;
        }

        Transform.Position = pos;
        var target = LookAt?.Invoke();
        if (target is { } t && Vector3.DistanceSquared(t, pos) > 1e-4f)
        {
            Transform.LookAt(t);
        }
        else if (dir.LengthSquared() > 1e-6f)
        {
            Transform.LookAt(pos + dir);
        }
    }
}

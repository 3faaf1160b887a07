using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.AI;

/// <summary>
/// An ordered path for AI drivers: the children of this object in order are the points (each may carry a
/// <see cref="Waypoint"/> with a target speed). A looping path runs from the last point back to the first.
/// </summary>
public sealed class WaypointContainer : Component
{
    private readonly List<Transform> _points = new();
    private int _childVersion = -1;

    /// <summary>The path closes from the last point back to the first (a circuit).</summary>
    public bool Loop { get; set; } = true;

    public int Count
    {
        get
        {
            Refresh();
            return _points.Count;
        }
    }

    public IReadOnlyList<Transform> Points
    {
        get
        {
            Refresh();
            return _points;
        }
    }

    public Vector3 PositionOf(int index) => Points[Wrap(index)].Position;

    /// <summary>The target speed of a point in km/h, 0 when it has none.</summary>
    public float TargetSpeedOf(int index) => Points[Wrap(index)].GameObject.GetComponent<Waypoint>()?.TargetSpeed ?? 0f;

    /// <summary>Whether a car may be put back on the path at a point.</summary>
    public bool AllowsRecoveryAt(int index) => Points[Wrap(index)].GameObject.GetComponent<Waypoint>()?.AllowRecovery ?? true;

    /// <summary>Adds a point at the end of the path.</summary>
    public Waypoint AddPoint(Vector3 position, float targetSpeed = 0f)
    {
        var go = World.CreateObject($"Waypoint{Transform.ChildCount}", Transform);
        go.Transform.Position = position;
        var w = go.AddComponent<Waypoint>();
        w.TargetSpeed = targetSpeed;
        _childVersion = -1;
        return w;
    }

    /// <summary>Index taken round the ends of a looping path (clamped for an open one).</summary>
    public int Wrap(int index)
    {
        int n = Count;
        if (n == 0)
        {
            return 0;
        }

        return Loop ? ((index % n) + n) % n : Math.Clamp(index, 0, n - 1);
    }

    /// <summary>The segment (from point i to i + 1) nearest to <paramref name="position"/>.</summary>
    public int ClosestSegment(Vector3 position)
    {
        int n = Count;
        int best = 0;
        float bestD = float.MaxValue;
        int segments = Loop ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var a = PositionOf(i);
            var b = PositionOf(i + 1);
            float d = Vector3.DistanceSquared(position, ClosestOnSegment(a, b, position, out _));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>The point on segment a-b nearest to p, and how far along it is (0..1).</summary>
    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p, out float t)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        t = len2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    private void Refresh()
    {
        // Children are read again whenever the hierarchy changed (the transform's version moves on).
        int version = Transform.ChildCount * 7919 + Transform.Version;
        if (version == _childVersion && _points.Count == Transform.ChildCount)
        {
            return;
        }

        _points.Clear();
        foreach (var c in Transform.Children)
        {
            if (!c.GameObject.IsDestroyed)
            {
                _points.Add(c);
            }
        }

        _childVersion = version;
    }
}

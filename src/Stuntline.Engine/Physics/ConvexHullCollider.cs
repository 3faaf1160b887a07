using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

/// <summary>The convex hull of <see cref="Points"/> (local space, at least four points not in one plane).</summary>
public sealed class ConvexHullCollider : Collider
{
    private Vector3[] _points = Array.Empty<Vector3>();

    /// <summary>The points; set a new array to change the shape (the array is copied).</summary>
    public IReadOnlyList<Vector3> Points
    {
        get => _points;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _points = value.ToArray();
            ShapeChanged();
        }
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output)
    {
        if (_points.Length < 4)
        {
            Log.Warning($"{this}: a convex hull needs at least four points; it has {_points.Length} and collides with nothing");
            return;
        }

        // The points go straight into the body frame; no extra placement is needed.
        var placed = new JVector[_points.Length];
        for (int i = 0; i < _points.Length; i++)
        {
            placed[i] = frame.TransformPoint(_points[i]).ToJ();
        }

        output.Add(new PointCloudShape(placed));
    }
}

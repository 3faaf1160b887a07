/*
 * Holds a sphere's size and offset in collider space; each setter reports the change through
 * ShapeChanged, and BuildShapes turns the current values into one placed shape.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stuntline.Engine;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; a non-uniform scale makes it an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set
        {
            // A negative radius is mirrored, so -2 reads back as 2.
            _radius = MathF.Abs(value);
            ShapeChanged();
        }
    }

    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            ShapeChanged();
        }
    }

    /// <summary>
    /// A zero radius still builds a 0.0001 sphere, though Radius keeps reading 0.
    /// </summary>
    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output) =>
        output.Add(frame.Place(new SphereShape(MathF.Max(_radius, 1e-4f)), _center, Quaternion.Identity));
}

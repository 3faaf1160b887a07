/*
 * Stores a box's edge lengths and centre, and turns them into one physics shape on request; both
 * setters call ShapeChanged so it is remade.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Stuntline.Engine;

/// <summary>A box of <see cref="Size"/> (full edge lengths) around <see cref="Center"/>, in local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    public Vector3 Size
    {
        get => _size;
        set
        {
            // The sign is dropped per axis: (-2, 1, 3) is stored as (2, 1, 3).
            _size = Vector3.Abs(value);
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

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> output)
    {
        // Flat boxes get a minimum thickness: (2, 0, 2) is built as (2, 0.0001, 2), while Size
        // still reads 0.
        var size = Vector3.Max(_size, new Vector3(1e-4f));
        output.Add(frame.Place(new BoxShape(size.X, size.Y, size.Z), _center, Quaternion.Identity));
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

/// <summary>
/// Maps a collider's local space (its object's space, scale included) into the frame of the physics body
/// it is part of. Shapes are made in collider space and placed with this map.
/// </summary>
internal readonly struct ShapeFrame
{
    private ShapeFrame(JMatrix linear, Vector3 translation)
    {
        Linear = linear;
        Translation = translation;
    }

    public JMatrix Linear { get; }

    public Vector3 Translation { get; }

    /// <summary>The map from <paramref name="collider"/>'s space to the body frame at (<paramref name="bodyPosition"/>, <paramref name="bodyRotation"/>).</summary>
    public static ShapeFrame Between(Transform collider, Vector3 bodyPosition, Quaternion bodyRotation)
    {
        var m = collider.LocalToWorldMatrix;
        var inverse = Quaternion.Conjugate(bodyRotation);

        // Row-vector matrices: the rows are the images of the local axes.
        var x = Vector3.Transform(new Vector3(m.M11, m.M12, m.M13), inverse);
        var y = Vector3.Transform(new Vector3(m.M21, m.M22, m.M23), inverse);
        var z = Vector3.Transform(new Vector3(m.M31, m.M32, m.M33), inverse);
        var t = Vector3.Transform(m.Translation - bodyPosition, inverse);
        var cx = x.ToJ();
        var cy = y.ToJ();
        var cz = z.ToJ();
        return new ShapeFrame(JMatrix.FromColumns(cx, cy, cz), t);
    }

    /// <summary>True when the map squashes some direction to (almost) nothing: no shape can be built.</summary>
    public bool IsDegenerate => MathF.Abs(Linear.Determinant()) < 1e-12f;

    public Vector3 TransformPoint(Vector3 local)
    {
        var l = local.ToJ();
        return JVector.Transform(l, Linear).ToNumerics() + Translation;
    }

    /// <summary>
    /// Places <paramref name="shape"/> (built around the collider-space point <paramref name="center"/>, turned by
    /// <paramref name="localRotation"/>) into the body frame. A shape that needs no placement is returned as it is.
    /// </summary>
    public RigidBodyShape Place(RigidBodyShape shape, Vector3 center, Quaternion localRotation)
    {
        var translation = TransformPoint(center);
        var linear = Linear;
        if (localRotation != Quaternion.Identity)
        {
            var r = JMatrix.CreateFromQuaternion(localRotation.ToJ());
            linear = JMatrix.Multiply(linear, r);
        }

        if (IsIdentity(linear) && translation.LengthSquared() < 1e-12f)
        {
            return shape;
        }

        return new TransformedShape(shape, translation.ToJ(), linear);
    }

    private static bool IsIdentity(in JMatrix m)
    {
        const float e = 1e-6f;
        return MathF.Abs(m.M11 - 1f) < e && MathF.Abs(m.M22 - 1f) < e && MathF.Abs(m.M33 - 1f) < e
            && MathF.Abs(m.M12) < e && MathF.Abs(m.M13) < e && MathF.Abs(m.M21) < e
            && MathF.Abs(m.M23) < e && MathF.Abs(m.M31) < e && MathF.Abs(m.M32) < e;
    }
}

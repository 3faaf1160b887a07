using System.Numerics;
using Jitter2.LinearMath;

namespace Stuntline.Engine;

/// <summary>Conversions between our System.Numerics types and Jitter's own vector types.</summary>
internal static class JitterConvert
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The rotation that turns <paramref name="from"/> into <paramref name="to"/>, as a rotation vector (axis × angle, radians).</summary>
    public static Vector3 RotationVector(Quaternion from, Quaternion to)
    {
        var d = Quaternion.Normalize(to * Quaternion.Conjugate(from));
        if (d.W < 0f)
        {
            d = new Quaternion(-d.X, -d.Y, -d.Z, -d.W);
        }

        var axis = new Vector3(d.X, d.Y, d.Z);
        float sin = axis.Length();
        if (sin < 1e-9f)
        {
            // Small angle: 2 * (x, y, z) is the rotation vector to first order.
            return axis * 2f;
        }

        float angle = 2f * MathF.Atan2(sin, d.W);
        return axis / sin * angle;
    }

    /// <summary>The rotation by a rotation vector (axis × angle, radians).</summary>
    public static Quaternion FromRotationVector(Vector3 rotation)
    {
        float angle = rotation.Length();
        if (angle < 1e-12f)
        {
            return Quaternion.Identity;
        }

        return Quaternion.CreateFromAxisAngle(rotation / angle, angle);
    }
}

using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Camera matrices in System.Numerics' row-vector convention (<c>clip = point * view * projection</c>).
/// The world is left-handed (X right, Y up, Z forward); the view matrix turns it into OpenGL's right-handed
/// eye space (camera looking down -Z), so the projection is OpenGL's, with depth -1..1.
/// </summary>
public static class RenderMath
{
    /// <summary>World to eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var r = Vector3.Transform(Vector3.UnitX, rotation);
        var u = Vector3.Transform(Vector3.UnitY, rotation);
        var f = Vector3.Transform(Vector3.UnitZ, rotation);
        return new Matrix4x4(
            r.X, u.X, -f.X, 0,
            r.Y, u.Y, -f.Y, 0,
            r.Z, u.Z, -f.Z, 0,
            -Vector3.Dot(r, position), -Vector3.Dot(u, position), Vector3.Dot(f, position), 1);
    }

    /// <summary>OpenGL perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfViewDegrees * MathUtil.Deg2Rad * 0.5f);
        float a = aspect > 1e-6f ? aspect : 1f;
        return new Matrix4x4(
            f / a, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>
    /// Window pixel position (Y down) of a world point and its distance in front of the camera along
    /// <paramref name="forward"/> (negative when behind, where X and Y mean nothing).
    /// </summary>
    public static Vector3 WorldToScreen(Vector3 world, Matrix4x4 viewProjection, Vector2 screenSize, Vector3 cameraPosition, Vector3 forward)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        float w = MathF.Abs(clip.W) > 1e-9f ? clip.W : 1e-9f;
        float nx = clip.X / w;
        float ny = clip.Y / w;
        return new Vector3((nx * 0.5f + 0.5f) * screenSize.X, (0.5f - ny * 0.5f) * screenSize.Y, Vector3.Dot(world - cameraPosition, forward));
    }

    /// <summary>Extracts the six frustum planes (inside where the plane value is at least 0) from view x projection.</summary>
    public static Frustum ExtractFrustum(Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(c4 + c1, c4 - c1, c4 + c2, c4 - c2, c4 + c3, c4 - c3);
    }

    /// <summary>Largest scale factor of a transform (length of its longest basis row).</summary>
    public static float MaxScale(Matrix4x4 m) =>
        MathF.Sqrt(MathF.Max(
            new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
            MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));
}

/// <summary>Six planes (a, b, c, d) with a·x + b·y + c·z + d ≥ 0 inside: left, right, bottom, top, near, far.</summary>
public readonly struct Frustum
{
    private readonly Vector4 _p0, _p1, _p2, _p3, _p4, _p5;

    public Frustum(Vector4 left, Vector4 right, Vector4 bottom, Vector4 top, Vector4 near, Vector4 far)
    {
        _p0 = Normalize(left);
        _p1 = Normalize(right);
        _p2 = Normalize(bottom);
        _p3 = Normalize(top);
        _p4 = Normalize(near);
        _p5 = Normalize(far);
    }

    /// <summary>False only when the sphere lies wholly outside one plane.</summary>
    public bool IntersectsSphere(Vector3 center, float radius) =>
        Side(_p0, center) >= -radius && Side(_p1, center) >= -radius && Side(_p2, center) >= -radius &&
        Side(_p3, center) >= -radius && Side(_p4, center) >= -radius && Side(_p5, center) >= -radius;

    public bool Contains(Vector3 point) => IntersectsSphere(point, 0f);

    private static float Side(Vector4 p, Vector3 c) => p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;

    private static Vector4 Normalize(Vector4 p)
    {
        float len = new Vector3(p.X, p.Y, p.Z).Length();
        return len > 1e-12f ? p / len : p;
    }
}

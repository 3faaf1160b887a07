using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Matrix conversion between the engine and raylib. The engine uses System.Numerics' row-vector convention
/// (<c>p' = p * M</c>, translation in M41..M43). raylib uses column vectors (<c>p' = M * p</c>) and Raylib-cs
/// hands its <c>Matrix</c> over as a <see cref="Matrix4x4"/> whose Mrc is raylib's row r, column c
/// (translation in M14, M24, M34). So the one is the transpose of the other. Pure functions: no native calls.
/// </summary>
public static class RaylibMath
{
    /// <summary>The raylib matrix that does what the engine matrix <paramref name="rowVector"/> does.</summary>
    public static Matrix4x4 ToRaylib(Matrix4x4 rowVector) => Matrix4x4.Transpose(rowVector);

    public static Matrix4x4 FromRaylib(Matrix4x4 raylib) => Matrix4x4.Transpose(raylib);

    /// <summary>Applies a raylib (column-vector) matrix to a point, as raylib's Vector3Transform does.</summary>
    public static Vector3 TransformPoint(Matrix4x4 raylib, Vector3 p) => new(
        raylib.M11 * p.X + raylib.M12 * p.Y + raylib.M13 * p.Z + raylib.M14,
        raylib.M21 * p.X + raylib.M22 * p.Y + raylib.M23 * p.Z + raylib.M24,
        raylib.M31 * p.X + raylib.M32 * p.Y + raylib.M33 * p.Z + raylib.M34);

    /// <summary>
    /// The 16 floats OpenGL reads for a raylib matrix (column-major: m0..m3 is the first column), as raylib's
    /// MatrixToFloat gives them.
    /// </summary>
    public static float[] ToGlColumnMajor(Matrix4x4 raylib) =>
    [
        raylib.M11, raylib.M21, raylib.M31, raylib.M41,
        raylib.M12, raylib.M22, raylib.M32, raylib.M42,
        raylib.M13, raylib.M23, raylib.M33, raylib.M43,
        raylib.M14, raylib.M24, raylib.M34, raylib.M44,
    ];
}

/*
 * Copies colours and rectangles into raylib's structs; ToVector3 drops alpha and divides by 255,
 * so 51 becomes 0.2.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>Engine to raylib value conversions.</summary>
internal static class RaylibConvert
{
    public static Rl.Color ToRl(this Color c) => new(c.R, c.G, c.B, c.A);

    public static Rl.Rectangle ToRl(this Rect r) => new(r.X, r.Y, r.Width, r.Height);

    public static Vector3 ToVector3(this Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);
}

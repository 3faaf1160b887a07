/*
 * Stores a corner and a size and derives edges and centre from them on each call, so the
 * operations return new rectangles and change nothing.
 */
using System.Numerics;

namespace Stuntline.Engine;

/// <summary>An axis-aligned rectangle in pixels (Y grows downwards).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Position => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width / 2f, Y + Height / 2f);

    /// <summary>
    /// Left and top edges count as inside, right and bottom do not, so of two rectangles sharing an
    /// edge only one claims a point on it.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public Rect Inflate(float by) => new(X - by, Y - by, Width + 2 * by, Height + 2 * by);

    /// <summary>Whether the two share any area (touching edges do not count).</summary>
    public bool Overlaps(Rect o) => X < o.Right && o.X < Right && Y < o.Bottom && o.Y < Bottom;

    public Rect Intersect(Rect o)
    {
        float x = MathF.Max(X, o.X);
        float y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right);
        float b = MathF.Min(Bottom, o.Bottom);
        // Clamped because disjoint spans give r below x: 0..10 against 20..30 has x = 20, r = 10,
        // so width 0, not -10.
        return new Rect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }

    /// <summary>Scaled about its centre.</summary>
    public Rect ScaledAboutCenter(float s)
    {
        var c = Center;
        return new Rect(c.X - Width * s / 2f, c.Y - Height * s / 2f, Width * s, Height * s);
    }
}

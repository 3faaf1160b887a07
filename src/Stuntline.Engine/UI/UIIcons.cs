/*
 * Draws each icon by mapping unit-square coordinates, with v growing downwards, onto a pixel box
 * and filling simple shapes there. Draw checks the input, wraps painter, box and colour in a Pen
 * and picks the icon; most icons go through the Pen, while the flag works on the box directly. The
 * Triangle and Polygon helpers put points in counter-clockwise order before they reach the
 * painter, so icon code may list them either way round. Later shapes cover earlier ones, so the
 * order of calls within an icon matters. Nothing is kept between calls.
 */
using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Draws the toolkit's icons from painter shapes. Each icon is designed in a unit square and fills
/// <c>box</c>; shapes are wound counter-clockwise on screen.
/// </summary>
public static class UIIcons
{
    /// <summary>
    /// Only the flag uses alpha, for its stripes and border, as those do not come from color. For
    /// the other icons, and for a flag without stripes, color must already carry the fade. None
    /// matches no case and draws nothing.
    /// </summary>
    public static void Draw(IPainter2D painter, UIIcon icon, Rect box, Color color, IReadOnlyList<Color>? flagStripes = null, bool flagStripesVertical = false, float alpha = 1f)
    {
        // A fully transparent color also hides a flag that has stripes of its own.
        if (box.Width <= 0f || box.Height <= 0f || color.A == 0)
        {
            return;
        }

        var pen = new Pen(painter, box, color);
        switch (icon)
        {
            case UIIcon.Coin:
                DrawCoin(pen);
                break;
            case UIIcon.Lock:
                DrawLock(pen);
                break;
            case UIIcon.Star:
                // The centre sits a little low because a star with one tip up reaches 0.5 above
                // its centre but only about 0.405 below. At 0.53 it spans roughly 0.03 to 0.93,
                // which looks centred.
                DrawStar(pen, 0.5f, 0.53f, 0.5f, 0.2f, color);
                break;
            case UIIcon.Flag:
                DrawFlag(painter, box, flagStripes, flagStripesVertical, color, alpha);
                break;
            case UIIcon.ArrowRight:
                DrawArrow(pen, 0);
                break;
            case UIIcon.ArrowDown:
                DrawArrow(pen, 1);
                break;
            case UIIcon.ArrowLeft:
                DrawArrow(pen, 2);
                break;
            case UIIcon.ArrowUp:
                DrawArrow(pen, 3);
                break;
            case UIIcon.Play:
                pen.Triangle(0.26f, 0.1f, 0.9f, 0.5f, 0.26f, 0.9f);
                break;
            case UIIcon.Pause:
                pen.Rounded(0.2f, 0.12f, 0.42f, 0.88f, 0.05f);
                pen.Rounded(0.58f, 0.12f, 0.8f, 0.88f, 0.05f);
                break;
            case UIIcon.Gear:
                DrawGear(pen);
                break;
            case UIIcon.Home:
                DrawHome(pen);
                break;
            case UIIcon.Restart:
                DrawRestart(pen);
                break;
            case UIIcon.VideoCamera:
                pen.Rounded(0.04f, 0.26f, 0.64f, 0.74f, 0.1f);
                pen.Triangle(0.58f, 0.5f, 0.96f, 0.24f, 0.96f, 0.76f);
                pen.Circle(0.2f, 0.18f, 0.09f);
                pen.Circle(0.44f, 0.18f, 0.09f);
                break;
            case UIIcon.Close:
                pen.Line(0.18f, 0.18f, 0.82f, 0.82f, 0.17f, true);
                pen.Line(0.82f, 0.18f, 0.18f, 0.82f, 0.17f, true);
                break;
            case UIIcon.Check:
                pen.Line(0.12f, 0.52f, 0.4f, 0.8f, 0.17f, true);
                pen.Line(0.4f, 0.8f, 0.9f, 0.24f, 0.17f, true);
                break;
            case UIIcon.Trophy:
                DrawTrophy(pen);
                break;
        }
    }

    private static void DrawCoin(Pen pen)
    {
        // The full disc goes first, as the rim, star and highlight are painted over it.
        pen.Circle(0.5f, 0.5f, 0.5f);
        var rim = pen.Color.Shade(-0.28f);
        pen.Painter.FillRing(pen.P(0.5f, 0.5f), pen.S(0.36f), pen.S(0.43f), 0f, 360f, rim);

        // A raised star in the middle, lit from the top.
        DrawStar(pen, 0.5f, 0.52f, 0.26f, 0.11f, pen.Color.Shade(-0.18f));
        // Angles run clockwise from the right, so 270 is the top and 200 to 300 lights the upper
        // left edge.
        pen.Painter.FillRing(pen.P(0.5f, 0.5f), pen.S(0.44f), pen.S(0.5f), 200f, 300f, pen.Color.Shade(0.45f));
    }

    private static void DrawLock(Pen pen)
    {
        // The upper half ring spans radius 0.16 to 0.27, so its ends meet the legs below at 0.23
        // to 0.34 and 0.66 to 0.77. The legs start just above the ring's centre line and run on
        // under the body, so no gap shows at either joint.
        pen.Painter.FillRing(pen.P(0.5f, 0.42f), pen.S(0.16f), pen.S(0.27f), 180f, 360f, pen.Color);
        pen.Rect(0.23f, 0.41f, 0.34f, 0.52f);
        pen.Rect(0.66f, 0.41f, 0.77f, 0.52f);
        pen.Rounded(0.14f, 0.48f, 0.86f, 0.94f, 0.09f);
        var hole = pen.Color.Shade(-0.55f);
        pen.Painter.FillCircle(pen.P(0.5f, 0.65f), pen.S(0.07f), hole);
        pen.Painter.FillRect(pen.R(0.47f, 0.66f, 0.53f, 0.82f), hole);
    }

    private static void DrawStar(Pen pen, float cu, float cv, float outer, float inner, Color color)
    {
        // A star is not convex, so it is filled as an inner pentagon plus five triangles.
        Span<Vector2> inside = stackalloc Vector2[5];
        Span<Vector2> tips = stackalloc Vector2[5];
        for (int k = 0; k < 5; k++)
        {
            // Starting at -90 points the first tip up, as Y grows downwards. Inner points lie half
            // a step (36 degrees) after the tip of the same index.
            float a = (-90f + k * 72f) * MathF.PI / 180f;
            float b = (-90f + 36f + k * 72f) * MathF.PI / 180f;
            tips[k] = pen.P(cu + outer * MathF.Cos(a), cv + outer * MathF.Sin(a));
            inside[k] = pen.P(cu + inner * MathF.Cos(b), cv + inner * MathF.Sin(b));
        }

        Polygon(pen.Painter, inside, color);
        for (int k = 0; k < 5; k++)
        {
            // Tip k stands between inner points k - 1 and k. Adding 4 modulo 5 steps back by one
            // without going negative: for k = 0 it gives 4.
            Triangle(pen.Painter, tips[k], inside[(k + 4) % 5], inside[k], color);
        }
    }

    private static void DrawFlag(IPainter2D painter, Rect box, IReadOnlyList<Color>? stripes, bool vertical, Color fallback, float alpha)
    {
        // With null or empty stripes the flag becomes a single area in the fallback colour.
        int n = stripes is { Count: > 0 } ? stripes.Count : 1;
        for (int i = 0; i < n; i++)
        {
            var c = stripes is { Count: > 0 } ? stripes[i].WithAlpha(alpha) : fallback;
            // A box 90 wide with three stripes gives parts at 0, 30 and 60. The first two are then
            // widened to 31, while the last stays 30 so the flag does not spill out of its box.
            var part = vertical
                ? new Rect(box.X + box.Width * i / n, box.Y, box.Width / n, box.Height)
                : new Rect(box.X, box.Y + box.Height * i / n, box.Width, box.Height / n);

            // Overlap by a pixel so no seam shows between stripes.
            painter.FillRect(vertical ? part with { Width = part.Width + (i < n - 1 ? 1f : 0f) } : part with { Height = part.Height + (i < n - 1 ? 1f : 0f) }, c);
        }

        // Drawn last so the stripes do not cover it. The border is 4% of the height but at least
        // one pixel: 2 for a height of 50, and 1 for 20, where 0.8 would be too thin.
        painter.StrokeRoundedRect(box, 0f, MathF.Max(1f, box.Height * 0.04f), new Color(0, 0, 0, 110).WithAlpha(alpha));
    }

    /// <summary>An arrow pointing right, turned by <paramref name="quarterTurns"/> clockwise.</summary>
    private static void DrawArrow(Pen pen, int quarterTurns)
    {
        // Must be set before drawing, because P reads it for each point. The Pen is a struct
        // passed by value, so the caller's copy does not turn.
        pen.Turns = quarterTurns;
        pen.Triangle(0.42f, 0.1f, 0.92f, 0.5f, 0.42f, 0.9f);
        pen.Quad(0.08f, 0.36f, 0.46f, 0.36f, 0.46f, 0.64f, 0.08f, 0.64f);
        pen.Turns = 0;
    }

    private static void DrawGear(Pen pen)
    {
        var c = pen.P(0.5f, 0.5f);
        // The inner radius leaves the hole. Teeth start at 0.3, inside the ring's outer 0.37, so
        // they join without a gap, and end at 0.5, the edge of the box.
        pen.Painter.FillRing(c, pen.S(0.15f), pen.S(0.37f), 0f, 360f, pen.Color);
        Span<Vector2> tooth = stackalloc Vector2[4];
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-dir.Y, dir.X);
            float half = pen.S(0.085f);
            var inner = c + dir * pen.S(0.3f);
            var outer = c + dir * pen.S(0.5f);
            // The root is 15% wider than the tip, so teeth taper. In a box 100 wide, half is 8.5,
            // giving a tooth about 19.6 wide at the root and 17 at the tip.
            tooth[0] = inner - side * half * 1.15f;
            tooth[1] = outer - side * half;
            tooth[2] = outer + side * half;
            tooth[3] = inner + side * half * 1.15f;
            Polygon(pen.Painter, tooth, pen.Color);
        }
    }

    private static void DrawHome(Pen pen)
    {
        pen.Rect(0.66f, 0.12f, 0.78f, 0.36f);
        pen.Triangle(0.5f, 0.06f, 0.04f, 0.5f, 0.96f, 0.5f);
        // The two walls leave the doorway open from 0.4 to 0.6, and the last rectangle closes it
        // above 0.62, overlapping each wall by 0.01 to hide the seams.
        pen.Rect(0.17f, 0.48f, 0.4f, 0.92f);
        pen.Rect(0.6f, 0.48f, 0.83f, 0.92f);
        pen.Rect(0.39f, 0.48f, 0.61f, 0.62f);
    }

    private static void DrawRestart(Pen pen)
    {
        var c = pen.P(0.5f, 0.52f);
        // The sweep from -55 to 225 covers 280 degrees and leaves a gap of 80 at the top.
        const float start = -55f;
        const float end = 225f;
        pen.Painter.FillRing(c, pen.S(0.25f), pen.S(0.4f), start, end, pen.Color);

        // Arrow head on the open end, pointing along the ring.
        float a = end * MathF.PI / 180f;
        var radial = new Vector2(MathF.Cos(a), MathF.Sin(a));
        // The radial direction turned a quarter, which points the way the angle grows. At 225
        // degrees radial points up and left, so this points up and right, into the gap.
        var along = new Vector2(-radial.Y, radial.X);
        // 0.325 is the middle of the ring's band, halfway between 0.25 and 0.4, so the head sits
        // evenly across it.
        var mid = c + radial * pen.S(0.325f);
        Triangle(pen.Painter, mid + radial * pen.S(0.2f), mid + along * pen.S(0.2f), mid - radial * pen.S(0.2f), pen.Color);
    }

    private static void DrawTrophy(Pen pen)
    {
        var painter = pen.Painter;
        painter.FillRing(pen.P(0.27f, 0.3f), pen.S(0.07f), pen.S(0.14f), 90f, 270f, pen.Color);
        // The start is -90 and not 270, so that the range still rises through 0 on the right-hand
        // side.
        painter.FillRing(pen.P(0.73f, 0.3f), pen.S(0.07f), pen.S(0.14f), -90f, 90f, pen.Color);
        pen.Rect(0.25f, 0.08f, 0.75f, 0.31f);
        // An inner radius of 0 makes this a solid half disc. Its radius of 0.25 matches half the
        // width of the rectangle above, so the two form one bowl.
        painter.FillRing(pen.P(0.5f, 0.3f), 0f, pen.S(0.25f), 0f, 180f, pen.Color);
        pen.Rect(0.44f, 0.52f, 0.56f, 0.76f);
        pen.Rounded(0.26f, 0.74f, 0.74f, 0.92f, 0.04f);
        DrawStar(pen, 0.5f, 0.3f, 0.11f, 0.045f, pen.Color.Shade(-0.3f));
    }

    internal static void Triangle(IPainter2D painter, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With Y growing downwards a negative cross product is counter-clockwise on screen.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // For (0,0), (1,0), (0,1) the cross product is 1, which is clockwise on screen, so b and c
        // swap. Zero means the points lie on a line, and they pass unchanged.
        if (cross > 0f)
        {
            painter.FillTriangle(a, c, b, color);
        }
        else
        {
            painter.FillTriangle(a, b, c, color);
        }
    }

    /// <summary>Fills a convex polygon, reversing a clockwise one (into a copy: the caller's points stay as they were).</summary>
    internal static void Polygon(IPainter2D painter, ReadOnlySpan<Vector2> points, Color color)
    {
        // Sums twice the signed area. The square (0,0), (1,0), (1,1), (0,1) gives 2, and a
        // positive sum means clockwise with Y growing downwards.
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            var q = points[(i + 1) % points.Length];
            area += p.X * q.Y - q.X * p.Y;
        }

        // The cap of 16 bounds the stack copy below. Longer polygons are passed on in the order
        // given, so their callers must supply them counter-clockwise.
        if (area <= 0f || points.Length > 16)
        {
            painter.FillPolygon(points, color);
            return;
        }

        Span<Vector2> reversed = stackalloc Vector2[points.Length];
        points.CopyTo(reversed);
        reversed.Reverse();
        painter.FillPolygon(reversed, color);
    }

    /// <summary>Draws in the unit square of one icon box.</summary>
    private struct Pen
    {
        public Pen(IPainter2D painter, Rect box, Color color)
        {
            Painter = painter;
            Box = box;
            Color = color;
            Turns = 0;
        }

        public IPainter2D Painter { get; }

        public Rect Box { get; }

        public Color Color { get; }

        public int Turns { get; set; }

        /// <summary>
        /// Sizes scale with the width alone, so circles stay round in a box that is not square,
        /// although positions stretch with both sides.
        /// </summary>
        public readonly float S(float u) => u * Box.Width;

        public readonly Vector2 P(float u, float v)
        {
            // The mask keeps the turn count within 0 to 3, so 5 acts as 1. One turn takes the
            // arrow tip (0.92, 0.5) to (0.5, 0.92), pointing down. The tuple assignment reads both
            // old values before writing either.
            for (int i = 0; i < (Turns & 3); i++)
            {
                // A quarter turn clockwise about the centre on a Y-down screen.
                (u, v) = (1f - v, u);
            }

            return new Vector2(Box.X + u * Box.Width, Box.Y + v * Box.Height);
        }

        public readonly Rect R(float u0, float v0, float u1, float v1)
        {
            // Takes two opposite corners. A turn can swap which one is left or top, so the minimum
            // and the absolute difference keep width and height from going negative.
            var a = P(u0, v0);
            var b = P(u1, v1);
            return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        }

        public readonly void Rect(float u0, float v0, float u1, float v1) => Painter.FillRect(R(u0, v0, u1, v1), Color);

        public readonly void Rounded(float u0, float v0, float u1, float v1, float radius) =>
            Painter.FillRoundedRect(R(u0, v0, u1, v1), S(radius), Color);

        public readonly void Circle(float u, float v, float radius) => Painter.FillCircle(P(u, v), S(radius), Color);

        public readonly void Triangle(float u0, float v0, float u1, float v1, float u2, float v2) =>
            UIIcons.Triangle(Painter, P(u0, v0), P(u1, v1), P(u2, v2), Color);

        public readonly void Quad(float u0, float v0, float u1, float v1, float u2, float v2, float u3, float v3)
        {
            Span<Vector2> pts = stackalloc Vector2[4] { P(u0, v0), P(u1, v1), P(u2, v2), P(u3, v3) };
            Polygon(Painter, pts, Color);
        }

        public readonly void Line(float u0, float v0, float u1, float v1, float thickness, bool roundEnds)
        {
            float t = S(thickness);
            Painter.DrawLine(P(u0, v0), P(u1, v1), t, Color);
            if (roundEnds)
            {
                // Circles of half the line's thickness round off the ends, and they also fill the
                // corner where the two strokes of the check mark meet.
                Painter.FillCircle(P(u0, v0), t / 2f, Color);
                Painter.FillCircle(P(u1, v1), t / 2f, Color);
            }
        }
    }
}

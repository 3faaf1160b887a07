using System.Numerics;

namespace Stuntline.Engine;

public enum DrawKind
{
    FillRect,
    FillRoundedRect,
    StrokeRoundedRect,
    FillGradient,
    FillCircle,
    FillRing,
    FillTriangle,
    FillPolygon,
    Line,
    Text,
    Texture,
    PushClip,
    PopClip,
}

/// <summary>
/// One call recorded by <see cref="HeadlessPainter2D"/>. <see cref="Rect"/> is the area drawn (for text: its
/// position and measured size; for shapes: their bounding box). <see cref="Size"/> is the text size, the corner
/// radius, the line or stroke thickness, the (outer) circle radius or a polygon's point count. <see cref="Clip"/> is the clip in force, if any.
/// </summary>
public readonly record struct DrawRecord(
    DrawKind Kind,
    Rect Rect,
    string? Text,
    Color Color,
    float Size = 0f,
    bool Bold = false,
    Color SecondColor = default,
    Rect? Clip = null)
{
    /// <summary>False when the clip in force leaves nothing of <see cref="Rect"/> visible.</summary>
    public bool IsVisible
    {
        get
        {
            if (Clip is not { } c)
            {
                return true;
            }

            var i = Rect.Intersect(c);
            return i.Width > 0 && i.Height > 0 || (Rect.Width == 0 || Rect.Height == 0) && c.Contains(Rect.Position);
        }
    }

    public Vector2 Position => Rect.Position;
}

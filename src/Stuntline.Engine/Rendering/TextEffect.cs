using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// What is drawn under a text, in window pixels: an outline <see cref="OutlineWidth"/> wide around every glyph and
/// a copy of the text moved by <see cref="ShadowOffset"/> as its shadow. The shadow lies under the outline, the
/// outline under the text.
/// </summary>
public readonly record struct TextEffect(float OutlineWidth, Color OutlineColor, Vector2 ShadowOffset, Color ShadowColor)
{
    public bool HasOutline => OutlineWidth > 0f && OutlineColor.A > 0;

    public bool HasShadow => ShadowOffset != Vector2.Zero && ShadowColor.A > 0;

    /// <summary>The eight directions the outline reaches out in (its look: the text stamped around itself).</summary>
    public static ReadOnlySpan<Vector2> Around => AroundDirections;

    private static readonly Vector2[] AroundDirections =
    [
        new(1f, 0f), new(0.70710677f, 0.70710677f), new(0f, 1f), new(-0.70710677f, 0.70710677f),
        new(-1f, 0f), new(-0.70710677f, -0.70710677f), new(0f, -1f), new(0.70710677f, -0.70710677f),
    ];

    /// <summary>
    /// Draws the text with its effect as plain text draws: the shadow, eight copies of the text in the outline's
    /// colour around it, then the text. What a painter without an outline pass of its own does.
    /// </summary>
    public static void DrawAsCopies(IPainter2D painter, string text, Vector2 position, float size, Color color, bool bold, in TextEffect effect)
    {
        if (effect.HasShadow)
        {
            painter.DrawText(text, position + effect.ShadowOffset, size, effect.ShadowColor, bold);
        }

        if (effect.HasOutline)
        {
            foreach (var direction in Around)
            {
                painter.DrawText(text, position + direction * effect.OutlineWidth, size, effect.OutlineColor, bold);
            }
        }

        painter.DrawText(text, position, size, color, bold);
    }
}

namespace Stuntline.Engine;

/// <summary>
/// A filled shape: a solid or gradient rectangle with rounded corners, an outline and a drop shadow, a sprite,
/// a partial fill (bars, rings) and an icon drawn on top. A fully transparent <see cref="UIGraphic.Color"/>
/// draws no background, which leaves only the icon (or an invisible hit area).
/// </summary>
public sealed class UIImage : UIGraphic
{
    private float _fillAmount = 1f;
    private float _iconPadding = 0.12f;

    /// <summary>Corner radius in layout units (clamped to half the smaller side).</summary>
    public float CornerRadius { get; set; }

    public UIGradient Gradient { get; set; }

    /// <summary>Colour at the bottom (vertical) or right (horizontal) end of the gradient.</summary>
    public Color GradientColor { get; set; } = Color.White;

    /// <summary>Outline width in layout units; 0 draws none.</summary>
    public float OutlineThickness { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Drop shadow offset downwards in layout units; 0 draws none.</summary>
    public float ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 90);

    /// <summary>A picture drawn tinted by the colour instead of a shape.</summary>
    public TextureHandle? Sprite { get; set; }

    /// <summary>Keeps the sprite's proportions, centred in the rect.</summary>
    public bool PreserveAspect { get; set; }

    public UIFillMethod FillMethod { get; set; }

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Fills from the right, from the top, or anticlockwise.</summary>
    public bool FillFromEnd { get; set; }

    /// <summary>Where a radial fill starts, in degrees clockwise from the right; -90 is the top.</summary>
    public float FillStartAngle { get; set; } = -90f;

    /// <summary>Width of a radial fill's ring in layout units; 0 fills a pie.</summary>
    public float RingThickness { get; set; }

    public UIIcon Icon { get; set; }

    public Color IconColor { get; set; } = Color.White;

    /// <summary>Space around the icon, as a share of the smaller side (0..0.45).</summary>
    public float IconPadding
    {
        get => _iconPadding;
        set => _iconPadding = Math.Clamp(value, 0f, 0.45f);
    }

    /// <summary>Stripe colours of a <see cref="UIIcon.Flag"/>, top to bottom (left to right when vertical).</summary>
    public IReadOnlyList<Color>? FlagStripes { get; set; }

    public bool FlagStripesVertical { get; set; }

    // The body and its outline stay inside the rect, the drop shadow reaches below it; a margin for an icon's
    // strokes and the edges' smoothing.
    protected internal override Rect? Reach(Rect rect, float pixelsPerUnit)
    {
        float shadow = ShadowOffset > 0f ? ShadowOffset * pixelsPerUnit : 0f;
        return (rect with { Height = rect.Height + shadow }).Inflate(2f + 0.1f * MathF.Min(rect.Width, rect.Height));
    }

    protected internal override void OnDraw(IPainter2D painter, Rect rect, float pixelsPerUnit, float alpha)
    {
        float radius = MathF.Min(CornerRadius * pixelsPerUnit, MathF.Min(rect.Width, rect.Height) / 2f);
        var color = Tinted(Color, alpha);

        if (ShadowOffset > 0f && FillMethod != UIFillMethod.Radial)
        {
            float offset = ShadowOffset * pixelsPerUnit;
            var shadow = rect with { Y = rect.Y + offset };
            var sc = Tinted(ShadowColor, alpha);
            if (sc.A > 0)
            {
                painter.FillRoundedRect(VisibleShadow(rect, shadow, radius, offset, color, alpha), radius, sc);
            }
        }

        if (Sprite != null)
        {
            DrawSprite(painter, rect, color);
        }
        else if (color.A > 0 || Gradient != UIGradient.None)
        {
            if (FillMethod == UIFillMethod.Radial)
            {
                DrawRadial(painter, rect, pixelsPerUnit, color);
            }
            else
            {
                var filled = FilledPart(rect);
                if (filled.Width > 0f && filled.Height > 0f)
                {
                    DrawBody(painter, filled, MathF.Min(radius, MathF.Min(filled.Width, filled.Height) / 2f), color, Tinted(GradientColor, alpha));
                }
            }
        }

        if (OutlineThickness > 0f && FillMethod != UIFillMethod.Radial)
        {
            var oc = Tinted(OutlineColor, alpha);
            if (oc.A > 0)
            {
                painter.StrokeRoundedRect(rect, radius, OutlineThickness * pixelsPerUnit, oc);
            }
        }

        if (Icon != UIIcon.None)
        {
            float side = MathF.Min(rect.Width, rect.Height);
            var iconRect = new Rect(rect.Center.X - side / 2f, rect.Center.Y - side / 2f, side, side).Inflate(-side * _iconPadding);
            if (Icon == UIIcon.Flag)
            {
                // Flags keep the 3:2 shape of a real flag, as wide as the rect allows.
                float w = MathF.Min(rect.Width, rect.Height * 1.5f) * (1f - 2f * _iconPadding);
                iconRect = new Rect(rect.Center.X - w / 2f, rect.Center.Y - w / 3f, w, w / 1.5f);
            }

            UIIcons.Draw(painter, Icon, iconRect, Tinted(IconColor, alpha), FlagStripes, FlagStripesVertical, alpha);
        }
    }

    /// <summary>
    /// The part of the drop shadow worth drawing: under an opaque body only its bottom strip shows, so the shadow
    /// is cut to that strip, tall enough that its own rounded top corners stay under the body's straight sides
    /// (the same pixels, without blending a whole panel of shadow that the body then covers).
    /// </summary>
    internal Rect VisibleShadow(Rect rect, Rect shadow, float radius, float offset, Color color, float alpha)
    {
        bool opaqueBody = Sprite == null && FillMethod == UIFillMethod.None && color.A == 255 &&
                          (Gradient == UIGradient.None || Tinted(GradientColor, alpha).A == 255);
        float strip = offset + 2f * radius;
        if (!opaqueBody || rect.Height < 3f * radius || strip >= shadow.Height)
        {
            return shadow;
        }

        return shadow with { Y = shadow.Bottom - strip, Height = strip };
    }

    /// <summary>The part of <paramref name="rect"/> that a horizontal or vertical fill shows.</summary>
    internal Rect FilledPart(Rect rect)
    {
        switch (FillMethod)
        {
            case UIFillMethod.Horizontal:
            {
                float w = rect.Width * _fillAmount;
                return FillFromEnd ? rect with { X = rect.Right - w, Width = w } : rect with { Width = w };
            }

            case UIFillMethod.Vertical:
            {
                float h = rect.Height * _fillAmount;
                return FillFromEnd ? rect with { Height = h } : rect with { Y = rect.Bottom - h, Height = h };
            }

            default:
                return rect;
        }
    }

    private void DrawSprite(IPainter2D painter, Rect rect, Color tint)
    {
        var sprite = Sprite!;
        var dest = rect;
        if (PreserveAspect && sprite.Width > 0 && sprite.Height > 0)
        {
            float s = MathF.Min(rect.Width / sprite.Width, rect.Height / sprite.Height);
            float w = sprite.Width * s;
            float h = sprite.Height * s;
            dest = new Rect(rect.Center.X - w / 2f, rect.Center.Y - h / 2f, w, h);
        }

        if (FillMethod is UIFillMethod.Horizontal or UIFillMethod.Vertical && _fillAmount < 1f)
        {
            var shown = FilledPart(dest);
            if (shown.Width <= 0f || shown.Height <= 0f)
            {
                return;
            }

            painter.PushClip(shown);
            painter.DrawTexture(sprite, dest, tint);
            painter.PopClip();
            return;
        }

        painter.DrawTexture(sprite, dest, tint);
    }

    private void DrawRadial(IPainter2D painter, Rect rect, float pixelsPerUnit, Color color)
    {
        if (_fillAmount <= 0f)
        {
            return;
        }

        float outer = MathF.Min(rect.Width, rect.Height) / 2f;
        float inner = RingThickness > 0f ? MathF.Max(0f, outer - RingThickness * pixelsPerUnit) : 0f;
        float sweep = 360f * _fillAmount;
        float start = FillFromEnd ? FillStartAngle - sweep : FillStartAngle;
        painter.FillRing(rect.Center, inner, outer, start, start + sweep, color);
    }

    private void DrawBody(IPainter2D painter, Rect r, float radius, Color from, Color to)
    {
        if (Gradient == UIGradient.None)
        {
            if (radius > 0.5f)
            {
                painter.FillRoundedRect(r, radius, from);
            }
            else
            {
                painter.FillRect(r, from);
            }

            return;
        }

        bool horizontal = Gradient == UIGradient.Horizontal;
        float length = horizontal ? r.Width : r.Height;
        if (radius <= 0.5f || length <= 2f * radius)
        {
            if (radius > 0.5f)
            {
                painter.FillRoundedRect(r, radius, Color.Lerp(from, to, 0.5f));
            }
            else
            {
                painter.FillGradient(r, from, to, horizontal);
            }

            return;
        }

        // Rounded ends in the end colours, the gradient runs between them.
        float t = radius / length;
        var midFrom = Color.Lerp(from, to, t);
        var midTo = Color.Lerp(from, to, 1f - t);
        if (horizontal)
        {
            painter.FillRoundedRect(r with { Width = 2f * radius }, radius, midFrom);
            painter.FillRoundedRect(r with { X = r.Right - 2f * radius, Width = 2f * radius }, radius, midTo);
            painter.FillGradient(new Rect(r.X + radius, r.Y, r.Width - 2f * radius, r.Height), midFrom, midTo, true);
        }
        else
        {
            painter.FillRoundedRect(r with { Height = 2f * radius }, radius, midFrom);
            painter.FillRoundedRect(r with { Y = r.Bottom - 2f * radius, Height = 2f * radius }, radius, midTo);
            painter.FillGradient(new Rect(r.X, r.Y + radius, r.Width, r.Height - 2f * radius), midFrom, midTo, false);
        }
    }
}

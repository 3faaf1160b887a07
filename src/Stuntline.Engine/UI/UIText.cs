using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Text inside the element's rect: aligned on both axes, optionally wrapped at word boundaries, optionally
/// shrunk (best fit) until it fits, with an outline or a drop shadow for legibility over busy backgrounds.
/// Sizes are layout units. Text does not catch the pointer unless <see cref="UIGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed partial class UIText : UIGraphic
{
    private string _text = string.Empty;
    private float _fontSize = 40f;

    public UIText() => RaycastTarget = false;

    public string Text
    {
        get => _text;
        set => _text = value ?? string.Empty;
    }

    /// <summary>Size in layout units (the largest size when <see cref="BestFit"/> is on).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = MathF.Max(1f, value);
    }

    public bool Bold { get; set; }

    public UIHorizontalAlign HorizontalAlign { get; set; } = UIHorizontalAlign.Center;

    public UIVerticalAlign VerticalAlign { get; set; } = UIVerticalAlign.Middle;

    /// <summary>Breaks lines at spaces (and inside words longer than a line) to stay within the rect's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrinks the size, down to <see cref="MinFontSize"/>, until the text fits the rect.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 12f;

    /// <summary>Line height as a multiple of the font's own line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Outline width in layout units; 0 draws none.</summary>
    public float OutlineThickness { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>Shadow offset in layout units; zero draws none.</summary>
    public Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 140);

    /// <summary>Draws a text cursor after the last character (text fields turn it on and off to blink).</summary>
    public bool ShowCaret { get; set; }

    public Color CaretColor { get; set; } = Color.White;

    /// <summary>The size, in window pixels, the text was last drawn at.</summary>
    public float RenderedFontSize { get; private set; }

    /// <summary>How many lines the text was last drawn on.</summary>
    public int RenderedLineCount { get; private set; }

    protected internal override void OnDraw(IPainter2D painter, Rect rect, float pixelsPerUnit, float alpha)
    {
        if (_text.Length == 0 && !ShowCaret)
        {
            RenderedLineCount = 0;
            return;
        }

        var layout = GetLayout(painter, rect, pixelsPerUnit);
        RenderedFontSize = layout.Size;
        RenderedLineCount = layout.Lines.Count;

        var color = Tinted(Color, alpha);
        var outline = Tinted(OutlineColor, alpha);
        var shadow = Tinted(ShadowColor, alpha);
        var effect = new TextEffect(OutlineThickness * pixelsPerUnit, outline, ShadowOffset * pixelsPerUnit, shadow);

        float totalHeight = layout.Lines.Count * layout.LineHeight;
        float y = VerticalAlign switch
        {
            UIVerticalAlign.Top => rect.Y,
            UIVerticalAlign.Bottom => rect.Bottom - totalHeight,
            _ => rect.Y + (rect.Height - totalHeight) / 2f,
        };

        float caretWidth = MathF.Max(2f, layout.Size * 0.08f);
        bool scrolled = false;
        Vector2 lastEnd = new(rect.X, y);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var line = layout.Lines[i];
            float w = layout.Widths[i];
            float x = HorizontalAlign switch
            {
                UIHorizontalAlign.Left => rect.X,
                UIHorizontalAlign.Right => rect.Right - w,
                _ => rect.X + (rect.Width - w) / 2f,
            };

            if (ShowCaret && layout.Lines.Count == 1 && w + caretWidth * 2f > rect.Width)
            {
                // Typing past the edge: keep the end (and the caret) in view.
                x = rect.Right - w - caretWidth * 2f;
                scrolled = true;
                painter.PushClip(rect);
            }

            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (line.Length > 0)
            {
                if (effect.HasOutline || effect.HasShadow)
                {
                    painter.DrawText(line, pos, layout.Size, color, Bold, effect);
                }
                else
                {
                    painter.DrawText(line, pos, layout.Size, color, Bold);
                }
            }

            lastEnd = new Vector2(pos.X + w, pos.Y);
            y += layout.LineHeight;
        }

        if (ShowCaret)
        {
            if (layout.Lines.Count == 0 || (layout.Lines.Count == 1 && layout.Lines[0].Length == 0))
            {
                // An empty field shows the caret where the text will start.
                float x = HorizontalAlign switch
                {
                    UIHorizontalAlign.Left => rect.X,
                    UIHorizontalAlign.Right => rect.Right - caretWidth,
                    _ => rect.Center.X,
                };
                float top = VerticalAlign switch
                {
                    UIVerticalAlign.Top => rect.Y,
                    UIVerticalAlign.Bottom => rect.Bottom - layout.LineHeight,
                    _ => rect.Y + (rect.Height - layout.LineHeight) / 2f,
                };
                lastEnd = new Vector2(x, top);
            }

            painter.FillRect(new Rect(lastEnd.X + caretWidth * 0.5f, lastEnd.Y, caretWidth, layout.LineHeight), Tinted(CaretColor, alpha));
        }

        if (scrolled)
        {
            painter.PopClip();
        }
    }
}

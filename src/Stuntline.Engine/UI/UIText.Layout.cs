/*
 * Breaks a text into lines and picks its pixel size, so that drawing can reuse the result from
 * frame to frame. GetLayout compares a key of the inputs with the last one and only on a
 * difference chooses a size and has Fill rebuild the lines. With BestFit on, Fits runs the same
 * Fill into a throwaway layout for each size it tries. One layout object is refilled in place, so
 * a result holds only until the next GetLayout call on the same text.
 */
namespace Stuntline.Engine;

public sealed partial class UIText
{
    private readonly TextLayout _layout = new();
    private LayoutKey _layoutKey;

    /// <summary>
    /// Lines, widths and size of the text for a rect, measured with <paramref name="measurer"/>.
    /// Kept until the text, its settings or the rect change.
    /// </summary>
    internal TextLayout GetLayout(IPainter2D measurer, Rect rect, float pixelsPerUnit)
    {
        // Setters need not clear the cache, because a changed setting makes a different key. An
        // input that affects the layout must be added here too, or stale lines stay.
        var key = new LayoutKey(_text, rect.Width, rect.Height, pixelsPerUnit, _fontSize, MinFontSize, Bold, Wrap, BestFit, LineSpacing, measurer);
        if (key == _layoutKey && _layout.Valid)
        {
            return _layout;
        }

        _layoutKey = key;
        float max = _fontSize * pixelsPerUnit;
        float size = max;
        if (BestFit && !Fits(measurer, rect, max))
        {
            // The largest whole pixel size that fits, found by bisection.
            int lo = (int)MathF.Max(1f, MathF.Floor(MathF.Min(MinFontSize, _fontSize) * pixelsPerUnit));
            int hi = (int)MathF.Floor(max);
            if (!Fits(measurer, rect, lo))
            {
                // Even the smallest size is too big, so it is used anyway and the text overflows.
                size = lo;
            }
            else
            {
                // Here lo is known to fit. With lo 12, hi 40 and 30 the largest fit, the tries are
                // 26, 33, 29, 31 and 30.
                while (hi - lo > 1)
                {
                    int mid = (lo + hi) / 2;
                    if (Fits(measurer, rect, mid))
                    {
                        lo = mid;
                    }
                    else
                    {
                        hi = mid;
                    }
                }

                // hi may be untested, as when max is 40.5 and only the whole size 40 fits.
                size = Fits(measurer, rect, hi) ? hi : lo;
            }
        }

        Fill(measurer, rect.Width, size, _layout);
        _layout.Valid = true;
        return _layout;
    }

    private bool Fits(IPainter2D measurer, Rect rect, float size)
    {
        var probe = new TextLayout();
        Fill(measurer, rect.Width, size, probe);
        float widest = 0f;
        foreach (var w in probe.Widths)
        {
            widest = MathF.Max(widest, w);
        }

        return widest <= rect.Width + 0.5f && probe.Lines.Count * probe.LineHeight <= rect.Height + 0.5f;
    }

    private void Fill(IPainter2D measurer, float width, float size, TextLayout into)
    {
        into.Size = size;
        // The 0.1 floor keeps a zero or negative LineSpacing from collapsing or reversing the
        // lines.
        into.LineHeight = measurer.MeasureText("Ag", size, Bold).Y * MathF.Max(0.1f, LineSpacing);
        into.Lines.Clear();
        into.Widths.Clear();
        foreach (var paragraph in _text.Split('\n'))
        {
            if (!Wrap)
            {
                Add(into, paragraph, measurer, size);
                continue;
            }

            WrapParagraph(into, paragraph, width, measurer, size);
        }
    }

    private void WrapParagraph(TextLayout into, string paragraph, float width, IPainter2D measurer, float size)
    {
        string current = string.Empty;
        foreach (var word in paragraph.Split(' '))
        {
            // Doubled spaces inside a line survive as empty words, but leading ones are dropped.
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length == 0 || Measure(measurer, candidate, size) <= width)
            {
                current = candidate;
            }
            else
            {
                Add(into, current, measurer, size);
                current = word;
            }

            // A word longer than a whole line is broken where it must be.
            while (current.Length > 1 && Measure(measurer, current, size) > width)
            {
                int n = current.Length - 1;
                // Stopping at one character guarantees progress even at zero width. At 10 pixels a
                // character and width 25, "abcdef" gives "ab" and "cd", and "ef" stays open for
                // the next word.
                while (n > 1 && Measure(measurer, current[..n], size) > width)
                {
                    n--;
                }

                Add(into, current[..n], measurer, size);
                current = current[n..];
            }
        }

        // An empty paragraph still adds a line, so blank lines keep their height.
        Add(into, current, measurer, size);
    }

    private void Add(TextLayout into, string line, IPainter2D measurer, float size)
    {
        into.Lines.Add(line);
        into.Widths.Add(line.Length == 0 ? 0f : Measure(measurer, line, size));
    }

    private float Measure(IPainter2D measurer, string s, float size) => measurer.MeasureText(s, size, Bold).X;

    internal sealed class TextLayout
    {
        public List<string> Lines { get; } = new();

        public List<float> Widths { get; } = new();

        public float Size { get; set; }

        public float LineHeight { get; set; }

        public bool Valid { get; set; }
    }

    private readonly record struct LayoutKey(
        string Text,
        float Width,
        float Height,
        float PixelsPerUnit,
        float FontSize,
        float MinFontSize,
        bool Bold,
        bool Wrap,
        bool BestFit,
        float LineSpacing,
        IPainter2D? Measurer);
}

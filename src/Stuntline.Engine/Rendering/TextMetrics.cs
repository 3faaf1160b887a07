using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Text measuring without a font file: the advance widths of DejaVu Sans and DejaVu Sans Bold for printable
/// ASCII at size 1, where the size is the line height in pixels (the convention both painters use: a line of
/// text of size S is S pixels tall). Other characters count as an average letter.
/// Lines are separated by '\n' and stand <see cref="LineAdvance"/> x size apart.
/// </summary>
public static class TextMetrics
{
    /// <summary>Distance between the tops of two lines, in multiples of the size.</summary>
    public const float LineAdvance = 1.2f;

    // Advances for ' ' (32) .. '~' (126), measured from the shipped fonts at a 1000 px line height.
    private static readonly float[] Regular =
    [
        0.273f, 0.344f, 0.395f, 0.719f, 0.546f, 0.816f, 0.669f, 0.236f, 0.335f, 0.335f, 0.429f, 0.719f, 0.273f, 0.309f, 0.273f, 0.289f,
        0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.546f, 0.289f, 0.289f, 0.719f, 0.719f, 0.719f, 0.455f,
        0.859f, 0.587f, 0.589f, 0.599f, 0.661f, 0.542f, 0.494f, 0.665f, 0.645f, 0.253f, 0.253f, 0.563f, 0.478f, 0.741f, 0.642f, 0.676f,
        0.518f, 0.676f, 0.596f, 0.545f, 0.524f, 0.628f, 0.587f, 0.849f, 0.588f, 0.524f, 0.588f, 0.335f, 0.289f, 0.335f, 0.719f, 0.429f,
        0.429f, 0.526f, 0.545f, 0.472f, 0.545f, 0.528f, 0.302f, 0.545f, 0.544f, 0.238f, 0.238f, 0.497f, 0.238f, 0.836f, 0.544f, 0.525f,
        0.545f, 0.545f, 0.353f, 0.447f, 0.336f, 0.544f, 0.508f, 0.702f, 0.508f, 0.508f, 0.450f, 0.546f, 0.289f, 0.546f, 0.719f,
    ];

    private static readonly float[] Bold =
    [
        0.299f, 0.391f, 0.447f, 0.719f, 0.597f, 0.860f, 0.749f, 0.263f, 0.392f, 0.392f, 0.449f, 0.719f, 0.326f, 0.356f, 0.326f, 0.313f,
        0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.597f, 0.343f, 0.343f, 0.719f, 0.719f, 0.719f, 0.498f,
        0.859f, 0.664f, 0.654f, 0.630f, 0.713f, 0.586f, 0.586f, 0.705f, 0.718f, 0.319f, 0.319f, 0.665f, 0.547f, 0.854f, 0.718f, 0.730f,
        0.629f, 0.730f, 0.661f, 0.618f, 0.585f, 0.697f, 0.664f, 0.947f, 0.662f, 0.622f, 0.622f, 0.392f, 0.313f, 0.392f, 0.719f, 0.429f,
        0.429f, 0.579f, 0.614f, 0.509f, 0.614f, 0.582f, 0.373f, 0.614f, 0.611f, 0.294f, 0.294f, 0.571f, 0.294f, 0.895f, 0.611f, 0.590f,
        0.614f, 0.614f, 0.423f, 0.511f, 0.410f, 0.611f, 0.559f, 0.793f, 0.554f, 0.559f, 0.500f, 0.611f, 0.313f, 0.611f, 0.719f,
    ];

    /// <summary>Advance of one character at size 1.</summary>
    public static float Advance(char c, bool bold = false)
    {
        var table = bold ? Bold : Regular;
        if (c >= ' ' && c <= '~')
        {
            return table[c - ' '];
        }

        if (char.IsLowSurrogate(c) || c is '\n' or '\r')
        {
            return 0f;
        }

        if (c == '\t')
        {
            return 4f * table[0];
        }

        // Wide scripts take about a full em; anything else an average letter.
        return c >= '\u2E80' ? 0.86f : bold ? 0.62f : 0.56f;
    }

    /// <summary>Width of one line (no line breaks) at <paramref name="size"/>.</summary>
    public static float LineWidth(ReadOnlySpan<char> line, float size, bool bold = false)
    {
        float w = 0f;
        foreach (char c in line)
        {
            w += Advance(c, bold);
        }

        return w * size;
    }

    /// <summary>Width of the widest line and the height of all lines at <paramref name="size"/>.</summary>
    public static Vector2 Measure(string? text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Vector2(0f, size);
        }

        float width = 0f;
        int lines = 0;
        foreach (var range in SplitLines(text))
        {
            width = MathF.Max(width, LineWidth(text.AsSpan(range), size, bold));
            lines++;
        }

        return new Vector2(width, TextHeight(lines, size));
    }

    /// <summary>Height of <paramref name="lines"/> lines at <paramref name="size"/>.</summary>
    public static float TextHeight(int lines, float size) => size * (1f + LineAdvance * Math.Max(0, lines - 1));

    /// <summary>The ranges of the lines of <paramref name="text"/> (split at '\n', a trailing '\r' dropped).</summary>
    public static List<Range> SplitLines(string text)
    {
        var list = new List<Range>(1);
        int start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                int end = i > start && text[i - 1] == '\r' ? i - 1 : i;
                list.Add(new Range(start, end));
                start = i + 1;
            }
        }

        return list;
    }

    /// <summary>
    /// Breaks <paramref name="text"/> at spaces into lines that <paramref name="painter"/> measures no wider
    /// than <paramref name="width"/>; a single word wider than that gets a line of its own.
    /// </summary>
    public static List<string> WrapWords(IPainter2D painter, string text, float size, float width, bool bold = false)
    {
        var lines = new List<string>();
        string line = string.Empty;
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && painter.MeasureText(longer, size, bold).X > width)
            {
                lines.Add(line);
                line = word;
            }
            else
            {
                line = longer;
            }
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return lines;
    }
}

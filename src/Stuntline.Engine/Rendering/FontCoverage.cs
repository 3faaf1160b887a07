using System.Buffers.Binary;
using System.Globalization;
using System.Text;

namespace Stuntline.Engine;

/// <summary>
/// Which characters a TrueType font has glyphs for, read from its character map (the cmap table, formats 4
/// and 12), and which of them the game can draw as typed: left-to-right text without shaping, so scripts
/// written right to left or needing joined forms (Hebrew, Arabic...) and combining marks are not drawable
/// even where the font has glyphs for them. The UI font's coverage decides what a text field accepts.
/// </summary>
public sealed class FontCoverage
{
    private static readonly Lazy<FontCoverage> UiFontCoverage = new(() => LoadUiFont(ContentStore.Default));

    private readonly (int First, int Last)[] _ranges;

    private FontCoverage((int First, int Last)[] ranges) => _ranges = ranges;

    /// <summary>The game's UI font (DejaVu Sans, regular and bold together), or only ASCII when it cannot be read.</summary>
    public static FontCoverage UiFont => UiFontCoverage.Value;

    /// <summary>Reads the character map of the font file at <paramref name="path"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not a TrueType font with a usable character map.</exception>
    public static FontCoverage Load(string path) => FromBytes(File.ReadAllBytes(path));

    /// <summary>What both fonts cover.</summary>
    public FontCoverage Intersect(FontCoverage other)
    {
        var result = new List<(int, int)>();
        int i = 0, j = 0;
        while (i < _ranges.Length && j < other._ranges.Length)
        {
            int first = Math.Max(_ranges[i].First, other._ranges[j].First);
            int last = Math.Min(_ranges[i].Last, other._ranges[j].Last);
            if (first <= last)
            {
                result.Add((first, last));
            }

            if (_ranges[i].Last < other._ranges[j].Last)
            {
                i++;
            }
            else
            {
                j++;
            }
        }

        return new FontCoverage(result.ToArray());
    }

    /// <summary>The font has a glyph for <paramref name="codepoint"/>.</summary>
    public bool HasGlyph(int codepoint)
    {
        int lo = 0, hi = _ranges.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            if (codepoint < _ranges[mid].First)
            {
                hi = mid - 1;
            }
            else if (codepoint > _ranges[mid].Last)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The character can be typed and drawn as it is: a printable character the font has, in a script drawn
    /// left to right without joining, not a combining mark. Halves of a surrogate pair (emoji and the rarer
    /// CJK characters) are never drawable: the font has nothing outside the basic plane that we draw.
    /// </summary>
    public bool CanDraw(char c)
    {
        if (char.IsSurrogate(c) || char.IsControl(c))
        {
            return false;
        }

        switch (CharUnicodeInfo.GetUnicodeCategory(c))
        {
            case UnicodeCategory.NonSpacingMark:
            case UnicodeCategory.EnclosingMark:
            case UnicodeCategory.SpacingCombiningMark:
            case UnicodeCategory.Format:
            case UnicodeCategory.PrivateUse:
            case UnicodeCategory.OtherNotAssigned:
                return false;
        }

        return !IsRightToLeftOrJoined(c) && HasGlyph(c);
    }

    /// <summary>Every character of <paramref name="text"/> can be drawn.</summary>
    public bool CanDraw(string text)
    {
        foreach (char c in text)
        {
            if (!CanDraw(c))
            {
                return false;
            }
        }

        return true;
    }

    internal static FontCoverage FromRanges((int First, int Last)[] ranges) => new(ranges);

    internal static FontCoverage FromBytes(byte[] font)
    {
        ReadOnlySpan<byte> data = font;
        try
        {
            int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
            for (int t = 0; t < tables; t++)
            {
                var record = data.Slice(12 + (16 * t), 16);
                if (Encoding.ASCII.GetString(record[..4]) == "cmap")
                {
                    return new FontCoverage(ReadCmap(data[(int)BinaryPrimitives.ReadUInt32BigEndian(record[8..])..]));
                }
            }
        }
        catch (ArgumentOutOfRangeException e)
        {
            throw new InvalidDataException("the font's tables run past its end", e);
        }

        throw new InvalidDataException("the font has no character map");
    }

    private static FontCoverage LoadUiFont(ContentStore content)
    {
        string regular = content.AssetPath(Path.Combine("fonts", "DejaVuSans.ttf"));
        string bold = content.AssetPath(Path.Combine("fonts", "DejaVuSans-Bold.ttf"));
        try
        {
            var coverage = Load(regular);
            return File.Exists(bold) ? coverage.Intersect(Load(bold)) : coverage;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning("fonts: cannot read the character map of " + regular + " (" + e.Message + "); text fields take ASCII only");
            return FromRanges(new[] { (32, 126) });
        }
    }

    private static (int First, int Last)[] ReadCmap(ReadOnlySpan<byte> cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(cmap[2..]);
        int best = -1;
        int bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            var record = cmap.Slice(4 + (8 * i), 8);
            int platform = BinaryPrimitives.ReadUInt16BigEndian(record);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(record[2..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(record[4..]);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }

            int format = BinaryPrimitives.ReadUInt16BigEndian(cmap[offset..]);
            if ((format == 12 && bestFormat != 12) || (format == 4 && bestFormat == 0))
            {
                best = offset;
                bestFormat = format;
            }
        }

        return bestFormat switch
        {
            12 => ReadFormat12(cmap[best..]),
            4 => ReadFormat4(cmap[best..]),
            _ => throw new InvalidDataException("the font has no Unicode character map of format 4 or 12"),
        };
    }

    private static (int, int)[] ReadFormat4(ReadOnlySpan<byte> table)
    {
        int segments = BinaryPrimitives.ReadUInt16BigEndian(table[6..]) / 2;
        int ends = 14;
        int starts = ends + (2 * segments) + 2;
        int deltas = starts + (2 * segments);
        int rangeOffsets = deltas + (2 * segments);
        var codepoints = new List<int>();
        for (int s = 0; s < segments; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(table[(ends + (2 * s))..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(table[(starts + (2 * s))..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(table[(deltas + (2 * s))..]);
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(table[(rangeOffsets + (2 * s))..]);
            if (start == 0xFFFF)
            {
                continue;
            }

            for (int c = start; c <= end; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    int at = rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start));
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(table[at..]);
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    codepoints.Add(c);
                }
            }
        }

        return ToRanges(codepoints);
    }

    private static (int, int)[] ReadFormat12(ReadOnlySpan<byte> table)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(table[12..]);
        var ranges = new List<(int, int)>(groups);
        for (int g = 0; g < groups; g++)
        {
            var group = table.Slice(16 + (12 * g), 12);
            ranges.Add(((int)BinaryPrimitives.ReadUInt32BigEndian(group), (int)BinaryPrimitives.ReadUInt32BigEndian(group[4..])));
        }

        ranges.Sort();
        return Merge(ranges);
    }

    private static (int, int)[] ToRanges(List<int> codepoints)
    {
        codepoints.Sort();
        var ranges = new List<(int, int)>();
        foreach (int c in codepoints)
        {
            ranges.Add((c, c));
        }

        return Merge(ranges);
    }

    private static (int, int)[] Merge(List<(int First, int Last)> sorted)
    {
        var merged = new List<(int First, int Last)>();
        foreach (var range in sorted)
        {
            if (merged.Count > 0 && range.First <= merged[^1].Last + 1)
            {
                merged[^1] = (merged[^1].First, Math.Max(merged[^1].Last, range.Last));
            }
            else
            {
                merged.Add(range);
            }
        }

        return merged.ToArray();
    }

    // Hebrew, Arabic, Syriac, Thaana, NKo and the other right-to-left blocks, and their presentation forms.
    private static bool IsRightToLeftOrJoined(char c) =>
        c is (>= '\u0590' and <= '\u08FF') or (>= '\uFB1D' and <= '\uFDFF') or (>= '\uFE70' and <= '\uFEFF');
}

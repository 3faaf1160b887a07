/*
 * Keeps a colour as four bytes and derives new values instead of changing one in place. Float
 * channels are rounded and saturated by ToByte, while blending, which Shade also relies on,
 * truncates.
 */
using System.Globalization;

namespace Stuntline.Engine;

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color White = new(255, 255, 255);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Transparent = new(0, 0, 0, 0);
    public static readonly Color Red = new(230, 41, 55);
    public static readonly Color Green = new(0, 200, 80);
    public static readonly Color Blue = new(0, 121, 241);
    public static readonly Color Yellow = new(253, 210, 0);
    public static readonly Color Orange = new(255, 150, 0);
    public static readonly Color Gray = new(130, 130, 130);
    public static readonly Color DarkGray = new(60, 60, 60);

    /// <summary>From "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // Strips any number of leading '#', so plain "FF9600" parses too.
        var h = hex.TrimStart('#');
        if (h.Length is not (6 or 8) || !uint.TryParse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
        {
            throw new FormatException($"\"{hex}\" is not a colour (#RRGGBB or #RRGGBBAA)");
        }

        // Each byte cast keeps the low 8 bits: FF9600 shifted right by 8 is FF96, giving green
        // 0x96 = 150. Six digits leave alpha at 255.
        return h.Length == 6
            ? new Color((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new Color((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public static Color FromFloats(float r, float g, float b, float a = 1f) =>
        new(ToByte(r), ToByte(g), ToByte(b), ToByte(a));

    /// <summary>
    /// Scales the present alpha, not replaces it: A = 128 with 0.5 gives 64.
    /// </summary>
    public Color WithAlpha(float alpha) => this with { A = ToByte(alpha * (A / 255f)) };

    public Color WithAlphaByte(byte a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Keeps results between both ends, so Shade amounts beyond ±1 stop at white or black.
        t = Math.Clamp(t, 0f, 1f);
        // Casts drop the fraction: 0 to 255 at 0.5 gives 127.
        return new Color(
            (byte)(a.R + (b.R - a.R) * t),
            (byte)(a.G + (b.G - a.G) * t),
            (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));
    }

    /// <summary>Lighter (amount &gt; 0) or darker (amount &lt; 0) by mixing with white or black.</summary>
    public Color Shade(float amount) => amount >= 0 ? Lerp(this, White with { A = A }, amount) : Lerp(this, Black with { A = A }, -amount);

    /// <summary>
    /// Clamping before the cast prevents wrapping: 1.2 becomes 306, then 255.
    /// </summary>
    private static byte ToByte(float f) => (byte)Math.Clamp(MathF.Round(f * 255f), 0f, 255f);
}

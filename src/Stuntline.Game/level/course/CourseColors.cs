/*
 * Turns the colour text of a course piece into a Color. Of reads the piece's "color" text and
 * hands it to TryParse, which looks in the name table first and then tries the hex form. The
 * shared table is filled once at type initialisation and is only read here.
 */
using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The colours of course pieces: named ones, or "#RRGGBB".</summary>
public static class CourseColors
{
    public static readonly Color Asphalt = new(62, 64, 72);
    public static readonly Color Kerb = new(214, 46, 46);
    public static readonly Color Paint = new(238, 238, 232);
    public static readonly Color RampYellow = new(250, 196, 30);
    public static readonly Color RampDark = new(44, 44, 50);
    public static readonly Color Steel = new(124, 160, 198);
    public static readonly Color Concrete = new(168, 166, 160);
    public static readonly Color Grass = new(86, 150, 72);
    public static readonly Color GrassDark = new(74, 136, 62);
    public static readonly Color Gold = new(255, 204, 40);
    public static readonly Color Cyan = new(40, 210, 240);

    /// <summary>
    /// Must stay below the colour fields: static initialisers run in textual order, so a field
    /// declared later would be stored here as a default Color. Keys ignore case.
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["asphalt"] = Asphalt,
        ["kerb"] = Kerb,
        ["paint"] = Paint,
        ["yellow"] = RampYellow,
        ["dark"] = RampDark,
        ["steel"] = Steel,
        ["concrete"] = Concrete,
        ["grass"] = Grass,
        ["gold"] = Gold,
        ["cyan"] = Cyan,
        ["red"] = new Color(220, 50, 50),
        ["blue"] = new Color(50, 110, 230),
        ["green"] = new Color(60, 180, 90),
        ["orange"] = new Color(245, 140, 30),
        ["purple"] = new Color(150, 80, 210),
        ["white"] = Color.White,
    };

    public static IEnumerable<string> Names => Named.Keys;

    public static bool TryParse(string text, out Color color)
    {
        if (Named.TryGetValue(text, out color))
        {
            return true;
        }

        if (text.Length == 7 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint rgb))
        {
            // The byte casts drop the higher bits: "#FA8000" gives 250, then 0xFA80 cut to 128,
            // then 0.
            color = new Color((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
            return true;
        }

        color = default;
        return false;
    }

    /// <summary>
    /// A missing text and an unreadable one both give the fallback, so a misspelt colour raises no
    /// error here.
    /// </summary>
    public static Color Of(CoursePiece piece, Color fallback) =>
        piece.Texts.TryGetValue("color", out var c) && TryParse(c, out var color) ? color : fallback;
}

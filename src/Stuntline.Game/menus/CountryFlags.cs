/*
 * Holds the fixed table of countries that can be picked, each with its stripe colours and
 * direction. The profile popup makes one button and one preview per entry, and the menu widget
 * looks its flag up by the stored number. Both paint through CountryFlag.ApplyTo, so a flag is
 * described only here.
 */
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The flags a player (and the race opponent) can carry; "PlayerCountry" is an index into it.</summary>
public static class CountryFlags
{
    /// <summary>
    /// These colours must stay above All: static fields are initialised in the order they are
    /// written, and the table would otherwise copy unset values. Flags share them, so changing
    /// SkyBlue alters Estonia, Luxembourg and Sierra Leone together.
    /// </summary>
    private static readonly Color Red = new(206, 17, 38);
    private static readonly Color White = new(255, 255, 255);
    private static readonly Color Blue = new(0, 56, 147);
    private static readonly Color Green = new(0, 146, 70);
    private static readonly Color Yellow = new(252, 209, 22);
    private static readonly Color Black = new(20, 20, 20);
    private static readonly Color Orange = new(255, 136, 62);
    private static readonly Color SkyBlue = new(0, 161, 222);

    /// <summary>
    /// Add new countries at the end, because inserting or reordering changes the flag of players
    /// with a saved index. Stripes have no width, so a wider band repeats its colour, as Spain does
    /// with Yellow.
    /// </summary>
    public static readonly IReadOnlyList<CountryFlag> All = new CountryFlag[]
    {
        new("Germany", new[] { Black, Red, Yellow }, false),
        new("France", new[] { Blue, White, Red }, true),
        new("Italy", new[] { Green, White, Red }, true),
        new("Spain", new[] { Red, Yellow, Yellow, Red }, false),
        new("Netherlands", new[] { Red, White, Blue }, false),
        new("Belgium", new[] { Black, Yellow, Red }, true),
        new("Ireland", new[] { Green, White, Orange }, true),
        new("Austria", new[] { Red, White, Red }, false),
        new("Poland", new[] { White, Red }, false),
        new("Ukraine", new[] { Blue, Yellow }, false),
        new("Hungary", new[] { Red, White, Green }, false),
        new("Romania", new[] { Blue, Yellow, Red }, true),
        new("Bulgaria", new[] { White, Green, Red }, false),
        new("Estonia", new[] { SkyBlue, Black, White }, false),
        new("Lithuania", new[] { Yellow, Green, Red }, false),
        new("Luxembourg", new[] { Red, White, SkyBlue }, false),
        new("Russia", new[] { White, Blue, Red }, false),
        new("Indonesia", new[] { Red, White }, false),
        new("Thailand", new[] { Red, White, Blue, Blue, White, Red }, false),
        new("Colombia", new[] { Yellow, Yellow, Blue, Red }, false),
        new("Peru", new[] { Red, White, Red }, true),
        new("Bolivia", new[] { Red, Yellow, Green }, false),
        new("Nigeria", new[] { Green, White, Green }, true),
        new("Sierra Leone", new[] { Green, White, SkyBlue }, false),
        new("Gabon", new[] { Green, Yellow, Blue }, false),
        new("Mali", new[] { Green, Yellow, Red }, true),
        new("Guinea", new[] { Red, Yellow, Green }, true),
        new("Armenia", new[] { Red, Blue, Orange }, false),
        new("Yemen", new[] { Red, White, Black }, false),
        new("Chad", new[] { Blue, Yellow, Red }, true),
    };
}

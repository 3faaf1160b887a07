/*
 * Turns the hero list and a world's JSON into records, and stops at the first value that breaks a
 * rule with an exception carrying the file and the field. The two load methods are the way in:
 * each opens its document, then pulls values out through small private readers that check one
 * value and throw instead of giving a default. Nothing is cached, so a call reads the disk again
 * and gives a complete result or none. Position carries meaning: the car at index n belongs to the
 * hero at index n.
 */
using System.Globalization;
using System.Text.Json;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>What a hero looks like: how tall and broad, skin and clothes, and what is on the head.</summary>
public sealed record HeroLook(string Name, float Height, float Build, Color Skin, Color Top, string Style, Color Legs, Color Shoes, string Head, Color HeadColor)
{
    /// <summary>
    /// The accepted values of a hero's "style". The match is exact, so "Tee" is refused.
    /// </summary>
    public static readonly IReadOnlyList<string> Styles = new[] { "tee", "jacket", "hoodie", "vest" };

    public static readonly IReadOnlyList<string> Heads = new[] { "hair", "cap", "hat", "helmet", "beanie", "ponytail", "bun", "bald" };
}

/// <summary>One hero chain world: its stages (course names) in stage order, the car of each hero and the first automatic walk.</summary>
public sealed record HeroChainWorldData(IReadOnlyList<string> Stages, IReadOnlyList<(int Category, int Index)> Cars, int Forward, int Sideways, int Time);

/// <summary>
/// Reads the hero chain's data: content/herochain/heroes.json (the ten heroes) and ModeN.json (a world),
/// checked at load; a fault names the file and the field.
/// </summary>
public static class HeroChainData
{
    /// <summary>
    /// Both the hero list and a world's car list must have this length, which lets one hero number
    /// index either of them.
    /// </summary>
    public const int HeroCount = 10;

    public const int StageCount = 9;

    public static string Folder(World world) => world.Content.ContentPath("herochain");

    public static IReadOnlyList<HeroLook> LoadHeroes(string file)
    {
        // The elements read below are views into this document and die with it, so the records
        // take only strings, numbers and colours copied out of it.
        using var doc = Open(file);
        var list = Array(file, doc.RootElement, "heroes");
        // The length is tested before any entry is read, so a list of the wrong size is reported
        // ahead of a bad entry in it.
        if (list.GetArrayLength() != HeroCount)
        {
            throw new DataAssetException(file, "heroes", $"must list {HeroCount} heroes, not {list.GetArrayLength()}");
        }

        var heroes = new List<HeroLook>();
        int i = 0;
        foreach (var h in list.EnumerateArray())
        {
            // The prefix for error paths, counted from zero: a bad style in the fourth hero is
            // reported as "heroes[3].style".
            string p = $"heroes[{i.ToString(CultureInfo.InvariantCulture)}]";
            string style = Text(file, h, p, "style");
            if (!HeroLook.Styles.Contains(style))
            {
                throw new DataAssetException(file, p + ".style", $"\"{style}\" is not one of {string.Join(", ", HeroLook.Styles)}");
            }

            string head = Text(file, h, p, "head");
            if (!HeroLook.Heads.Contains(head))
            {
                throw new DataAssetException(file, p + ".head", $"\"{head}\" is not one of {string.Join(", ", HeroLook.Heads)}");
            }

            // Arguments are evaluated from left to right, so with several bad fields the leftmost
            // one here is reported, after style and head have passed.
            heroes.Add(new HeroLook(Text(file, h, p, "name"), Number(file, h, p, "height", 1.3f, 2.2f), Number(file, h, p, "build", 0.6f, 1.6f),
                Colour(file, h, p, "skin"), Colour(file, h, p, "top"), style, Colour(file, h, p, "legs"), Colour(file, h, p, "shoes"), head,
                Colour(file, h, p, "headColor")));
            i++;
        }

        return heroes;
    }

    public static HeroChainWorldData LoadWorld(string file)
    {
        using var doc = Open(file);
        var root = doc.RootElement;
        var stages = new List<string>();
        foreach (var s in Array(file, root, "stages").EnumerateArray())
        {
            // Only the form of the name is checked; whether such a course exists is not looked up
            // here.
            if (s.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(s.GetString()))
            {
                // Entries are added only once they pass, so the count so far is the index of the
                // entry being read.
                throw new DataAssetException(file, $"stages[{stages.Count.ToString(CultureInfo.InvariantCulture)}]", "must be a course name");
            }

            stages.Add(s.GetString()!);
        }

        if (stages.Count != StageCount)
        {
            throw new DataAssetException(file, "stages", $"must list {StageCount} stages, not {stages.Count}");
        }

        var cars = new List<(int, int)>();
        foreach (var c in Array(file, root, "cars").EnumerateArray())
        {
            string p = $"cars[{cars.Count.ToString(CultureInfo.InvariantCulture)}]";
            // The order matters: kind and length come first because indexing anything but an array
            // of two would throw a different exception. A fraction such as 1.5 fails as an
            // integer, and [1, -1] fails on its negative number.
            if (c.ValueKind != JsonValueKind.Array || c.GetArrayLength() != 2 || !c[0].TryGetInt32(out int cat) || !c[1].TryGetInt32(out int index)
                || Stuntline.Vehicles.Catalogue.VehicleCatalogue.CategoryOf(cat) == null || index < 0)
            {
                throw new DataAssetException(file, p, "must be [category, number] of a catalogue vehicle");
            }

            cars.Add((cat, index));
        }

        if (cars.Count != HeroCount)
        {
            throw new DataAssetException(file, "cars", $"must give {HeroCount} cars, one per hero, not {cars.Count}");
        }

        // The kind is tested here because looking up a property on anything but an object throws.
        if (!root.TryGetProperty("autoWalk", out var walk) || walk.ValueKind != JsonValueKind.Object)
        {
            throw new DataAssetException(file, "autoWalk", "is missing");
        }

        // The range is tested before the cast, and the cast drops the fraction towards zero: a
        // forward of 0.9 becomes 0, a time of 2.7 becomes 2, and a forward of -1.2 is refused, not
        // cut to -1.
        return new HeroChainWorldData(stages, cars, (int)Number(file, walk, "autoWalk", "forward", -1f, 1f),
            (int)Number(file, walk, "autoWalk", "sideways", -1f, 1f), (int)Number(file, walk, "autoWalk", "time", 0f, 10f));
    }

    private static JsonDocument Open(string file)
    {
        try
        {
            return JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // No field is named, since the text never became a document. Exceptions of other kinds
            // pass through unchanged.
            throw new DataAssetException(file, null, "could not be read: " + e.Message, e);
        }
    }

    private static JsonElement Array(string file, JsonElement root, string name)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Array)
        {
            throw new DataAssetException(file, name, "must be a list");
        }

        return e;
    }

    private static string Text(string file, JsonElement o, string path, string name)
    {
        if (!o.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(e.GetString()))
        {
            throw new DataAssetException(file, path + "." + name, "must be a text");
        }

        return e.GetString()!;
    }

    private static float Number(string file, JsonElement o, string path, string name, float min, float max)
    {
        // A number too large for a double, such as 1e999, can parse as infinity; the finite test
        // turns it away before the range is looked at.
        if (!o.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double d) || !double.IsFinite(d))
        {
            throw new DataAssetException(file, path + "." + name, "must be a number");
        }

        if (d < min || d > max)
        {
            throw new DataAssetException(file, path + "." + name, $"{d.ToString(CultureInfo.InvariantCulture)} is outside {min.ToString(CultureInfo.InvariantCulture)}..{max.ToString(CultureInfo.InvariantCulture)}");
        }

        return (float)d;
    }

    private static Color Colour(string file, JsonElement o, string path, string name)
    {
        string text = Text(file, o, path, name);
        // The length test guards the index after it and refuses short forms like "#F80". The
        // parsed number is thrown away: it only proves the digits are hexadecimal before the
        // conversion below.
        if (text.Length != 7 || text[0] != '#' || !int.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out _))
        {
            throw new DataAssetException(file, path + "." + name, $"\"{text}\" is not a colour #RRGGBB");
        }

        return Color.FromHex(text);
    }
}

using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>One racer as the front end shows it: a name, a country name and the country's flag.</summary>
public sealed record OpponentIdentity(string playerName, string countryName, CountryFlag countrySprite, int countryIndex);

/// <summary>
/// The random name and country picker: a name drawn from the name list (content/race/names.txt, one first name
/// a line) and a country drawn from the flag list, both uniformly, recorded under "OpponentName" and
/// "OpponentCountry" for the race screens.
/// </summary>
public sealed class OpponentPicker
{
    public const string NamesFile = "race/names.txt";
    public const string OpponentNameKey = "OpponentName";
    public const string OpponentCountryKey = "OpponentCountry";

    public OpponentPicker(IReadOnlyList<string> names, IReadOnlyList<CountryFlag> flags)
    {
        if (names.Count == 0 || flags.Count == 0)
        {
            throw new ArgumentException("the picker needs at least one name and one flag");
        }

        Names = names;
        Flags = flags;
    }

    public IReadOnlyList<string> Names { get; }

    public IReadOnlyList<CountryFlag> Flags { get; }

    /// <summary>The picker of <paramref name="world"/>'s name list and the profile's flags.</summary>
    public static OpponentPicker For(World world) => new(LoadNamesOrDefault(world), CountryFlags.All);

    /// <summary>The name list of <paramref name="world"/>; a broken list is logged and the opponent is just "Rival".</summary>
    public static IReadOnlyList<string> LoadNamesOrDefault(World world)
    {
        try
        {
            return LoadNames(world.Content.ContentPath(NamesFile));
        }
        catch (DataAssetException e)
        {
            Log.Error("opponent names not loaded: " + e.Message);
            return new[] { "Rival" };
        }
    }

    /// <summary>
    /// Reads a name list: one name a line, blank lines and lines starting with "#" skipped. A list without
    /// names, or a name with characters other than letters, spaces, hyphens and apostrophes, is an error naming
    /// the file and the line.
    /// </summary>
    public static IReadOnlyList<string> LoadNames(string file)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(file);
        }
        catch (IOException e)
        {
            throw new DataAssetException(file, null, "cannot be read: " + e.Message, e);
        }

        var names = new List<string>();
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }

            if (line.Length > 24 || !line.All(c => char.IsLetter(c) || c is ' ' or '-' or '\''))
            {
                throw new DataAssetException(file, "line " + (i + 1).ToString(CultureInfo.InvariantCulture), $"\"{line}\" is not a name (letters, spaces, hyphens and apostrophes, at most 24)");
            }

            names.Add(line);
        }

        if (names.Count == 0)
        {
            throw new DataAssetException(file, "(document)", "has no names");
        }

        return names;
    }

    /// <summary>The country name of a flag: its letters only, the first one a capital.</summary>
    public static string CountryNameOf(CountryFlag flag)
    {
        var letters = new string(flag.Name.Where(char.IsLetter).ToArray());
        return letters.Length == 0 ? letters : char.ToUpperInvariant(letters[0]) + letters[1..];
    }

    /// <summary>Draws a random opponent and records it under "OpponentName" and "OpponentCountry".</summary>
    public OpponentIdentity Pick(IPreferenceStore store, Random random)
    {
        string name = Names[random.Next(Names.Count)];
        int country = random.Next(Flags.Count);
        store.SetString(OpponentNameKey, name);
        store.SetInt(OpponentCountryKey, country);
        return Identity(name, country);
    }

    /// <summary>The opponent recorded by the last search; a new one is drawn (and recorded) when none is.</summary>
    public OpponentIdentity Recorded(IPreferenceStore store, Random random)
    {
        string name = store.GetString(OpponentNameKey, "");
        if (string.IsNullOrWhiteSpace(name) || !store.HasKey(OpponentCountryKey))
        {
            return Pick(store, random);
        }

        return Identity(name, store.GetInt(OpponentCountryKey, 0));
    }

    /// <summary>The player as the race screens show them: the profile's name and flag.</summary>
    public OpponentIdentity Player(IPreferenceStore store) => Identity(PreferenceManager.StoredName(store), store.GetInt(PreferenceManager.PlayerCountryKey, 0));

    private OpponentIdentity Identity(string name, int country)
    {
        int index = country >= 0 && country < Flags.Count ? country : 0;
        return new OpponentIdentity(name, CountryNameOf(Flags[index]), Flags[index], index);
    }
}

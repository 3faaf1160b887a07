using System.Text.RegularExpressions;

namespace Stuntline.Engine;

/// <summary>The rule for the names of record tables: lower-case letters, digits and underscores, starting with a letter.</summary>
public static partial class RecordTables
{
    /// <summary>The table of the keys themselves, never a record table.</summary>
    public const string PreferenceTableName = "prefs";

    public static bool IsValidName(string? table) =>
        table != null && table != PreferenceTableName && NamePattern().IsMatch(table);

    public static void CheckName(string table)
    {
        if (!IsValidName(table))
        {
            throw new ArgumentException($"\"{table}\" is not a record table name (a-z, 0-9, _; at most 32 characters; not \"{PreferenceTableName}\")", nameof(table));
        }
    }

    [GeneratedRegex("^[a-z][a-z0-9_]{0,31}$")]
    private static partial Regex NamePattern();
}

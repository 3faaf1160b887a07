using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Small preference operations of the player's profile.</summary>
public static class PreferenceManager
{
    public const string UserNameKey = "UserName";
    public const string PlayerCountryKey = "PlayerCountry";
    public const string DefaultName = "Player";

    /// <summary>Longest name the profile keeps.</summary>
    public const int MaxNameLength = 16;

    /// <summary>
    /// Stores <paramref name="name"/> as the player's name, cleaned of control characters, trimmed and cut
    /// to <see cref="MaxNameLength"/>. A name that is empty after cleaning leaves the stored name alone.
    /// Returns whether it was stored.
    /// </summary>
    public static bool PlayerName(string? name, IPreferenceStore? store = null)
    {
        string clean = CleanName(name);
        if (clean.Length == 0)
        {
            return false;
        }

        StoreOf(store).SetString(UserNameKey, clean);
        return true;
    }

    public static void PlayerCountrySelection(int index, IPreferenceStore? store = null) =>
        StoreOf(store).SetInt(PlayerCountryKey, index);

    /// <summary>The stored name ("Player" when none was stored yet).</summary>
    public static string StoredName(IPreferenceStore? store = null) => StoreOf(store).GetString(UserNameKey, DefaultName);

    /// <summary>The stored country as an index that is always inside the flag list.</summary>
    public static int StoredCountry(IPreferenceStore? store = null)
    {
        int index = StoreOf(store).GetInt(PlayerCountryKey, 0);
        return index >= 0 && index < CountryFlags.All.Count ? index : 0;
    }

    public static string CleanName(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return string.Empty;
        }

        var kept = new System.Text.StringBuilder(name.Length);
        foreach (char c in name)
        {
            if (!char.IsControl(c) && c != '\uFFFD')
            {
                kept.Append(c);
            }
        }

        string trimmed = kept.ToString().Trim();
        if (trimmed.Length > MaxNameLength)
        {
            trimmed = trimmed[..MaxNameLength];
            if (char.IsHighSurrogate(trimmed[^1]))
            {
                trimmed = trimmed[..^1];
            }

            trimmed = trimmed.TrimEnd();
        }

        return trimmed;
    }

    private static IPreferenceStore StoreOf(IPreferenceStore? store) =>
        store ?? World.Current?.Preferences ?? throw new InvalidOperationException("no world is running to hold the preferences");
}

using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A racer's name and flag on a race screen: the opponent's from the last search when <see cref="ai"/>, else the player's profile.</summary>
public sealed class FlagDisplay : Component
{
    /// <summary>The name label (hides the object's own name).</summary>
    public new UIText? Name;

    public UIImage? COuntryFlag;

    /// <summary>The flag list ("PlayerCountry" and "OpponentCountry" index it).</summary>
    public IReadOnlyList<CountryFlag> countries = CountryFlags.All;

    /// <summary>Shows the opponent.</summary>
    public bool ai;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var store = World.Preferences;
        string name = ai ? store.GetString(OpponentPicker.OpponentNameKey, "") : PreferenceManager.StoredName(store);
        int country = store.GetInt(ai ? OpponentPicker.OpponentCountryKey : PreferenceManager.PlayerCountryKey, 0);
        if (Name != null)
        {
            Name.Text = name;
        }

        if (COuntryFlag != null && countries.Count > 0)
        {
            countries[country >= 0 && country < countries.Count ? country : 0].ApplyTo(COuntryFlag);
        }
    }
}

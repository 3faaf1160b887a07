using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The versus banner: the player's name and flag beside the opponent's. It shows the opponent the last
/// opponent search found (a new one is drawn only when no search recorded one, as when a race is started
/// straight from the command line), so every race screen names the same rival.
/// </summary>
public sealed class Countryselector : Component
{
    public UIImage? CountryFlag;
    public UIText? Player2Name;
    public UIImage? CountryFlagPlayer;
    public UIText? Player1Name;

    /// <summary>The flag list ("PlayerCountry" and "OpponentCountry" index it).</summary>
    public IReadOnlyList<CountryFlag> countries = CountryFlags.All;

    protected override void OnEnable()
    {
        var picker = new OpponentPicker(OpponentPicker.LoadNamesOrDefault(World), countries);
        var store = World.Preferences;
        var opponent = picker.Recorded(store, RaceSession.Of(World).Random);
        var player = picker.Player(store);
        if (CountryFlag != null)
        {
            opponent.countrySprite.ApplyTo(CountryFlag);
        }

        if (Player2Name != null)
        {
            Player2Name.Text = opponent.playerName;
        }

        if (CountryFlagPlayer != null)
        {
            player.countrySprite.ApplyTo(CountryFlagPlayer);
        }

        if (Player1Name != null)
        {
            Player1Name.Text = player.playerName;
        }
    }
}

/// <summary>Builds the versus banner of the race's start countdown.</summary>
public static class VersusBanner
{
    public const string ObjectName = "VersusBanner";

    /// <summary>The banner under the countdown's digits, shown while the countdown runs.</summary>
    public static Countryselector? Build(World world, GameObject? countdown)
    {
        if (countdown == null)
        {
            return null;
        }

        var parent = countdown.GetComponent<Canvas>() as Component ?? countdown.Transform;
        var size = new Vector2(1160f, 150f);
        var band = UIFactory.CreateImage(parent, ObjectName, new Color(14, 16, 28, 215), 36f, size);
        band.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -40f), size);
        band.OutlineColor = UITheme.CardOutline;
        band.OutlineThickness = 4f;
        band.RaycastTarget = false;
        var banner = band.GameObject.AddComponent<Countryselector>();
        (banner.CountryFlagPlayer, banner.Player1Name) = Side(band, -1f);
        (banner.CountryFlag, banner.Player2Name) = Side(band, 1f);
        var vs = UIFactory.CreateText(band, "Vs", "VS", 80f, bold: true);
        vs.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(160f, 120f));
        vs.Color = UITheme.Coin;
        vs.OutlineThickness = 6f;
        return banner;
    }

    private static (UIImage Flag, UIText Name) Side(UIImage band, float side)
    {
        var flag = RaceWidgets.Flag(band, side < 0 ? "PlayerFlag" : "OpponentFlag", UIAnchor.Center, new Vector2(side * 470f, 0f), new Vector2(120f, 80f));
        var name = UIFactory.CreateText(band, side < 0 ? "PlayerName" : "OpponentName", "", 56f, bold: true, side < 0 ? UIHorizontalAlign.Right : UIHorizontalAlign.Left, new Vector2(300f, 100f));
        name.Rect.Place(UIAnchor.Center, new Vector2(side * 240f, 0f), new Vector2(300f, 100f));
        name.BestFit = true;
        name.MinFontSize = 28f;
        name.OutlineThickness = 5f;
        return (flag, name);
    }
}

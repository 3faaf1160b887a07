using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The colours the HUD uses to say ahead or behind: green and red, or, with the colour-blind friendly
/// palette switched on in the settings (key "Settings_ColourBlind"), blue and orange.
/// </summary>
public readonly record struct HudPalette(Color Ahead, Color Behind)
{
    public const string SettingKey = "Settings_ColourBlind";

    public static readonly HudPalette Standard = new(UITheme.ConfirmLight, UITheme.DangerLight);

    public static readonly HudPalette ColourBlind = new(Color.FromHex("#4FA3FF"), Color.FromHex("#FFA23A"));

    public static HudPalette Of(World world) =>
        world.Preferences.GetInt(SettingKey, 0) == 1 ? ColourBlind : Standard;

    /// <summary>The colour of a difference to the best: ahead (negative or zero) or behind.</summary>
    public Color DeltaColor(int deltaCentis) => deltaCentis <= 0 ? Ahead : Behind;
}

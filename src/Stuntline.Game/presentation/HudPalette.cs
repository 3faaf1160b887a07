using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The colours that say good or bad, go or stop: ahead or behind the best time on the HUD, the start lights
/// and the countdown, the checkpoint banner, the course's checkpoint arches (one still to pass, one passed)
/// and its warning and all-clear posts. The standard palette uses red and green; the colour-blind friendly one
/// (switched on in the settings, key "Settings_ColourBlind") blue for good and go, orange and vermilion for bad
/// and stop, so no pair differs by red against green alone. Everything reads it when it draws, so a change in
/// the settings shows at once, in the middle of a level too.
/// </summary>
public sealed record HudPalette(Color Ahead, Color Behind)
{
    public const string SettingKey = "Settings_ColourBlind";

    public static readonly HudPalette Standard = new(UITheme.ConfirmLight, UITheme.DangerLight)
    {
        Stop = new Color(255, 60, 40),
        Ready = new Color(255, 170, 30),
        Go = new Color(80, 230, 90),
        GateStripe = CourseColors.Cyan,
        GateShade = new Color(20, 90, 140),
        PassedStripe = new Color(70, 200, 90),
        PassedShade = new Color(24, 100, 44),
        Warning = new Color(255, 80, 80),
        AllClear = new Color(120, 240, 140),
    };

    public static readonly HudPalette ColourBlind = new(Color.FromHex("#4FA3FF"), Color.FromHex("#FFA23A"))
    {
        Stop = Color.FromHex("#E0601A"),
        Ready = Color.FromHex("#F0E442"),
        Go = Color.FromHex("#3D9BFF"),
        GateStripe = Color.FromHex("#FFA23A"),
        GateShade = Color.FromHex("#5A3A10"),
        PassedStripe = Color.FromHex("#4FA3FF"),
        PassedShade = Color.FromHex("#163E78"),
        Warning = Color.FromHex("#E0601A"),
        AllClear = Color.FromHex("#4FA3FF"),
    };

    /// <summary>The first start light and the countdown's "3": stop.</summary>
    public Color Stop { get; init; }

    /// <summary>The second start light and the countdown's "2" and "1".</summary>
    public Color Ready { get; init; }

    /// <summary>The last start light, "GO!" and the checkpoint banner.</summary>
    public Color Go { get; init; }

    /// <summary>A checkpoint arch still to pass: its bright and its dark stripes.</summary>
    public Color GateStripe { get; init; }

    public Color GateShade { get; init; }

    /// <summary>A checkpoint arch already passed.</summary>
    public Color PassedStripe { get; init; }

    public Color PassedShade { get; init; }

    /// <summary>The cap of a post marking a place to slow down or stop (a gap, a block).</summary>
    public Color Warning { get; init; }

    /// <summary>The cap of a post marking where the car is let go again.</summary>
    public Color AllClear { get; init; }

    public static HudPalette Of(World world) =>
        world.Preferences.GetInt(SettingKey, 0) == 1 ? ColourBlind : Standard;

    /// <summary>The colour of a difference to the best: ahead (negative or zero) or behind.</summary>
    public Color DeltaColor(int deltaCentis) => deltaCentis <= 0 ? Ahead : Behind;

    /// <summary>The light of step <paramref name="index"/> (0, 1, 2) of the start lights.</summary>
    public Color StartLight(int index) => index switch
    {
        0 => Stop,
        1 => Ready,
        _ => Go,
    };

    /// <summary>The countdown's "3", "2", "1", "GO!".</summary>
    public Color CountdownText(int index) => index switch
    {
        0 => Stop,
        1 => Ready,
        2 => Ready,
        _ => Go,
    };
}

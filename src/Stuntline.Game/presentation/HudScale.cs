using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The player's size for the driving HUD and its on-screen buttons, in percent (key "Settings_HudScale",
/// 75 to 150, 100 when never set). The HUD grows as far as the window has room for it without anything
/// overlapping or leaving the window (<see cref="HUDListner.AppliedScale"/> says how far that is).
/// </summary>
public static class HudScale
{
    public const string SettingKey = "Settings_HudScale";

    public const int MinPercent = 75;

    public const int MaxPercent = 150;

    public const int DefaultPercent = 100;

    /// <summary>The sizes the settings offer, smallest first.</summary>
    public static readonly int[] Choices = { 75, 90, 100, 110, 125, 150 };

    /// <summary>A stored value outside the range reads as the default.</summary>
    public static int Percent(IPreferenceStore store)
    {
        int value = store.GetInt(SettingKey, DefaultPercent);
        return IsValid(value) ? value : DefaultPercent;
    }

    public static bool IsValid(int percent) => percent is >= MinPercent and <= MaxPercent;
}

using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The privacy policy, in the game: what is kept, where, and that nothing leaves the computer. Opened from
/// the welcome panel, the privacy question and the settings.
/// </summary>
public sealed class PrivacyPolicyPage : GamePanel
{
    /// <summary>The policy; {0} is where the save file is.</summary>
    public const string PolicyText =
        "What Stuntline keeps: your coins, unlocked modes, levels and vehicles, your settings (sound, music, " +
        "controls), your profile name, flag and picture, your answer to the privacy question and the game's log.\n\n" +
        "Where: only on this computer, in {0}, with the log stuntline.log beside it. The file is readable by your " +
        "user only. Deleting it starts the game afresh.\n\n" +
        "Nothing leaves the computer: the game sends nothing over the internet. The ads you see are drawn by the " +
        "game itself. With your Yes they may be chosen from how you play and play is counted on this computer; " +
        "with a No, or before you answer, neither happens.";

    public void OnPress_Close() => CloseWithSound();

    /// <summary>Where the save file is, in words for the player.</summary>
    public static string SaveLocation(World world) =>
        world.Preferences is SqlitePreferenceStore sqlite
            ? sqlite.FilePath
            : "the game's memory for this run only (no save file is in use)";

    public static GameObject Build(World world)
    {
        // Above every other panel: it is opened from the welcome panel of the splash too.
        var panel = PanelKit.Dialog(world, "UI_PrivacyPage", "PRIVACY POLICY", new Vector2(1500f, 900f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        root.GetComponent<Canvas>()!.SortOrder = UILayers.Panels + 500;
        var page = root.AddComponent<PrivacyPolicyPage>();
        var body = panel.Body!;
        PanelKit.CloseButton(panel, page.OnPress_Close);
        PanelKit.Paragraph(body, "Policy", string.Format(System.Globalization.CultureInfo.InvariantCulture, PolicyText, SaveLocation(world)),
            30f, 20f, 30f, 170f, UITheme.BodySize);
        var ok = PanelKit.Button(body, "Ok", "OK", page.OnPress_Close, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Confirm, UIIcon.Check, new Vector2(380f, 130f));
        panel.DefaultButton = ok;
        return root;
    }
}

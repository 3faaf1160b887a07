/*
 * Builds the level fail card and returns its root object. The screen component goes onto that root
 * before the buttons are made, because their presses are wired to methods of that one instance.
 * The skip button is handed over through skipLevelBtn, and OnScreenShown decides later, through
 * CanSkip, whether it is seen.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The template: a short word of comfort over home, restart and skip.
public sealed partial class LevelFailListner
{
    public const string TemplateName = "UI_LevelFail";

    public static GameObject Build(World world)
    {
        var panel = OutcomeKit.Screen(world, TemplateName, "LEVEL FAILED", new Vector2(1100f, 620f), UIButtonStyle.Danger);
        var root = PanelKit.RootOf(panel);
        var screen = root.AddComponent<LevelFailListner>();
        var body = panel.Body!;

        var badge = UIFactory.CreateImage(body, "Badge", new Color(0, 0, 0, 60), 80f, new Vector2(160f, 160f));
        badge.Rect.Place(UIAnchor.TopLeft, new Vector2(20f, 20f), new Vector2(160f, 160f));
        badge.RaycastTarget = false;
        var mark = UIFactory.CreateIcon(badge, "Icon", UIIcon.Close, UITheme.DangerLight, 110f);
        mark.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(110f, 110f));
        var text = PanelKit.Paragraph(body, "Message", "So close! Give it another go, or skip ahead to the next level.", 210f, 20f, 10f, 280f, UITheme.BodySize + 4f);
        text.MinFontSize = 26f;

        // Three buttons 310 wide, set 335 apart, leave gaps of 25 between them.
        var size = new Vector2(310f, 140f);
        PanelKit.Button(body, "HomeButton", "HOME", screen.OnPress_Home, UIAnchor.Bottom, new Vector2(-335f, -10f), UIButtonStyle.Secondary, UIIcon.Home, size);
        var restart = PanelKit.Button(body, "RestartButton", "RETRY", screen.OnPress_Restart, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Confirm, UIIcon.Restart, size);
        panel.DefaultButton = restart;
        // Without this assignment OutcomeKit.Show would get null and do nothing, so the button
        // would stay visible on levels that cannot be skipped. The FREE tag is a child of the
        // button and hides with it.
        screen.skipLevelBtn = PanelKit.Button(body, "SkipLevelButton", "SKIP", screen.OnPress_SkipLevelRewardedVideo,
            UIAnchor.Bottom, new Vector2(335f, -10f), UIButtonStyle.Primary, UIIcon.VideoCamera, size);
        OutcomeKit.Tag(screen.skipLevelBtn, "FreeTag", "FREE", UIIcon.None, UIButtonStyle.Danger);

        PanelKit.CrossPromotionButtons(panel, screen.OnPress_CP1, screen.OnPress_CP2);
        analytics_script.Bind(root, ("HomeButton", a => a.Fail_Home()), ("RestartButton", a => a.Fail_Restart()));
        return root;
    }
}

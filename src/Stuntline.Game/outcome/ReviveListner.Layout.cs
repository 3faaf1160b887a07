/*
 * Builds the revive screen's objects and connects them to the component that runs it. The buttons
 * call its press handlers, while the ring, seconds text and coin label go into its fields. The
 * countdown and the screen's opening then write to those fields.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The template: the countdown ring on the left, the two ways back into the level on the right.
public sealed partial class ReviveListner
{
    public const string TemplateName = "UI_Revive";

    private const float RingSize = 300f;

    public static GameObject Build(World world)
    {
        var panel = OutcomeKit.Screen(world, TemplateName, "REVIVE?", new Vector2(1160f, 660f), UIButtonStyle.Primary);
        var root = PanelKit.RootOf(panel);
        // Added before the buttons, because their handlers are methods of this instance.
        var screen = root.AddComponent<ReviveListner>();
        PanelKit.CloseButton(panel, screen.OnPress_Close);
        var body = panel.Body!;

        var ring = UIFactory.CreateProgressRing(body, "TimeRing", 1f, RingSize, 34f);
        // The ring image sits inside a parent object, so the parent is placed.
        UIRect.Of(ring.Transform.Parent!.GameObject).Place(UIAnchor.Left, UIAnchor.Left, new Vector2(30f, -40f), new Vector2(RingSize, RingSize));
        ring.Color = UITheme.ConfirmLight;
        screen.timeRing = ring;
        // The countdown overwrites this text with whole seconds, fraction dropped: 4.9 shows as 4.
        screen.Timer = UIFactory.CreateText(ring, "Timer", "5", 130f, bold: true, size: new Vector2(220f, 170f));
        screen.Timer.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(220f, 170f));
        screen.Timer.Color = UITheme.PrimaryLight;

        var noThanks = PanelKit.Button(body, "NoThanksButton", "NO THANKS", screen.OnPress_Close,
            UIAnchor.BottomLeft, new Vector2(20f, -6f), UIButtonStyle.Dark, size: new Vector2(320f, 96f));
        // Going back therefore also ends in the level fail screen.
        noThanks.IsBackButton = true;

        var text = PanelKit.Paragraph(body, "Message", "Crashed out! Jump back in at the last checkpoint.", 400f, 0f, 0f, 380f, UITheme.BodySize + 2f);
        text.MinFontSize = 26f;

        var watch = PanelKit.Button(body, "ReviveVideoButton", "REVIVE", screen.OnPress_Revive,
            UIAnchor.TopRight, new Vector2(-20f, 150f), UIButtonStyle.Confirm, UIIcon.VideoCamera, new Vector2(580f, 140f));
        // This text is fixed, so change it together with rewardedVideo_TimeReward.
        OutcomeKit.Tag(watch, "TimeTag", "+60s", UIIcon.None, UIButtonStyle.Danger);
        panel.DefaultButton = watch;

        // Offsets 150 and 320 leave 30 units between the 140-high buttons.
        var pay = PanelKit.Button(body, "ReviveCoinsButton", OutcomeKit.Number(reviveCoinsCost), screen.OnPress_UseCoins,
            UIAnchor.TopRight, new Vector2(-20f, 320f), UIButtonStyle.Primary, UIIcon.Coin, new Vector2(580f, 140f));
        screen.coinsTxt = OutcomeKit.LabelOf(pay);
        return root;
    }
}

/*
 * Builds the message boxes that GameManager opens by name and fills through their MessageListner.
 * The public methods only choose name, banner style, icon and icon colour; Build does the layout
 * and wires the labels and the OK button to the listener. The message starts empty because the
 * caller's texts arrive after the box is created.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The four message boxes: plain, reward, coins and locked. Each has a heading, a text and OK.</summary>
public static class MessageBoxes
{
    public static GameObject BuildMessage(World world) => Build(world, "Ui_Message", UIButtonStyle.Secondary, UIIcon.None, UITheme.Text);

    public static GameObject BuildMessage2(World world) => Build(world, "Ui_Message2", UIButtonStyle.Confirm, UIIcon.Trophy, UITheme.Star);

    public static GameObject BuildSufficientMessage(World world) => Build(world, "Ui_SufficientMessage", UIButtonStyle.Primary, UIIcon.Coin, UITheme.Coin);

    public static GameObject BuildModeLockedMessage(World world) => Build(world, "Ui_ModeLockedMessage", UIButtonStyle.Danger, UIIcon.Lock, UITheme.PrimaryLight);

    private static GameObject Build(World world, string name, UIButtonStyle banner, UIIcon icon, Color iconColor)
    {
        var panel = PanelKit.Dialog(world, name, "MESSAGE", new Vector2(1100f, 620f), banner);
        var root = PanelKit.RootOf(panel);
        // Added before the text and button are made, since both are tied to it below.
        var listener = root.AddComponent<MessageListner>();
        listener.HeaderTxt = panel.Title;

        // Left inset of the message: 20 without an icon, 220 with one, which clears the 180-wide
        // badge placed at x 10.
        float textLeft = 20f;
        if (icon != UIIcon.None)
        {
            var badge = UIFactory.CreateImage(panel.Body!, "Badge", new Color(0, 0, 0, 60), 90f, new Vector2(180f, 180f));
            badge.Rect.Place(UIAnchor.Left, new Vector2(10f, -50f), new Vector2(180f, 180f));
            badge.RaycastTarget = false;
            var mark = UIFactory.CreateIcon(badge, "Icon", icon, iconColor, 130f);
            mark.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(130f, 130f));
            textLeft = 220f;
        }

        listener.messageTxt = PanelKit.Paragraph(panel.Body!, "Message", string.Empty, textLeft, 20f, 20f, 170f, UITheme.BodySize + 4f);

        var ok = PanelKit.Button(panel.Body!, "Okay", "OK", listener.OnPress_Okay, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Confirm, UIIcon.Check, new Vector2(380f, 120f));
        // OK is the only button, so it serves as both the default and the back action.
        ok.IsBackButton = true;
        panel.DefaultButton = ok;
        panel.BackButton = ok;
        return root;
    }
}

/*
 * Asks the player to confirm leaving the game. Build lays out the dialog and wires its buttons to
 * the component on its root: QUIT asks the world to quit, while STAY destroys the dialog. The
 * promotion row is added only when the link settings enable it, and its buttons leave the dialog
 * open.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The quit dialog of the main menu, with two of the developer's other games.</summary>
public sealed class QuitListner : GamePanel
{
    public void OnPress_Yes()
    {
        PlayButtonSound();
        World.RequestQuit();
    }

    public void OnPress_No()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }

    public void OnPress_CP1() => CrossPromotion.Open(World, Constants.Game1);

    public void OnPress_CP2() => CrossPromotion.Open(World, Constants.Game2);

    public static GameObject Build(World world)
    {
        // Without games to promote the card closes up: no heading over an empty space.
        bool promote = LinkSettings.Current.CrossPromotionEnabled;
        var panel = PanelKit.Dialog(world, "UI_Quit", "QUIT?", new Vector2(1150f, promote ? 700f : 540f), UIButtonStyle.Danger);
        var root = PanelKit.RootOf(panel);
        var quit = root.AddComponent<QuitListner>();
        var body = panel.Body!;
        // The message's last inset grows with the promotion row, from 160 to 380, to leave that
        // row room below the text.
        PanelKit.Paragraph(body, "Message", "Leaving already? Your coins and cars are saved for next time.", 30f, 20f, 30f, promote ? 380f : 160f, UITheme.BodySize + 2f);

        if (promote)
        {
            var more = UIFactory.CreateText(body, "MoreGames", "MORE STUNT GAMES", UITheme.SmallSize, bold: true, size: new Vector2(600f, 44f));
            more.Rect.Place(UIAnchor.Top, new Vector2(0f, 150f), new Vector2(600f, 44f));
            more.Color = UITheme.TextMuted;
            // Centres at -220 and 220 with a width of 380 leave a gap of 60 between the two
            // buttons.
            PanelKit.Button(body, "CP1", "GAME 2", quit.OnPress_CP1, UIAnchor.Top, new Vector2(-220f, 205f), UIButtonStyle.Dark, UIIcon.Star, new Vector2(380f, 100f));
            PanelKit.Button(body, "CP2", "GAME 3", quit.OnPress_CP2, UIAnchor.Top, new Vector2(220f, 205f), UIButtonStyle.Dark, UIIcon.Star, new Vector2(380f, 100f));
        }

        var no = PanelKit.Button(body, "No", "STAY", quit.OnPress_No, UIAnchor.Bottom, new Vector2(230f, -10f), UIButtonStyle.Confirm, UIIcon.Play, new Vector2(380f, 130f));
        // Staying is both the back and the default action, so neither can quit the game by
        // accident.
        no.IsBackButton = true;
        panel.BackButton = no;
        panel.DefaultButton = no;
        PanelKit.Button(body, "Yes", "QUIT", quit.OnPress_Yes, UIAnchor.Bottom, new Vector2(-230f, -10f), UIButtonStyle.Danger, UIIcon.Close, new Vector2(380f, 130f));
        // Matches the button names "Yes" and "No", not the labels QUIT and STAY; rename them
        // together.
        analytics_script.Bind(root, ("Yes", a => a.Exit_Yes()), ("No", a => a.Exit_No()));
        return root;
    }
}

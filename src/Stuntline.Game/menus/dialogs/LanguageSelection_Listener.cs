/*
 * Builds a dialog that shows English as the one language and offers no choice to change it. Build
 * puts the component on the dialog's root and hands its OnPress_Back to both the close button and
 * BACK, so either way out plays the click and destroys the whole panel.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The language panel: the game speaks English only for now, so it just says so and goes back.</summary>
public sealed class LanguageSelection_Listener : GamePanel
{
    public void OnPress_Back()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }

    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, "UI_LanguagePanel", "LANGUAGE", new Vector2(1000f, 620f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        var language = root.AddComponent<LanguageSelection_Listener>();
        var body = panel.Body!;
        PanelKit.CloseButton(panel, language.OnPress_Back);

        var current = UIFactory.CreateImage(body, "English", UITheme.DarkButton, UITheme.CornerRadius, new Vector2(560f, 120f));
        UITheme.StyleButton(current, UIButtonStyle.Confirm);
        // Styled like a button but only a label, so it must not catch presses.
        current.RaycastTarget = false;
        current.Rect.Place(UIAnchor.Top, new Vector2(0f, 30f), new Vector2(560f, 120f));
        var tick = UIFactory.CreateIcon(current, "Check", UIIcon.Check, UITheme.Text, 70f);
        tick.Rect.Place(UIAnchor.Left, new Vector2(30f, 0f), new Vector2(70f, 70f));
        var name = UIFactory.CreateText(current, "Name", "ENGLISH", UITheme.ButtonTextSize, bold: true, size: new Vector2(380f, 100f));
        // Clears the tick: in the 560-wide tile the name spans 140 to 520, and the tick ends at
        // 100.
        name.Rect.Place(UIAnchor.Right, new Vector2(-40f, 0f), new Vector2(380f, 100f));

        PanelKit.Paragraph(body, "Message", "More languages are on their way.", 30f, 180f, 30f, 170f);
        var back = PanelKit.Button(body, "Back", "BACK", language.OnPress_Back, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Secondary, UIIcon.ArrowLeft, new Vector2(380f, 120f));
        // The default is BACK, as the panel has nothing to confirm.
        panel.DefaultButton = back;
        return root;
    }
}

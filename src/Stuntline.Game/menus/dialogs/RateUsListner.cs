using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The rate-us popup the gameplay controller opens instead of the level complete screen on some levels.
/// Either answer goes on to the level complete screen.
/// </summary>
public sealed class RateUsListner : GamePanel
{
    private bool _closed;

    /// <summary>Either answer opens the level complete screen (false for the popup forced in the middle of a chain).</summary>
    public bool leadsToLevelComplete = true;

    public void OnPress_Rate()
    {
        if (_closed)
        {
            return;
        }

        PlayButtonSound();
        StartAnimationHandler.skipped = false;
        Toolbox.db.prefs.appRated = true;
        ExternalLink.Open(World, Toolbox.gameManager.Get_RateUsLink());
        Close();
    }

    public void OnPress_Close()
    {
        if (_closed)
        {
            return;
        }

        PlayButtonSound();
        StartAnimationHandler.skipped = false;
        Close();
    }

    // One answer per popup: a second press in the same frame must not open a second level complete screen.
    private void Close()
    {
        _closed = true;
        if (leadsToLevelComplete)
        {
            Toolbox.gameManager.InstantiateUI_LevelComplete();
        }

        World.Destroy(GameObject);
    }

    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, "UI_RateUs", "RATE US", new Vector2(1100f, 680f), UIButtonStyle.Primary);
        var root = PanelKit.RootOf(panel);
        var rate = root.AddComponent<RateUsListner>();
        var body = panel.Body!;
        PanelKit.CloseButton(panel, rate.OnPress_Close);

        for (int i = 0; i < 5; i++)
        {
            var star = UIFactory.CreateIcon(body, "Star" + i, UIIcon.Star, UITheme.Star, 110f);
            star.Rect.Place(UIAnchor.Top, new Vector2((i - 2) * 130f, 20f), new Vector2(110f, 110f));
        }

        PanelKit.Paragraph(body, "Message", "Enjoying the stunts? A quick rating helps us build more tracks!", 30f, 150f, 30f, 170f, UITheme.BodySize + 2f);
        var later = PanelKit.Button(body, "Later", "LATER", rate.OnPress_Close, UIAnchor.Bottom, new Vector2(-230f, -10f), UIButtonStyle.Secondary, UIIcon.None, new Vector2(380f, 130f));
        var yes = PanelKit.Button(body, "Rate", "RATE", rate.OnPress_Rate, UIAnchor.Bottom, new Vector2(230f, -10f), UIButtonStyle.Confirm, UIIcon.Star, new Vector2(380f, 130f));
        panel.DefaultButton = yes;
        return root;
    }
}

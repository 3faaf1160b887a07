using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A panel whose contents are still to come: its title, a line saying what it will hold and a close
/// button. It registers as an open panel like every other one.
/// </summary>
public sealed class PlaceholderPanel : GamePanel
{
    public void OnPress_Close()
    {
        PlayButtonSound();
        World.Destroy(GameObject);
    }

    public static GameObject Build(World world, string name, string title, string description, UIButtonStyle banner = UIButtonStyle.Primary)
    {
        var panel = PanelKit.Dialog(world, name, title, new Vector2(1100f, 600f), banner);
        var root = PanelKit.RootOf(panel);
        var placeholder = root.AddComponent<PlaceholderPanel>();
        PanelKit.CloseButton(panel, placeholder.OnPress_Close);
        PanelKit.Paragraph(panel.Body!, "Description", description, 30f, 40f, 30f, 170f);
        var ok = PanelKit.Button(panel.Body!, "Close", "CLOSE", placeholder.OnPress_Close, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Secondary, size: new Vector2(380f, 120f));
        panel.DefaultButton = ok;
        return root;
    }
}

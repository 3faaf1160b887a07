using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

public static partial class HudBuilder
{
    /// <summary>A dark rounded plate for a HUD readout, pinned at <paramref name="anchor"/> of the screen.</summary>
    private static UIImage Pill(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var pill = UIFactory.CreateImage(parent, name, UITheme.DarkButtonLight.WithAlphaByte(225), size.Y * 0.4f, size);
        pill.Gradient = UIGradient.Vertical;
        pill.GradientColor = UITheme.DarkButton.WithAlphaByte(225);
        pill.OutlineColor = UITheme.CardOutline.WithAlphaByte(200);
        pill.OutlineThickness = 4f;
        pill.ShadowOffset = 6f;
        pill.ShadowColor = UITheme.Shadow;
        pill.RaycastTarget = false;
        pill.Rect.Place(anchor, position, size);
        return pill;
    }

    /// <summary>A progress bar on the right half of a readout plate; returns its fill.</summary>
    private static UIImage Bar(UIImage plate, string name)
    {
        var size = new Vector2(150f, 30f);
        var fill = UIFactory.CreateProgressBar(plate, name, 1f, size);
        var track = fill.Transform.Parent!.GameObject;
        UIRect.Of(track).Place(UIAnchor.Right, new Vector2(-18f, 0f), size);
        return fill;
    }

    /// <summary>Letter-box bars across the top and bottom, shown while the driving controls are hidden.</summary>
    private static GameObject BuildCinematicBars(Canvas canvas)
    {
        var bars = UIFactory.CreateElement(canvas, "CinematicEffect");
        bars.Stretch();
        var shade = new Color(0, 0, 0, 215);
        var top = UIFactory.CreateImage(bars, "TopBar", shade);
        top.RaycastTarget = false;
        top.Rect.SetAnchors(UIAnchor.TopLeft, UIAnchor.TopRight);
        top.Rect.Pivot = UIAnchor.Top;
        top.Rect.AnchoredPosition = Vector2.Zero;
        top.Rect.SizeDelta = new Vector2(0f, 110f);
        var bottom = UIFactory.CreateImage(bars, "BottomBar", shade);
        bottom.RaycastTarget = false;
        bottom.Rect.SetAnchors(UIAnchor.BottomLeft, UIAnchor.BottomRight);
        bottom.Rect.Pivot = UIAnchor.Bottom;
        bottom.Rect.AnchoredPosition = Vector2.Zero;
        bottom.Rect.SizeDelta = new Vector2(0f, 110f);
        return bars.GameObject;
    }

    /// <summary>A full-screen loading cover, hidden until the course triggers show it.</summary>
    private static GameObject Cover(Canvas canvas, string name)
    {
        var cover = UIFactory.CreateImage(canvas, name, UITheme.BackgroundTop);
        cover.Gradient = UIGradient.Vertical;
        cover.GradientColor = UITheme.BackgroundBottom;
        cover.Rect.Stretch();
        var text = UIFactory.CreateText(cover, "Text", "LOADING...", UITheme.HeadingSize, bold: true);
        text.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(800f, 100f));
        cover.GameObject.SetActive(false);
        return cover.GameObject;
    }
}

using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Building blocks of the game's pop-up panels on top of the UI toolkit: each panel is its own canvas
/// object (so destroying that one object closes it), with the theme's dimmed card and title banner.
/// </summary>
public static class PanelKit
{
    /// <summary>A new root canvas for a panel, at the panel layer unless told otherwise.</summary>
    public static Canvas Root(World world, string name, int order = UILayers.Panels) => UIFactory.CreateCanvas(world, name, order);

    /// <summary>
    /// A dimmed card panel on a new root canvas. Closing the toolkit panel (Esc on its back button) takes
    /// the whole root away.
    /// </summary>
    public static UIPanel Dialog(World world, string name, string title, Vector2 cardSize, UIButtonStyle banner = UIButtonStyle.Primary)
    {
        var root = Root(world, name);
        var panel = UIFactory.CreatePanel(root, "Panel", title, closeButton: false, cardSize);
        panel.OnClosed.AddListener(() => world.Destroy(root.GameObject));
        var bar = UITestDriver.FindByName<UIImage>(panel.Card!, "TitleBar");
        if (bar != null)
        {
            UITheme.StyleButton(bar, banner);
            bar.RaycastTarget = false;
        }

        return panel;
    }

    /// <summary>The root object of a panel made by <see cref="Dialog"/> (the object to destroy).</summary>
    public static GameObject RootOf(UIPanel panel) => panel.Transform.Root.GameObject;

    /// <summary>A close button in the card's top-right corner that Esc presses.</summary>
    public static UIButton CloseButton(UIPanel panel, Action onClick)
    {
        var close = UIFactory.CreateIconButton(panel.Card!, "CloseButton", UIIcon.Close, UIButtonStyle.Danger, 100f);
        close.Rect.Place(UIAnchor.TopRight, UIAnchor.Center, new Vector2(-14f, 14f), new Vector2(100f, 100f));
        close.IsBackButton = true;
        close.OnClick.AddListener(onClick);
        panel.BackButton = close;
        return close;
    }

    /// <summary>
    /// The theme's card (the vertical card gradient, an outline and a drop shadow) pinned at
    /// <paramref name="anchor"/> of its parent.
    /// </summary>
    public static UIImage Card(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color outline, float cornerRadius = UITheme.CornerRadius)
    {
        var card = UIFactory.CreateImage(parent, name, UITheme.CardTop, cornerRadius, size);
        card.Rect.Place(anchor, position, size);
        card.Gradient = UIGradient.Vertical;
        card.GradientColor = UITheme.CardBottom;
        card.OutlineColor = outline;
        card.OutlineThickness = UITheme.OutlineThickness + 2f;
        card.ShadowOffset = UITheme.ShadowOffset;
        card.ShadowColor = UITheme.Shadow;
        return card;
    }

    /// <summary>A themed button at <paramref name="position"/> from <paramref name="anchor"/> of its parent.</summary>
    public static UIButton Button(Component parent, string name, string text, Action onClick, Vector2 anchor, Vector2 position,
        UIButtonStyle style = UIButtonStyle.Primary, UIIcon icon = UIIcon.None, Vector2? size = null)
    {
        var button = UIFactory.CreateButton(parent, name, text, icon, style, size);
        button.Rect.Place(anchor, position, button.Rect.SizeDelta);
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Wrapped body text filling the given part of its parent.</summary>
    public static UIText Paragraph(Component parent, string name, string text, float left, float top, float right, float bottom, float size = UITheme.BodySize)
    {
        var label = UIFactory.CreateText(parent, name, text, size);
        label.Rect.Stretch(left, top, right, bottom);
        label.Wrap = true;
        label.BestFit = true;
        label.MinFontSize = 22f;
        return label;
    }

    /// <summary>The theme's full-screen gradient with the game's name in big letters.</summary>
    public static UIImage TitleBackground(Component parent, string name, float titleY = -180f)
    {
        var background = UIFactory.CreateBackground(parent, name);
        AddStripes(background);
        var title = UIFactory.CreateText(background, "GameTitle", "STUNTLINE", 190f, bold: true, size: new Vector2(1500f, 240f));
        title.Rect.Place(UIAnchor.Center, new Vector2(0f, titleY), new Vector2(1500f, 240f));
        title.Color = UITheme.PrimaryLight;
        title.OutlineThickness = 8f;
        title.ShadowOffset = new Vector2(0f, 12f);
        title.ShadowColor = UITheme.Shadow;
        title.BestFit = true;
        var tag = UIFactory.CreateText(background, "Tagline", "STUNT DRIVING", 56f, bold: true, size: new Vector2(1000f, 80f));
        tag.Rect.Place(UIAnchor.Center, new Vector2(0f, titleY + 150f), new Vector2(1000f, 80f));
        return background;
    }

    /// <summary>A spinning ring that says the game is busy.</summary>
    public static UIImage Spinner(Component parent, string name, Vector2 anchor, Vector2 position, float size = 130f)
    {
        var ring = UIFactory.CreateProgressRing(parent, name, 0.3f, size, size * 0.16f);
        UIRect.Of(ring.Transform.Parent!.GameObject).Place(anchor, position, new Vector2(size, size));
        ring.GameObject.AddComponent<LoadingSpinner>().Ring = ring;
        return ring;
    }

    /// <summary>The two cross-promotion buttons in the bottom corners of a loading panel.</summary>
    public static void CrossPromotionButtons(Component parent, Action cp1, Action cp2)
    {
        var pair = UIFactory.CreateElement(parent, "CrossPromotion");
        pair.Stretch();
        pair.GameObject.AddComponent<CrossPromotionPair>();
        var size = new Vector2(360f, 110f);
        Button(pair, "CP1", "MORE GAMES", cp1, UIAnchor.BottomLeft, new Vector2(50f, -50f), UIButtonStyle.Secondary, UIIcon.Play, size);
        Button(pair, "CP2", "TOP GAMES", cp2, UIAnchor.BottomRight, new Vector2(-50f, -50f), UIButtonStyle.Secondary, UIIcon.Star, size);
    }

    private static void AddStripes(UIImage background)
    {
        // Bold diagonal-ish speed stripes behind the title: a few wide translucent bars.
        for (int i = 0; i < 4; i++)
        {
            var bar = UIFactory.CreateImage(background, "SpeedStripe", new Color(255, 255, 255, (byte)(18 + i * 6)), 40f, new Vector2(2600f, 70f - i * 12f));
            bar.Rect.Place(UIAnchor.Center, new Vector2(-200f + i * 140f, 120f + i * 95f), bar.Rect.SizeDelta);
            bar.RaycastTarget = false;
        }
    }
}

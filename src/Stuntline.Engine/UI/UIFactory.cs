using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// Builds the theme's common elements in one call each, so screens stay short and look alike. Every element
/// gets a rect centred in its parent at a sensible size; move it with its <c>Rect</c> (<see cref="UIRect.Place(Vector2, Vector2, Vector2)"/>,
/// <see cref="UIRect.Stretch"/>). Children get fixed names ("Label", "Icon", "Card", "Title", "Body",
/// "CloseButton", "Content", "Fill", "Handle", "Check", "Text", "Placeholder") so tests and screens can find them.
/// </summary>
public static partial class UIFactory
{
    /// <summary>A new root canvas object.</summary>
    public static Canvas CreateCanvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var go = world.CreateObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a group to place things in).</summary>
    public static UIRect CreateElement(Component parent, string name, Vector2? size = null)
    {
        var go = parent.World.CreateObject(name, parent.Transform);
        var rect = go.AddComponent<UIRect>();
        rect.Place(UIAnchor.Center, Vector2.Zero, size ?? new Vector2(400f, 200f));
        return rect;
    }

    /// <summary>A full-screen background in the theme's gradient.</summary>
    public static UIImage CreateBackground(Component parent, string name = "Background")
    {
        var image = CreateImage(parent, name, UITheme.BackgroundTop);
        image.Gradient = UIGradient.Vertical;
        image.GradientColor = UITheme.BackgroundBottom;
        image.Rect.Stretch();
        return image;
    }

    public static UIImage CreateImage(Component parent, string name, Color color, float cornerRadius = 0f, Vector2? size = null)
    {
        var rect = CreateElement(parent, name, size ?? new Vector2(200f, 200f));
        var image = rect.GameObject.AddComponent<UIImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    /// <summary>An icon on its own (no background, does not catch the pointer).</summary>
    public static UIImage CreateIcon(Component parent, string name, UIIcon icon, Color? color = null, float size = 90f)
    {
        var image = CreateImage(parent, name, Color.Transparent, 0f, new Vector2(size, size));
        image.Icon = icon;
        image.IconColor = color ?? (icon == UIIcon.Coin ? UITheme.Coin : icon == UIIcon.Star ? UITheme.Star : UITheme.Text);
        image.IconPadding = 0f;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Text in the theme's look: white with a dark outline.</summary>
    public static UIText CreateText(Component parent, string name, string text, float fontSize = UITheme.BodySize, bool bold = false, UIHorizontalAlign align = UIHorizontalAlign.Center, Vector2? size = null)
    {
        var rect = CreateElement(parent, name, size ?? new Vector2(800f, fontSize * 1.6f));
        var label = rect.GameObject.AddComponent<UIText>();
        UITheme.StyleText(label, fontSize, bold);
        label.Text = text;
        label.HorizontalAlign = align;
        return label;
    }

    /// <summary>
    /// A panel: a full-screen dim that blocks everything behind it and a centred card with a title banner
    /// across its top edge, a body area and, when asked, a close button in the top-right corner that is the
    /// panel's back button and closes (destroys) the panel.
    /// </summary>
    public static UIPanel CreatePanel(Component parent, string name, string title, bool closeButton = true, Vector2? cardSize = null)
    {
        var dim = CreateImage(parent, name, UITheme.Dim);
        dim.Rect.Stretch();
        return BuildPanel(dim, title, closeButton, cardSize);
    }

    /// <summary>
    /// A panel on a canvas of its own (a new root object, drawn over canvases of lower sort order), for
    /// pop-ups made on demand over whatever screen is showing. Closing the panel destroys the whole object.
    /// </summary>
    public static UIPanel CreatePanel(World world, string name, string title, int sortOrder = 10, bool closeButton = true, Vector2? cardSize = null)
    {
        var canvas = CreateCanvas(world, name, sortOrder);
        var dim = canvas.GameObject.AddComponent<UIImage>();
        dim.Color = UITheme.Dim;
        return BuildPanel(dim, title, closeButton, cardSize);
    }

    private static UIPanel BuildPanel(UIImage dim, string title, bool closeButton, Vector2? cardSize)
    {
        var size = cardSize ?? new Vector2(1200f, 760f);
        var panel = dim.GameObject.AddComponent<UIPanel>();

        var card = CreateImage(dim, "Card", UITheme.CardTop, UITheme.CornerRadius * 1.5f, size);
        card.Gradient = UIGradient.Vertical;
        card.GradientColor = UITheme.CardBottom;
        card.OutlineColor = UITheme.CardOutline;
        card.OutlineThickness = UITheme.OutlineThickness + 2f;
        card.ShadowOffset = UITheme.ShadowOffset * 1.5f;
        card.ShadowColor = UITheme.Shadow;
        panel.Card = card;

        var banner = CreateImage(card, "TitleBar", UITheme.PrimaryLight, UITheme.CornerRadius, new Vector2(MathF.Min(size.X * 0.62f, 760f), 116f));
        UITheme.StyleButton(banner, UIButtonStyle.Primary);
        banner.RaycastTarget = false;
        banner.Rect.Place(UIAnchor.Top, UIAnchor.Center, Vector2.Zero, banner.Rect.SizeDelta);
        var titleText = CreateText(banner, "Title", title, UITheme.HeadingSize, bold: true);
        titleText.Rect.Stretch(30f, 8f, 30f, 8f);
        titleText.BestFit = true;
        titleText.MinFontSize = 24f;
        panel.Title = titleText;

        var body = CreateElement(card, "Body");
        body.Stretch(50f, 90f, 50f, 50f);
        panel.Body = body;

        if (closeButton)
        {
            var close = CreateIconButton(card, "CloseButton", UIIcon.Close, UIButtonStyle.Danger, 100f);
            close.Rect.Place(UIAnchor.TopRight, UIAnchor.Center, new Vector2(-14f, 14f), new Vector2(100f, 100f));
            close.IsBackButton = true;
            close.OnClick.AddListener(panel.Close);
            panel.BackButton = close;
        }

        return panel;
    }
}

using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The building blocks of the outcome screens on top of the panel kit: a card whose title banner sits on its
/// top edge, figure rows with a coin, price tags on buttons, a group of buttons shown and hidden together
/// and small captions. Everything is laid out on the 1920x1080 reference and kept inside 1600 units across,
/// so a 4:3 window shows it whole.
/// </summary>
internal static class OutcomeKit
{
    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A dimmed panel with its card at <paramref name="cardPosition"/> from the centre.</summary>
    public static UIPanel Screen(World world, string name, string title, Vector2 cardSize, UIButtonStyle banner, Vector2 cardPosition = default)
    {
        var panel = PanelKit.Dialog(world, name, title, cardSize, banner);
        panel.Card!.Rect.Place(UIAnchor.Center, cardPosition, cardSize);
        return panel;
    }

    /// <summary>
    /// A figure row across its parent at <paramref name="y"/> from the top: a caption on the left and a coin
    /// with the figure on the right. Returns the figure's text.
    /// </summary>
    public static UIText FigureRow(Component parent, string name, string caption, float y, float height, float fontSize, Color captionColor)
    {
        var row = UIFactory.CreateImage(parent, name, new Color(10, 6, 40, 90), UITheme.SmallCornerRadius, new Vector2(0f, height));
        row.Rect.Place(UIAnchor.Top, new Vector2(0f, y), new Vector2(0f, height));
        row.Rect.SetAnchors(UIAnchor.TopLeft, UIAnchor.TopRight);
        row.RaycastTarget = false;

        var label = UIFactory.CreateText(row, "Caption", caption, fontSize, bold: true, UIHorizontalAlign.Left, new Vector2(520f, height));
        label.Rect.Place(UIAnchor.Left, UIAnchor.Left, new Vector2(30f, 0f), new Vector2(520f, height - 10f));
        label.Color = captionColor;
        label.BestFit = true;
        label.MinFontSize = 24f;

        float coinSize = height * 0.62f;
        var coin = UIFactory.CreateIcon(row, "Coin", UIIcon.Coin, UITheme.Coin, coinSize);
        coin.Rect.Place(UIAnchor.Right, UIAnchor.Right, new Vector2(-24f, 0f), new Vector2(coinSize, coinSize));

        var figure = UIFactory.CreateText(row, "Figure", "0", fontSize, bold: true, UIHorizontalAlign.Right, new Vector2(300f, height));
        figure.Rect.Place(UIAnchor.Right, UIAnchor.Right, new Vector2(-40f - coinSize, 0f), new Vector2(300f, height - 10f));
        figure.Color = UITheme.Coin;
        figure.BestFit = true;
        figure.MinFontSize = 24f;
        return figure;
    }

    /// <summary>An empty group stretched over its parent; its buttons are shown and hidden together.</summary>
    public static UIRect Group(Component parent, string name, bool shown = true)
    {
        var group = UIFactory.CreateElement(parent, name);
        group.Stretch();
        group.GameObject.SetActive(shown);
        return group;
    }

    /// <summary>A caption line across its parent at <paramref name="y"/> from the top.</summary>
    public static UIText Caption(Component parent, string name, string text, float y, float fontSize = UITheme.BodySize, Color? color = null, float height = 70f)
    {
        var caption = UIFactory.CreateText(parent, name, text, fontSize, bold: true, UIHorizontalAlign.Center, new Vector2(0f, height));
        caption.Rect.Place(UIAnchor.Top, new Vector2(0f, y), new Vector2(0f, height));
        caption.Rect.SetAnchors(UIAnchor.TopLeft, UIAnchor.TopRight);
        caption.Color = color ?? UITheme.Text;
        caption.BestFit = true;
        caption.MinFontSize = 22f;
        return caption;
    }

    /// <summary>A small tag on the top-right corner of a button (a price or a "FREE"), returning its text.</summary>
    public static UIText Tag(UIButton button, string name, string text, UIIcon icon, UIButtonStyle style)
    {
        var tag = UIFactory.CreateImage(button, name, Color.White, 30f, new Vector2(190f, 64f));
        UITheme.StyleButton(tag, style);
        tag.CornerRadius = 30f;
        tag.ShadowOffset = 4f;
        tag.RaycastTarget = false;
        tag.Rect.Place(UIAnchor.TopRight, UIAnchor.Center, new Vector2(-100f, 0f), new Vector2(190f, 64f));
        float left = 16f;
        if (icon != UIIcon.None)
        {
            var mark = UIFactory.CreateIcon(tag, "Icon", icon, null, 44f);
            mark.Rect.Place(UIAnchor.Left, UIAnchor.Left, new Vector2(12f, 0f), new Vector2(44f, 44f));
            left = 60f;
        }

        var label = UIFactory.CreateText(tag, "Text", text, 34f, bold: true);
        label.Rect.Stretch(left, 4f, 14f, 6f);
        label.BestFit = true;
        label.MinFontSize = 20f;
        return label;
    }

    /// <summary>The label of a button made by the factory.</summary>
    public static UIText? LabelOf(UIButton button) => UITestDriver.FindByName<UIText>(button, "Label");

    public static void Show(Component? element, bool shown) => element?.GameObject.SetActive(shown);

    public static void SetText(UIText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}

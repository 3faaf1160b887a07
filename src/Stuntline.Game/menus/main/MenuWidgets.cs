using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The parts the front-end screens share: the hidden full-screen root under the navigator, the coin
/// counter, the title banner, dark strips that keep text readable over the live backdrop, and labelled
/// buttons.
/// </summary>
internal static class MenuWidgets
{
    public static readonly Vector2 CoinCounterSize = new(340f, 100f);

    /// <summary>A screen root filling the navigator's canvas, hidden until the navigator shows it.</summary>
    public static UIRect Screen(UIManager navigator, string name)
    {
        var rect = UIFactory.CreateElement(navigator, name);
        rect.Stretch();
        rect.GameObject.SetActive(false);
        return rect;
    }

    /// <summary>The coin counter in the top-right corner; its label is also refreshed by the navigator.</summary>
    public static UIText CoinCounter(Component screen, UIManager navigator, Vector2 position)
    {
        var pill = UIFactory.CreateImage(screen, "CoinCounter", UITheme.DarkButton, CoinCounterSize.Y / 2f, CoinCounterSize);
        pill.Rect.Place(UIAnchor.TopRight, position, CoinCounterSize);
        pill.Gradient = UIGradient.Vertical;
        pill.GradientColor = UITheme.DarkButtonLight;
        pill.OutlineColor = UITheme.CardOutline;
        pill.OutlineThickness = UITheme.OutlineThickness;
        pill.RaycastTarget = false;
        var coin = UIFactory.CreateIcon(pill, "Coin", UIIcon.Coin, UITheme.Coin, 74f);
        coin.Rect.Place(UIAnchor.Left, new Vector2(14f, 0f), new Vector2(74f, 74f));
        var label = UIFactory.CreateText(pill, "Coins", "0", UITheme.BodySize + 6f, bold: true, UIHorizontalAlign.Right, new Vector2(220f, 84f));
        label.Rect.Place(UIAnchor.Right, new Vector2(-28f, 0f), new Vector2(220f, 84f));
        label.BestFit = true;
        label.MinFontSize = 24f;
        navigator.coinsTxt = navigator.coinsTxt.Append(label).ToArray();
        return label;
    }

    /// <summary>A screen title on a bold banner at the top centre.</summary>
    public static UIText Banner(Component screen, string text, float width = 760f)
    {
        var banner = UIFactory.CreateImage(screen, "TitleBanner", UITheme.PrimaryLight, UITheme.CornerRadius, new Vector2(width, 120f));
        UITheme.StyleButton(banner, UIButtonStyle.Primary);
        banner.RaycastTarget = false;
        banner.Rect.Place(UIAnchor.Top, new Vector2(0f, 34f), new Vector2(width, 120f));
        var title = UIFactory.CreateText(banner, "Title", text, UITheme.HeadingSize + 4f, bold: true);
        title.Rect.Stretch(30f, 6f, 30f, 10f);
        title.BestFit = true;
        title.MinFontSize = 28f;
        return title;
    }

    /// <summary>A see-through dark strip along the top or the bottom edge, under the buttons placed there.</summary>
    public static UIImage Strip(Component screen, string name, bool top, float height)
    {
        var strip = UIFactory.CreateImage(screen, name, new Color(10, 6, 40, 150));
        strip.Gradient = UIGradient.Vertical;
        strip.GradientColor = new Color(10, 6, 40, 40);
        if (!top)
        {
            (strip.Color, strip.GradientColor) = (strip.GradientColor, strip.Color);
        }

        var anchor = top ? UIAnchor.Top : UIAnchor.Bottom;
        strip.Rect.Place(anchor, Vector2.Zero, new Vector2(0f, height));
        strip.Rect.SetAnchors(top ? UIAnchor.TopLeft : UIAnchor.BottomLeft, top ? UIAnchor.TopRight : UIAnchor.BottomRight);
        strip.RaycastTarget = false;
        return strip;
    }

    /// <summary>A square icon button with its caption underneath, inside the button.</summary>
    public static UIButton Tile(Component parent, string name, string caption, UIIcon icon, UIButtonStyle style, Action onClick, Vector2 anchor, Vector2 position, float size)
    {
        var button = UIFactory.CreateButton(parent, name, caption, UIIcon.None, style, new Vector2(size, size));
        button.Rect.Place(anchor, position, new Vector2(size, size));
        button.OnClick.AddListener(onClick);
        var label = UITestDriver.FindByName<UIText>(button, "Label")!;
        label.FontSize = size * 0.17f;
        label.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -size * 0.08f), new Vector2(size - 20f, size * 0.26f));
        label.MinFontSize = 16f;
        var mark = UIFactory.CreateIcon(button, "Icon", icon, null, size * 0.5f);
        mark.Rect.Place(UIAnchor.Top, new Vector2(0f, size * 0.1f), new Vector2(size * 0.5f, size * 0.5f));
        return button;
    }

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}

namespace Stuntline.Engine;

/// <summary>
/// The game's one UI look: bright and bold for a stunt game on a phone. Deep blue and purple backgrounds,
/// a vivid orange-to-yellow main colour, green for go, red for danger, and white text with a dark outline
/// that reads over anything. Sizes are layout units of the 1920x1080 reference canvas.
/// </summary>
public static class UITheme
{
    // ---- palette ----
    public static readonly Color BackgroundTop = Color.FromHex("#1A1466");
    public static readonly Color BackgroundBottom = Color.FromHex("#4A0F8F");
    public static readonly Color Dim = new(8, 5, 30, 175);

    public static readonly Color CardTop = Color.FromHex("#3A2FA8");
    public static readonly Color CardBottom = Color.FromHex("#221769");
    public static readonly Color CardOutline = Color.FromHex("#8FA8FF");

    public static readonly Color Primary = Color.FromHex("#FF7A00");
    public static readonly Color PrimaryLight = Color.FromHex("#FFC928");
    public static readonly Color Confirm = Color.FromHex("#1FB83A");
    public static readonly Color ConfirmLight = Color.FromHex("#7CF05A");
    public static readonly Color Danger = Color.FromHex("#D91E36");
    public static readonly Color DangerLight = Color.FromHex("#FF6A5E");
    public static readonly Color Secondary = Color.FromHex("#2F6BFF");
    public static readonly Color SecondaryLight = Color.FromHex("#63B8FF");
    public static readonly Color DarkButton = Color.FromHex("#1B1650");
    public static readonly Color DarkButtonLight = Color.FromHex("#3B3490");

    public static readonly Color Text = Color.White;
    public static readonly Color TextMuted = Color.FromHex("#C8C4FF");
    public static readonly Color TextOutline = Color.FromHex("#120A33");
    public static readonly Color Coin = Color.FromHex("#FFC83D");
    public static readonly Color Star = Color.FromHex("#FFD93B");
    public static readonly Color Locked = Color.FromHex("#8A86A8");

    public static readonly Color FieldBackground = Color.FromHex("#F2F0FF");
    public static readonly Color FieldText = Color.FromHex("#1A1466");
    public static readonly Color FieldPlaceholder = Color.FromHex("#8C88B5");
    public static readonly Color Track = new(10, 6, 40, 150);
    public static readonly Color Shadow = new(5, 2, 20, 110);

    // ---- shapes ----
    public const float CornerRadius = 28f;
    public const float SmallCornerRadius = 16f;
    public const float OutlineThickness = 4f;
    public const float TextOutlineThickness = 3f;
    public const float ShadowOffset = 8f;

    // ---- sizes ----
    public const float TitleSize = 84f;
    public const float HeadingSize = 60f;
    public const float BodySize = 40f;
    public const float ButtonTextSize = 50f;
    public const float SmallSize = 30f;

    public const float ButtonWidth = 420f;
    public const float ButtonHeight = 130f;
    public const float IconButtonSize = 120f;

    /// <summary>The (top, bottom) gradient colours of a button style.</summary>
    public static (Color Top, Color Bottom) ButtonColors(UIButtonStyle style) => style switch
    {
        UIButtonStyle.Confirm => (ConfirmLight, Confirm),
        UIButtonStyle.Danger => (DangerLight, Danger),
        UIButtonStyle.Secondary => (SecondaryLight, Secondary),
        UIButtonStyle.Dark => (DarkButtonLight, DarkButton),
        _ => (PrimaryLight, Primary),
    };

    /// <summary>Gives a text the theme's white-with-dark-outline look.</summary>
    public static UIText StyleText(UIText text, float size, bool bold = false)
    {
        text.FontSize = size;
        text.Bold = bold;
        text.Color = Text;
        text.OutlineColor = TextOutline;
        text.OutlineThickness = size >= ButtonTextSize ? TextOutlineThickness + 1f : TextOutlineThickness;
        return text;
    }

    /// <summary>Gives an image a button's look in the given style.</summary>
    public static UIImage StyleButton(UIImage image, UIButtonStyle style)
    {
        var (top, bottom) = ButtonColors(style);
        image.Color = top;
        image.GradientColor = bottom;
        image.Gradient = UIGradient.Vertical;
        image.CornerRadius = CornerRadius;
        image.OutlineColor = TextOutline.WithAlphaByte(220);
        image.OutlineThickness = OutlineThickness;
        image.ShadowOffset = ShadowOffset;
        image.ShadowColor = Shadow;
        return image;
    }
}

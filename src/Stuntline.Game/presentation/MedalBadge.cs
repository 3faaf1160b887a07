/*
 * Draws a medal as a coloured disc with a star and, if asked for, its name alongside. Create
 * builds the widgets, hands them to the component and ends with Set(Medal.None), so a new badge
 * shows nothing until Set is called with a medal. Set is the one place that changes Shown, the
 * disc and the label, which keeps them in step.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>A round medal with a star, coloured gold, silver or bronze; hidden for no medal.</summary>
public sealed class MedalBadge : Component
{
    public static readonly Color GoldColor = Color.FromHex("#FFD93B");
    public static readonly Color SilverColor = Color.FromHex("#D9DEE8");
    public static readonly Color BronzeColor = Color.FromHex("#D98A45");

    public UIImage? Disc;

    /// <summary>
    /// Stays null when Create gets no label width; Set then skips the name.
    /// </summary>
    public UIText? Label;

    public Medal Shown { get; private set; }

    public static string NameOf(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => string.Empty,
    };

    /// <summary>
    /// Medal.None falls through to bronze here, so callers must handle it themselves, as Set does.
    /// </summary>
    public static Color ColorOf(Medal medal) => medal switch
    {
        Medal.Gold => GoldColor,
        Medal.Silver => SilverColor,
        _ => BronzeColor,
    };

    /// <summary>A badge of <paramref name="size"/> under <paramref name="parent"/>, with the medal's name beside it when <paramref name="labelWidth"/> is not 0.</summary>
    public static MedalBadge Create(Component parent, string name, float size, float labelWidth = 0f)
    {
        var root = UIFactory.CreateElement(parent, name, new Vector2(size + labelWidth, size));
        // A corner radius of half the size turns the square into a circle.
        var disc = UIFactory.CreateImage(root, "Disc", GoldColor, size * 0.5f, new Vector2(size, size));
        disc.Rect.Place(UIAnchor.Left, UIAnchor.Left, Vector2.Zero, new Vector2(size, size));
        disc.OutlineColor = UITheme.TextOutline;
        // Six percent of the size but at least 2: a size of 100 gives 6, a size of 20 gives 2
        // instead of 1.2.
        disc.OutlineThickness = MathF.Max(2f, size * 0.06f);
        disc.RaycastTarget = false;
        var star = UIFactory.CreateIcon(disc, "Star", UIIcon.Star, UITheme.TextOutline, size * 0.6f);
        star.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        star.RaycastTarget = false;
        var badge = root.GameObject.AddComponent<MedalBadge>();
        badge.Disc = disc;
        if (labelWidth > 0f)
        {
            var label = UIFactory.CreateText(root, "MedalName", string.Empty, size * 0.55f, bold: true, UIHorizontalAlign.Left, new Vector2(labelWidth, size));
            // The 12 unit gap comes out of labelWidth, so the text ends at the root's right edge;
            // labelWidth must exceed 12 to leave it any room.
            label.Rect.Place(UIAnchor.Left, UIAnchor.Left, new Vector2(size + 12f, 0f), new Vector2(labelWidth - 12f, size));
            label.BestFit = true;
            label.MinFontSize = 18f;
            label.OutlineThickness = 3f;
            badge.Label = label;
        }

        badge.Set(Medal.None);
        return badge;
    }

    /// <summary>
    /// For no medal just the disc is deactivated and the name emptied; the root stays active and
    /// keeps its size in a layout.
    /// </summary>
    public void Set(Medal medal)
    {
        Shown = medal;
        if (Disc != null)
        {
            Disc.Color = ColorOf(medal);
            Disc.GameObject.SetActive(medal != Medal.None);
        }

        if (Label != null)
        {
            Label.Text = NameOf(medal);
            Label.Color = medal == Medal.None ? UITheme.TextMuted : ColorOf(medal);
        }
    }
}

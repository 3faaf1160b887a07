/*
 * Builds and switches one thumbnail of the garage strip. Create assembles the object tree under a
 * tile, fills the part fields and hooks up the press callback; the other methods then only switch
 * those parts on and off or redraw the picture. A new thumbnail starts unselected, locked and
 * uncovered, with no picture until ChangeButton is called. ComingSoonButton and
 * changeBackFromComingSoon move it between the covered and the normal state. The highlight and
 * lock methods do not check for the cover, so call them only after the slot is back to normal.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// One thumbnail of the garage's vehicle strip: the vehicle's picture, a lock icon, a selected and an
/// unselected frame (exactly one shows), and a coming-soon cover for slots the category has no vehicle for.
/// </summary>
public sealed class VehicleSelectionLis : Component
{
    public UIRect? ImageCar;
    public GameObject? Lock;
    public GameObject? SlectedButton;
    public GameObject? unSelectedButton;
    public UIButton? Button;
    public GameObject? ComingSoon;

    /// <summary>The drawn side view inside <see cref="ImageCar"/>.</summary>
    public VehicleSilhouette? silhouette;

    /// <summary>The picture shown (null until one is set).</summary>
    public VehicleThumbnail? Picture { get; private set; }

    /// <summary>
    /// Switches both frames from the one flag, so they stay opposite; on a covered slot, where both
    /// are off, it would turn one back on.
    /// </summary>
    public void ChangeHightlight(bool selected)
    {
        SlectedButton?.SetActive(selected);
        unSelectedButton?.SetActive(!selected);
    }

    /// <summary>
    /// Records the picture even when there is no silhouette to draw it, and leaves lock, frames and
    /// cover as they are.
    /// </summary>
    public void ChangeButton(VehicleThumbnail sprite)
    {
        Picture = sprite;
        silhouette?.Draw(sprite);
    }

    public void ChangeButtonLock(bool locked) => Lock?.SetActive(locked);

    /// <summary>
    /// Turns off both frames, so a covered slot shows neither as selected nor as unselected.
    /// </summary>
    public void ComingSoonButton()
    {
        if (Button != null)
        {
            Button.Interactable = false;
        }

        SlectedButton?.SetActive(false);
        unSelectedButton?.SetActive(false);
        Lock?.SetActive(false);
        ImageCar?.GameObject.SetActive(false);
        ComingSoon?.SetActive(true);
    }

    /// <summary>
    /// Resets to unselected and locked whatever the slot showed before it was covered, so the
    /// caller has to apply the real lock and highlight afterwards.
    /// </summary>
    public void changeBackFromComingSoon()
    {
        if (Button != null)
        {
            Button.Interactable = true;
        }

        SlectedButton?.SetActive(false);
        unSelectedButton?.SetActive(true);
        Lock?.SetActive(true);
        ImageCar?.GameObject.SetActive(true);
        ComingSoon?.SetActive(false);
    }

    /// <summary>True while the thumbnail is a coming-soon cover.</summary>
    public bool IsComingSoon => ComingSoon != null && ComingSoon.ActiveSelf;

    /// <summary>Builds a thumbnail of <paramref name="size"/> under <paramref name="parent"/>; a press calls <paramref name="onPress"/>.</summary>
    public static VehicleSelectionLis Create(Component parent, string name, Vector2 size, Action onPress)
    {
        var tile = UIFactory.CreateImage(parent, name, Color.Transparent, UITheme.CornerRadius, size);
        var thumb = tile.GameObject.AddComponent<VehicleSelectionLis>();

        var normal = Frame(tile, "UnSelected", UITheme.DarkButtonLight, UITheme.DarkButton, UITheme.CardOutline, UITheme.OutlineThickness);
        var chosen = Frame(tile, "Selected", UITheme.PrimaryLight, UITheme.Primary, Color.White, UITheme.OutlineThickness + 3f);
        thumb.unSelectedButton = normal.GameObject;
        thumb.SlectedButton = chosen.GameObject;
        chosen.GameObject.SetActive(false);

        // The picture is inset from the tile: a size of 200 by 160 gives 164 by 120, which leaves
        // 18 at each side.
        thumb.silhouette = VehicleSilhouette.Create(tile, "ImageCar", new Vector2(size.X - 36f, size.Y - 40f));
        thumb.silhouette.Rect.Place(UIAnchor.Center, new Vector2(0f, 4f), new Vector2(size.X - 36f, size.Y - 40f));
        thumb.ImageCar = thumb.silhouette.Rect;

        // A corner radius of 30 on a 60 by 60 image rounds the badge into a full circle.
        var badge = UIFactory.CreateImage(tile, "Lock", new Color(10, 6, 40, 210), 30f, new Vector2(60f, 60f));
        badge.Rect.Place(UIAnchor.TopRight, new Vector2(-8f, 8f), new Vector2(60f, 60f));
        badge.OutlineColor = UITheme.CardOutline;
        badge.OutlineThickness = 3f;
        badge.RaycastTarget = false;
        var padlock = UIFactory.CreateIcon(badge, "Icon", UIIcon.Lock, UITheme.PrimaryLight, 38f);
        padlock.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(38f, 38f));
        thumb.Lock = badge.GameObject;

        var soon = UIFactory.CreateImage(tile, "ComingSoon", new Color(10, 6, 40, 170), UITheme.CornerRadius, size);
        soon.Rect.Stretch();
        soon.OutlineColor = UITheme.Locked;
        soon.OutlineThickness = 3f;
        soon.RaycastTarget = false;
        var caption = UIFactory.CreateText(soon, "Text", "COMING SOON", UITheme.SmallSize, bold: true);
        caption.Rect.Stretch(14f, 10f, 14f, 10f);
        caption.Color = UITheme.TextMuted;
        caption.BestFit = true;
        caption.MinFontSize = 16f;
        soon.GameObject.SetActive(false);
        thumb.ComingSoon = soon.GameObject;

        // The button sits on the tile itself, so it stays active while the frames below it are
        // switched.
        var button = tile.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = normal;
        button.OnClick.AddListener(onPress);
        thumb.Button = button;
        return thumb;
    }

    /// <summary>
    /// Stretches the frame over the tile, so it needs no size of its own; the top colour is the
    /// image's base colour and the bottom one its gradient colour.
    /// </summary>
    private static UIImage Frame(UIImage tile, string name, Color top, Color bottom, Color outline, float thickness)
    {
        var frame = UIFactory.CreateImage(tile, name, top, UITheme.CornerRadius);
        frame.Rect.Stretch();
        frame.Gradient = UIGradient.Vertical;
        frame.GradientColor = bottom;
        frame.OutlineColor = outline;
        frame.OutlineThickness = thickness;
        frame.ShadowOffset = 5f;
        frame.ShadowColor = UITheme.Shadow;
        frame.RaycastTarget = false;
        return frame;
    }
}

/*
 * Builds the theme's controls out of the plain images, icons and texts that the factory's basic
 * methods make. Each control starts as one image that sets its size, gets its parts as children,
 * and, where it takes input, has its behaviour component added to that same root object and linked
 * to the parts. Most part sizes are shares of the control's height, so a custom size keeps the
 * proportions. Start values are applied last on sliders and toggles, once the parts are linked,
 * and listeners are left to the caller.
 */
using System.Numerics;

namespace Stuntline.Engine;

public static partial class UIFactory
{
    /// <summary>
    /// A button with a label, an icon or both (icon on the left). The label shrinks to fit long texts.
    /// </summary>
    public static UIButton CreateButton(Component parent, string name, string text, UIIcon icon = UIIcon.None, UIButtonStyle style = UIButtonStyle.Primary, Vector2? size = null)
    {
        var s = size ?? new Vector2(UITheme.ButtonWidth, UITheme.ButtonHeight);
        var image = CreateImage(parent, name, Color.White, 0f, s);
        UITheme.StyleButton(image, style);
        var button = image.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = image;

        // The icon takes 62% of the height but at most 80% of the width, so a narrow button still
        // holds it: 60 wide and 100 high gives min(62, 48) = 48.
        float iconSize = MathF.Min(s.Y * 0.62f, s.X * 0.8f);
        bool hasText = !string.IsNullOrEmpty(text);
        if (icon != UIIcon.None)
        {
            var iconImage = CreateIcon(image, "Icon", icon, null, iconSize);
            if (hasText)
            {
                // CreateIcon leaves the icon centred, which suits a button without text; beside a
                // label it moves to the left edge with a gap of 22% of the height.
                iconImage.Rect.Place(UIAnchor.Left, UIAnchor.Left, new Vector2(s.Y * 0.22f, 0f), new Vector2(iconSize, iconSize));
            }
        }

        // A button with neither text nor icon still gets an empty "Label" child, so its text can
        // be set later; a button with only an icon has no such child.
        if (hasText || icon == UIIcon.None)
        {
            var label = CreateText(image, "Label", text, MathF.Min(UITheme.ButtonTextSize, s.Y * 0.42f), bold: true);
            // The label starts after the gap, the icon and 10 more units: on a wide button 100
            // high that is 22 + 62 + 10 = 94. Without an icon it starts at 24.
            float left = icon != UIIcon.None ? s.Y * 0.22f + iconSize + 10f : 24f;
            label.Rect.Stretch(left, 8f, 24f, 12f);
            label.BestFit = true;
            label.MinFontSize = 18f;
        }

        return button;
    }

    /// <summary>A square button showing only an icon (close, settings, pause...).</summary>
    public static UIButton CreateIconButton(Component parent, string name, UIIcon icon, UIButtonStyle style = UIButtonStyle.Secondary, float size = UITheme.IconButtonSize)
    {
        // The empty text makes CreateButton skip the label and keep the icon in the middle.
        var button = CreateButton(parent, name, string.Empty, icon, style, new Vector2(size, size));
        if (button.TargetGraphic is UIImage image)
        {
            // Set after CreateButton, so this radius replaces the one the button was built with; a
            // size of 100 gives 28.
            image.CornerRadius = size * 0.28f;
        }

        return button;
    }

    /// <summary>A horizontal slider with a track, a coloured fill and a round handle.</summary>
    public static UISlider CreateSlider(Component parent, string name, float value = 0.5f, Vector2? size = null)
    {
        var s = size ?? new Vector2(600f, 44f);
        // A radius of half the height makes the ends round: 22 for the default height of 44.
        var track = CreateImage(parent, name, UITheme.Track, s.Y / 2f, s);
        track.OutlineColor = UITheme.TextOutline;
        track.OutlineThickness = 3f;

        var fill = CreateImage(track, "Fill", UITheme.PrimaryLight, s.Y / 2f);
        fill.Gradient = UIGradient.Horizontal;
        fill.GradientColor = UITheme.Primary;
        // Presses on the fill go through to the track, whose object holds the slider.
        fill.RaycastTarget = false;
        fill.Rect.Stretch();

        // The handle is nearly twice as high as the track (83.6 for a height of 44), so it sticks
        // out above and below.
        float handleSize = s.Y * 1.9f;
        var handle = CreateImage(track, "Handle", Color.White, handleSize / 2f, new Vector2(handleSize, handleSize));
        handle.OutlineColor = UITheme.TextOutline;
        handle.OutlineThickness = 4f;
        handle.ShadowOffset = 5f;
        handle.ShadowColor = UITheme.Shadow;
        handle.Rect.Place(UIAnchor.Left, Vector2.Zero, new Vector2(handleSize, handleSize));
        // Set after Place so that the centre pivot is the one that stays; the handle's position
        // then means its middle, which can sit right on an end of the track.
        handle.Rect.Pivot = UIAnchor.Center;

        var slider = track.GameObject.AddComponent<UISlider>();
        slider.FillRect = fill.Rect;
        slider.HandleRect = handle.Rect;
        slider.TargetGraphic = handle;
        // Comes after the rects are linked, so the slider already has its fill and handle when the
        // start value arrives, and listeners are not told of it.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A check box with a label on its right; the whole row is the hit area.</summary>
    public static UIToggle CreateToggle(Component parent, string name, string label, bool isOn = false, Vector2? size = null)
    {
        var s = size ?? new Vector2(480f, 96f);
        // The row is invisible but is the element that catches the pointer; the box and the check
        // mark let it through to the row, where the toggle sits.
        var row = CreateImage(parent, name, Color.Transparent, 0f, s);

        var box = CreateImage(row, "Box", UITheme.FieldBackground, UITheme.SmallCornerRadius, new Vector2(s.Y * 0.85f, s.Y * 0.85f));
        box.OutlineColor = UITheme.TextOutline;
        box.OutlineThickness = 4f;
        box.RaycastTarget = false;
        // Passing the box's own SizeDelta back keeps the size given above while the box moves from
        // the centre to the left edge.
        box.Rect.Place(UIAnchor.Left, UIAnchor.Left, Vector2.Zero, box.Rect.SizeDelta);

        // The check mark is smaller than its box: in a row 96 high it is 67.2 inside 81.6, which
        // leaves 7.2 on each side.
        var check = CreateIcon(box, "Check", UIIcon.Check, UITheme.Confirm, s.Y * 0.7f);

        var text = CreateText(row, "Label", label, UITheme.BodySize, bold: true, UIHorizontalAlign.Left);
        // The left inset is the box's width plus a gap of 24, so the text starts at 105.6 in a row
        // 96 high. Change it together with the box's 0.85.
        text.Rect.Stretch(s.Y * 0.85f + 24f, 0f, 0f, 0f);
        text.BestFit = true;

        var toggle = row.GameObject.AddComponent<UIToggle>();
        toggle.TargetGraphic = box;
        toggle.OnGraphic = check.GameObject;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>
    /// A clipped scroll list whose "Content" lines up its children (a <see cref="UIListLayout"/>) and grows to
    /// hold them. Vertical lists anchor the content to the top edge, horizontal ones to the left edge.
    /// </summary>
    public static UIScrollList CreateScrollList(Component parent, string name, bool vertical = true, Vector2? size = null)
    {
        var s = size ?? new Vector2(900f, 600f);
        var view = CreateImage(parent, name, new Color(0, 0, 0, 70), UITheme.CornerRadius, s);
        // The mask sits on the view, the parent of the content, so children that scroll past the
        // view's edges are cut off.
        view.GameObject.AddComponent<UIMask>();

        var content = CreateElement(view, "Content");
        if (vertical)
        {
            // The anchors span the top edge, so a SizeDelta width of 0 means as wide as the view.
            // The pivot at the top keeps that edge in place while the content grows downwards from
            // its start height.
            content.AnchorMin = UIAnchor.TopLeft;
            content.AnchorMax = UIAnchor.TopRight;
            content.Pivot = UIAnchor.Top;
            content.AnchoredPosition = Vector2.Zero;
            content.SizeDelta = new Vector2(0f, s.Y);
        }
        else
        {
            // The same turned sideways: the anchors span the left edge, a height of 0 means as
            // high as the view, and the content grows to the right.
            content.AnchorMin = UIAnchor.TopLeft;
            content.AnchorMax = UIAnchor.BottomLeft;
            content.Pivot = UIAnchor.Left;
            content.AnchoredPosition = Vector2.Zero;
            content.SizeDelta = new Vector2(s.X, 0f);
        }

        var layout = content.GameObject.AddComponent<UIListLayout>();
        // The layout and the list must agree on the direction, so both take it from the one
        // parameter. Items belong under Content, not under the returned list's own object.
        layout.Horizontal = !vertical;

        var list = view.GameObject.AddComponent<UIScrollList>();
        list.Content = content;
        list.Vertical = vertical;
        list.Horizontal = !vertical;
        return list;
    }

    /// <summary>A one-line text field with a placeholder shown while it is empty.</summary>
    public static UITextField CreateTextField(Component parent, string name, string placeholder = "", int maxLength = 0, Vector2? size = null)
    {
        var s = size ?? new Vector2(700f, 110f);
        var back = CreateImage(parent, name, UITheme.FieldBackground, UITheme.SmallCornerRadius, s);
        back.OutlineColor = UITheme.TextOutline;
        back.OutlineThickness = 4f;

        // The font is capped at half the field's height, so a low field gets smaller text: a
        // height of 60 allows at most 30.
        var text = CreateText(back, "Text", string.Empty, MathF.Min(UITheme.BodySize + 4f, s.Y * 0.5f), bold: true, UIHorizontalAlign.Left);
        text.Rect.Stretch(28f, 6f, 28f, 6f);
        text.BestFit = true; // the longest text the field takes stays inside it
        // Replaces the outlined look that CreateText gives with the field's own colours and no
        // outline.
        text.Color = UITheme.FieldText;
        text.OutlineThickness = 0f;
        text.CaretColor = UITheme.FieldText;

        // The hint takes the text's font size, alignment and insets, so typed text appears where
        // the hint stood. Change both together.
        var hint = CreateText(back, "Placeholder", placeholder, text.FontSize, bold: false, UIHorizontalAlign.Left);
        hint.Rect.Stretch(28f, 6f, 28f, 6f);
        hint.Color = UITheme.FieldPlaceholder;
        hint.OutlineThickness = 0f;
        hint.BestFit = true;

        var field = back.GameObject.AddComponent<UITextField>();
        field.TextComponent = text;
        field.Placeholder = hint;
        field.MaxLength = maxLength;
        field.TargetGraphic = back;
        return field;
    }

    /// <summary>A horizontal progress bar; returns the fill, whose <see cref="UIImage.FillAmount"/> is the progress.</summary>
    public static UIImage CreateProgressBar(Component parent, string name, float value = 0f, Vector2? size = null)
    {
        var s = size ?? new Vector2(600f, 40f);
        var track = CreateImage(parent, name, UITheme.Track, s.Y / 2f, s);
        track.OutlineColor = UITheme.TextOutline;
        track.OutlineThickness = 3f;
        // The bar only shows a value, so neither the track nor the fill catches the pointer and
        // elements behind it stay reachable.
        track.RaycastTarget = false;
        var fill = CreateImage(track, "Fill", UITheme.ConfirmLight, s.Y / 2f);
        fill.Gradient = UIGradient.Vertical;
        fill.GradientColor = UITheme.Confirm;
        fill.FillMethod = UIFillMethod.Horizontal;
        fill.FillAmount = value;
        fill.RaycastTarget = false;
        // The inset of 4 leaves a rim of the track visible: a bar of 600 by 40 gets a fill area of
        // 592 by 32. Progress changes FillAmount, not this rect.
        fill.Rect.Stretch(4f, 4f, 4f, 4f);
        // The fill is a child of the track, so moving or resizing the whole bar is done on its
        // parent's rect, not on the returned image's.
        return fill;
    }

    /// <summary>A progress ring over a faint full ring; returns the ring whose fill amount is the progress.</summary>
    public static UIImage CreateProgressRing(Component parent, string name, float value = 0f, float size = 160f, float thickness = 22f)
    {
        // The track keeps its own fill amount untouched and so stays a full ring; the ring above
        // it has the same size and thickness and covers it exactly as progress grows.
        var track = CreateImage(parent, name, UITheme.Track, 0f, new Vector2(size, size));
        track.FillMethod = UIFillMethod.Radial;
        track.RingThickness = thickness;
        track.RaycastTarget = false;
        var ring = CreateImage(track, "Fill", UITheme.PrimaryLight, 0f);
        ring.Rect.Stretch();
        ring.FillMethod = UIFillMethod.Radial;
        ring.RingThickness = thickness;
        ring.FillAmount = value;
        ring.RaycastTarget = false;
        // As with the bar, this is the inner child: place the whole ring through its parent.
        return ring;
    }
}

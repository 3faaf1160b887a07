/*
 * Builds the whole profile popup in code and connects it to an AvatarHandler, which carries out
 * what the buttons and the name field ask for. Build creates the dialog, puts the handler on its
 * root and passes it to three builders, which create the widgets and store them in the handler's
 * public fields. Pictures and selection markers go into parallel arrays: position i means the same
 * avatar or flag in both, and for flags it is also the number saved as the player's country. No
 * state is kept here between calls.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The look of the profile popup: avatar, name field, greeting and the flag list.</summary>
public static class AvatarSelectionPanel
{
    /// <summary>Helmet colours of the avatar pictures.</summary>
    private static readonly Color[] AvatarColors =
    {
        Color.FromHex("#FF7A00"), Color.FromHex("#2F6BFF"), Color.FromHex("#1FB83A"), Color.FromHex("#D91E36"),
    };

    /// <summary>
    /// Six 130-wide slots with five gaps of 14 and a padding of 18 at both ends need 886 of the
    /// list's 940 units; a seventh would need 1030.
    /// </summary>
    public const int FlagsPerRow = 6;

    /// <summary>
    /// The handler must exist before the builders run, since they fill its fields and bind its
    /// methods. It sits on the returned root, so when OnOkPressed destroys its own GameObject the
    /// whole popup goes.
    /// </summary>
    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, "UI_AvaterSelection", "YOUR PROFILE", new Vector2(1500f, 900f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        var handler = root.AddComponent<AvatarHandler>();
        var body = panel.Body!;

        BuildAvatarColumn(body, handler);
        BuildNameField(body, handler);
        BuildFlagColumn(body, handler);

        var ok = PanelKit.Button(body, "OkButton", "OK", handler.OnOkPressed, UIAnchor.BottomRight, new Vector2(0f, 0f), UIButtonStyle.Confirm, UIIcon.Check, new Vector2(360f, 120f));
        panel.DefaultButton = ok;
        return root;
    }

    private static void BuildAvatarColumn(UIRect body, AvatarHandler handler)
    {
        var column = UIFactory.CreateElement(body, "AvatarColumn");
        column.Place(UIAnchor.TopLeft, new Vector2(0f, 0f), new Vector2(420f, 470f));

        var frame = UIFactory.CreateImage(column, "AvatarFrame", new Color(0, 0, 0, 70), 150f, new Vector2(300f, 300f));
        frame.Rect.Place(UIAnchor.Top, new Vector2(0f, 10f), new Vector2(300f, 300f));
        frame.OutlineColor = UITheme.CardOutline;
        frame.OutlineThickness = 6f;
        frame.RaycastTarget = false;

        var pictures = new GameObject[AvatarColors.Length];
        var markers = new GameObject[AvatarColors.Length];
        for (int i = 0; i < AvatarColors.Length; i++)
        {
            // The large helmets all lie on the same spot in the frame; the handler's ShowOnly
            // switches every one off and then the chosen one on.
            pictures[i] = Helmet(frame, "Avatar" + i, AvatarColors[i], 240f).GameObject;

            // The click handler needs its own copy: a for loop has a single i, which would have
            // reached AvatarColors.Length by the time of a press.
            int index = i;
            var slot = UIFactory.CreateImage(column, "AvatarButton" + i, Color.Transparent, 0f, new Vector2(92f, 92f));
            // Centres fall at -156, -52, 52 and 156, symmetric about the middle. The row spans 404
            // of the column's 420 units, so a fifth colour needs new spacing.
            slot.Rect.Place(UIAnchor.Top, new Vector2(-156f + i * 104f, 350f), new Vector2(92f, 92f));
            var marker = UIFactory.CreateImage(slot, "Marker", UITheme.PrimaryLight, 46f, new Vector2(92f, 92f));
            // Negative insets make the marker 8 units larger than the slot on each side, so it
            // shows as a rim around the helmet created after it.
            marker.Rect.Stretch(-8f, -8f, -8f, -8f);
            marker.RaycastTarget = false;
            markers[i] = marker.GameObject;
            var small = Helmet(slot, "Picture", AvatarColors[i], 84f);
            var button = slot.GameObject.AddComponent<UIButton>();
            button.TargetGraphic = small;
            button.OnClick.AddListener(() =>
            {
                // ActivateAvatar makes no sound of its own, unlike OnFlagPressed, so the click is
                // played here.
                Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
                handler.ActivateAvatar(index);
            });
        }

        handler.Avatars = pictures;
        handler.avatarSelectionImg = markers;
    }

    private static void BuildNameField(UIRect body, AvatarHandler handler)
    {
        var label = UIFactory.CreateText(body, "NameLabel", "NAME", UITheme.SmallSize, bold: true, UIHorizontalAlign.Left, new Vector2(420f, 44f));
        label.Rect.Place(UIAnchor.TopLeft, new Vector2(0f, 470f), new Vector2(420f, 44f));

        // The limit is the same constant that CleanName cuts to, so the field and the stored name
        // agree on the longest name.
        var field = UIFactory.CreateTextField(body, "NameField", "Type your name", PreferenceManager.MaxNameLength, new Vector2(420f, 100f));
        field.Rect.Place(UIAnchor.TopLeft, new Vector2(0f, 520f), new Vector2(420f, 100f));
        field.OnEndEdit.AddListener(handler.EditText);
        // A character the filter turns down goes to RefuseCharacter, which puts the reason in the
        // greeting label until the next greeting replaces it.
        field.CharacterFilter = AvatarHandler.CanUseInName;
        field.OnCharacterRefused.AddListener(handler.RefuseCharacter);
        handler.keyboard = field;
        // This is the field's own text component, so CR_FollowKeyboard sees that both are the
        // same, skips its copying step and takes the final name from the field's Text.
        handler.inputNameText = field.TextComponent;

        var edit = PanelKit.Button(body, "EditName", "EDIT NAME", handler.EditName, UIAnchor.TopLeft, new Vector2(0f, 640f), UIButtonStyle.Secondary, UIIcon.None, new Vector2(420f, 110f));
        edit.Rect.SizeDelta = new Vector2(420f, 110f);
    }

    private static void BuildFlagColumn(UIRect body, AvatarHandler handler)
    {
        // Starts empty because SetGreeting fills it from the stored name. The label also shows the
        // refused-character message, so it wraps and may shrink its font to 22 to fit the longer
        // text.
        var greeting = UIFactory.CreateText(body, "Greeting", string.Empty, UITheme.BodySize, bold: true, UIHorizontalAlign.Left, new Vector2(700f, 130f));
        greeting.Rect.Place(UIAnchor.TopLeft, new Vector2(460f, 0f), new Vector2(700f, 130f));
        greeting.Wrap = true;
        greeting.BestFit = true;
        greeting.MinFontSize = 22f;
        handler.infoText = greeting;

        var preview = UIFactory.CreateElement(body, "FlagPreview", new Vector2(210f, 140f));
        preview.Place(UIAnchor.TopRight, new Vector2(0f, 0f), new Vector2(210f, 140f));

        var flags = CountryFlags.All;
        var list = UIFactory.CreateScrollList(body, "FlagList", vertical: true, new Vector2(940f, 470f));
        UIRect.Of(list.GameObject).Place(UIAnchor.TopRight, new Vector2(0f, 150f), new Vector2(940f, 470f));
        var layout = list.Content!.GetComponent<UIListLayout>()!;
        layout.ItemsPerLine = FlagsPerRow;
        layout.Spacing = 14f;
        layout.Padding = 18f;

        // Sized from the flag list, so the range check in OnFlagPressed, which uses the length of
        // this picture array, accepts exactly the indexes of CountryFlags.All.
        var pictures = new GameObject[flags.Count];
        var markers = new GameObject[flags.Count];
        for (int i = 0; i < flags.Count; i++)
        {
            // One large preview per country, all filling the same box; only the selected one stays
            // active.
            var big = UIFactory.CreateImage(preview, "Flag" + i, Color.Transparent, 0f);
            big.Rect.Stretch();
            big.IconPadding = 0f;
            big.RaycastTarget = false;
            flags[i].ApplyTo(big);
            pictures[i] = big.GameObject;

            int index = i;
            var slot = UIFactory.CreateImage(list.Content!, "FlagButton" + i, Color.Transparent, 0f, new Vector2(130f, 96f));
            var marker = UIFactory.CreateImage(slot, "Marker", UITheme.PrimaryLight, 14f);
            // The marker reaches 7 units outside the slot and the flag is inset by 4, which leaves
            // a rim of 11. With a spacing of 14, the rims of neighbouring slots meet without
            // overlapping.
            marker.Rect.Stretch(-7f, -7f, -7f, -7f);
            marker.RaycastTarget = false;
            markers[i] = marker.GameObject;
            var flag = UIFactory.CreateImage(slot, "Flag", Color.Transparent, 0f);
            flag.Rect.Stretch(4f, 4f, 4f, 4f);
            flag.IconPadding = 0f;
            flag.RaycastTarget = false;
            flags[i].ApplyTo(flag);
            var button = slot.GameObject.AddComponent<UIButton>();
            button.TargetGraphic = flag;
            // The handler plays the sound, stores the index at once and then switches preview and
            // marker, so OK has no flag left to save.
            button.OnClick.AddListener(() => handler.OnFlagPressed(index));
        }

        handler.flags = pictures;
        handler.flagSelectionImg = markers;

        var country = UIFactory.CreateText(body, "CountryHint", "Pick your country", UITheme.SmallSize, bold: false, UIHorizontalAlign.Left, new Vector2(560f, 50f));
        country.Rect.Place(UIAnchor.BottomLeft, new Vector2(460f, -30f), new Vector2(560f, 50f));
        country.Color = UITheme.TextMuted;
    }

    /// <summary>A racing helmet drawn from shapes: a coloured dome, a dark visor and a stripe.</summary>
    private static UIImage Helmet(Component parent, string name, Color color, float size)
    {
        // Every measure is a fraction of size, so one method draws both the 240 preview and the 84
        // button picture. A radius of half the size turns the square into a circle.
        var dome = UIFactory.CreateImage(parent, name, color, size / 2f, new Vector2(size, size));
        dome.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(size, size));
        dome.Gradient = UIGradient.Vertical;
        dome.GradientColor = color.Shade(-0.35f);
        dome.OutlineColor = UITheme.TextOutline;
        // Gives 6 at size 240 and 2.1 at 84; the floor of 2 only matters below size 80.
        dome.OutlineThickness = MathF.Max(2f, size * 0.025f);
        dome.RaycastTarget = false;
        var stripe = UIFactory.CreateImage(dome, "Stripe", Color.White.WithAlpha(0.85f), size * 0.06f, new Vector2(size * 0.16f, size * 0.5f));
        stripe.Rect.Place(UIAnchor.Top, new Vector2(0f, size * 0.06f), new Vector2(size * 0.16f, size * 0.42f));
        stripe.RaycastTarget = false;
        var visor = UIFactory.CreateImage(dome, "Visor", new Color(25, 30, 55), size * 0.12f, new Vector2(size * 0.72f, size * 0.26f));
        // At size 240 the visor runs from about 113 to 175 below the dome's top, while the stripe
        // ends at about 115. Creating the visor after the stripe lets it cover that end.
        visor.Rect.Place(UIAnchor.Center, new Vector2(size * 0.04f, size * 0.1f), new Vector2(size * 0.72f, size * 0.26f));
        visor.Gradient = UIGradient.Vertical;
        visor.GradientColor = new Color(70, 110, 170);
        visor.RaycastTarget = false;
        return dome;
    }
}

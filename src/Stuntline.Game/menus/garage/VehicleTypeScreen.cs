/*
 * Builds the category screen in code and returns its CarSelection, which then takes the presses.
 * Build lays out the bars, the back button and a sideways list, then makes one card per category
 * through Card, which asks PictureOf for the vehicle to draw. Along the way it hands the chooser
 * the list, the owned-count texts, the highlighted cards and their markers. The category index
 * picks a card's style, handler, name and picture, so those tables must keep the same order.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>
/// Builds the vehicle category chooser: a row of big category cards over the menu's stunt yard, each with a
/// picture of one of its vehicles and how many of them the player owns.
/// </summary>
public static class VehicleTypeScreen
{
    public static readonly Vector2 CardSize = new(473f, 500f);

    /// <summary>
    /// Indexed by category, so it needs an entry for each index below GarageCategories.Count; a
    /// category past the seventh would throw in Card.
    /// </summary>
    private static readonly UIButtonStyle[] Styles =
    {
        UIButtonStyle.Primary, UIButtonStyle.Danger, UIButtonStyle.Confirm, UIButtonStyle.Dark,
        UIButtonStyle.Secondary, UIButtonStyle.Dark, UIButtonStyle.Primary,
    };

    /// <summary>Builds the chooser under <paramref name="navigator"/>, hidden until the navigator shows it.</summary>
    public static CarSelection Build(UIManager navigator)
    {
        var rect = MenuWidgets.Screen(navigator, "VehicleType");
        var chooser = rect.GameObject.AddComponent<CarSelection>();
        chooser.navigator = navigator;
        MenuBackdrop.For(navigator).Register(rect.GameObject, new Vector3(24f, 3f, -30f), 38f, 11f);

        MenuWidgets.Strip(rect, "TopStrip", top: true, 230f);
        MenuWidgets.Strip(rect, "BottomStrip", top: false, 200f);
        MenuWidgets.Banner(rect, "CHOOSE YOUR RIDE", 820f);
        chooser.coinsTxt = MenuWidgets.CoinCounter(rect, navigator, new Vector2(-40f, 40f));

        var panel = rect.GameObject.AddComponent<UIPanel>();
        var back = PanelKit.Button(rect, "Back", "BACK", chooser.OnPress_Back, UIAnchor.TopLeft, new Vector2(40f, 40f), UIButtonStyle.Secondary, UIIcon.ArrowLeft, new Vector2(280f, 110f));
        back.IsBackButton = true;
        panel.BackButton = back;

        var list = UIFactory.CreateScrollList(rect, "Categories", vertical: false, new Vector2(0f, CardSize.Y + 150f));
        var listRect = UIRect.Of(list.GameObject);
        listRect.SetAnchors(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f));
        listRect.Pivot = UIAnchor.Center;
        // Both vertical anchors lie on the middle line, so the offsets of -305 and -345 add up to
        // the list's height: 650 units, centred 20 off the line like the arrows. The 150 at each
        // side keeps the cards clear of the arrows, which reach 24 + 110 = 134 units in.
        listRect.SetOffsets(150f, -(CardSize.Y + 150f) / 2f + 20f, 150f, -(CardSize.Y + 150f) / 2f - 20f);
        if (list.GetComponent<UIImage>() is { } view)
        {
            view.Color = Color.Transparent;
        }

        var layout = list.Content!.GetComponent<UIListLayout>()!;
        layout.Spacing = chooser.tileSpacing;
        layout.Padding = 40f;
        chooser.content = list.Content;
        chooser.cardList = list;

        // Entry i answers the card of category i, so CarMode1 belongs to category 0. Like Styles,
        // it has to cover each category.
        Action[] handlers =
        {
            chooser.CarMode1, chooser.CarMode2, chooser.CarMode3, chooser.CarMode4, chooser.CarMode5, chooser.CarMode6, chooser.CarMode7,
        };
        // Highlight slots are numbered apart from categories: a category with a negative slot
        // still gets a card but is left out of both arrays. A slot must be below 5, and one that
        // no category claims stays null.
        var modes = new UIRect[5];
        var markers = new GameObject[5];
        var vehicles = GarageVehicles.For(navigator.World);
        for (int category = 0; category < GarageCategories.Count; category++)
        {
            var card = Card(list.Content, chooser, vehicles, category, handlers[category], out var marker);
            int slot = GarageCategories.HighlightSlotOf(category);
            if (slot >= 0)
            {
                modes[slot] = card.Rect;
                markers[slot] = marker;
            }
        }

        chooser.Modes = modes;
        chooser.SelectedImg = markers;

        var left = UIFactory.CreateIconButton(rect, "ScrollLeft", UIIcon.ArrowLeft, UIButtonStyle.Dark, 110f);
        left.Rect.Place(UIAnchor.Left, new Vector2(24f, 20f), new Vector2(110f, 110f));
        left.OnClick.AddListener(() => chooser.ScrollCards(-1));
        var right = UIFactory.CreateIconButton(rect, "ScrollRight", UIIcon.ArrowRight, UIButtonStyle.Dark, 110f);
        right.Rect.Place(UIAnchor.Right, new Vector2(-24f, 20f), new Vector2(110f, 110f));
        right.OnClick.AddListener(() => chooser.ScrollCards(1));

        var hint = UIFactory.CreateText(rect, "Hint", "PICK A CATEGORY, THEN YOUR VEHICLE IN THE GARAGE", UITheme.SmallSize, bold: true, size: new Vector2(1300f, 50f));
        hint.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -70f), new Vector2(1300f, 50f));
        hint.Color = UITheme.TextMuted;
        hint.BestFit = true;
        return chooser;
    }

    private static UIButton Card(Component parent, CarSelection chooser, GarageVehicles vehicles, int category, Action choose, out GameObject marker)
    {
        var card = UIFactory.CreateButton(parent, "CarMode" + (category + 1), string.Empty, UIIcon.None, Styles[category], CardSize);
        card.OnClick.AddListener(choose);
        // The button's own label is switched off because the Name text below takes its place.
        UITestDriver.FindByName<UIText>(card, "Label")?.GameObject.SetActive(false);

        var name = UIFactory.CreateText(card, "Name", GarageCategories.NameOf(category), UITheme.HeadingSize - 8f, bold: true, size: new Vector2(CardSize.X - 40f, 80f));
        name.Rect.Place(UIAnchor.Top, new Vector2(0f, 26f), new Vector2(CardSize.X - 40f, 80f));
        name.BestFit = true;
        name.MinFontSize = 26f;

        var stage = UIFactory.CreateImage(card, "Stage", new Color(12, 8, 44, 190), UITheme.CornerRadius, new Vector2(CardSize.X - 60f, 250f));
        stage.Rect.Place(UIAnchor.Center, new Vector2(0f, 10f), new Vector2(CardSize.X - 60f, 250f));
        // Presses pass through the stage to the card's button; without this the middle of the card
        // could swallow them.
        stage.RaycastTarget = false;
        var picture = PictureOf(vehicles, category);
        if (picture != null)
        {
            var art = VehicleSilhouette.Create(stage, "Picture", new Vector2(CardSize.X - 110f, 200f));
            art.Rect.Place(UIAnchor.Center, new Vector2(0f, 6f), new Vector2(CardSize.X - 110f, 200f));
            art.Draw(picture);
        }

        var owned = UIFactory.CreateText(card, "Owned", string.Empty, UITheme.SmallSize + 2f, bold: true, size: new Vector2(CardSize.X - 60f, 50f));
        owned.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -34f), new Vector2(CardSize.X - 60f, 50f));
        owned.BestFit = true;
        // A category with its own list leaves its text empty and stores it under its index for the
        // chooser to fill. The others get a fixed line and no entry in ownedTxt.
        if (GarageCategories.HasList(category))
        {
            chooser.ownedTxt[category] = owned;
        }
        else
        {
            owned.Text = "DRIVES THE SPORT CARS";
            owned.Color = UITheme.TextMuted;
        }

        var frame = UIFactory.CreateImage(card, "Selected", Color.Transparent, UITheme.CornerRadius);
        // Negative insets push the frame 10 units past the card on each side, so it measures 493
        // by 520.
        frame.Rect.Stretch(-10f, -10f, -10f, -10f);
        frame.OutlineColor = Color.White;
        frame.OutlineThickness = 8f;
        frame.RaycastTarget = false;
        var ribbon = UIFactory.CreateImage(frame, "Ribbon", UITheme.ConfirmLight, 22f, new Vector2(220f, 50f));
        UITheme.StyleButton(ribbon, UIButtonStyle.Confirm);
        // Set again after StyleButton, so the radius of 22 holds whatever the style applied.
        ribbon.CornerRadius = 22f;
        ribbon.RaycastTarget = false;
        ribbon.Rect.Place(UIAnchor.Top, UIAnchor.Center, new Vector2(0f, 0f), new Vector2(220f, 50f));
        var tick = UIFactory.CreateText(ribbon, "Text", "SELECTED", 26f, bold: true);
        tick.Rect.Stretch(10f, 2f, 10f, 6f);
        tick.BestFit = true;
        // Starts hidden and goes back to Build through marker, which passes it on to the chooser
        // only for a category with a highlight slot.
        frame.GameObject.SetActive(false);
        marker = frame.GameObject;
        return card;
    }

    // A listed category shows its first vehicle; the two without a list show a sport car.
    private static VehicleThumbnail? PictureOf(GarageVehicles vehicles, int category)
    {
        var own = vehicles.ThumbnailsOf(category);
        if (own.Length > 0)
        {
            return own[0];
        }

        var sport = vehicles.ThumbnailsOf((int)VehicleCategory.SportCar);
        // Category 3 asks for sport car 12 and the other for 6, so the two cards differ when the
        // list is long enough. The index is capped at the last car: with 10 cars they show 9 and
        // 6, with 4 cars both show 3. With no sport cars the result is null and Card leaves the
        // stage empty.
        return sport.Length == 0 ? null : sport[Math.Min(sport.Length - 1, category == 3 ? 12 : 6)];
    }
}

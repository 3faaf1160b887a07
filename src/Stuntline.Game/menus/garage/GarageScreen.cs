/*
 * Assembles the garage screen and connects it to its VehicleSelectionListner, which holds the
 * behaviour. Build first gives the listener the vehicle holders and thumbnails of the five listed
 * categories, then creates the drag area and the showroom whose camera it steers, and then lays
 * the interface on top. Each Build helper makes one region, points its buttons at listener methods
 * and stores in the listener's fields the elements that change later. Nothing is chosen or priced
 * here: texts such as "0" and "0 / 0" only hold a place.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Builds the garage screen: the 3D showroom seen through the screen, the thumbnail strip on the left, the
/// browse arrows beside the car, the bars on the right, and along the bottom play or the ways to open a
/// locked vehicle (coins, videos, a one-level trial).
/// </summary>
public static partial class GarageScreen
{
    /// <summary>Height of one thumbnail in the strip, layout units.</summary>
    public const int ThumbnailHeight = 150;

    public const int ThumbnailSpacing = 16;

    /// <summary>Thumbnails beyond the largest category's vehicles, shown as coming soon.</summary>
    public const int SpareThumbnails = 3;

    /// <summary>
    /// The height comes from ThumbnailHeight, which also goes into the listener's tile size, so the
    /// strip and its scrolling steps agree.
    /// </summary>
    private static readonly Vector2 ThumbnailSize = new(270f, ThumbnailHeight);

    /// <summary>Builds the garage under <paramref name="navigator"/>, hidden until the navigator shows it.</summary>
    public static VehicleSelectionListner Build(UIManager navigator)
    {
        var world = navigator.World;
        var rect = MenuWidgets.Screen(navigator, "Garage");
        var garage = rect.GameObject.AddComponent<VehicleSelectionListner>();
        garage.navigator = navigator;
        // Stays null when the navigator has no child called "Background".
        garage.menuBackground = navigator.Transform.Find("Background")?.GameObject;

        // The numbers are the record's categories. 3 and 5 are left out because they have no
        // vehicle list, so the same number must be used for a category's holder and its
        // thumbnails.
        var vehicles = GarageVehicles.For(world);
        garage.SportCars = vehicles.HolderOf(0);
        garage.FormulaCars = vehicles.HolderOf(1);
        garage.MonsterTruck = vehicles.HolderOf(2);
        garage.heavyVechicles = vehicles.HolderOf(4);
        garage.Truck = vehicles.HolderOf(6);
        garage.cars = vehicles.ThumbnailsOf(0);
        garage.FormulaCar = vehicles.ThumbnailsOf(1);
        garage.MonsterTrucks = vehicles.ThumbnailsOf(2);
        garage.heavyVechicle = vehicles.ThumbnailsOf(4);
        garage.Trucks = vehicles.ThumbnailsOf(6);

        // Dragging anywhere but on a button turns the camera; made first so everything else lies on top.
        var axes = GarageDragAxes.Create(rect);
        // Needs the drag area made just before it, since the orbit camera reads its axes from
        // there.
        var showroom = BuildShowroom(world, axes);
        garage.showroom = showroom.Root;
        garage.vehicleSpawnPosition = showroom.Stand;
        // Taken right after building, while the room is still switched off, so it is the stand's
        // unturned rotation.
        garage.startpostion = showroom.Stand.LocalRotation;
        garage.cam = showroom.Camera;
        garage.cameraHandler = showroom.Orbit;
        // The same 42 degrees that BuildShowroom gives the camera; change both together.
        garage.Fov = new[] { 42f };

        MenuWidgets.Strip(rect, "TopStrip", top: true, 200f);
        MenuWidgets.Strip(rect, "BottomStrip", top: false, 210f);
        // One panel serves the whole screen: BuildHeader sets its back button and BuildActions its
        // default button, so it has to exist before either runs.
        var panel = rect.GameObject.AddComponent<UIPanel>();
        BuildHeader(rect, garage, navigator, panel);
        // There are enough thumbnails for the largest category plus the spare ones. If that
        // category had 10 vehicles, 13 would be made, and smaller categories share the same set.
        BuildThumbnails(rect, garage, vehicles.LargestCategory() + SpareThumbnails);
        BuildBrowse(rect, garage);
        BuildBars(rect, garage);
        BuildActions(rect, garage, panel);
        // Comes after BuildActions, which creates the button called "Play"; renaming that button
        // means changing the name here too.
        analytics_script.Bind(rect.GameObject, ("Play", a => a.Vehicle_Selection()));
        return garage;
    }

    private static void BuildHeader(UIRect rect, VehicleSelectionListner garage, UIManager navigator, UIPanel panel)
    {
        var back = PanelKit.Button(rect, "Back", "BACK", garage.OnPress_Back, UIAnchor.TopLeft, new Vector2(40f, 40f), UIButtonStyle.Secondary, UIIcon.ArrowLeft, new Vector2(280f, 110f));
        back.IsBackButton = true;
        panel.BackButton = back;

        MenuWidgets.Banner(rect, "GARAGE", 560f);
        var pill = UIFactory.CreateImage(rect, "CategoryPill", new Color(10, 6, 40, 200), 32f, new Vector2(440f, 64f));
        pill.Rect.Place(UIAnchor.Top, new Vector2(0f, 166f), new Vector2(440f, 64f));
        pill.OutlineColor = UITheme.CardOutline;
        pill.OutlineThickness = 3f;
        pill.RaycastTarget = false;
        // Starts with the name of category 0; the listener keeps the text so that it can be
        // changed for another category.
        var category = UIFactory.CreateText(pill, "Category", GarageCategories.NameOf(0), UITheme.SmallSize + 4f, bold: true);
        category.Rect.Stretch(20f, 4f, 20f, 6f);
        category.Color = UITheme.PrimaryLight;
        category.BestFit = true;
        category.MinFontSize = 18f;
        garage.categoryTxt = category;

        garage.coinsTxt = MenuWidgets.CoinCounter(rect, navigator, new Vector2(-40f, 40f));
        PanelKit.Button(rect, "Settings", string.Empty, garage.OnPress_Settings, UIAnchor.TopRight, new Vector2(-400f, 45f), UIButtonStyle.Secondary, UIIcon.Gear, new Vector2(100f, 100f));
    }

    private static void BuildThumbnails(UIRect rect, VehicleSelectionListner garage, int count)
    {
        const float listWidth = 310f;
        const float listHeight = 600f;
        var list = UIFactory.CreateScrollList(rect, "Thumbnails", vertical: true, new Vector2(listWidth, listHeight));
        UIRect.Of(list.GameObject).Place(UIAnchor.Left, new Vector2(34f, 10f), new Vector2(listWidth, listHeight));
        // Both exclamation marks assume that a scroll list comes with a content object carrying a
        // UIListLayout; without either, building stops with an exception.
        var layout = list.Content!.GetComponent<UIListLayout>()!;
        layout.Spacing = ThumbnailSpacing;
        layout.Padding = 16f;
        garage.thumbnailList = list;
        garage.content = list.Content;
        // The strip runs vertically, so the tile "width" is really the thumbnail's height: one
        // step is 150 + 16 = 166 units.
        garage.tileWidth = ThumbnailHeight;
        garage.tileSpacing = ThumbnailSpacing;

        var thumbs = new VehicleSelectionLis[count];
        for (int i = 0; i < count; i++)
        {
            // A copy for the lambda. All lambdas would share the loop variable itself, and every
            // thumbnail would then report the final value, count, instead of its own index.
            int index = i;
            thumbs[i] = VehicleSelectionLis.Create(list.Content, "Thumbnail" + i, ThumbnailSize, () => garage.OnPress_Thumbnail(index));
        }

        garage.CarButton = thumbs;

        // The arrows show the strip's ends: the one pointing down brings the last vehicles into view.
        var up = PanelKit.Button(rect, "ThumbnailsTop", string.Empty, garage.Down, UIAnchor.Left, new Vector2(34f, -listHeight / 2f - 30f),
            UIButtonStyle.Dark, UIIcon.ArrowUp, new Vector2(listWidth, 56f));
        // Sets the size once more, so the arrow ends up exactly as wide as the list and 56 high
        // whatever the button helper made of the request.
        up.Rect.SizeDelta = new Vector2(listWidth, 56f);
        // The handlers are crossed on purpose of direction: the arrow pointing down calls Up and
        // the one pointing up calls Down. Matching them by name would send each arrow to the wrong
        // end of the strip.
        var down = PanelKit.Button(rect, "ThumbnailsBottom", string.Empty, garage.Up, UIAnchor.Left, new Vector2(34f, listHeight / 2f + 50f),
            UIButtonStyle.Dark, UIIcon.ArrowDown, new Vector2(listWidth, 56f));
        down.Rect.SizeDelta = new Vector2(listWidth, 56f);
    }

    private static void BuildBrowse(UIRect rect, VehicleSelectionListner garage)
    {
        // The arrows flank the car between the side regions: the thumbnails end at 34 + 310 = 344
        // and this button starts at 380, while Next keeps 560 from the right edge, clear of the
        // stats card that reaches 520.
        var prev = UIFactory.CreateIconButton(rect, "Prev", UIIcon.ArrowLeft, UIButtonStyle.Primary, 120f);
        prev.Rect.Place(UIAnchor.Left, new Vector2(380f, 0f), new Vector2(120f, 120f));
        prev.OnClick.AddListener(garage.OnPress_Prev);
        var next = UIFactory.CreateIconButton(rect, "Next", UIIcon.ArrowRight, UIButtonStyle.Primary, 120f);
        next.Rect.Place(UIAnchor.Right, new Vector2(-560f, 0f), new Vector2(120f, 120f));
        next.OnClick.AddListener(garage.OnPress_Next);

        var hint = UIFactory.CreateText(rect, "DragHint", "DRAG TO LOOK AROUND", UITheme.SmallSize - 4f, bold: true, size: new Vector2(480f, 44f));
        hint.Rect.Place(UIAnchor.Right, new Vector2(-40f, 170f), new Vector2(480f, 44f));
        hint.Color = UITheme.TextMuted;
    }

    private static void BuildBars(UIRect rect, VehicleSelectionListner garage)
    {
        var card = UIFactory.CreateImage(rect, "Stats", new Color(20, 12, 70, 215), UITheme.CornerRadius, new Vector2(480f, 330f));
        card.Rect.Place(UIAnchor.Right, new Vector2(-40f, -30f), new Vector2(480f, 330f));
        card.OutlineColor = UITheme.CardOutline;
        card.OutlineThickness = UITheme.OutlineThickness;
        card.RaycastTarget = false;

        // The order is the index order of attributeFillImg: 0 is speed, 1 acceleration, 2 brake.
        // Reordering the names alone would put values under the wrong labels.
        string[] names = { "SPEED", "ACCELERATION", "BRAKE" };
        var fills = new UIImage[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            // Rows start at 34, 132 and 230. The last bar ends at 230 + 44 + 34 = 308, inside the
            // card's height of 330; a fourth row would need a taller card.
            float top = 34f + i * 98f;
            var label = UIFactory.CreateText(card, names[i] + "Label", names[i], UITheme.SmallSize, bold: true, UIHorizontalAlign.Left, new Vector2(420f, 40f));
            label.Rect.Place(UIAnchor.TopLeft, new Vector2(30f, top), new Vector2(420f, 40f));
            var bar = UIFactory.CreateProgressBar(card, names[i] + "Bar", 0f, new Vector2(420f, 34f));
            // The progress bar helper returns the inner fill, so the frame around it is positioned
            // through the fill's parent. Moving the fill itself would shift it out of its frame.
            UIRect.Of(bar.Transform.Parent!.GameObject).Place(UIAnchor.TopLeft, new Vector2(30f, top + 44f), new Vector2(420f, 34f));
            fills[i] = bar;
        }

        garage.attributeFillImg = fills;
    }

    private static void BuildActions(UIRect rect, VehicleSelectionListner garage, UIPanel panel)
    {
        var play = PanelKit.Button(rect, "Play", "PLAY", garage.OnPress_Play, UIAnchor.Bottom, new Vector2(0f, -36f), UIButtonStyle.Confirm, UIIcon.Play, new Vector2(500f, 150f));
        garage.play = play;
        panel.DefaultButton = play;

        // Buy and play take the same place at the bottom centre, so just one of them should be
        // visible at a time; the listener holds both for that.
        var buy = PanelKit.Button(rect, "UnlockVehicle", "0", garage.OnPress_UnlockVehicle, UIAnchor.Bottom, new Vector2(0f, -36f), UIButtonStyle.Primary, UIIcon.Coin, new Vector2(440f, 140f));
        garage.unlockVehicle = buy;
        // The label is looked up by the name "Label", and the listener keeps it to show the price.
        // The same lookup serves the video counter below.
        garage.vehicleCost = UITestDriver.FindByName<UIText>(buy, "Label");

        // The video and trial buttons belong beside the buy button: their inner edges lie 230 from
        // the centre, past its half width of 220 but not past Play's 250.
        var video = PanelKit.Button(rect, "WatchAdsUnlock", "0 / 0", garage.UnlockCarWatchVideo, UIAnchor.Bottom, new Vector2(390f, -40f), UIButtonStyle.Secondary, UIIcon.VideoCamera, new Vector2(320f, 130f));
        garage.WatchAdsUnlockBtn = video;
        garage.NumberOfAds = UITestDriver.FindByName<UIText>(video, "Label");
        Caption(video, "UNLOCK");

        var trial = PanelKit.Button(rect, "TryCar", "TRY", garage.TryCarWatchVideo, UIAnchor.Bottom, new Vector2(-390f, -40f), UIButtonStyle.Dark, UIIcon.VideoCamera, new Vector2(320f, 130f));
        garage.TryCarBtn = trial;
        Caption(trial, "1 LEVEL");

        // Stands 196 above the bottom edge, just clear of the buy button, whose top is at 36 + 140
        // = 176.
        var locked = UIFactory.CreateImage(rect, "LockPanel", new Color(10, 6, 40, 210), 34f, new Vector2(330f, 68f));
        locked.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -196f), new Vector2(330f, 68f));
        locked.OutlineColor = UITheme.DangerLight;
        locked.OutlineThickness = 3f;
        locked.RaycastTarget = false;
        var padlock = UIFactory.CreateIcon(locked, "Icon", UIIcon.Lock, UITheme.DangerLight, 44f);
        padlock.Rect.Place(UIAnchor.Left, new Vector2(24f, 0f), new Vector2(44f, 44f));
        var text = UIFactory.CreateText(locked, "Text", "LOCKED", UITheme.SmallSize + 2f, bold: true, size: new Vector2(220f, 56f));
        text.Rect.Place(UIAnchor.Right, new Vector2(-34f, 0f), new Vector2(220f, 56f));
        garage.lockPanel = locked.GameObject;
    }

    // A small caption above a button's main label ("UNLOCK" over "1 / 3").
    private static void Caption(UIButton button, string text)
    {
        // As a child of the button the caption appears and disappears with it. The negative offset
        // lifts it 18 units over the top edge, which leaves the middle to the main label.
        var caption = UIFactory.CreateText(button, "Caption", text, 24f, bold: true, size: new Vector2(200f, 30f));
        caption.Rect.Place(UIAnchor.Top, new Vector2(26f, -18f), new Vector2(200f, 30f));
        caption.Color = UITheme.PrimaryLight;
    }
}

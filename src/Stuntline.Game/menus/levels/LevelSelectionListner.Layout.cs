/*
 * Builds the level list screen once and fills in the fields that the rest of the class works with.
 * Build sets up the bars, a frame holding the scrolling grid and its arrows, and the bottom
 * buttons, calling BuildLevelButton for each level and BuildArrow for each direction. Locks, the
 * highlight and the video offer are created here but decided later by InitLevelButtonsState, when
 * the screen is shown or refreshed. Tiles must stay in level order, because the class finds a
 * level by its child index.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The level list's look: six level buttons a row in a scrolling grid over the stunt yard's ramps, arrows
// beside it that scroll while held, the coins at the top right, back and play along the bottom.
public sealed partial class LevelSelectionListner
{
    public const float TileSize = 190f;
    public const float TileGap = 40f;
    public const int TilesPerRow = 6;

    /// <summary>Room kept above and below the level grid for the title and the bottom buttons.</summary>
    public const float ListTop = 225f;
    public const float ListBottom = 205f;

    /// <summary>Builds the level list under <paramref name="navigator"/>, hidden until the navigator shows it.</summary>
    public static LevelSelectionListner Build(UIManager navigator)
    {
        var rect = MenuWidgets.Screen(navigator, "LevelSelection");
        var screen = rect.GameObject.AddComponent<LevelSelectionListner>();
        screen.navigator = navigator;
        // ScrollToLevel works out row positions from these whole numbers, so they must match the
        // grid's real sizes; a fraction in TileSize or TileGap would be cut off here and add up
        // row by row. A row takes 190 + 40 = 230 units, so level index 13, in row 2, scrolls by
        // 460.
        screen.tileWidth = (int)TileSize;
        screen.tileSpacing = (int)TileGap;
        screen.columns = TilesPerRow;
        MenuBackdrop.For(navigator).Register(rect.GameObject, new Vector3(0f, 2f, 0f), 20f, 10f);

        MenuWidgets.Strip(rect, "TopStrip", top: true, 220f);
        MenuWidgets.Strip(rect, "BottomStrip", top: false, 210f);
        MenuWidgets.Banner(rect, "SELECT LEVEL");
        screen.coinsTxt = MenuWidgets.CoinCounter(rect, navigator, new Vector2(-40f, 44f));
        var mode = UIFactory.CreateText(rect, "ModeName", string.Empty, UITheme.SmallSize + 4f, bold: true, size: new Vector2(700f, 50f));
        mode.Rect.Place(UIAnchor.Top, new Vector2(0f, 160f), new Vector2(700f, 50f));
        mode.Color = UITheme.PrimaryLight;
        mode.BestFit = true;
        screen.modeTxt = mode;

        var settings = UIFactory.CreateIconButton(rect, "Settings", UIIcon.Gear, UIButtonStyle.Secondary, 110f);
        settings.Rect.Place(UIAnchor.TopLeft, new Vector2(40f, 40f), new Vector2(110f, 110f));
        settings.OnClick.AddListener(screen.OnPress_Settings);

        // The grid and its arrows share a frame that takes the height between the top and bottom bars.
        float gridWidth = TilesPerRow * TileSize + (TilesPerRow - 1) * TileGap + 2f * 30f;
        const float arrowSize = 110f;
        const float arrowGap = 24f;
        var frame = UIFactory.CreateElement(rect, "ListFrame");
        frame.AnchorMin = new Vector2(0.5f, 0f);
        frame.AnchorMax = new Vector2(0.5f, 1f);
        frame.Pivot = UIAnchor.Center;
        // The anchors span the full screen height, so the negative height takes 225 + 205 = 430
        // units off it. The width is 1400 for the grid plus 24 and 110 for the arrows, 1534 in
        // all.
        frame.SizeDelta = new Vector2(gridWidth + arrowGap + arrowSize, -(ListTop + ListBottom));
        // Moves the centre by (225 - 205) / 2 = 10 units, which turns an even margin of 215 into
        // 225 above and 205 below.
        frame.AnchoredPosition = new Vector2(0f, (ListTop - ListBottom) / 2f);

        var list = UIFactory.CreateScrollList(frame, "LevelList", vertical: true, new Vector2(gridWidth, 640f));
        var listRect = UIRect.Of(list.GameObject);
        listRect.Place(UIAnchor.Left, Vector2.Zero, new Vector2(gridWidth, 0f));
        // Comes after Place, which ties the list to a single point: spanning the frame's left edge
        // from top to bottom makes the height of 0 mean the frame's full height, and the 640 given
        // above no longer counts.
        listRect.SetAnchors(UIAnchor.TopLeft, UIAnchor.BottomLeft);
        list.GetComponent<UIImage>()!.Color = new Color(10, 6, 40, 120);
        var layout = list.Content!.GetComponent<UIListLayout>()!;
        layout.ItemsPerLine = TilesPerRow;
        layout.Spacing = TileGap;
        // The same 30 is counted twice in gridWidth; change both together or six tiles no longer
        // fit the row exactly.
        layout.Padding = 30f;
        screen.levelList = list;
        screen.content = list.Content;
        var scroller = list.GameObject.AddComponent<ScrollRectScript>();
        scroller.scrollRect = list;

        // Child i has to be the button of level i, since both the lock display and the press
        // handler go by position. Nothing else may be added to the content before or between the
        // tiles.
        for (int i = 0; i < LevelCount; i++)
        {
            BuildLevelButton(screen, list.Content!, i);
        }

        BuildArrow(frame, "ScrollUp", UIIcon.ArrowUp, scroller, isDownButton: false, UIAnchor.TopRight, arrowSize);
        BuildArrow(frame, "ScrollDown", UIIcon.ArrowDown, scroller, isDownButton: true, UIAnchor.BottomRight, arrowSize);

        var back = PanelKit.Button(rect, "Back", "BACK", screen.OnPress_Back, UIAnchor.BottomLeft, new Vector2(50f, -50f), UIButtonStyle.Secondary, UIIcon.ArrowLeft, new Vector2(340f, 120f));
        back.IsBackButton = true;
        var play = PanelKit.Button(rect, "Play", "PLAY", screen.OnPress_StartButton, UIAnchor.BottomRight, new Vector2(-50f, -50f), UIButtonStyle.Confirm, UIIcon.Play, new Vector2(380f, 120f));

        var panel = rect.GameObject.AddComponent<UIPanel>();
        panel.BackButton = back;
        panel.DefaultButton = play;
        var analytics = analytics_script.Bind(rect.GameObject, ("Play", a => a.Level_Selection()));
        // Runs once the tiles exist, as it walks the list's children. It reaches the tile's own
        // button, not the lock cover inside it, so pressing a locked level does not trigger this
        // listener.
        foreach (var tile in list.Content!.Transform.Children)
        {
            tile.GameObject.GetComponent<UIButton>()?.OnClick.AddListener(analytics.Level_Selection);
        }

        return screen;
    }

    private static void BuildLevelButton(LevelSelectionListner screen, UIRect content, int index)
    {
        var size = new Vector2(TileSize, TileSize);
        var button = UIFactory.CreateButton(content, "Level" + LevelLabel(index), LevelLabel(index), UIIcon.None, UIButtonStyle.Primary, size);
        var level = button.GameObject.AddComponent<LevelButtonListner>();
        // Looked up before the lock cover is made, because the cover is a button with a Label of
        // its own that the same search could find.
        level.nameTxt = UITestDriver.FindByName<UIText>(button, "Label");
        if (level.nameTxt != null)
        {
            level.nameTxt.FontSize = 76f;
            level.nameTxt.Rect.Stretch(10f, 10f, 10f, 30f);
        }

        // The tile itself is handed on with the press, because the screen finds the level by
        // comparing this object with the content's direct children.
        var obj = button.GameObject;
        button.OnClick.AddListener(() => level.OnPress_LevelButton(obj));

        var stars = new GameObject[3];
        for (int s = 0; s < stars.Length; s++)
        {
            var star = UIFactory.CreateIcon(button, "Star" + (s + 1), UIIcon.Star, UITheme.Star, 40f);
            // The offsets come to -44, 0 and 44, which leaves 4 units between stars 40 wide.
            star.Rect.Place(UIAnchor.Bottom, new Vector2((s - 1) * 44f, -10f), new Vector2(40f, 40f));
            star.GameObject.SetActive(false);
            stars[s] = star.GameObject;
        }

        level.stars = stars;
        LevelTileRecord.Build(button, TileSize);

        // At 216 units the outline stands 13 out on each side, well inside the gap of 40 to the
        // next tile.
        var outline = UIFactory.CreateImage(button, "Outline", Color.Transparent, UITheme.CornerRadius * 1.3f, size + new Vector2(26f, 26f));
        outline.Rect.Place(UIAnchor.Center, Vector2.Zero, size + new Vector2(26f, 26f));
        outline.OutlineColor = Color.White;
        outline.OutlineThickness = 9f;
        outline.RaycastTarget = false;
        outline.GameObject.SetActive(false);
        level.Outline = outline.GameObject;

        // A button in its own right, so a press on a locked level gives the locked message instead
        // of starting the game. It is created after the label, stars and record so that it lies
        // over them.
        var cover = UIFactory.CreateButton(button, "Lock", string.Empty, UIIcon.None, UIButtonStyle.Dark, size);
        var coverFace = (UIImage)cover.TargetGraphic!;
        coverFace.Color = new Color(52, 44, 112);
        coverFace.GradientColor = new Color(22, 16, 62);
        coverFace.ShadowOffset = 0f;
        cover.Rect.Place(UIAnchor.Center, Vector2.Zero, size);
        UITestDriver.FindByName<UIText>(cover, "Label")?.GameObject.SetActive(false);
        cover.OnClick.AddListener(level.OnPress_LevelLockButton);
        var number = UIFactory.CreateText(cover, "Number", LevelLabel(index), 34f, bold: true, size: new Vector2(TileSize, 44f));
        number.Rect.Place(UIAnchor.Top, new Vector2(0f, 12f), new Vector2(TileSize, 44f));
        number.Color = UITheme.TextMuted;
        var lockIcon = UIFactory.CreateIcon(cover, "LockIcon", UIIcon.Lock, UITheme.Locked, 62f);
        lockIcon.Rect.Place(UIAnchor.Center, new Vector2(0f, -6f), new Vector2(62f, 62f));
        level.lockObj = cover.GameObject;

        // A child of the cover, so it disappears with the lock when the level opens. Each tile has
        // one, and InitLevelButtonsState shows it on the first locked level.
        var video = UIFactory.CreateButton(cover, "WatchVideoUnlock", "FREE", UIIcon.VideoCamera, UIButtonStyle.Confirm, new Vector2(TileSize - 20f, 62f));
        video.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -10f), new Vector2(TileSize - 20f, 62f));
        video.OnClick.AddListener(screen.UnlockNextLevel_WatchVideo);
        video.GameObject.AddComponent<PulseScale>().Amount = 0.06f;
        video.GameObject.SetActive(false);
        level.watchVideoUnlockBtn = video.GameObject;
    }

    private static void BuildArrow(UIRect frame, string name, UIIcon icon, ScrollRectScript scroller, bool isDownButton, Vector2 corner, float size)
    {
        var arrow = UIFactory.CreateIconButton(frame, name, icon, UIButtonStyle.Secondary, size);
        // Y grows downwards, so a top corner (Y of 0) moves 10 down and a bottom corner 10 up;
        // both arrows end up inside the frame.
        arrow.Rect.Place(corner, new Vector2(0f, corner.Y == 0f ? 10f : -10f), new Vector2(size, size));
        // The hook gets the scroller and the direction in place of a click listener, since
        // scrolling has to last as long as the arrow is held.
        var hook = arrow.GameObject.AddComponent<SliderButton>();
        hook.scroll = scroller;
        hook.isDownButton = isDownButton;
    }
}

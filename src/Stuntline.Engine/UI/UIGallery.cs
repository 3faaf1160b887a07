/*
 * Fills a new canvas with a top bar and three cards of sample controls, and can open a dialog over
 * them. Build makes the canvas and background first, then hands the canvas to one builder per
 * region. The three column builders get their card from Column and place children in that card's
 * own layout units, so moving a card moves its content with it. OpenDialog serves both Build and
 * the DIALOG button, so it has to work on a canvas that is already filled. The only shared state
 * is two fixed tables, Icons and Flags, which the icon column walks side by side.
 */
using System.Globalization;
using System.Numerics;

namespace Stuntline.Engine;

/// <summary>
/// A sample screen with every kind of element in the theme's look, to check the toolkit by eye in the real
/// window (and to copy from when building screens). Everything stays on screen from 4:3 to 21:9 windows.
/// </summary>
public static class UIGallery
{
    /// <summary>
    /// Laid out five to a row, so these twenty entries make four rows. Each Flag entry uses up the
    /// next row of Flags, so there must not be more Flag entries here than rows there; a fifth
    /// would index past the end and throw.
    /// </summary>
    private static readonly UIIcon[] Icons =
    {
        UIIcon.Coin, UIIcon.Lock, UIIcon.Star, UIIcon.Trophy, UIIcon.Play,
        UIIcon.Pause, UIIcon.Restart, UIIcon.Home, UIIcon.Gear, UIIcon.VideoCamera,
        UIIcon.ArrowLeft, UIIcon.ArrowRight, UIIcon.ArrowUp, UIIcon.ArrowDown, UIIcon.Check,
        UIIcon.Close, UIIcon.Flag, UIIcon.Flag, UIIcon.Flag, UIIcon.Flag,
    };

    /// <summary>
    /// One row per Flag entry in Icons, in the same order, holding the stripe colours from first to
    /// last. Row 0 is drawn with stripes stacked top to bottom, the others with stripes side by
    /// side from the left, so a new row's position also decides its direction.
    /// </summary>
    private static readonly Color[][] Flags =
    {
        new[] { Color.FromHex("#000000"), Color.FromHex("#DD0000"), Color.FromHex("#FFCE00") },
        new[] { Color.FromHex("#0055A4"), Color.FromHex("#FFFFFF"), Color.FromHex("#EF4135") },
        new[] { Color.FromHex("#FF9933"), Color.FromHex("#FFFFFF"), Color.FromHex("#138808") },
        new[] { Color.FromHex("#009246"), Color.FromHex("#FFFFFF"), Color.FromHex("#CE2B37") },
    };

    /// <summary>Builds the gallery on a new canvas; with <paramref name="withDialog"/> a dialog is open on top.</summary>
    public static Canvas Build(World world, bool withDialog = false)
    {
        // The canvas must exist before anything else, since each later step parents its elements
        // to it. The dialog is added last so that it comes after the elements it should cover.
        var canvas = UIFactory.CreateCanvas(world, "UIGallery");
        UIFactory.CreateBackground(canvas);
        BuildTopBar(canvas);
        BuildIconColumn(canvas);
        BuildButtonColumn(canvas);
        BuildControlColumn(canvas);
        if (withDialog)
        {
            OpenDialog(canvas);
        }

        return canvas;
    }

    /// <summary>The dialog the gallery's "DIALOG" button opens: a level-complete style card.</summary>
    public static UIPanel OpenDialog(Canvas canvas)
    {
        var panel = UIFactory.CreatePanel(canvas, "GalleryDialog", "LEVEL COMPLETE", closeButton: true, new Vector2(1100f, 700f));
        // The null-forgiving mark only quiets the compiler: the rest of the method relies on the
        // panel having a body to hold its content.
        var body = panel.Body!;

        // Offsets of -170, 0 and 170 spread the stars about the middle. The centre star is larger
        // (150 against 120) and sits closer to the top (20 against 45), which gives an arch. The
        // first two are lit and the third uses the locked colour, so the card shows a score of two
        // out of three.
        for (int i = 0; i < 3; i++)
        {
            var star = UIFactory.CreateIcon(body, "Star" + (i + 1).ToString(CultureInfo.InvariantCulture), UIIcon.Star, i < 2 ? UITheme.Star : UITheme.Locked, i == 1 ? 150f : 120f);
            star.Rect.Place(UIAnchor.Top, new Vector2((i - 1) * 170f, i == 1 ? 20f : 45f), star.Rect.SizeDelta);
        }

        var reward = UIFactory.CreateElement(body, "Reward", new Vector2(520f, 90f));
        reward.Place(UIAnchor.Center, new Vector2(0f, 10f), new Vector2(520f, 90f));
        var coin = UIFactory.CreateIcon(reward, "Coin", UIIcon.Coin, null, 80f);
        coin.Rect.Place(UIAnchor.Left, new Vector2(60f, 0f), new Vector2(80f, 80f));
        var amount = UIFactory.CreateText(reward, "Amount", "+ 1,250", UITheme.HeadingSize, bold: true, UIHorizontalAlign.Left);
        // The 160 keeps the text clear of the coin, which starts at 60 and is 80 wide, so it ends
        // at 140 and leaves a gap of 20.
        amount.Rect.Stretch(160f, 0f, 0f, 0f);
        amount.Color = UITheme.Coin;

        var retry = UIFactory.CreateButton(body, "RetryButton", "RETRY", UIIcon.Restart, UIButtonStyle.Secondary, new Vector2(380f, 120f));
        // Offsets of 210 either side of the middle with a width of 380 put the buttons at -400 to
        // -20 and 20 to 400, a gap of 40 between them. Change the width and the offsets together.
        retry.Rect.Place(UIAnchor.Bottom, new Vector2(-210f, -10f), new Vector2(380f, 120f));
        var next = UIFactory.CreateButton(body, "NextButton", "NEXT", UIIcon.ArrowRight, UIButtonStyle.Confirm, new Vector2(380f, 120f));
        next.Rect.Place(UIAnchor.Bottom, new Vector2(210f, -10f), new Vector2(380f, 120f));
        // Both buttons only close the panel here, since the gallery has no level to restart or
        // move on to.
        next.OnClick.AddListener(panel.Close);
        retry.OnClick.AddListener(panel.Close);
        panel.DefaultButton = next;
        return panel;
    }

    private static void BuildTopBar(Canvas canvas)
    {
        var settings = UIFactory.CreateIconButton(canvas, "SettingsButton", UIIcon.Gear, UIButtonStyle.Secondary, 100f);
        settings.Rect.Place(UIAnchor.TopLeft, new Vector2(30f, 24f), new Vector2(100f, 100f));

        var title = UIFactory.CreateText(canvas, "GalleryTitle", "STUNTLINE UI", UITheme.TitleSize, bold: true);
        title.Rect.Place(UIAnchor.Top, new Vector2(0f, 20f), new Vector2(900f, 110f));
        title.ShadowOffset = new Vector2(0f, 6f);

        var pill = UIFactory.CreateImage(canvas, "CoinCounter", UITheme.DarkButton.WithAlphaByte(210), 40f, new Vector2(330f, 84f));
        pill.OutlineColor = UITheme.Coin;
        pill.OutlineThickness = 4f;
        // The counter is for display only, so it must not catch the pointer.
        pill.RaycastTarget = false;
        pill.Rect.Place(UIAnchor.TopRight, new Vector2(-30f, 32f), new Vector2(330f, 84f));
        var coin = UIFactory.CreateIcon(pill, "CoinIcon", UIIcon.Coin, null, 96f);
        // The second anchor makes the coin's centre, not its left edge, the point placed 10 units
        // in. With a size of 96 it reaches from -38 to 58, so it hangs over the pill's left end
        // and stands 6 units above and below the pill's height of 84.
        coin.Rect.Place(UIAnchor.Left, UIAnchor.Center, new Vector2(10f, 0f), new Vector2(96f, 96f));
        var coins = UIFactory.CreateText(pill, "CoinsText", "12,500", UITheme.HeadingSize - 8f, bold: true, UIHorizontalAlign.Right);
        // The inset of 70 starts the text right of the coin, whose edge lies at 58; the 28 keeps
        // the right-aligned digits off the rounded end.
        coins.Rect.Stretch(70f, 0f, 28f, 0f);
    }

    private static void BuildIconColumn(Canvas canvas)
    {
        // Content is 480 wide, which is exactly five tiles of 80 and four gaps of 20.
        var column = Column(canvas, "IconColumn", -560f, 480f, "Images & icons");

        const float tile = 80f;
        const float gap = 20f;
        int flag = 0;
        for (int i = 0; i < Icons.Length; i++)
        {
            // Integer division and remainder turn the index into a grid cell. Entry 16 gives row 3
            // and column 1, so its tile goes to x = 20 + 100 = 120 and y = 80 + 300 = 380. The
            // last row ends at 460, above the shapes that start at 500.
            int row = i / 5;
            int col = i % 5;
            var back = UIFactory.CreateImage(column, "IconTile" + i.ToString(CultureInfo.InvariantCulture), UITheme.DarkButton.WithAlphaByte(200), UITheme.SmallCornerRadius, new Vector2(tile, tile));
            back.Rect.Place(UIAnchor.TopLeft, new Vector2(20f + col * (tile + gap), 80f + row * (tile + gap)), new Vector2(tile, tile));
            back.Icon = Icons[i];
            back.IconColor = Icons[i] switch
            {
                UIIcon.Coin => UITheme.Coin,
                UIIcon.Star or UIIcon.Trophy => UITheme.Star,
                UIIcon.Check => UITheme.ConfirmLight,
                UIIcon.Close => UITheme.DangerLight,
                _ => UITheme.Text,
            };
            if (Icons[i] == UIIcon.Flag)
            {
                // The counter moves only on Flag entries, so it counts flags met so far and not
                // tiles.
                back.FlagStripes = Flags[flag];
                back.FlagStripesVertical = flag != 0;
                flag++;
            }
        }

        // Shapes: solid, gradient, outline only, a picture, and a fill.
        float y = 500f;
        // The five shapes share one row at steps of 100 and end at y = 580, just above the wrapped
        // text at 600.
        var solid = UIFactory.CreateImage(column, "SolidImage", UITheme.Secondary, UITheme.CornerRadius, new Vector2(80f, 80f));
        solid.Rect.Place(UIAnchor.TopLeft, new Vector2(20f, y), new Vector2(80f, 80f));
        var gradient = UIFactory.CreateImage(column, "GradientImage", UITheme.PrimaryLight, UITheme.CornerRadius, new Vector2(80f, 80f));
        gradient.Gradient = UIGradient.Horizontal;
        gradient.GradientColor = UITheme.Danger;
        gradient.Rect.Place(UIAnchor.TopLeft, new Vector2(120f, y), new Vector2(80f, 80f));
        // The fill is transparent so that only the outline shows.
        var outline = UIFactory.CreateImage(column, "OutlineImage", Color.Transparent, UITheme.CornerRadius, new Vector2(80f, 80f));
        outline.OutlineColor = UITheme.ConfirmLight;
        outline.OutlineThickness = 6f;
        outline.Rect.Place(UIAnchor.TopLeft, new Vector2(220f, y), new Vector2(80f, 80f));
        var picture = UIFactory.CreateImage(column, "SpriteImage", Color.White, 0f, new Vector2(80f, 80f));
        picture.Sprite = Checker();
        picture.Rect.Place(UIAnchor.TopLeft, new Vector2(320f, y), new Vector2(80f, 80f));
        var pie = UIFactory.CreateImage(column, "PieImage", UITheme.Coin, 0f, new Vector2(80f, 80f));
        // A radial fill of 0.7 shows 0.7 * 360 = 252 degrees, clockwise from the start angle.
        pie.FillMethod = UIFillMethod.Radial;
        pie.FillAmount = 0.7f;
        pie.Rect.Place(UIAnchor.TopLeft, new Vector2(420f, y), new Vector2(80f, 80f));

        var wrapped = UIFactory.CreateText(column, "WrappedText", "Land every jump, beat the clock and collect the coins on the way to the finish line.", UITheme.SmallSize, align: UIHorizontalAlign.Left);
        wrapped.Wrap = true;
        wrapped.VerticalAlign = UIVerticalAlign.Top;
        wrapped.Rect.Place(UIAnchor.TopLeft, new Vector2(20f, 600f), new Vector2(480f, 130f));
        var fitted = UIFactory.CreateText(column, "BestFitText", "THIS LONG HEADING SHRINKS TO FIT", UITheme.HeadingSize, bold: true);
        // The heading is meant to be too long for 480 by 60 at heading size, so that shrinking to
        // fit can be seen. The box ends at 795, just inside the card's height of 800.
        fitted.BestFit = true;
        fitted.Color = UITheme.PrimaryLight;
        fitted.Rect.Place(UIAnchor.TopLeft, new Vector2(20f, 735f), new Vector2(480f, 60f));
    }

    private static void BuildButtonColumn(Canvas canvas)
    {
        var column = Column(canvas, "ButtonColumn", -40f, 420f, "Buttons");
        // The five buttons step by 110 from y = 76, so the last ends at 612. The icon row (624 to
        // 708) and the dialog button (716 to 796) are placed by hand below, so a sixth entry would
        // run into them.
        var specs = new (string Name, string Text, UIIcon Icon, UIButtonStyle Style)[]
        {
            ("PlayButton", "PLAY", UIIcon.Play, UIButtonStyle.Primary),
            ("GarageButton", "GARAGE", UIIcon.None, UIButtonStyle.Secondary),
            ("UnlockButton", "UNLOCK 500", UIIcon.Coin, UIButtonStyle.Confirm),
            ("QuitButton", "QUIT", UIIcon.Close, UIButtonStyle.Danger),
            ("LockedButton", "LOCKED", UIIcon.Lock, UIButtonStyle.Primary),
        };
        for (int i = 0; i < specs.Length; i++)
        {
            var b = UIFactory.CreateButton(column, specs[i].Name, specs[i].Text, specs[i].Icon, specs[i].Style, new Vector2(380f, 96f));
            b.Rect.Place(UIAnchor.Top, new Vector2(0f, 76f + i * 110f), new Vector2(380f, 96f));
            // Matched by name, so renaming the entry in the table without this string would leave
            // the button enabled.
            if (specs[i].Name == "LockedButton")
            {
                b.Interactable = false;
            }
        }

        var dialog = UIFactory.CreateButton(column, "DialogButton", "DIALOG", UIIcon.VideoCamera, UIButtonStyle.Dark, new Vector2(380f, 80f));
        dialog.Rect.Place(UIAnchor.Top, new Vector2(0f, 716f), new Vector2(380f, 80f));
        // The lambda holds on to the canvas, and each click builds a dialog afresh instead of
        // showing a kept one.
        dialog.OnClick.AddListener(() => OpenDialog(canvas));

        // The icon buttons sit in a canvas group that fades them a little.
        var row = UIFactory.CreateElement(column, "IconButtonRow", new Vector2(380f, 84f));
        row.Place(UIAnchor.Top, new Vector2(0f, 624f), new Vector2(380f, 84f));
        row.GameObject.AddComponent<UICanvasGroup>().Alpha = 0.8f;
        var icons = new[] { UIIcon.Pause, UIIcon.Home, UIIcon.Restart, UIIcon.ArrowLeft };
        for (int i = 0; i < icons.Length; i++)
        {
            var b = UIFactory.CreateIconButton(row, "IconButton" + i.ToString(CultureInfo.InvariantCulture), icons[i], i == 3 ? UIButtonStyle.Dark : UIButtonStyle.Secondary, 84f);
            // Subtracting 1.5 centres four buttons: offsets -144, -48, 48 and 144. At 84 wide they
            // leave gaps of 12 and span 372 of the row's 380. Another count needs (count - 1) / 2
            // here.
            b.Rect.Place(UIAnchor.Center, new Vector2((i - 1.5f) * 96f, 0f), new Vector2(84f, 84f));
        }
    }

    private static void BuildControlColumn(Canvas canvas)
    {
        var column = Column(canvas, "ControlColumn", 500f, 560f, "Controls");

        var volume = UIFactory.CreateText(column, "VolumeLabel", "Volume", UITheme.SmallSize, bold: true, UIHorizontalAlign.Left);
        volume.Rect.Place(UIAnchor.TopLeft, new Vector2(20f, 80f), new Vector2(200f, 50f));
        var slider = UIFactory.CreateSlider(column, "VolumeSlider", 0.65f, new Vector2(300f, 36f));
        slider.Rect.Place(UIAnchor.TopLeft, new Vector2(200f, 87f), new Vector2(300f, 36f));

        var toggle = UIFactory.CreateToggle(column, "VibrationToggle", "Vibration", isOn: true, new Vector2(400f, 80f));
        toggle.Rect.Place(UIAnchor.TopLeft, new Vector2(20f, 150f), new Vector2(400f, 80f));

        var field = UIFactory.CreateTextField(column, "NameField", "Your name", 14, new Vector2(520f, 90f));
        field.Rect.Place(UIAnchor.TopLeft, new Vector2(20f, 250f), new Vector2(520f, 90f));

        var bar = UIFactory.CreateProgressBar(column, "ProgressBar", 0.6f, new Vector2(360f, 40f));
        // The graphic handed back is a child of the element that frames it, so the parent's rect
        // is the one to place. The ring below is placed the same way, and the two share a centre
        // line: 385 + 20 and 350 + 55 are both 405.
        bar.GameObject.Transform.Parent!.GameObject.GetComponent<UIRect>()!.Place(UIAnchor.TopLeft, new Vector2(20f, 385f), new Vector2(360f, 40f));
        var ring = UIFactory.CreateProgressRing(column, "ProgressRing", 0.75f, 110f, 18f);
        ring.GameObject.Transform.Parent!.GameObject.GetComponent<UIRect>()!.Place(UIAnchor.TopLeft, new Vector2(420f, 350f), new Vector2(110f, 110f));
        var ringLabel = UIFactory.CreateText(ring, "RingText", "3", UITheme.BodySize, bold: true);
        // Being a child of the ring and stretched with no insets, the label stays centred in it
        // wherever the ring is placed.
        ringLabel.Rect.Stretch();

        var list = UIFactory.CreateScrollList(column, "LevelList", vertical: true, new Vector2(520f, 300f));
        list.GetComponent<UIRect>()!.Place(UIAnchor.TopLeft, new Vector2(20f, 480f), new Vector2(520f, 300f));
        // The settings go on the layout component of the list's content, so the content must carry
        // a UIListLayout; without one the next line would throw.
        var layout = list.Content!.GetComponent<UIListLayout>()!;
        // Four buttons of 104 and three gaps of 16 take 464 of the list's 520. Thirty levels then
        // need eight lines, about 944 units against a view of 300, so the list has something to
        // scroll.
        layout.ItemsPerLine = 4;
        layout.Spacing = 16f;
        for (int i = 0; i < 30; i++)
        {
            // The index starts at 0 and the label at 1, so levels 01 to 07 are open and 08 is the
            // first locked one.
            bool locked = i >= 7;
            var level = UIFactory.CreateButton(list.Content, "Level" + (i + 1).ToString("00", CultureInfo.InvariantCulture), (i + 1).ToString("00", CultureInfo.InvariantCulture), UIIcon.None, locked ? UIButtonStyle.Dark : UIButtonStyle.Primary, new Vector2(104f, 104f));
            if (locked)
            {
                var lockIcon = UIFactory.CreateIcon(level, "Lock", UIIcon.Lock, UITheme.Locked, 44f);
                lockIcon.Rect.Place(UIAnchor.BottomRight, new Vector2(-4f, -4f), new Vector2(44f, 44f));
            }
        }
    }

    /// <summary>A titled column centred <paramref name="x"/> units from the middle of the screen.</summary>
    private static UIRect Column(Canvas canvas, string name, float x, float width, string heading)
    {
        // The card is 40 wider than its content, a margin of 20 on each side, which is why the
        // builders start at x = 20. With the values passed in, the cards span -820 to -300, -270
        // to 190 and 200 to 800 about the middle, so widening one means moving its neighbours.
        var column = UIFactory.CreateImage(canvas, name, UITheme.CardBottom.WithAlphaByte(150), UITheme.CornerRadius, new Vector2(width + 40f, 800f));
        column.OutlineColor = UITheme.CardOutline.WithAlphaByte(120);
        column.OutlineThickness = 3f;
        column.RaycastTarget = false;
        // The shift of 62 moves the cards below the middle to leave room for the top bar.
        column.Rect.Place(UIAnchor.Center, new Vector2(x, 62f), new Vector2(width + 40f, 800f));
        var title = UIFactory.CreateText(column, "Heading", heading, UITheme.BodySize + 4f, bold: true);
        title.Rect.Place(UIAnchor.Top, new Vector2(0f, 12f), new Vector2(width, 60f));
        return column.Rect;
    }

    /// <summary>
    /// Makes the sample picture in memory, so the gallery needs no image file.
    /// </summary>
    private static TextureHandle Checker()
    {
        const int n = 16;
        var pixels = new Color[n * n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                // Dividing by 4 groups pixels into 4 by 4 cells, and the parity of the two cell
                // numbers alternates the colours. At x = 5, y = 0 the sum is 1, giving Secondary;
                // at x = 5, y = 4 it is 2, giving PrimaryLight. Pixels are stored row by row.
                pixels[y * n + x] = ((x / 4) + (y / 4)) % 2 == 0 ? UITheme.PrimaryLight : UITheme.Secondary;
            }
        }

        return new TextureHandle(n, n, "gallery-checker") { Pixels = pixels };
    }
}

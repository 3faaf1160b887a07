/*
 * Checks how anchors, pivots, scaling and list layout turn layout units into screen rectangles.
 * The canvas derives one scale factor from the window size, and each element's ScreenRect follows
 * from its parent's rectangle, its anchors and that factor. Rectangles are worked out when they
 * are read, so most tests change a setting and query at once without stepping a frame. BuildLayout
 * supplies the four named elements that the table of expected values refers to.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.UI;

public class UILayoutTests
{
    // Expected rects worked out by hand from the 1920x1080 reference: 1280x720 scales by 2/3 exactly,
    // 1024x768 by sqrt(1024/1920 * 768/1080) = 0.61584 with the half-and-half match.
    public static TheoryData<float, float, string, float, float, float, float> Cases => new()
    {
        { 1280, 720, "Corner", 1133.33f, 20f, 133.33f, 66.67f },
        { 1280, 720, "Stretched", 6.67f, 13.33f, 1253.33f, 680f },
        { 1280, 720, "Pivoted", 673.33f, 260f, 200f, 66.67f },
        { 1280, 720, "Child", 686.67f, 286.67f, 173.33f, 26.67f },
        { 1024, 768, "Corner", 888.52f, 18.48f, 123.17f, 61.58f },
        { 1024, 768, "Stretched", 6.16f, 12.32f, 999.37f, 731.05f },
        { 1024, 768, "Pivoted", 542.79f, 291.62f, 184.75f, 61.58f },
        { 1024, 768, "Child", 555.11f, 316.26f, 160.12f, 24.63f },
    };

    /// <summary>
    /// Corner at 1280x720 shows the arithmetic: its right edge is 20 units from the window's, 1280
    /// - 13.33 = 1266.67, and its width is 200 * 2/3 = 133.33, so x is 1133.33. Its top is 30 * 2/3
    /// = 20.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchoredRects_FollowTheWindowSize(float width, float height, string element, float x, float y, float w, float h)
    {
        var ui = new UIFixture(width, height);
        BuildLayout(ui);

        var rect = UITestDriver.FindByName<UIRect>(ui.Canvas, element)!.ScreenRect;

        // The expected numbers are rounded to two decimals, hence the tolerance.
        Assert.Equal(x, rect.X, 0.05f);
        Assert.Equal(y, rect.Y, 0.05f);
        Assert.Equal(w, rect.Width, 0.05f);
        Assert.Equal(h, rect.Height, 0.05f);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(0.75f)]
    public void TheContentScale_GrowsElementsTowardsTheirCornersAndClicksFollow(float scale)
    {
        var ui = new UIFixture(1280, 720);
        BuildLayout(ui);
        var corner = UITestDriver.FindByName<UIRect>(ui.Canvas, "Corner")!;
        // Set after the layout is built, so elements that already exist have to follow the change.
        ui.Canvas.ContentScale = scale;

        // 2/3 of a pixel a unit at 1280x720, times the scale: the right edge keeps its (scaled) margin.
        float ppu = 2f / 3f * scale;
        // The 220 is the width of 200 plus the margin of 20. A scale of 1.5 makes a unit one pixel
        // and x 1060; 0.75 makes it half a pixel and x 1170.
        Assert.Equal(1280f - (220f * ppu), corner.ScreenRect.X, 0.05f);
        Assert.Equal(200f * ppu, corner.ScreenRect.Width, 0.05f);
        // A larger content scale leaves fewer units across the same window: 1280 at 1.5, 2560 at
        // 0.75.
        Assert.Equal(1280f / ppu, ui.Canvas.Size.X, 0.05f);

        // The pointer hits the element where it is drawn now.
        var button = ui.Button("Scaled", new Vector2(300f, 0f), new Vector2(100f, 100f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // Clicks a screen position rather than the button object, so hit testing has to use the
        // scaled rectangle.
        ui.Driver.Click(button.Rect.ScreenRect.Center);
        Assert.Equal(1, clicks);
        Assert.Equal(640f + (300f * ppu), button.Rect.ScreenRect.Center.X, 0.05f);
    }

    [Fact]
    public void Resizing_TheWindow_MovesElementsOnTheNextQuery()
    {
        var ui = new UIFixture(1280, 720);
        BuildLayout(ui);
        var corner = UITestDriver.FindByName<UIRect>(ui.Canvas, "Corner")!;
        // Reading the rectangle before the resize makes sure one has been computed for the old
        // size, which the next read has to replace.
        Assert.Equal(1133.33f, corner.ScreenRect.X, 0.05f);

        ui.World.Input.ScreenSize = new Vector2(2560, 1080);

        // 2560x1080: sqrt(2560/1920 * 1) = 1.1547 would leave the canvas 935 units tall, less than the tallest
        // dialog needs; the scale is held to 1080 / 1000 = 1.08. The corner element keeps to the right edge.
        Assert.Equal(2560f - 220f * 1.08f, corner.ScreenRect.X, 0.05f);
        Assert.Equal(ui.Canvas.PixelRect, new Rect(0, 0, 2560, 1080));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1920, 1080)]
    [InlineData(800, 720)]
    [InlineData(800, 450)]
    [InlineData(2560, 1080)]
    [InlineData(1000, 1000)]
    public void TheCanvasAlwaysHasRoomForTheWidestAndTallestDialog(int width, int height)
    {
        var ui = new UIFixture(width, height);
        var size = ui.Canvas.Size;
        // Half a unit of slack absorbs rounding in the scale.
        Assert.True(size.X >= Canvas.DefaultMinimumSize.X - 0.5f && size.Y >= Canvas.DefaultMinimumSize.Y - 0.5f, $"{width}x{height}: canvas {size}");

        // At the usual sizes the layout is the plain width-and-height match.
        if (width * 9 == height * 16 || (width, height) == (1024, 768))
        {
            // Reached by the 16:9 sizes and 1024x768 only; the other sizes may be held to the
            // minimum and are checked just for room. For example 800x450 gives sqrt(0.4167 *
            // 0.4167) = 0.4167.
            float match = MathF.Sqrt(width / 1920f * (height / 1080f));
            Assert.Equal(match, ui.Canvas.ScaleFactor, 3);
        }
    }

    [Fact]
    public void Scale_ShrinksAnElementAndItsChildrenAboutItsPivot()
    {
        var ui = new UIFixture(1920, 1080);
        var parent = UIFactory.CreateElement(ui.Canvas, "Parent", new Vector2(400, 200));
        parent.Place(UIAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 200));
        var child = UIFactory.CreateElement(parent, "Child");
        // Insets run left, top, right, bottom. Unscaled, the child would be 200x100 at (200, 150).
        child.Stretch(100, 50, 100, 50);

        parent.Scale = new Vector2(0.5f, 0.5f);

        // The pivot is the top-left corner, which stays put.
        Assert.Equal(new Rect(100, 100, 200, 100), parent.ScreenRect);
        // Offsets shrink along with sizes: the child's inset of (100, 50) becomes (50, 25) from
        // the parent's fixed corner, and its size halves.
        Assert.Equal(new Rect(150, 125, 100, 50), child.ScreenRect);
        Assert.Equal(0.5f, child.PixelsPerUnit, 0.001f);
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    [InlineData(3440, 1440)]
    public void FactoryPanel_StaysOnScreenAtEveryAspectRatio(float width, float height)
    {
        var ui = new UIFixture(width, height);
        var panel = UIFactory.CreatePanel(ui.Canvas, "Panel", "SETTINGS");
        var window = new Rect(0, 0, width, height);

        // Looks at the nested elements too, because a child can stick out of a panel that itself
        // fits the window.
        foreach (var rect in panel.GameObject.GetComponentsInChildren<UIRect>())
        {
            var r = rect.ScreenRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width + 0.01f && r.Bottom <= height + 0.01f, $"{rect.Name} at {r} leaves {window}");
        }

        // The panel's own rectangle fills the window at every size, which is also how an open
        // panel covers whatever lies behind it.
        Assert.Equal(window, panel.Rect.ScreenRect);
    }

    [Fact]
    public void ListLayout_LinesUpChildrenAndGrowsTheContent()
    {
        var ui = new UIFixture(1920, 1080);
        var content = UIFactory.CreateElement(ui.Canvas, "Content");
        // The height of 10 is deliberately too small; the layout has to replace it.
        content.Place(UIAnchor.TopLeft, Vector2.Zero, new Vector2(400, 10));
        var layout = content.GameObject.AddComponent<UIListLayout>();
        layout.ItemsPerLine = 2;
        layout.Spacing = 10;
        layout.Padding = 5;
        // With centring off, the columns start at the left padding, which keeps the expected x
        // values simple.
        layout.CenterAcross = false;
        var items = Enumerable.Range(0, 5).Select(i => UIFactory.CreateElement(content, "Item" + i, new Vector2(100, 50))).ToList();
        // An inactive item takes no slot, so item 2 moves up into the second column of the first
        // row.
        items[1].GameObject.SetActive(false);

        // Four active items in two columns: rows at 5 and 65, columns at 5 and 115.
        Assert.Equal(new Rect(5, 5, 100, 50), items[0].ScreenRect);
        Assert.Equal(new Rect(115, 5, 100, 50), items[2].ScreenRect);
        Assert.Equal(new Rect(5, 65, 100, 50), items[3].ScreenRect);
        Assert.Equal(new Rect(115, 65, 100, 50), items[4].ScreenRect);
        // Padding, row, spacing, row, padding: 120 units in place of the original 10.
        Assert.Equal(5 + 50 + 10 + 50 + 5, content.ScreenRect.Height, 0.01f);
    }

    /// <summary>
    /// Covers four kinds of placement: a fixed corner, a stretch with four different insets, a
    /// pivot that differs from the anchor, and a child with mixed anchors. The expected values in
    /// Cases depend on each number here, so change both together.
    /// </summary>
    private static void BuildLayout(UIFixture ui)
    {
        UIFactory.CreateElement(ui.Canvas, "Corner")
            .Place(UIAnchor.TopRight, new Vector2(-20, 30), new Vector2(200, 100));
        UIFactory.CreateElement(ui.Canvas, "Stretched").Stretch(10, 20, 30, 40);
        // Puts the element's bottom-left corner 50 right of and 50 above the canvas centre. At
        // 1280x720 that corner is (673.33, 326.67), so the top is 260.
        var pivoted = UIFactory.CreateElement(ui.Canvas, "Pivoted")
            .Place(UIAnchor.Center, UIAnchor.BottomLeft, new Vector2(50, -50), new Vector2(300, 100));

        // Stretched across the parent's middle line, 20 units in from each side, 10 units below the line.
        var child = UIFactory.CreateElement(pivoted, "Child");
        child.SetAnchors(new Vector2(0, 0.5f), new Vector2(1, 0.5f));
        child.Pivot = UIAnchor.Center;
        // Added to the span between the anchors: 300 - 40 = 260 wide, and 0 + 40 = 40 tall because
        // both vertical anchors are on the same line.
        child.SizeDelta = new Vector2(-40, 40);
        child.AnchoredPosition = new Vector2(0, 10);
    }
}

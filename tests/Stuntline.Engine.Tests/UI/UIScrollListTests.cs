/*
 * Checks the scroll list: dragging, the wheel, inertia, elastic ends, positions set from code, and
 * clipping. Build makes a list of ten equal rows whose geometry is simple enough to predict, and
 * Offset turns the state of the list into pixels scrolled. Vertical positions count from 1 at the
 * top to 0 at the bottom, while offsets grow from 0 to 700, so the two run in opposite directions.
 * Inertia is off unless a test turns it on, which makes the distance moved equal to the distance
 * dragged.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.UI;

public class UIScrollListTests
{
    // At 1920x1080 a layout unit is a pixel. The viewport is 400x300 at the window's centre (y 390..690);
    // ten 100-unit rows with no gaps or padding make the content 1000 tall, so it can scroll 700.
    private static (UIFixture Ui, UIScrollList List, List<UIButton> Rows) Build(bool elastic = false, bool vertical = true)
    {
        var ui = new UIFixture(1920, 1080);
        var list = UIFactory.CreateScrollList(ui.Canvas, "Levels", vertical, new Vector2(400, 300));
        list.Elastic = elastic;
        list.Inertia = false;
        // The list comes with its own layout settings; zeroing them puts row i at exactly i * 100
        // units.
        var layout = list.Content!.GetComponent<UIListLayout>()!;
        layout.Padding = 0;
        layout.Spacing = 0;
        // A horizontal list gets rows 100 wide and 300 tall, so its content is 1000 wide in a
        // 400-wide viewport and can scroll 600.
        var rows = Enumerable.Range(0, 10)
            .Select(i => ui.Button("Row" + i, Vector2.Zero, vertical ? new Vector2(400, 100) : new Vector2(100, 300), list.Content))
            .ToList();
        // Runs a frame so the rows are laid out and the list has settled before a test reads it.
        ui.Driver.Step();
        return (ui, list, rows);
    }

    /// <summary>
    /// Distance scrolled down from the top in pixels: 0 at the top, 700 at the bottom, and negative
    /// when an elastic list is pulled past its top.
    /// </summary>
    private static float Offset(UIScrollList list) => list.Viewport!.ScreenRect.Y - list.Content!.ScreenRect.Y;

    [Fact]
    public void DraggingPastEitherEnd_StopsAtTheEnd()
    {
        var (ui, list, _) = Build();
        Assert.Equal(1f, list.VerticalNormalizedPosition);

        // Dragging down at the top asks for content above the first row, so nothing may move.
        ui.Driver.DragBy(list, new Vector2(0, 200));
        Assert.Equal(0f, Offset(list), 0.01f);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 0.001f);

        // Shows that the drag is followed one to one: the distance needed to start a drag is not
        // lost.
        ui.Driver.DragBy(list, new Vector2(0, -120));
        Assert.Equal(120f, Offset(list), 0.01f);

        // Far more than the 580 left to scroll, so the list must stop at 700.
        ui.Driver.DragBy(list, new Vector2(0, -2000));
        Assert.Equal(700f, Offset(list), 0.01f);
        Assert.Equal(0f, list.VerticalNormalizedPosition, 0.001f);
        Assert.Equal(list.Viewport!.ScreenRect.Bottom, list.Content!.ScreenRect.Bottom, 0.01f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.25f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    public void NormalisedPosition_RoundTrips(float position)
    {
        var (ui, list, _) = Build();

        list.VerticalNormalizedPosition = position;
        ui.Driver.Step();

        Assert.Equal(position, list.VerticalNormalizedPosition, 0.0005f);
        // A position of 0.25 means 0.75 * 700 = 525 pixels scrolled, and 0.6 means 280.
        Assert.Equal((1 - position) * 700f, Offset(list), 0.05f);
        // ContentPosition holds the same distance with a negative sign.
        Assert.Equal(-(1 - position) * 700f, list.ContentPosition.Y, 0.05f);
    }

    [Fact]
    public void HorizontalList_CountsFromItsLeftEnd()
    {
        var (ui, list, _) = Build(vertical: false);

        list.HorizontalNormalizedPosition = 0.5f;
        // Half of the 600 that can be scrolled. Here 0 is the left end and 1 the right, unlike the
        // vertical list, which starts at 1.
        Assert.Equal(300f, list.Viewport!.ScreenRect.X - list.Content!.ScreenRect.X, 0.05f);

        ui.Driver.DragBy(list, new Vector2(-5000, 0));
        Assert.Equal(1f, list.HorizontalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void ContentPositionSetOutOfBounds_IsPulledBack()
    {
        var (ui, list, _) = Build();

        // A list opened at a far level: the position asked for lies past the end.
        list.ContentPosition = new Vector2(0, -(29 * 150 + 29 * 50));
        // The position asked for is -5800 where -700 is the limit. The value is pulled back by the
        // next frame, so a step is needed before reading it.
        ui.Driver.Step();
        Assert.Equal(0f, list.VerticalNormalizedPosition, 0.001f);

        // A positive value lies above the first row, so this one is pulled back to the top.
        list.ContentPosition = new Vector2(0, 400);
        ui.Driver.Step();
        Assert.Equal(1f, list.VerticalNormalizedPosition, 0.001f);
    }

    [Fact]
    public void ElasticList_StretchesPastTheEnd_ThenSpringsBackOnUnscaledTime()
    {
        var (ui, list, _) = Build(elastic: true);
        // With game time stopped, only real time can drive the spring.
        ui.World.Time.TimeScale = 0f;
        var top = list.Viewport!.ScreenRect.Center;

        ui.Input.MouseDown(top);
        ui.Driver.Step();
        ui.Input.MoveMouse(top + new Vector2(0, 200));
        ui.Driver.Step();
        float stretched = -Offset(list);
        // The content follows the pointer but lags behind its 200 pixels, as a stretched list
        // resists.
        Assert.InRange(stretched, 20f, 199f);

        ui.Input.MouseUp();
        ui.Driver.Step();
        // One frame after the release the list must still be on its way back.
        Assert.True(-Offset(list) > 0.5f, "springs back over time, not at once");
        // About half a second in all, by which time the list has to be at rest on its edge.
        ui.Driver.Step(30);
        Assert.Equal(0f, Offset(list), 0.01f);
    }

    [Fact]
    public void MouseWheel_ScrollsAndStopsAtTheEnds()
    {
        var (ui, list, _) = Build();
        // One wheel step now scrolls 100 units, and negative steps go down the list: -2 gives 200,
        // -20 stops at 700, and 3 steps up lead back to 400.
        list.ScrollSensitivity = 100;

        ui.Driver.Scroll(list, -2);
        Assert.Equal(200f, Offset(list), 0.01f);
        ui.Driver.Scroll(list, -20);
        Assert.Equal(700f, Offset(list), 0.01f);
        ui.Driver.Scroll(list, 3);
        Assert.Equal(400f, Offset(list), 0.01f);
    }

    [Fact]
    public void RowsScrolledOutOfTheViewport_AreClippedAndCannotBeClicked()
    {
        var (ui, list, rows) = Build();
        var clicked = new List<string>();
        foreach (var r in rows)
        {
            UIFixture.CountClicks(r, clicked);
        }

        // Row 4 (content 400..500) lies below the 300-tall viewport until the list scrolls.
        var rowCentre = UITestDriver.CenterOf(rows[4]);
        // Guards the setup: the centre of row 4 is at y 390 + 450 = 840, below the viewport's
        // bottom at 690, so the click that follows really is outside.
        Assert.True(rowCentre.Y > list.Viewport!.ScreenRect.Bottom);
        ui.Driver.Click(rowCentre);
        Assert.Empty(clicked);
        var painter = ui.Draw();
        // The first filled shape is left out, so only the shapes drawn after it must carry the
        // viewport as their clip.
        var drawn = painter.Records.Where(r => r.Kind == DrawKind.FillRect || r.Kind == DrawKind.FillRoundedRect).Skip(1).ToList();
        Assert.All(drawn, r => Assert.Equal(list.Viewport.ScreenRect, r.Clip));

        list.VerticalNormalizedPosition = 0f;
        // Scrolled to the end, row 8 covers 100 to 200 within the viewport. Its centre is read
        // after the scroll, so the click goes to where the row is now.
        ui.Driver.Click(UITestDriver.CenterOf(rows[8]));
        Assert.Equal(new[] { "Row8" }, clicked);
    }

    [Fact]
    public void Flick_KeepsTheListMovingAfterRelease_ThenStopsWithinBounds()
    {
        var (ui, list, _) = Build();
        list.Inertia = true;
        var start = list.Viewport!.ScreenRect.Center;

        // A quick drag of 120 pixels in three steps gives the list a speed to keep after the
        // release.
        ui.Driver.Drag(start, start - new Vector2(0, 120), steps: 3);
        float atRelease = Offset(list);
        ui.Driver.Step(3);
        float shortlyAfter = Offset(list);
        ui.Driver.Step(300);

        // At least the dragged distance; the extra room allows for gliding that has already begun.
        Assert.InRange(atRelease, 120f, 180f);
        Assert.True(shortlyAfter > atRelease + 20f, $"{shortlyAfter} after release at {atRelease}");
        // The list may only go on in the direction of the flick and must come to rest without
        // passing the end.
        Assert.InRange(Offset(list), shortlyAfter, 700f);
        Assert.Equal(Vector2.Zero, list.Velocity);
    }

    // Rows wholly outside the viewport are left out of the drawing; a row partly in view, or whose drop shadow
    // reaches into it, is drawn. Rows are told apart by their colours' red channel. The viewport is y 390..690.
    [Theory]
    [InlineData(0f, 0f, new[] { 0, 1, 2, 3 })] // row 3 starts at the viewport's bottom edge: within the edge margin
    [InlineData(350f, 0f, new[] { 3, 4, 5, 6 })] // rows 3 and 6 are half in view; 2 ends 50 above, 7 starts 50 below
    [InlineData(350f, 60f, new[] { 2, 3, 4, 5, 6 })] // row 2's shadow reaches 10 into the viewport
    [InlineData(700f, 0f, new[] { 6, 7, 8, 9 })]
    public void RowsOutsideTheViewport_AreNotDrawn(float scrolled, float shadow, int[] expected)
    {
        var (ui, list, rows) = Build();
        for (int i = 0; i < rows.Count; i++)
        {
            var image = rows[i].GetComponent<UIImage>()!;
            // Red 10 to 19 stands for rows 0 to 9. The shadow gets the same red, so a row counts
            // as drawn when either its body or its shadow is.
            image.Color = new Color((byte)(10 + i), 0, 0);
            image.ShadowOffset = shadow;
            image.ShadowColor = new Color((byte)(10 + i), 0, 0, 90);
        }

        // Scrolling by 350 gives 0.5. At 700 row 6 ends exactly on the viewport's top edge and is
        // still drawn, just as row 3 is at the bottom edge when nothing is scrolled.
        list.VerticalNormalizedPosition = 1f - scrolled / 700f;
        ui.Driver.Step();
        // Makes sure the list really is where the case assumes before the drawing is judged.
        Assert.Equal(scrolled, Offset(list), 0.05f);

        // Picks the rows' records by colour and turns red back into a row number. Distinct is
        // needed because a row with a shadow can leave more than one record.
        var drawn = ui.Draw().Records.Where(r => r.Color.R >= 10 && r.Color.R < 20 && r.Color.G == 0 && r.Color.B == 0).Select(r => r.Color.R - 10).Distinct().Order();
        Assert.Equal(expected, drawn);
    }
}

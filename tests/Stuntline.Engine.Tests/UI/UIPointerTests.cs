/*
 * Checks which element the pointer reaches and what the press, release, hover or drag then does to
 * it. Tests either use ui.Driver for whole gestures or set the mouse through ui.Input and step
 * frames by hand when the moments between matter. Clicks are gathered by name in a list, so their
 * order and number are compared together. The default fixture is 1280x720, where a layout unit is
 * two thirds of a pixel, so a 300x120 button covers 200x80 pixels.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.UI;

public class UIPointerTests
{
    /// <summary>
    /// Things that can stand between the pointer and the button; the test's switch sets up each one
    /// and None leaves the button free.
    /// </summary>
    public enum Obstacle
    {
        None,
        NonInteractableGroup,
        LaterPanel,
        DisabledButton,
        HigherSortedCanvas,
        PassThroughCover,
        InactiveButton,
    }

    [Theory]
    [InlineData(Obstacle.None, true)]
    [InlineData(Obstacle.NonInteractableGroup, false)]
    [InlineData(Obstacle.LaterPanel, false)]
    [InlineData(Obstacle.DisabledButton, false)]
    [InlineData(Obstacle.HigherSortedCanvas, false)]
    [InlineData(Obstacle.PassThroughCover, true)]
    [InlineData(Obstacle.InactiveButton, false)]
    public void Button_ClicksOnlyWhenThePointerCanReachIt(Obstacle obstacle, bool clicks)
    {
        var ui = new UIFixture();
        var group = UIFactory.CreateElement(ui.Canvas, "Group");
        group.Stretch();
        var button = ui.Button("PlayButton", Vector2.Zero, new Vector2(300, 120), group);
        var clicked = new List<string>();
        UIFixture.CountClicks(button, clicked);
        // Taken before the obstacle is added, so the same spot can be clicked even when the button
        // is hidden afterwards.
        var center = UITestDriver.CenterOf(button);
        switch (obstacle)
        {
            case Obstacle.NonInteractableGroup:
                group.GameObject.AddComponent<UICanvasGroup>().Interactable = false;
                break;
            case Obstacle.LaterPanel:
                // A panel fills the whole window and is made after the button's group, so it lies
                // over the button although its card is smaller.
                UIFactory.CreatePanel(ui.Canvas, "Dialog", "PAUSED", closeButton: false);
                break;
            case Obstacle.DisabledButton:
                button.Interactable = false;
                break;
            case Obstacle.HigherSortedCanvas:
                // A popup canvas with a higher sort order covers the button's canvas.
                var top = UIFactory.CreateCanvas(ui.World, "Popup", sortOrder: 5);
                ui.Cover("Cover", top);
                // Still below the popup's 5, so raising this canvas must not bring the button back
                // within reach.
                ui.Canvas.SortOrder = 1;
                break;
            case Obstacle.PassThroughCover:
                var fade = ui.Cover("Fade");
                var see = fade.AddComponent<UICanvasGroup>();
                // The cover is drawn over the button but lets the pointer through, so this case
                // still expects clicks.
                see.BlocksRaycasts = false;
                break;
            case Obstacle.InactiveButton:
                button.GameObject.SetActive(false);
                break;
        }

        ui.Driver.Step();
        // The button is tried in two ways: Press aims at the element and reports whether it got
        // through, while Click only knows a position.
        bool pressed = ui.Driver.Press(button);
        ui.Driver.Click(center);

        Assert.Equal(clicks, pressed);
        // Two entries, one for each attempt; a blocked button must record neither.
        Assert.Equal(clicks ? new[] { "PlayButton", "PlayButton" } : Array.Empty<string>(), clicked);
    }

    [Fact]
    public void Canvas_WithHigherOrder_IsOnTopEvenWhenMadeFirst()
    {
        var ui = new UIFixture();
        // Higher than the second canvas's 0, so order of creation and sort order disagree and the
        // sort order has to win.
        ui.Canvas.SortOrder = 10;
        var front = ui.Button("Front", Vector2.Zero, new Vector2(200, 200));
        var back = UIFactory.CreateCanvas(ui.World, "Later", sortOrder: 0);
        ui.Button("Back", Vector2.Zero, new Vector2(200, 200), back);

        // The middle of the 1280x720 window, where both buttons are centred.
        Assert.Equal(front.GameObject, ui.Events.Raycast(new Vector2(640, 360)));

        // Changing the order at run time must take effect on the very next raycast.
        ui.Canvas.SortOrder = -1;
        Assert.Equal("Back", ui.Events.Raycast(new Vector2(640, 360))!.Name);
    }

    [Fact]
    public void DrawAndHitOrder_PutChildrenOverParentsAndLaterSiblingsOverEarlierOnes()
    {
        var ui = new UIFixture();
        var parent = ui.Button("Parent", Vector2.Zero, new Vector2(400, 400));
        var first = ui.Button("First", Vector2.Zero, new Vector2(200, 200), parent);
        ui.Button("Second", new Vector2(50, 0), new Vector2(200, 200), parent);
        var probe = UITestDriver.CenterOf(first);

        // In pixels from the left, First covers 573.3 to 706.7 and Second 606.7 to 740, so both
        // contain the probe at 640 and the later sibling wins.
        Assert.Equal("Second", ui.Events.Raycast(probe)!.Name);
        // At x 580 the point is still inside First but left of Second.
        Assert.Equal("First", ui.Events.Raycast(probe - new Vector2(60, 0))!.Name);
        // At y 250 it is above both children, which start at 293.3, but inside the parent, which
        // starts at 226.7.
        Assert.Equal("Parent", ui.Events.Raycast(probe - new Vector2(0, 110))!.Name);

        // Drawn back to front: the parent, then the first child, then the second (50 units to the right).
        var lefts = ui.Draw().Records.Where(r => r.Kind is DrawKind.FillRect or DrawKind.FillRoundedRect).Select(r => MathF.Round(r.Rect.X, 1));
        // The parent is 266.7 pixels wide, so its left edge is 640 - 133.3 = 506.7. Comparing the
        // whole sequence checks the drawing order as well as the positions.
        Assert.Equal(new[] { 506.7f, 573.3f, 606.7f }, lefts);
    }

    [Fact]
    public void Click_NeedsThePressAndTheReleaseOverTheSameButton()
    {
        var ui = new UIFixture();
        var button = ui.Button("OkButton", Vector2.Zero, new Vector2(300, 120));
        var other = ui.Button("OtherButton", new Vector2(500, 0), new Vector2(300, 120));
        var clicked = new List<string>();
        UIFixture.CountClicks(button, clicked);
        UIFixture.CountClicks(other, clicked);
        var inside = UITestDriver.CenterOf(button);
        var outside = new Vector2(10, 10);

        // Pressed inside, released outside.
        ui.Input.MouseDown(inside);
        // A frame is stepped after each change of the mouse, so press, move and release are seen
        // as separate events.
        ui.Driver.Step();
        ui.Input.MoveMouse(outside);
        ui.Driver.Step();
        ui.Input.MouseUp();
        ui.Driver.Step();

        // Pressed outside, released inside.
        ui.Input.MouseDown(outside);
        ui.Driver.Step();
        ui.Input.MoveMouse(inside);
        ui.Driver.Step();
        ui.Input.MouseUp();
        ui.Driver.Step();

        // Pressed on one button, released on the other.
        ui.Input.MouseDown(inside);
        ui.Driver.Step();
        ui.Input.MoveMouse(UITestDriver.CenterOf(other));
        ui.Driver.Step();
        ui.Input.MouseUp();
        ui.Driver.Step();
        // Checked once for all three gestures: each has its press and release on different
        // targets, so none may count.
        Assert.Empty(clicked);

        // Held for a while, wandering within the button, then released inside: one click.
        ui.Input.MouseDown(inside);
        ui.Driver.Step(5);
        // The button reaches 100 by 40 pixels from its centre, so this point stays inside even
        // while the pressed button is drawn at 0.9 of its size.
        ui.Input.MoveMouse(inside + new Vector2(40, 10));
        ui.Driver.Step(5);
        ui.Input.MouseUp();
        ui.Driver.Step();
        Assert.Equal(new[] { "OkButton" }, clicked);
    }

    [Fact]
    public void Click_ReachesTheTopmostButton_NotTheOneBehindIt()
    {
        // A locked level: its lock overlay is a button of its own covering the level button.
        var ui = new UIFixture();
        var level = ui.Button("Level02", Vector2.Zero, new Vector2(200, 200));
        // A child of the level button, so a click that was passed on to parents would wrongly open
        // the level too.
        var overlay = ui.Button("LockOverlay", Vector2.Zero, new Vector2(200, 200), level);
        var label = UIFactory.CreateText(overlay, "Label", "02");
        // Makes the label itself catch the pointer. It is no button, so the click has to go to the
        // button that holds it, and no further up.
        label.RaycastTarget = true;
        var clicked = new List<string>();
        UIFixture.CountClicks(level, clicked);
        UIFixture.CountClicks(overlay, clicked);

        ui.Driver.Click(label);
        // With the overlay hidden, the level button below is reachable again.
        overlay.GameObject.SetActive(false);
        ui.Driver.Click(level);

        Assert.Equal(new[] { "LockOverlay", "Level02" }, clicked);
    }

    /// <summary>
    /// One case stops game time and the other slows it to a fiftieth; the animation must take the
    /// same number of frames in both.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    public void Buttons_WorkAndAnimateWhileTheGameIsPaused(float timeScale)
    {
        var ui = new UIFixture();
        ui.World.Time.TimeScale = timeScale;
        var button = ui.Button("ResumeButton", Vector2.Zero, new Vector2(300, 120));
        var clicked = new List<string>();
        UIFixture.CountClicks(button, clicked);
        var rect = button.GetComponent<UIRect>()!;

        ui.Input.MouseDown(UITestDriver.CenterOf(button));
        ui.Driver.Step(3);
        Assert.Equal(UISelectionState.Pressed, button.State);
        // Three frames in, the shrinking has begun but not finished, which shows it is a gradual
        // change and not a jump.
        Assert.InRange(rect.EffectScale, 0.9f, 0.99f);
        // Nine frames after the press the scale has settled at 0.9.
        ui.Driver.Step(6);
        Assert.Equal(0.9f, rect.EffectScale, 0.001f);

        ui.Input.MouseUp();
        // Enough frames both to deliver the click and to grow back to full size.
        ui.Driver.Step(8);

        Assert.Equal(new[] { "ResumeButton" }, clicked);
        Assert.Equal(1f, rect.EffectScale, 0.001f);
    }

    [Fact]
    public void ShrunkenButton_StillCatchesAReleaseNearItsEdge()
    {
        var ui = new UIFixture();
        var button = ui.Button("EdgeButton", Vector2.Zero, new Vector2(300, 120));
        var clicked = new List<string>();
        UIFixture.CountClicks(button, clicked);
        // Three pixels inside the top-left corner, measured while the button has its full size.
        var edge = button.Rect.ScreenRect.Position + new Vector2(3, 3);

        ui.Input.MouseDown(edge);
        ui.Driver.Step(12);
        // Guards the setup: at 0.9 the 200x80 pixel button draws in by 10 pixels at the sides and
        // 4 at the top, so the point is now outside what is drawn. The click below must count all
        // the same.
        Assert.False(button.Rect.ScreenRect.Contains(edge));
        ui.Input.MouseUp();
        ui.Driver.Step();

        Assert.Single(clicked);
    }

    [Fact]
    public void ButtonState_ShowsHoverPressAndDisabledTints()
    {
        var ui = new UIFixture();
        var button = ui.Button("Tinted", Vector2.Zero, new Vector2(300, 120));
        var image = button.GetComponent<UIImage>()!;

        ui.Input.MoveMouse(UITestDriver.CenterOf(button));
        ui.Driver.Step();
        Assert.Equal(button.HoverTint, image.StateTint);

        ui.Input.MouseDown(UITestDriver.CenterOf(button));
        ui.Driver.Step();
        Assert.Equal(button.PressedTint, image.StateTint);

        // Release, leaving and disabling all fall within one frame, and the disabled tint has to
        // win over the others.
        ui.Input.MouseUp();
        ui.Input.MoveMouse(new Vector2(5, 5));
        button.Interactable = false;
        ui.Driver.Step();
        Assert.Equal(button.DisabledTint, image.StateTint);
        // The tint is multiplied into the colour at drawing time, so the record is checked too;
        // the expected colour relies on the fixture's button image being white.
        Assert.Contains(ui.Draw().Records, r => r.Color == UIGraphic.Multiply(Color.White, button.DisabledTint));
    }

    [Fact]
    public void DraggingAListByOneOfItsButtons_ScrollsWithoutClicking()
    {
        var ui = new UIFixture();
        var list = UIFactory.CreateScrollList(ui.Canvas, "List", vertical: true, new Vector2(600, 400));
        // Without inertia the list moves only while it is dragged.
        list.Inertia = false;
        // Twelve rows of 120 units are far taller than the 400-unit viewport, so there is room to
        // scroll.
        var buttons = Enumerable.Range(0, 12).Select(i => ui.Button("Item" + i, Vector2.Zero, new Vector2(500, 120), list.Content)).ToList();
        var clicked = new List<string>();
        foreach (var b in buttons)
        {
            UIFixture.CountClicks(b, clicked);
        }

        ui.Driver.Step();
        ui.Driver.DragBy(buttons[1], new Vector2(0, -150));

        Assert.Empty(clicked);
        // A vertical list is at 1 when it shows its top, so anything below 1 means it has
        // scrolled.
        Assert.True(list.VerticalNormalizedPosition < 1f);

        // A short wobble under the drag threshold still clicks.
        ui.Driver.DragBy(buttons[2], new Vector2(4, 3));
        // Moving by (4, 3) is a distance of 5 pixels, too short to become a drag, so the press and
        // release count as a click.
        Assert.Equal(new[] { "Item2" }, clicked);
    }

    [Fact]
    public void Listeners_RunInOrder_AndOneThatThrowsDoesNotStopTheRest()
    {
        var ui = new UIFixture();
        var button = ui.Button("Multi", Vector2.Zero, new Vector2(300, 120));
        var log = new List<string>();
        button.OnClick.AddListener(() => log.Add("first"));
        button.OnClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        // Runs only if the exception of the listener before it is caught for each listener and not
        // for the whole event.
        button.OnClick.AddListener(() => log.Add("third"));

        // Collects log output until the method ends, so the exception's message can be looked for.
        using var capture = Log.Capture();
        ui.Driver.Click(button);
        button.OnClick.RemoveAllListeners();
        // All listeners are gone by now, so this click must leave the log at two entries.
        ui.Driver.Click(button);

        Assert.Equal(new[] { "first", "third" }, log);
        // The exception must be reported, not silently dropped.
        Assert.True(capture.Contains("broken listener"));
    }
}

using System.Numerics;

namespace Stuntline.Engine.Tests.UI;

/// <summary>
/// The canvas keeps what has not changed in layers. Every frame the picture (the records, with layers shown as what
/// was drawn into them) must be what drawing the whole UI live gives, whatever changes; an unchanged frame draws
/// nothing new.
/// </summary>
public class UIDrawCacheTests
{
    private sealed class Screen
    {
        public readonly UIFixture Ui = new(1920, 1080);
        public readonly HeadlessPainter2D Painter;
        public readonly UIImage Panel;
        public readonly UIText Title;
        public readonly UIButton Button;
        public readonly UIScrollList List;
        public readonly UIImage Badge;

        public Screen()
        {
            Painter = new HeadlessPainter2D(Ui.World.Input.ScreenSize);
            Panel = UIFactory.CreateImage(Ui.Canvas, "Panel", new Color(20, 20, 60, 200), 24f, new Vector2(900, 700));
            Panel.ShadowOffset = 8f;
            Panel.OutlineThickness = 3f;
            // Left-aligned, so a new text is drawn at the same place: only the string tells the frames apart.
            Title = UIFactory.CreateText(Panel, "Title", "GARAGE", 64f, bold: true, align: UIHorizontalAlign.Left, size: new Vector2(600, 90));
            Title.Rect.Place(UIAnchor.Top, new Vector2(0, -60), new Vector2(600, 90));
            Button = UIFactory.CreateButton(Panel, "Play", "PLAY", size: new Vector2(300, 100));
            Button.Rect.Place(UIAnchor.Bottom, new Vector2(0, 80), new Vector2(300, 100));
            List = UIFactory.CreateScrollList(Panel, "Cars", true, new Vector2(260, 300));
            UIRect.Of(List.GameObject).Place(UIAnchor.Left, new Vector2(160, 0), new Vector2(260, 300));
            List.Inertia = false;
            for (int i = 0; i < 8; i++)
            {
                var row = UIFactory.CreateImage(List.Content!, "Car" + i, new Color(60, (byte)(30 * i), 200), 12f, new Vector2(240, 90));
                UIFactory.CreateText(row, "Name", "CAR " + i, 30f);
            }

            Badge = UIFactory.CreateImage(Panel, "Badge", new Color(250, 200, 40), 30f, new Vector2(60, 60));
            Badge.Rect.Place(UIAnchor.TopRight, new Vector2(-40, -40), new Vector2(60, 60));
            Badge.Icon = UIIcon.Star;
        }

        /// <summary>One frame: the world steps, then the overlays draw into the painter that keeps the layers.</summary>
        public void Frame()
        {
            Ui.Driver.Step();
            Painter.Clear();
            Ui.World.DrawOverlays(Painter);
        }

        /// <summary>Until the whole screen is shown from layers.</summary>
        public void Settle()
        {
            for (int i = 0; i < UIDrawCache.SteadyFrames + 3; i++)
            {
                Frame();
            }
        }

        /// <summary>The same frame drawn live, by a painter that keeps no layers.</summary>
        public List<DrawRecord> Live()
        {
            var live = new HeadlessPainter2D(Ui.World.Input.ScreenSize) { KeepsLayers = false };
            Ui.World.DrawOverlays(live);
            return Shapes(live.Records);
        }

        public void AssertShowsWhatLiveDrawingShows() => Assert.Equal(Live(), Shapes(Painter.Records));
    }

    // What lands on the screen: every shape and text with the clip it was drawn in (how clips are pushed may differ).
    private static List<DrawRecord> Shapes(IEnumerable<DrawRecord> records) =>
        records.Where(r => r.Kind is not (DrawKind.PushClip or DrawKind.PopClip)).ToList();

    [Fact]
    public void AnUnchangedFrame_IsShownFromLayers_AndDrawsNothingNew()
    {
        var s = new Screen();
        s.Settle();

        Assert.True(s.Painter.LayersShown >= 1);
        Assert.Equal(0, s.Painter.LayersDrawn);
        Assert.Empty(s.Painter.Painted);
        Assert.Contains("GARAGE", s.Painter.Texts);
        s.AssertShowsWhatLiveDrawingShows();
    }

    public static TheoryData<string> Changes => new() { "text", "colour tween", "hidden", "shown", "scroll", "hover", "press", "moved", "resized window", "reordered" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChange_ShowsInTheNextFrame_AndTheScreenIsKeptAgainOnceItSettles(string change)
    {
        var s = new Screen();
        if (change == "shown")
        {
            s.Badge.GameObject.SetActive(false);
        }

        s.Settle();
        var before = Shapes(s.Painter.Records);
        Action? everyFrame = null;
        switch (change)
        {
            case "text":
                s.Title.Text = "SHOWROOM";
                break;
            case "colour tween":
                int step = 0;
                everyFrame = () => s.Panel.Color = new Color(20, 20, (byte)(60 + (10 * ++step)), 200);
                break;
            case "hidden":
                s.Badge.GameObject.SetActive(false);
                break;
            case "shown":
                s.Badge.GameObject.SetActive(true);
                break;
            case "scroll":
                s.List.VerticalNormalizedPosition = 0.3f;
                break;
            case "hover":
                s.Ui.Input.MoveMouse(UITestDriver.CenterOf(s.Button));
                break;
            case "press":
                s.Ui.Input.MouseDown(UITestDriver.CenterOf(s.Button));
                break;
            case "moved":
                s.Badge.Rect.Place(UIAnchor.TopRight, new Vector2(-90, -40), new Vector2(60, 60));
                break;
            case "resized window":
                s.Ui.World.Input.ScreenSize = new Vector2(1280, 720);
                s.Painter.ScreenSize = new Vector2(1280, 720);
                break;
            case "reordered":
                // To the end of the panel's children: drawn after the list and the badge.
                s.Title.Transform.SetParent(s.Ui.Canvas.Transform, false);
                s.Title.Transform.SetParent(s.Panel.Transform, false);
                break;
        }

        // A press tweens the button's scale for a few frames before it holds still.
        for (int frame = 0; frame < UIDrawCache.SteadyFrames + 12; frame++)
        {
            if (frame < 3)
            {
                everyFrame?.Invoke();
            }

            s.Frame();
            s.AssertShowsWhatLiveDrawingShows();
            if (frame == 0)
            {
                Assert.NotEqual(before, Shapes(s.Painter.Records));
                Assert.NotEmpty(s.Painter.Painted);
            }
        }

        // Settled again: kept, nothing new drawn.
        Assert.True(s.Painter.LayersShown >= 1);
        Assert.Empty(s.Painter.Painted);
    }

    [Fact]
    public void WhatChangesEveryFrame_IsDrawnLive_AndTheRestStaysInLayers()
    {
        var s = new Screen();
        s.Settle();
        for (int i = 0; i < 6; i++)
        {
            s.Badge.Rect.Scale = new Vector2(1f + (0.01f * i), 1f + (0.01f * i));
            s.Frame();
            s.AssertShowsWhatLiveDrawingShows();
        }

        // Only the badge and its icon are drawn each frame; what lies under and over it comes from layers.
        Assert.True(s.Painter.LayersShown >= 1);
        Assert.Equal(0, s.Painter.LayersDrawn);
        Assert.NotEmpty(s.Painter.Painted);
        Assert.All(s.Painter.Painted, r => Assert.True(r.Rect.Overlaps(UIRect.Resolve(s.Badge.GameObject).Rect.Inflate(20f)), $"{r.Kind} at {r.Rect} drawn live"));
    }

    [Fact]
    public void TheShownTiles_CoverEverythingDrawnIntoTheLayers()
    {
        var s = new Screen();
        s.Badge.ShadowOffset = 12f;
        s.Title.OutlineThickness = 6f;
        s.Title.ShadowOffset = new Vector2(4, 6);
        s.Settle();

        var screen = new Rect(0, 0, 1920, 1080);
        var regions = s.Painter.LayerRegions;
        Assert.NotEmpty(regions);
        foreach (var r in Shapes(s.Painter.Records))
        {
            var painted = r.Clip is { } clip ? r.Rect.Intersect(clip) : r.Rect;
            painted = painted.Intersect(screen);
            if (painted.Width <= 0 || painted.Height <= 0)
            {
                continue;
            }

            for (float x = painted.X; x < painted.Right; x += 4f)
            {
                for (float y = painted.Y; y < painted.Bottom; y += 4f)
                {
                    var p = new Vector2(x, y);
                    Assert.True(regions.Any(g => g.Contains(p)), $"{r.Kind} {r.Text} at {p} is in no shown tile");
                }
            }
        }
    }

    [Fact]
    public void LayersAreGivenBack_WhenTheCanvasIsSwitchedOff()
    {
        var s = new Screen();
        s.Settle();
        Assert.True(s.Painter.LiveLayers >= 1);

        s.Ui.Canvas.GameObject.SetActive(false);
        s.Frame();

        Assert.Equal(0, s.Painter.LiveLayers);
        Assert.Empty(s.Painter.Records);
    }

    [Fact]
    public void APainterWithoutLayers_DrawsEverythingEveryFrame()
    {
        var s = new Screen();
        s.Painter.KeepsLayers = false;
        s.Settle();

        Assert.Equal(0, s.Painter.LayersShown);
        Assert.Equal(s.Painter.Records.Count, s.Painter.Painted.Count);
        s.AssertShowsWhatLiveDrawingShows();
    }
}

/*
 * Checks the painter that records draw calls instead of showing them, along with its text
 * measuring and the backend that owns it. Most tests make a fresh painter, call it directly and
 * then read back its records, clip state or measured sizes, so no state passes between them. The
 * last test goes through a world: a small overlay counts its own calls, and stepping the world
 * shows when the backend runs overlays and how long their records last.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Rendering;

public class HeadlessPainterTests
{
    [Fact]
    public void RecordsEveryCall_InOrder_WithTheirArea()
    {
        var p = new HeadlessPainter2D();
        p.FillRect(new Rect(1, 2, 3, 4), Color.Red);
        p.FillRoundedRect(new Rect(0, 0, 10, 10), 3, Color.Blue);
        p.StrokeRoundedRect(new Rect(0, 0, 10, 10), 3, 2, Color.Green);
        p.FillGradient(new Rect(0, 0, 5, 5), Color.Red, Color.Blue, horizontal: true);
        p.FillCircle(new Vector2(10, 10), 5, Color.White);
        p.FillRing(new Vector2(10, 10), 3, 6, 0, 90, Color.White);
        p.FillTriangle(new Vector2(0, 0), new Vector2(4, 0), new Vector2(0, 3), Color.White);
        p.FillPolygon([new Vector2(0, 0), new Vector2(2, 0), new Vector2(2, 2)], Color.White);
        p.DrawLine(new Vector2(0, 0), new Vector2(10, 5), 2, Color.White);
        p.DrawText("Play", new Vector2(100, 50), 20, Color.Yellow, bold: true);
        var tex = p.CreateTexture(2, 2, new Color[4], "dot");
        p.DrawTexture(tex, new Rect(0, 0, 8, 8), Color.White);

        // One record per draw call, in call order. CreateTexture is called between the text and
        // the texture draw but adds no record, so the list has eleven kinds for twelve calls.
        Assert.Equal(
            new[]
            {
                DrawKind.FillRect, DrawKind.FillRoundedRect, DrawKind.StrokeRoundedRect, DrawKind.FillGradient, DrawKind.FillCircle,
                DrawKind.FillRing, DrawKind.FillTriangle, DrawKind.FillPolygon, DrawKind.Line, DrawKind.Text, DrawKind.Texture,
            },
            p.Records.Select(r => r.Kind));
        // Round and pointed shapes are recorded by their bounding box: centre (10, 10) with radius
        // 5 gives a 10 x 10 box from (5, 5), and the triangle's corners span 4 x 3.
        Assert.Equal(new Rect(5, 5, 10, 10), p.Records[4].Rect);
        Assert.Equal(new Rect(0, 0, 4, 3), p.Records[6].Rect);
        Assert.Equal(Color.Blue, p.Records[3].SecondColor);

        var text = p.FindText("Play")!.Value;
        Assert.Equal(new Vector2(100, 50), text.Position);
        Assert.Equal(p.MeasureText("Play", 20, true), text.Rect.Size);
        Assert.True(text.Bold);
        Assert.Equal(Color.Yellow, text.Color);
        // A texture's record carries the texture's name in Text, yet Texts below lists only
        // "Play", so names do not count as drawn text. HasText also matches part of a string.
        Assert.Equal("dot", p.Records[^1].Text);
        Assert.True(p.HasText("la"));
        Assert.Equal(["Play"], p.Texts);
    }

    [Fact]
    public void Clips_Nest_ByIntersection_AndMarkWhatIsHidden()
    {
        var p = new HeadlessPainter2D();
        p.PushClip(new Rect(0, 0, 100, 100));
        p.PushClip(new Rect(50, 50, 100, 100));
        // The clips span 0 to 100 and 50 to 150 on both axes, so they share 50 to 100: a 50 x 50
        // area.
        Assert.Equal(new Rect(50, 50, 50, 50), p.CurrentClip);
        p.FillRect(new Rect(0, 0, 10, 10), Color.Red);
        p.FillRect(new Rect(60, 60, 10, 10), Color.Red);
        p.PopClip();
        p.PopClip();
        p.FillRect(new Rect(0, 0, 10, 10), Color.Red);

        var fills = p.Records.Where(r => r.Kind == DrawKind.FillRect).ToList();
        // The first fill ends at 10, outside the clip that starts at 50. It is still recorded,
        // only marked as not visible. The third comes after both pops and so has no clip at all.
        Assert.False(fills[0].IsVisible);
        Assert.True(fills[1].IsVisible);
        Assert.Null(fills[2].Clip);
        Assert.Equal(0, p.ClipDepth);

        using var log = Log.Capture();
        p.PopClip(); // unbalanced: a warning, no exception
        Assert.Contains(log.Entries, e => e.Message.Contains("PopClip"));
    }

    [Fact]
    public void MeasureText_GrowsWithLengthAndSize_AndBoldIsWider()
    {
        var p = new HeadlessPainter2D();
        // Starting from 0 makes the first step also demand that a single letter has a width above
        // zero.
        float previous = 0;
        foreach (var text in new[] { "a", "ab", "abc", "abcd W", "abcd WWW" })
        {
            float w = p.MeasureText(text, 20).X;
            Assert.True(w > previous, text);
            previous = w;
        }

        for (float size = 8; size < 130; size += 7)
        {
            Assert.True(p.MeasureText("Garage", size + 7).X > p.MeasureText("Garage", size).X);
            Assert.Equal(size, p.MeasureText("Garage", size).Y);
        }

        Assert.True(p.MeasureText("LEVEL 12", 30, bold: true).X > p.MeasureText("LEVEL 12", 30).X);
        // Empty text has no width but keeps the height of one line.
        Assert.Equal(new Vector2(0, 18), p.MeasureText("", 18));
    }

    [Fact]
    public void MeasureText_IsCloseToDejaVuSans()
    {
        // "Hello" in DejaVu Sans: H 0.645, e 0.528, l 0.238 x2, o 0.525 of the line height.
        var m = TextMetrics.Measure("Hello", 100);
        // The advances add up to 0.645 + 0.528 + 2 x 0.238 + 0.525 = 2.174, times 100. Precision 0
        // compares both values rounded to whole units.
        Assert.Equal(217.4f, m.X, 0);
        Assert.True(TextMetrics.Measure("é", 10).X > 0);
    }

    [Fact]
    public void MultiLineText_StacksLines()
    {
        var one = TextMetrics.Measure("long line here", 20);
        var two = TextMetrics.Measure("long line here\nshort", 20);
        // The longer line alone sets the width; the second line adds only one line advance to the
        // height.
        Assert.Equal(one.X, two.X);
        Assert.Equal(20 + 20 * TextMetrics.LineAdvance, two.Y, 3);
    }

    [Fact]
    public void LoadTexture_ReadsThePngSize_OrGivesNull()
    {
        var p = new HeadlessPainter2D();
        Assert.Null(p.LoadTexture("/nonexistent/file.png"));
        // A fresh GUID in the name keeps runs that overlap from sharing the file.
        string path = Path.Combine(Path.GetTempPath(), $"stuntline-{Guid.NewGuid():N}.png");
        try
        {
            // Signature and IHDR of a 3 x 5 PNG are all the headless painter reads.
            var bytes = new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 3, 0, 0, 0, 5, 8, 6, 0, 0, 0 };
            // Width and height are the big-endian numbers at bytes 16 and 20, here 3 and 5. No
            // pixel data follows.
            File.WriteAllBytes(path, bytes);
            var t = p.LoadTexture(path)!;
            Assert.Equal((3, 5), (t.Width, t.Height));
        }
        finally
        {
            File.Delete(path);
        }
    }

    private sealed class Hud : IOverlay
    {
        public int Frames;

        public int OverlayOrder => 0;

        public void DrawOverlay(IPainter2D painter)
        {
            // The count goes into the text, so a record tells which frame drew it.
            Frames++;
            painter.DrawText($"frame {Frames}", new Vector2(10, 10), 24, Color.White);
        }
    }

    [Fact]
    public void HeadlessBackend_RunsOverlaysOnlyWhenAsked()
    {
        var world = new World();
        var backend = (HeadlessRenderBackend)world.Renderer;
        var hud = new Hud();
        world.AddOverlay(hud);

        world.Step(1f / 60f);
        // Recording is off until asked for, and then the overlay is not even called.
        Assert.Equal(0, hud.Frames);
        Assert.Empty(backend.Painter.Records);

        backend.RecordOverlays = true;
        world.Input.ScreenSize = new Vector2(800, 600);
        world.Step(1f / 60f);
        world.Step(1f / 60f);
        Assert.Equal(2, hud.Frames);
        Assert.Equal(["frame 2"], backend.Painter.Texts); // only the last frame's records
        Assert.Equal(new Vector2(800, 600), backend.Painter.ScreenSize);
        Assert.Same(backend.Painter, ((IRenderBackend)backend).Painter);
    }
}

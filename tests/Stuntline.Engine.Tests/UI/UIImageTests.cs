/*
 * Checks what UIImage and UIIcons send to a painter, using painters that record draw calls instead
 * of putting pixels on a screen. Most tests build a UIFixture, place one image at known
 * coordinates, draw, and compare the recorded rectangles with values worked out by hand. The
 * fixture is 1920x1080, where one layout unit is one pixel, so expected values can be written in
 * layout units. The radial test passes its own painter to World.DrawOverlays, because it needs
 * ring arguments that the usual records lack.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.UI;

public class UIImageTests
{
    /// <summary>
    /// Reads the icons from the enum itself, so a newly added icon is tested without touching this
    /// list. None is left out because the test demands at least one draw record for its icon.
    /// </summary>
    public static TheoryData<UIIcon> AllIcons()
    {
        var data = new TheoryData<UIIcon>();
        foreach (var icon in Enum.GetValues<UIIcon>().Where(i => i != UIIcon.None))
        {
            data.Add(icon);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllIcons))]
    public void Icon_IsDrawnInsideItsBox(UIIcon icon)
    {
        var painter = new HeadlessPainter2D();
        var box = new Rect(100, 200, 120, 120);

        UIIcons.Draw(painter, icon, box, Color.White, new[] { Color.Red, Color.White, Color.Blue });

        // Without this check an icon that draws nothing would pass, since the loop below would
        // have nothing to test.
        Assert.NotEmpty(painter.Records);
        foreach (var r in painter.Records)
        {
            // Ring sectors are recorded with their whole circle's box, which must fit too.
            var area = r.Rect;
            // One pixel of slack is allowed on each side: with this box, x may run from 99 to 221
            // and y from 199 to 321.
            Assert.True(area.X >= box.X - 1 && area.Y >= box.Y - 1 && area.Right <= box.Right + 1 && area.Bottom <= box.Bottom + 1, $"{r.Kind} at {r.Rect}");
        }
    }

    /// <summary>
    /// One bar is changed step by step and redrawn after each change, so every assertion also
    /// depends on the settings left by the steps before it.
    /// </summary>
    [Fact]
    public void HorizontalAndVerticalFills_ShowTheirShareFromTheRightEnd()
    {
        var ui = new UIFixture(1920, 1080);
        var bar = UIFactory.CreateImage(ui.Canvas, "Bar", Color.Green, 0f, new Vector2(400, 40));
        bar.Rect.Place(UIAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 40));
        bar.FillMethod = UIFillMethod.Horizontal;
        bar.FillAmount = 0.25f;

        // A quarter of 400 is 100, measured from the left edge at x 100.
        Assert.Equal(new Rect(100, 100, 100, 40), Single(ui, DrawKind.FillRect).Rect);

        bar.FillFromEnd = true;
        // From the far end the same 100 units finish at the right edge: 500 - 100 = 400.
        Assert.Equal(new Rect(400, 100, 100, 40), Single(ui, DrawKind.FillRect).Rect);

        bar.FillMethod = UIFillMethod.Vertical;
        bar.FillFromEnd = false;
        bar.FillAmount = 0.5f;
        // A vertical fill grows from the bottom: half of 40 is 20, and the bar ends at y 140, so
        // the filled part starts at 120.
        Assert.Equal(new Rect(100, 120, 400, 20), Single(ui, DrawKind.FillRect).Rect);

        // An empty bar must leave no record at all, not even a rectangle of zero width.
        bar.FillAmount = 0f;
        Assert.Empty(ui.Draw().Records);
    }

    // A 400x100 panel with corners of 20 and a shadow 10 below it: under an opaque body only the strip that
    // shows is drawn (the shadow's bottom 10 plus two corner heights); otherwise the whole shadow.
    [Theory]
    [InlineData(255, 255, UIGradient.None, 50f)]
    [InlineData(255, 255, UIGradient.Vertical, 50f)]
    [InlineData(200, 255, UIGradient.None, 100f)]       // a see-through body shows the whole shadow
    [InlineData(255, 120, UIGradient.Vertical, 100f)]   // so does one whose gradient fades out
    [InlineData(255, 120, UIGradient.None, 50f)]        // (a gradient colour that is not used does not count)
    public void ShadowUnderAnOpaqueBody_IsOnlyItsVisibleStrip(byte alpha, byte gradientAlpha, UIGradient gradient, float shadowHeight)
    {
        var ui = new UIFixture(1920, 1080);
        var panel = UIFactory.CreateImage(ui.Canvas, "Panel", new Color(40, 60, 200, alpha), 20f, new Vector2(400, 100));
        panel.Rect.Place(UIAnchor.TopLeft, new Vector2(100, 100), new Vector2(400, 100));
        panel.Gradient = gradient;
        panel.GradientColor = new Color(20, 30, 120, gradientAlpha);
        panel.ShadowOffset = 10f;
        panel.ShadowColor = new Color(0, 0, 0, 110);

        // The shadow is painted before the body, so the first rounded rectangle is the shadow; the
        // colour check below confirms that the right record was picked.
        var shadow = ui.Draw().Records.First(r => r.Kind == DrawKind.FillRoundedRect);

        Assert.Equal(new Color(0, 0, 0, 110), shadow.Color);
        // The body ends at y 200 and the shadow lies 10 lower, so its bottom is 210 in all cases.
        // Only the top moves: the strip covers 160 to 210, the whole shadow 110 to 210.
        Assert.Equal(210f, shadow.Rect.Bottom, 0.01f);
        Assert.Equal(shadowHeight, shadow.Rect.Height, 0.01f);
        Assert.Equal(100f, shadow.Rect.X, 0.01f);
    }

    /// <summary>
    /// A 200-unit square gives an outer radius of 100, and a thickness of 30 leaves an inner radius
    /// of 70. The sector starts at -90 degrees, and a quarter of the circle adds 90, so it ends at
    /// 0.
    /// </summary>
    [Fact]
    public void RadialFill_DrawsARingSectorOfTheRightSize()
    {
        var ui = new UIFixture(1920, 1080);
        var ring = UIFactory.CreateImage(ui.Canvas, "Ring", Color.Yellow, 0f, new Vector2(200, 200));
        ring.FillMethod = UIFillMethod.Radial;
        ring.RingThickness = 30;
        ring.FillAmount = 0.25f;
        var painter = new RecordingRingPainter();

        // Draws the world directly, since ui.Draw() takes no painter and could not hand the ring
        // arguments back.
        ui.World.DrawOverlays(painter);

        var (inner, outer, start, end) = Assert.Single(painter.Rings);
        Assert.Equal((70f, 100f), (inner, outer));
        Assert.Equal(-90f, start);
        Assert.Equal(0f, end, 0.001f);
    }

    /// <summary>
    /// Draws again on each call, so changes made to an image since the last call are seen. Fails
    /// when there is no record of the kind as well as when there are several.
    /// </summary>
    private static DrawRecord Single(UIFixture ui, DrawKind kind) => Assert.Single(ui.Draw().Records, r => r.Kind == kind);

    /// <summary>Keeps the ring arguments the recording painter does not.</summary>
    private sealed class RecordingRingPainter : IPainter2D
    {
        /// <summary>
        /// Has the fixture's window size, so code that asks for ScreenSize gets matching numbers.
        /// </summary>
        private readonly HeadlessPainter2D _inner = new(new Vector2(1920, 1080));

        /// <summary>
        /// One entry per FillRing call, in drawing order.
        /// </summary>
        public List<(float Inner, float Outer, float Start, float End)> Rings { get; } = new();

        public Vector2 ScreenSize => _inner.ScreenSize;

        /// <summary>
        /// Kept here and not forwarded, so rings never reach the inner painter's records; centre
        /// and colour are dropped.
        /// </summary>
        public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color) =>
            Rings.Add((innerRadius, outerRadius, startAngle, endAngle));

        /// <summary>
        /// This and the members below only forward, so measuring, clipping and texture calls get
        /// the same answers as from a plain HeadlessPainter2D.
        /// </summary>
        public void FillRect(Rect rect, Color color) => _inner.FillRect(rect, color);

        public void FillRoundedRect(Rect rect, float radius, Color color) => _inner.FillRoundedRect(rect, radius, color);

        public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) => _inner.StrokeRoundedRect(rect, radius, thickness, color);

        public void FillGradient(Rect rect, Color from, Color to, bool horizontal = false) => _inner.FillGradient(rect, from, to, horizontal);

        public void FillCircle(Vector2 center, float radius, Color color) => _inner.FillCircle(center, radius, color);

        public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => _inner.FillTriangle(a, b, c, color);

        public void FillPolygon(ReadOnlySpan<Vector2> convexPoints, Color color) => _inner.FillPolygon(convexPoints, color);

        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) => _inner.DrawLine(from, to, thickness, color);

        public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) => _inner.DrawText(text, position, size, color, bold);

        public Vector2 MeasureText(string text, float size, bool bold = false) => _inner.MeasureText(text, size, bold);

        public void DrawTexture(TextureHandle texture, Rect destination, Color tint) => _inner.DrawTexture(texture, destination, tint);

        public TextureHandle CreateTexture(int width, int height, Color[] pixels, string name) => _inner.CreateTexture(width, height, pixels, name);

        public TextureHandle? LoadTexture(string path) => _inner.LoadTexture(path);

        public void PushClip(Rect rect) => _inner.PushClip(rect);

        public void PopClip() => _inner.PopClip();
    }
}

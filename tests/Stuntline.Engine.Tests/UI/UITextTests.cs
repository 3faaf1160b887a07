/*
 * Checks how UIText lays out and paints text by reading the records a headless painter keeps
 * instead of looking at pixels. Build places a label at (100, 100) with its outline off, each test
 * changes the properties it is about, and ui.Draw() returns the painter whose text records Texts
 * picks out. Record order is paint order, so the tests can tell shadow, outline and main text
 * apart by position in the list.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.UI;

public class UITextTests
{
    // At 1920x1080 one layout unit is one pixel, so sizes read directly.
    private static (UIFixture Ui, UIText Text) Build(string text, Vector2 size, float fontSize = 60f)
    {
        var ui = new UIFixture(1920, 1080);
        var label = UIFactory.CreateText(ui.Canvas, "Label", text, fontSize, size: size);
        // An outline adds eight more text records per line, so it is off here to let the tests
        // count one record per drawn line.
        label.OutlineThickness = 0;
        label.Rect.Place(UIAnchor.TopLeft, new Vector2(100, 100), size);
        return (ui, label);
    }

    private static List<DrawRecord> Texts(HeadlessPainter2D painter) => painter.Records.Where(r => r.Kind == DrawKind.Text).ToList();

    [Fact]
    public void BestFit_ShrinksToTheLargestSizeThatFits()
    {
        var (ui, label) = Build("THIS HEADING IS FAR TOO LONG FOR ITS BOX", new Vector2(300, 60));
        label.BestFit = true;
        label.MinFontSize = 8;

        var painter = ui.Draw();
        var line = Assert.Single(Texts(painter));

        Assert.True(line.Size < 60f);
        Assert.True(line.Rect.Width <= 300.5f, $"{line.Rect.Width} wide");
        // Fitting the box alone would also pass for a needlessly small size. Measuring the same
        // text one unit larger and finding it over 300 wide shows that the chosen size is the
        // largest that fits.
        Assert.True(painter.MeasureText(line.Text!, line.Size + 1, false).X > 300f, "one pixel larger would still have fitted");
        Assert.Equal(line.Size, label.RenderedFontSize);

        label.Text = "OK";
        // The short text returns to the full 60, so the fit is worked out anew from the font size
        // for each text and the earlier shrinking does not stick.
        Assert.Equal(60f, Assert.Single(Texts(ui.Draw())).Size);
    }

    [Fact]
    public void BestFit_WithWrapping_FitsTheHeightToo()
    {
        var (ui, label) = Build("Collect every coin on the track before the timer runs out to earn a bonus", new Vector2(360, 120));
        label.BestFit = true;
        label.Wrap = true;

        var lines = Texts(ui.Draw());

        Assert.True(lines.Count >= 2);
        Assert.All(lines, l => Assert.True(l.Rect.Width <= 360.5f));
        // Measured from the top of the first line to the bottom of the last, so the spacing
        // between lines counts towards the 120 height too.
        Assert.True(lines[^1].Rect.Bottom - lines[0].Rect.Y <= 120.5f);
        Assert.True(lines[0].Size < 60f);
    }

    [Fact]
    public void Wrapping_BreaksAtSpacesWithinTheWidth_AndKeepsEveryWord()
    {
        const string text = "Drive through the checkpoints and land the big jump at the end";
        var (ui, label) = Build(text, new Vector2(420, 600), 40f);
        label.Wrap = true;
        label.VerticalAlign = UIVerticalAlign.Top;

        var lines = Texts(ui.Draw());

        Assert.True(lines.Count >= 3);
        Assert.All(lines, l => Assert.True(l.Rect.Width <= 420f, $"\"{l.Text}\" is {l.Rect.Width} wide"));
        // Joining with single spaces restores the text only if each break uses up exactly one
        // space and no line keeps a leading or trailing one.
        Assert.Equal(text, string.Join(" ", lines.Select(l => l.Text)));
        Assert.All(lines, l => Assert.Equal(40f, l.Size));
        Assert.Equal(100f, lines[0].Rect.Y);

        // A word too long for any line is cut where it must be.
        label.Text = new string('W', 40);
        var pieces = Texts(ui.Draw());
        Assert.True(pieces.Count > 1);
        // Joined without a separator this time, because a cut inside a word must neither drop nor
        // add a character.
        Assert.Equal(label.Text, string.Concat(pieces.Select(p => p.Text)));
    }

    [Theory]
    [InlineData(UIHorizontalAlign.Left, UIVerticalAlign.Top)]
    [InlineData(UIHorizontalAlign.Center, UIVerticalAlign.Middle)]
    [InlineData(UIHorizontalAlign.Right, UIVerticalAlign.Bottom)]
    public void Alignment_PlacesTheTextWithinTheRect(UIHorizontalAlign horizontal, UIVerticalAlign vertical)
    {
        var (ui, label) = Build("GO", new Vector2(500, 300), 50f);
        label.HorizontalAlign = horizontal;
        label.VerticalAlign = vertical;

        var r = Assert.Single(Texts(ui.Draw())).Rect;

        // The rect spans x 100..600 and y 100..400; positions are rounded to whole pixels.
        float expectedX = horizontal switch { UIHorizontalAlign.Left => 100, UIHorizontalAlign.Right => 600 - r.Width, _ => 350 - r.Width / 2 };
        float expectedY = vertical switch { UIVerticalAlign.Top => 100, UIVerticalAlign.Bottom => 400 - r.Height, _ => 250 - r.Height / 2 };
        // Rounding to whole pixels can move a position by up to half a pixel, hence the tolerance
        // just above 0.5.
        Assert.Equal(expectedX, r.X, 0.51f);
        Assert.Equal(expectedY, r.Y, 0.51f);
    }

    [Fact]
    public void Outline_IsDrawnAroundTheTextBeforeIt()
    {
        var (ui, label) = Build("COINS", new Vector2(400, 100));
        label.OutlineThickness = 3;
        label.OutlineColor = Color.Black;
        label.Color = Color.White;

        var texts = Texts(ui.Draw());

        Assert.Equal(9, texts.Count);
        Assert.All(texts.Take(8), t => Assert.Equal(Color.Black, t.Color));
        Assert.Equal(Color.White, texts[8].Color);
        var main = texts[8].Rect.Position;
        // The distance is 3 in each direction, diagonals included. A diagonal copy is therefore
        // shifted about 2.12 on each axis; a shift of 3 on both would put it 4.24 away and fail.
        Assert.All(texts.Take(8), t => Assert.InRange(Vector2.Distance(t.Rect.Position, main), 2.9f, 3.1f));
    }

    /// <summary>
    /// The rows expect 10, 2, 1 and 9 records: the text itself, plus 8 for a visible outline, plus
    /// 1 for a visible shadow. Zero alpha removes either effect, and so does a zero shadow offset
    /// even though the shadow's colour is visible.
    /// </summary>
    [Theory]
    [InlineData(3f, 255, 6f, 140, true, true)]
    [InlineData(3f, 0, 6f, 140, false, true)]   // an invisible outline draws nothing
    [InlineData(0f, 255, 6f, 0, false, false)]  // nor does an invisible shadow
    [InlineData(3f, 255, 0f, 140, true, false)]
    public void ShadowThenOutlineThenText(float outline, byte outlineAlpha, float shadow, byte shadowAlpha, bool outlined, bool shadowed)
    {
        var (ui, label) = Build("COINS", new Vector2(400, 100));
        label.OutlineThickness = outline;
        label.OutlineColor = new Color(0, 0, 0, outlineAlpha);
        label.ShadowOffset = new Vector2(0f, shadow);
        label.ShadowColor = new Color(10, 0, 30, shadowAlpha);
        label.Color = Color.White;

        var texts = Texts(ui.Draw());

        Assert.Equal(1 + (outlined ? 8 : 0) + (shadowed ? 1 : 0), texts.Count);
        var main = texts[^1];
        Assert.Equal(Color.White, main.Color);
        if (shadowed)
        {
            Assert.Equal(new Color(10, 0, 30, shadowAlpha), texts[0].Color);
            Assert.Equal(main.Rect.Position + new Vector2(0f, shadow), texts[0].Rect.Position);
        }

        // Dropping the shadow at the front and the main text at the end leaves just the outline
        // copies. With no outline the sequence is empty and the check passes trivially; the count
        // above covers that case.
        Assert.All(texts.Skip(shadowed ? 1 : 0).SkipLast(1), t => Assert.Equal(new Color(0, 0, 0, outlineAlpha), t.Color));
    }

    [Fact]
    public void CanvasGroupAlpha_MultipliesDownTheTree()
    {
        var (ui, label) = Build("FADE", new Vector2(400, 100));
        var outer = ui.Canvas.GameObject.AddComponent<UICanvasGroup>();
        outer.Alpha = 0.5f;
        var inner = label.GameObject.AddComponent<UICanvasGroup>();
        inner.Alpha = 0.5f;

        // The two groups multiply to 0.5 * 0.5 = 0.25, and 255 * 0.25 = 63.75 rounds to 64.
        Assert.Equal(64, Assert.Single(Texts(ui.Draw())).Color.A);

        outer.Alpha = 0;
        // At zero alpha the text is skipped altogether, not painted with a transparent colour.
        Assert.Empty(Texts(ui.Draw()));
    }
}

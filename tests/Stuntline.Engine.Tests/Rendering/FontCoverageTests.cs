namespace Stuntline.Engine.Tests.Rendering;

public class FontCoverageTests
{
    [Theory]
    [InlineData('A', true)]
    [InlineData('é', true)]
    [InlineData('Ł', true)]
    [InlineData('Ж', true)] // Cyrillic
    [InlineData('ж', true)]
    [InlineData('Ω', true)] // Greek
    [InlineData('έ', true)]
    [InlineData('ğ', true)]
    [InlineData('7', true)]
    [InlineData('李', false)] // CJK: not in the font
    [InlineData('ب', false)] // Arabic: the font has it, but it needs joining and right-to-left drawing
    [InlineData('ש', false)] // Hebrew: right to left
    [InlineData('\u0301', false)] // a combining accent on its own
    [InlineData('\uD83D', false)] // half of an emoji
    [InlineData('\u200B', false)] // zero-width space
    public void TheUiFontDrawsWhatItHas_LeftToRight(char c, bool drawable)
    {
        Assert.Equal(drawable, FontCoverage.UiFont.CanDraw(c));
    }

    [Fact]
    public void TheCharacterMapIsRead_AndBothWeightsTogetherCoverLessThanOrAsMuchAsEither()
    {
        string fonts = Path.Combine(ContentStore.Default.AssetsRoot, "fonts");
        var regular = FontCoverage.Load(Path.Combine(fonts, "DejaVuSans.ttf"));
        var both = regular.Intersect(FontCoverage.Load(Path.Combine(fonts, "DejaVuSans-Bold.ttf")));
        for (int c = 0x20; c < 0x3000; c++)
        {
            if (both.HasGlyph(c))
            {
                Assert.True(regular.HasGlyph(c));
            }
        }

        Assert.True(both.HasGlyph('Ж'));
        Assert.False(regular.HasGlyph(0x674E));
        Assert.Throws<InvalidDataException>(() => FontCoverage.FromBytes(new byte[64]));
    }
}

/*
 * Checks that built text atlases are kept on disk and used again only when they still fit. The
 * first class works on a tiny made-up atlas: it saves, spoils or relabels the file, then checks
 * both the loader's answer and its log line, which tells damaged, stale and incomplete files
 * apart. The second runs the real path with a real font, where starting and waiting either builds
 * an atlas or reads the kept one, and then examines the pixels and the quads drawn from them. Each
 * test that touches the disk has its own temporary folder.
 */
namespace Stuntline.Engine.Tests.Rendering;

public class TextAtlasCacheTests
{
    /// <summary>
    /// These bytes only feed the key; nothing in this class reads them as a font.
    /// </summary>
    private static readonly byte[] FontFile = "pretend font file"u8.ToArray();
    private static readonly TextAtlasKey Key = TextAtlasKey.For("DejaVuSans", FontFile, 48, "maker 1");

    // A small atlas: 8x4 pixels, two bytes each, three glyphs ('A', 'B', 'é').
    private static TextAtlas Sample()
    {
        var pixels = new byte[8 * 4 * 2];
        for (int i = 0; i < pixels.Length; i++)
        {
            // The cast wraps at 256, and as 7 shares no factor with 256 the 64 bytes all differ,
            // so any shifted or swapped pixel shows up in a comparison.
            pixels[i] = (byte)(i * 7);
        }

        // The glyphs include a negative number, a fractional height and a cell that ends exactly
        // at the atlas's right edge (6 + 2 = 8), all of which must survive the round trip.
        return new TextAtlas(48, 8, 4, 2, 2, pixels, new[]
        {
            new AtlasGlyph('A', 1, 2, 30, 0, 0, 3, 4),
            new AtlasGlyph('B', 0, -1, 29, 3, 0, 3, 4),
            new AtlasGlyph('é', 2, 5, 27, 6, 0, 2, 3.5f),
        });
    }

    [Fact]
    public void AKeptAtlasIsReadBackAsItWasWritten_AndOneHoldingMoreCharactersThanAskedIsUsed()
    {
        using var folder = new TempFolder("atlas");
        var atlas = Sample();
        Assert.True(TextAtlasCache.Save(folder.Path, Key, atlas));

        using var log = Log.Capture();
        var read = TextAtlasCache.TryLoad(folder.Path, Key, new[] { (int)'A', 'é' });

        Assert.NotNull(read);
        Assert.Empty(log.Entries);
        Assert.Equal(atlas.Pixels, read.Pixels);
        Assert.Equal(atlas.Glyphs, read.Glyphs);
        Assert.Equal((48, 8, 4, 2, 2), (read.FieldSize, read.Width, read.Height, read.PixelFormat, read.BytesPerPixel));
        // No temporary file may stay behind after a save.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp-*"));
    }

    [Fact]
    public void NoFileYet_IsNoAtlasAndNoComplaint()
    {
        using var folder = new TempFolder("atlas");
        using var log = Log.Capture();

        // A missing file and a missing folder are both the ordinary first run: null, with nothing
        // logged.
        Assert.Null(TextAtlasCache.TryLoad(folder.Path, Key, new[] { (int)'A' }));
        Assert.Null(TextAtlasCache.TryLoad(Path.Combine(folder.Path, "not made yet"), Key, new[] { (int)'A' }));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// Each entry takes the whole file's bytes and returns a spoiled copy. Byte 9 lies inside the
    /// format version, which starts at byte 8, yet the expected verdict is damage and not
    /// staleness, so the checksum has to be judged before the version.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damage => new()
    {
        { "cut short", b => b[..(b.Length / 2)] },
        { "last byte gone", b => b[..^1] },
        { "a pixel changed", b => Flip(b, b.Length - 20) },
        { "the checksum changed", b => Flip(b, b.Length - 1) },
        { "the header changed", b => Flip(b, 9) },
        { "the glyph table changed", b => Flip(b, 80) },
        { "empty", _ => Array.Empty<byte>() },
        { "not an atlas", _ => "hello"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsSkippedWithALogLine_AndTheRebuiltAtlasReplacesIt(string damage, Func<byte[], byte[]> spoil)
    {
        using var folder = new TempFolder("atlas");
        TextAtlasCache.Save(folder.Path, Key, Sample());
        string path = TextAtlasCache.PathFor(folder.Path, Key);
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));

        using (var log = Log.Capture())
        {
            Assert.Null(TextAtlasCache.TryLoad(folder.Path, Key, new[] { (int)'A' }));
            Assert.True(log.Contains("is damaged"), damage + ": " + string.Join(" | ", log.Messages));
            // The log must name the file, so that a reader can find it.
            Assert.Contains(log.Entries, e => e.Message.Contains(path, StringComparison.Ordinal));
        }

        // Saving again must overwrite the bad file in place, after which the same request
        // succeeds.
        Assert.True(TextAtlasCache.Save(folder.Path, Key, Sample()));
        Assert.NotNull(TextAtlasCache.TryLoad(folder.Path, Key, new[] { (int)'A' }));
    }

    [Fact]
    public void ValuesOutOfRangeAreDamage_EvenWithAMatchingChecksum()
    {
        var sample = Sample();
        // Each atlas breaks one rule: a glyph from 6 with width 3 ends at 9 in an atlas 8 wide; 10
        // bytes stand where 8 x 4 x 2 = 64 are due; and a width of 0 agrees with its empty pixels,
        // so only a check of the size itself catches it.
        var outside = new TextAtlas(48, 8, 4, 2, 2, sample.Pixels, new[] { new AtlasGlyph('A', 0, 0, 30, 6, 0, 3, 4) });
        var wrongLength = new TextAtlas(48, 8, 4, 2, 2, new byte[10], sample.Glyphs);
        var noSize = new TextAtlas(48, 0, 4, 2, 2, Array.Empty<byte>(), sample.Glyphs);

        foreach (var bad in new[] { outside, wrongLength, noSize })
        {
            // Read throws on bad content, unlike TryLoad, which answers null and logs.
            Assert.Throws<InvalidDataException>(() => TextAtlasCache.Read(TextAtlasCache.Write(Key, bad), Key, out _));
        }
    }

    /// <summary>
    /// Each key differs from Key in just one part, so each part is shown to matter by itself.
    /// </summary>
    public static TheoryData<string, TextAtlasKey> OtherKeys => new()
    {
        { "another font file", TextAtlasKey.For("DejaVuSans", "a newer font file"u8, 48, "maker 1") },
        { "another size", TextAtlasKey.For("DejaVuSans", FontFile, 64, "maker 1") },
        { "another maker", TextAtlasKey.For("DejaVuSans", FontFile, 48, "maker 2") },
    };

    [Theory]
    [MemberData(nameof(OtherKeys))]
    public void AnAtlasMadeFromAnotherKeyIsStale_AndIsNotUsed(string what, TextAtlasKey other)
    {
        using var folder = new TempFolder("atlas");
        TextAtlasCache.Save(folder.Path, Key, Sample());

        // Same file name for the same font and size; a different size has its own file, so nothing is found.
        bool sameFile = TextAtlasCache.PathFor(folder.Path, other) == TextAtlasCache.PathFor(folder.Path, Key);
        using var log = Log.Capture();
        Assert.Null(TextAtlasCache.TryLoad(folder.Path, other, new[] { (int)'A' }));
        // Another font file or maker leads to the same path, so the file is found and reported
        // stale. Another size leads to a path with no file, which must stay silent.
        Assert.Equal(sameFile, log.Contains("is stale"));
        Assert.False(log.Contains("is damaged"), what);
    }

    [Fact]
    public void AnOlderFormatIsStale()
    {
        using var folder = new TempFolder("atlas");
        var bytes = TextAtlasCache.Write(Key, Sample());
        // The version is lowered first and the checksum then worked out again over everything
        // before it. With the old checksum the file would count as damaged and the version would
        // never be the reason.
        BitConverter.GetBytes(TextAtlasCache.FormatVersion - 1).CopyTo(bytes, 8);
        var body = bytes.AsSpan(0, bytes.Length - TextAtlasCache.ChecksumSize);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(body.Length), TextAtlasCache.Checksum(body));
        File.WriteAllBytes(TextAtlasCache.PathFor(folder.Path, Key), bytes);

        using var log = Log.Capture();
        Assert.Null(TextAtlasCache.TryLoad(folder.Path, Key, new[] { (int)'A' }));
        Assert.True(log.Contains("is stale"), string.Join(" | ", log.Messages));
    }

    [Fact]
    public void AnAtlasLackingACharacterNowNeeded_IsBuiltAgain()
    {
        using var folder = new TempFolder("atlas");
        TextAtlasCache.Save(folder.Path, Key, Sample());

        using var log = Log.Capture();
        // One missing character is enough to refuse the whole atlas, although 'A' is there.
        Assert.Null(TextAtlasCache.TryLoad(folder.Path, Key, new[] { (int)'A', 'Ж' }));
        Assert.True(log.Contains("lacks characters"));
    }

    [Fact]
    public void AFolderThatCannotBeWritten_KeepsNothingAndSaysSo()
    {
        using var folder = new TempFolder("atlas");
        // A file already has the name the cache folder needs, so the folder cannot be made. Save
        // must report this by false and a log line, not by an exception.
        string blocker = folder.Write("cache", "a file where the folder should be");

        using var log = Log.Capture();
        Assert.False(TextAtlasCache.Save(blocker, Key, Sample()));
        Assert.True(log.Contains("cannot keep the text atlas"));
    }

    /// <summary>
    /// Works on a copy, so the caller's array stays whole. XOR with a mask that is not zero changes
    /// the byte whatever its value was.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }
}

/// <summary>
/// Uses the real font and builder, with each call to Prepare stating whether the atlas should have
/// been built or read from the cache.
/// </summary>
public class PreparedTextCacheTests
{
    private static readonly string Regular = Path.Combine(ContentStore.Default.AssetsRoot, "fonts", "DejaVuSans.ttf");
    private static readonly int[] Characters = ['A', 'g', ' ', 'W'];

    [Fact]
    public void ABuiltAtlasIsKept_ReadBackNextTime_AndOneOfAnOlderFormatIsBuiltAgain()
    {
        using var folder = new TempFolder("atlas");
        // The folder is empty, so the first run has to build, and it leaves exactly one atlas
        // file.
        var (built, _) = Prepare(folder.Path, "built");
        string file = Assert.Single(Directory.GetFiles(folder.Path, "*.atlas"));

        var (read, _) = Prepare(folder.Path, "read from the cache");
        Assert.Equal(built.Pixels, read.Pixels);
        Assert.Equal(built.Glyphs, read.Glyphs);

        // The same file as an earlier format wrote it (its checksum still right): stale, so built and kept again.
        var bytes = File.ReadAllBytes(file);
        BitConverter.GetBytes(TextAtlasCache.FormatVersion - 1).CopyTo(bytes, 8);
        var body = bytes.AsSpan(0, bytes.Length - TextAtlasCache.ChecksumSize);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(body.Length), TextAtlasCache.Checksum(body));
        File.WriteAllBytes(file, bytes);

        using var log = Log.Capture();
        var (again, _) = Prepare(folder.Path, "built");
        Assert.True(log.Contains("is stale"), string.Join(" | ", log.Messages));
        Assert.Equal(built.Pixels, again.Pixels);
        // The current version is back in the same file, which shows that the new atlas was saved
        // and not just returned.
        Assert.Equal(TextAtlasCache.FormatVersion, BitConverter.ToInt32(File.ReadAllBytes(file), 8));
    }

    // Every glyph's cell has room all round for its field: it has ended (0) at the cell's border, and inside it runs
    // from the glyph's inside through the edge to past the rasteriser's 2 texels.
    [Fact]
    public void EveryGlyphsFieldEndsInsideItsCell_ReachingFarPastItsEdge()
    {
        using var folder = new TempFolder("atlas");
        var (atlas, _) = Prepare(folder.Path, "built");
        // With one byte a pixel, At below can use a pixel's index directly as its place in the
        // array.
        Assert.Equal(1, atlas.BytesPerPixel);
        foreach (var g in atlas.Glyphs.Where(g => g.Codepoint != ' '))
        {
            int x0 = (int)g.X;
            int y0 = (int)g.Y;
            // Both ends are inclusive, hence the minus one: the loops visit the cell's outermost
            // rows and columns.
            int x1 = x0 + (int)g.Width - 1;
            int y1 = y0 + (int)g.Height - 1;
            byte At(int x, int y) => atlas.Pixels[(y * atlas.Width) + x];
            for (int x = x0; x <= x1; x++)
            {
                Assert.True(At(x, y0) == 0 && At(x, y1) == 0, $"'{(char)g.Codepoint}' reaches its cell's top or bottom");
            }

            for (int y = y0; y <= y1; y++)
            {
                Assert.True(At(x0, y) == 0 && At(x1, y) == 0, $"'{(char)g.Codepoint}' reaches its cell's side");
            }

            int cx = x0 + (int)(g.Width / 2);
            // Reads the cell's middle column as signed distances, negative inside the outline. It
            // must hold a texel inside the glyph and one 6 to 10 texels outside it, well past the
            // rasteriser's 2.
            var column = Enumerable.Range(y0, (int)g.Height).Select(y => DistanceField.Decode(At(cx, y))).ToArray();
            Assert.Contains(column, d => d < 0f);
            Assert.Contains(column, d => d > 6f && d < 10f);
        }
    }

    // Glyph quads leave out the cell's empty border, and draw the same pixels: every texel of a real glyph's cell
    // that a pixel left out of the quad reads (centres up to a texel inside the quad's edge, as the sampler blends
    // two) lies so far off the outline that the shader gives it no coverage (a pixel of smoothing past the edge, or
    // past the outline's width), plain and outlined, small and large. The old quads reached further, to the
    // rasteriser's field; outside that nothing was drawn before either. And the quads shade no more than the
    // outline's box, a texel, the smoothing and the outline.
    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(1f, 2f)]
    [InlineData(2.5f, 5f)]
    public void GlyphQuadsLeaveOutOnlyTexelsTheShadersDrawNothingOn(float scale, float outline)
    {
        using var folder = new TempFolder("atlas");
        var prepared = PreparedText.Start(Regular, null, folder.Path, "0123456789:/.+-ABCDEFGHIJKLMNOPQRSTUVWXYZgjpqy".Select(c => (int)c).ToArray());
        var (atlas, _) = prepared.Wait();
        Assert.NotNull(atlas);
        float lo = RaylibText.QuadStart(scale, outline);
        // Outline and smoothing are in screen pixels, and dividing by the scale turns them into
        // texels: at scale 0.25 with an outline of 1, (1 + 1) / 0.25 = 8 texels.
        float reach = (outline + 1f) / scale;
        // Plain text may grow by no more than the field's padding less one texel; outlined text
        // has no such cap.
        float grow = outline > 0f ? reach : MathF.Min(reach, RaylibText.FieldPadding - 1);
        float before = RaylibFonts.FieldMargin - (outline > 0f ? reach : 0f);
        foreach (var g in atlas.Glyphs.Where(g => g.Codepoint != ' '))
        {
            int w = (int)g.Width;
            int h = (int)g.Height;
            // True for texel centres outside the quad or less than one texel inside its edge. With
            // lo = 3 in a cell 20 wide, those are centres below 4 or above 16.
            bool Read(float c, int size) => c < lo + 1f || c > size - lo - 1f;
            // Limits the check to centres inside an inset of the cell, which an outline makes
            // smaller by its reach.
            bool Before(float c, int size) => c > before && c < size - before;
            for (int y = 0; y < h; y++)
            {
                for (int x = 0; x < w; x++)
                {
                    // A texel's centre lies half a texel past its index.
                    float cx = x + 0.5f;
                    float cy = y + 0.5f;
                    // (Small plain text keeps the old quad: nothing is left out.)
                    if (lo > before && (Read(cx, w) || Read(cy, h)) && Before(cx, w) && Before(cy, h))
                    {
                        // The cell's own position is added to reach the texel in the atlas, and
                        // the byte there is decoded into texels from the outline.
                        float d = DistanceField.Decode(atlas.Pixels[(((int)g.Y + y) * atlas.Width) + (int)g.X + x]);
                        Assert.True(d >= reach, $"'{(char)g.Codepoint}' at {x},{y} of its {w}x{h} cell is {d:0.00} texels off its outline, less than {reach:0.00}, but its quad starts {lo:0.00} in");
                    }
                }
            }

            // Taking margin and padding off both sides of the cell leaves the outline's box; one
            // texel and the growth are then added on each side. This bounds the quad from above,
            // while the loop guards against cutting too much.
            float box = w - (2 * (RaylibFonts.FieldMargin + RaylibText.FieldPadding)) + 2f + (2f * grow);
            Assert.True(w - (2f * lo) <= box + 0.01f, $"'{(char)g.Codepoint}': a quad {w - (2f * lo):0.00} texels wide, more than its box and smoothing {box:0.00}");
        }
    }

    /// <summary>
    /// Waits for the atlas and checks where it came from. Only one font is passed, so there must be
    /// exactly one source, and a caller expecting a build fails if the cache was used, or the other
    /// way round.
    /// </summary>
    private static (TextAtlas Atlas, string Source) Prepare(string folder, string expected)
    {
        var prepared = PreparedText.Start(Regular, null, folder, Characters);
        var (atlas, _) = prepared.Wait();
        Assert.NotNull(atlas);
        string source = Assert.Single(prepared.Sources);
        Assert.Equal(expected, source);
        return (atlas, source);
    }
}

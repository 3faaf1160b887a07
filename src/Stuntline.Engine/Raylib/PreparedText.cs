using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// The text atlases being made ready on worker threads: read back from the cache folder when a kept atlas fits
/// (same font file, size and maker, every character asked for), else worked out from the font file as distance
/// fields and kept there for the next start. None of it needs the window, so the game starts it first thing and
/// the renderer only uploads the result (<see cref="WindowHostOptions.Text"/>).
/// </summary>
public sealed unsafe class PreparedText
{
    /// <summary>The characters every atlas starts with.</summary>
    internal static readonly int[] BaseCodepoints = BuildCodepoints();

    // Changes to how an atlas is worked out that the library's version would not show.
    private const string MakerRevision = "sdf pad0 skyline field12 margin9 grey";

    private readonly Task<TextAtlas?> _regular;
    private readonly Task<TextAtlas?> _bold;
    private readonly string?[] _sources = new string?[2];

    private PreparedText(string? regularPath, string? boldPath, string? cacheFolder, int[] codepoints)
    {
        RegularPath = regularPath;
        BoldPath = boldPath;
        CacheFolder = cacheFolder;
        _regular = Task.Run(() => Prepare(regularPath, cacheFolder, codepoints, 0));
        _bold = boldPath != null ? Task.Run(() => Prepare(boldPath, cacheFolder, codepoints, 1)) : Task.FromResult<TextAtlas?>(null);
    }

    internal string? RegularPath { get; }

    internal string? BoldPath { get; }

    internal string? CacheFolder { get; }

    /// <summary>Per font, "read from the cache" or "built" (once <see cref="Wait"/> returned).</summary>
    internal IEnumerable<string> Sources => _sources.Where(s => s != null)!;

    /// <summary>
    /// Starts making DejaVu Sans regular and bold ready; <paramref name="cacheFolder"/> (null: none) is where built
    /// atlases are kept between runs.
    /// </summary>
    public static PreparedText Start(ContentStore content, string? cacheFolder) =>
        new(Locate(content, "DejaVuSans.ttf"), Locate(content, "DejaVuSans-Bold.ttf"), cacheFolder, BaseCodepoints);

    internal static PreparedText Start(string? regularPath, string? boldPath, string? cacheFolder, int[] codepoints) =>
        new(regularPath, boldPath, cacheFolder, codepoints);

    /// <summary>The two atlases (null where a font could not be read).</summary>
    internal (TextAtlas? Regular, TextAtlas? Bold) Wait() =>
        (_regular.GetAwaiter().GetResult(), _bold.GetAwaiter().GetResult());

    private TextAtlas? Prepare(string? path, string? cacheFolder, int[] codepoints, int slot)
    {
        if (path == null)
        {
            return null;
        }

        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"fonts: cannot read {path}: {e.Message}; using raylib's built-in font");
            return null;
        }

        if (cacheFolder == null)
        {
            _sources[slot] = "built";
            return Build(file, codepoints);
        }

        string maker = $"raylib-cs {typeof(Rl.Raylib).Assembly.GetName().Version} {MakerRevision}";
        var key = TextAtlasKey.For(Path.GetFileNameWithoutExtension(path), file, RaylibFonts.FieldSize, maker);
        if (TextAtlasCache.TryLoad(cacheFolder, key, codepoints) is { } kept)
        {
            _sources[slot] = "read from the cache";
            return kept;
        }

        var atlas = Build(file, codepoints);
        _sources[slot] = "built";
        if (atlas != null)
        {
            TextAtlasCache.Save(cacheFolder, key, atlas);
        }

        return atlas;
    }

    // The distance fields of all characters, worked out in a few slices at once, then packed into one atlas.
    private static TextAtlas? Build(byte[] file, int[] codepoints)
    {
        int slices = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        int per = (codepoints.Length + slices - 1) / slices;
        var parts = Enumerable.Range(0, slices)
            .Select(i => codepoints.Skip(i * per).Take(per).ToArray())
            .Where(p => p.Length > 0)
            .ToArray();

        // A few accented capitals reach above the line box; raylib warns about each of them. Not useful.
        using var quiet = RaylibLogLevel.Quiet();
        var glyphs = new nint[parts.Length];
        try
        {
            Parallel.For(0, parts.Length, i => glyphs[i] = LoadGlyphs(file, parts[i]));
            if (glyphs.Any(g => g == 0))
            {
                return null;
            }

            var all = (Rl.GlyphInfo*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)codepoints.Length, (nuint)sizeof(Rl.GlyphInfo));
            try
            {
                int at = 0;
                for (int i = 0; i < parts.Length; i++)
                {
                    for (int k = 0; k < parts[i].Length; k++)
                    {
                        all[at++] = ((Rl.GlyphInfo*)glyphs[i])[k];
                    }
                }

                return Pack(all, codepoints.Length);
            }
            finally
            {
                System.Runtime.InteropServices.NativeMemory.Free(all);
            }
        }
        finally
        {
            for (int i = 0; i < parts.Length; i++)
            {
                if (glyphs[i] != 0)
                {
                    Rl.Raylib.UnloadFontData((Rl.GlyphInfo*)glyphs[i], parts[i].Length);
                }
            }
        }
    }

    private static nint LoadGlyphs(byte[] file, int[] codepoints)
    {
        fixed (byte* bytes = file)
        fixed (int* list = codepoints)
        {
            return (nint)Rl.Raylib.LoadFontData(bytes, file.Length, RaylibFonts.FieldSize, list, codepoints.Length, Rl.FontType.Sdf);
        }
    }

    private static TextAtlas? Pack(Rl.GlyphInfo* glyphs, int count)
    {
        // Each glyph packed with an empty margin all round, then the margin counted in its cell (the glyph stays where
        // it was: its offsets move back by the margin): room for the wide field past the near one's reach.
        const int m = RaylibFonts.FieldMargin;
        Rl.Rectangle* recs = null;
        Rl.Image image = default;

        // raylib sizes the atlas from the line height; glyphs left out when that was too small are packed again into a larger one.
        for (int height = RaylibFonts.FieldSize + 8; ; height *= 2)
        {
            image = Rl.Raylib.GenImageFontAtlas(glyphs, &recs, count, height, m, 1);
            if (AllPacked(recs, count, image, m) || height > 16 * RaylibFonts.FieldSize)
            {
                break;
            }

            Rl.Raylib.UnloadImage(image);
            Rl.Raylib.MemFree(recs);
            recs = null;
        }

        if (!AllPacked(recs, count, image, m))
        {
            Log.Warning("fonts: the glyphs do not fit one text atlas; using raylib's built-in font");
            Rl.Raylib.UnloadImage(image);
            Rl.Raylib.MemFree(recs);
            return null;
        }

        try
        {
            var table = new AtlasGlyph[count];
            for (int i = 0; i < count; i++)
            {
                var g = glyphs[i];
                var r = recs[i];
                int advance = g.AdvanceX != 0 ? g.AdvanceX : (int)r.Width;
                table[i] = new AtlasGlyph(g.Value, g.OffsetX - m, g.OffsetY - m, advance, r.X - m, r.Y - m, r.Width + (2 * m), r.Height + (2 * m));
            }

            // raylib's atlas holds the near field in its alpha (the grey is all 255); ours is one byte a texel.
            int width = image.Width;
            int bytesPerPixel = image.Format == Rl.PixelFormat.UncompressedGrayAlpha ? 2 : 1;
            int channel = bytesPerPixel - 1;
            var source = (nint)image.Data;
            int length = image.Width * image.Height;
            var pixels = new byte[length];
            Parallel.For(0, count, i =>
            {
                var r = table[i];
                var near = new ReadOnlySpan<byte>((void*)source, length * bytesPerPixel);
                DistanceField.Widen(near, bytesPerPixel, channel, pixels, width, (int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
            });

            return new TextAtlas(RaylibFonts.FieldSize, image.Width, image.Height, (int)Rl.PixelFormat.UncompressedGrayscale, 1, pixels, table);
        }
        finally
        {
            Rl.Raylib.UnloadImage(image);
            Rl.Raylib.MemFree(recs);
        }
    }

    private static bool AllPacked(Rl.Rectangle* recs, int count, Rl.Image image, int margin)
    {
        for (int i = 0; i < count; i++)
        {
            var r = recs[i];
            if (!(r.X >= margin && r.Y >= margin && r.X + r.Width + margin <= image.Width && r.Y + r.Height + margin <= image.Height))
            {
                return false;
            }
        }

        return true;
    }

    private static string? Locate(ContentStore content, string file)
    {
        string[] candidates =
        [
            content.AssetPath(Path.Combine("fonts", file)),
            Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file),
            Path.Combine("/usr/share/fonts/truetype/dejavu", file),
        ];
        return candidates.FirstOrDefault(File.Exists);
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (int c = 160; c <= 383; c++)
        {
            list.Add(c); // Latin-1 supplement and Latin Extended-A: accented names and places
        }

        // Punctuation and symbols the UI uses: dashes, quotes, bullet, ellipsis, euro, trade mark, arrows, check, star, multiplication.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x2717, 0x2605, 0x2606, 0x25B6, 0x25C0]);
        return list.ToArray();
    }
}

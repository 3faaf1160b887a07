using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// DejaVu Sans (regular and bold) rasterised at a ladder of sizes, each loaded the first time text needs it.
/// Text is drawn from the smallest loaded size at or above the wanted one (at most about 10 % larger), so glyphs
/// are only ever shrunk a little with bilinear filtering and stay crisp. The size is the line height in pixels.
/// The atlases start with Latin and the UI's symbols; a character outside them that the font has (a name in
/// Greek or Cyrillic) is added the first time some text needs it, and the atlases are made again.
/// </summary>
internal sealed class RaylibFonts : IDisposable
{
    private static readonly int[] Ladder =
    [
        8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 22, 24, 26, 28, 30, 32, 35, 38, 41, 44, 48, 52, 56, 60, 65,
        70, 76, 82, 88, 96, 104, 112, 120, 130, 140, 152, 164, 180, 196, 216, 240, 264, 288,
    ];

    private static readonly int[] BaseCodepoints = BuildCodepoints();

    private readonly Dictionary<(bool Bold, int Size), Rl.Font> _fonts = new();
    private readonly HashSet<int> _codepoints = new(BaseCodepoints);
    private readonly HashSet<int> _absent = new();
    private int[] _codepointList = BaseCodepoints;
    private FontCoverage? _coverage;
    private readonly string? _regularPath;
    private readonly string? _boldPath;

    public RaylibFonts(ContentStore content)
    {
        _regularPath = Locate(content, "DejaVuSans.ttf");
        _boldPath = Locate(content, "DejaVuSans-Bold.ttf") ?? _regularPath;
        if (_regularPath == null)
        {
            Log.Warning("fonts: DejaVuSans.ttf not found under assets/fonts; using raylib's built-in font");
        }
    }

    public int LoadedCount => _fonts.Count;

    /// <summary>The font to draw <paramref name="size"/> with, and the size its atlas was made at.</summary>
    public Rl.Font Get(float size, bool bold, out int baseSize)
    {
        baseSize = Bucket(size);
        if (_fonts.TryGetValue((bold, baseSize), out var font))
        {
            return font;
        }

        string? path = bold ? _boldPath : _regularPath;
        if (path == null)
        {
            font = Rl.Raylib.GetFontDefault();
        }
        else
        {
            // A few accented capitals reach above the line box; raylib warns about each of them. Not useful.
            Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Error);
            font = Rl.Raylib.LoadFontEx(path, baseSize, _codepointList, _codepointList.Length);
            Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
            if (font.Texture.Id == 0 || font.GlyphCount == 0)
            {
                Log.Warning($"fonts: cannot load {path} at {baseSize} px; using raylib's built-in font");
                font = Rl.Raylib.GetFontDefault();
            }
            else
            {
                Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
            }
        }

        _fonts[(bold, baseSize)] = font;
        baseSize = font.BaseSize > 0 ? font.BaseSize : baseSize;
        return font;
    }

    /// <summary>
    /// Makes sure the atlases hold every character of <paramref name="text"/> that the font has. Called
    /// before text is drawn or measured; when something is added, what was queued so far is drawn and the
    /// atlases are dropped, to be made again with the larger set.
    /// </summary>
    public void Require(string text)
    {
        bool added = false;
        foreach (char c in text)
        {
            if (c < 0x180 || char.IsSurrogate(c) || _codepoints.Contains(c) || _absent.Contains(c))
            {
                continue;
            }

            _coverage ??= LoadCoverage();
            if (_coverage.HasGlyph(c))
            {
                _codepoints.Add(c);
                added = true;
            }
            else
            {
                _absent.Add(c);
            }
        }

        if (!added)
        {
            return;
        }

        var list = new List<int>(_codepoints);
        list.Sort();
        _codepointList = list.ToArray();
        Rl.Rlgl.DrawRenderBatchActive();
        Dispose();
    }

    public void Dispose()
    {
        var def = Rl.Raylib.GetFontDefault();
        foreach (var f in _fonts.Values)
        {
            if (f.Texture.Id != def.Texture.Id)
            {
                Rl.Raylib.UnloadFont(f);
            }
        }

        _fonts.Clear();
    }

    /// <summary>The ladder size used for <paramref name="size"/>: the smallest at or above it.</summary>
    internal static int Bucket(float size)
    {
        foreach (int s in Ladder)
        {
            if (s >= size - 0.01f)
            {
                return s;
            }
        }

        return Ladder[^1];
    }

    private FontCoverage LoadCoverage()
    {
        if (_regularPath != null)
        {
            try
            {
                var coverage = FontCoverage.Load(_regularPath);
                return _boldPath != null && _boldPath != _regularPath ? coverage.Intersect(FontCoverage.Load(_boldPath)) : coverage;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                Log.Warning("fonts: cannot read the character map of " + _regularPath + ": " + e.Message);
            }
        }

        return FontCoverage.FromRanges(new[] { (32, 126) });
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

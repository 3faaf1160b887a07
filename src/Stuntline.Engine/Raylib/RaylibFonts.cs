using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// DejaVu Sans (regular and bold), each as one signed-distance-field atlas built when the renderer starts:
/// every glyph is stored once as its distance to the outline, and <see cref="SdfShader"/> turns that into a
/// sharp edge at any size (one quad per glyph, no atlas per size, nothing rasterised during play). The size
/// is the line height in pixels. The atlases start with Latin and the UI's symbols; a character outside them that
/// the font has (a name in Greek or Cyrillic) is added the first time some text needs it, and the atlases are
/// made again.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    /// <summary>The size the distance fields are made at; larger sizes are drawn from them scaled up.</summary>
    internal const int FieldSize = 48;

    // Edge at 0.5 of the field, anti-aliased over one screen pixel whatever the scale.
    private const string SdfFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a - 0.5;
            float w = max(length(vec2(dFdx(d), dFdy(d))), 1e-4);
            float a = smoothstep(-w, w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * colDiffuse.a * a);
        }
        """;

    private static readonly int[] BaseCodepoints = BuildCodepoints();

    private readonly HashSet<int> _codepoints = new(BaseCodepoints);
    private readonly HashSet<int> _absent = new();
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private int[] _codepointList = BaseCodepoints;
    private FontCoverage? _coverage;
    private Rl.Font _regular;
    private Rl.Font _bold;

    public RaylibFonts(ContentStore content)
    {
        _regularPath = Locate(content, "DejaVuSans.ttf");
        _boldPath = Locate(content, "DejaVuSans-Bold.ttf");
        if (_regularPath == null)
        {
            Log.Warning("fonts: DejaVuSans.ttf not found under assets/fonts; using raylib's built-in font");
        }

        SdfShader = Rl.Raylib.LoadShaderFromMemory(null, SdfFragment);
        IsField = _regularPath != null && Rl.Raylib.IsShaderValid(SdfShader) && SdfShader.Id != Rl.Rlgl.GetShaderIdDefault();
        Build();
    }

    private void Build()
    {
        string? regularPath = _regularPath;
        string? boldPath = _boldPath;
        int[] codepoints = _codepointList;

        // Working out the distance fields is most of the start-up's cost: both weights at once, on two threads
        // (pure CPU work); only the atlases' upload needs the window's thread.
        // A few accented capitals reach above the line box; raylib warns about each of them. Not useful.
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Error);
        var boldGlyphs = Task.Run(() => LoadGlyphs(boldPath, codepoints));
        var regularGlyphs = LoadGlyphs(regularPath, codepoints);
        var bold = boldGlyphs.GetAwaiter().GetResult();
        Rl.Raylib.SetTraceLogLevel(Rl.TraceLogLevel.Warning);
        _regular = MakeFont(regularPath, regularGlyphs, codepoints.Length);
        _bold = boldPath != null ? MakeFont(boldPath, bold, codepoints.Length) : _regular;
    }

    /// <summary>The shader text is drawn with (turns the distance fields into edges).</summary>
    public Rl.Shader SdfShader { get; }

    /// <summary>The fonts are distance fields (false: raylib's built-in bitmap font, drawn without <see cref="SdfShader"/>).</summary>
    public bool IsField { get; }

    /// <summary>The font to draw <paramref name="size"/> with, and the size its atlas was made at.</summary>
    public Rl.Font Get(float size, bool bold, out int baseSize)
    {
        var font = bold ? _bold : _regular;
        baseSize = font.BaseSize > 0 ? font.BaseSize : FieldSize;
        return font;
    }

    /// <summary>
    /// Makes sure the atlases hold every character of <paramref name="text"/> that the font has. Called
    /// before text is drawn or measured; when something is added, what was queued so far is drawn and the
    /// atlases are made again with the larger set.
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
        UnloadFonts();
        Build();
    }

    public void Dispose()
    {
        UnloadFonts();
        Rl.Raylib.UnloadShader(SdfShader);
    }

    private void UnloadFonts()
    {
        var def = Rl.Raylib.GetFontDefault();
        bool boldIsRegular = _bold.Texture.Id == _regular.Texture.Id;
        if (_regular.Texture.Id != 0 && _regular.Texture.Id != def.Texture.Id)
        {
            Rl.Raylib.UnloadFont(_regular);
        }

        if (!boldIsRegular && _bold.Texture.Id != 0 && _bold.Texture.Id != def.Texture.Id)
        {
            Rl.Raylib.UnloadFont(_bold);
        }

        _regular = default;
        _bold = default;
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

    // The glyphs of one font file as distance fields (no GL: any thread); 0 when it cannot be read.
    private static nint LoadGlyphs(string? path, int[] codepointList)
    {
        if (path == null)
        {
            return 0;
        }

        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"fonts: cannot read {path}: {e.Message}; using raylib's built-in font");
            return 0;
        }

        fixed (byte* bytes = data)
        fixed (int* codepoints = codepointList)
        {
            return (nint)Rl.Raylib.LoadFontData(bytes, data.Length, FieldSize, codepoints, codepointList.Length, Rl.FontType.Sdf);
        }
    }

    private static Rl.Font MakeFont(string? path, nint glyphs, int glyphCount)
    {
        if (glyphs == 0)
        {
            if (path != null)
            {
                Log.Warning($"fonts: cannot load {path}; using raylib's built-in font");
            }

            return Rl.Raylib.GetFontDefault();
        }

        var font = new Rl.Font { BaseSize = FieldSize, GlyphCount = glyphCount, GlyphPadding = 0, Glyphs = (Rl.GlyphInfo*)glyphs };
        Rl.Rectangle* recs = null;
        var atlas = Rl.Raylib.GenImageFontAtlas(font.Glyphs, &recs, font.GlyphCount, FieldSize, 0, 1);
        font.Recs = recs;
        font.Texture = Rl.Raylib.LoadTextureFromImage(atlas);
        Rl.Raylib.UnloadImage(atlas);
        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        return font;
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

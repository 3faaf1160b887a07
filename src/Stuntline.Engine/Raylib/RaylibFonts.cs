using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// DejaVu Sans (regular and bold), each as one signed-distance-field atlas made ready when the renderer starts:
/// every glyph is stored once as its distance to the outline, and <see cref="SdfShader"/> turns that into a
/// sharp edge at any size (one quad per glyph, no atlas per size, nothing rasterised during play). The size
/// is the line height in pixels. The atlases start with Latin and the UI's symbols; a character outside them that
/// the font has (a name in Greek or Cyrillic) is added the first time some text needs it, and the atlases are
/// made again. Working the atlases out (<see cref="PreparedText"/>) needs no window, so the game starts it
/// before opening one; with a cache folder a built atlas is kept there and only read back on later starts.
/// </summary>
internal sealed unsafe class RaylibFonts : IDisposable
{
    /// <summary>The size the distance fields are made at; larger sizes are drawn from them scaled up.</summary>
    internal const int FieldSize = 48;

    /// <summary>
    /// Texels of empty margin added round each glyph's cell, where only the wide field (outlines) reaches: the cell
    /// is the rasteriser's field plus this on every side. Plain text draws the cell without it.
    /// </summary>
    internal const int FieldMargin = 9;

    // The edge where the field says 0 texels, anti-aliased over one screen pixel whatever the scale.
    private const string SdfFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        """ + RaylibShaders.FieldTexels + """
        void main()
        {
            float d = -fieldTexels(texture(texture0, fragTexCoord).r);
            float w = max(length(vec2(dFdx(d), dFdy(d))), 1e-4);
            float a = smoothstep(-w, w, d);
            finalColor = vec4(fragColor.rgb, fragColor.a * colDiffuse.a * a);
        }
        """;

    private readonly HashSet<int> _codepoints = new(PreparedText.BaseCodepoints);
    private readonly HashSet<int> _absent = new();
    private readonly string? _regularPath;
    private readonly string? _boldPath;
    private readonly string? _cacheFolder;
    private FontCoverage? _coverage;
    private Rl.Font _regular;
    private Rl.Font _bold;

    public RaylibFonts(ContentStore content, PreparedText? prepared = null, string? cacheFolder = null)
    {
        prepared ??= PreparedText.Start(content, cacheFolder);
        _regularPath = prepared.RegularPath;
        _boldPath = prepared.BoldPath;
        _cacheFolder = prepared.CacheFolder;
        if (_regularPath == null)
        {
            Log.Warning("fonts: DejaVuSans.ttf not found under assets/fonts; using raylib's built-in font");
        }

        SdfShader = Rl.Raylib.LoadShaderFromMemory(null, SdfFragment);
        IsField = _regularPath != null && Rl.Raylib.IsShaderValid(SdfShader) && SdfShader.Id != Rl.Rlgl.GetShaderIdDefault();
        Use(prepared);
    }

    /// <summary>How the atlases in use were made ready: "read from the cache", "built", or both, one per font.</summary>
    public string Source { get; private set; } = "";

    // Only the atlases' upload needs the window's thread.
    private void Use(PreparedText prepared)
    {
        var (regular, bold) = prepared.Wait();
        _regular = MakeFont(_regularPath, regular);
        _bold = _boldPath != null && bold != null ? MakeFont(_boldPath, bold) : _regular;

        // A kept atlas may hold characters added in an earlier run (in both weights): they need no rebuild now.
        IEnumerable<int>? kept = null;
        foreach (var atlas in new[] { regular, bold })
        {
            if (atlas != null)
            {
                var held = atlas.Glyphs.Select(g => g.Codepoint);
                kept = kept == null ? held : kept.Intersect(held);
            }
        }

        if (kept != null)
        {
            _codepoints.UnionWith(kept);
        }

        Source = string.Join(", ", prepared.Sources.Distinct());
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
        var prepared = PreparedText.Start(_regularPath, _boldPath, _cacheFolder, list.ToArray());
        Rl.Rlgl.DrawRenderBatchActive();
        UnloadFonts();
        Use(prepared);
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

    // The atlas as a raylib font: glyph table and rectangles in raylib's own memory (UnloadFont frees them), the pixels uploaded.
    private static Rl.Font MakeFont(string? path, TextAtlas? atlas)
    {
        if (atlas == null)
        {
            if (path != null)
            {
                Log.Warning($"fonts: cannot load {path}; using raylib's built-in font");
            }

            return Rl.Raylib.GetFontDefault();
        }

        int n = atlas.Glyphs.Length;
        var glyphs = (Rl.GlyphInfo*)Rl.Raylib.MemAlloc((uint)(n * sizeof(Rl.GlyphInfo)));
        var recs = (Rl.Rectangle*)Rl.Raylib.MemAlloc((uint)(n * sizeof(Rl.Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var g = atlas.Glyphs[i];
            glyphs[i] = new Rl.GlyphInfo { Value = g.Codepoint, OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX };
            recs[i] = new Rl.Rectangle(g.X, g.Y, g.Width, g.Height);
        }

        var font = new Rl.Font { BaseSize = atlas.FieldSize, GlyphCount = n, GlyphPadding = 0, Glyphs = glyphs, Recs = recs };
        fixed (byte* pixels = atlas.Pixels)
        {
            var image = new Rl.Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = (Rl.PixelFormat)atlas.PixelFormat };
            font.Texture = Rl.Raylib.LoadTextureFromImage(image);
        }

        Rl.Raylib.SetTextureFilter(font.Texture, Rl.TextureFilter.Bilinear);
        return font;
    }
}

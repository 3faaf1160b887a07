using System.Numerics;
using System.Text;
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// Puts text into raylib's batch as glyph quads: plain quads for the text and its shadow (the fonts' edge shader),
/// and for an outline quads grown by its width that tell the outline shader (<see cref="RaylibShaders"/>) the
/// width and the glyph's cell in the atlas. Glyphs are placed exactly as raylib's own text drawing places them (same offsets
/// and advances), so measuring with raylib still matches.
/// </summary>
internal sealed unsafe class RaylibText : IDisposable
{
    // Quads put into the batch between two checks of its room (well under its 8192).
    private const int Chunk = 256;

    public RaylibText()
    {
        _outline = Rl.Raylib.LoadShaderFromMemory(RaylibShaders.OutlineVertex, RaylibShaders.OutlineFragment);
        IsReady = Valid(_outline);
        if (!IsReady)
        {
            Log.Warning("render: the text outline shaders did not compile; outlines are drawn as copies");
        }
    }

    private readonly Rl.Shader _outline;

    public bool IsReady { get; }

    /// <summary>The shader outline quads are drawn with: one tap into the wide field.</summary>
    public Rl.Shader OutlineShader => _outline;

    private static bool Valid(Rl.Shader shader) => Rl.Raylib.IsShaderValid(shader) && shader.Id != Rl.Rlgl.GetShaderIdDefault();

    /// <summary>
    /// Whether the shader can find this font's cells (corners packed in 12 bits a side) and draw an outline of
    /// <paramref name="outline"/> pixels at <paramref name="size"/>: the outline and its pixel of anti-aliasing end
    /// within the wide field's reach (every outline the UI draws; a wider one is drawn as copies).
    /// </summary>
    public static bool Fits(Rl.Font font, float size, float outline) =>
        font.Texture.Width <= 4096 && font.Texture.Height <= 4096 && (outline + 1f) * Math.Max(1, font.BaseSize) / size <= RaylibShaders.FieldReach;

    /// <summary>
    /// Texels of the rasteriser's own empty border round each glyph's outline (raylib's distance-field glyphs are the
    /// outline's box grown by 4 on every side), inside the cell's <see cref="RaylibFonts.FieldMargin"/>.
    /// </summary>
    internal const int FieldPadding = 4;

    /// <summary>
    /// Texels from a cell's side to where its glyph quads start: the glyph's outline box less one texel. Every pixel
    /// the quad leaves out lies more than a texel plus a pixel (or the outline's width more) off the outline, where
    /// the shaders draw nothing, so the smaller quad shows the same pixels while shading fewer.
    /// </summary>
    internal const int QuadInset = RaylibFonts.FieldMargin + FieldPadding - 1;

    /// <summary>
    /// Texels from each side of a glyph's cell to its quad at <paramref name="scale"/> screen pixels a texel: the
    /// outline's box grown by a texel, a pixel of smoothing and the outline's width in pixels (plain text never past
    /// the rasteriser's field, where it used to end).
    /// </summary>
    internal static float QuadStart(float scale, float outline)
    {
        float grow = outline > 0f ? (outline + 1f) / scale : MathF.Min(1f / scale, QuadInset - RaylibFonts.FieldMargin);
        return QuadInset - grow;
    }

    public int DrawLine(ReadOnlySpan<char> line, Vector2 origin, float size, Rl.Font font, RaylibGlyphTable glyphs, Color color, float outline)
    {
        float scale = size / Math.Max(1, font.BaseSize);

        float lo = QuadStart(scale, outline);
        float outlineTexels = outline / scale;
        float atlasW = Math.Max(1, font.Texture.Width);
        float atlasH = Math.Max(1, font.Texture.Height);
        uint texture = font.Texture.Id;
        float x = origin.X;
        int quads = 0;
        int inChunk = Chunk;
        foreach (var rune in line.EnumerateRunes())
        {
            int index = glyphs.IndexOf(rune.Value);
            var glyph = font.Glyphs[index];
            var rec = font.Recs[index];
            if (rune.Value != ' ' && rune.Value != '\t')
            {
                if (inChunk == Chunk)
                {
                    if (quads > 0)
                    {
                        Rl.Rlgl.End();
                    }

                    // A full batch is drawn here and starts again with the default texture: set ours after.
                    Rl.Rlgl.CheckRenderBatchLimit(4 * Chunk);
                    Rl.Rlgl.SetTexture(texture);
                    Rl.Rlgl.Begin(Rl.DrawMode.Quads);
                    Rl.Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    inChunk = 0;
                }

                // The quad in texels from the cell's corner, then on the screen.
                float s0 = lo;
                float t0 = lo;
                float s1 = rec.Width - lo;
                float t1 = rec.Height - lo;
                float x0 = x + (glyph.OffsetX + s0) * scale;
                float y0 = origin.Y + (glyph.OffsetY + t0) * scale;
                float x1 = x + (glyph.OffsetX + s1) * scale;
                float y1 = origin.Y + (glyph.OffsetY + t1) * scale;
                if (outline > 0f)
                {
                    // Texels from the cell's corner; the cell and the width ride in z and the normal (see the shader).
                    float cell = rec.X + rec.Y * 4096f;
                    Rl.Rlgl.Normal3f(rec.Width + (0.5f + outlineTexels) / 128f, rec.Height, 1f);
                    Rl.Rlgl.TexCoord2f(s0, t0);
                    Rl.Rlgl.Vertex3f(x0, y0, cell);
                    Rl.Rlgl.TexCoord2f(s0, t1);
                    Rl.Rlgl.Vertex3f(x0, y1, cell);
                    Rl.Rlgl.TexCoord2f(s1, t1);
                    Rl.Rlgl.Vertex3f(x1, y1, cell);
                    Rl.Rlgl.TexCoord2f(s1, t0);
                    Rl.Rlgl.Vertex3f(x1, y0, cell);
                }
                else
                {
                    float u0 = (rec.X + s0) / atlasW;
                    float v0 = (rec.Y + t0) / atlasH;
                    float u1 = (rec.X + s1) / atlasW;
                    float v1 = (rec.Y + t1) / atlasH;
                    Rl.Rlgl.Normal3f(0f, 0f, 1f);
                    Rl.Rlgl.TexCoord2f(u0, v0);
                    Rl.Rlgl.Vertex2f(x0, y0);
                    Rl.Rlgl.TexCoord2f(u0, v1);
                    Rl.Rlgl.Vertex2f(x0, y1);
                    Rl.Rlgl.TexCoord2f(u1, v1);
                    Rl.Rlgl.Vertex2f(x1, y1);
                    Rl.Rlgl.TexCoord2f(u1, v0);
                    Rl.Rlgl.Vertex2f(x1, y0);
                }

                quads++;
                inChunk++;
            }

            x += glyph.AdvanceX == 0 ? rec.Width * scale : glyph.AdvanceX * scale;
        }

        if (quads > 0)
        {
            Rl.Rlgl.End();
            Rl.Rlgl.SetTexture(0);
        }

        return quads;
    }

    public void Dispose()
    {
        Rl.Raylib.UnloadShader(_outline);
    }
}

/// <summary>Where each character's glyph sits in a font's arrays (raylib looks it up by a search through all of them).</summary>
internal sealed unsafe class RaylibGlyphTable
{
    private readonly Dictionary<int, int> _index;
    private readonly int _fallback;

    public RaylibGlyphTable(Rl.Font font)
    {
        TextureId = font.Texture.Id;
        Glyphs = (nint)font.Glyphs;
        Count = font.GlyphCount;
        _index = new Dictionary<int, int>(font.GlyphCount);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int value = font.Glyphs[i].Value;
            _index.TryAdd(value, i);
            if (value == '?')
            {
                _fallback = i;
            }
        }
    }

    public uint TextureId { get; }

    public nint Glyphs { get; }

    public int Count { get; }

    // A font made again may get its texture's old name back, but not also the same glyph array.
    public bool Describes(Rl.Font font) => TextureId == font.Texture.Id && Glyphs == (nint)font.Glyphs && Count == font.GlyphCount;

    /// <summary>The glyph of <paramref name="codepoint"/>, or of '?' when the font lacks it (as raylib draws it).</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out int i) ? i : _fallback;
}

/// <summary>The glyph tables of the fonts in use, made again when a font's atlas is.</summary>
internal sealed unsafe class RaylibGlyphTables
{
    private RaylibGlyphTable? _a;
    private RaylibGlyphTable? _b;

    public RaylibGlyphTable For(Rl.Font font)
    {
        if (_a != null && _a.Describes(font))
        {
            return _a;
        }

        if (_b != null && _b.Describes(font))
        {
            return _b;
        }

        // Two fonts are in use (regular and bold): the older table gives way.
        _b = _a;
        _a = new RaylibGlyphTable(font);
        return _a;
    }
}

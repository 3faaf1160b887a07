/*
 * Turns shape, text, texture and clip calls into immediate raylib and rlgl draws, in the order
 * they are made. Two pieces of state carry over between calls: the text shader now switched on and
 * the stack of clip rectangles. The text methods switch a shader on through Use and leave it on
 * for the next text, so the shape, texture and clip methods here call EndText before they do
 * anything else. BeginFrame resets that state, and EndFrame ends a shader or clip still open, so
 * nothing leaks into what the backend draws next.
 */
using System.Numerics;
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// Draws the 2D overlays with raylib in window pixels. Used by <see cref="RaylibRenderBackend"/> between
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/>, on the window's thread; back-face culling is off
/// while it draws, so shapes may be given in either winding.
/// </summary>
public sealed partial class RaylibPainter2D : IPainter2D, IDisposable
{
    private readonly RaylibFonts _fonts;
    private readonly RaylibTextures _textures;
    private readonly RaylibText _text = new();
    private readonly RaylibGlyphTables _glyphs = new();
    /// <summary>
    /// Each entry is already cut down by the ones below it, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    /// <summary>
    /// Set once and not cleared by BeginFrame, so a caller that leaves clips open every frame logs
    /// a single warning.
    /// </summary>
    private bool _warnedClip;
    private uint _shader; // the text shader in use (0: raylib's own)

    internal RaylibPainter2D(RaylibFonts fonts, RaylibTextures textures)
    {
        _fonts = fonts;
        _textures = textures;
    }

    /// <summary>
    /// Bounds the outermost clip in PushClip; holds 1280 x 720 until the first BeginFrame.
    /// </summary>
    public Vector2 ScreenSize { get; private set; } = new(1280, 720);

    /// <summary>
    /// The fonts and textures come from the backend, which disposes them after the painter, so they
    /// are left alone here.
    /// </summary>
    public void Dispose()
    {
        _text.Dispose();
        FreeLayers(all: true);
    }

    internal void BeginFrame(Vector2 screenSize)
    {
        // Only the record is cleared; no raylib call is made. This relies on EndFrame having ended
        // the shader of the frame before.
        _shader = 0;
        GlyphQuadsLastFrame = 0;
        FreeLayers(all: false);
        ScreenSize = screenSize;
        _clips.Clear();
    }

    internal void EndFrame()
    {
        EndText();
        if (_clips.Count > 0)
        {
            if (!_warnedClip)
            {
                Log.Warning($"painter: {_clips.Count} PushClip without PopClip at the end of a frame");
                _warnedClip = true;
            }

            _clips.Clear();
            // One call is enough however many clips were left open, because raylib keeps a single
            // scissor rectangle and not a stack.
            Rl.Raylib.EndScissorMode();
        }
    }

    public void FillRect(Rect rect, Color color)
    {
        EndText();
        if (rect.Width > 0 && rect.Height > 0)
        {
            Rl.Raylib.DrawRectangleRec(rect.ToRl(), color.ToRl());
        }
    }

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        EndText();
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        float half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // Raylib wants roundness as a share of half the shorter side, not a radius in pixels. For
        // 200 x 40 with radius 10, half is 20 and the roundness is 10 / 20 = 0.5. A radius above
        // half is cut to it and gives fully round ends; one under half a pixel is drawn as a plain
        // rectangle.
        float r = Math.Clamp(radius, 0f, half);
        if (r < 0.5f)
        {
            FillRect(rect, color);
            return;
        }

        Rl.Raylib.DrawRectangleRounded(rect.ToRl(), r / half, 0, color.ToRl());
    }

    /// <summary>The stroke lies inside <paramref name="rect"/>; its outer edge follows the filled shape of the same radius.</summary>
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        EndText();
        if (rect.Width <= 0 || rect.Height <= 0 || thickness <= 0)
        {
            return;
        }

        // Raylib draws this stroke outwards from the rectangle it is given, so it gets the inner
        // edge. For 100 x 40, radius 12 and thickness 2, the inner rectangle is 96 x 36 with
        // radius 10, and the roundness is 10 / 18, about 0.56.
        float t = MathF.Min(thickness, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var inner = rect.Inflate(-t);
        float half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        float innerRadius = Math.Clamp(radius, 0f, half) - t;
        // A stroke that reaches the middle leaves no hole. At 100 x 10 with thickness 8, t is cut
        // to 5 and the inner height is 0, so the whole shape is filled instead.
        if (inner.Width <= 0 || inner.Height <= 0)
        {
            FillRoundedRect(rect, radius, color);
            return;
        }

        float innerHalf = MathF.Min(inner.Width, inner.Height) * 0.5f;
        // The inner radius is negative when the stroke is thicker than the corner radius (radius
        // 1, thickness 2 gives -1); the corners are then square.
        float roundness = innerRadius <= 0.25f ? 0f : MathF.Min(1f, innerRadius / innerHalf);
        Rl.Raylib.DrawRectangleRoundedLinesEx(inner.ToRl(), roundness, 0, t, color.ToRl());
    }

    public void FillGradient(Rect rect, Color from, Color to, bool horizontal = false)
    {
        EndText();
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        // Corners run top left, bottom left, bottom right, top right. Horizontal gives both left
        // corners the first colour; vertical gives it to both top corners.
        var (tl, bl, br, tr) = horizontal ? (from, from, to, to) : (from, to, to, from);

        // Drawn as one quad with a colour per corner (raylib 5.5's DrawRectangleGradientEx mixes up its corners).
        Rl.Rlgl.SetTexture(Rl.Rlgl.GetTextureIdDefault());
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Normal3f(0f, 0f, 1f);
        Corner(tl, 0f, 0f, rect.X, rect.Y);
        Corner(bl, 0f, 1f, rect.X, rect.Bottom);
        Corner(br, 1f, 1f, rect.Right, rect.Bottom);
        Corner(tr, 1f, 0f, rect.Right, rect.Y);
        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Colour and texture coordinate must be set before the vertex, since rlgl stores the current
    /// values with each vertex as it is added.
    /// </summary>
    private static void Corner(Color c, float u, float v, float x, float y)
    {
        Rl.Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rl.Rlgl.TexCoord2f(u, v);
        Rl.Rlgl.Vertex2f(x, y);
    }

    public void FillCircle(Vector2 center, float radius, Color color)
    {
        EndText();
        if (radius > 0)
        {
            // A full sweep drawn as a sector; passing 0 segments lets raylib choose the number
            // from the radius.
            Rl.Raylib.DrawCircleSector(center, radius, 0f, 360f, 0, color.ToRl());
        }
    }

    public void FillRing(Vector2 center, float innerRadius, float outerRadius, float startAngle, float endAngle, Color color)
    {
        EndText();
        if (outerRadius > 0 && startAngle != endAngle)
        {
            // Angles are in degrees. A negative inner radius counts as 0, which gives a solid
            // sector.
            Rl.Raylib.DrawRing(center, MathF.Max(0f, innerRadius), outerRadius, startAngle, endAngle, 0, color.ToRl());
        }
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        EndText();
        Rl.Raylib.DrawTriangle(a, b, c, color.ToRl());
    }

    public void FillPolygon(ReadOnlySpan<Vector2> convexPoints, Color color)
    {
        EndText();
        var rc = color.ToRl();
        // A fan around the first point, which is why the outline must be convex: five points give
        // three triangles, and fewer than three points draw nothing.
        for (int i = 1; i + 1 < convexPoints.Length; i++)
        {
            Rl.Raylib.DrawTriangle(convexPoints[0], convexPoints[i], convexPoints[i + 1], rc);
        }
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        EndText();
        Rl.Raylib.DrawLineEx(from, to, thickness, color.ToRl());
    }

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0 || color.A == 0)
        {
            return;
        }

        _fonts.Require(text);
        var font = _fonts.Get(size, bold, out int baseSize);
        if (!_fonts.IsField)
        {
            // Bitmap glyphs need raylib's own shader, so a text shader left on by an earlier call
            // is ended first.
            EndText();
            DrawLinesAsBitmap(text, position, size, font, baseSize, color.ToRl());
            return;
        }

        Use(_fonts.SdfShader);
        DrawLines(text, position, size, font, baseSize, color, 0f);
    }

    /// <summary>
    /// Text over its shadow and outline. With the distance-field fonts the outline is one quad per glyph whose
    /// shader draws the whole outline (the look of eight offset copies), drawn for the whole text before the text
    /// itself, so no glyph's outline covers its neighbour's fill.
    /// </summary>
    public void DrawText(string text, Vector2 position, float size, Color color, bool bold, in TextEffect effect)
    {
        // Unlike the plain overload, a fully transparent text colour does not return here, because
        // the shadow or outline may still be visible.
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            return;
        }

        if (!_fonts.IsField || !_text.IsReady || OutlinesAsCopies)
        {
            TextEffect.DrawAsCopies(this, text, position, size, color, bold, effect);
            return;
        }

        _fonts.Require(text);
        var font = _fonts.Get(size, bold, out int baseSize);
        // Checked before the first quad is drawn, so a text goes wholly one way or the other and
        // is not drawn twice.
        if (effect.HasOutline && !RaylibText.Fits(font, size, effect.OutlineWidth))
        {
            TextEffect.DrawAsCopies(this, text, position, size, color, bold, effect);
            return;
        }

        // Later passes cover earlier ones: shadow, outline, fill. Without an outline, shadow and
        // fill share one shader switch.
        if (effect.HasShadow)
        {
            Use(_fonts.SdfShader);
            DrawLines(text, position + effect.ShadowOffset, size, font, baseSize, effect.ShadowColor, 0f);
        }

        if (effect.HasOutline)
        {
            Use(_text.OutlineShader);
            DrawLines(text, position, size, font, baseSize, effect.OutlineColor, effect.OutlineWidth);
        }

        if (color.A > 0)
        {
            Use(_fonts.SdfShader);
            DrawLines(text, position, size, font, baseSize, color, 0f);
        }
    }

    /// <summary>Draws outlines as eight offset copies of the text, the way they used to be drawn (for comparing the two).</summary>
    public bool OutlinesAsCopies { get; set; }

    /// <summary>Glyph quads drawn in the last frame (outline quads included).</summary>
    public int GlyphQuadsLastFrame { get; private set; }

    // Runs of text (a list of labels) share one switch to a text shader; each switch draws what is queued.
    private void Use(Rl.Shader shader)
    {
        if (_shader != shader.Id)
        {
            Rl.Raylib.BeginShaderMode(shader);
            _shader = shader.Id;
        }
    }

    // Back to raylib's own shader for anything but text.
    private void EndText()
    {
        // Any new method that draws something other than text must call this first, or its shape
        // goes through the glyph shader. It costs next to nothing when no text shader is on.
        if (_shader != 0)
        {
            Rl.Raylib.EndShaderMode();
            _shader = 0;
        }
    }

    /// <summary>
    /// Adds to the glyph quad count; the bitmap path does not, so its text is missing from that
    /// number.
    /// </summary>
    private void DrawLines(string text, Vector2 position, float size, Rl.Font font, int baseSize, Color color, float outline)
    {
        var glyphs = _glyphs.For(font);
        if (text.IndexOf('\n') < 0)
        {
            GlyphQuadsLastFrame += _text.DrawLine(text, Snap(position, size, baseSize), size, font, glyphs, color, outline);
            return;
        }

        var lines = TextMetrics.SplitLines(text);
        for (int i = 0; i < lines.Count; i++)
        {
            var line = text.AsSpan()[lines[i]];
            // An empty line draws nothing but still counts in i, so the lines after it keep their
            // place.
            if (line.Length > 0)
            {
                var p = new Vector2(position.X, position.Y + i * size * TextMetrics.LineAdvance);
                GlyphQuadsLastFrame += _text.DrawLine(line, Snap(p, size, baseSize), size, font, glyphs, color, outline);
            }
        }
    }

    // Raylib's built-in bitmap font (no font file, or no text shader): drawn as raylib draws text.
    private static void DrawLinesAsBitmap(string text, Vector2 position, float size, Rl.Font font, int baseSize, Rl.Color rc)
    {
        var lines = TextMetrics.SplitLines(text);
        for (int i = 0; i < lines.Count; i++)
        {
            // Copied to a string per line because DrawTextEx is given one here, where the
            // distance-field path passes a span.
            var line = text[lines[i]];
            if (line.Length > 0)
            {
                var p = new Vector2(position.X, position.Y + i * size * TextMetrics.LineAdvance);
                Rl.Raylib.DrawTextEx(font, line, Snap(p, size, baseSize), size, 0f, rc);
            }
        }
    }

    public Vector2 MeasureText(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || size <= 0)
        {
            // Empty text still has the height of one line, so a layout does not collapse; a
            // negative size gives 0.
            return new Vector2(0f, MathF.Max(0f, size));
        }

        _fonts.Require(text);
        var font = _fonts.Get(size, bold, out _);
        if (text.IndexOf('\n') < 0)
        {
            // The height is the requested size, not raylib's measured one. Spacing 0 matches
            // DrawLinesAsBitmap, and the two must stay equal for measured and drawn widths to
            // agree.
            return new Vector2(Rl.Raylib.MeasureTextEx(font, text, size, 0f).X, size);
        }

        var lines = TextMetrics.SplitLines(text);
        float width = 0f;
        foreach (var range in lines)
        {
            var line = text[range];
            if (line.Length > 0)
            {
                width = MathF.Max(width, Rl.Raylib.MeasureTextEx(font, line, size, 0f).X);
            }
        }

        return new Vector2(width, TextMetrics.TextHeight(lines.Count, size));
    }

    public void DrawTexture(TextureHandle texture, Rect destination, Color tint)
    {
        EndText();
        // A handle the texture store does not know draws nothing and raises no error.
        if (destination.Width <= 0 || destination.Height <= 0 || !_textures.TryGet(texture, out var tex))
        {
            return;
        }

        var source = new Rl.Rectangle(0, 0, tex.Width, tex.Height);
        Rl.Raylib.DrawTexturePro(tex, source, destination.ToRl(), Vector2.Zero, 0f, tint.ToRl());
    }

    public TextureHandle CreateTexture(int width, int height, Color[] pixels, string name)
    {
        // A longer array is accepted: 4 x 4 needs at least 16 pixels.
        if (width <= 0 || height <= 0 || pixels.Length < width * height)
        {
            throw new ArgumentException($"texture {name}: {pixels.Length} pixels for {width} x {height}");
        }

        var handle = new TextureHandle(width, height, name) { Pixels = pixels };
        handle.Native = _textures.Upload(width, height, pixels);
        return handle;
    }

    public TextureHandle? LoadTexture(string path) => _textures.Load(path);

    public void PushClip(Rect rect)
    {
        EndText();
        // A nested clip can only shrink the visible area: x from 50 to 200 inside 0 to 100 leaves
        // 50 to 100. The first clip is cut to the window.
        var clip = _clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect.Intersect(new Rect(0, 0, ScreenSize.X, ScreenSize.Y));
        _clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        EndText();
        if (_clips.Count == 0)
        {
            // An extra pop is logged each time and leaves the scissor as it was.
            Log.Warning("painter: PopClip without PushClip");
            return;
        }

        _clips.Pop();
        if (_clips.Count > 0)
        {
            // Raylib does not remember the enclosing rectangle, so it has to be set again.
            ApplyClip(_clips.Peek());
        }
        else
        {
            Rl.Raylib.EndScissorMode();
        }
    }

    private static void ApplyClip(Rect clip)
    {
        // Rounds outwards so partly covered pixels stay visible: X 10.4 and Right 20.2 give x 10
        // and width 21 - 10 = 11. Clips that do not overlap may come out negative, and are held at
        // 0 so nothing shows.
        int x = (int)MathF.Floor(clip.X);
        int y = (int)MathF.Floor(clip.Y);
        int w = Math.Max(0, (int)MathF.Ceiling(clip.Right) - x);
        int h = Math.Max(0, (int)MathF.Ceiling(clip.Bottom) - y);
        // Raylib draws what is queued before it changes the scissor, so earlier shapes keep the
        // clip they were drawn under.
        Rl.Raylib.BeginScissorMode(x, y, w, h);
    }

    // At the atlas' own size, whole-pixel positions keep every glyph texel on one pixel.
    private static Vector2 Snap(Vector2 p, float size, int baseSize) =>
        MathF.Abs(size - baseSize) < 0.01f ? new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) : p;
}

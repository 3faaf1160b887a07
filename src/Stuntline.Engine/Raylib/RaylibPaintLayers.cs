using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// Off-screen layers for the painter. A layer is drawn in one framebuffer the window's size that all layers share:
/// colours blend as over the window and the coverage adds up in alpha, so it holds the premultiplied picture. The
/// part that will be shown is then copied into a plain texture of the layer's own, only as large as that part:
/// in the software rasteriser, blending from a framebuffer's own texture every frame took about twice as long as
/// from a plain one, and the copy is made only when the layer is drawn. Shown, the texture is blended
/// premultiplied over the window, tile by tile, which gives the same pixels as drawing its calls there.
/// </summary>
public sealed partial class RaylibPainter2D
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly List<RaylibPaintLayer> _layers = new();
    private Rl.RenderTexture2D _scratch;
    private RaylibPaintLayer? _into;
    private (int X, int Y, int Width, int Height) _intoArea;
    private Rect[]? _outerClips;
    private bool _layersFailed;
    private byte[] _copy = [];
    private bool _noDriverCopy;

    /// <summary>Whether layers are made (off after a framebuffer could not be made, or for comparing drawing paths).</summary>
    public bool KeepsLayers => !_layersFailed && !LayersOff && !InTarget;

    /// <summary>Draws everything every frame (for comparing the two ways of drawing).</summary>
    public bool LayersOff { get; set; }

    /// <summary>Set while the frame is drawn into the backend's own target, which a layer would leave.</summary>
    internal bool InTarget { get; set; }

    /// <summary>Layers held.</summary>
    public int LayerCount => _layers.Count;

    public PaintLayer? CreateLayer(int width, int height)
    {
        if (!KeepsLayers || width <= 0 || height <= 0)
        {
            return null;
        }

        EndText();
        if (!EnsureScratch(width, height))
        {
            _layersFailed = true;
            return null;
        }

        var layer = new RaylibPaintLayer(width, height);
        _layers.Add(layer);
        return layer;
    }

    public void BeginLayer(PaintLayer layer, Rect area)
    {
        var l = (RaylibPaintLayer)layer;
        if (_into != null || l.Released)
        {
            throw new InvalidOperationException("painter: a layer is already being drawn, or was released");
        }

        EndText();
        if (!EnsureScratch(l.Width, l.Height))
        {
            _layersFailed = true;
            throw new InvalidOperationException($"painter: no framebuffer to draw a layer of {l.Width} x {l.Height} in");
        }

        _outerClips = _clips.Count > 0 ? _clips.Reverse().ToArray() : null;
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Rl.Raylib.EndScissorMode();
        }

        int x = Math.Clamp((int)MathF.Floor(area.X), 0, l.Width);
        int y = Math.Clamp((int)MathF.Floor(area.Y), 0, l.Height);
        int right = Math.Clamp((int)MathF.Ceiling(area.Right), x, l.Width);
        int bottom = Math.Clamp((int)MathF.Ceiling(area.Bottom), y, l.Height);
        _intoArea = (x, y, right - x, bottom - y);
        Rl.Raylib.BeginTextureMode(_scratch);
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 0));
        Rl.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.CustomSeparate);
        _into = l;
    }

    public void EndLayer()
    {
        if (_into is not { } l)
        {
            return;
        }

        EndText();
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Rl.Raylib.EndScissorMode();
        }

        Rl.Raylib.EndBlendMode();
        Rl.Raylib.EndTextureMode();
        _into = null;
        Keep(l, _intoArea);

        if (_outerClips != null)
        {
            foreach (var clip in _outerClips)
            {
                _clips.Push(clip);
            }

            ApplyClip(_clips.Peek());
            _outerClips = null;
        }
    }

    // Copies the part of the scratch framebuffer that will be shown into the layer's own texture, in the driver
    // (through the CPU when that copy is missing). Rows run bottom up in both.
    private unsafe void Keep(RaylibPaintLayer l, (int X, int Y, int Width, int Height) area)
    {
        l.Area = area;
        if (area.Width <= 0 || area.Height <= 0)
        {
            return;
        }

        if (l.TextureId == 0 || l.TextureWidth != area.Width || l.TextureHeight != area.Height)
        {
            l.FreeTexture();
            l.TextureId = Rl.Rlgl.LoadTexture(null, area.Width, area.Height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
            l.TextureWidth = area.Width;
            l.TextureHeight = area.Height;
        }

        if (!_noDriverCopy)
        {
            try
            {
                Rl.Rlgl.EnableFramebuffer(_scratch.Id);
                Gl.BindTexture(Gl.Texture2D, l.TextureId);
                Gl.CopyTexSubImage2D(Gl.Texture2D, 0, 0, 0, area.X, _scratch.Texture.Height - area.Y - area.Height, area.Width, area.Height);
                Gl.BindTexture(Gl.Texture2D, 0);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noDriverCopy = true;
                Log.Warning($"painter: layers copied through memory ({e.GetType().Name})");
            }
            finally
            {
                Rl.Rlgl.DisableFramebuffer();
            }
        }

        int w = _scratch.Texture.Width;
        int h = _scratch.Texture.Height;
        byte* pixels = (byte*)Rl.Rlgl.ReadTexturePixels(_scratch.Texture.Id, w, h, Rl.PixelFormat.UncompressedR8G8B8A8);
        if (pixels == null)
        {
            return;
        }

        try
        {
            int rowBytes = area.Width * 4;
            if (_copy.Length < rowBytes * area.Height)
            {
                _copy = new byte[rowBytes * area.Height];
            }

            int firstRow = h - area.Y - area.Height;
            for (int r = 0; r < area.Height; r++)
            {
                new ReadOnlySpan<byte>(pixels + ((long)(firstRow + r) * w + area.X) * 4, rowBytes).CopyTo(_copy.AsSpan(r * rowBytes, rowBytes));
            }

            fixed (byte* copy = _copy)
            {
                Rl.Rlgl.UpdateTexture(l.TextureId, 0, 0, area.Width, area.Height, Rl.PixelFormat.UncompressedR8G8B8A8, copy);
            }
        }
        finally
        {
            Rl.Raylib.MemFree(pixels);
        }
    }

    public void DrawLayer(PaintLayer layer, ReadOnlySpan<Rect> regions)
    {
        var l = (RaylibPaintLayer)layer;
        if (l.Released || regions.Length == 0 || l.TextureId == 0)
        {
            return;
        }

        EndText();
        var (ax, ay, aw, ah) = l.Area;
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.AlphaPremultiply);
        Rl.Rlgl.CheckRenderBatchLimit(regions.Length * 4);
        Rl.Rlgl.SetTexture(l.TextureId);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(255, 255, 255, 255);
        Rl.Rlgl.Normal3f(0f, 0f, 1f);
        foreach (var region in regions)
        {
            var r = region.Intersect(new Rect(ax, ay, aw, ah));
            if (r.Width <= 0f || r.Height <= 0f)
            {
                continue;
            }

            // The texture's rows run bottom up.
            float u0 = (r.X - ax) / aw, u1 = (r.Right - ax) / aw;
            float v0 = 1f - ((r.Y - ay) / ah), v1 = 1f - ((r.Bottom - ay) / ah);
            Rl.Rlgl.TexCoord2f(u0, v0);
            Rl.Rlgl.Vertex2f(r.X, r.Y);
            Rl.Rlgl.TexCoord2f(u0, v1);
            Rl.Rlgl.Vertex2f(r.X, r.Bottom);
            Rl.Rlgl.TexCoord2f(u1, v1);
            Rl.Rlgl.Vertex2f(r.Right, r.Bottom);
            Rl.Rlgl.TexCoord2f(u1, v0);
            Rl.Rlgl.Vertex2f(r.Right, r.Y);
        }

        Rl.Rlgl.End();
        Rl.Rlgl.SetTexture(0);
        Rl.Raylib.EndBlendMode();
    }

    private bool EnsureScratch(int width, int height)
    {
        if (_scratch.Id != 0 && _scratch.Texture.Width == width && _scratch.Texture.Height == height)
        {
            return true;
        }

        FreeScratch();
        Rl.Rlgl.DrawRenderBatchActive();
        uint fbo = Rl.Rlgl.LoadFramebuffer();
        uint texture;
        unsafe
        {
            texture = fbo == 0 ? 0 : Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        }

        if (fbo != 0 && texture != 0)
        {
            Rl.Rlgl.FramebufferAttach(fbo, texture, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
            if (Rl.Rlgl.FramebufferComplete(fbo))
            {
                _scratch = new Rl.RenderTexture2D
                {
                    Id = fbo,
                    Texture = new Rl.Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
                };
                return true;
            }
        }

        Log.Warning($"painter: no off-screen framebuffer of {width} x {height} (framebuffer {fbo}, texture {texture}); the UI is drawn every frame");
        if (texture != 0)
        {
            Rl.Rlgl.UnloadTexture(texture);
        }

        if (fbo != 0)
        {
            Rl.Rlgl.UnloadFramebuffer(fbo);
        }

        return false;
    }

    private void FreeScratch()
    {
        if (_scratch.Id != 0)
        {
            Rl.Rlgl.UnloadFramebuffer(_scratch.Id);
            Rl.Rlgl.UnloadTexture(_scratch.Texture.Id);
            _scratch = default;
        }
    }

    // Frees the layers given back (all of them, and the scratch framebuffer, when the painter closes), between frames
    // on the window's thread.
    private void FreeLayers(bool all)
    {
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            var layer = _layers[i];
            if (all || layer.Released)
            {
                layer.FreeTexture();
                _layers.RemoveAt(i);
            }
        }

        if (all || _layers.Count == 0)
        {
            FreeScratch();
        }
    }

    private sealed class RaylibPaintLayer(int width, int height) : PaintLayer(width, height)
    {
        public uint TextureId;
        public int TextureWidth;
        public int TextureHeight;

        /// <summary>The window rect the texture holds.</summary>
        public (int X, int Y, int Width, int Height) Area;

        public void FreeTexture()
        {
            if (TextureId != 0)
            {
                Rl.Rlgl.UnloadTexture(TextureId);
                TextureId = 0;
            }
        }

        // Freed at the painter's next frame: a canvas may let go of its layers outside drawing.
        protected override void OnRelease()
        {
        }
    }

    // The two calls raylib does not wrap, straight from the GL library its window uses.
    private static class Gl
    {
        public const uint Texture2D = 0x0DE1;

        [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glBindTexture")]
        public static extern void BindTexture(uint target, uint texture);

        [System.Runtime.InteropServices.DllImport("libGL.so.1", EntryPoint = "glCopyTexSubImage2D")]
        public static extern void CopyTexSubImage2D(uint target, int level, int xoffset, int yoffset, int x, int y, int width, int height);
    }
}

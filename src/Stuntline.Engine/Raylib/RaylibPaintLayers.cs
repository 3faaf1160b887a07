using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// Off-screen layers for the painter: a colour texture the window's size in a framebuffer of its own (no depth).
/// Drawn into, colours blend as over the window and the coverage adds up in alpha, so the layer holds the
/// premultiplied picture; shown, it is blended premultiplied over the window, tile by tile, which gives the same
/// pixels as drawing its calls there.
/// </summary>
public sealed partial class RaylibPainter2D
{
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private readonly List<RaylibPaintLayer> _layers = new();
    private RaylibPaintLayer? _into;
    private Rect[]? _outerClips;
    private bool _layersFailed;

    /// <summary>Whether layers are made (off after a framebuffer could not be made, or for comparing drawing paths).</summary>
    public bool KeepsLayers => !_layersFailed && !LayersOff && !InTarget;

    /// <summary>Draws everything every frame (for comparing the two ways of drawing).</summary>
    public bool LayersOff { get; set; }

    /// <summary>Set while the frame is drawn into the backend's own target, which a layer would leave.</summary>
    internal bool InTarget { get; set; }

    /// <summary>Layers held on the GPU.</summary>
    public int LayerCount => _layers.Count;

    public PaintLayer? CreateLayer(int width, int height)
    {
        if (!KeepsLayers || width <= 0 || height <= 0)
        {
            return null;
        }

        EndText();
        Rl.Rlgl.DrawRenderBatchActive();
        uint fbo = Rl.Rlgl.LoadFramebuffer();
        uint texture = 0;
        unsafe
        {
            texture = fbo == 0 ? 0 : Rl.Rlgl.LoadTexture(null, width, height, Rl.PixelFormat.UncompressedR8G8B8A8, 1);
        }

        if (fbo != 0 && texture != 0)
        {
            Rl.Rlgl.FramebufferAttach(fbo, texture, Rl.FramebufferAttachType.ColorChannel0, Rl.FramebufferAttachTextureType.Texture2D, 0);
            if (Rl.Rlgl.FramebufferComplete(fbo))
            {
                var layer = new RaylibPaintLayer(fbo, texture, width, height);
                _layers.Add(layer);
                return layer;
            }
        }

        Log.Warning($"painter: no off-screen layer of {width} x {height} (framebuffer {fbo}, texture {texture}); the UI is drawn every frame");
        if (texture != 0)
        {
            Rl.Rlgl.UnloadTexture(texture);
        }

        if (fbo != 0)
        {
            Rl.Rlgl.UnloadFramebuffer(fbo);
        }

        _layersFailed = true;
        return null;
    }

    public void BeginLayer(PaintLayer layer)
    {
        var l = (RaylibPaintLayer)layer;
        if (_into != null || l.Released)
        {
            throw new InvalidOperationException("painter: a layer is already being drawn, or was released");
        }

        EndText();
        _outerClips = _clips.Count > 0 ? _clips.Reverse().ToArray() : null;
        if (_clips.Count > 0)
        {
            _clips.Clear();
            Rl.Raylib.EndScissorMode();
        }

        Rl.Raylib.BeginTextureMode(l.Target);
        Rl.Raylib.ClearBackground(new Rl.Color(0, 0, 0, 0));
        Rl.Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.CustomSeparate);
        _into = l;
    }

    public void EndLayer()
    {
        if (_into == null)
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

    public void DrawLayer(PaintLayer layer, ReadOnlySpan<Rect> regions)
    {
        var l = (RaylibPaintLayer)layer;
        if (l.Released || regions.Length == 0)
        {
            return;
        }

        EndText();
        float w = l.Width;
        float h = l.Height;
        Rl.Raylib.BeginBlendMode(Rl.BlendMode.AlphaPremultiply);
        Rl.Rlgl.CheckRenderBatchLimit(regions.Length * 4);
        Rl.Rlgl.SetTexture(l.TextureId);
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Color4ub(255, 255, 255, 255);
        Rl.Rlgl.Normal3f(0f, 0f, 1f);
        foreach (var r in regions)
        {
            // The texture's rows run bottom up.
            float u0 = r.X / w, u1 = r.Right / w, v0 = 1f - (r.Y / h), v1 = 1f - (r.Bottom / h);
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

    // Frees the layers given back (all of them when the painter closes), between frames on the window's thread.
    private void FreeLayers(bool all)
    {
        for (int i = _layers.Count - 1; i >= 0; i--)
        {
            var layer = _layers[i];
            if (all || layer.Released)
            {
                Rl.Rlgl.UnloadFramebuffer(layer.Target.Id);
                Rl.Rlgl.UnloadTexture(layer.TextureId);
                _layers.RemoveAt(i);
            }
        }
    }

    private sealed class RaylibPaintLayer(uint fbo, uint texture, int width, int height) : PaintLayer(width, height)
    {
        public Rl.RenderTexture2D Target { get; } = new()
        {
            Id = fbo,
            Texture = new Rl.Texture2D { Id = texture, Width = width, Height = height, Mipmaps = 1, Format = Rl.PixelFormat.UncompressedR8G8B8A8 },
        };

        public uint TextureId => texture;

        // Freed at the painter's next frame: a canvas may let go of its layers outside drawing.
        protected override void OnRelease()
        {
        }
    }
}

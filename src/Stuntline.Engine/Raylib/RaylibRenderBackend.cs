using System.Numerics;
using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// Draws the world in the raylib window: the sky gradient, every visible <see cref="MeshRenderer"/> seen by
/// <see cref="Camera.Main"/> with one lit shader (a directional light, ambient, fog, vertex colours, texture),
/// then the 2D overlays through <see cref="RaylibPainter2D"/>. Each frame is drawn straight into the window's back
/// buffer; screenshots read it in <see cref="FrameComplete"/>, before the frame is presented.
/// Make it, use it and dispose it on the thread that opened the window, after the window is open.
/// </summary>
public sealed unsafe class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private static readonly Color NoCameraColor = new(18, 18, 22);

    private readonly RaylibFonts _fonts;
    private readonly RaylibTextures _textures;
    private readonly RaylibPainter2D _painter;
    private readonly RaylibMeshCache _meshes = new();
    private readonly List<(MeshRenderer Renderer, float Distance)> _transparent = new();
    private readonly List<(MeshRenderer Renderer, Matrix4x4 Model, float Distance)> _opaque = new();
    private readonly Rl.Shader _shader;
    private Rl.Material _material;
    private readonly Rl.Texture2D _white;
    private readonly int _locLightDir, _locLightColor, _locAmbient, _locViewPos, _locFogColor, _locFogRange;
    private readonly Queue<string> _queuedShots = new();
    private Rl.RenderTexture2D _target;
    private long _lastPresent;
    private bool _frameOpen;
    private bool _disposed;

    /// <param name="content">Where the fonts are found.</param>
    /// <param name="text">The text atlases, when they were started before the window opened.</param>
    /// <param name="textCacheFolder">Without <paramref name="text"/>: where built text atlases are kept between runs (null: nowhere).</param>
    public RaylibRenderBackend(ContentStore? content = null, PreparedText? text = null, string? textCacheFolder = null)
    {
        if (!Rl.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("RaylibRenderBackend needs an open window (InitWindow first)");
        }

        long fontsStart = System.Diagnostics.Stopwatch.GetTimestamp();
        _fonts = new RaylibFonts(content ?? ContentStore.Default, text, textCacheFolder);
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"render: text atlases ready in {System.Diagnostics.Stopwatch.GetElapsedTime(fontsStart).TotalMilliseconds:0} ms ({_fonts.Source})"));
        _textures = new RaylibTextures();
        _painter = new RaylibPainter2D(_fonts, _textures);
        _material = Rl.Raylib.LoadMaterialDefault();
        _white = _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Texture;
        _shader = Rl.Raylib.LoadShaderFromMemory(RaylibShaders.LitVertex, RaylibShaders.LitFragment);
        if (!Rl.Raylib.IsShaderValid(_shader) || _shader.Id == Rl.Rlgl.GetShaderIdDefault())
        {
            Log.Error("render: the lit shader did not compile; drawing unlit");
        }
        else
        {
            _material.Shader = _shader;
        }

        _locLightDir = Rl.Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Rl.Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Rl.Raylib.GetShaderLocation(_shader, "ambientColor");
        _locViewPos = Rl.Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Rl.Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogRange = Rl.Raylib.GetShaderLocation(_shader, "fogRange");
    }

    public long FramesRendered { get; private set; }

    /// <summary>When the first frame went to the screen (UTC; the swap returned); null before it.</summary>
    public DateTime? FirstPresentedAt { get; private set; }

    public IPainter2D Painter => _painter;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    /// <summary>Renderers skipped in the last frame because they were outside the camera's view.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>Meshes held on the GPU.</summary>
    public int CachedMeshes => _meshes.Count;

    /// <summary>Frame times measured between presented frames (the F3 readout shows them).</summary>
    public FrameStats Stats { get; } = new();

    /// <summary>Draws the frame-time readout (fps, frame time, p99, meshes drawn) over the frame.</summary>
    public bool ShowStats { get; set; }

    /// <summary>
    /// Draws each frame into an off-screen target and copies it to the window, as the renderer used to; only
    /// for comparing the two paths. Normally the frame is drawn straight into the window's back buffer.
    /// </summary>
    public bool DrawThroughTarget { get; set; }

    /// <summary>Records what the next frame's 3D pass draws into <see cref="LastCapture"/> (then turns itself off).</summary>
    public bool CaptureNextFrame { get; set; }

    /// <summary>The 3D pass of the last frame drawn with <see cref="CaptureNextFrame"/> on.</summary>
    public SceneSnapshot? LastCapture { get; private set; }

    /// <summary>Draws text outlines as eight offset copies of the text, as the painter used to; only for comparing.</summary>
    public bool OutlinesAsCopies
    {
        get => _painter.OutlinesAsCopies;
        set => _painter.OutlinesAsCopies = value;
    }

    /// <summary>Glyph quads drawn in the last frame (outline quads included).</summary>
    public int GlyphQuadsLastFrame => _painter.GlyphQuadsLastFrame;

    /// <summary>Draws the whole UI every frame instead of showing its unchanged part from layers; only for comparing.</summary>
    public bool UILayersOff
    {
        get => _painter.LayersOff;
        set => _painter.LayersOff = value;
    }

    /// <summary>
    /// Runs once the frame is complete in the back buffer, just before it is presented: the place to take a
    /// screenshot of the frame that is due (<see cref="SaveScreenshot"/> reads the back buffer there).
    /// </summary>
    public Action<RaylibRenderBackend>? FrameComplete { get; set; }

    public void RenderFrame(World world)
    {
        if (_disposed)
        {
            return;
        }

        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_lastPresent != 0)
        {
            Stats.Add(System.Diagnostics.Stopwatch.GetElapsedTime(_lastPresent, now).TotalSeconds);
        }

        _lastPresent = now;

        int w = Math.Max(1, Rl.Raylib.GetScreenWidth());
        int h = Math.Max(1, Rl.Raylib.GetScreenHeight());
        var size = new Vector2(w, h);
        if (DrawThroughTarget)
        {
            EnsureTarget(w, h);
        }
        else
        {
            ReleaseTarget();
        }

        Rl.Raylib.BeginDrawing();
        if (DrawThroughTarget)
        {
            Rl.Raylib.BeginTextureMode(_target);
        }

        Rl.Rlgl.DisableBackfaceCulling();

        var scene = RenderScene.For(world);
        var camera = scene.MainCamera;
        if (camera == null)
        {
            Rl.Raylib.ClearBackground(NoCameraColor.ToRl());
            DrawnLastFrame = 0;
            CulledLastFrame = 0;
        }
        else
        {
            bool sky = camera.ClearFlags != CameraClearFlags.SolidColor;
            Rl.Raylib.ClearBackground((sky ? scene.Settings.SkyBottomColor : camera.ClearColor).ToRl());
            Draw3D(scene, camera, size, sky);
        }

        _painter.InTarget = DrawThroughTarget;
        _painter.BeginFrame(size);
        world.DrawOverlays(_painter);
        if (ShowStats)
        {
            DrawStats(size);
        }

        _painter.EndFrame();
        Rl.Rlgl.DrawRenderBatchActive();
        if (DrawThroughTarget)
        {
            Rl.Raylib.EndTextureMode();

            // Copy the frame to the window without blending (the target's alpha is not meant for the screen).
            Rl.Raylib.ClearBackground(Rl.Color.Black);
            Rl.Rlgl.DisableColorBlend();
            Rl.Raylib.DrawTextureRec(_target.Texture, new Rl.Rectangle(0, 0, size.X, -size.Y), Vector2.Zero, Rl.Color.White);
            Rl.Rlgl.DrawRenderBatchActive();
            Rl.Rlgl.EnableColorBlend();
        }

        Rl.Rlgl.EnableBackfaceCulling();
        FramesRendered++;
        _frameOpen = true;
        try
        {
            FrameComplete?.Invoke(this);
            while (_queuedShots.Count > 0)
            {
                WriteBackBuffer(_queuedShots.Dequeue());
            }
        }
        finally
        {
            _frameOpen = false;
        }

        Rl.Raylib.EndDrawing();
        FirstPresentedAt ??= DateTime.UtcNow;

        if (FramesRendered % 120 == 0)
        {
            _meshes.Collect(FramesRendered);
        }
    }

    /// <summary>
    /// Saves the frame as a PNG. Called from <see cref="FrameComplete"/> it reads the frame that is about to be
    /// presented and returns whether the file was written; called between frames it queues the shot for the
    /// next frame and returns true (a failure is then logged).
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        if (_disposed)
        {
            Log.Warning($"screenshot {path} not taken: the renderer is closed");
            return false;
        }

        if (!_frameOpen)
        {
            _queuedShots.Enqueue(path);
            return true;
        }

        return WriteBackBuffer(path);
    }

    private bool WriteBackBuffer(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"screenshot {path} not taken: {e.Message}");
            return false;
        }

        // The back buffer still holds the finished frame: read it before it is presented.
        var image = Rl.Raylib.LoadImageFromScreen();
        Rl.Raylib.ImageFormat(ref image, Rl.PixelFormat.UncompressedR8G8B8);
        bool ok = Rl.Raylib.ExportImage(image, path);
        Rl.Raylib.UnloadImage(image);
        if (!ok)
        {
            Log.Warning($"screenshot {path} could not be written");
        }

        return ok;
    }

    private void DrawStats(Vector2 size)
    {
        string text = string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"{Stats.FramesPerSecond:0} fps  {Stats.LastMs:0.0} ms  p99 {Stats.PercentileMs(99):0.0} ms  max {Stats.MaxMs():0.0} ms\n{DrawnLastFrame} meshes drawn, {CulledLastFrame} culled, {_painter.GlyphQuadsLastFrame} glyph quads, {_painter.LayerCount} UI layers");
        float fontSize = Math.Clamp(size.Y / 40f, 12f, 22f);
        var measured = _painter.MeasureText(text, fontSize);
        // Bottom left, clear of the screens' top bars and their buttons.
        var box = new Rect(8, size.Y - measured.Y - 20, measured.X + 16, measured.Y + 12);
        _painter.FillRect(box, new Color(0, 0, 0, 170));
        _painter.DrawText(text, new Vector2(box.X + 8, box.Y + 6), fontSize, new Color(140, 255, 140));
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _meshes.Dispose();
        _painter.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        ReleaseTarget();
        _material.Maps[(int)Rl.MaterialMapIndex.Diffuse].Texture = _white;
        Rl.Raylib.UnloadMaterial(_material); // also unloads the lit shader
    }

    private void ReleaseTarget()
    {
        if (_target.Id != 0)
        {
            Rl.Raylib.UnloadRenderTexture(_target);
            _target = default;
        }
    }

    private void EnsureTarget(int w, int h)
    {
        if (_target.Id != 0 && _target.Texture.Width == w && _target.Texture.Height == h)
        {
            return;
        }

        if (_target.Id != 0)
        {
            Rl.Raylib.UnloadRenderTexture(_target);
        }

        _target = Rl.Raylib.LoadRenderTexture(w, h);
    }

    // The sky: top colour overhead fading to the horizon colour at the camera's horizon line. Drawn after the
    // opaque meshes on the far plane with the depth test, so only the pixels no mesh covers are painted (below
    // the fade the cleared horizon colour shows), and before the see-through meshes, which blend over it.
    private static void DrawSky(Camera camera, RenderSettings settings, Vector2 size)
    {
        var forward = camera.Transform.Forward;
        var flat = new Vector3(forward.X, 0, forward.Z);
        float horizonY;
        if (flat.LengthSquared() < 1e-6f)
        {
            horizonY = forward.Y < 0 ? -size.Y : size.Y * 2f;
        }
        else
        {
            var far = camera.Transform.Position + Vector3.Normalize(flat) * MathF.Max(camera.NearClip * 10f, camera.FarClip * 0.5f);
            horizonY = Math.Clamp(camera.WorldToScreen(far, size).Y, -size.Y * 4f, size.Y * 4f);
        }

        float band = size.Y * 0.85f;
        float top = horizonY - band;
        if (top + band <= 0f)
        {
            return;
        }

        // Straight in clip space: x and y from -1 to 1 (y up), z on the far plane, where the cleared depth is.
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.DisableBackfaceCulling();
        Rl.Rlgl.DisableDepthMask();
        Rl.Rlgl.SetTexture(Rl.Rlgl.GetTextureIdDefault());
        Rl.Rlgl.Begin(Rl.DrawMode.Quads);
        Rl.Rlgl.Normal3f(0f, 0f, 1f);
        if (top > 0f)
        {
            SkyBand(0f, top, settings.SkyTopColor, settings.SkyTopColor, size.Y);
        }

        SkyBand(top, top + band, settings.SkyTopColor, settings.SkyBottomColor, size.Y);
        Rl.Rlgl.End();
        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.SetTexture(0);
        Rl.Rlgl.EnableDepthMask();
        Rl.Rlgl.EnableBackfaceCulling();
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PopMatrix();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
    }

    // A full-width band of the sky between two window rows, from one colour at its top to another at its bottom.
    private static void SkyBand(float fromY, float toY, Color upper, Color lower, float height)
    {
        float y0 = 1f - 2f * fromY / height;
        float y1 = 1f - 2f * toY / height;
        Rl.Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rl.Rlgl.Vertex3f(-1f, y0, 1f);
        Rl.Rlgl.Color4ub(lower.R, lower.G, lower.B, lower.A);
        Rl.Rlgl.Vertex3f(-1f, y1, 1f);
        Rl.Rlgl.Vertex3f(1f, y1, 1f);
        Rl.Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rl.Rlgl.Vertex3f(1f, y0, 1f);
    }

    private void Draw3D(RenderScene scene, Camera camera, Vector2 size, bool sky)
    {
        var view = camera.ViewMatrix;
        var projection = camera.ProjectionFor(size);
        var frustum = RenderMath.ExtractFrustum(view * projection);
        var camPos = camera.Transform.Position;
        var settings = scene.Settings;

        Rl.Rlgl.DrawRenderBatchActive();
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.Projection);
        Rl.Rlgl.PushMatrix();
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(RaylibMath.ToRaylib(projection));
        Rl.Rlgl.MatrixMode(Rl.MatrixMode.ModelView);
        Rl.Rlgl.LoadIdentity();
        Rl.Rlgl.MultMatrixf(RaylibMath.ToRaylib(view));
        Rl.Rlgl.EnableDepthTest();
        Rl.Rlgl.EnableBackfaceCulling();

        var (sunDir, sunColor) = settings.ResolveSun(scene);
        SetVec3(_locLightDir, sunDir.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDir) : -Vector3.UnitY);
        SetVec3(_locLightColor, sunColor);
        SetVec3(_locAmbient, settings.AmbientColor.ToVector3());
        SetVec3(_locViewPos, camPos);
        SetVec3(_locFogColor, settings.FogColor.ToVector3());
        var fog = settings.FogEnabled && settings.FogEnd > settings.FogStart ? new Vector2(settings.FogStart, settings.FogEnd) : Vector2.Zero;
        Rl.Raylib.SetShaderValue(_shader, _locFogRange, fog, Rl.ShaderUniformDataType.Vec2);
        var capture = CaptureNextFrame
            ? new SceneSnapshot
            {
                View = view,
                Projection = projection,
                CameraPosition = camPos,
                ClearColor = camera.ClearFlags == CameraClearFlags.SolidColor ? camera.ClearColor : settings.SkyBottomColor,
                SunDirection = sunDir.LengthSquared() > 1e-12f ? Vector3.Normalize(sunDir) : -Vector3.UnitY,
                SunColor = sunColor,
                AmbientColor = settings.AmbientColor.ToVector3(),
                FogColor = settings.FogColor.ToVector3(),
                FogRange = fog,
            }
            : null;
        CaptureNextFrame = false;

        int drawn = 0;
        int culled = 0;
        _transparent.Clear();
        _opaque.Clear();
        var renderers = scene.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var mesh = r.Mesh;
            if (mesh == null || !r.Visible || !camera.DrawsLayer(r.GameObject.Layer) || !_meshes.TryGet(mesh, FramesRendered, out _))
            {
                continue;
            }

            var model = r.Transform.LocalToWorldMatrix;
            var b = mesh.Bounds;
            var center = Vector3.Transform(b.Center, model);
            float radius = b.Extents.Length() * RenderMath.MaxScale(model);
            if (!frustum.IntersectsSphere(center, radius))
            {
                culled++;
                continue;
            }

            if (r.Color.A < 255)
            {
                _transparent.Add((r, Vector3.DistanceSquared(center, camPos)));
                continue;
            }

            _opaque.Add((r, model, Vector3.Distance(center, camPos) + radius));
        }

        // Nearest first, by the far side of each bound (so a floor or the ground, which reaches far, comes last):
        // what lies behind then fails the depth test before it is shaded, and the pixels of the floor under the
        // car and the stand are not lit and fogged only to be painted over.
        _opaque.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        foreach (var (r, model, _) in _opaque)
        {
            Draw(r, r.Mesh!, model);
            capture?.Draws.Add(new SnapshotDraw(r.Mesh!, model, r.Color, false));
            drawn++;
        }

        _opaque.Clear();

        if (sky)
        {
            DrawSky(camera, settings, size);
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => a.Renderer.DrawOrder != b.Renderer.DrawOrder ? a.Renderer.DrawOrder.CompareTo(b.Renderer.DrawOrder) : b.Distance.CompareTo(a.Distance));
            Rl.Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent)
            {
                Draw(r, r.Mesh!, r.Transform.LocalToWorldMatrix);
                capture?.Draws.Add(new SnapshotDraw(r.Mesh!, r.Transform.LocalToWorldMatrix, r.Color, true));
                drawn++;
            }

            Rl.Rlgl.EnableDepthMask();
        }

        DrawnLastFrame = drawn;
        CulledLastFrame = culled;
        if (capture != null)
        {
            LastCapture = capture;
        }

        Rl.Raylib.EndMode3D(); // flushes, restores the 2D projection, turns the depth test off
        Rl.Rlgl.DisableBackfaceCulling();
    }

    private void Draw(MeshRenderer r, Mesh mesh, Matrix4x4 model)
    {
        if (!_meshes.TryGet(mesh, FramesRendered, out var gpu))
        {
            return;
        }

        var map = &_material.Maps[(int)Rl.MaterialMapIndex.Diffuse];
        map->Color = r.Color.ToRl();
        map->Texture = r.Texture != null && _textures.TryGet(r.Texture, out var tex) ? tex : _white;

        // A mirroring transform turns the winding around: cull the other side for it.
        bool mirrored = model.GetDeterminant() < 0;
        if (mirrored)
        {
            Rl.Rlgl.SetCullFace(0);
        }

        Rl.Raylib.DrawMesh(gpu, _material, RaylibMath.ToRaylib(model));
        if (mirrored)
        {
            Rl.Rlgl.SetCullFace(1);
        }
    }

    private void SetVec3(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            Rl.Raylib.SetShaderValue(_shader, loc, v, Rl.ShaderUniformDataType.Vec3);
        }
    }
}

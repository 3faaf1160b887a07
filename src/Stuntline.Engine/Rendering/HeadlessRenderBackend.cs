namespace Stuntline.Engine;

/// <summary>Draws nothing; counts frames. Used by tests and the headless host.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public long FramesRendered { get; private set; }

    /// <summary>
    /// When true every frame runs the world's overlays through <see cref="Painter"/>, which then holds what
    /// that frame drew. Off by default (it costs time).
    /// </summary>
    public bool RecordOverlays { get; set; }

    /// <summary>The recording painter (its records are those of the last frame when <see cref="RecordOverlays"/> is on).</summary>
    public HeadlessPainter2D Painter { get; } = new();

    IPainter2D? IRenderBackend.Painter => Painter;

    public void RenderFrame(World world)
    {
        FramesRendered++;
        if (RecordOverlays)
        {
            Painter.Clear();
            Painter.ScreenSize = world.Input.ScreenSize;
            world.DrawOverlays(Painter);
        }
    }

    public bool SaveScreenshot(string path)
    {
        Log.Warning($"no window: screenshot {path} not taken");
        return false;
    }
}

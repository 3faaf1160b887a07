namespace Stuntline.Engine;

/// <summary>Draws a frame of the world (3D scene, then the UI) and takes screenshots.</summary>
public interface IRenderBackend
{
    /// <summary>Frames drawn so far.</summary>
    long FramesRendered { get; }

    /// <summary>
    /// The painter the overlays are drawn with, for code that measures text outside drawing (null when the
    /// backend has none).
    /// </summary>
    IPainter2D? Painter => null;

    void RenderFrame(World world);

    /// <summary>Saves the last drawn frame as a PNG. Returns false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
}

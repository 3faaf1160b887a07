namespace Stuntline.Engine;

/// <summary>Draws a frame of the world (3D scene, then the UI) and takes screenshots.</summary>
public interface IRenderBackend
{
    /// <summary>Frames drawn so far.</summary>
    long FramesRendered { get; }

    void RenderFrame(World world);

    /// <summary>Saves the last drawn frame as a PNG. Returns false when there is nothing to capture.</summary>
    bool SaveScreenshot(string path);
}

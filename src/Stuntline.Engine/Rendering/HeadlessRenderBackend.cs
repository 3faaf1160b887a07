namespace Stuntline.Engine;

/// <summary>Draws nothing; counts frames. Used by tests and the headless host.</summary>
public sealed class HeadlessRenderBackend : IRenderBackend
{
    public long FramesRendered { get; private set; }

    public void RenderFrame(World world) => FramesRendered++;

    public bool SaveScreenshot(string path)
    {
        Log.Warning($"no window: screenshot {path} not taken");
        return false;
    }
}

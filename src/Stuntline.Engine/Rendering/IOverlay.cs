namespace Stuntline.Engine;

/// <summary>Something drawn in 2D over the 3D frame (UI canvases, the HUD, debug text).</summary>
public interface IOverlay
{
    /// <summary>Lower orders draw first (further back).</summary>
    int OverlayOrder { get; }

    void DrawOverlay(IPainter2D painter);
}

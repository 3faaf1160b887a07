namespace Stuntline.Engine;

/// <summary>How much of a <see cref="UIImage"/> its fill amount shows (progress bars and rings).</summary>
public enum UIFillMethod
{
    /// <summary>The whole image.</summary>
    None,

    /// <summary>From the left edge (from the right with fill-from-end).</summary>
    Horizontal,

    /// <summary>From the bottom edge (from the top with fill-from-end).</summary>
    Vertical,

    /// <summary>A pie or ring sector, clockwise from the start angle (anticlockwise with fill-from-end).</summary>
    Radial,
}

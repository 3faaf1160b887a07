namespace Stuntline.Engine;

/// <summary>How a <see cref="Canvas"/> turns its reference resolution into window pixels.</summary>
public enum UIScaleMode
{
    /// <summary>Blends the width ratio and the height ratio (logarithmically) by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>Uses the smaller ratio, so the whole reference area always fits in the window.</summary>
    Expand,

    /// <summary>One layout unit is one pixel times <see cref="Canvas.ConstantScale"/>.</summary>
    ConstantPixelSize,
}

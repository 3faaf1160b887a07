namespace Stuntline.Engine;

/// <summary>Direction of a <see cref="UIImage"/> gradient from its colour to its gradient colour.</summary>
public enum UIGradient
{
    None,

    /// <summary>Top to bottom.</summary>
    Vertical,

    /// <summary>Left to right.</summary>
    Horizontal,
}

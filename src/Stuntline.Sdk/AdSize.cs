namespace Stuntline.Sdk;

/// <summary>A banner size in density-independent points.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard strip banner.</summary>
    public static readonly AdSize Banner = new(320, 50);

    /// <summary>The medium rectangle (the "panel" banner).</summary>
    public static readonly AdSize MediumRectangle = new(300, 250);
}

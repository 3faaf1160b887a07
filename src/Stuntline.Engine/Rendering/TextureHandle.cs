namespace Stuntline.Engine;

/// <summary>A texture owned by a painter: loaded from a file or made from pixels.</summary>
public sealed class TextureHandle
{
    public TextureHandle(int width, int height, string name)
    {
        Width = width;
        Height = height;
        Name = name;
    }

    public int Width { get; }

    public int Height { get; }

    public string Name { get; }

    /// <summary>Backend-owned data (a GPU texture in the window).</summary>
    public object? Native { get; set; }

    /// <summary>The RGBA pixels it was made from, when made from pixels (kept so a backend can upload later).</summary>
    public Color[]? Pixels { get; set; }
}

namespace Stuntline.Engine;

/// <summary>A sound loaded by the audio backend.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, float length)
    {
        Name = name;
        Path = path;
        Length = length;
    }

    public string Name { get; }

    public string Path { get; }

    /// <summary>Length in seconds (0 when unknown).</summary>
    public float Length { get; }

    /// <summary>Backend-owned handle.</summary>
    public object? Handle { get; set; }

    public override string ToString() => Name;
}

namespace Stuntline.Sdk;

/// <summary>What a load asks for. The default request asks for anything the network has.</summary>
public sealed class AdRequest
{
    public static AdRequest Default => new();

    /// <summary>Hints for picking a creative; the stand-in network only records them.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();
}

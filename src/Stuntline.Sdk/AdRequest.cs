namespace Stuntline.Sdk;

/// <summary>What a load asks for. The default request asks for anything the network has, not personalised.</summary>
public sealed class AdRequest
{
    public static AdRequest Default => new();

    /// <summary>A request for ads picked for this player (true) or for anyone (false).</summary>
    public static AdRequest For(bool personalised) => new() { NonPersonalised = !personalised };

    /// <summary>Hints for picking a creative; the stand-in network only records them.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = Array.Empty<string>();

    /// <summary>The ad must not be picked from anything known about the player.</summary>
    public bool NonPersonalised { get; init; } = true;
}

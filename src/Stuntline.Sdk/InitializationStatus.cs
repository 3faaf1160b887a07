namespace Stuntline.Sdk;

/// <summary>What initialisation reports: every mediation adapter by name.</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(IReadOnlyDictionary<string, AdapterStatus> adapters) => Adapters = adapters;

    /// <summary>Adapter name to its status, in the order the network lists them.</summary>
    public IReadOnlyDictionary<string, AdapterStatus> Adapters { get; }
}

namespace Stuntline.Sdk;

/// <summary>One mediation adapter as initialisation left it.</summary>
public sealed record AdapterStatus(AdapterState InitializationState, string Description, int LatencyMilliseconds);

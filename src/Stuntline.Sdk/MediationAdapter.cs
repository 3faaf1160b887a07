namespace Stuntline.Sdk;

/// <summary>
/// A mediated ad network the stand-in pretends to carry. Nothing is loaded from it; it only shows up in the
/// initialisation report, ready or not with its description.
/// </summary>
public sealed record MediationAdapter(string Name, string Description, bool Ready);

namespace Stuntline.Sdk;

/// <summary>A failure reported by the network: a code and a message for the log.</summary>
public sealed record AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

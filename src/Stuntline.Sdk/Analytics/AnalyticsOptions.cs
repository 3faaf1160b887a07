namespace Stuntline.Sdk;

/// <summary>How the analytics stand-in is set up.</summary>
public sealed class AnalyticsOptions
{
    /// <summary>The JSON-lines file events are appended to; null records nothing.</summary>
    public string? EventsFile { get; set; }

    /// <summary>The clock that stamps events (UTC).</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Where the SDK's own messages go (any thread).</summary>
    public Action<string>? Log { get; set; }
}

using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>How the stand-in ad network behaves, from the ads settings file.</summary>
public sealed class AdNetworkSettings
{
    /// <summary>Seed of the network's random choices; null picks a new one every run.</summary>
    public int? Seed { get; set; }

    public double FillRate { get; set; } = 0.85;

    public double MinLatencySeconds { get; set; } = 0.4;

    public double MaxLatencySeconds { get; set; } = 1.6;

    public double InterstitialCloseDelaySeconds { get; set; } = 5;

    public double RewardedLengthSeconds { get; set; } = 15;

    public double AppOpenCloseDelaySeconds { get; set; } = 1;

    /// <summary>Ad units whose id begins with this always fill (the test units).</summary>
    public string TestUnitPrefix { get; set; } = string.Empty;

    public List<MediationAdapter> Adapters { get; set; } = new();

    /// <summary>The network's options for these settings (the network brings odd values into range).</summary>
    public AdNetworkOptions ToOptions() => new()
    {
        Seed = Seed,
        FillRate = FillRate,
        MinLatency = Seconds(MinLatencySeconds),
        MaxLatency = Seconds(MaxLatencySeconds),
        InterstitialCloseDelaySeconds = InterstitialCloseDelaySeconds,
        RewardedLengthSeconds = RewardedLengthSeconds,
        AppOpenCloseDelaySeconds = AppOpenCloseDelaySeconds,
        TestUnitPrefix = TestUnitPrefix ?? string.Empty,
        Adapters = (Adapters ?? new List<MediationAdapter>()).Where(a => a != null && !string.IsNullOrWhiteSpace(a.Name)).ToArray(),
    };

    private static TimeSpan Seconds(double s) => double.IsFinite(s) ? TimeSpan.FromSeconds(Math.Clamp(s, 0, 60)) : TimeSpan.Zero;
}

namespace Stuntline.Sdk;

/// <summary>
/// How the stand-in network behaves. Out-of-range values are brought into range by <see cref="Normalized"/>,
/// which the network applies when it is created.
/// </summary>
public sealed class AdNetworkOptions
{
    /// <summary>Seed of the network's random choices (latency, fill, creatives); null picks one at random.</summary>
    public int? Seed { get; set; }

    /// <summary>Share of loads that get an ad, 0..1.</summary>
    public double FillRate { get; set; } = 0.85;

    /// <summary>Shortest time a load (or initialisation) takes.</summary>
    public TimeSpan MinLatency { get; set; } = TimeSpan.FromSeconds(0.4);

    /// <summary>Longest time a load (or initialisation) takes.</summary>
    public TimeSpan MaxLatency { get; set; } = TimeSpan.FromSeconds(1.6);

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public double InterstitialCloseDelaySeconds { get; set; } = 5;

    /// <summary>Real seconds a rewarded video runs; the reward comes only at its end.</summary>
    public double RewardedLengthSeconds { get; set; } = 15;

    /// <summary>Real seconds before an app-open ad can be left.</summary>
    public double AppOpenCloseDelaySeconds { get; set; } = 1;

    /// <summary>Every load fails as if there were no connection.</summary>
    public bool Offline { get; set; }

    /// <summary>False turns every ad off: loads fail, nothing is shown.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Ad units whose id begins with this are test units and always fill. Empty: none.</summary>
    public string TestUnitPrefix { get; set; } = string.Empty;

    /// <summary>The mediation adapters initialisation reports.</summary>
    public IReadOnlyList<MediationAdapter> Adapters { get; set; } = Array.Empty<MediationAdapter>();

    /// <summary>The reward of rewarded ads.</summary>
    public AdReward Reward { get; set; } = new("Reward", 1);

    /// <summary>Receives the network's own diagnostics (a failing event handler); null drops them.</summary>
    public Action<string>? Log { get; set; }

    /// <summary>A copy with every value in range: fill rate in 0..1, latencies non-negative and ordered, times non-negative.</summary>
    public AdNetworkOptions Normalized()
    {
        var min = ClampTime(MinLatency);
        var max = ClampTime(MaxLatency);
        if (max < min)
        {
            (min, max) = (max, min);
        }

        return new AdNetworkOptions
        {
            Seed = Seed,
            FillRate = double.IsFinite(FillRate) ? Math.Clamp(FillRate, 0, 1) : 0,
            MinLatency = min,
            MaxLatency = max,
            InterstitialCloseDelaySeconds = NonNegative(InterstitialCloseDelaySeconds),
            RewardedLengthSeconds = NonNegative(RewardedLengthSeconds),
            AppOpenCloseDelaySeconds = NonNegative(AppOpenCloseDelaySeconds),
            Offline = Offline,
            Enabled = Enabled,
            TestUnitPrefix = TestUnitPrefix ?? string.Empty,
            Adapters = (Adapters ?? Array.Empty<MediationAdapter>()).ToArray(),
            Reward = Reward ?? new AdReward("Reward", 1),
            Log = Log,
        };
    }

    private static TimeSpan ClampTime(TimeSpan t) => t < TimeSpan.Zero ? TimeSpan.Zero : t > TimeSpan.FromMinutes(1) ? TimeSpan.FromMinutes(1) : t;

    private static double NonNegative(double seconds) => double.IsFinite(seconds) ? Math.Clamp(seconds, 0, 3600) : 0;
}

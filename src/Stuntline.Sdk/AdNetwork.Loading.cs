namespace Stuntline.Sdk;

// The random side of the network: how long a load takes, whether it fills and with what.
public sealed partial class AdNetwork
{
    private readonly object _randomGate = new();
    private readonly Random _random;
    private int _loadsRequested;

    /// <summary>How many ad loads were asked for since the network was made (for diagnostics and tests).</summary>
    public int LoadsRequested => Volatile.Read(ref _loadsRequested);

    internal TimeSpan NextLatency()
    {
        lock (_randomGate)
        {
            return LatencyLocked();
        }
    }

    /// <summary>
    /// Decides a load at the moment it is asked for: its latency, its creative and its outcome. The random
    /// draws are the same whatever the outcome, so a seeded run repeats exactly.
    /// </summary>
    internal LoadPlan PlanLoad(string adUnitId)
    {
        Interlocked.Increment(ref _loadsRequested);
        TimeSpan latency;
        double roll;
        int creative;
        lock (_randomGate)
        {
            latency = LatencyLocked();
            roll = _random.NextDouble();
            creative = _random.Next(CreativeCatalogue.Count);
        }

        AdError? error = null;
        if (!_enabled)
        {
            error = new AdError(AdErrorCode.AdsDisabled, "ads are turned off");
        }
        else if (_offline)
        {
            error = new AdError(AdErrorCode.NetworkError, "no network connection");
        }
        else if (!_initialized && !InitializationUnderWay(ref latency))
        {
            error = new AdError(AdErrorCode.NotInitialized, "the ad network is not initialised");
        }
        else if (string.IsNullOrWhiteSpace(adUnitId))
        {
            error = new AdError(AdErrorCode.InvalidRequest, "empty ad unit id");
        }
        else if (!IsTestUnit(adUnitId) && roll >= Options.FillRate)
        {
            error = new AdError(AdErrorCode.NoFill, "no fill for " + adUnitId);
        }

        return new LoadPlan(latency, error, creative);
    }

    /// <summary>What one impression pays, in micros.</summary>
    internal AdValue NextValue()
    {
        lock (_randomGate)
        {
            return new AdValue("USD", _random.Next(400, 25_000));
        }
    }

    /// <summary>
    /// True when initialisation was asked for but has not finished; <paramref name="latency"/> then grows so
    /// that the load finishes after it.
    /// </summary>
    private bool InitializationUnderWay(ref TimeSpan latency)
    {
        long readyAt;
        lock (_gate)
        {
            readyAt = _initializedBy;
        }

        if (readyAt == long.MaxValue)
        {
            return false;
        }

        double wait = (readyAt - System.Diagnostics.Stopwatch.GetTimestamp()) / (double)System.Diagnostics.Stopwatch.Frequency;
        var untilReady = TimeSpan.FromSeconds(Math.Max(0, wait));
        latency += untilReady;
        return true;
    }

    private bool IsTestUnit(string adUnitId) =>
        Options.TestUnitPrefix.Length > 0 && adUnitId.StartsWith(Options.TestUnitPrefix, StringComparison.Ordinal);

    private TimeSpan LatencyLocked()
    {
        var min = Options.MinLatency;
        var span = Options.MaxLatency - min;
        return min + TimeSpan.FromTicks((long)(span.Ticks * _random.NextDouble()));
    }

    internal readonly record struct LoadPlan(TimeSpan Latency, AdError? Error, int Creative);
}

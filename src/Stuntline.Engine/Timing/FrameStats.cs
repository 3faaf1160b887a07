namespace Stuntline.Engine;

/// <summary>
/// Frame times of the window, kept for the F3 readout and the window bench: frames per second over the last
/// second, the last frame's time, and the 99th percentile and the longest frame of the recent frames.
/// Fed with the real time between one presented frame and the next.
/// </summary>
public sealed class FrameStats
{
    private readonly double[] _recent;
    private readonly double[] _sorted;
    private int _count;
    private int _next;
    private double _sinceFps;
    private int _framesSinceFps;

    /// <param name="window">How many recent frames the percentile and the maximum look at.</param>
    public FrameStats(int window = 240)
    {
        if (window < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(window), "the window holds at least one frame");
        }

        _recent = new double[window];
        _sorted = new double[window];
    }

    /// <summary>Frames presented in the last whole second measured (0 until one second has gone by).</summary>
    public double FramesPerSecond { get; private set; }

    /// <summary>The last frame's time, in milliseconds.</summary>
    public double LastMs { get; private set; }

    /// <summary>How many frames <see cref="Add"/> has seen since the last <see cref="Reset"/>.</summary>
    public long Frames { get; private set; }

    /// <summary>Counts one frame that took <paramref name="seconds"/> of real time.</summary>
    public void Add(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            return;
        }

        double ms = seconds * 1000.0;
        LastMs = ms;
        Frames++;
        _recent[_next] = ms;
        _next = (_next + 1) % _recent.Length;
        _count = Math.Min(_count + 1, _recent.Length);

        _sinceFps += seconds;
        _framesSinceFps++;
        if (_sinceFps >= 1.0)
        {
            FramesPerSecond = _framesSinceFps / _sinceFps;
            _sinceFps = 0;
            _framesSinceFps = 0;
        }
    }

    /// <summary>The <paramref name="percentile"/> (0..100) of the recent frame times, in milliseconds (nearest rank).</summary>
    public double PercentileMs(double percentile)
    {
        if (_count == 0)
        {
            return 0;
        }

        Array.Copy(_recent, _sorted, _count);
        Array.Sort(_sorted, 0, _count);
        return Percentile(_sorted.AsSpan(0, _count), percentile);
    }

    /// <summary>The longest of the recent frames, in milliseconds.</summary>
    public double MaxMs()
    {
        double max = 0;
        for (int i = 0; i < _count; i++)
        {
            max = Math.Max(max, _recent[i]);
        }

        return max;
    }

    public void Reset()
    {
        _count = 0;
        _next = 0;
        _sinceFps = 0;
        _framesSinceFps = 0;
        FramesPerSecond = 0;
        LastMs = 0;
        Frames = 0;
    }

    /// <summary>Nearest-rank percentile of values sorted ascending.</summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double percentile)
    {
        if (sorted.IsEmpty)
        {
            return 0;
        }

        double p = Math.Clamp(percentile, 0, 100);
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }
}

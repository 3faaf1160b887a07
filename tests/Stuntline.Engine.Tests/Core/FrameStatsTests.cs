/*
 * Checks the frame timing figures of FrameStats, which takes frame times in seconds and reports
 * milliseconds. The tests feed it made-up frame times, so rates, percentiles and maxima can be
 * worked out by hand, and the static Percentile is also tested alone on sorted arrays.
 */
namespace Stuntline.Engine.Tests.Core;

public class FrameStatsTests
{
    [Fact]
    public void FramesPerSecondCountsTheLastWholeSecond()
    {
        var stats = new FrameStats();
        // 59 frames of 1/60 s add up to about 0.983 s, so the rate stays 0 until the 60th.
        for (int i = 0; i < 59; i++)
        {
            stats.Add(1 / 60.0);
        }

        Assert.Equal(0, stats.FramesPerSecond); // not a whole second yet
        stats.Add(1 / 60.0);
        Assert.Equal(60, stats.FramesPerSecond, 3);

        // A slow second: 20 frames of 50 ms.
        for (int i = 0; i < 20; i++)
        {
            stats.Add(0.05);
        }

        Assert.Equal(20, stats.FramesPerSecond, 3);
        Assert.Equal(50, stats.LastMs, 6);
        Assert.Equal(80, stats.Frames);
    }

    [Fact]
    public void PercentileAndMaximumLookOnlyAtTheRecentWindow()
    {
        var stats = new FrameStats(window: 100);
        stats.Add(0.5); // falls out of the window below
        for (int i = 1; i <= 100; i++)
        {
            stats.Add(i / 1000.0);
        }

        // The window holds 1 to 100 ms, so the percentile equals its own value in milliseconds,
        // and percentile 0 gives the smallest sample.
        Assert.Equal(99, stats.PercentileMs(99), 6);
        Assert.Equal(50, stats.PercentileMs(50), 6);
        Assert.Equal(100, stats.MaxMs(), 6);
        Assert.Equal(1, stats.PercentileMs(0), 6);
    }

    [Fact]
    public void BadSamplesAreIgnoredAndResetStartsOver()
    {
        var stats = new FrameStats();
        stats.Add(double.NaN);
        stats.Add(-1);
        stats.Add(double.PositiveInfinity);
        Assert.Equal(0, stats.Frames);
        Assert.Equal(0, stats.PercentileMs(99));

        stats.Add(0.02);
        stats.Reset();
        Assert.Equal(0, stats.Frames);
        Assert.Equal(0, stats.MaxMs());
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameStats(0));
    }

    /// <summary>
    /// The rank is rounded up: 50% of 4 values is rank 2, while 51% is 2.04 and so takes the third.
    /// An empty array gives 0.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 99, 5)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 50, 2)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 51, 3)]
    [InlineData(new double[] { 1, 2, 3, 4 }, 100, 4)]
    [InlineData(new double[] { }, 99, 0)]
    public void PercentileIsTheNearestRank(double[] sorted, double percentile, double expected)
    {
        Assert.Equal(expected, FrameStats.Percentile(sorted, percentile));
    }
}

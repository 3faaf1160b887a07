/*
 * Exercises AdNetwork directly: loading, failing, showing and closing ads. Initialized builds a
 * network and waits until it is ready, and LoadOne runs a single load to its end. Results arrive
 * as events on the network's own thread, so the tests subscribe before they load or show and call
 * WaitForIdle before reading what the handlers stored. Showing also needs a surface, for which
 * RecordingSurface stands in by keeping each presentation so that the test can advance and close
 * it.
 */
using Stuntline.Sdk;

namespace Stuntline.Game.Tests.Ads;

/// <summary>The stand-in network on its own, without the game.</summary>
public class AdNetworkTests
{
    /// <summary>
    /// An upper limit only: with latencies of 1 to 3 ms the waits normally end far sooner, and
    /// running out of time fails the test.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    private static AdNetworkOptions Quick(double fill = 1, int seed = 7) => new()
    {
        Seed = seed,
        FillRate = fill,
        MinLatency = TimeSpan.FromMilliseconds(1),
        MaxLatency = TimeSpan.FromMilliseconds(3),
        TestUnitPrefix = "test/",
    };

    private static AdNetwork Initialized(AdNetworkOptions options)
    {
        var network = new AdNetwork(options);
        network.Initialize(null);
        // Waiting here matters because a load requested before initialisation has finished ends in
        // NotInitialized.
        Assert.True(network.WaitForIdle(Patience));
        return network;
    }

    /// <summary>Loads one interstitial and reports how it ended: null when it loaded, else the error code.</summary>
    private static AdErrorCode? LoadOne(AdNetwork network, string unit)
    {
        var ad = network.CreateInterstitial(unit);
        AdError? failure = null;
        ad.FailedToLoad += e => failure = e;
        ad.Load(AdRequest.Default);
        Assert.True(network.WaitForIdle(Patience));
        // A load has exactly one of two outcomes: an error was raised, or the ad is ready. Both or
        // neither fails here.
        Assert.Equal(failure == null, ad.IsLoaded());
        return failure?.Code;
    }

    [Fact]
    public void TheSameSeedGivesTheSameFillAndCreatives()
    {
        using var a = Initialized(Quick(fill: 0.5, seed: 99));
        using var b = Initialized(Quick(fill: 0.5, seed: 99));
        var first = Enumerable.Range(0, 24).Select(_ => LoadOne(a, "unit/x")).ToList();
        var second = Enumerable.Range(0, 24).Select(_ => LoadOne(b, "unit/x")).ToList();
        Assert.Equal(first, second);
        // At a fill rate of 0.5 the 24 loads must include both successes and NoFill errors,
        // otherwise two equal lists would say little about the seed.
        Assert.Contains(null, first);
        Assert.Contains(AdErrorCode.NoFill, first);
    }

    /// <summary>
    /// The names are also the switches that the test reads, so renaming one here without changing
    /// the test alters what it sets up.
    /// </summary>
    public static TheoryData<string, AdErrorCode?> LoadCases => new()
    {
        { "fills", null },
        { "empty fill rate", AdErrorCode.NoFill },
        { "test unit with an empty fill rate", null },
        { "empty unit id", AdErrorCode.InvalidRequest },
        { "offline", AdErrorCode.NetworkError },
        { "ads off", AdErrorCode.AdsDisabled },
        { "before initialisation", AdErrorCode.NotInitialized },
    };

    [Theory]
    [MemberData(nameof(LoadCases))]
    public void ALoadEndsAsTheNetworkStateSays(string situation, AdErrorCode? expected)
    {
        // "empty fill" occurs in two of the names, so both run at a fill rate of 0. The one with
        // the "test/" unit still loads, which shows that test units bypass the fill rate. "empty
        // unit id" does not match and keeps a rate of 1.
        var options = Quick(fill: situation.Contains("empty fill", StringComparison.Ordinal) ? 0 : 1);
        using var network = situation == "before initialisation" ? new AdNetwork(options) : Initialized(options);
        network.Offline = situation == "offline";
        network.Enabled = situation != "ads off";
        string unit = situation switch
        {
            "empty unit id" => " ",
            "test unit with an empty fill rate" => "test/interstitial",
            _ => "unit/interstitial",
        };

        Assert.Equal(expected, LoadOne(network, unit));
    }

    [Fact]
    public void EveryEventComesFromTheNetworkThreadInOrder()
    {
        using var network = Initialized(Quick());
        var surface = new RecordingSurface();
        network.Surface = surface;
        var ad = network.CreateRewarded("unit/rewarded");
        var heard = new List<(string Event, int Thread)>();
        void Note(string e) => heard.Add((e, Environment.CurrentManagedThreadId));
        ad.Loaded += () => Note("loaded");
        ad.Opened += () => Note("opened");
        ad.Started += () => Note("started");
        ad.RewardEarned += _ => Note("reward");
        ad.Closed += () => Note("closed");
        ad.Load(AdRequest.Default);
        Assert.True(network.WaitForIdle(Patience));

        ad.Show();
        // Read straight after Show without waiting, so the surface must receive the presentation
        // before Show returns; only the events come later.
        var shown = Assert.Single(surface.Presented);
        // Playing the full length is what earns the reward, and it has to happen before Close for
        // "reward" to precede "closed".
        shown.Advance(network.Options.RewardedLengthSeconds);
        Assert.True(shown.Close());
        Assert.True(network.WaitForIdle(Patience));

        Assert.Equal(new[] { "loaded", "opened", "started", "reward", "closed" }, heard.Select(h => h.Event));
        Assert.All(heard, h => Assert.Equal(network.EventThreadId, h.Thread));
    }

    [Fact]
    public void AShowThatCannotGoUpFailsAndABusyScreenKeepsTheAdForLater()
    {
        using var network = Initialized(Quick());
        var first = network.CreateInterstitial("unit/a");
        var second = network.CreateInterstitial("unit/b");
        var failures = new List<AdErrorCode>();
        first.FailedToShow += e => failures.Add(e.Code);
        second.FailedToShow += e => failures.Add(e.Code);
        first.Load(AdRequest.Default);
        second.Load(AdRequest.Default);
        Assert.True(network.WaitForIdle(Patience));

        first.Show();
        Assert.True(network.WaitForIdle(Patience));
        Assert.Equal(new[] { AdErrorCode.NoDisplay }, failures);
        // With no surface set the show fails but does not use up the ad, so the same ad can be
        // shown once a surface is there.
        Assert.True(first.IsLoaded());

        var surface = new RecordingSurface();
        network.Surface = surface;
        first.Show();
        second.Show();
        Assert.True(network.WaitForIdle(Patience));
        Assert.Equal(new[] { AdErrorCode.NoDisplay, AdErrorCode.AnotherAdShowing }, failures);
        // Going on screen uses up the first ad at once, while the second, refused because the
        // screen is busy, stays loaded for the retry at the end.
        Assert.False(first.IsLoaded());
        Assert.True(second.IsLoaded());

        Assert.False(surface.Presented[0].Close(), "an interstitial cannot be closed before its delay");
        surface.Presented[0].Advance(network.Options.InterstitialCloseDelaySeconds);
        Assert.True(surface.Presented[0].Close());
        second.Show();
        Assert.Equal(2, surface.Presented.Count);
    }

    private sealed class RecordingSurface : IAdSurface
    {
        public List<AdPresentation> Presented { get; } = new();

        public void Present(AdPresentation presentation) => Presented.Add(presentation);
    }
}

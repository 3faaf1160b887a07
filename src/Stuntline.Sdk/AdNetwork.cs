namespace Stuntline.Sdk;

/// <summary>
/// The game's stand-in ad network: everything a mobile ads SDK offers the game, simulated inside the process
/// with no network traffic. Loads finish after a short random latency and get an ad at the fill rate; the
/// random choices come from one seeded generator. Every event is reported from the network's own thread,
/// never from the caller's, as a real SDK does; listeners must move their work to their own thread.
/// Full-screen ads are drawn on the <see cref="Surface"/> the game gives it; banners are listed in
/// <see cref="Banners"/> for the game to draw. Every member may be called from any thread.
/// </summary>
public sealed partial class AdNetwork : IDisposable
{
    private readonly EventLoop _loop;
    private readonly object _gate = new();
    private readonly Dictionary<string, bool> _consent = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdRequest> _lastRequest = new(StringComparer.Ordinal);
    private volatile bool _offline;
    private volatile bool _enabled;
    private volatile bool _initialized;
    private long _initializedBy = long.MaxValue;
    private volatile bool _disposed;

    public AdNetwork(AdNetworkOptions? options = null)
    {
        Options = (options ?? new AdNetworkOptions()).Normalized();
        _offline = Options.Offline;
        _enabled = Options.Enabled;
        _random = Options.Seed is int seed ? new Random(seed) : new Random();
        _loop = new EventLoop("Ad network events", Options.Log);
        AppState = new AppStateNotifier(Options.Log);
    }

    /// <summary>The options in force (already brought into range).</summary>
    public AdNetworkOptions Options { get; }

    /// <summary>While set, every load fails as if there were no connection.</summary>
    public bool Offline
    {
        get => _offline;
        set => _offline = value;
    }

    /// <summary>False turns every ad off: loads fail, shows fail, banners are not drawn.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Initialisation has completed.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>The managed id of the thread every event is reported on.</summary>
    public int EventThreadId => _loop.ThreadId;

    /// <summary>Foreground and background changes of the application, as the platform reports them.</summary>
    public AppStateNotifier AppState { get; }

    /// <summary>
    /// Starts the network. <paramref name="onComplete"/> runs on the network's thread once the mediation
    /// adapters have reported, after one load latency. Calling it again reports again. Loads asked for while
    /// it is under way wait for it to finish.
    /// </summary>
    public void Initialize(Action<InitializationStatus>? onComplete)
    {
        var latency = NextLatency();
        long readyAt = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(latency.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        lock (_gate)
        {
            _initializedBy = Math.Min(_initializedBy, readyAt);
        }

        int[] adapterLatency;
        lock (_randomGate)
        {
            adapterLatency = Options.Adapters.Select(_ => _random.Next(5, 400)).ToArray();
        }

        Post(() =>
        {
            var adapters = new Dictionary<string, AdapterStatus>(StringComparer.Ordinal);
            for (int i = 0; i < Options.Adapters.Count; i++)
            {
                var a = Options.Adapters[i];
                adapters[a.Name] = !_enabled
                    ? new AdapterStatus(AdapterState.NotReady, "ads are turned off", 0)
                    : _offline
                        ? new AdapterStatus(AdapterState.NotReady, "no network connection", adapterLatency[i])
                        : new AdapterStatus(a.Ready ? AdapterState.Ready : AdapterState.NotReady, a.Description, adapterLatency[i]);
            }

            _initialized = true;
            onComplete?.Invoke(new InitializationStatus(adapters));
        }, latency);
    }

    /// <summary>Passes a consent value to one mediated network (by its name).</summary>
    public void SetConsent(string networkName, bool consent)
    {
        lock (_gate)
        {
            _consent[networkName] = consent;
        }
    }

    /// <summary>The consent value last passed to <paramref name="networkName"/>, or null when none was.</summary>
    public bool? GetConsent(string networkName)
    {
        lock (_gate)
        {
            return _consent.TryGetValue(networkName, out bool v) ? v : null;
        }
    }

    /// <summary>The request of the last load for <paramref name="adUnitId"/>, or null when there was none.</summary>
    public AdRequest? LastRequest(string adUnitId)
    {
        lock (_gate)
        {
            return _lastRequest.TryGetValue(adUnitId, out var r) ? r : null;
        }
    }

    internal void NoteRequest(string adUnitId, AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (_gate)
        {
            _lastRequest[adUnitId] = request;
        }
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId);

    public RewardedAd CreateRewarded(string adUnitId) => new(this, adUnitId);

    /// <summary>A banner of <paramref name="size"/> at <paramref name="position"/>; it shows as soon as it has loaded unless hidden.</summary>
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, adUnitId, size, position);
        lock (_gate)
        {
            _banners.Add(banner);
        }

        return banner;
    }

    /// <summary>
    /// Loads an app-open ad. <paramref name="onLoaded"/> runs on the network's thread with the loaded ad, or
    /// with null and the error.
    /// </summary>
    public void LoadAppOpenAd(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<AppOpenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        NoteRequest(adUnitId, request);
        var plan = PlanLoad(adUnitId);
        Post(() =>
        {
            if (plan.Error != null)
            {
                onLoaded(null, plan.Error);
            }
            else
            {
                onLoaded(new AppOpenAd(this, adUnitId, orientation, CreativeCatalogue.Get(plan.Creative)), null);
            }
        }, plan.Latency);
    }

    /// <summary>
    /// Waits until the network's thread has nothing left to report (every pending load finished). For tests and
    /// tools; false when <paramref name="timeout"/> ran out first.
    /// </summary>
    public bool WaitForIdle(TimeSpan timeout) => _loop.WaitForIdle(timeout);

    /// <summary>Stops the network's thread; nothing more is reported.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        AdPresentation? showing;
        lock (_gate)
        {
            showing = _showing;
            _showing = null;
            _surface = null;
        }

        showing?.Abandon();
        _loop.Dispose();
    }

    /// <summary>Runs <paramref name="action"/> on the network's thread after <paramref name="delay"/>.</summary>
    internal void Post(Action action, TimeSpan delay = default)
    {
        if (!_disposed)
        {
            _loop.Post(action, delay);
        }
    }

    /// <summary>Calls every handler of an event, each on its own guard so that one failing listener does not stop the rest.</summary>
    internal void Fire(Delegate? handlers, Action<Delegate> call)
    {
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                call(d);
            }
            catch (Exception e)
            {
                Options.Log?.Invoke("ad event listener failed: " + e);
            }
        }
    }
}

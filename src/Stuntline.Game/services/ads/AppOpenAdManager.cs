using System.Globalization;
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// Keeps one app-open ad loaded and shows it when the player comes back to the game. A plain object, made on
/// first use. The network reports on its own thread and these handlers run there as they are called, so all
/// state is kept under one lock.
/// </summary>
public sealed class AppOpenAdManager
{
    /// <summary>An app-open ad older than this is not shown.</summary>
    public static readonly TimeSpan MaximumAdAge = TimeSpan.FromHours(4);

    private readonly object _gate = new();
    private AdNetwork? _network;
    private AppOpenAd? _ad;
    private DateTime _loadTime;
    private bool _isShowingAd;
    private bool _showRequested;
    private bool _loading;
    private string _adUnitId = string.Empty;

    /// <summary>Made by <see cref="instance"/>, one per world.</summary>
    public AppOpenAdManager()
    {
    }

    /// <summary>The current world's manager, made on first use. Its handlers keep it, so the network's thread never looks it up.</summary>
    /// <summary>The player allows personalised ads (the advertising service keeps it up to date); read from any thread.</summary>
    public bool Personalised
    {
        get => Volatile.Read(ref _personalised);
        set => Volatile.Write(ref _personalised, value);
    }

    private bool _personalised;

    public static AppOpenAdManager instance => Stuntline.Engine.World.CurrentState<AppOpenAdManager>();

    /// <summary>The app-open ad unit (a setting).</summary>
    public string AD_UNIT_ID
    {
        get
        {
            lock (_gate)
            {
                return _adUnitId;
            }
        }

        set
        {
            lock (_gate)
            {
                _adUnitId = value ?? string.Empty;
            }
        }
    }

    /// <summary>Where "now" comes from (tests move it on by hours).</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The loaded ad, or null.</summary>
    public AppOpenAd? ad
    {
        get
        {
            lock (_gate)
            {
                return _ad;
            }
        }
    }

    /// <summary>UTC time of the last successful load.</summary>
    public DateTime loadTime
    {
        get
        {
            lock (_gate)
            {
                return _loadTime;
            }
        }
    }

    public bool isShowingAd
    {
        get
        {
            lock (_gate)
            {
                return _isShowingAd;
            }
        }
    }

    /// <summary>An ad is held and it was loaded less than four hours ago.</summary>
    public bool IsAdAvailable
    {
        get
        {
            lock (_gate)
            {
                return AvailableLocked();
            }
        }
    }

    /// <summary>Works with <paramref name="network"/> from now on; a different network starts from nothing.</summary>
    public void Attach(AdNetwork network, string adUnitId)
    {
        lock (_gate)
        {
            if (_network != network)
            {
                _network = network;
                _ad = null;
                _isShowingAd = false;
                _showRequested = false;
                _loading = false;
                _loadTime = default;
            }

            _adUnitId = adUnitId ?? string.Empty;
        }
    }

    /// <summary>The network is going away: forget it and its ad.</summary>
    public void Detach(AdNetwork network)
    {
        lock (_gate)
        {
            if (_network == network)
            {
                _network = null;
                _ad = null;
                _isShowingAd = false;
                _showRequested = false;
                _loading = false;
            }
        }
    }

    /// <summary>Asks for an app-open ad in landscape (one load at a time).</summary>
    public void LoadAd()
    {
        AdNetwork? network;
        string unit;
        lock (_gate)
        {
            network = _network;
            if (network == null || _loading)
            {
                return;
            }

            _loading = true;
            unit = _adUnitId;
        }

        network.LoadAppOpenAd(unit, ScreenOrientation.Landscape, AdRequest.For(Personalised), (loaded, error) => OnLoaded(network, loaded, error));
    }

    /// <summary>
    /// Shows the ad if one is available and none is showing. A held ad that has grown too old is dropped and a
    /// fresh one asked for, so that the next return to the game has one again.
    /// </summary>
    public void ShowAdIfAvailable()
    {
        AppOpenAd? toShow = null;
        bool reload = false;
        lock (_gate)
        {
            if (_isShowingAd || _showRequested)
            {
                return;
            }

            if (AvailableLocked())
            {
                _showRequested = true;
                toShow = _ad;
            }
            else if (_ad != null)
            {
                _ad.Destroy();
                _ad = null;
                reload = true;
            }
        }

        if (reload)
        {
            LoadAd();
        }

        toShow?.Show();
    }

    private void OnLoaded(AdNetwork network, AppOpenAd? loaded, AdError? error)
    {
        lock (_gate)
        {
            if (_network != network)
            {
                loaded?.Destroy();
                return;
            }

            _loading = false;
        }

        if (loaded == null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to load the ad. (reason: {0})", error?.Message ?? "unknown"));
            return;
        }

        Register(loaded);
        lock (_gate)
        {
            _ad = loaded;
            _loadTime = Clock.GetUtcNow().UtcDateTime;
        }
    }

    private void Register(AppOpenAd shown)
    {
        shown.Opened += () =>
        {
            lock (_gate)
            {
                _isShowingAd = true;
                _showRequested = false;
            }

            Log.Info("Displayed app open ad");
        };
        shown.Closed += () =>
        {
            Log.Info("Closed app open ad");
            Forget(shown, showing: false);
            LoadAd();
        };
        shown.FailedToShow += error =>
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to present the ad (reason: {0})", error.Message));
            Forget(shown, showing: isShowingAd);
            LoadAd();
        };
        shown.ImpressionRecorded += () => Log.Info("Recorded ad impression");
        shown.Paid += value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Received paid event. (currency: {0}, value: {1}", value.CurrencyCode, value.ValueMicros));
    }

    private void Forget(AppOpenAd shown, bool showing)
    {
        lock (_gate)
        {
            if (_ad == shown)
            {
                _ad = null;
            }

            _isShowingAd = showing;
            _showRequested = false;
        }
    }

    private bool AvailableLocked() => _ad != null && Clock.GetUtcNow().UtcDateTime - _loadTime < MaximumAdAge;
}

namespace Stuntline.Sdk;

/// <summary>
/// An ad that covers the whole screen while it shows (interstitial, rewarded, app-open). It is shown at most
/// once per load. Every event comes from the network's thread; a destroyed ad reports nothing more.
/// </summary>
public abstract class FullScreenAd
{
    private readonly object _gate = new();
    private bool _loaded;
    private bool _presenting;
    private bool _destroyed;
    private int _generation;
    private AdCreative? _creative;

    private protected FullScreenAd(AdNetwork network, string adUnitId, AdFormat format, AdCreative? loadedWith = null)
    {
        Network = network;
        AdUnitId = adUnitId ?? string.Empty;
        Format = format;
        if (loadedWith != null)
        {
            _creative = loadedWith;
            _loaded = true;
        }
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    /// <summary>The ad went on screen.</summary>
    public event Action? Opened;

    /// <summary>The player left the ad.</summary>
    public event Action? Closed;

    public event Action<AdError>? FailedToShow;

    public event Action? ImpressionRecorded;

    public event Action<AdValue>? Paid;

    public AdNetwork Network { get; }

    public string AdUnitId { get; }

    public AdFormat Format { get; }

    /// <summary>What the loaded ad shows; null until a load succeeds.</summary>
    public AdCreative? Creative
    {
        get
        {
            lock (_gate)
            {
                return _creative;
            }
        }
    }

    public bool IsDestroyed
    {
        get
        {
            lock (_gate)
            {
                return _destroyed;
            }
        }
    }

    /// <summary>An ad is loaded and not yet shown.</summary>
    public bool IsLoaded()
    {
        lock (_gate)
        {
            return _loaded && !_presenting && !_destroyed;
        }
    }

    /// <summary>
    /// Shows the loaded ad on the network's surface. Without a loaded ad, with another full-screen ad on screen
    /// or without a surface it fails (<see cref="FailedToShow"/>); a show that failed because the screen was
    /// busy leaves the ad loaded for a later try.
    /// </summary>
    public void Show()
    {
        AdError? error = null;
        AdCreative? creative = null;
        lock (_gate)
        {
            if (_destroyed)
            {
                error = new AdError(AdErrorCode.Destroyed, "the ad was destroyed");
            }
            else if (!_loaded || _presenting)
            {
                error = new AdError(AdErrorCode.NotReady, "no ad loaded");
            }
            else
            {
                _presenting = true;
                creative = _creative;
            }
        }

        if (error == null)
        {
            var presentation = new AdPresentation(this, creative!, CloseDelaySeconds, LengthSeconds);
            error = Network.BeginPresentation(presentation);
            lock (_gate)
            {
                _presenting = false;
                if (error == null)
                {
                    _loaded = false;
                }
            }

            if (error == null)
            {
                var value = Network.NextValue();
                Network.Post(() => RaiseOpened(value));
                return;
            }
        }

        var failure = error;
        Network.Post(() => Raise(FailedToShow, failure));
    }

    /// <summary>Releases the ad; it reports nothing more and cannot be shown.</summary>
    public void Destroy()
    {
        lock (_gate)
        {
            _destroyed = true;
            _loaded = false;
        }
    }

    /// <summary>Real seconds before the player may close it.</summary>
    private protected abstract double CloseDelaySeconds { get; }

    /// <summary>Real seconds it runs (rewarded videos); 0 for a still ad.</summary>
    private protected virtual double LengthSeconds => 0;

    private protected void StartLoad(AdRequest request)
    {
        Network.NoteRequest(AdUnitId, request);
        var plan = Network.PlanLoad(AdUnitId);
        int generation;
        lock (_gate)
        {
            if (_destroyed)
            {
                generation = -1;
            }
            else
            {
                generation = ++_generation;
                _loaded = false;
            }
        }

        if (generation < 0)
        {
            return;
        }

        Network.Post(() => CompleteLoad(generation, plan), plan.Latency);
    }

    /// <summary>Raised on the network's thread right after <see cref="Opened"/> (rewarded videos say they started).</summary>
    private protected virtual void OnOpened()
    {
    }

    /// <summary>The presentation ran to its end (rewarded videos pay here).</summary>
    internal virtual void OnWatchedToEnd()
    {
    }

    internal void OnPresentationClosed() => Network.Post(() => Raise(Closed));

    private protected void Raise(Action? handlers)
    {
        if (!IsDestroyed)
        {
            Network.Fire(handlers, static d => ((Action)d)());
        }
    }

    private protected void Raise<T>(Action<T>? handlers, T argument)
    {
        if (!IsDestroyed)
        {
            Network.Fire(handlers, d => ((Action<T>)d)(argument));
        }
    }

    private void RaiseOpened(AdValue value)
    {
        Raise(Opened);
        OnOpened();
        Raise(ImpressionRecorded);
        Raise(Paid, value);
    }

    private void CompleteLoad(int generation, AdNetwork.LoadPlan plan)
    {
        lock (_gate)
        {
            if (_destroyed || generation != _generation)
            {
                return;
            }

            if (plan.Error == null)
            {
                _loaded = true;
                _creative = CreativeCatalogue.Get(plan.Creative);
            }
        }

        if (plan.Error == null)
        {
            Raise(Loaded);
        }
        else
        {
            Raise(FailedToLoad, plan.Error);
        }
    }
}

namespace Stuntline.Sdk;

/// <summary>
/// A banner at one of the screen positions. It is drawn while it is loaded and not hidden
/// (<see cref="IsOnScreen"/>); a banner created and loaded shows unless <see cref="Hide"/> is called.
/// Events come from the network's thread.
/// </summary>
public sealed class BannerView
{
    private readonly object _gate = new();
    private readonly AdNetwork _network;
    private AdPosition _position;
    private bool _visible = true;
    private bool _loaded;
    private bool _destroyed;
    private bool _impressionCounted;
    private int _generation;
    private AdCreative? _creative;

    internal BannerView(AdNetwork network, string adUnitId, AdSize size, AdPosition position)
    {
        _network = network;
        AdUnitId = adUnitId ?? string.Empty;
        Size = size;
        _position = position;
    }

    public event Action? Loaded;

    public event Action<AdError>? FailedToLoad;

    /// <summary>The player opened the banner's advert.</summary>
    public event Action? Opened;

    public event Action? Closed;

    public event Action<AdValue>? Paid;

    public string AdUnitId { get; }

    public AdSize Size { get; }

    public AdPosition Position
    {
        get
        {
            lock (_gate)
            {
                return _position;
            }
        }
    }

    public bool IsVisible
    {
        get
        {
            lock (_gate)
            {
                return _visible && !_destroyed;
            }
        }
    }

    public bool IsLoaded
    {
        get
        {
            lock (_gate)
            {
                return _loaded && !_destroyed;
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

    /// <summary>Loaded, not hidden, and ads are on: the game draws it.</summary>
    public bool IsOnScreen
    {
        get
        {
            lock (_gate)
            {
                return _visible && _loaded && !_destroyed && _network.Enabled;
            }
        }
    }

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

    public void Load(AdRequest request)
    {
        _network.NoteRequest(AdUnitId, request);
        var plan = _network.PlanLoad(AdUnitId);
        int generation;
        lock (_gate)
        {
            if (_destroyed)
            {
                return;
            }

            generation = ++_generation;
        }

        _network.Post(() => CompleteLoad(generation, plan), plan.Latency);
    }

    public void Show()
    {
        lock (_gate)
        {
            _visible = true;
        }

        CountImpression();
    }

    public void Hide()
    {
        lock (_gate)
        {
            _visible = false;
        }
    }

    public void SetPosition(AdPosition position)
    {
        lock (_gate)
        {
            _position = position;
        }
    }

    /// <summary>
    /// The player tapped the banner: it reports that its advert opened and, as the stand-in has no page to
    /// open, that it closed again. Nothing happens unless the banner is on screen.
    /// </summary>
    public bool Click()
    {
        if (!IsOnScreen)
        {
            return false;
        }

        _network.Post(() =>
        {
            Raise(Opened);
            Raise(Closed);
        });
        return true;
    }

    /// <summary>Takes the banner off the screen for good.</summary>
    public void Destroy()
    {
        lock (_gate)
        {
            _destroyed = true;
            _loaded = false;
        }

        _network.RemoveBanner(this);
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
                _impressionCounted = false;
                _creative = CreativeCatalogue.Get(plan.Creative);
            }
        }

        if (plan.Error == null)
        {
            Raise(Loaded);
            CountImpression();
        }
        else
        {
            Raise(FailedToLoad, plan.Error);
        }
    }

    /// <summary>The first time a loaded banner is on screen it earns one impression.</summary>
    private void CountImpression()
    {
        lock (_gate)
        {
            if (_impressionCounted || !_visible || !_loaded || _destroyed)
            {
                return;
            }

            _impressionCounted = true;
        }

        var value = _network.NextValue();
        _network.Post(() => Raise(Paid, value));
    }

    private void Raise(Action? handlers)
    {
        if (!IsDestroyed)
        {
            _network.Fire(handlers, static d => ((Action)d)());
        }
    }

    private void Raise<T>(Action<T>? handlers, T argument)
    {
        if (!IsDestroyed)
        {
            _network.Fire(handlers, d => ((Action<T>)d)(argument));
        }
    }
}

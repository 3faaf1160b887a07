namespace Stuntline.Sdk;

/// <summary>
/// One full-screen ad on screen. The surface draws it, feeds it real seconds with <see cref="Advance"/> and
/// calls <see cref="Close"/> when the player asks to leave; the network decides when leaving is allowed and
/// whether a reward was earned. A rewarded video pays when <see cref="ElapsedSeconds"/> reaches
/// <see cref="LengthSeconds"/>, never on an early close.
/// </summary>
public sealed class AdPresentation
{
    private readonly object _gate = new();
    private readonly FullScreenAd _ad;
    private double _elapsed;
    private bool _rewardEarned;
    private bool _finished;

    internal AdPresentation(FullScreenAd ad, AdCreative creative, double closeDelaySeconds, double lengthSeconds)
    {
        _ad = ad;
        Creative = creative;
        CloseDelaySeconds = closeDelaySeconds;
        LengthSeconds = ad.Format == AdFormat.Rewarded ? lengthSeconds : 0;
    }

    public AdFormat Format => _ad.Format;

    public string AdUnitId => _ad.AdUnitId;

    public AdCreative Creative { get; }

    /// <summary>Real seconds before the close button appears (rewarded videos can always be closed).</summary>
    public double CloseDelaySeconds { get; }

    /// <summary>Real seconds a rewarded video runs; 0 for other ads.</summary>
    public double LengthSeconds { get; }

    public bool IsRewarded => Format == AdFormat.Rewarded;

    public double ElapsedSeconds
    {
        get
        {
            lock (_gate)
            {
                return _elapsed;
            }
        }
    }

    /// <summary>The player may close it now.</summary>
    public bool CanClose
    {
        get
        {
            lock (_gate)
            {
                return CanCloseLocked();
            }
        }
    }

    /// <summary>Seconds until the close button appears (0 once it has).</summary>
    public double SecondsUntilClose
    {
        get
        {
            lock (_gate)
            {
                return IsRewarded ? 0 : Math.Max(0, CloseDelaySeconds - _elapsed);
            }
        }
    }

    /// <summary>Seconds of video left before the reward (0 for other ads and once earned).</summary>
    public double SecondsUntilReward
    {
        get
        {
            lock (_gate)
            {
                return IsRewarded && !_rewardEarned ? Math.Max(0, LengthSeconds - _elapsed) : 0;
            }
        }
    }

    /// <summary>A rewarded video was watched to its end.</summary>
    public bool RewardEarned
    {
        get
        {
            lock (_gate)
            {
                return _rewardEarned;
            }
        }
    }

    /// <summary>Closed (or abandoned): the surface takes it off the screen.</summary>
    public bool IsFinished
    {
        get
        {
            lock (_gate)
            {
                return _finished;
            }
        }
    }

    /// <summary>Lets <paramref name="realSeconds"/> of real time pass on screen. A video reaching its end pays once.</summary>
    public void Advance(double realSeconds)
    {
        bool paid = false;
        lock (_gate)
        {
            if (_finished)
            {
                return;
            }

            if (double.IsFinite(realSeconds) && realSeconds > 0)
            {
                _elapsed += realSeconds;
            }

            if (IsRewarded && !_rewardEarned && _elapsed >= LengthSeconds)
            {
                _rewardEarned = true;
                paid = true;
            }
        }

        if (paid)
        {
            _ad.OnWatchedToEnd();
        }
    }

    /// <summary>The player's close: false (and nothing happens) while closing is not allowed yet.</summary>
    public bool Close()
    {
        lock (_gate)
        {
            if (_finished || !CanCloseLocked())
            {
                return false;
            }

            _finished = true;
        }

        _ad.Network.EndPresentation(this);
        _ad.OnPresentationClosed();
        return true;
    }

    /// <summary>The surface is going away: the ad ends as closed, without a reward if none was earned yet.</summary>
    public void Abandon()
    {
        lock (_gate)
        {
            if (_finished)
            {
                return;
            }

            _finished = true;
        }

        _ad.Network.EndPresentation(this);
        _ad.OnPresentationClosed();
    }

    private bool CanCloseLocked() => !_finished && (IsRewarded || _elapsed >= CloseDelaySeconds);
}

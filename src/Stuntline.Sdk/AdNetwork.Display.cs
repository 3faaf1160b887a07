namespace Stuntline.Sdk;

// What is on screen: the one full-screen ad at a time and the banners.
public sealed partial class AdNetwork
{
    private readonly List<BannerView> _banners = new();
    private IAdSurface? _surface;
    private AdPresentation? _showing;

    /// <summary>Where full-screen ads are drawn; without one every full-screen show fails.</summary>
    public IAdSurface? Surface
    {
        get
        {
            lock (_gate)
            {
                return _surface;
            }
        }

        set
        {
            lock (_gate)
            {
                _surface = value;
            }
        }
    }

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public AdPresentation? Showing
    {
        get
        {
            lock (_gate)
            {
                return _showing;
            }
        }
    }

    /// <summary>Every banner not destroyed, in creation order (draw the ones <see cref="BannerView.IsOnScreen"/>).</summary>
    public IReadOnlyList<BannerView> Banners
    {
        get
        {
            lock (_gate)
            {
                return _banners.ToArray();
            }
        }
    }

    /// <summary>Puts <paramref name="presentation"/> on the surface; an error when it cannot be shown now.</summary>
    internal AdError? BeginPresentation(AdPresentation presentation)
    {
        IAdSurface? surface;
        lock (_gate)
        {
            if (!_enabled)
            {
                return new AdError(AdErrorCode.AdsDisabled, "ads are turned off");
            }

            if (_showing != null)
            {
                return new AdError(AdErrorCode.AnotherAdShowing, "another full-screen ad is showing");
            }

            if (_surface == null || _disposed)
            {
                return new AdError(AdErrorCode.NoDisplay, "nothing to draw full-screen ads on");
            }

            _showing = presentation;
            surface = _surface;
        }

        try
        {
            surface.Present(presentation);
            return null;
        }
        catch (Exception e)
        {
            EndPresentation(presentation);
            return new AdError(AdErrorCode.NoDisplay, "the display refused the ad: " + e.Message);
        }
    }

    internal void EndPresentation(AdPresentation presentation)
    {
        lock (_gate)
        {
            if (_showing == presentation)
            {
                _showing = null;
            }
        }
    }

    internal void RemoveBanner(BannerView banner)
    {
        lock (_gate)
        {
            _banners.Remove(banner);
        }
    }
}

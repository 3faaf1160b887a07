using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// A standalone banner at the top left, with its own ad unit, for scenes that carry one. It survives scene
/// loads; of several, the first one made stays and every later one removes itself.
/// </summary>
public sealed class ADManager : Component
{
    private long _order;
    private BannerView? _banner;
    private bool _started;

    /// <summary>Its own ad unit (a setting; taken from the ads settings when left empty).</summary>
    public string leftBannerId = string.Empty;

    /// <summary>Its test unit (a setting).</summary>
    public string bannerTestId = string.Empty;

    public bool enableTestAds;

    /// <summary>The banner it shows (null until the ad network is ready).</summary>
    public BannerView? Banner => _banner;

    protected override void Awake() => _order = ++World.State<Made>().Count;

    protected override void Start()
    {
        _started = true;
        if (Transform.Parent == null)
        {
            World.DontDestroyOnLoad(GameObject);
        }

        var settings = AdsManager.For(World)?.Settings;
        if (settings != null)
        {
            if (leftBannerId.Length == 0)
            {
                leftBannerId = settings.LeftBannerId;
            }

            if (bannerTestId.Length == 0)
            {
                bannerTestId = settings.BannerTestId;
            }
        }

        TryShow();
    }

    protected override void Update()
    {
        var all = World.FindObjectsOfType<ADManager>();
        if (all.Count >= 2)
        {
            foreach (var other in all)
            {
                if (other != this && other._order < _order && !other.GameObject.IsPendingDestroy)
                {
                    World.Destroy(GameObject);
                    return;
                }
            }
        }

        if (_banner == null && _started)
        {
            TryShow();
        }
    }

    protected override void OnDestroy()
    {
        _banner?.Destroy();
        _banner = null;
    }

    /// <summary>A banner can only be loaded once the network is initialised; until then it keeps trying.</summary>
    private void TryShow()
    {
        var ads = AdsManager.For(World);
        var network = ads?.Network;
        if (network == null || !network.Enabled || !ads!.isAdsInitialized)
        {
            return;
        }

        _banner = network.CreateBanner(enableTestAds ? bannerTestId : leftBannerId, AdSize.Banner, AdPosition.TopLeft);
        _banner.Load(AdsManager.RequestFor(World));
    }

    /// <summary>How many banners this world has made, for their order.</summary>
    private sealed class Made
    {
        public long Count;
    }
}

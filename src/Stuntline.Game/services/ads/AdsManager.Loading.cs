using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

// Initialisation and the loads, with the conditions every load must meet.
public sealed partial class AdsManager
{
    /// <summary>
    /// The network reported its initialisation (run on the main thread): log the adapters that are not
    /// ready, pass the consenting network its consent, make the four ad objects and load them.
    /// </summary>
    private void OnInitialized(AdNetwork network, InitializationStatus status)
    {
        if (network != Network)
        {
            return;
        }

        foreach (var (name, adapter) in status.Adapters)
        {
            if (adapter.InitializationState != AdapterState.Ready)
            {
                Log.Info(LogPrefix + "Adapter: " + adapter.Description + " not ready.Name=" + name);
            }
            else if (ConsentNetwork.Length > 0 && name.Contains(ConsentNetwork, StringComparison.Ordinal))
            {
                _consentAdapter = name;
            }
        }

        isAdsInitialized = true;
        ApplyConsent();

        var firstInterstitial = network.CreateInterstitial(AD_ID.INTERTITIAL_AD_ID);
        RegisterInterstitialEvents(firstInterstitial);
        interstitial = firstInterstitial;
        rewardBasedVideo = network.CreateRewarded(AD_ID.REWARDED_AD_ID);
        RegisterRewardedEvents(rewardBasedVideo);
        SmallBanner = network.CreateBanner(AD_ID.BANNER_AD_ID, AdSize.Banner, AdPosition.Top);
        RegisterSmallBannerEvents(SmallBanner);
        SmallBanner.Hide();
        MediumBanner = network.CreateBanner(AD_ID.BIG_BANNER_AD_ID, AdSize.MediumRectangle, AdPosition.TopLeft);
        MediumBanner.Hide();

        LoadInterstitial();
        LoadSmallBanner();
        LoadMediumBanner();
        LoadRewardedVideo();
    }

    /// <summary>
    /// Passes the player's stored privacy answer to the network that takes an explicit consent, once that
    /// network is ready and only once there is an answer: until then the network is told nothing and every
    /// request asks for non-personalised ads. Called again whenever the answer changes.
    /// </summary>
    public void ApplyConsent()
    {
        var prefs = World.State<ToolboxState>().db?.prefs;
        bool consent = prefs?.PersonalisedAdsAllowed ?? false;
        AppOpenAdManager.instance.Personalised = consent;
        var network = Network;
        if (network == null || !isAdsInitialized || _consentAdapter == null || prefs == null || !prefs.ConsentAnswered)
        {
            return;
        }

        network.SetConsent(ConsentNetwork, consent);
        Log.Info(LogPrefix + "Consent passed to " + ConsentNetwork + " (adapter " + _consentAdapter + "): " + (consent ? "true" : "false"));
    }

    /// <summary>A load request of <paramref name="world"/> that asks for personalised ads only after the player said yes.</summary>
    public static AdRequest RequestFor(World? world) =>
        AdRequest.For(world?.State<ToolboxState>().db?.prefs.PersonalisedAdsAllowed ?? false);

    private AdRequest Request() => RequestFor(World);

    /// <summary>Asks for a new interstitial when none is loaded or loading (the game calls it only from inside the service).</summary>
    public override void LoadInterstitial()
    {
        var ad = interstitial;
        if (ad == null || ad.IsLoaded() || !MayLoad(iAdStatus))
        {
            return;
        }

        ad.Load(Request());
        iAdStatus = AdLoadingStatus.Loading;
    }

    /// <summary>Asks for a new rewarded video when none is loaded or loading.</summary>
    public override void LoadRewardedVideo()
    {
        Log.Info(LogPrefix + "Rewarded video load requested");
        var ad = rewardBasedVideo;
        if (ad == null || ad.IsLoaded() || !MayLoad(rAdStatus))
        {
            return;
        }

        ad.Load(Request());
        rAdStatus = AdLoadingStatus.Loading;
    }

    public override void LoadVideo()
    {
    }

    /// <summary>A fresh standard banner at the top, loaded and hidden until a placement shows it.</summary>
    public void LoadSmallBanner()
    {
        var network = Network;
        if (network == null || !MayLoad(sbAdStatus))
        {
            return;
        }

        SmallBanner?.Destroy();
        SmallBanner = network.CreateBanner(AD_ID.BANNER_AD_ID, AdSize.Banner, AdPosition.Top);
        RegisterSmallBannerEvents(SmallBanner);
        SmallBanner.Load(Request());
        sbAdStatus = AdLoadingStatus.Loading;
        SmallBanner.Hide();
    }

    /// <summary>
    /// A fresh medium rectangle at the top left, loaded and hidden until a placement shows it. Its events change
    /// nothing, so its state stays loading after this first load and it is not loaded again.
    /// </summary>
    public void LoadMediumBanner()
    {
        var network = Network;
        if (network == null || !MayLoad(mbAdStatus))
        {
            return;
        }

        MediumBanner?.Destroy();
        MediumBanner = network.CreateBanner(AD_ID.BIG_BANNER_AD_ID, AdSize.MediumRectangle, AdPosition.TopLeft);
        MediumBanner.Load(Request());
        mbAdStatus = AdLoadingStatus.Loading;
        MediumBanner.Hide();
    }

    /// <summary>
    /// A load goes ahead only once the network is initialised, while the format is not already loading, while
    /// remote config allows ads and while the device reaches the internet.
    /// </summary>
    private bool MayLoad(AdLoadingStatus status) =>
        isAdsInitialized
        && status != AdLoadingStatus.Loading
        && Ads_Constants.adsRemoteConfigStatus != "0"
        && World.Device.IsInternetReachable;
}

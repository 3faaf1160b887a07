using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// The game's one advertising service, on a long-lived object of its own. It initialises the ad network, keeps
/// one interstitial, one rewarded video and two banners loaded, shows them when screens ask, and hands the
/// reward of a rewarded video to the screen that asked for it. The network reports on its own thread; every
/// state change and the reward are queued here and run on the main thread at the next frame.
/// </summary>
public sealed partial class AdsManager : MediationHandler
{
    public const string LogPrefix = "ZQ >> ";

    private readonly object _adGate = new();
    private readonly MainThreadQueue _mainThread = new();
    private InterstitialAd? _interstitial;
    private bool _duplicate;
    private string? _consentAdapter;
    private bool _ownsNetwork = true;

    /// <summary>The one service (null before it wakes and after it is gone).</summary>
    public static AdsManager? Instance { get => Shared.Instance; private set => Shared.Instance = value; }

    /// <summary>The reward callback of the last rewarded-video request.</summary>
    public static RewardUserDelegate? NotifyReward { get => Shared.NotifyReward; set => Shared.NotifyReward = value; }

    private static AdsManagerShared Shared => Stuntline.Engine.World.CurrentState<AdsManagerShared>();

    /// <summary>Use the test ad units.</summary>
    public bool enableTestAds;

    public AdUnitIds AndroidAd_ID = new();

    /// <summary>Kept with the other sets; the desktop game does not use it.</summary>
    public AdUnitIds IosAndroid_ID = new();

    public AdUnitIds TestAd_ID = new();

    /// <summary>The set in use, chosen when the service wakes.</summary>
    public AdUnitIds AD_ID = new();

    public RewardedAd? rewardBasedVideo;

    public BannerView? SmallBanner;

    public BannerView? MediumBanner;

    /// <summary>The network has reported its initialisation.</summary>
    public bool isAdsInitialized;

    /// <summary>The mediated network that takes an explicit consent (a setting).</summary>
    public string ConsentNetwork = string.Empty;

    /// <summary>The current interstitial. Replaced on the network's thread when one closes, so read it through here.</summary>
    public InterstitialAd? interstitial
    {
        get
        {
            lock (_adGate)
            {
                return _interstitial;
            }
        }

        set
        {
            lock (_adGate)
            {
                _interstitial = value;
            }
        }
    }

    /// <summary>The ad network the service talks to. Set before the service wakes, or it builds one from the settings.</summary>
    public AdNetwork? Network { get; set; }

    /// <summary>The settings the service was made from (null when it was configured by hand).</summary>
    public AdSettings? Settings { get; set; }

    /// <summary>Work waiting for the next frame (for diagnostics and tests).</summary>
    public int QueuedCount => _mainThread.Count;

    /// <summary>Drains the network's reports before screens look at the ad states in the same frame.</summary>
    public override int ExecutionOrder => -900;

    /// <summary>The service of <paramref name="world"/>, or null when that world has none.</summary>
    public static AdsManager? For(World world)
    {
        var ads = world.State<AdsManagerShared>().Instance;
        return ads != null && !ads.IsDestroyed && !ads.GameObject.IsPendingDestroy && ads.World == world ? ads : null;
    }

    /// <summary>Runs <paramref name="work"/> on the main thread at the next frame; callable from any thread.</summary>
    public void RunOnMainThread(Action work) => _mainThread.Enqueue(work);

    protected override void Awake()
    {
        if (For(World) is { } existing && existing != this)
        {
            _duplicate = true;
            World.Destroy(GameObject);
            return;
        }

        Instance = this;
        ResetLoadStates();
        NotifyReward = null;
        World.DontDestroyOnLoad(GameObject);
        AD_ID = (enableTestAds ? TestAd_ID : AndroidAd_ID) ?? new AdUnitIds();
        if (Network == null)
        {
            Settings ??= AdSettings.Load(World.Content.ContentPath(AdSettings.RelativePath));
            Network = BuildNetwork(Settings);
            _ownsNetwork = true;
        }
    }

    protected override void Start()
    {
        if (_duplicate || Network == null)
        {
            return;
        }

        // Before anything loads: the app-open ad asks for what the stored answer allows.
        ApplyConsent();

        var flow = Toolbox.Current.gameManager;
        if (flow != null && !flow.IsDestroyed && flow.World == World)
        {
            flow.ShowInterstitial = ShowInterstitial;
        }

        if (!Network.Enabled)
        {
            Log.Info(LogPrefix + "Ads are turned off: nothing will be loaded or shown");
            return;
        }

        var network = Network;
        network.Initialize(status => _mainThread.Enqueue(() => OnInitialized(network, status)));
    }

    protected override void Update() => _mainThread.RunQueued();

    protected override void OnDestroy()
    {
        if (_duplicate)
        {
            if (_ownsNetwork && Network != null && For(World)?.Network != Network)
            {
                Network.Dispose();
            }

            return;
        }

        if (Instance == this)
        {
            Instance = null;
            NotifyReward = null;
        }

        var flow = Toolbox.Current.gameManager;
        if (flow != null && flow.ShowInterstitial?.Target == this)
        {
            flow.ShowInterstitial = null;
        }

        interstitial?.Destroy();
        rewardBasedVideo?.Destroy();
        SmallBanner?.Destroy();
        MediumBanner?.Destroy();
        _mainThread.Clear();
        if (_ownsNetwork)
        {
            Network?.Dispose();
        }
    }
}

/// <summary>One world's advertising service and its pending reward.</summary>
internal sealed class AdsManagerShared
{
    public AdsManager? Instance;
    public RewardUserDelegate? NotifyReward;
}

/*
 * Links the advertising service's network to the app-open ad manager. Start attaches the network
 * and ad unit, requests the first ad and subscribes to app state changes, and each return to the
 * foreground then asks the manager to show what it holds. OnDestroy undoes the subscription and
 * the attachment.
 */
using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// Drives the app-open ad: one instance for the whole run, it loads the first ad when it starts and shows one
/// whenever the application comes back to the foreground.
/// </summary>
public sealed class AppOpenCalling : Component
{
    /// <summary>
    /// Stays null in a duplicate or without a service, so OnDestroy then has nothing to unsubscribe
    /// or detach.
    /// </summary>
    private AdNetwork? _network;
    private bool _duplicate;

    public static AppOpenCalling? Instance { get => Shared.Instance; private set => Shared.Instance = value; }

    private static AppOpenCallingShared Shared => Stuntline.Engine.World.CurrentState<AppOpenCallingShared>();

    /// <summary>The app-open ad unit (a setting).</summary>
    public string AD_UNIT_ID = string.Empty;

    protected override void Awake()
    {
        var existing = Instance;
        if (existing != null && existing != this && !existing.IsDestroyed && existing.World == World)
        {
            _duplicate = true;
            World.Destroy(GameObject);
            return;
        }

        Instance = this;
        World.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (_duplicate)
        {
            return;
        }

        _network = AdsManager.For(World)?.Network;
        if (_network == null)
        {
            Log.Warning("app-open ads: no advertising service in this world");
            return;
        }

        var manager = AppOpenAdManager.instance;
        // Must precede LoadAd, which returns at once while the manager has no network.
        manager.Attach(_network, AD_UNIT_ID);
        if (_network.Enabled)
        {
            manager.LoadAd();
        }

        _network.AppState.AppStateChanged += OnAppStateChanged;
    }

    protected override void OnDestroy()
    {
        if (_network != null)
        {
            _network.AppState.AppStateChanged -= OnAppStateChanged;
            // A load still under way then fails OnLoaded's network check, and its ad is destroyed
            // instead of kept.
            AppOpenAdManager.instance.Detach(_network);
        }

        // A duplicate being destroyed must leave the surviving instance registered.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    private void OnAppStateChanged(AppState state)
    {
        Log.Info("App State is " + state);
        if (state == AppState.Foreground)
        {
            AppOpenAdManager.instance.ShowAdIfAvailable();
        }
    }
}

/// <summary>One world's app-open caller.</summary>
internal sealed class AppOpenCallingShared
{
    public AppOpenCalling? Instance;
}

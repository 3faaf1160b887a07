using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

// Making the service: its long-lived object with the display, the service itself and the app-open ad.
public sealed partial class AdsManager
{
    public const string ObjectName = "AdsManager";

    /// <summary>
    /// Makes the advertising service of <paramref name="world"/> from the settings file and the switches of
    /// <see cref="AdsConfig"/>, once: a world that already has one gets it back. Call it while the first scene
    /// is built (it survives every scene load).
    /// </summary>
    public static AdsManager Create(World world)
    {
        if (For(world) is { } existing)
        {
            return existing;
        }

        var settings = AdSettings.Load(world.Content.ContentPath(AdSettings.RelativePath));
        return Create(world, settings, BuildNetwork(settings));
    }

    /// <summary>
    /// Makes the service over a network of the caller's (tests, tools). The service owns the network from now
    /// on and disposes it when it goes.
    /// </summary>
    public static AdsManager Create(World world, AdSettings settings, AdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(network);
        if (For(world) is { } existing)
        {
            network.Dispose();
            return existing;
        }

        return world.Batch(() =>
        {
            var go = world.CreateObject(ObjectName);
            var screen = go.AddComponent<AdScreen>();
            screen.Network = network;
            var ads = go.AddComponent<AdsManager>();
            ads.Network = network;
            ads.Settings = settings;
            ads.enableTestAds = settings.EnableTestAds;
            ads.AndroidAd_ID = settings.AndroidAd_ID.Copy();
            ads.IosAndroid_ID = settings.IosAndroid_ID.Copy();
            ads.TestAd_ID = settings.TestAd_ID.Copy();
            ads.ConsentNetwork = settings.ConsentNetwork;
            var appOpen = go.AddComponent<AppOpenCalling>();
            appOpen.AD_UNIT_ID = settings.AppOpenAdUnitId;
            return ads;
        });
    }

    /// <summary>The network the settings and <see cref="AdsConfig"/> describe.</summary>
    public static AdNetwork BuildNetwork(AdSettings settings)
    {
        var options = settings.Network.ToOptions();
        options.Enabled = AdsConfig.Enabled;
        options.Offline = AdsConfig.Offline;
        if (AdsConfig.Seed is int seed)
        {
            options.Seed = seed;
        }

        options.Log = Log.Warning;
        AdsConfig.Tune?.Invoke(options);
        return new AdNetwork(options);
    }
}

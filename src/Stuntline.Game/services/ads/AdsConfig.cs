using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// What the command line says about ads, set by the application before the game starts: "--ads off" turns
/// every ad off, "--offline" makes every ad load fail. Tools and tests may also fix the seed or tune the
/// network's options.
/// </summary>
public static class AdsConfig
{
    /// <summary>False ("--ads off"): no ad is loaded or shown.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>True ("--offline"): the ad network behaves as if there were no connection.</summary>
    public static bool Offline { get; set; }

    /// <summary>Replaces the seed of the settings file when set.</summary>
    public static int? Seed { get; set; }

    /// <summary>Last say over the network's options, after the settings and the switches above.</summary>
    public static Action<AdNetworkOptions>? Tune { get; set; }

    public static void Reset()
    {
        Enabled = true;
        Offline = false;
        Seed = null;
        Tune = null;
    }
}

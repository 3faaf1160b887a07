using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>
/// What the command line says about ads, for the current world, set by the application once the world is made
/// and before the advertising service is: "--ads off" turns every ad off, "--offline" makes every ad load fail.
/// Tools and tests may also fix the seed or tune the network's options.
/// </summary>
public static class AdsConfig
{
    /// <summary>False ("--ads off"): no ad is loaded or shown.</summary>
    public static bool Enabled { get => Shared.Enabled; set => Shared.Enabled = value; }

    /// <summary>True ("--offline"): the ad network behaves as if there were no connection.</summary>
    public static bool Offline { get => Shared.Offline; set => Shared.Offline = value; }

    /// <summary>Replaces the seed of the settings file when set.</summary>
    public static int? Seed { get => Shared.Seed; set => Shared.Seed = value; }

    /// <summary>Last say over the network's options, after the settings and the switches above.</summary>
    public static Action<AdNetworkOptions>? Tune { get => Shared.Tune; set => Shared.Tune = value; }

    private static AdsConfigShared Shared => Stuntline.Engine.World.CurrentState<AdsConfigShared>();
}

/// <summary>One world's ad configuration.</summary>
internal sealed class AdsConfigShared
{
    public bool Enabled = true;
    public bool Offline;
    public int? Seed;
    public Action<AdNetworkOptions>? Tune;
}

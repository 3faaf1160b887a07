namespace Stuntline.Sdk;

/// <summary>
/// The ad shown when the player comes back to the game. It comes loaded from
/// <see cref="AdNetwork.LoadAppOpenAd"/> and can be shown once.
/// </summary>
public sealed class AppOpenAd : FullScreenAd
{
    internal AppOpenAd(AdNetwork network, string adUnitId, ScreenOrientation orientation, AdCreative creative)
        : base(network, adUnitId, AdFormat.AppOpen, creative)
    {
        Orientation = orientation;
    }

    public ScreenOrientation Orientation { get; }

    private protected override double CloseDelaySeconds => Network.Options.AppOpenCloseDelaySeconds;
}

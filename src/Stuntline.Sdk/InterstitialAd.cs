namespace Stuntline.Sdk;

/// <summary>A full-screen still ad; its close button appears after the network's close delay.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    internal InterstitialAd(AdNetwork network, string adUnitId)
        : base(network, adUnitId, AdFormat.Interstitial)
    {
    }

    public void Load(AdRequest request) => StartLoad(request);

    private protected override double CloseDelaySeconds => Network.Options.InterstitialCloseDelaySeconds;
}

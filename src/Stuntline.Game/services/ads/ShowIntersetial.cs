using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>Asks for an interstitial every time its panel is shown.</summary>
public sealed class ShowIntersetial : Component
{
    protected override void OnEnable() => AdsManager.For(World)?.ShowInterstitial();
}

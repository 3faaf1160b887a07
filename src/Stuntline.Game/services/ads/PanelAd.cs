using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

/// <summary>A banner that belongs to a panel: shown while the panel is, in place of the small banner.</summary>
public sealed class PanelAd : Component
{
    public BannerType bannerType = BannerType.SmallBanner;

    public AdPosition adPosition = AdPosition.Top;

    protected override void OnEnable()
    {
        var ads = AdsManager.For(World);
        if (ads == null)
        {
            return;
        }

        ads.HideSmallBannerEvent();
        ads.ShowBanner(bannerType, adPosition);
    }

    protected override void OnDisable() => AdsManager.For(World)?.HideBanner(bannerType);

    protected override void OnDestroy() => AdsManager.For(World)?.HideBanner(bannerType);
}

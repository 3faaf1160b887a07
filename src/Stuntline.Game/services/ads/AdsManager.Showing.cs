using Stuntline.Engine;
using Stuntline.Sdk;

namespace Stuntline.Game;

// What screens ask for: full-screen ads, readiness and the two banners.
public sealed partial class AdsManager
{
    public override bool IsInterstitialAdReady() => interstitial?.IsLoaded() ?? false;

    public override bool IsRewardedAdReady() => rewardBasedVideo?.IsLoaded() ?? false;

    /// <summary>Shows the interstitial if it is loaded; otherwise does nothing.</summary>
    public override void ShowInterstitial()
    {
        var ad = interstitial;
        if (ad != null && ad.IsLoaded())
        {
            Log.Info(LogPrefix + "Showing the interstitial");
            ad.Show();
        }
    }

    /// <summary>
    /// Remembers <paramref name="onReward"/> as the one callback to pay (replacing any earlier one) and shows the
    /// rewarded video when it is loaded; otherwise asks for a load and shows nothing. The callback runs only when
    /// the player has watched a video to its end, on the main thread.
    /// </summary>
    public override void ShowRewardedVideo(RewardUserDelegate onReward)
    {
        Log.Info(LogPrefix + "Rewarded video requested");
        NotifyReward = onReward;
        var ad = rewardBasedVideo;
        if (ad != null && ad.IsLoaded())
        {
            Log.Info(LogPrefix + "Rewarded video loaded: displaying it");
            ad.Show();
        }
        else
        {
            Log.Info(LogPrefix + "Rewarded video not loaded");
            LoadRewardedVideo();
        }
    }

    public override void ShowVideo()
    {
    }

    public void ShowSmallBanner(AdPosition position)
    {
        if (!BannersAllowed())
        {
            return;
        }

        var banner = SmallBanner;
        if (banner != null)
        {
            banner.Hide();
            banner.Show();
            banner.SetPosition(position);
        }
        else
        {
            LoadSmallBanner();
        }
    }

    public void ShowMediumBanner(AdPosition position)
    {
        if (!BannersAllowed())
        {
            return;
        }

        try
        {
            var banner = MediumBanner;
            if (banner != null)
            {
                banner.Hide();
                banner.Show();
                banner.SetPosition(position);
            }
            else
            {
                Log.Info(LogPrefix + "Medium banner not loaded");
                LoadMediumBanner();
            }
        }
        catch (Exception e)
        {
            Log.Info("Error: " + e.Message);
        }
    }

    public void HideSmallBannerEvent() => SmallBanner?.Hide();

    public void HideMediumBannerEvent() => MediumBanner?.Hide();

    /// <summary>Shows the banner of <paramref name="type"/> at <paramref name="position"/> (for placements).</summary>
    public void ShowBanner(BannerType type, AdPosition position)
    {
        if (type == BannerType.BigBanner)
        {
            ShowMediumBanner(position);
        }
        else
        {
            ShowSmallBanner(position);
        }
    }

    public void HideBanner(BannerType type)
    {
        if (type == BannerType.BigBanner)
        {
            HideMediumBannerEvent();
        }
        else
        {
            HideSmallBannerEvent();
        }
    }

    private bool BannersAllowed() => isAdsInitialized && Ads_Constants.adsRemoteConfigStatus == "1";
}

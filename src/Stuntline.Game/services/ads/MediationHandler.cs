namespace Stuntline.Game;

/// <summary>
/// The base of the advertising service: the operations screens call, in their fixed order, and the load state
/// of every ad format. The states are changed on the main thread only.
/// </summary>
public abstract class MediationHandler : Stuntline.Engine.Component
{
    /// <summary>The interstitial.</summary>
    public static AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;

    /// <summary>Plain video; the game does not use it.</summary>
    public static AdLoadingStatus vAdStatus = AdLoadingStatus.NotLoaded;

    /// <summary>The rewarded video.</summary>
    public static AdLoadingStatus rAdStatus = AdLoadingStatus.NotLoaded;

    /// <summary>The small banner.</summary>
    public static AdLoadingStatus sbAdStatus = AdLoadingStatus.NotLoaded;

    /// <summary>The medium (panel) banner.</summary>
    public static AdLoadingStatus mbAdStatus = AdLoadingStatus.NotLoaded;

    public virtual bool IsRewardedAdReady() => false;

    public virtual bool IsInterstitialAdReady() => false;

    public virtual void LoadInterstitial()
    {
    }

    public virtual void LoadVideo()
    {
    }

    public virtual void LoadRewardedVideo()
    {
    }

    public virtual void ShowInterstitial()
    {
    }

    public virtual void ShowVideo()
    {
    }

    public virtual void ShowRewardedVideo(RewardUserDelegate onReward)
    {
    }

    /// <summary>Every format back to <see cref="AdLoadingStatus.NotLoaded"/> (a new service starts from scratch).</summary>
    protected static void ResetLoadStates()
    {
        iAdStatus = AdLoadingStatus.NotLoaded;
        vAdStatus = AdLoadingStatus.NotLoaded;
        rAdStatus = AdLoadingStatus.NotLoaded;
        sbAdStatus = AdLoadingStatus.NotLoaded;
        mbAdStatus = AdLoadingStatus.NotLoaded;
    }
}

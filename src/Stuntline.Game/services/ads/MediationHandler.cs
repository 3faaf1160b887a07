namespace Stuntline.Game;

/// <summary>
/// The base of the advertising service: the operations screens call, in their fixed order, and the load state
/// of every ad format. The states are changed on the main thread only.
/// </summary>
public abstract class MediationHandler : Stuntline.Engine.Component
{
    /// <summary>The interstitial.</summary>
    public static AdLoadingStatus iAdStatus { get => Shared.iAdStatus; set => Shared.iAdStatus = value; }

    /// <summary>Plain video; the game does not use it.</summary>
    public static AdLoadingStatus vAdStatus { get => Shared.vAdStatus; set => Shared.vAdStatus = value; }

    /// <summary>The rewarded video.</summary>
    public static AdLoadingStatus rAdStatus { get => Shared.rAdStatus; set => Shared.rAdStatus = value; }

    /// <summary>The small banner.</summary>
    public static AdLoadingStatus sbAdStatus { get => Shared.sbAdStatus; set => Shared.sbAdStatus = value; }

    /// <summary>The medium (panel) banner.</summary>
    public static AdLoadingStatus mbAdStatus { get => Shared.mbAdStatus; set => Shared.mbAdStatus = value; }

    private static AdLoadStates Shared => Stuntline.Engine.World.CurrentState<AdLoadStates>();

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

/// <summary>One world's ad load states.</summary>
internal sealed class AdLoadStates
{
    public AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus vAdStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus rAdStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus sbAdStatus = AdLoadingStatus.NotLoaded;
    public AdLoadingStatus mbAdStatus = AdLoadingStatus.NotLoaded;
}

namespace Stuntline.Game.Tests.Menus.Garage;

/// <summary>An advertising service that remembers the reward callback of the last request and pays it when told.</summary>
internal sealed class FakeAds : MediationHandler
{
    public int Requests { get; private set; }

    public RewardUserDelegate? Pending { get; private set; }

    public override void ShowRewardedVideo(RewardUserDelegate onReward)
    {
        Requests++;
        Pending = onReward;
    }

    /// <summary>The player watched the video to its end.</summary>
    public void Earn()
    {
        var reward = Pending ?? throw new InvalidOperationException("no rewarded video was asked for");
        Pending = null;
        reward();
    }

    /// <summary>The player closed the video early: nothing is paid.</summary>
    public void CloseEarly() => Pending = null;
}

namespace Stuntline.Sdk;

/// <summary>
/// A full-screen video that pays its <see cref="Reward"/> once, when it has been watched to its end. The
/// player may close it at any time; closed early it pays nothing.
/// </summary>
public sealed class RewardedAd : FullScreenAd
{
    internal RewardedAd(AdNetwork network, string adUnitId)
        : base(network, adUnitId, AdFormat.Rewarded)
    {
    }

    /// <summary>The video began to play (right after it opened).</summary>
    public event Action? Started;

    /// <summary>The player watched the video to its end.</summary>
    public event Action<AdReward>? RewardEarned;

    public AdReward Reward => Network.Options.Reward;

    public void Load(AdRequest request) => StartLoad(request);

    private protected override double CloseDelaySeconds => 0;

    private protected override double LengthSeconds => Network.Options.RewardedLengthSeconds;

    private protected override void OnOpened() => Raise(Started);

    internal override void OnWatchedToEnd()
    {
        var reward = Reward;
        Network.Post(() => Raise(RewardEarned, reward));
    }
}

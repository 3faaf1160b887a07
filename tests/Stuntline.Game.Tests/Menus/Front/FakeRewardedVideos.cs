namespace Stuntline.Game.Tests.Menus.Front;

/// <summary>
/// Stands in for the ad network behind the menus' rewarded videos: it remembers the reward method of the
/// last request, and the test decides whether the player watches the video to the end or closes it.
/// </summary>
internal sealed class FakeRewardedVideos : IDisposable
{
    private readonly Action<Action>? _previousShow = MenuRewardedVideo.Show;
    private Action? _pending;

    public FakeRewardedVideos()
    {
        MenuRewardedVideo.Show = onReward =>
        {
            Requests++;
            _pending = onReward;
        };
    }

    public int Requests { get; private set; }

    public bool Showing => _pending != null;

    /// <summary>The player watches the video to the end: its reward method runs once.</summary>
    public void WatchToTheEnd()
    {
        var reward = _pending ?? throw new InvalidOperationException("no rewarded video is showing");
        _pending = null;
        reward();
    }

    /// <summary>The player closes the video early: no reward.</summary>
    public void CloseEarly() => _pending = null;

    public void Dispose()
    {
        MenuRewardedVideo.Show = _previousShow;
    }
}

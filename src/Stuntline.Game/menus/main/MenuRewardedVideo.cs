using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// How the front-end screens ask for a rewarded video. The reward method runs only when the player
/// watched the video to the end; a video closed early, or a request while none is loaded, gives nothing.
/// The advertising service plugs itself in through <see cref="Show"/> and <see cref="IsReady"/>; until it
/// does, a request is logged and no video plays.
/// </summary>
public static class MenuRewardedVideo
{
    /// <summary>Shows a rewarded video and calls the given method when its reward is earned.</summary>
    public static Action<Action>? Show { get; set; }

    /// <summary>Whether a rewarded video is loaded and can be shown now.</summary>
    public static Func<bool>? IsReady { get; set; }

    /// <summary>Asks for a rewarded video whose earned reward runs <paramref name="onReward"/>.</summary>
    public static void Request(Action onReward)
    {
        if (Show == null)
        {
            Log.Info(GameManager.PermanentLogPrefix + "rewarded video asked for; no advertising service is running");
            return;
        }

        Show(onReward);
    }

    public static bool IsRewardedAdReady() => IsReady?.Invoke() ?? false;
}

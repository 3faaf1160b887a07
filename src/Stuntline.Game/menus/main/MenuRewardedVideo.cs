using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// How the front-end screens ask for a rewarded video: through the advertising service the screen looked
/// up, whose reward method runs only when the player watched the video to the end (a video closed early,
/// or a request while none is loaded, gives nothing). <see cref="Show"/> stands in for the service where
/// the ad network is not wanted (tests, tools).
/// </summary>
public static class MenuRewardedVideo
{
    /// <summary>When set, shows the rewarded videos instead of the advertising service.</summary>
    public static Action<Action>? Show { get => Shared.Show; set => Shared.Show = value; }

    private static MenuRewardedVideoShared Shared => Stuntline.Engine.World.CurrentState<MenuRewardedVideoShared>();

    /// <summary>
    /// Whether the screens offer rewarded videos at all: not in a game started with the ads off, where no
    /// video can ever play, so a "+1000" or "+2 RETRIES" button would only do nothing.
    /// </summary>
    public static bool Offered => AdsConfig.Enabled;

    /// <summary>The advertising service of <paramref name="world"/>, or null when it has none.</summary>
    public static MediationHandler? Lookup(World world) => AdsManager.For(world);

    /// <summary>Asks for a rewarded video whose earned reward runs <paramref name="onReward"/>.</summary>
    public static void Request(MediationHandler? ads, Action onReward)
    {
        if (Show != null)
        {
            Show(onReward);
        }
        else if (ads != null && !ads.IsDestroyed)
        {
            ads.ShowRewardedVideo(new RewardUserDelegate(onReward));
        }
        else
        {
            Log.Info(AdsManager.LogPrefix + "rewarded video asked for; no advertising service is running");
        }
    }
}

/// <summary>One world's rewarded-video stand-in.</summary>
internal sealed class MenuRewardedVideoShared
{
    public Action<Action>? Show;
}

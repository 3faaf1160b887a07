using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// What the level's outcome screens share: the way out of a level (normal speed again, the opening no
/// longer marked as skipped, the dummy loading panel over everything, the scene change two seconds later),
/// the rewarded videos and interstitials of the advertising service, the daily-mission counters and the
/// level's controller and HUD.
/// </summary>
internal static class OutcomeFlow
{
    /// <summary>Seconds between a leaving button and the scene change it asks for.</summary>
    public const float SecondStepDelay = 2f;

    /// <summary>Stored int: rewarded videos paid so far (a daily-mission counter).</summary>
    public const string AdWatchedKey = "Adwatched";

    /// <summary>Stored int: levels collected so far (a daily-mission counter).</summary>
    public const string PlayedLevelsKey = "PlayedLevels";

    /// <summary>The level's controller while the game scene runs, else null.</summary>
    public static GameplayController? Level => GameplayController.Current;

    /// <summary>The level's HUD while the game scene runs (shown or hidden), else null.</summary>
    public static HUDListner? Hud =>
        Toolbox.hudListner is { IsDestroyed: false } hud ? hud
        : HUDListner.instance is { IsDestroyed: false } own ? own
        : null;

    public static void PlayButtonSound()
    {
        var sounds = Toolbox.Current.soundManager;
        if (sounds != null && !sounds.IsDestroyed)
        {
            sounds.PlaySound(sounds.buttonPress);
        }
    }

    /// <summary>
    /// The first step of every way out of the level: the game runs at normal speed again (so the second step
    /// comes two real seconds later), the next level opens with its start animation, and the dummy loading
    /// panel covers the screen.
    /// </summary>
    public static void BeginLeaving(World world)
    {
        world.Time.TimeScale = 1f;
        StartAnimationHandler.skipped = false;
        Toolbox.gameManager.DummyLoadingPanel();
    }

    /// <summary>The scene the selected mode plays in.</summary>
    public static int GameSceneIndex => Toolbox.db.prefs.Get_LastSelectedGameModeSceneIndex();

    /// <summary>Whether <paramref name="screen"/> is still up (not destroyed, not about to be).</summary>
    public static bool StillShown(Component screen) =>
        !screen.IsDestroyed && screen.GameObject is { IsDestroyed: false, IsPendingDestroy: false };

    /// <summary>The advertising service of <paramref name="world"/>, or null when none runs.</summary>
    public static MediationHandler? AdsOf(World world) => AdsManager.For(world);

    /// <summary>Counts one paid rewarded video and writes its log line.</summary>
    public static void CountRewardPaid(World world, string logLine)
    {
        var store = world.Preferences;
        store.SetInt(AdWatchedKey, store.GetInt(AdWatchedKey, 0) + 1);
        Log.Info(AdsManager.LogPrefix + logLine);
    }

    /// <summary>Asks for a rewarded video whose earned reward runs <paramref name="onReward"/>.</summary>
    public static void ShowRewardedVideo(MediationHandler? ads, RewardUserDelegate onReward)
    {
        if (ads == null || ads.IsDestroyed)
        {
            Log.Info(GameManager.PermanentLogPrefix + "rewarded video asked for; no advertising service is running");
            return;
        }

        ads.ShowRewardedVideo(onReward);
    }

    public static void ShowInterstitial(MediationHandler? ads)
    {
        if (ads != null && !ads.IsDestroyed)
        {
            ads.ShowInterstitial();
            return;
        }

        var flow = Toolbox.Current.gameManager;
        if (flow?.ShowInterstitial != null)
        {
            flow.ShowInterstitial();
        }
        else
        {
            Log.Info(GameManager.PermanentLogPrefix + "interstitial asked for; no advertising service is running");
        }
    }

    /// <summary>The small banner at the top, where the advertising service offers banners.</summary>
    public static void ShowTopBanner(MediationHandler? ads)
    {
        if (ads is AdsManager manager && !manager.IsDestroyed)
        {
            manager.ShowSmallBanner(Stuntline.Sdk.AdPosition.Top);
        }
    }

    /// <summary>A full-screen ad is in front of the game (the player is not looking at the screens).</summary>
    public static bool FullScreenAdShowing(World world) =>
        AdsManager.For(world)?.GetComponent<AdScreen>() is { IsBlockingInput: true };

    /// <summary>Puts the time scale back to normal if it is still the one <paramref name="mine"/> that a screen set.</summary>
    public static void RestoreTimeScaleIfMine(World world, float mine)
    {
        if (world.Time.TimeScale == mine)
        {
            world.Time.TimeScale = 1f;
        }
    }
}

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
    public const string AdWatchedKey = DailyMissionCounters.AdwatchedKey;

    /// <summary>Stored int: levels collected so far (a daily-mission counter).</summary>
    public const string PlayedLevelsKey = DailyMissionCounters.PlayedLevelsKey;

    /// <summary>The level's controller while the game scene runs, else null.</summary>
    public static GameplayController? Level => GameplayController.Current;

    /// <summary>The level's HUD while the game scene runs (shown or hidden), else null.</summary>
    public static HUDListner? Hud =>
        Toolbox.hudListner is { IsDestroyed: false } hud ? hud
        : HUDListner.instance is { IsDestroyed: false } own ? own
        : null;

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

    /// <summary>
    /// A leaving button of <paramref name="screen"/>: unless the screen is already on its way out, the first
    /// step (<see cref="BeginLeaving(World)"/>) now and <paramref name="secondStep"/> (one of the screen's named
    /// steps, which ends in <see cref="ToMenu"/> or <see cref="ToGame"/>) <see cref="SecondStepDelay"/> seconds
    /// later. False when the screen was already leaving (nothing happens then).
    /// </summary>
    public static bool Leave(OutcomeScreen screen, Action secondStep)
    {
        if (screen.IsLeaving)
        {
            return false;
        }

        screen.IsLeaving = true;
        BeginLeaving(screen.World);
        screen.Invoke(secondStep, SecondStepDelay);
        return true;
    }

    /// <summary>The second step to the menu: load it (the dummy panel still covers), remove the screen, an interstitial.</summary>
    public static void ToMenu(OutcomeScreen screen)
    {
        Toolbox.gameManager.Load_MenuScene(false);
        screen.World.Destroy(screen.GameObject);
        ShowInterstitial(screen.adsManager);
    }

    /// <summary>The second step into the mode's game scene after <paramref name="delay"/> seconds, and the screen goes.</summary>
    public static void ToGame(OutcomeScreen screen, float delay)
    {
        Toolbox.gameManager.Load_GameScene(false, GameSceneIndex, delay);
        screen.World.Destroy(screen.GameObject);
    }

    /// <summary>
    /// The way out after a reward that opens the menu at once, with its loading panel (no dummy panel, no
    /// delay): normal speed again, the next level with its start animation unless <paramref name="replayOpening"/>
    /// is false, and the screen goes. False when the screen was already leaving.
    /// </summary>
    public static bool LeaveToMenuNow(OutcomeScreen screen, bool replayOpening = true)
    {
        if (screen.IsLeaving)
        {
            return false;
        }

        screen.IsLeaving = true;
        if (replayOpening)
        {
            StartAnimationHandler.skipped = false;
        }

        screen.World.Time.TimeScale = 1f;
        Toolbox.gameManager.Load_MenuScene(true);
        screen.World.Destroy(screen.GameObject);
        return true;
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
        DailyMissionCounters.CountRewardedVideo(store);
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

/// <summary>
/// A screen of the level's outcome (complete, fail, out of time, pause, revive, retry offer): the advertising
/// service it takes when shown, and whether it is on its way out (<see cref="OutcomeFlow.Leave"/>), after which
/// its other buttons do nothing.
/// </summary>
public abstract class OutcomeScreen : GamePanel
{
    /// <summary>The advertising service, taken when the screen is shown.</summary>
    public MediationHandler? adsManager;

    /// <summary>True once a way out of the screen has begun.</summary>
    public bool IsLeaving { get; internal set; }

    /// <summary>Takes the advertising service, then the screen's own showing work.</summary>
    protected sealed override void OnShown()
    {
        adsManager ??= OutcomeFlow.AdsOf(World);
        OnScreenShown();
    }

    protected virtual void OnScreenShown()
    {
    }
}

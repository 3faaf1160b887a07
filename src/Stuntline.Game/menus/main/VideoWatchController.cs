using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The main menu's limited "free retries" offer: a rewarded video pays <see cref="RetriesPerView"/> retries,
/// three times in the whole life of the installation. The label shows how many views are left; a reward
/// that finds the count used up takes the button away and pays nothing. These videos do not count toward
/// the daily missions.
/// </summary>
public sealed class VideoWatchController : Component
{
    public const string WatchCountKey = "VideoWatchCount";
    public const int MaxWatchCount = 3;

    /// <summary>Retries paid for one counted view.</summary>
    public const int RetriesPerView = 2;

    public const string LimitLog = "Video watch limit reached. Perform false action.";
    public const string AllowLog = "Allowing video watch. Watch count: ";
    public const string RewardMessage = "YOU GOT 2 FREE RETRIES!";
    public const string RewardHeading = "CONGRATULATIONS";

    public GameObject? watchVideoButton;
    public UIText? remainingViewsText;

    /// <summary>The advertising service, looked up when the offer starts.</summary>
    public MediationHandler? mediationHandler;

    protected override void Start()
    {
        mediationHandler = MenuRewardedVideo.Lookup(World);
        RefreshLabel();

        // An offer with no views left has nothing to give: it is not shown again; nor with the ads off.
        if (WatchCount(World.Preferences) >= MaxWatchCount || !MenuRewardedVideo.Offered)
        {
            watchVideoButton?.SetActive(false);
        }
    }

    public static int WatchCount(IPreferenceStore store) => store.GetInt(WatchCountKey, 0);

    public static int RemainingViews(IPreferenceStore store) => Math.Max(0, MaxWatchCount - WatchCount(store));

    public void RefreshLabel()
    {
        if (remainingViewsText != null)
        {
            remainingViewsText.Text = RemainingViews(World.Preferences).ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnPress_WatchAd()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        MenuRewardedVideo.Request(mediationHandler ??= MenuRewardedVideo.Lookup(World), WatchVideo);
    }

    /// <summary>The earned reward: counted and paid while views are left; otherwise the offer goes.</summary>
    public void WatchVideo()
    {
        var store = Toolbox.gameManager.World.Preferences;
        int n = WatchCount(store);
        bool shown = !IsDestroyed && GameObject is { IsDestroyed: false, IsPendingDestroy: false };
        if (n >= MaxWatchCount)
        {
            if (shown)
            {
                watchVideoButton?.SetActive(false);
            }

            Log.Info(LimitLog);
            return;
        }

        Log.Info(AllowLog + n.ToString(CultureInfo.InvariantCulture));
        store.SetInt(WatchCountKey, n + 1);
        Toolbox.db.prefs.RetryLifes += RetriesPerView;
        Log.Info(AdsManager.LogPrefix + "FREE_RETRIES has been rewarded");
        if (shown)
        {
            RefreshLabel();
            Toolbox.gameManager.Instantiate_Message2(RewardMessage, RewardHeading);
        }
    }
}

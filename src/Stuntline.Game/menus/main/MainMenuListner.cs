using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The main menu, the first screen of the menu: the coin balance, the way on to mode selection, the daily
/// missions with their highlight ring, settings, quit, the outside pages and 1000 coins for a rewarded
/// video. It keeps no state of its own; the ring and the coins are worked out again whenever it shows.
/// </summary>
public sealed partial class MainMenuListner : GamePanel, ICoinLabels
{
    /// <summary>Rewarded videos watched since the daily missions were last reset.</summary>
    public const string AdwatchedKey = DailyMissionCounters.AdwatchedKey;

    /// <summary>Levels completed since the daily missions were last reset.</summary>
    public const string PlayedLevelsKey = DailyMissionCounters.PlayedLevelsKey;

    /// <summary>Coins paid for one watched video.</summary>
    public const int VideoCoins = 1000;

    public const string CoinsRewardLog = "ZQ >> STORE_COINS has been rewarded";

    public UIText? coinsTxt;

    /// <summary>The highlight ring of the daily missions button (optional).</summary>
    public GameObject? DailyrewardAnim;

    /// <summary>An object <see cref="DisableVehicleSelection"/> hides (optional).</summary>
    public GameObject? vehicleSelMenu;

    public UIManager? navigator;

    /// <summary>The "+1000" coin video offer (hidden with the ads off).</summary>
    public GameObject? earnCoinsButton;

    /// <summary>The advertising service, looked up whenever the menu shows.</summary>
    public MediationHandler? mediationHandler;

    protected override void OnShown()
    {
        Time.TimeScale = 1f;
        mediationHandler = MenuRewardedVideo.Lookup(World);
        earnCoinsButton?.SetActive(MenuRewardedVideo.Offered);
        UpdateTxts();
        if (DateTime.Now >= Toolbox.db.prefs.nextDailyRewardTime)
        {
            Toolbox.gameManager.Instantiate_DailyReward();
        }

        RewardRing();
    }

    protected override bool OnMessage(string message, object? argument)
    {
        switch (message)
        {
            case nameof(RewardRing):
                RewardRing();
                return true;
            default:
                return false;
        }
    }

    public void UpdateTxts()
    {
        if (coinsTxt != null)
        {
            coinsTxt.Text = MenuWidgets.Number(Toolbox.db.prefs.goldCoins);
        }
    }

    /// <summary>Lights the ring on the daily missions button while a mission waits to be claimed.</summary>
    public void RewardRing()
    {
        if (DailyrewardAnim == null || DailyrewardAnim.IsDestroyed)
        {
            return;
        }

        DailyrewardAnim.SetActive(IsMissionWaiting(World.Preferences));
    }

    /// <summary>
    /// Whether a daily mission looks complete and unclaimed: a watched video with mission 0 open, or the
    /// level count at one of the level missions' marks (2, 4, exactly 6, exactly 1) with that one open.
    /// </summary>
    public static bool IsMissionWaiting(IPreferenceStore store)
    {
        int watched = store.GetInt(AdwatchedKey, 0);
        int played = store.GetInt(PlayedLevelsKey, 0);
        return (watched >= 1 && !store.GetBool("0"))
            || (played >= 2 && !store.GetBool("1"))
            || (played >= 4 && !store.GetBool("2"))
            || (played == 6 && !store.GetBool("3"))
            || (played == 1 && !store.GetBool("4"));
    }

    public void DisableVehicleSelection() => vehicleSelMenu?.SetActive(false);

    /// <summary>The main menu present in the scene, shown or not.</summary>
    public static MainMenuListner? Present(World world)
    {
        var menu = world.FindObjectOfType<MainMenuListner>(includeInactive: true);
        return menu == null || menu.GameObject.IsPendingDestroy ? null : menu;
    }
}

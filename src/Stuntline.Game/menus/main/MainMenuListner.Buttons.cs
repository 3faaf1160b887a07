using Stuntline.Engine;

namespace Stuntline.Game;

// The main menu's buttons.
public sealed partial class MainMenuListner
{
    private SoundsManager Sounds => Toolbox.soundManager;

    /// <summary>On to mode selection behind the timed loading panel.</summary>
    public void Play()
    {
        Sounds.PlaySound(Sounds.Car_select);
        Toolbox.gameManager.InstantiateUI_FakeLoading();
        navigator?.ShowNextUI();
    }

    public void OnPress_Back()
    {
        PlayButtonSound();
        navigator?.ShowPrevUI();
    }

    public void ONpressBackVECHILEMode() => OnPress_Back();

    public void OnPress_Settings()
    {
        PlayButtonSound();
        Toolbox.gameManager.InstantiateUI_Settings();
    }

    public void OnPress_Quit()
    {
        PlayButtonSound();
        Toolbox.gameManager.InstantiateUI_Quit();
    }

    public void onPress_DailyMission()
    {
        PlayButtonSound();
        Log.Info("Pressed");
        Toolbox.gameManager.Instantiate_DailyMissions();
    }

    public void OnPress_RateUs()
    {
        PlayButtonSound();
        ExternalLink.Open(World, Toolbox.gameManager.Get_RateUsLink());
    }

    public void OnPress_MoreGames()
    {
        PlayButtonSound();
        ExternalLink.Open(World, LinkSettings.Current.MoreApps);
    }

    public void OnPress_PrivacyPolicy()
    {
        PlayButtonSound();
        Toolbox.gameManager.InstantiateUI_PrivacyPage();
    }

    /// <summary>The store page of the first cross-promoted game.</summary>
    public void promoIcon() => ExternalLink.Open(World, Constants.Game1);

    public void OnPress_Next() => PlayButtonSound();

    public void OnPress_WatchVideo() => PlayButtonSound();

    public void OnPress_languagePanel() => PlayButtonSound();

    /// <summary>The team's other games, in a scene of their own, without a loading panel.</summary>
    public void OnPress_AdsScene() => Toolbox.gameManager.LoadLevel(Constants.sceneIndex_Extra, false);

    /// <summary>1000 coins for a rewarded video; without internet the button does nothing.</summary>
    public void EarnCOins()
    {
        Sounds.PlaySound(Sounds.Menu_Option);
        if (!World.Device.IsInternetReachable)
        {
            return;
        }

        MenuRewardedVideo.Request(mediationHandler ??= MenuRewardedVideo.Lookup(World), GiveMainMenuCoins);
    }

    /// <summary>
    /// The reward of a watched coins video. The coins are the player's whatever happened meanwhile; the
    /// burst and the label only when the main menu is still there.
    /// </summary>
    public void GiveMainMenuCoins()
    {
        var flow = Toolbox.gameManager;
        var store = flow.World.Preferences;
        DailyMissionCounters.CountRewardedVideo(store);
        Log.Info(CoinsRewardLog);
        Toolbox.db.prefs.AddCoins(VideoCoins);
        Toolbox.db.CommitNow();

        var menu = Present(flow.World);
        if (menu == null)
        {
            return;
        }

        flow.Instantiate_CoinEffect();
        menu.UpdateTxts();
        menu.RewardRing();
        UIManager.instance?.RefreshCoins();
    }
}

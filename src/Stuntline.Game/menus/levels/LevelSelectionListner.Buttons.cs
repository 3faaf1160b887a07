using Stuntline.Engine;

namespace Stuntline.Game;

// Choosing a level, starting it, the video that opens the next level, and the way back.
public sealed partial class LevelSelectionListner
{
    /// <summary>
    /// The player chose the level of <paramref name="buttonObj"/>: it becomes the mode's chosen level and
    /// the game starts, for a hero mode behind the timed loading panel five seconds later.
    /// </summary>
    public void OnPress_LevelButton(GameObject buttonObj)
    {
        Sounds.PlaySound(Sounds.Start_Race_Sound);
        if (content == null || IsInvoking(nameof(ChangeScene)))
        {
            return;
        }

        int index = -1;
        var children = content.Transform.Children;
        for (int i = 0; i < LevelCount && i < children.Count; i++)
        {
            if (children[i].GameObject == buttonObj)
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            return;
        }

        var record = Record;
        record.Set_LastSelectedLevelOfCurrentGameMode(index);
        InitLevelButtonsState();
        UpdateTxts();
        if (IsHeroMode(record.lastSelectedGameMode))
        {
            Toolbox.gameManager.InstantiateUI_FakeLoading();
            Invoke(ChangeScene, HeroModeStartDelay);
        }
        else
        {
            navigator?.StartGame();
        }
    }

    public void ChangeScene() => navigator?.StartGame();

    /// <summary>Starts the level chosen last, at once.</summary>
    public void OnPress_StartButton()
    {
        navigator?.StartGame();
        Sounds.PlaySound(Sounds.Start_Race_Sound);
    }

    public void OnPress_Back()
    {
        PlayButtonSound();
        if (navigator == null)
        {
            return;
        }

        if (IsHeroMode(Record.lastSelectedGameMode))
        {
            navigator.directShowingShop = false;
            navigator.ShowUI(MenuScreen.ModeSelection);
        }
        else
        {
            navigator.ShowPrevUI();
        }
    }

    public void OnPress_Settings()
    {
        PlayButtonSound();
        Toolbox.gameManager.InstantiateUI_Settings();
    }

    /// <summary>The video offer on the first locked level; without internet it does nothing.</summary>
    public void UnlockNextLevel_WatchVideo()
    {
        if (!World.Device.IsInternetReachable)
        {
            return;
        }

        MenuRewardedVideo.Request(mediationHandler ??= MenuRewardedVideo.Lookup(World), GiveRewardUnlockNextLevel);
    }

    /// <summary>The watched video's reward: the level after the last open one opens, and the list shows it if it is still there.</summary>
    public void GiveRewardUnlockNextLevel()
    {
        var store = Toolbox.gameManager.World.Preferences;
        DailyMissionCounters.CountRewardedVideo(store);
        Log.Info(UnlockRewardLog);
        Record.Unlock_NextLevelOfCurrentGameMode();
        var screen = Present(Toolbox.gameManager.World);
        if (screen != null)
        {
            screen.InitLevelButtonsState();
            screen.UpdateTxts();
        }
    }

    private static bool IsHeroMode(int mode) => mode is Constants.gameModeIndex_Mode1 or Constants.gameModeIndex_Mode2;
}

using Stuntline.Engine;

namespace Stuntline.Game;

// The mode buttons and the screen's other buttons.
public sealed partial class ModeSelectionListner
{
    public const string LevelPlayedKey = "LevelPlayed";
    public const string NotAvailableTitle = "LOCKED";
    public const string JungleMessage = "Jungle MODE is not available now. It will be available soon.";
    public const string EgyptMessage = "EGYPT MODE is not available now. It will be available soon.";
    public const string HotTrackMessage = "HOT TRACK is not available now. It will be available soon.";

    /// <summary>MEGA_LEVEL, never locked: straight to its levels.</summary>
    public void OnPress_Mode1()
    {
        Toolbox.gameManager.InstantiateUI_FakeLoading();
        Record.lastSelectedGameMode = Constants.gameModeIndex_Mode2;
        ToLevelSelection();
    }

    /// <summary>D_T: its levels once the mode is open, else the countdown message.</summary>
    public void OnPress_Mode2()
    {
        Sounds.PlaySound(Sounds.Menu_Enter);
        if (!Record.mode2Unlocked)
        {
            ShowLockedMessage();
            return;
        }

        Toolbox.gameManager.InstantiateUI_FakeLoading();
        Record.lastSelectedGameMode = Constants.gameModeIndex_Mode1;
        ToLevelSelection();
    }

    /// <summary>G_T, never locked: on to the vehicles.</summary>
    public void OnPress_Mode3()
    {
        Sounds.PlaySound(Sounds.Menu_Enter);
        Toolbox.gameManager.InstantiateUI_FakeLoading();
        Record.lastSelectedGameMode = Constants.gameModeIndex_Mode3;
        if (navigator != null)
        {
            navigator.directShowingShop = false;
            navigator.ShowNextUI();
        }
    }

    public void OnPress_Mode4() => Toolbox.gameManager.Instantiate_ModeLockedMessage(JungleMessage, NotAvailableTitle);

    public void OnPress_Mode5()
    {
        Sounds.PlaySound(Sounds.Menu_Enter);
        Toolbox.gameManager.Instantiate_ModeLockedMessage(EgyptMessage, NotAvailableTitle);
    }

    public void OnPress_Mode6()
    {
        Sounds.PlaySound(Sounds.Menu_Enter);
        if (navigator != null)
        {
            navigator.directShowingShop = false;
        }

        Toolbox.gameManager.Instantiate_ModeLockedMessage(HotTrackMessage, NotAvailableTitle);
    }

    /// <summary>The race against one opponent: once open, picks the next of the two tracks and goes on.</summary>
    public void OnPress_Muitplayer()
    {
        if (!Record.MuiltPlayerMode1)
        {
            ShowLockedMessage();
            return;
        }

        Toolbox.gameManager.InstantiateUI_FakeLoading();
        AlternateRaceTrack(World.Preferences);
        Sounds.PlaySound(Sounds.Menu_Enter);
        Record.lastSelectedGameMode = Constants.gameModeIndex_Mode5;
        if (navigator != null)
        {
            navigator.directShowingShop = false;
            navigator.ShowNextUI();
        }
    }

    /// <summary>
    /// Picks the race track: the first race of a run gets track 0, the one after it track 1, and so on
    /// in turn. "LevelPlayed" is false at every start of the game.
    /// </summary>
    public static void AlternateRaceTrack(IPreferenceStore store)
    {
        if (!store.GetBool(LevelPlayedKey))
        {
            Constants.randomLevel = 0;
            Constants.randomNumberMode = 1;
            store.SetBool(LevelPlayedKey, true);
        }
        else if (Constants.randomNumberMode == 1)
        {
            Constants.randomLevel = 1;
            Constants.randomNumberMode = 0;
            store.SetBool(LevelPlayedKey, false);
        }
    }

    public void OnPress_DailyReward()
    {
        PlayButtonSound();
        Toolbox.gameManager.Instantiate_DailyReward();
    }

    /// <summary>The garage, opened straight from here.</summary>
    public void OnPress_Shop()
    {
        PlayButtonSound();
        if (navigator != null)
        {
            navigator.directShowingShop = true;
            navigator.ShowUI(MenuScreen.Garage);
        }

        Toolbox.gameManager.InstantiateUI_FakeLoading();
    }

    /// <summary>Goes on with the mode chosen last time; a mode that is still closed only shows its message.</summary>
    public void onPressPlay()
    {
        if (navigator == null)
        {
            return;
        }

        navigator.directShowingShop = false;
        Sounds.PlaySound(Sounds.Menu_Enter);
        int mode = Record.lastSelectedGameMode;
        if ((mode == Constants.gameModeIndex_Mode1 && !Record.mode2Unlocked) || (mode == Constants.gameModeIndex_Mode5 && !Record.MuiltPlayerMode1))
        {
            ShowLockedMessage();
            return;
        }

        if (mode == Constants.gameModeIndex_Mode5)
        {
            navigator.ShowUI(MenuScreen.Race);
        }
        else
        {
            navigator.ShowNextUI();
        }
    }

    public void OnPress_Back()
    {
        PlayButtonSound();
        navigator?.ShowPrevUI();
        Toolbox.gameManager.InstantiateUI_FakeLoading();
    }

    public void OnPress_Settings()
    {
        PlayButtonSound();
        Toolbox.gameManager.InstantiateUI_Settings();
    }

    private void ToLevelSelection()
    {
        if (navigator != null)
        {
            navigator.directShowingShop = false;
            navigator.ShowUI(MenuScreen.LevelSelection);
        }
    }
}

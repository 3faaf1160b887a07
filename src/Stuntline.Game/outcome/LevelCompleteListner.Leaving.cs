using Stuntline.Engine;

namespace Stuntline.Game;

// The ways on from the level complete screen: next level, restart, menu, a recommended mode.
public sealed partial class LevelCompleteListner
{
    /// <summary>The next level of the mode, with an interstitial on the way.</summary>
    public void OnPress_Next()
    {
        PlayButtonSound();
        if (!BeginLeaving())
        {
            return;
        }

        var record = Toolbox.db.prefs;
        if (record.Get_LastSelectedLevelOfCurrentGameMode() < record.Get_LengthOfLevelsOfCurrentGameMode() - 1)
        {
            record.Change_LastSelectedLevelOfCurrentGameMode(1);
        }

        OutcomeFlow.ShowInterstitial(adsManager);
        Invoke(LevelNext, OutcomeFlow.SecondStepDelay);
    }

    /// <summary>
    /// The hero chain plays its next level straight away; the other modes go through the menu's level and
    /// vehicle selection.
    /// </summary>
    public void LevelNext()
    {
        var flow = Toolbox.gameManager;
        int mode = Toolbox.db.prefs.lastSelectedGameMode;
        if (mode is Constants.gameModeIndex_Mode1 or Constants.gameModeIndex_Mode2)
        {
            flow.Load_GameScene(false, OutcomeFlow.GameSceneIndex, 3f);
        }
        else
        {
            flow.directShowLevelSelection = false;
            flow.directShowVehicleSelectionOnMenu = true;
            flow.directShowLevelSelecttionOnMenu = true;
            flow.Load_MenuScene(false);
        }

        World.Destroy(GameObject);
    }

    /// <summary>The same level again.</summary>
    public void OnPress_Restart()
    {
        PlayButtonSound();
        if (BeginLeaving())
        {
            Invoke(LevelRestart, OutcomeFlow.SecondStepDelay);
        }
    }

    public void LevelRestart()
    {
        Toolbox.gameManager.Load_GameScene(false, OutcomeFlow.GameSceneIndex, 2f);
        World.Destroy(GameObject);
    }

    /// <summary>The main menu.</summary>
    public void OnPress_Home()
    {
        PlayButtonSound();
        if (BeginLeaving())
        {
            Invoke(LevelMainMenu, OutcomeFlow.SecondStepDelay);
        }
    }

    public void LevelMainMenu()
    {
        Toolbox.gameManager.Load_MenuScene(false);
        World.Destroy(GameObject);
        OutcomeFlow.ShowInterstitial(adsManager);
    }

    /// <summary>
    /// The recommended mode: the stunt courses point to the hero chain's levels, the mega levels to the stunt
    /// courses and the hero chain to the race, each opened in the menu.
    /// </summary>
    public void OnPress_Recomendation()
    {
        if (!BeginLeaving())
        {
            return;
        }

        var record = Toolbox.db.prefs;
        var flow = Toolbox.gameManager;
        switch (record.lastSelectedGameMode)
        {
            case Constants.gameModeIndex_Mode3:
                record.lastSelectedGameMode = Constants.gameModeIndex_Mode1;
                flow.directShowLevelSelection = true;
                flow.directShowVehicleSelectionOnMenu = false;
                flow.directShowLevelSelecttionOnMenu = false;
                break;
            case Constants.gameModeIndex_Mode2:
                record.lastSelectedGameMode = Constants.gameModeIndex_Mode3;
                ShowRecommendedFirst(flow);
                break;
            case Constants.gameModeIndex_Mode1:
                record.lastSelectedGameMode = Constants.gameModeIndex_Mode5;
                ShowRecommendedFirst(flow);
                break;
        }

        Invoke(LevelMainMenu, OutcomeFlow.SecondStepDelay);
    }

    public void OnPress_CP1() => CrossPromotion.Open(World, Constants.Game2);

    public void OnPress_CP2() => CrossPromotion.Open(World, Constants.Game1);

    private static void ShowRecommendedFirst(GameManager flow)
    {
        flow.directShowLevelSelection = false;
        flow.DirectShowRec = true;
        flow.directShowVehicleSelectionOnMenu = true;
        flow.directShowLevelSelecttionOnMenu = true;
    }

    /// <summary>The first step of every way out; false when the screen is already on its way out.</summary>
    private bool BeginLeaving()
    {
        if (_leaving)
        {
            return false;
        }

        _leaving = true;
        OutcomeFlow.BeginLeaving(World);
        return true;
    }
}

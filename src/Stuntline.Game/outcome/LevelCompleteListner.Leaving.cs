using Stuntline.Engine;

namespace Stuntline.Game;

// The ways on from the level complete screen: next level, restart, menu, a recommended mode.
public sealed partial class LevelCompleteListner
{
    /// <summary>The next level of the mode, with an interstitial on the way.</summary>
    public void OnPress_Next()
    {
        PlayButtonSound();
        if (!OutcomeFlow.Leave(this, LevelNext))
        {
            return;
        }

        var record = Toolbox.db.prefs;
        if (record.Get_LastSelectedLevelOfCurrentGameMode() < record.Get_LengthOfLevelsOfCurrentGameMode() - 1)
        {
            record.Change_LastSelectedLevelOfCurrentGameMode(1);
        }

        OutcomeFlow.ShowInterstitial(adsManager);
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
            OutcomeFlow.ToGame(this, 3f);
            return;
        }

        flow.directShowLevelSelection = false;
        flow.directShowVehicleSelectionOnMenu = true;
        flow.directShowLevelSelecttionOnMenu = true;
        flow.Load_MenuScene(false);
        World.Destroy(GameObject);
    }

    /// <summary>The same level again.</summary>
    public void OnPress_Restart()
    {
        PlayButtonSound();
        OutcomeFlow.Leave(this, LevelRestart);
    }

    public void LevelRestart() => OutcomeFlow.ToGame(this, 2f);

    /// <summary>The main menu.</summary>
    public void OnPress_Home()
    {
        PlayButtonSound();
        OutcomeFlow.Leave(this, LevelMainMenu);
    }

    public void LevelMainMenu() => OutcomeFlow.ToMenu(this);

    /// <summary>
    /// The recommended mode: the stunt courses point to the hero chain's levels, the mega levels to the stunt
    /// courses and the hero chain to the race, each opened in the menu.
    /// </summary>
    public void OnPress_Recomendation()
    {
        if (!OutcomeFlow.Leave(this, LevelMainMenu))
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
}

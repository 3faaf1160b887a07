namespace Stuntline.Game;

// Leaving the garage: play with the shown vehicle, back, and the settings panel.
public sealed partial class VehicleSelectionListner
{
    /// <summary>
    /// Picks the shown vehicle and hands its camera and boost values to the game scene, then goes on to the
    /// level list (or the race), or straight into the next level when the garage was opened after one.
    /// A locked vehicle is never picked.
    /// </summary>
    public void OnPress_Play()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Menu_Enter);
        var flow = Toolbox.gameManager;
        if (vehiclesData == null || !IsShownVehicleUnlocked)
        {
            flow.Log($"garage: vehicle {curVehicleIndex} of category {_category} is locked and cannot be played");
            return;
        }

        var record = Toolbox.db.prefs;
        GarageCategories.SetSelected(record, _category, curVehicleIndex);
        if (record.lastSelectedGameModeCar != _category)
        {
            // The category had no list: the level spawns the vehicle the player picked here.
            flow.Log($"garage: vehicle category {record.lastSelectedGameModeCar} has no vehicle list; playing category {_category}");
            record.lastSelectedGameModeCar = _category;
        }

        Constants.TPSDistance = vehiclesData.TPSDistance;
        Constants.TPSHeight = vehiclesData.TPSHeight;
        Constants.TPSDistanceNos = vehiclesData.TPSDistanceNOS;
        Constants.NOSLimt = vehiclesData.NOSLimt;

        bool straightIntoLevel = flow.directShowLevelSelecttionOnMenu && !flow.DirectShowRec;

        // Both flags are spent by this press.
        flow.directShowLevelSelecttionOnMenu = false;
        flow.DirectShowRec = false;
        if (cam != null)
        {
            cam.FarClip = LeftFarClip;
        }

        if (navigator == null)
        {
            return;
        }

        if (straightIntoLevel)
        {
            navigator.StartGame();
            return;
        }

        flow.InstantiateUI_FakeLoading();
        navigator.ShowUI(record.lastSelectedGameMode == 4 ? MenuScreen.Race : MenuScreen.LevelSelection);
    }

    public void OnPress_Back()
    {
        if (navigator != null)
        {
            if (navigator.directShowingShop)
            {
                navigator.directShowingShop = false;
                navigator.ShowUI(0);
            }
            else
            {
                navigator.ShowPrevUI();
            }
        }

        Toolbox.gameManager.directShowLevelSelecttionOnMenu = false;
        PlayButtonSound();
        Toolbox.gameManager.InstantiateUI_FakeLoading();
    }

    public void OnPress_Select()
    {
        PlayButtonSound();
        Toolbox.db.prefs.lastSelectedGameMode = 1;
        if (navigator != null)
        {
            navigator.directShowingShop = false;
            navigator.ShowPrevUI();
        }
    }

    public void OnPress_Settings()
    {
        PlayButtonSound();
        Toolbox.gameManager.InstantiateUI_Settings();
    }
}

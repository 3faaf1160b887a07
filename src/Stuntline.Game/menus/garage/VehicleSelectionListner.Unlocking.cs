using Stuntline.Engine;

namespace Stuntline.Game;

// Opening a locked vehicle: with coins, with rewarded videos, or lent for one level.
public sealed partial class VehicleSelectionListner
{
    /// <summary>Buys the shown vehicle with coins; without enough coins the low-coin panel opens and nothing changes.</summary>
    public void OnPress_UnlockVehicle()
    {
        PlayButtonSound();
        if (vehiclesData == null || curVehicleIndex < 0 || curVehicleIndex >= UnlockArray.Length)
        {
            return;
        }

        // A second press on an open vehicle must not charge again.
        if (IsShownVehicleUnlocked)
        {
            return;
        }

        var record = Toolbox.db.prefs;
        if (record.goldCoins < vehiclesData.cost)
        {
            Toolbox.gameManager.Instantiate_LowCoinUnlockCar(curVehicleIndex);
            return;
        }

        record.AddCoins(-vehiclesData.cost);
        UnlockArray[curVehicleIndex] = true;

        // The price and the car go to the file together, now.
        Toolbox.db.CommitNow();
        SetButtonState(true);
        UpdateTxts();
        navigator?.RefreshCoins();
    }

    /// <summary>Asks for a rewarded video that counts towards opening the shown vehicle; without the ad service nothing happens.</summary>
    public void UnlockCarWatchVideo()
    {
        PlayButtonSound();
        mediationHandler?.ShowRewardedVideo(UnlockCar);
    }

    /// <summary>The reward of one watched video: one more towards the shown vehicle; the last one opens it for good.</summary>
    public void UnlockCar()
    {
        // The garage's videos do not count toward the daily missions.
        var store = Toolbox.db.World.Preferences;
        Log.Info(AdsManager.LogPrefix + "Reward: garage video towards unlocking vehicle " + curVehicleIndex);
        if (!ScreenStillExists())
        {
            return;
        }

        if (vehiclesData == null || IsShownVehicleUnlocked)
        {
            return;
        }

        vehiclesData.totalWatchads += 1;
        ChangeRewardBtn();
        if (vehiclesData.totalWatchads != vehiclesData.TotalNumads)
        {
            return;
        }

        var record = Toolbox.db.prefs;
        bool lending = _category == 0 && store.GetInt(TryCarGarageKey, 0) == 1;
        if (_category == 0 && !lending)
        {
            // While a vehicle is lent these two say which one to take back; a bought one must not be taken instead.
            GaragePrevious_curVehicleIndex = record.lastSelectedVehicle;
            GarageUnlocked_curVehicleIndex = curVehicleIndex;
        }

        UnlockArray[curVehicleIndex] = true;
        vehiclesData.WatchAdsUnlocked = false;
        SetButtonState(true);
        TryCarGarageRewarded_MessageBox();
    }

    /// <summary>Plays the button sound (the try button's first step).</summary>
    public void OnPress_TryCarInGarage() => PlayButtonSound();

    /// <summary>Asks for a rewarded video that lends the shown sport car for one level.</summary>
    public void TryCarWatchVideo()
    {
        OnPress_TryCarInGarage();
        mediationHandler?.ShowRewardedVideo(CarRecievedGarage_OnRewardedVideo);
    }

    /// <summary>
    /// Lends the shown sport car for one level: the level complete screen locks it again and gives back the
    /// vehicle selected before. A second lend first takes back the vehicle lent before it.
    /// </summary>
    public void CarRecievedGarage_OnRewardedVideo()
    {
        var store = Toolbox.db.World.Preferences;
        Log.Info(AdsManager.LogPrefix + "Reward: garage lends vehicle " + curVehicleIndex + " for one level");
        if (!ScreenStillExists())
        {
            return;
        }

        // Only a locked sport car can be lent: lending an owned one would have it taken away after the level.
        if (_category != 0 || IsShownVehicleUnlocked || curVehicleIndex < 0 || curVehicleIndex >= UnlockArray.Length)
        {
            Toolbox.gameManager.Log($"garage: vehicle {curVehicleIndex} of category {_category} cannot be lent");
            return;
        }

        var record = Toolbox.db.prefs;
        if (store.GetInt(TryCarGarageKey, 0) == 1)
        {
            int lent = GarageUnlocked_curVehicleIndex;
            if (lent >= 0 && lent < record.vehiclesUnlocked.Length)
            {
                record.vehiclesUnlocked[lent] = false;
            }

            if (record.lastSelectedVehicle == lent)
            {
                record.lastSelectedVehicle = GaragePrevious_curVehicleIndex;
            }
        }
        else
        {
            GaragePrevious_curVehicleIndex = record.lastSelectedVehicle;
        }

        LentCars.GarageLent(store, curVehicleIndex, GaragePrevious_curVehicleIndex);
        record.vehiclesUnlocked[curVehicleIndex] = true;
        GarageUnlocked_curVehicleIndex = curVehicleIndex;
        SetButtonState(record.vehiclesUnlocked[curVehicleIndex]);
    }

    public void TryCarGarageRewarded_MessageBox() => Toolbox.gameManager.Instantiate_Message(UnlockedMessage, UnlockedHeading);

    // A reward can arrive after the garage is gone (the menu was left meanwhile): then it changes nothing.
    private bool ScreenStillExists()
    {
        if (IsDestroyed || GameObject == null || GameObject.IsDestroyed || GameObject.IsPendingDestroy)
        {
            Toolbox.gameManager.Log("garage: the reward arrived after the garage was closed");
            return false;
        }

        return true;
    }
}

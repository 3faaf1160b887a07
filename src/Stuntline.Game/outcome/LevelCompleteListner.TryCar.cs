using Stuntline.Engine;

namespace Stuntline.Game;

// The try car: a locked sport car lent for one level for a rewarded video, and the end of the trials.
public sealed partial class LevelCompleteListner
{
    /// <summary>Stored int: 1 while a car from this screen is lent for one level.</summary>
    public const string TryCarKey = "TryCar";

    /// <summary>Stored int: 1 while a car from the garage is lent for one level.</summary>
    public const string TryCarGarageKey = VehicleSelectionListner.TryCarGarageKey;

    /// <summary>Stored ints: the car lent from this screen and the car selected before, kept with the flag.</summary>
    public const string TryCarVehicleKey = "TryCarVehicle";
    public const string TryCarPreviousKey = "TryCarPrevious";

    /// <summary>Highest sport car index the try-car offer draws from.</summary>
    public const int TryCarLastIndex = 26;

    /// <summary>The sport car offered for a try (shared by every level complete screen of the run).</summary>
    public static int RandomLockedCar { get => Shared.RandomLockedCar; set => Shared.RandomLockedCar = value; }

    /// <summary>The sport car selected before the try car was taken.</summary>
    public static int Previois_curVehicleIndex { get => Shared.Previois_curVehicleIndex; set => Shared.Previois_curVehicleIndex = value; }

    private static TryCarShared Shared => Stuntline.Engine.World.CurrentState<TryCarShared>();

    /// <summary>A car is on offer (some sport car up to <see cref="TryCarLastIndex"/> is locked).</summary>
    public bool HasTryCar => _hasTryCar;

    /// <summary>
    /// Picks the car to offer: any locked sport car of the first 27, each as likely. With none of them locked
    /// there is nothing to lend and the offer is hidden.
    /// </summary>
    public void SelectRandomLockedCar()
    {
        var unlocked = Toolbox.db.prefs.vehiclesUnlocked;
        var locked = new List<int>();
        for (int i = 0; i <= TryCarLastIndex && i < unlocked.Length; i++)
        {
            if (!unlocked[i])
            {
                locked.Add(i);
            }
        }

        _hasTryCar = locked.Count > 0;
        if (!_hasTryCar)
        {
            tryCarOffer?.SetActive(false);
            OutcomeKit.Show(tryCarRewardBtn, false);
            return;
        }

        RandomLockedCar = locked[random.Next(locked.Count)];
        Log.Info("RandomLockedCar: " + RandomLockedCar);
        ShowOfferedCar(RandomLockedCar);
    }

    /// <summary>The try-car button: a rewarded video that lends the offered car for one level.</summary>
    public void OnPress_TryCarReward()
    {
        PlayButtonSound();
        OutcomeFlow.ShowRewardedVideo(adsManager, GiveRewardCar);
    }

    /// <summary>
    /// The try-car video was watched to its end: the offered car is unlocked and selected for one level, and
    /// the menu opens on the garage. The next level complete screen takes it back.
    /// </summary>
    public void GiveRewardCar()
    {
        OutcomeFlow.CountRewardPaid(World, "TRY CAR HAVE BEEN REWARDED.");
        if (!OutcomeFlow.StillShown(this) || IsLeaving)
        {
            return;
        }

        var record = Toolbox.db.prefs;
        int car = RandomLockedCar;
        if (!_hasTryCar || car < 0 || car >= record.vehiclesUnlocked.Length || record.vehiclesUnlocked[car])
        {
            Toolbox.gameManager.Log($"level complete: car {car} cannot be lent");
            return;
        }

        Previois_curVehicleIndex = record.lastSelectedVehicle;
        record.vehiclesUnlocked[car] = true;
        record.lastSelectedVehicle = car;
        var store = World.Preferences;
        store.SetInt(TryCarKey, 1);
        store.SetInt(TryCarVehicleKey, car);
        store.SetInt(TryCarPreviousKey, Previois_curVehicleIndex);

        Toolbox.gameManager.directShowVehicleSelectionOnMenu = true;
        OutcomeKit.Show(tryCarRewardBtn, false);
        OutcomeFlow.LeaveToMenuNow(this);
    }

    /// <summary>The skip of the try-car offer: straight to the menu.</summary>
    public void Skip_tryCar()
    {
        PlayButtonSound();

        // The opening of the next level keeps the state it had.
        OutcomeFlow.LeaveToMenuNow(this, replayOpening: false);
    }

    private void ShowOfferedCar(int car)
    {
        tryCarOffer?.SetActive(true);
        if (tryCarNameTxt == null && tryCarPicture == null)
        {
            return;
        }

        var pictures = GarageVehicles.For(World).ThumbnailsOf(0);
        if (car < pictures.Length)
        {
            tryCarPicture?.Draw(pictures[car]);
            OutcomeKit.SetText(tryCarNameTxt, pictures[car].Name.ToUpperInvariant());
        }
    }
}

/// <summary>One world's try-car indices.</summary>
internal sealed class TryCarShared
{
    public int RandomLockedCar;
    public int Previois_curVehicleIndex;
}

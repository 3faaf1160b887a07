using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

// Showing a vehicle: its record, the 3D model on the stand, the bars, the price, the thumbnails and the buttons.
public sealed partial class VehicleSelectionListner
{
    /// <summary>Shortest distance the orbit camera keeps from the stand, metres.</summary>
    public const float MinCameraDistance = 8f;

    /// <summary>Loads the shown vehicle's record and takes its display template.</summary>
    public void FetchVehiclesDataFromResources()
    {
        vehiclesData = GarageVehicles.For(World).LoadRecord(_category, curVehicleIndex);
        if (vehiclesData == null)
        {
            Toolbox.gameManager.Log($"garage: no record for vehicle {curVehicleIndex} of category {_category}");
        }

        UpdateRewardedBtn();
        var holder = HolderOf(_category);
        vehicleTemplate = holder != null && curVehicleIndex >= 0 && curVehicleIndex < holder.NumberOfVehicle.Count
            ? holder.NumberOfVehicle[curVehicleIndex]
            : null;
    }

    /// <summary>Puts vehicle <paramref name="index"/> of the shown category on the stand.</summary>
    public void ShowVehicle(int index)
    {
        if (index < 0 || index >= VehicleCount || IsLeftOut(index))
        {
            Toolbox.gameManager.Log($"garage: there is no vehicle {index} in category {_category}");
            return;
        }

        if (spawnedVehicleObj != null)
        {
            World.Destroy(spawnedVehicleObj);
            spawnedVehicleObj = null;
        }

        curVehicleIndex = index;
        SelectedCar(index);
        FetchVehiclesDataFromResources();
        SetButtonState(UnlockArray[index]);
        SpawnShownVehicle();

        if (vehiclesData != null)
        {
            if (vehicleCost != null)
            {
                vehicleCost.Text = vehiclesData.cost.ToString(CultureInfo.InvariantCulture);
            }

            float[] fills = { vehiclesData.speed, vehiclesData.accel, vehiclesData.brake };
            for (int i = 0; i < attributeFillImg.Length && i < fills.Length; i++)
            {
                attributeFillImg[i].FillAmount = Math.Clamp(fills[i], 0f, 1f);
            }
        }
    }

    /// <summary>Thumbnail <paramref name="index"/> shows its selected frame, the others their unselected one.</summary>
    public void SelectedCar(int index)
    {
        for (int i = 0; i < Cartotal.Length && i < CarButton.Length; i++)
        {
            CarButton[i].ChangeHightlight(i == index);
        }
    }

    /// <summary>Play for an open vehicle; the price, the buy button and the lock for a locked one.</summary>
    public void SetButtonState(bool unlocked)
    {
        play?.GameObject.SetActive(unlocked);
        unlockVehicle?.GameObject.SetActive(!unlocked);
        lockPanel?.SetActive(!unlocked);
        vehicleCost?.GameObject.SetActive(!unlocked);

        // Lending is for sport cars only: the level complete screen takes back only those.
        TryCarBtn?.GameObject.SetActive(!unlocked && _category == 0 && vehiclesData != null);

        // An open vehicle has nothing left to watch videos for.
        UpdateRewardedBtn();
        ChangeButton();
    }

    /// <summary>Refreshes the thumbnail strip for the shown category: pictures, locks and coming-soon slots.</summary>
    public void ChangeButton()
    {
        Cartotal = UnlockArray;
        var pictures = ThumbnailsOf(_category);
        int count = VehicleCount;
        for (int i = 0; i < CarButton.Length; i++)
        {
            var thumb = CarButton[i];
            if (i < count && i < pictures.Length && !IsLeftOut(i))
            {
                thumb.ChangeButton(pictures[i]);
                thumb.ChangeButtonLock(!Cartotal[i]);
            }
            else
            {
                thumb.ComingSoonButton();
            }
        }
    }

    /// <summary>Every thumbnail back to a normal one (a category with fewer vehicles left coming-soon slots).</summary>
    public void changebuttonbacktoNormal()
    {
        foreach (var thumb in CarButton)
        {
            thumb.changeBackFromComingSoon();
        }
    }

    public void UpdateTxts()
    {
        if (coinsTxt != null)
        {
            coinsTxt.Text = Toolbox.db.prefs.goldCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The video button shows only for a locked vehicle that videos can open, with the count so far.</summary>
    public void UpdateRewardedBtn()
    {
        if (WatchAdsUnlockBtn == null)
        {
            return;
        }

        if (vehiclesData == null || !vehiclesData.WatchAdsUnlocked || IsShownVehicleUnlocked)
        {
            WatchAdsUnlockBtn.GameObject.SetActive(false);
            return;
        }

        WatchAdsUnlockBtn.GameObject.SetActive(true);
        SetAdsCount();
    }

    public void ChangeRewardBtn()
    {
        if (vehiclesData == null)
        {
            return;
        }

        if (vehiclesData.totalWatchads == vehiclesData.TotalNumads)
        {
            WatchAdsUnlockBtn?.GameObject.SetActive(false);
        }

        SetAdsCount();
    }

    public void OnPress_Prev() => Browse(-1);

    public void OnPress_Next() => Browse(1);

    /// <summary>Scrolls the thumbnail list to its bottom end.</summary>
    public void Up()
    {
        if (thumbnailList != null)
        {
            thumbnailList.VerticalNormalizedPosition = 0.006666667f;
        }
    }

    /// <summary>Scrolls the thumbnail list to its top end.</summary>
    public void Down()
    {
        if (thumbnailList != null)
        {
            thumbnailList.VerticalNormalizedPosition = 150f;
        }
    }

    /// <summary>A press on thumbnail <paramref name="index"/>.</summary>
    public void OnPress_Thumbnail(int index)
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Car_select ?? Toolbox.soundManager.buttonPress);
        ResetStand();
        ShowVehicle(index);
    }

    private void Browse(int step)
    {
        ResetStand();
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Scroll);
        int count = VehicleCount;
        if (count == 0)
        {
            return;
        }

        // A vehicle left out (its file has a fault) is stepped over.
        for (int tries = 0; tries < count; tries++)
        {
            curVehicleIndex += step;
            if (curVehicleIndex >= count)
            {
                curVehicleIndex = 0;
            }
            else if (curVehicleIndex < 0)
            {
                curVehicleIndex = count - 1;
            }

            if (!IsLeftOut(curVehicleIndex))
            {
                break;
            }
        }

        FetchVehiclesDataFromResources();
        ShowVehicle(curVehicleIndex);
        ScrollToShownVehicle();
    }

    private void ResetStand()
    {
        if (vehicleSpawnPosition != null)
        {
            vehicleSpawnPosition.LocalRotation = startpostion;
        }
    }

    private void SetAdsCount()
    {
        if (NumberOfAds != null && vehiclesData != null)
        {
            NumberOfAds.Text = vehiclesData.totalWatchads.ToString(CultureInfo.InvariantCulture) + " / " + vehiclesData.TotalNumads.ToString(CultureInfo.InvariantCulture);
        }
    }

    // The shown vehicle on the stand, standing on its tyres with its engine off; the camera backs off for long ones.
    private void SpawnShownVehicle()
    {
        if (vehicleTemplate == null || vehicleSpawnPosition == null)
        {
            return;
        }

        var stand = vehicleSpawnPosition;
        var vehicle = World.Instantiate(vehicleTemplate, stand.Position, stand.Rotation, stand);
        spawnedVehicleObj = vehicle;
        var body = vehicle.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.IsKinematic = true;
        }

        var controller = vehicle.GetComponent<VehicleController>();
        if (controller == null)
        {
            return;
        }

        controller.CanControl = false;
        controller.EngineSoundOn = false;
        controller.EngineRunning = false;
        if (controller.Layout != null)
        {
            vehicle.Transform.LocalPosition = new Vector3(0f, controller.Layout.RestHeight, 0f);
        }

        if (cameraHandler != null && controller.Definition != null)
        {
            var look = controller.Definition.Look;
            cameraHandler.cameraDistance = MathF.Max(MinCameraDistance, look.Length * 1.75f + 2f);
        }
    }

    // The shown vehicle's thumbnail at the top of the list (the list keeps it within its ends).
    private void ScrollToShownVehicle()
    {
        if (content == null)
        {
            return;
        }

        content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, -(curVehicleIndex * (tileSpacing + tileWidth)));
        thumbnailList?.ClampNow();
    }
}

using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Catalogue;

namespace Stuntline.Game;

/// <summary>
/// The garage: the vehicles of the chosen category one at a time on the display stand, with their bars and
/// price; locked ones are bought with coins, opened by rewarded videos or lent for one level, and the play
/// button picks the shown vehicle and hands its camera and boost values to the game scene. Every category
/// with a vehicle list is handled alike; a category without one shows the sport cars.
/// </summary>
public sealed partial class VehicleSelectionListner : GamePanel, ICoinLabels
{
    /// <summary>Stored int: 1 while a vehicle from the garage is lent for one level.</summary>
    public const string TryCarGarageKey = "TryCarGarage";

    /// <summary>Stored int: the daily missions' count of rewarded videos (the garage's videos are not among them).</summary>
    public const string AdWatchedKey = DailyMissionCounters.AdwatchedKey;

    public const string UnlockedMessage = "THIS CAR IS UNLOCKED.";
    public const string UnlockedHeading = "CONGRATULATIONS";

    /// <summary>Far clipping distance of the display camera while the garage shows.</summary>
    public const float ShowingFarClip = 300f;

    /// <summary>Far clipping distance once the player has left by play: the garage scenery no longer renders.</summary>
    public const float LeftFarClip = 0.11f;

    /// <summary>The sport car selected before a vehicle was opened by videos or lent (read by the level complete screen).</summary>
    public static int GaragePrevious_curVehicleIndex { get => Shared.GaragePrevious_curVehicleIndex; set => Shared.GaragePrevious_curVehicleIndex = value; }

    /// <summary>The sport car so opened or lent (read by the level complete screen).</summary>
    public static int GarageUnlocked_curVehicleIndex { get => Shared.GarageUnlocked_curVehicleIndex; set => Shared.GarageUnlocked_curVehicleIndex = value; }

    private static GarageShared Shared => Stuntline.Engine.World.CurrentState<GarageShared>();

    public int curVehicleIndex = 2;
    public VehicleSelection_Vehicle? vehiclesData;
    public Template? vehicleTemplate;
    public GameObject? spawnedVehicleObj;
    public Transform? vehicleSpawnPosition;
    public Quaternion startpostion = Quaternion.Identity;

    public UIButton? play;
    public UIButton? unlockVehicle;
    public GameObject? lockPanel;
    public UIText? vehicleCost;
    public UIText? coinsTxt;

    /// <summary>The bars: speed, acceleration, brake.</summary>
    public UIImage[] attributeFillImg = Array.Empty<UIImage>();

    public UIButton? WatchAdsUnlockBtn;
    public UIText? NumberOfAds;

    /// <summary>The button that lends the shown sport car for one level for a rewarded video.</summary>
    public UIButton? TryCarBtn;

    public VehicleSelectionLis[] CarButton = Array.Empty<VehicleSelectionLis>();
    public bool[] Cartotal = Array.Empty<bool>();
    public UIRect? content;
    public int tileWidth = 297;
    public int tileSpacing = 20;
    public UIScrollList? thumbnailList;

    public Camera? cam;
    public float[] Fov = { 60f };
    public VehicleSelCameraHandler? cameraHandler;

    public MediationHandler? mediationHandler;

    public VechicleHolder? SportCars;
    public VechicleHolder? FormulaCars;
    public VechicleHolder? MonsterTruck;
    public VechicleHolder? heavyVechicles;
    public VechicleHolder? Truck;

    public VehicleThumbnail[] cars = Array.Empty<VehicleThumbnail>();
    public VehicleThumbnail[] FormulaCar = Array.Empty<VehicleThumbnail>();
    public VehicleThumbnail[] MonsterTrucks = Array.Empty<VehicleThumbnail>();
    public VehicleThumbnail[] heavyVechicle = Array.Empty<VehicleThumbnail>();
    public VehicleThumbnail[] Trucks = Array.Empty<VehicleThumbnail>();

    public UIManager? navigator;

    /// <summary>The 3D garage (room, stand, lights, camera), shown with the screen.</summary>
    public GameObject? showroom;

    /// <summary>The navigator's flat background, out of the way while the 3D garage shows.</summary>
    public GameObject? menuBackground;

    /// <summary>The name of the category on the screen's banner.</summary>
    public UIText? categoryTxt;

    private int _category;
    private bool _backgroundWasShown;

    /// <summary>The category whose vehicles the garage shows (the record's, or 0 when that one has no list).</summary>
    public int ShownCategory => _category;

    /// <summary>The shown category's unlock array of the record.</summary>
    public bool[] UnlockArray => GarageCategories.UnlockArrayOf(Toolbox.db.prefs, _category) ?? Array.Empty<bool>();

    /// <summary>How many vehicles the shown category offers: those with both an unlock flag and a template.</summary>
    public int VehicleCount => Math.Min(UnlockArray.Length, HolderOf(_category)?.NumberOfVehicle.Count ?? 0);

    /// <summary>True when the shown vehicle is open (bought, opened by videos or lent).</summary>
    public bool IsShownVehicleUnlocked => curVehicleIndex >= 0 && curVehicleIndex < UnlockArray.Length && UnlockArray[curVehicleIndex];

    protected override void OnShown()
    {
        if (showroom != null)
        {
            showroom.SetActive(true);
        }

        if (menuBackground != null)
        {
            _backgroundWasShown = menuBackground.ActiveSelf;
            menuBackground.SetActive(false);
        }

        if (cam != null)
        {
            cam.FarClip = ShowingFarClip;
        }

        changebuttonbacktoNormal();
        mediationHandler = AdsManager.For(World);

        var record = Toolbox.db.prefs;
        _category = ResolveCategory(record.lastSelectedGameModeCar);
        if (categoryTxt != null)
        {
            categoryTxt.Text = GarageCategories.NameOf(_category);
        }

        curVehicleIndex = ResolveVehicle(GarageCategories.SelectedOf(record, _category));
        GarageVehicles.For(World).TellLeftOut(_category);
        FetchVehiclesDataFromResources();
        if (cam != null && Fov.Length > 0)
        {
            cam.FieldOfView = Fov[0];
        }

        ShowVehicle(curVehicleIndex);
        UpdateTxts();
        SelectedCar(curVehicleIndex);
        ScrollToShownVehicle();
    }

    protected override void OnHidden()
    {
        changebuttonbacktoNormal();
        if (menuBackground != null && !menuBackground.IsDestroyed)
        {
            menuBackground.SetActive(_backgroundWasShown);
        }

        if (showroom != null && !showroom.IsDestroyed)
        {
            showroom.SetActive(false);
        }
    }

    /// <summary>The display templates of a category (the five lists the garage holds).</summary>
    public VechicleHolder? HolderOf(int category) => category switch
    {
        0 => SportCars,
        1 => FormulaCars,
        2 => MonsterTruck,
        4 => heavyVechicles,
        6 => Truck,
        _ => null,
    };

    /// <summary>The thumbnail pictures of a category.</summary>
    public VehicleThumbnail[] ThumbnailsOf(int category) => category switch
    {
        0 => cars,
        1 => FormulaCar,
        2 => MonsterTrucks,
        4 => heavyVechicle,
        6 => Trucks,
        _ => Array.Empty<VehicleThumbnail>(),
    };

    // A category without a list, or with no vehicle in it, shows the sport cars.
    private int ResolveCategory(int category)
    {
        if (GarageCategories.HasList(category) && CountOf(category) > 0)
        {
            return category;
        }

        Toolbox.gameManager.Log($"garage: vehicle category {category} has no vehicle list; showing category {GarageCategories.Fallback}");
        return GarageCategories.Fallback;
    }

    private int CountOf(int category) =>
        Math.Min(GarageCategories.UnlockArrayOf(Toolbox.db.prefs, category)?.Length ?? 0, HolderOf(category)?.NumberOfVehicle.Count ?? 0);

    /// <summary>The vehicle's file has a fault, so the garage leaves it out.</summary>
    public bool IsLeftOut(int index) => GarageVehicles.For(World).IsLeftOut(_category, index);

    // A stored selection outside the list, or of a vehicle left out, falls back to the first good vehicle.
    private int ResolveVehicle(int index)
    {
        if (index >= 0 && index < VehicleCount && !IsLeftOut(index))
        {
            return index;
        }

        int first = 0;
        while (first < VehicleCount - 1 && IsLeftOut(first))
        {
            first++;
        }

        Toolbox.gameManager.Log($"garage: selected vehicle {index} is not available in category {_category} ({VehicleCount} vehicles); showing vehicle {first}");
        return first;
    }
}

/// <summary>One world's garage lending indices.</summary>
internal sealed class GarageShared
{
    public int GaragePrevious_curVehicleIndex;
    public int GarageUnlocked_curVehicleIndex;
}

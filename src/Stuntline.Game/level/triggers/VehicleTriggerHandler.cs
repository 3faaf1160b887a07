using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// The player vehicle's own level component. It reacts to the course's trigger volumes (checkpoints, the
/// start place, coins and the coin magnet, camera, constraint and grip volumes, stunts, falls and the
/// finish with its end sequences), and it carries the vehicle's driver figure, guide arrow, speed display
/// and ground probes. The vehicle layer calls <see cref="ApplyDownForce"/> each physics step in the air.
/// <see cref="PlayerVehicleFactory"/> puts it on every player vehicle.
/// </summary>
public sealed partial class VehicleTriggerHandler : Component, ITriggerListener, IVehicleAirborneHandler
{
    /// <summary>Game mode index of the race.</summary>
    public const int RaceMode = 4;

    /// <summary>Build index of the menu scene (the garage showroom).</summary>
    public const int MenuScene = 1;

    /// <summary>Build index of the game scene.</summary>
    public const int GameScene = 2;

    /// <summary>Seconds during which the volume handled last is not handled again.</summary>
    public const float DebounceSeconds = 1f;

    /// <summary>Seconds the coin magnet runs from its last pickup.</summary>
    public const float MagnetSeconds = 20f;

    /// <summary>Layer of the coin magnet volume; it meets only <see cref="CoinLayer"/>.</summary>
    public const int CoinMagnetLayer = 24;

    /// <summary>Layer of the course's coins, the only layer the coin magnet volume meets.</summary>
    public const int CoinLayer = 25;

    // ---- course triggers ----

    /// <summary>A volume was handled less than a second ago.</summary>
    public bool triggered;

    /// <summary>The volume handled last.</summary>
    public Collider? lastCollider;

    /// <summary>The real body of the vehicle, hidden during a flip stunt.</summary>
    public GameObject? orignalcar;

    /// <summary>The real tyres of the vehicle, hidden during a flip stunt.</summary>
    public List<GameObject> orignaltire = new();

    /// <summary>The stunt double shown during a flip stunt.</summary>
    public GameObject? fakeCar;

    /// <summary>Plays the flip stunt ("Stunt1", "Stunt2") on the double.</summary>
    public Animator? ANIM;

    /// <summary>The speed display above the vehicle: child 0 the speed label, child 1 the race label.</summary>
    public GameObject? TextArea;

    /// <summary>Checkpoints passed in this run.</summary>
    public int CheckPoint;

    /// <summary>The coin-attracting volume of the vehicle, active while the magnet runs.</summary>
    public GameObject? CoinMegnet;

    /// <summary>Magnet duration, seconds.</summary>
    public float totaltime;

    /// <summary>Magnet time left, seconds.</summary>
    public float TimeValue;

    /// <summary>The coin magnet is running.</summary>
    public bool activeMegant;

    /// <summary>Velocity given to both cars at the race result.</summary>
    public Vector3 Stop = Vector3.Zero;

    // ---- driver and assists ----

    /// <summary>Build index of the scene the vehicle lives in (1 menu, 2 game).</summary>
    public int y;

    /// <summary>The speed label.</summary>
    public WorldLabel? text;

    /// <summary>The speed label is updated.</summary>
    public bool SpeedMeter = true;

    /// <summary>The vehicle's wheels, for the grounded test.</summary>
    public List<VehicleWheel> allWheelColliders = new();

    /// <summary>The vehicle's driver figure.</summary>
    public Template? Hero;

    /// <summary>The driver's seat place.</summary>
    public Transform? HeroSpwanPoint;

    /// <summary>The driver's hero number, stored under "HeroNO".</summary>
    public int HeroNO;

    /// <summary>The vehicle shows a seated driver figure.</summary>
    public bool HeroINCar;

    /// <summary>The seated driver figure inside the vehicle.</summary>
    public GameObject? heroSit;

    /// <summary>Where a walking driver starts, outside the vehicle.</summary>
    public Transform? WalkPoint;

    /// <summary>The door-side entry zone the walking driver uses.</summary>
    public GameObject? EnterPoint;

    /// <summary>Guide arrow over the car the hero must reach.</summary>
    public GameObject? Arrow;

    /// <summary>The driver figure spawned for this run.</summary>
    public GameObject? HeroClone;

    /// <summary>The driver walks to the car instead of starting seated.</summary>
    public bool SittingHero;

    /// <summary>The driver's door.</summary>
    public Transform? door;

    /// <summary>A standing driver figure on the car, shown when the hero gets in.</summary>
    public GameObject? HeroStanding;

    /// <summary>Ground probes across the vehicle.</summary>
    public Transform? Point1;

    public Transform? point2;

    /// <summary>Ground probes along the vehicle; <see cref="Point1Z"/> is also the down-force probe.</summary>
    public Transform? Point1Z;

    public Transform? point2Z;

    public RaycastHit Point1Ray;

    public RaycastHit Point2Ray;

    public RaycastHit Point1ZRay;

    public RaycastHit Point2ZRay;

    public float Distanceray1;

    public float Distanceray2;

    public float Distanceray1Z;

    public float DistancerayZ2;

    public float DiffX;

    public float diffZ;

    /// <summary>Layers that count as ground for the probes.</summary>
    public int GorundLayer = VehicleLayers.Environment & ~(1 << CoinMagnetLayer) & ~(1 << CoinLayer);

    /// <summary>Every wheel touches the ground.</summary>
    public bool grounded;

    /// <summary>Blend rate of the alignment operation.</summary>
    public float SLerpTime = 5f;

    private VehicleController? _vehicle;

    /// <summary>This vehicle's controller.</summary>
    public VehicleController? Vehicle => _vehicle is { IsDestroyed: false } ? _vehicle : _vehicle = GetComponent<VehicleController>();

    /// <summary>The vehicle's tyre-grip assist.</summary>
    public HandleTyreGrip? TyreGrip => GetComponent<HandleTyreGrip>();

    private GameplayController? Controller => GameplayController.Current;

    private static HUDListner? Hud => Toolbox.hudListner is HUDListner { IsDestroyed: false } h ? h : HUDListner.instance;

    private static bool InRace => Toolbox.Current.db?.prefs.lastSelectedGameMode == RaceMode;

    /// <summary>The level's spawned player vehicle, or this one when there is no level.</summary>
    private GameObject SpawnedVehicle => Controller?.spawnedVehicle is { IsDestroyed: false } v ? v : GameObject;

    private VehicleController? SpawnedController => SpawnedVehicle.GetComponent<VehicleController>();

    private Rigidbody? SpawnedBody => SpawnedVehicle.GetComponent<Rigidbody>();

    protected override void Start()
    {
        y = World.Scenes.CurrentIndex;
        if (allWheelColliders.Count == 0 && Vehicle != null)
        {
            allWheelColliders.AddRange(Vehicle.Wheels);
        }

        World.Preferences.SetInt("HeroNO", HeroNO);
        if (y == MenuScene)
        {
            // The garage showroom: the driver stands at the seat, the engine is off.
            var shown = SpawnAtSeat();
            shown?.SetActive(true);
            if (Vehicle != null)
            {
                Vehicle.EngineRunning = false;
            }
        }
        else if (y == GameScene && InRace && TextArea != null && TextArea.Transform.ChildCount > 1)
        {
            TextArea.Transform.GetChild(1).GameObject.SetActive(true);
        }

        if (CoinMegnet != null)
        {
            SetLayer(CoinMegnet, CoinMagnetLayer);
            KeepMagnetToCoins(World);
            CoinMegnet.SetActive(false);
        }
        else
        {
            Log.Error("CoinMagentMissing");
        }
    }

    protected override void Update()
    {
        if (SpeedMeter && y == GameScene)
        {
            UpdateSpeedDisplay();
        }

        if (activeMegant)
        {
            UpdateMagnet();
        }
    }

    protected override void OnDisable()
    {
        // Volumes left while the vehicle was switched off are never reported as left.
        _inside.Clear();
        _stayed.Clear();
    }

    /// <summary>The coin magnet volume meets coins only: not checkpoints, falls or the finish from afar.</summary>
    public static void KeepMagnetToCoins(World world)
    {
        var physics = Physics.Of(world);
        for (int layer = 0; layer < 32; layer++)
        {
            physics.IgnoreLayerCollision(CoinMagnetLayer, layer, layer != CoinLayer);
        }
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var child in go.Transform.Children)
        {
            SetLayer(child.GameObject, layer);
        }
    }

    private static void PlaySound(AudioClip? clip)
    {
        if (clip != null)
        {
            Toolbox.Current.soundManager?.PlaySound(clip);
        }
    }

    /// <summary>Calls the level makes by name (the level set-up, the start sequence, the ad-loading panel).</summary>
    protected override bool OnMessage(string message, object? argument)
    {
        switch (message)
        {
            case nameof(SpawnHero):
                SpawnHero();
                return true;
            case nameof(HideHero):
                HideHero();
                return true;
            case nameof(DestoryHero):
                DestoryHero();
                return true;
            case nameof(HeroSittingActive):
                HeroSittingActive();
                return true;
            case nameof(ActiveHeroInCar):
                ActiveHeroInCar();
                return true;
            case nameof(activeHeroOnCar):
                activeHeroOnCar();
                return true;
            case nameof(ShowArrow):
                ShowArrow();
                return true;
            case nameof(HideArrow):
                HideArrow();
                return true;
            case nameof(ChangeCharacterLocation):
                ChangeCharacterLocation();
                return true;
            case nameof(LevelComplete):
                LevelComplete();
                return true;
            default:
                return false;
        }
    }
}

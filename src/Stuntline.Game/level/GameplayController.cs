using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.Cameras;
using Stuntline.Vehicles.Catalogue;
using Stuntline.Vehicles.EnterExit;

namespace Stuntline.Game;

/// <summary>
/// The hub of one level: registers with the service locator before any other level component
/// uses it, spawns the player's vehicle of the selected category and the race opponent, holds the references
/// the level components share, counts the revives left and owns the three outcomes (revive at the last
/// checkpoint, fail with the revive screen, complete with the level complete or rate-us screen). It also
/// switches the stages and fly-over cameras of the hero chain.
/// </summary>
public sealed partial class GameplayController : Component
{
    /// <summary>Wakes before every other level component (they find it through <see cref="Toolbox"/>).</summary>
    public const int Order = -900;

    /// <summary>Time scale while a level is being completed or failed.</summary>
    public const float OutcomeTimeScale = 0.4f;

    /// <summary>Seconds between a checkpoint fall and the revive.</summary>
    public const float ReviveDelay = 2f;

    /// <summary>Seconds the revived vehicle stays frozen before <see cref="ChangeBreak"/>.</summary>
    public const float ReviveHold = 1f;

    public override int ExecutionOrder => Order;

    /// <summary>The controller of the running game scene (null outside it).</summary>
    public static GameplayController? Current =>
        Toolbox.gameplayController is { IsDestroyed: false } c ? c : null;

    // ---- cameras ----

    /// <summary>The gameplay vehicle camera; its target car is set at spawn.</summary>
    public VehicleCamera? cameraController;

    /// <summary>The cinematic camera (the vehicle camera's cinematic mode), reset by <see cref="stuntResetPos"/>.</summary>
    public VehicleCamera? camCine;

    /// <summary>The gameplay camera (<c>CustomCamera</c>), used in the animal mode.</summary>
    public CustomCamera? CustomCam;

    /// <summary>The camera that only looks at the player (<c>CameraLookAtPlayer</c>), enabled while failing or reviving.</summary>
    public CameraLookAtPlayer? cameraLookAtController;

    /// <summary>The countdown object, activated when the start place is reached.</summary>
    public GameObject? countdownTimer;

    /// <summary>Skies; entry 0 is the sky of game mode 0.</summary>
    public List<SkyGradient> skyboxes = new();

    /// <summary>The sky of game mode 2.</summary>
    public SkyGradient? GTStunt;

    /// <summary>Magnet model constant.</summary>
    public float Permeability = 0.05f;

    /// <summary>Magnet model force cap.</summary>
    public float MaxForce = 10000f;

    /// <summary>The level's crowd sound, given by the level set-up.</summary>
    public AudioSource? level3DAudioSource;

    public GameObject? tutorialCamera;

    /// <summary>The level fly-over camera.</summary>
    public GameObject? levelShowCamera;

    /// <summary>The start camera of the start animation; destroyed at the end of the countdown.</summary>
    public GameObject? startCinematicCamera;

    // ---- places ----

    /// <summary>The respawn place used by revive; moved by checkpoints and the start place.</summary>
    public Transform? checkpoint;

    /// <summary>Where <see cref="SpawnVehicle"/> puts the player's vehicle.</summary>
    public Transform? vehicleSpawnPoint;

    /// <summary>Where <see cref="SpawnAiCar"/> puts the opponent.</summary>
    public Transform? AivehicleSpawnPoint;

    /// <summary>Level-data record loaded by the level set-up (not read by the level logic).</summary>
    public Level? selectedLevelData;

    /// <summary>The vehicle template spawned; preset in the scene, replaced for categories with a list.</summary>
    public Template? selectedVehicleTemplate;

    /// <summary>The opponent template chosen by the level set-up.</summary>
    public Template? selectedAIVehicleTemplate;

    /// <summary>The player's vehicle (in the hero chain the current car, in the animal mode the current animal).</summary>
    public GameObject? spawnedVehicle;

    /// <summary>The opponent's car.</summary>
    public GameObject? spawnedAIVehicle;

    /// <summary>The level's player object.</summary>
    public GameObject? player;

    /// <summary>Path of the opponent's driver on the current race track.</summary>
    public WaypointContainer? WayPointForCurrentTrack;

    public GameObject? levelEndCamera;

    /// <summary>The level's respawn place.</summary>
    public Transform? spwanpoint;

    /// <summary>Reference rotation of the hero-chain fly-over cameras.</summary>
    public Transform? CameraRoatation;

    public Transform? WinnerPostion;

    public Transform? LosserPostion;

    /// <summary>The player's driver character (set when the start place is reached in the race).</summary>
    public Template? WinerCharacter;

    /// <summary>The opponent's driver character (set when the opponent is spawned).</summary>
    public Template? LosserCharacter;

    public Transform? WinerCharacterPostion;

    public Transform? LosserCharacterPostion;

    /// <summary>Race result camera.</summary>
    public GameObject? WinCam;

    // ---- outcome state ----

    /// <summary>The level has been completed; blocks every later outcome.</summary>
    public bool levelComplete;

    /// <summary>The level has failed; blocks every later outcome until a revive clears it.</summary>
    public bool levelFail;

    /// <summary>Set on the first revive of the level.</summary>
    public bool isRevived;

    /// <summary>Per-stage fly-over cameras (hero chain or animal mode, given by the start sequence).</summary>
    public List<GameObject> levelcam = new();

    /// <summary>The current hero of the hero chain.</summary>
    public EnterExitPlayer? CurrentHero;

    /// <summary>Revives left.</summary>
    public int lives = 3;

    /// <summary>Stage roots (hero chain or animal mode, given by the start sequence).</summary>
    public List<GameObject> levels = new();

    // ---- vehicle lists (categories 0, 1, 2, 4, 6) ----

    public VechicleHolder? SportCars;

    public VechicleHolder? FormulaCars;

    public VechicleHolder? MonsterTruck;

    public VechicleHolder? heavyVechicles;

    public VechicleHolder? Truck;

    /// <summary>The scene's enter/exit manager of the hero chain.</summary>
    public EnterExitManager? heroManager;

    /// <summary>The vehicle's air drag saved during a revive.</summary>
    public float drag;

    // ---- properties (read-write, same roles as the fields) ----

    public VehicleCamera? CameraController { get => cameraController; set => cameraController = value; }

    public VehicleCamera? CamCine { get => camCine; set => camCine = value; }

    public CustomCamera? CustomCamRef { get => CustomCam; set => CustomCam = value; }

    public CameraLookAtPlayer? CameraLookAtController { get => cameraLookAtController; set => cameraLookAtController = value; }

    public GameObject? CountdownTimer { get => countdownTimer; set => countdownTimer = value; }

    public List<SkyGradient> Skyboxes { get => skyboxes; set => skyboxes = value; }

    public SkyGradient? GTStuntSky { get => GTStunt; set => GTStunt = value; }

    public float PermeabilityValue { get => Permeability; set => Permeability = value; }

    public float MaxForceValue { get => MaxForce; set => MaxForce = value; }

    public AudioSource? Level3DAudioSource { get => level3DAudioSource; set => level3DAudioSource = value; }

    public GameObject? TutorialCamera { get => tutorialCamera; set => tutorialCamera = value; }

    public GameObject? LevelShowCamera { get => levelShowCamera; set => levelShowCamera = value; }

    public GameObject? StartCinematicCamera { get => startCinematicCamera; set => startCinematicCamera = value; }

    public Transform? Checkpoint { get => checkpoint; set => checkpoint = value; }

    public Transform? VehicleSpawnPoint { get => vehicleSpawnPoint; set => vehicleSpawnPoint = value; }

    public Transform? AIVehicleSpawnPoint { get => AivehicleSpawnPoint; set => AivehicleSpawnPoint = value; }

    public Level? SelectedLevelData { get => selectedLevelData; set => selectedLevelData = value; }

    public Template? SelectedVehicleTemplate { get => selectedVehicleTemplate; set => selectedVehicleTemplate = value; }

    public Template? SelectedAIVehicleTemplate { get => selectedAIVehicleTemplate; set => selectedAIVehicleTemplate = value; }

    public GameObject? SpawnedVehicle { get => spawnedVehicle; set => spawnedVehicle = value; }

    public GameObject? SpawnedAIVehicle { get => spawnedAIVehicle; set => spawnedAIVehicle = value; }

    public GameObject? Player { get => player; set => player = value; }

    public WaypointContainer? WayPointForCurrentTrackRef { get => WayPointForCurrentTrack; set => WayPointForCurrentTrack = value; }

    public GameObject? LevelEndCamera { get => levelEndCamera; set => levelEndCamera = value; }

    public Transform? Spwanpoint { get => spwanpoint; set => spwanpoint = value; }

    public Transform? CameraRoatationRef { get => CameraRoatation; set => CameraRoatation = value; }

    public Transform? WinnerPostionRef { get => WinnerPostion; set => WinnerPostion = value; }

    public Transform? LosserPostionRef { get => LosserPostion; set => LosserPostion = value; }

    public Template? WinerCharacterRef { get => WinerCharacter; set => WinerCharacter = value; }

    public Template? LosserCharacterRef { get => LosserCharacter; set => LosserCharacter = value; }

    public Transform? WinerCharacterPostionRef { get => WinerCharacterPostion; set => WinerCharacterPostion = value; }

    public Transform? LosserCharacterPostionRef { get => LosserCharacterPostion; set => LosserCharacterPostion = value; }

    public GameObject? WinCamRef { get => WinCam; set => WinCam = value; }

    public bool LevelComplete { get => levelComplete; set => levelComplete = value; }

    public bool LevelFail { get => levelFail; set => levelFail = value; }

    public bool IsRevived { get => isRevived; set => isRevived = value; }

    public EnterExitPlayer? CurrentHeroRef { get => CurrentHero; set => CurrentHero = value; }

    /// <summary>Revives left; setting it also shows the value on the HUD.</summary>
    public int Lives
    {
        get => lives;
        set
        {
            lives = value;
            Hud?.SetLives(value);
        }
    }

    public List<GameObject> Levels { get => levels; set => levels = value; }

    public VechicleHolder? SportCarsList { get => SportCars; set => SportCars = value; }

    public VechicleHolder? FormulaCarsList { get => FormulaCars; set => FormulaCars = value; }

    public VechicleHolder? MonsterTruckList { get => MonsterTruck; set => MonsterTruck = value; }

    public VechicleHolder? HeavyVechicles { get => heavyVechicles; set => heavyVechicles = value; }

    public VechicleHolder? TruckList { get => Truck; set => Truck = value; }

    public EnterExitManager? HeroManager { get => heroManager; set => heroManager = value; }

    public float Drag { get => drag; set => drag = value; }

    // ---- helpers shared by the level components ----

    /// <summary>The vehicle controller of <see cref="spawnedVehicle"/>, if it is a vehicle.</summary>
    public VehicleController? SpawnedController =>
        spawnedVehicle is { IsDestroyed: false } v ? v.GetComponent<VehicleController>() : null;

    /// <summary>The HUD of this scene (null before it wakes or after it is gone).</summary>
    internal static HUDListner? Hud =>
        Toolbox.hudListner is { IsDestroyed: false } h ? h : HUDListner.instance;

    protected override void Awake()
    {
        Toolbox.Set_GameplayScript(this);
        CountdownHandler.startcar = false;
        Toolbox.Current.gameManager?.DummyLoadingPanelDis();
        World.Time.TimeScale = 1f;
    }

    protected override void Start()
    {
        Toolbox.Current.soundManager?.PlayMusic_Game();
        SetEnvironmentSkybox();
        LentCars.LevelBegins(World.Preferences);
    }

    /// <summary>The level is left, whichever way: a car lent for it goes back.</summary>
    protected override void OnDestroy() => LentCars.LevelLeft(World);

    private static int Mode => Toolbox.Current.db?.prefs.lastSelectedGameMode ?? 0;

    private static void PlaySound(AudioClip? clip)
    {
        if (clip != null)
        {
            Toolbox.Current.soundManager?.PlaySound(clip);
        }
    }
}

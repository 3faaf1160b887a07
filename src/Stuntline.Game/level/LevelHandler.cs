using System.Globalization;
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.EnterExit;

namespace Stuntline.Game;

/// <summary>
/// The per-level set-up: holds the scene references of the level (spawn places, cameras, heroes,
/// cars, animals, checkpoints, winner and loser places) and places the player's vehicle in the stunt modes
/// and the race, the opponent in the race, the current hero of the hero chain or the current animal. The
/// start sequence decides when. Its first-frame step runs after <see cref="LevelsManager"/>'s.
/// </summary>
public sealed class LevelHandler : Component
{
    public const int Order = -700;

    public override int ExecutionOrder => Order;

    public Transform? vehicleSpawnPoint;

    /// <summary>Spawn place when the start animation is skipped or absent, and in the race.</summary>
    public Transform? NewCarPosition;

    /// <summary>Spawn place used instead of <see cref="NewCarPosition"/> for buses (category 4).</summary>
    public Transform? busPosition;

    public Transform? AICarSpawanPoint;

    public GameObject? endCamera;

    public GameObject? Player;

    public AudioSource? audienceAudioSource;

    /// <summary>The level's respawn place, handed to the controller.</summary>
    public GameObject? SpawnPoint;

    public Transform? WinnerPostion;

    public Transform? LosserPostion;

    public GameObject? WinCam;

    public Transform? WinerCharacterPostion;

    public Transform? LosserCharacterPostion;

    /// <summary>Candidate opponent cars.</summary>
    public List<Template> AICars = new();

    /// <summary>Heroes placed in the scene, by hero number.</summary>
    public List<GameObject?> Hero = new();

    /// <summary>The heroes of the hero chain in playing order.</summary>
    public List<GameObject> HerosLevel1 = new();

    /// <summary>The car of each hero, same order.</summary>
    public List<GameObject> CarLevel1 = new();

    /// <summary>The respawn place of each hero's car.</summary>
    public List<GameObject> carStartPoint = new();

    public GameObject? TpsCamLevel1;

    public GameObject? vehicleControlsCanvas;

    /// <summary>Stage roots of the hero chain (up to 9).</summary>
    public List<GameObject> levels = new();

    /// <summary>Per-stage fly-over cameras of the hero chain.</summary>
    public List<GameObject> Cam = new();

    /// <summary>Checkpoint objects of stage roots 0..4.</summary>
    public List<GameObject> level1 = new();

    public List<GameObject> level2 = new();

    public List<GameObject> level3 = new();

    public List<GameObject> level4 = new();

    public List<GameObject> level5 = new();

    /// <summary>Automatic walk of a new hero: horizontal input, vertical input, seconds.</summary>
    public int Forward;

    public int Sidway;

    public new int Time;

    public List<GameObject> Animals = new();

    public List<GameObject> AnimalHero = new();

    public GameObject? TPSCameraAnimal;

    public List<GameObject> AnimalStartPoint = new();

    public List<GameObject> AnimalLevelCam = new();

    public List<GameObject> animalLevel = new();

    public List<GameObject> AnimalandHero = new();

    public List<GameObject> ColliderFront = new();

    public List<GameObject> CamRoundPlayer = new();

    public int Total;

    public int Animal;

    public int CamRotation;

    /// <summary>The level set-up's first-frame step ran.</summary>
    public bool Started { get; private set; }

    private GameplayController? Controller => GameplayController.Current;

    private Prefs_Data Record => Toolbox.db.prefs;

    protected override void Start()
    {
        var record = Record;
        switch (record.lastSelectedGameMode)
        {
            case 0:
            case 1:
                for (int i = 0; i < record.HeroNumber; i++)
                {
                    if (i < HerosLevel1.Count)
                    {
                        HerosLevel1[i]?.SetActive(false);
                    }

                    if (i < CarLevel1.Count)
                    {
                        CarLevel1[i]?.SetActive(false);
                    }
                }

                foreach (var l in levels)
                {
                    l?.SetActive(false);
                }

                if (record.Levels >= 0 && record.Levels < levels.Count)
                {
                    levels[record.Levels]?.SetActive(true);
                }

                SetCarControl(true);
                Invoke(TrunOFFCanCOntroller, 2f);
                break;
            case 4:
                break;
            default:
                int h = World.Preferences.GetInt("HeroNO", 0);
                if (h >= 0 && h < Hero.Count && Hero[h] != null)
                {
                    Hero[h]!.SetActive(false);
                }

                break;
        }

        Started = true;
    }

    // ---- single vehicle (stunt modes) ----

    /// <summary>The start animation ended unskipped: spawn at the start animation's spawn point.</summary>
    public void spawnCar()
    {
        vehicleSpawnPoint = StartAnimationHandler.instance?.GetSpawnPoint() ?? NewCarPosition;
        SinglePlayerStart();
        var c = Controller;
        if (c == null)
        {
            return;
        }

        if (WinCam != null)
        {
            c.WinCam = WinCam;
        }

        if (WinnerPostion != null)
        {
            c.WinnerPostion = WinnerPostion;
        }

        if (audienceAudioSource != null)
        {
            c.level3DAudioSource = audienceAudioSource;
        }
    }

    /// <summary>No cut-scene, its end, or a skip: spawn at <see cref="busPosition"/> for buses, else <see cref="NewCarPosition"/>.</summary>
    public void spawnCarOnSkip()
    {
        vehicleSpawnPoint = Record.lastSelectedGameModeCar == 4 ? busPosition : NewCarPosition;
        var c = Controller;
        if (c != null)
        {
            c.WinCam = WinCam;
            c.WinnerPostion = WinnerPostion;
            c.WinerCharacterPostion = WinerCharacterPostion;
        }

        SinglePlayerStart();
        if (c != null && audienceAudioSource != null)
        {
            c.level3DAudioSource = audienceAudioSource;
        }
    }

    private void SinglePlayerStart()
    {
        var c = Controller;
        if (c == null)
        {
            Log.Error("LevelHandler: no gameplay controller registered");
            return;
        }

        c.selectedLevelData = LevelsManager.LoadLevel(World, SetupFolder(Record) + Record.Get_LastSelectedLevelOfCurrentGameMode().ToString(CultureInfo.InvariantCulture));
        SpawnPlayerVehicle(c);
    }

    private void SpawnPlayerVehicle(GameplayController c)
    {
        c.vehicleSpawnPoint = vehicleSpawnPoint;
        c.SpawnVehicle();
        if (c.levelEndCamera != null)
        {
            c.levelEndCamera = endCamera;
        }

        if (c.player != null)
        {
            c.player = Player;
        }

        if (c.spwanpoint != null)
        {
            c.spwanpoint = SpawnPoint?.Transform;
        }
    }

    /// <summary>The folder of the level record the set-up loads into <c>selectedLevelData</c> .</summary>
    public static string SetupFolder(Prefs_Data record) => record.lastSelectedGameMode switch
    {
        0 => Level.Folder(1),
        1 => Level.Folder(2),
        2 => Level.Folder(3),
        3 => Level.Folder(4),
        4 => Level.Folder(1),
        5 => Level.Folder(3),
        _ => Level.Folder(1),
    };

    // ---- race ----

    /// <summary>The race: the player at <see cref="NewCarPosition"/>, then the opponent at <see cref="AICarSpawanPoint"/>.</summary>
    public void MuiltplayerSpwan()
    {
        var c = Controller;
        if (c == null)
        {
            return;
        }

        vehicleSpawnPoint = NewCarPosition;
        SpawnPlayerVehicle(c);
        RaceStart.EquipPlayer(World, c.spawnedVehicle);
        c.AivehicleSpawnPoint = AICarSpawanPoint;
        if (AICars.Count > 0)
        {
            int r = AICars.Count <= 1 ? 0 : RaceSession.Of(World).Random.Next(0, AICars.Count - 1);
            c.selectedAIVehicleTemplate = AICars[r];
            c.SpawnAiCar();
        }

        c.WinCam = WinCam;
        c.WinnerPostion = WinnerPostion;
        c.LosserPostion = LosserPostion;
        c.WinerCharacterPostion = WinerCharacterPostion;
        c.LosserCharacterPostion = LosserCharacterPostion;
        if (audienceAudioSource != null)
        {
            c.level3DAudioSource = audienceAudioSource;
        }
    }

    // ---- hero chain ----

    /// <summary>Brings the current hero of the hero chain into play.</summary>
    public void BossLevel()
    {
        var c = Controller;
        if (c != null && audienceAudioSource != null)
        {
            c.level3DAudioSource = audienceAudioSource;
        }

        Record.CheckPoint = 0;
        if (Record.HeroNumber <= 9)
        {
            ActiveHero(Record.HeroNumber);
        }
    }

    /// <summary>Brings hero <paramref name="hero"/> and its car into play (Algorithms 4).</summary>
    public void ActiveHero(int hero)
    {
        if (hero < 0 || hero >= HerosLevel1.Count || hero >= CarLevel1.Count)
        {
            Log.Warning($"LevelHandler: no hero {hero} in this scene");
            return;
        }

        var heroObj = HerosLevel1[hero];
        var car = CarLevel1[hero];
        var heroBody = heroObj.GetComponent<Rigidbody>();
        if (heroBody != null)
        {
            heroBody.IsKinematic = false;
        }

        var enterExit = heroObj.GetComponent<EnterExitPlayer>();
        if (enterExit != null)
        {
            enterExit.Enabled = true;
        }

        var anim = heroObj.GetComponentInChildren<Animator>(true);
        if (anim != null)
        {
            anim.SetBool("Hero" + hero.ToString(CultureInfo.InvariantCulture), false);
            anim.ApplyRootMotion = true;
        }

        HeroLocomotion.Enable(heroObj, TpsCamLevel1);
        activeCheckPoint(hero);
        TpsCamLevel1?.SetActive(true);
        LevelVehicle.EnableTriggers(car);
        vehicleControlsCanvas?.SetActive(true);
        var c = Controller;
        if (c != null)
        {
            if (hero < carStartPoint.Count)
            {
                c.checkpoint = carStartPoint[hero]?.Transform;
            }

            HeroLocomotion.SetCameraTarget(TpsCamLevel1, heroObj);
            c.CurrentHero = enterExit;
            LevelVehicle.ShowArrow(car);
            c.LevelOneSpwan(car);
        }

        HeroLocomotion.AutoWalk(heroObj, Forward, Sidway, Time);
    }

    /// <summary>Re-arms the checkpoints of the first active stage root 0..4 and flags the heroes after <paramref name="hero"/>.</summary>
    public void activeCheckPoint(int hero)
    {
        List<GameObject>[] lists = { level1, level2, level3, level4, level5 };
        for (int i = 0; i < 5 && i < levels.Count; i++)
        {
            if (levels[i] != null && levels[i].ActiveInHierarchy)
            {
                foreach (var cp in lists[i])
                {
                    var box = cp?.GetComponent<BoxCollider>();
                    if (box != null && !box.Enabled)
                    {
                        box.Enabled = true;
                    }
                }

                break;
            }
        }

        for (int i = hero + 1; i < HerosLevel1.Count; i++)
        {
            HerosLevel1[i]?.GetComponentInChildren<Animator>(true)?.SetBool("Hero" + i.ToString(CultureInfo.InvariantCulture), true);
        }
    }

    /// <summary>Disables player control on every hero-chain car (but the one a hero already drives).</summary>
    public void TrunOFFCanCOntroller() => SetCarControl(false);

    private void SetCarControl(bool can)
    {
        var driven = Controller?.CurrentHero?.CurrentVehicle;
        foreach (var car in CarLevel1)
        {
            var v = car?.GetComponent<VehicleController>();
            if (v != null && (can || v != driven))
            {
                v.CanControl = can;
            }
        }
    }

    /// <summary>Hides the heroes and cars numbered below the saved "CurrentHero", then shows stage <c>Levels</c> only.</summary>
    public void SaveLevel()
    {
        int current = World.Preferences.GetInt("CurrentHero", 0);
        for (int i = 0; i < current; i++)
        {
            if (i < HerosLevel1.Count)
            {
                HerosLevel1[i]?.SetActive(false);
            }

            if (i < CarLevel1.Count)
            {
                CarLevel1[i]?.SetActive(false);
            }
        }

        Controller?.DeactiveLevels();
        Controller?.ActiveLevel();
    }

    // ---- animal mode ----

    /// <summary>Brings the current animal into play.</summary>
    public void AnimalLevelMode()
    {
        var c = Controller;
        if (c != null && audienceAudioSource != null)
        {
            c.level3DAudioSource = audienceAudioSource;
        }

        Record.CheckPoint = 0;
        if (Record.AnimalHero <= 8)
        {
            activeAnimal(Record.AnimalHero);
        }
    }

    public void activeAnimal(int animal)
    {
        Animal = animal;
        CamRotation = animal % 3;
        if (CamRotation >= 0 && CamRotation < CamRoundPlayer.Count)
        {
            CamRoundPlayer[CamRotation]?.SetActive(true);
        }

        Invoke(ChangeControllerAnimal, 5f);
    }

    public void ChangeControllerAnimal()
    {
        TPSCameraAnimal?.SetActive(true);
        var c = Controller;
        if (c != null)
        {
            if (Animal >= 0 && Animal < AnimalStartPoint.Count)
            {
                c.checkpoint = AnimalStartPoint[Animal]?.Transform;
            }

            if (Animal >= 0 && Animal < AnimalHero.Count)
            {
                HeroLocomotion.SetCameraTarget(TPSCameraAnimal, AnimalHero[Animal]);
            }

            if (Animal >= 0 && Animal < Animals.Count)
            {
                c.spawnedVehicle = Animals[Animal];
            }
        }

        if (CamRotation >= 0 && CamRotation < CamRoundPlayer.Count)
        {
            CamRoundPlayer[CamRotation]?.SetActive(false);
        }

        foreach (var f in ColliderFront)
        {
            f?.SetActive(true);
        }
    }

    /// <summary>Shows the animal-and-rider groups of the current animal.</summary>
    public void cHANGEAnimals()
    {
        int a = Record.AnimalHero;
        Total = a;
        if (a <= 6)
        {
            ShowGroup(a);
            ShowGroup(a + 1);
            ShowGroup(a + 2);
        }
        else if (a == 7)
        {
            ShowGroup(7);
            ShowGroup(8);
        }
        else
        {
            ShowGroup(a);
        }

        Log.Info("Changeanimal");
    }

    private void ShowGroup(int i)
    {
        if (i >= 0 && i < AnimalandHero.Count)
        {
            AnimalandHero[i]?.SetActive(true);
        }
    }

    /// <summary>Bound in the scene: the animal groups, then stage <c>Levels</c> only.</summary>
    public void AnimalLevel()
    {
        cHANGEAnimals();
        Controller?.DeactiveLevels();
        Controller?.ActiveLevel();
    }

    /// <summary>Bound in the scene: hides the front collider of the current animal.</summary>
    public void FrontCollider()
    {
        int i = Record.AnimalHero % 3;
        if (i >= 0 && i < ColliderFront.Count)
        {
            ColliderFront[i]?.SetActive(false);
        }
    }

    /// <summary>Bound in the scene: hands the level's show camera and the current start camera to the controller.</summary>
    public void GetLevelShowCameras()
    {
        var c = Controller;
        if (c == null)
        {
            return;
        }

        var rig = World.Find(LevelShowRigName);
        var parent = rig?.Transform.Parent;
        if (parent != null && parent.ChildCount > 0)
        {
            c.levelShowCamera = parent.GetChild(0).GameObject;
        }

        c.startCinematicCamera = StartAnimationHandler.instance?.GetCurrentLevelStartCamera();
    }

    /// <summary>Name of the level's blend-list camera rig object.</summary>
    public const string LevelShowRigName = "LevelShowCameraRig";
}

using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// How a level opens, on the scene object named "StartRamp": a cut-scene, a start animation with
/// its own camera, a stage fly-over or nothing; and how a skip is handled. Its scene-load step runs when the
/// scene is built, after the gameplay controller and the HUD have registered.
/// </summary>
public sealed class StartAnimationHandler : Component
{
    /// <summary>Name of the scene object that carries the start sequence.</summary>
    public const string ObjectName = "StartRamp";

    /// <summary>After the controller (-900) and the HUD (0) wake.</summary>
    public const int Order = 100;

    public override int ExecutionOrder => Order;

    /// <summary>The current handler.</summary>
    public static StartAnimationHandler? instance { get => Shared.instance; set => Shared.instance = value; }

    /// <summary>The player skipped the opening; set by the HUD's skip button, cleared by the outcome screens.</summary>
    public static bool skipped { get => Shared.skipped; set => Shared.skipped = value; }

    private static StartAnimationShared Shared => Stuntline.Engine.World.CurrentState<StartAnimationShared>();

    /// <summary>Vehicle spawn place of each start animation.</summary>
    public List<Transform> spawnPoint = new();

    /// <summary>The start animations; their count bounds the record's start-animation counter.</summary>
    public List<GameObject> animationsObj = new();

    /// <summary>The start camera of each start animation.</summary>
    public List<GameObject> startCameraEffect = new();

    public LevelHandler? lh;

    /// <summary>The start animation in use.</summary>
    public int index;

    /// <summary>The level's cut-scene, if any.</summary>
    public GameObject? CutScene;

    /// <summary>The level's opening camera animation, if any.</summary>
    public GameObject? cam;

    /// <summary>The scene-load step ran.</summary>
    public bool SceneLoadDone { get; private set; }

    private GameplayController? Controller => GameplayController.Current;

    protected override void Awake()
    {
        instance = this;
        var c = Controller;
        var record = Toolbox.db.prefs;
        switch (record.lastSelectedGameMode)
        {
            case 1:
            case 0:
                if (c != null && lh != null)
                {
                    c.levels = lh.levels;
                    c.levelcam = lh.Cam;
                }

                c?.CameraController_Status(true);
                c?.ActiveHeroManger();
                lh?.BossLevel();
                if (record.lastSelectedGameMode == 1)
                {
                    Blink();
                }

                break;
            case 5:
                if (c != null && lh != null)
                {
                    c.levels = lh.animalLevel;
                    c.levelcam = lh.AnimalLevelCam;
                }

                break;
            case 4:
                SkipButton(false);
                lh?.MuiltplayerSpwan();
                break;
            default:
                if (CutScene == null && cam == null)
                {
                    SkipButton(false);
                    lh?.spawnCarOnSkip();
                }
                else if (CutScene != null && !CutScene.ActiveSelf)
                {
                    CutScene.SetActive(true);
                }

                break;
        }

        SceneLoadDone = true;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>End of the cut-scene: blink, place the car, hide the cut-scene and the skip button.</summary>
    public void CutSceneEnd()
    {
        Blink();
        lh?.spawnCarOnSkip();
        CutScene?.SetActive(false);
        SkipButton(false);
    }

    public void CutSceneEndLevel1()
    {
        lh?.BossLevel();
        Blink();
        SkipButton(false);
    }

    /// <summary>The HUD's skip in the stunt modes.</summary>
    public void skipCutScene()
    {
        CancelInvoke(nameof(fivesec));
        Blink();
        lh?.spawnCarOnSkip();
        if (CutScene != null)
        {
            CutScene.SetActive(false);
        }
        else
        {
            cam?.SetActive(false);
        }

        SkipButton(false);
    }

    /// <summary>The HUD's skip in the hero chain (and level index 0 of game mode 2).</summary>
    public void SkipLevel1()
    {
        if (CutScene != null)
        {
            CutScene.SetActive(false);
        }
        else
        {
            cam?.SetActive(false);
        }

        SkipButton(false);
        int mode = Toolbox.db.prefs.lastSelectedGameMode;
        if (mode is 0 or 1 || lh == null || lh.HerosLevel1.Count > 0)
        {
            lh?.BossLevel();
        }
        else if (Controller is { spawnedVehicle: null })
        {
            // A stunt level has no hero to bring in: the opening was cut short, so the car is placed as on any skip.
            CancelInvoke(nameof(fivesec));
            Blink();
            lh.spawnCarOnSkip();
        }
    }

    public void SkipAnimalCutScene()
    {
        CutScene?.SetActive(false);
        SkipButton(false);
        lh?.AnimalLevelMode();
    }

    public void SkipLevelAnimalCutScene()
    {
        lh?.AnimalLevelMode();
        Blink();
        SkipButton(false);
    }

    /// <summary>End of a hero-chain fly-over: the next hero comes in.</summary>
    public void Nexthero()
    {
        Blink();
        Controller?.heroManager?.SwitchControlCanvas();
        Controller?.SwitchCam();
        GameplayController.Hud?.SetHudShown(true);
        lh?.BossLevel();
        if (Toolbox.db.prefs.HeroNumber == 3)
        {
            RatePopup.ForceShow(World);
        }
    }

    /// <summary>End of an animal-mode fly-over: the next animal comes in.</summary>
    public void NextAnimal()
    {
        Blink();
        Controller?.SwitchCam();
        lh?.cHANGEAnimals();
        lh?.AnimalLevelMode();
        GameplayController.Hud?.SetHudShown(true);
        if (Toolbox.db.prefs.AnimalHero == 3)
        {
            RatePopup.ForceShow(World);
        }
    }

    /// <summary>End of the start animation: place the car at the start animation's spawn point (or as on a skip).</summary>
    public void fivesec()
    {
        if (skipped)
        {
            lh?.spawnCarOnSkip();
        }
        else
        {
            lh?.spawnCar();
        }
    }

    /// <summary>Cancels a pending scheduled <see cref="fivesec"/>.</summary>
    public void cancelInvoke() => CancelInvoke(nameof(fivesec));

    /// <summary>Schedules <see cref="fivesec"/> (the opening events use it).</summary>
    public void ScheduleFivesec(float seconds) => Invoke(fivesec, seconds);

    public void EnableCurrentStartCamera() => lh?.spawnCarOnSkip();

    public void PlayCurrentSoundEffect()
    {
        if (skipped)
        {
            return;
        }

        var sounds = Toolbox.Current.soundManager?.startAnimationSound;
        if (sounds != null && index >= 0 && index < sounds.Length && sounds[index] != null)
        {
            Toolbox.soundManager!.PlaySound(sounds[index]);
        }
    }

    /// <summary>The record's start-animation counter += 1, back to 0 at the count of <see cref="animationsObj"/>.</summary>
    public void IncrementLevelStartAnimation()
    {
        var record = Toolbox.db.prefs;
        record.lastLevelStartAnimation++;
        if (record.lastLevelStartAnimation >= animationsObj.Count)
        {
            record.lastLevelStartAnimation = 0;
        }
    }

    public Transform? GetSpawnPoint() => index >= 0 && index < spawnPoint.Count ? spawnPoint[index] : null;

    public GameObject? GetCurrentLevelStartCamera() => index >= 0 && index < startCameraEffect.Count ? startCameraEffect[index] : null;

    private static void SkipButton(bool shown) => GameplayController.Hud?.SetStatus_SkipAnimationButton(shown);

    private static void Blink() => Toolbox.Current.gameManager?.InstantiateUI_Blink();
}

/// <summary>One world's start-animation handler and skip flag.</summary>
internal sealed class StartAnimationShared
{
    public StartAnimationHandler? instance;
    public bool skipped;
}

using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Animals;

namespace Stuntline.Game;

/// <summary>
/// The scene's own events of the animal run: it opens the level (the current animal's group and stage,
/// then the stage's fly-over, whose end introduces the animal), lets the HUD's skip button cut the fly-over
/// or the introduction short, and when the level set-up hands an animal over it gives the player (or, with
/// the autodrive, a computer walker) its controls, the follow camera, the start gate and the stage's time.
/// </summary>
public sealed class AnimalRunDirector : Component
{
    /// <summary>After the level set-up's first frame.</summary>
    public override int ExecutionOrder => LevelHandler.Order + 50;

    /// <summary>Seconds the start gate holds a new animal.</summary>
    public const float GateSeconds = 1.2f;

    public LevelHandler? Level;

    /// <summary>The built stages, by animal number.</summary>
    public List<AnimalStage> Stages = new();

    /// <summary>The player's animal controls on the HUD.</summary>
    public AnimalControls? Controls;

    /// <summary>The animal that has the controls (null between animals).</summary>
    public AnimalController? Current { get; private set; }

    /// <summary>Animals that were handed the controls in this level, in order.</summary>
    public List<int> Played { get; } = new();

    private GameObject? _lastSpawned;

    public static AnimalRunDirector? Of(World world) => world.FindObjectOfType<AnimalRunDirector>();

    protected override void Start()
    {
        var record = Toolbox.db.prefs;
        if (record.AnimalHero is < 0 or > AnimalTriggerHandler.LastAnimal)
        {
            Log.Warning($"AnimalRun: saved animal {record.AnimalHero} is not one of 0..8; the run starts again from the first");
            record.AnimalHero = 0;
            record.AnimslModeLevel = 0;
        }

        var hud = GameplayController.Hud;
        hud?.Set_CarControls(false);
        Level?.AnimalLevel();
        GameplayController.Current?.ActiveCam();
        hud?.SetStatus_SkipAnimationButton(true);
        Log.Info($"AnimalRun: animal {record.AnimalHero} of the chain, stage \"{StageName(record.AnimalHero)}\"");
    }

    private string StageName(int i) => i >= 0 && i < Stages.Count ? Stages[i].Root.Name : "?";

    protected override void Update()
    {
        var spawned = GameplayController.Current?.spawnedVehicle;
        if (spawned != _lastSpawned)
        {
            _lastSpawned = spawned;
            var animal = spawned?.GetComponent<AnimalController>();
            if (animal != null)
            {
                TakeControl(animal);
            }
        }
    }

    /// <summary>The skip button: ends the fly-over now, or brings the animal being introduced straight in.</summary>
    public void SkipIntroduction()
    {
        var lh = Level;
        var c = GameplayController.Current;
        if (lh == null || c == null)
        {
            return;
        }

        int stage = c.StageIndex;
        if (stage >= 0 && stage < c.levelcam.Count && c.levelcam[stage] is { ActiveSelf: true })
        {
            StartAnimationHandler.instance?.NextAnimal();
            return;
        }

        if (lh.IsInvoking(nameof(LevelHandler.ChangeControllerAnimal)))
        {
            lh.CancelInvoke(nameof(LevelHandler.ChangeControllerAnimal));
            lh.ChangeControllerAnimal();
        }

        GameplayController.Hud?.SetStatus_SkipAnimationButton(false);
    }

    /// <summary>The set-up handed <paramref name="animal"/> over: controls, camera, gate and clock.</summary>
    private void TakeControl(AnimalController animal)
    {
        Current = animal;
        Played.Add(animal.Number);
        var c = GameplayController.Current;
        var hud = GameplayController.Hud;
        if (c?.checkpoint != null)
        {
            animal.PlaceAt(c.checkpoint);
        }

        animal.SetControl(true);
        if (AutoDrive.Enabled && animal.Number < Stages.Count)
        {
            AnimalWalker.Drive(animal, Stages[animal.Number].Path);
            Log.Info($"AutoDrive: walking {animal.Name} along {Stages[animal.Number].Path.Count} points");
        }
        else
        {
            animal.InputSource = Controls;
        }

        if (Controls != null)
        {
            Controls.Animal = animal;
        }

        var cam = c?.CustomCam;
        var target = AnimalFactory.CameraTarget(animal);
        if (cam != null && target != null)
        {
            var s = animal.Breed;
            cam.TPSDistance = 2f + (s.bodyLength + s.legLength) * 1.35f;
            cam.TPSHeight = 0.5f + s.legLength * 1.1f;
            cam.SetTarget(target.GameObject);
        }

        hud?.SetActiveAnimalController(true);
        hud?.SetStatus_SkipAnimationButton(false);
        hud?.SetHudShown(true);
        int time = World.FindObjectOfType<LevelsManager>()?.levelData?.time ?? 90;
        hud?.StopTimer();
        hud?.SetTime(time);
        hud?.StartTimer_Status(true);
        PlaceGates(animal);
        RunClock.Of(World)?.StartStage(TimeSlot.OfStage(5, animal.Number), animal.Number < Stages.Count ? Stages[animal.Number].Root.Name : string.Empty, running: false);
        CancelInvoke(nameof(OpenGate));
        Invoke(OpenGate, GateSeconds);
        Log.Info($"AnimalRun: {animal.Name} takes the stage");
    }

    /// <summary>The start pen: the front gate of this animal ahead of it, the other two at its sides.</summary>
    private void PlaceGates(AnimalController animal)
    {
        var lh = Level;
        if (lh == null || lh.ColliderFront.Count == 0)
        {
            return;
        }

        int front = animal.Number % lh.ColliderFront.Count;
        var p = animal.Transform.Position;
        var fwd = animal.Forward;
        var right = new Vector3(fwd.Z, 0f, -fwd.X);
        float ahead = animal.Breed.bodyLength * 0.6f + animal.Breed.headSize + 1f;
        float side = MathF.Max(1.5f, animal.Breed.bodyWidth + 1f);
        int k = 0;
        for (int i = 0; i < lh.ColliderFront.Count; i++)
        {
            var gate = lh.ColliderFront[i];
            if (gate == null)
            {
                continue;
            }

            var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, animal.Yaw * MathUtil.Deg2Rad);
            if (i == front)
            {
                gate.Transform.SetPositionAndRotation(p + fwd * ahead, yaw);
            }
            else
            {
                float s = k++ == 0 ? -1f : 1f;
                gate.Transform.SetPositionAndRotation(p + right * (s * side), yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f));
            }
        }
    }

    private void OpenGate()
    {
        Level?.FrontCollider();
        RunClock.Of(World)?.Release();
    }
}

using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// The ghost of the level's best run, on the controller's object beside the <see cref="RunClock"/>: it
/// records this run's pose and inputs at <see cref="GhostTrack.Rate"/> samples a second of the clock, and,
/// when the level has a stored ghost (and the setting "Settings_Ghosts" allows), shows it as a see-through
/// car without colliders that drives the best run in step with the clock. A new best replaces the stored
/// ghost (its row in the "ghosts" table, <see cref="GhostStore"/>); a damaged or foreign one is ignored with
/// a log line. The race has none (the rival already drives beside the player, and a third car on the track
/// would be taken for it), nor have the chain modes' stages (see <see cref="Records"/>).
/// </summary>
public sealed class GhostRun : Component
{
    public const string SettingKey = "Settings_Ghosts";
    public const string GhostName = "GhostCar";

    /// <summary>The ghost's tint: a pale blue, see-through.</summary>
    public static readonly Color Tint = new(150, 200, 255, 96);

    private GhostTrack? _recording;
    private Vector3 _prevPosition;
    private Quaternion _prevRotation = Quaternion.Identity;
    private float _prevTime;
    private bool _havePrev;
    private int _nextSample;

    /// <summary>Further than a car moves in one fixed step: a jump of the pose this long is a revive.</summary>
    private const float TeleportMetres = 8f;

    /// <summary>The best run being replayed (null: none, switched off, or ignored as damaged).</summary>
    public GhostTrack? Best { get; private set; }

    /// <summary>This run as recorded so far.</summary>
    public GhostTrack? Recording => _recording;

    /// <summary>The see-through car, once the replay started.</summary>
    public GameObject? Car { get; private set; }

    public static GhostRun? Of(World world) =>
        Toolbox.Of(world).gameplayController is { IsDestroyed: false } c ? c.GetComponent<GhostRun>() : null;

    /// <summary>Ghosts are shown unless the settings switched them off.</summary>
    public static bool ShownIn(IPreferenceStore store) => store.GetInt(SettingKey, 1) != 0;

    /// <summary>
    /// Whether a level of <paramref name="mode"/> records and shows ghosts: the stunt modes do; the race does
    /// not (its rival is the car to beat); the hero chains and the animal run do not (a stage begins on foot
    /// or with an animal whose legs a copied mesh could not move, and its car changes with the hero).
    /// </summary>
    public static bool Records(int mode) => mode is not (0 or 1 or 5) && mode != VehicleTriggerHandler.RaceMode;

    protected override void Start()
    {
        var clock = GetComponent<RunClock>();
        if (clock == null || clock.ByStage)
        {
            return;
        }

        BeginRun();
    }

    /// <summary>A run begins (the level's, or a chain stage's): a fresh recording, and the slot's ghost.</summary>
    public void BeginRun()
    {
        var clock = GetComponent<RunClock>();
        _recording = null;
        _havePrev = false;
        _nextSample = 0;
        Best = null;
        if (Car != null && !Car.IsDestroyed)
        {
            World.Destroy(Car);
        }

        Car = null;
        if (clock == null || !Records(clock.Mode))
        {
            return;
        }

        _recording = new GhostTrack(clock.Course);
        if (ShownIn(World.Preferences))
        {
            Best = GhostStore.Load(World.Preferences, clock.Slot, clock.Course);
        }
    }

    /// <summary>This run became the best: its recording replaces the stored ghost.</summary>
    public void SaveAsBest()
    {
        var clock = GetComponent<RunClock>();
        if (_recording == null || clock == null || _recording.Samples.Count < 2)
        {
            return;
        }

        CloseRecording(clock);
        GhostStore.Save(World.Preferences, clock.Slot, _recording);
    }

    protected override void FixedUpdate()
    {
        var clock = GetComponent<RunClock>();
        if (clock is { Finished: true } && _recording != null)
        {
            CloseRecording(clock);
            return;
        }

        var car = GameplayController.Current?.SpawnedController;
        if (clock == null || _recording == null || car == null || !clock.Started)
        {
            return;
        }

        // The fixed updates run before the physics step: the car stands where the step before left it, the
        // moment the clock read one step ago.
        float now = MathF.Max(0f, (clock.Centis / 100f) - Time.FixedDeltaTime);
        var position = car.Transform.Position;
        var rotation = car.Transform.Rotation;

        // A revive between two steps moved the car further than any drive could: the next sample starts afresh.
        bool cut = !_havePrev || Vector3.Distance(position, _prevPosition) > TeleportMetres;
        if (cut)
        {
            _havePrev = false;
        }

        while (_nextSample * GhostTrack.Interval <= now + 1e-4f)
        {
            float at = _nextSample * GhostTrack.Interval;
            Vector3 p = position;
            Quaternion q = rotation;
            if (_havePrev && now > _prevTime)
            {
                float t = Math.Clamp((at - _prevTime) / (now - _prevTime), 0f, 1f);
                p = Vector3.Lerp(_prevPosition, position, t);
                q = Quaternion.Slerp(_prevRotation, rotation, t);
            }

            var input = car.AppliedInput;
            _recording.Add(new GhostSample(p, q, input.Throttle, input.Brake, input.Steer, input.Handbrake, input.Boost, cut));
            cut = false;
            _nextSample++;
        }

        _prevPosition = position;
        _prevRotation = rotation;
        _prevTime = now;
        _havePrev = true;
    }

    /// <summary>
    /// The run ended at the finish line: the car's pose there closes the recording (the clock stopped with the
    /// last physics step, so the car stands where it was when the time was taken).
    /// </summary>
    private void CloseRecording(RunClock clock)
    {
        if (_recording == null || _recording.EndTime != null || _recording.Samples.Count == 0)
        {
            return;
        }

        var car = GameplayController.Current?.SpawnedController;
        var last = _recording.Samples[^1];
        var pose = car == null
            ? last
            : new GhostSample(car.Transform.Position, car.Transform.Rotation, car.AppliedInput.Throttle, car.AppliedInput.Brake, car.AppliedInput.Steer, car.AppliedInput.Handbrake, car.AppliedInput.Boost, false);
        _recording.Close(pose, clock.Centis / 100f);
    }

    protected override void LateUpdate()
    {
        var clock = GetComponent<RunClock>();
        if (Best == null || clock == null || !clock.Started)
        {
            return;
        }

        if (Car == null)
        {
            var vehicle = GameplayController.Current?.spawnedVehicle;
            if (vehicle == null)
            {
                return;
            }

            Car = BuildCar(World, vehicle);
        }

        var (position, rotation) = Best.PoseAt(ShownTime(clock));
        Car.Transform.SetPositionAndRotation(position, rotation);

        // Past the end of the best run the ghost has finished: it fades out of the way.
        Car.SetActive(clock.Centis / 100f <= Best.Duration + 1f);
    }

    /// <summary>
    /// The moment of the clock the player's car is shown at: the car is drawn between its last two physics
    /// steps, so the ghost is placed at that moment too and the two move in step on screen.
    /// </summary>
    public float ShownTime(RunClock clock) =>
        MathF.Max(0f, (clock.Centis / 100f) - (clock.Finished ? 0f : (1f - Time.FixedStepAlpha) * Time.FixedDeltaTime));

    protected override void OnDestroy()
    {
        if (Car != null && !Car.IsDestroyed)
        {
            World.Destroy(Car);
        }
    }

    /// <summary>A copy of the vehicle's look (its meshes only: no body, no colliders, no scripts), tinted see-through.</summary>
    public static GameObject BuildCar(World world, GameObject vehicle)
    {
        var root = world.CreateObject(GhostName);
        var origin = vehicle.Transform;
        var inverse = Quaternion.Inverse(origin.Rotation);
        foreach (var renderer in vehicle.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh == null || !renderer.Visible)
            {
                continue;
            }

            var part = world.CreateObject("Part", root.Transform);
            var t = renderer.Transform;
            part.Transform.LocalPosition = Vector3.Transform(t.Position - origin.Position, inverse);
            part.Transform.LocalRotation = inverse * t.Rotation;
            part.Transform.LocalScale = t.LossyScale;
            part.AddComponent(new MeshRenderer(renderer.Mesh, Tint) { CastShadows = false });
        }

        return root;
    }
}

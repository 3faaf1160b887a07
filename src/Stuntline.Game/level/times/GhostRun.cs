using System.Globalization;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// The ghost of the level's best run, on the controller's object beside the <see cref="RunClock"/>: it
/// records this run's pose and inputs at <see cref="GhostTrack.Rate"/> samples a second of the clock, and,
/// when the level has a stored ghost (and the setting "Settings_Ghosts" allows), shows it as a see-through
/// car without colliders that drives the best run in step with the clock. A new best replaces the stored
/// ghost ("Ghost_MODE_LEVEL"); a damaged or foreign one is ignored with a log line.
/// </summary>
public sealed class GhostRun : Component
{
    public const string KeyPrefix = "Ghost_";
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

    public static string Key(int mode, int level) =>
        string.Create(CultureInfo.InvariantCulture, $"{KeyPrefix}{mode}_{level}");

    public static GhostRun? Of(World world) =>
        Toolbox.Of(world).gameplayController is { IsDestroyed: false } c ? c.GetComponent<GhostRun>() : null;

    /// <summary>Ghosts are shown unless the settings switched them off.</summary>
    public static bool ShownIn(IPreferenceStore store) => store.GetInt(SettingKey, 1) != 0;

    protected override void Start()
    {
        var clock = GetComponent<RunClock>();
        if (clock == null)
        {
            return;
        }

        _recording = new GhostTrack(clock.Course);
        if (ShownIn(World.Preferences))
        {
            Best = Load(World.Preferences, clock.Mode, clock.Level, clock.Course);
        }
    }

    /// <summary>The stored ghost of a level, or null (none, or one that is damaged or of another course: logged).</summary>
    public static GhostTrack? Load(IPreferenceStore store, int mode, int level, string course)
    {
        string key = Key(mode, level);
        if (!store.HasKey(key))
        {
            return null;
        }

        byte[] data;
        try
        {
            data = Convert.FromBase64String(store.GetString(key));
        }
        catch (FormatException)
        {
            Log.Warning($"ghost of level {mode}:{level} ignored: not readable");
            return null;
        }

        var track = GhostTrack.Decode(data, course, out string? problem);
        if (track == null)
        {
            Log.Warning($"ghost of level {mode}:{level} ignored: {problem}");
        }

        return track;
    }

    /// <summary>This run became the level's best: its recording replaces the stored ghost.</summary>
    public void SaveAsBest()
    {
        var clock = GetComponent<RunClock>();
        if (_recording == null || clock == null || _recording.Samples.Count < 2)
        {
            return;
        }

        World.Preferences.SetString(Key(clock.Mode, clock.Level), Convert.ToBase64String(_recording.Encode()));
    }

    protected override void FixedUpdate()
    {
        var clock = GetComponent<RunClock>();
        var car = GameplayController.Current?.SpawnedController;
        if (clock == null || _recording == null || car == null || !clock.Started || clock.Finished)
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

using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Vehicles.Cameras;

/// <summary>
/// The chase camera. It follows its target vehicle (by default the player's), smoothly, in the mode the
/// camera button selects; in third person its height and distance come from values the game binds, the
/// distance widens during nitro, the field of view opens up with speed between two limits, and a ray from
/// the car to the camera keeps it out of the road, walls and the inside of a loop. It also offers the
/// cinematic switch (slow motion and trackside shots for a while) and dropping the target.
/// </summary>
public sealed partial class VehicleCamera : Component
{
    private static readonly VehicleCameraMode[] DefaultCycle =
        { VehicleCameraMode.ThirdPerson, VehicleCameraMode.Hood, VehicleCameraMode.Wheel, VehicleCameraMode.TopDown };

    private VehicleController? _target;
    private bool _targetDropped;
    private Quaternion _frame = Quaternion.Identity;
    private Vector3 _velocity;
    private bool _snap = true;
    private Action? _modeRequested;

    /// <summary>The vehicle followed; when none was set the player's vehicle is followed.</summary>
    public VehicleController? Target => _targetDropped ? null : (_target is { IsDestroyed: false } ? _target : (FollowPlayerVehicle ? VehicleManager.Of(World).PlayerVehicle : null));

    /// <summary>Follow the world's player vehicle while no target was set.</summary>
    public bool FollowPlayerVehicle { get; set; } = true;

    public VehicleCameraMode Mode { get; private set; } = VehicleCameraMode.ThirdPerson;

    /// <summary>The modes the camera button goes through, in order.</summary>
    public IReadOnlyList<VehicleCameraMode> Cycle { get; set; } = DefaultCycle;

    /// <summary>Third-person height above the car.</summary>
    public float TPSHeight { get; set; } = 3f;

    /// <summary>Third-person follow distance behind the car (the nitro widens it).</summary>
    public float TPSDistance { get; set; } = 7f;

    /// <summary>Field of view at a standstill, degrees.</summary>
    public float TPSMinimumFOV { get; set; } = 55f;

    /// <summary>Field of view at <see cref="FovFullSpeed"/> and above, degrees.</summary>
    public float TPSMaximumFOV { get; set; } = 72f;

    /// <summary>Speed in km/h at which the field of view reaches its maximum.</summary>
    public float FovFullSpeed { get; set; } = 200f;

    /// <summary>The camera widens and narrows its distance by itself around the nitro (the game's HUD may do it instead).</summary>
    public bool AutoNitroDistance { get; set; } = true;

    /// <summary>Metres per second the distance grows while boosting.</summary>
    public float NitroWidenRate { get; set; } = 9f;

    /// <summary>Metres per second the distance shrinks after boosting.</summary>
    public float NitroNarrowRate { get; set; } = 11f;

    /// <summary>How quickly the camera catches up with its ideal place, seconds.</summary>
    public float SmoothTime { get; set; } = 0.12f;

    /// <summary>Layers the camera keeps out of.</summary>
    public int CollisionMask { get; set; } = VehicleLayers.Environment;

    /// <summary>The engine camera this component moves (on the same object).</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Current field of view.</summary>
    public float FieldOfView { get; private set; } = 60f;

    /// <summary>Follows <paramref name="vehicle"/> from now on.</summary>
    public void SetTarget(VehicleController? vehicle)
    {
        _target = vehicle;
        _targetDropped = false;
        _snap = true;
    }

    /// <summary>Stops following: the camera stays where it is, looking the way it looks.</summary>
    public void DropTarget()
    {
        _targetDropped = true;
        _target = null;
    }

    public bool HasDroppedTarget => _targetDropped;

    /// <summary>Switches to the next mode of <see cref="Cycle"/> (the camera button).</summary>
    public void ChangeCamera()
    {
        int i = -1;
        for (int k = 0; k < Cycle.Count; k++)
        {
            if (Cycle[k] == Mode)
            {
                i = k;
                break;
            }
        }

        SetMode(Cycle[(i + 1) % Cycle.Count]);
    }

    public void SetMode(VehicleCameraMode mode)
    {
        Mode = mode;
        _snap = true;
        _cineAnchorSet = false;
    }

    /// <summary>Puts the camera straight at its ideal place on the next frame, without smoothing.</summary>
    public void Snap() => _snap = true;

    protected override void Awake()
    {
        Camera = GetComponent<Camera>() ?? GameObject.AddComponent<Camera>();
        _modeRequested = ChangeCamera;
    }

    protected override void OnEnable()
    {
        // The game's shared camera values are read whenever the camera is switched on.
        var m = VehicleManager.Of(World);
        TPSHeight = m.TpsHeight();
        TPSDistance = m.TpsDistance();
        m.CameraModeRequested += _modeRequested;
        _snap = true;
    }

    protected override void OnDisable() => VehicleManager.Of(World).CameraModeRequested -= _modeRequested;

    protected override void Update()
    {
        if (Controls.KeyboardDriving.CameraPressed(World.Input, Controls.ControlBindings.Of(World)))
        {
            ChangeCamera();
        }
    }

    protected override void LateUpdate()
    {
        var target = Target;
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        float dt = Time.DeltaTime;
        UpdateNitroDistance(target, dt);
        UpdateFieldOfView(target, dt);
        switch (Mode)
        {
            case VehicleCameraMode.Cinematic:
                FollowCinematic(target, dt);
                break;
            case VehicleCameraMode.Hood:
            case VehicleCameraMode.Wheel:
                FollowMounted(target);
                break;
            default:
                FollowChase(target, dt);
                break;
        }

        _snap = false;
    }

    private void UpdateNitroDistance(VehicleController target, float dt)
    {
        if (!AutoNitroDistance)
        {
            return;
        }

        var m = VehicleManager.Of(World);
        if (target.IsBoosting)
        {
            // Clamped to the two distances, so a long frame cannot carry the camera past them.
            if (TPSDistance <= m.TpsDistanceNos())
            {
                TPSDistance = MathF.Min(TPSDistance + NitroWidenRate * dt, m.TpsDistanceNos());
            }
        }
        else if (TPSDistance > m.TpsDistance())
        {
            TPSDistance = MathF.Max(TPSDistance - NitroNarrowRate * dt, m.TpsDistance());
        }
    }

    private void UpdateFieldOfView(VehicleController target, float dt)
    {
        float t = MathUtil.Clamp01(target.Speed / MathF.Max(1f, FovFullSpeed));
        float want = Mode switch
        {
            VehicleCameraMode.Cinematic => CinematicFov(target),
            _ => TPSMinimumFOV + (TPSMaximumFOV - TPSMinimumFOV) * t,
        };
        FieldOfView = _snap ? want : MathUtil.Lerp(FieldOfView, want, 1f - MathF.Exp(-6f * dt));
        if (Camera != null)
        {
            Camera.FieldOfView = FieldOfView;
        }
    }
}

using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// The parachute glide of a level with a final jump: once the car leaves the ground from the last container
/// (an object whose name contains "CONTAINER_Last"), the parachute opens, gravity drops to (0, -1.4, 0) and
/// time runs at 0.72 until the car lands on something else. After an ordinary jump the car is eased upright
/// (time at 0.92 for 2 s).
/// </summary>
public sealed class SetCarBehaviour : Component, ICollisionListener
{
    public const string LastContainerName = "CONTAINER_Last";
    public static readonly Vector3 GlideGravity = new(0f, -1.4f, 0f);
    public const float GlideTimeScale = 0.72f;
    public const float UprightTimeScale = 0.92f;

    public Vector3 initialPos;

    public bool isSetting;

    public List<VehicleWheel> wheelColliders = new();

    public WheelHit wheelHit;

    public GameObject? parachute;

    public bool flight;

    public GameObject? levelPanel;

    /// <summary>The world's gravity outside the glide (taken when the component starts).</summary>
    public Vector3 NormalGravity { get; private set; } = new(0f, -9.8f, 0f);

    /// <summary>The glide is on: parachute open, low gravity.</summary>
    public bool Gliding { get; private set; }

    private bool _uprightPending;

    protected override void Start()
    {
        initialPos = Transform.Position;
        if (wheelColliders.Count == 0 && GetComponent<VehicleController>() is { } car)
        {
            wheelColliders.AddRange(car.Wheels);
        }

        NormalGravity = Physics.Of(World).Gravity;
        parachute?.SetActive(false);
    }

    /// <summary>True when a wheel touches the ground; the first such wheel decides <see cref="flight"/>.</summary>
    public bool Grounded()
    {
        foreach (var w in wheelColliders)
        {
            if (w is { IsDestroyed: false, IsGrounded: true })
            {
                wheelHit = w.Hit;
                flight = w.Hit.Ground?.Name.Contains(LastContainerName, StringComparison.Ordinal) == true;
                return true;
            }
        }

        return false;
    }

    protected override void Update()
    {
        // Once the level is decided the outcome screens own time and the car; the glide lets go, and a revive
        // puts the car at a checkpoint, not back on the last container.
        if (GameplayController.Current is { } c && (c.levelComplete || c.levelFail))
        {
            flight = false;
            EndGlide(restoreTime: false);
            return;
        }

        bool grounded = Grounded();
        if (!grounded)
        {
            if (flight)
            {
                Gliding = true;
                parachute?.SetActive(true);
                Physics.Of(World).Gravity = GlideGravity;
                SetTimeScaleFrom(GlideTimeScale, 1f, UprightTimeScale);
            }
            else
            {
                if (!_uprightPending)
                {
                    _uprightPending = true;
                    Invoke(nameof(CarRotSet), CarRotSet, 0.5f);
                }

                EndGlide(restoreTime: false);
            }
        }
        else if (!flight)
        {
            _uprightPending = false;
            EndGlide(restoreTime: true);

            // Back on its wheels the car runs at normal time, also when an upright ease has not run out yet.
            SetTimeScaleFrom(1f, UprightTimeScale);
        }
        else
        {
            // Down on a last container again: the glide goes on from its edge, but no parachute is open on
            // the ground.
            parachute?.SetActive(false);
        }
    }

    // A car that comes down on its roof or its side touches with its body and never with a wheel: that is a
    // landing too, or the glide (parachute, low gravity, slow time) would go on with the car on the ground.
    void ICollisionListener.OnCollisionEnter(Collision collision) => LandOnBody(collision);

    void ICollisionListener.OnCollisionStay(Collision collision) => LandOnBody(collision);

    private void LandOnBody(Collision collision)
    {
        if (!Gliding || collision.Collider.IsTrigger || collision.Normal.Y < 0.5f
            || collision.GameObject.Name.Contains(LastContainerName, StringComparison.Ordinal))
        {
            return;
        }

        flight = false;
        EndGlide(restoreTime: true);
    }

    /// <summary>Eases the car toward upright, facing world forward, and slows time a little for 2 s.</summary>
    public void CarRotSet()
    {
        _uprightPending = false;
        float fraction = Time.FixedDeltaTime * 2.5f;
        var body = GetComponent<Rigidbody>();
        var target = Quaternion.Slerp(Transform.Rotation, Quaternion.Identity, fraction);
        if (body != null && !body.IsKinematic)
        {
            body.MoveRotation(target);
        }
        else
        {
            Transform.Rotation = target;
        }

        if (SetTimeScaleFrom(UprightTimeScale, 1f))
        {
            Invoke(nameof(Set), Set, 2f);
        }
    }

    /// <summary>Back to normal time after the upright ease.</summary>
    public void Set() => SetTimeScaleFrom(1f, UprightTimeScale);

    /// <summary>Reloads the level.</summary>
    public void ResetButton() => World.Scenes.LoadSceneNow(World.Scenes.CurrentIndex);

    protected override void OnDisable() => EndGlide(restoreTime: true);

    private void EndGlide(bool restoreTime)
    {
        parachute?.SetActive(false);
        if (!Gliding)
        {
            return;
        }

        Gliding = false;
        Physics.Of(World).Gravity = NormalGravity;
        if (restoreTime)
        {
            SetTimeScaleFrom(1f, GlideTimeScale);
        }
    }

    // The glide only changes time it set itself or normal time: never a pause, a cinematic shot or an outcome.
    private bool SetTimeScaleFrom(float value, params float[] from)
    {
        float now = World.Time.TimeScale;
        foreach (float f in from)
        {
            if (MathF.Abs(now - f) < 1e-4f)
            {
                World.Time.TimeScale = value;
                return true;
            }
        }

        return false;
    }
}

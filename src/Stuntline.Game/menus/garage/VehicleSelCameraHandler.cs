using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The garage's orbit camera: dragging turns it around the display stand, it glides after the input with
/// damping, settles at <see cref="cameraDistance"/> and comes in front of anything on
/// <see cref="lineOfSightMask"/> between the stand and where it wants to be.
/// </summary>
public sealed class VehicleSelCameraHandler : Component
{
    public Transform? target;
    public int lineOfSightMask = LayerMask.Nothing;
    public float smoothTime = 0.15f;
    public float smoothRotate = 0.1f;
    public float xSensitivity = 150f;
    public float ySensitivity = 150f;
    public float yMinLimit = 10f;
    public float yMaxLimit = 60f;
    public bool updatePosition;
    public float cameraDistance = 2.5f;
    public Vector3 targetOffset = new(0f, 1f, 0f);

    /// <summary>Kept with the settings; the desktop pointer is always shown.</summary>
    public bool visibleMouseCursor = true;

    public string CamHorizontal = "Horizontal";
    public string CamVertical = "Vertical";

    /// <summary>Where the axis values come from (the garage's drag area); no input without it.</summary>
    public GarageDragAxes? axes;

    public float x;
    public float y;
    public float xSmooth;
    public float ySmooth;
    public float xSmooth2;
    public float ySmooth2;
    public float distance = 10f;
    public Vector3 targetPos;
    public Quaternion rotation = Quaternion.Identity;
    public Rigidbody? controller;

    private float _xVelocity;
    private float _yVelocity;
    private float _x2Velocity;
    private float _y2Velocity;
    private float _distanceVelocity;
    private Vector3 _targetPosVelocity;

    /// <summary>After every other per-frame update, so the camera sees where the stand ended up.</summary>
    public override int ExecutionOrder => 1_000;

    protected override void Start()
    {
        targetOffset = new Vector3(0f, 1f, 0f);
        var euler = MathUtil.ToEulerDegrees(Transform.Rotation);
        x = euler.Y;
        y = MathUtil.WrapAngle(euler.X);
        xSmooth = x;
        ySmooth = y;
        controller = target?.GetComponent<Rigidbody>();
    }

    protected override void LateUpdate()
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        float h = axes?.GetAxis(CamHorizontal) ?? 0f;
        float v = axes?.GetAxis(CamVertical) ?? 0f;
        CameraStep(h, v, Time.DeltaTime);
    }

    /// <summary>One step of the camera with axis values <paramref name="h"/>, <paramref name="v"/> over <paramref name="dt"/> seconds.</summary>
    public void CameraStep(float h, float v, float dt)
    {
        if (target == null || target.IsDestroyed)
        {
            return;
        }

        x += h * xSensitivity * 0.02f;
        y -= v * ySensitivity * 0.02f;

        xSmooth2 = Damp(xSmooth2, h / 5f, ref _x2Velocity, 0.1f, dt);
        ySmooth2 = Damp(ySmooth2, v / 5f, ref _y2Velocity, 0.1f, dt);

        y = ClampAngle(y, yMinLimit, yMaxLimit);
        distance = Damp(distance, cameraDistance + Math.Clamp(y / 30f, -100f, 0f), ref _distanceVelocity, 0.2f, dt);

        // A moving target makes the view sway a little; the parked display vehicle does not move.
        float s = controller is { IsDestroyed: false } body ? body.Velocity.Length() : 0f;
        float t = Time.Time;
        float sway = 0.5f - MathF.Abs(Modulo(2f * t, 2f) - 1f);
        float bob = 0.25f - MathF.Abs(Modulo(2f * t, 1f) - 0.5f);
        xSmooth = Damp(xSmooth, x + s * sway, ref _xVelocity, smoothTime, dt);
        ySmooth = Damp(ySmooth, y + s * bob, ref _yVelocity, smoothTime, dt);

        rotation = MathUtil.FromEulerDegrees(ySmooth, xSmooth, 0f);

        var o = Transform.Right * Math.Clamp(xSmooth2, -0.4f, 0.4f);
        var wanted = new Vector3(o.X, o.Y + targetOffset.Y - Math.Clamp(ySmooth2, -0.2f, 0.2f), o.Z);
        targetPos = MathUtil.SmoothDamp(targetPos, wanted, ref _targetPosVelocity, smoothRotate, dt);

        var back = Vector3.Transform(-Vector3.UnitZ, rotation);
        var p = target.Position + targetPos;
        float d = distance;
        if (distance > 0f && Physics.Raycast(World, p, back, distance, lineOfSightMask, out var hit))
        {
            d = hit.Distance;
        }

        Transform.Rotation = rotation;
        if (updatePosition)
        {
            Transform.Position = p + Transform.TransformDirection(new Vector3(targetOffset.X, 0f, targetOffset.Z)) + back * d;
        }
    }

    /// <summary>Wraps the angle once into -360..360 and clamps it to the limits.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }

        if (angle > 360f)
        {
            angle -= 360f;
        }

        return Math.Clamp(angle, min, max);
    }

    // Critically damped spring towards the goal in about smoothTime seconds, without a speed limit.
    private static float Damp(float current, float goal, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float k = omega * dt;
        float exp = 1f / (1f + k + 0.48f * k * k + 0.235f * k * k * k);
        float change = current - goal;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        return goal + (change + temp) * exp;
    }

    private static float Modulo(float value, float m) => value - MathF.Floor(value / m) * m;
}

using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// Plays the intro cut-scene each time its object is shown: moves the car and the camera along the
/// script and tells the flow manager when it has run to its end. The skip button ends it early.
/// </summary>
public sealed class IntroCutscene : Component
{
    public Transform? car;
    public Transform[] wheels = Array.Empty<Transform>();
    public float wheelRadius = 0.42f;
    public Camera? shotCamera;

    /// <summary>Seconds since the cut-scene was shown.</summary>
    public float time;

    public bool IsPlaying { get; private set; }

    protected override void OnEnable()
    {
        time = 0f;
        IsPlaying = true;
        Pose();
    }

    protected override void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        time += Time.DeltaTime;
        if (time >= CutscenePath.Duration)
        {
            time = CutscenePath.Duration;
            Pose();
            Finish();
            return;
        }

        Pose();
    }

    /// <summary>The skip button: stop here and hand over to the flow manager.</summary>
    public void OnPress_Skip()
    {
        if (!IsPlaying)
        {
            return;
        }

        Toolbox.soundManager.PlaySound(Toolbox.soundManager.buttonPress);
        Finish();
    }

    private void Finish()
    {
        IsPlaying = false;
        Toolbox.gameManager.CutsceneEnd();
    }

    private void Pose()
    {
        var (position, rotation) = CutscenePath.CarPose(time);
        if (car != null)
        {
            car.Position = position;
            car.Rotation = rotation;
        }

        float spin = (CutscenePath.CarZ(time) - CutscenePath.StartZ) / wheelRadius;
        foreach (var wheel in wheels)
        {
            // Wheels are cylinders lying along X; they roll about that axis.
            wheel.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitX, spin)
                * System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, MathF.PI / 2f);
        }

        if (shotCamera != null)
        {
            var (eye, target, fov) = CutscenePath.CameraShot(time);
            shotCamera.Transform.Position = eye;
            shotCamera.Transform.LookAt(target);
            shotCamera.FieldOfView = fov;
        }
    }
}

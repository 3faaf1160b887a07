using Stuntline.Engine;
using Stuntline.Vehicles.Cameras;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

public sealed partial class HUDListner
{
    /// <summary>Linear drag of the vehicle while the handbrake is held.</summary>
    public const float HandbrakeDrag = 2f;

    /// <summary>Linear drag of the vehicle once the handbrake is let go.</summary>
    public const float RollingDrag = 0.07f;

    public void OnPress_Gas()
    {
        gasPressed = true;
        gasInput = 1f;
        Toolbox.Current.soundManager?.HudAccelHandingStatus(true);
    }

    public void OnRelease_Gas()
    {
        gasPressed = false;
        gasInput = 0f;
        Toolbox.Current.soundManager?.HudAccelHandingStatus(false);
    }

    public void OnPress_Brake() => brakeInput = 1f;

    public void OnRelease_Brake() => brakeInput = 0f;

    public void OnPress_LeftSteer() => steerInput = -1f;

    public void OnPress_RightSteer() => steerInput = 1f;

    public void OnRelease_Steer1() => steerInput = 0f;

    public void OnRelease_Steer2() => steerInput = 0f;

    /// <summary>Holds the handbrake: brake input on and the vehicle's drag raised so that it stops and stays.</summary>
    public void OnPress_Handbrake()
    {
        brakeInput = 1f;
        var body = SpawnedVehicleBody();
        if (body != null)
        {
            body.LinearDrag = HandbrakeDrag;
        }
    }

    /// <summary>Lets the handbrake go: brake input off and the vehicle's drag back to rolling.</summary>
    public void OnRelease_Handbrake()
    {
        brakeInput = 0f;
        var body = SpawnedVehicleBody();
        if (body != null)
        {
            body.LinearDrag = RollingDrag;
        }
    }

    /// <summary>Holds the nitro button down from code (the loop ramps do).</summary>
    public void OnPress_NOS()
    {
        if (NosButton != null)
        {
            NosButton.PressedFlag = true;
        }
    }

    public void OnRelease_NOS()
    {
        if (NosButton != null)
        {
            NosButton.PressedFlag = false;
        }
    }

    /// <summary>The automatic nitro: boost (and, unless the player holds gas, full throttle) until released.</summary>
    public void OnPress_NOSAuto(bool ramp)
    {
        nosInput = 1f;
        if (!gasPressed)
        {
            gasInput = 1f;
        }

        nosPressed = true;
        if (drivingControls != null)
        {
            drivingControls.ExternalNitroInput = nosInput;
        }
    }

    public void OnRelase_NOSAuto()
    {
        nosInput = 0f;
        if (!gasPressed)
        {
            gasInput = 0f;
        }

        nosPressed = false;
        if (drivingControls != null)
        {
            drivingControls.ExternalNitroInput = nosInput;
        }

        PlaySound(Toolbox.Current.soundManager?.Start_Race_Sound);
    }

    /// <summary>One frame of nitro: the chase camera pulls back, up to just past the nitro distance.</summary>
    public void SetCameraNos()
    {
        var cam = ChaseCamera();
        if (cam != null && cam.TPSDistance <= Constants.TPSDistanceNos)
        {
            // Never past the nitro distance: a long frame (a level's first, a hitch) would otherwise carry the
            // camera out by 9 units a second of it, so the view would depend on the frame rate.
            cam.TPSDistance = MathF.Min(cam.TPSDistance + 9f * Time.DeltaTime, Constants.TPSDistanceNos);
        }
    }

    /// <summary>One frame without nitro: the chase camera closes in again, down to the normal distance.</summary>
    public void RestNOSCam()
    {
        var cam = ChaseCamera();
        if (cam != null && cam.TPSDistance > Constants.TPSDistance)
        {
            // Never closer than the normal distance: the level's first frame can be a quarter of a second long,
            // and 11 units a second of it put the camera 2.75 m too close for the rest of the level.
            cam.TPSDistance = MathF.Max(cam.TPSDistance - 11f * Time.DeltaTime, Constants.TPSDistance);
        }
    }

    /// <summary>
    /// One poll of the keyboard through the controls settings' bindings (W gas, S brake, A and D steer, Space
    /// handbrake, Left Shift nitro out of the box). The nitro lets go by itself when the automatic nitro runs on
    /// an empty reserve.
    /// </summary>
    public void KeyboardControls()
    {
        var input = World.Input;
        var keys = ControlBindings.Of(World);
        if (keys.Pressed(input, ControlAction.Throttle))
        {
            OnPress_Gas();
        }
        else if (keys.Released(input, ControlAction.Throttle))
        {
            OnRelease_Gas();
        }

        if (keys.Pressed(input, ControlAction.Brake))
        {
            brakeInput = 1f;
        }
        else if (keys.Released(input, ControlAction.Brake))
        {
            brakeInput = 0f;
        }

        if (keys.Pressed(input, ControlAction.SteerLeft))
        {
            steerInput = -1f;
        }
        else if (keys.Pressed(input, ControlAction.SteerRight))
        {
            steerInput = 1f;
        }
        else if (keys.Released(input, ControlAction.SteerLeft) || keys.Released(input, ControlAction.SteerRight))
        {
            steerInput = 0f;
        }

        if (keys.Pressed(input, ControlAction.Handbrake))
        {
            OnPress_Handbrake();
        }
        else if (keys.Released(input, ControlAction.Handbrake))
        {
            OnRelease_Handbrake();
        }

        if (keys.Pressed(input, ControlAction.Nitro))
        {
            OnPress_NOS();
        }
        else if (keys.Released(input, ControlAction.Nitro))
        {
            OnRelease_NOS();
        }

        if (nosPressed && nosValue <= 5f)
        {
            OnRelease_NOS();
        }
    }

    /// <summary>The chase camera this HUD widens during nitro: the one set on it, else the level's vehicle camera.</summary>
    public VehicleCamera? ChaseCamera()
    {
        var cam = vehicleCamera is { IsDestroyed: false } ? vehicleCamera : LevelVehicleCamera();
        if (cam != null)
        {
            // This screen moves the distance; the camera must not do it a second time on its own.
            cam.AutoNitroDistance = false;
        }

        return cam;
    }

    private void BindDrivingControls(DrivingControls controls)
    {
        controls.Gas.Pressed += OnPress_Gas;
        controls.Gas.Released += OnRelease_Gas;
        controls.Brake.Pressed += OnPress_Brake;
        controls.Brake.Released += OnRelease_Brake;
        controls.Left.Pressed += OnPress_LeftSteer;
        controls.Left.Released += OnRelease_Steer1;
        controls.Right.Pressed += OnPress_RightSteer;
        controls.Right.Released += OnRelease_Steer2;
        controls.Handbrake.Pressed += OnPress_Handbrake;
        controls.Handbrake.Released += OnRelease_Handbrake;
        controls.Nitro.Pressed += OnPress_NOS;
        controls.Nitro.Released += OnRelease_NOS;
        controls.Camera.Pressed += OnCameraControlPressed;
        controls.Reset.Pressed += OnResetPressed;
        controls.NitroHeldFrame += SetCameraNos;
        controls.NitroIdleFrame += RestNOSCam;
    }

    private static void OnResetPressed() => GameplayController.Current?.ResetToCheckpoint();

    private void UnbindDrivingControls(DrivingControls controls)
    {
        controls.Reset.Pressed -= OnResetPressed;
        controls.Gas.Pressed -= OnPress_Gas;
        controls.Gas.Released -= OnRelease_Gas;
        controls.Brake.Pressed -= OnPress_Brake;
        controls.Brake.Released -= OnRelease_Brake;
        controls.Left.Pressed -= OnPress_LeftSteer;
        controls.Left.Released -= OnRelease_Steer1;
        controls.Right.Pressed -= OnPress_RightSteer;
        controls.Right.Released -= OnRelease_Steer2;
        controls.Handbrake.Pressed -= OnPress_Handbrake;
        controls.Handbrake.Released -= OnRelease_Handbrake;
        controls.Nitro.Pressed -= OnPress_NOS;
        controls.Nitro.Released -= OnRelease_NOS;
        controls.Camera.Pressed -= OnCameraControlPressed;
        controls.NitroHeldFrame -= SetCameraNos;
        controls.NitroIdleFrame -= RestNOSCam;
    }
}

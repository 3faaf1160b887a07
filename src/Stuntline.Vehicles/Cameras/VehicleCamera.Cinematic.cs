using Stuntline.Engine;

namespace Stuntline.Vehicles.Cameras;

public sealed partial class VehicleCamera
{
    private const float SlowMotion = 0.4f;

    private VehicleCameraMode _savedMode = VehicleCameraMode.ThirdPerson;

    /// <summary>True from switching the cinematic mode on until the camera has come back from it.</summary>
    public bool InCinematicMode { get; private set; }

    /// <summary>
    /// On: remember the current mode, show trackside shots in slow motion (time scale 0.4) with the player's
    /// engine muted, and after <paramref name="time"/> seconds of game time return to third person at normal
    /// speed with the engine heard again. Off: half a second of game time later, back to the remembered mode
    /// at normal speed.
    /// </summary>
    public void SetCinematicMode(bool on, float time = 0.5f)
    {
        CancelInvoke(nameof(EndCinematic));
        CancelInvoke(nameof(LeaveCinematic));
        if (on)
        {
            if (!InCinematicMode)
            {
                _savedMode = Mode;
            }

            InCinematicMode = true;
            SetMode(VehicleCameraMode.Cinematic);
            World.Time.TimeScale = SlowMotion;
            SetEngineSound(false);
            Invoke(nameof(EndCinematic), EndCinematic, time);
        }
        else
        {
            Invoke(nameof(LeaveCinematic), LeaveCinematic, 0.5f);
        }
    }

    private void EndCinematic()
    {
        SetMode(VehicleCameraMode.ThirdPerson);
        World.Time.TimeScale = 1f;
        SetEngineSound(true);
        InCinematicMode = false;
    }

    private void LeaveCinematic()
    {
        SetMode(_savedMode);
        World.Time.TimeScale = 1f;
        InCinematicMode = false;
    }

    private void SetEngineSound(bool on)
    {
        var v = Target ?? VehicleManager.Of(World).PlayerVehicle;
        if (v != null)
        {
            v.EngineSoundOn = on;
        }
    }
}

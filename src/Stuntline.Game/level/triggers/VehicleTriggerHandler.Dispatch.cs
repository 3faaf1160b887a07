using System.Collections;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

public sealed partial class VehicleTriggerHandler
{
    /// <summary>Force of a "test" volume along the vehicle's forward axis, each physics step inside it.</summary>
    public const float PushForce = 500f;

    // How many of the vehicle's colliders are inside each volume: the vehicle enters a volume when the first
    // of them does and leaves it when the last one does, so a car of several boxes counts a coin once.
    private readonly Dictionary<Collider, int> _inside = new();

    // The physics step in which each volume's stay was last handled (one stay per volume and step).
    private readonly Dictionary<Collider, long> _stayed = new();
    private long _step;
    private float _stepTime = float.NaN;
    private Coroutine? _debounce;

    /// <summary>The finish's end sequence has been started in this run.</summary>
    public bool Finishing { get; private set; }

    void ITriggerListener.OnTriggerEnter(Collider other)
    {
        if (IsOwnVolume(other))
        {
            return;
        }

        _inside.TryGetValue(other, out int count);
        _inside[other] = count + 1;
        if (count == 0)
        {
            HandleEnter(other);
        }
    }

    void ITriggerListener.OnTriggerStay(Collider other)
    {
        if (IsOwnVolume(other))
        {
            return;
        }

        float now = Time.FixedTime;
        if (now != _stepTime)
        {
            _stepTime = now;
            _step++;
        }

        if (_stayed.TryGetValue(other, out long last) && last == _step)
        {
            return;
        }

        _stayed[other] = _step;
        HandleStay(other);
    }

    void ITriggerListener.OnTriggerExit(Collider other)
    {
        if (!_inside.TryGetValue(other, out int count))
        {
            return;
        }

        if (count > 1)
        {
            _inside[other] = count - 1;
            return;
        }

        _inside.Remove(other);
        _stayed.Remove(other);
        HandleExit(other);
    }

    /// <summary>Volumes of this vehicle itself (its entry zone, seat, coin magnet) are not course volumes.</summary>
    private bool IsOwnVolume(Collider other) => other.Transform.IsChildOf(Transform);

    /// <summary>
    /// The vehicle entered a volume: the course's tag table, in its order. The volume handled last is not
    /// handled again within <see cref="DebounceSeconds"/>; any other volume is.
    /// </summary>
    public void HandleEnter(Collider other)
    {
        if (triggered && other == lastCollider)
        {
            return;
        }

        lastCollider = other;
        var volume = other.GameObject;
        var gc = Controller;
        var hud = Hud;

        if (volume.CompareTag(TriggerTags.Level1Complete))
        {
            hud?.SetHudShown(false);
            var body = SpawnedBody;
            if (body != null)
            {
                body.Constraints = RigidbodyConstraints.FreezePositionY;
            }

            gc?.cameraController?.DropTarget();
            Invoke(LevelComplete, 3f);
        }

        if (volume.CompareTag(TriggerTags.LevelComplete) && !InRace)
        {
            // The time is taken at the line, not when the end sequence hands over to the complete screen.
            RunClock.Of(World)?.Finish();
            if (!Finishing)
            {
                Finishing = true;
                StartCoroutine(LevelEndGT());
            }

            hud?.SetHudShown(false);
            TextArea?.SetActive(false);
        }
        else if (volume.CompareTag(TriggerTags.LevelComplete))
        {
            FinishRace(other, hud);
        }
        else if (volume.CompareTag(TriggerTags.LevelFail))
        {
            hud?.SetHudShown(true);
            if (InRace)
            {
                gc?.levelFailHandlingMuilt();
            }
            else
            {
                gc?.LevelFailHandling();
            }
        }
        else if (volume.CompareTag(TriggerTags.Ramp360))
        {
            PressRampNitro(hud);
        }
        else if (volume.CompareTag(TriggerTags.CinematicCameraSwitch))
        {
            gc?.cameraController?.SetCinematicMode(true, 0.5f);
        }
        else if (volume.CompareTag(TriggerTags.CarStop))
        {
            if (gc != null)
            {
                gc.SetCheckpoint(volume.Transform, 0f);
                gc.LevelStartWithTimer_Handling();
            }

            volume.SetActive(false);
        }
        else if (volume.CompareTag(TriggerTags.Checkpoint))
        {
            CheckPoint += 1;
            if (Toolbox.Current.db != null)
            {
                Toolbox.db.prefs.CheckPoint = CheckPoint;
            }

            if (gc != null)
            {
                gc.SetCheckpoint(volume.Transform, SpawnedController?.ForwardSpeed ?? 0f);
            }

            DisableBox(other);
            PlaySound(Toolbox.Current.soundManager?.CheckPoint);
            hud?.ShowCheckpoint(CheckPoint);
            RunClock.Of(World)?.CheckpointPassed();
        }
        else if (volume.CompareTag(TriggerTags.RampIn))
        {
            Transform.SetParent(volume.Transform.Parent, true);
        }
        else if (volume.CompareTag(TriggerTags.FreezePositionZ))
        {
            Log.Info("FreezeRotitionZ");
            var body = GetComponent<Rigidbody>();
            if (body != null)
            {
                body.Constraints = RigidbodyConstraints.FreezeRotationZ;
            }
        }
        else if (volume.CompareTag(TriggerTags.FreezeRotationY))
        {
            Log.Info("FreezeRotitionY");
            SetTyreGrip(true);
            PlaySound(Toolbox.Current.soundManager?.Start_Race_Sound);
        }
        else if (volume.CompareTag(TriggerTags.UnFreeze))
        {
            gc?.cameraController?.SetCinematicMode(false);
        }
        else if (volume.CompareTag(TriggerTags.UnFreezeAll))
        {
            Log.Info("UnFreezeAll");
            SetTyreGrip(false);
        }
        else if (volume.CompareTag(TriggerTags.CameraChangeOn))
        {
            Log.Info("CameraChangeOn");
            SetCameraLimits(3.5f, 60f, 70f);
        }
        else if (volume.CompareTag(TriggerTags.CameraChangeOff))
        {
            Log.Info("CameraChangeOff");
            SetCameraLimits(2f, 50f, 60f);
        }
        else if (volume.CompareTag(TriggerTags.Block))
        {
            StartBlock(other);
        }
        else if (volume.CompareTag(TriggerTags.Plane))
        {
            StartBlock(other);
            PlaySound(Toolbox.Current.soundManager?.victory);
        }
        else if (volume.CompareTag(TriggerTags.CarFlip))
        {
            PlayFlipStunt();
        }
        else if (volume.CompareTag(TriggerTags.Magnet))
        {
            StartMagnet(hud);
            World.Destroy(volume);
        }
        else if (volume.CompareTag(TriggerTags.Coins))
        {
            if (activeMegant)
            {
                // The magnet collects the coin; nothing is counted here and the debounce is not armed.
                return;
            }

            var coin = volume.GetComponent<Coin>();
            if (coin != null)
            {
                // One way to pick a coin up, so that a coin is never counted twice.
                coin.Collect();
            }
            else
            {
                PlaySound(Toolbox.Current.soundManager?.singleCoinsSound);
                hud?.UpdateCoins();
                World.Destroy(volume);
            }
        }

        triggered = true;
        StopCoroutine(_debounce);
        _debounce = StartCoroutine(ResetTriggered());
    }

    /// <summary>Each physics step inside a volume: "test" pushes the car on, "Ramp360" keeps the nitro held.</summary>
    public void HandleStay(Collider other)
    {
        var volume = other.GameObject;
        if (volume.CompareTag(TriggerTags.Test))
        {
            var body = SpawnedBody;
            body?.AddForce(body.Transform.Forward * PushForce);
        }
        else if (volume.CompareTag(TriggerTags.Ramp360))
        {
            PressRampNitro(Hud);
        }
    }

    /// <summary>The vehicle left a volume: "RampOut" ends any ride along with a ramp, "Ramp360" lets the nitro go.</summary>
    public void HandleExit(Collider other)
    {
        var volume = other.GameObject;
        if (volume.CompareTag(TriggerTags.RampOut))
        {
            Transform.SetParent(null, true);
        }
        else if (volume.CompareTag(TriggerTags.Ramp360))
        {
            Hud?.OnRelease_NOS();
            if (VehicleManager.Of(World).InputType == VehicleInputType.Keyboard)
            {
                SetBoostAndThrottle(0f);
            }
        }
    }

    /// <summary>The debounce reset: a second after the last handled volume it may be handled again.</summary>
    private IEnumerator ResetTriggered()
    {
        yield return new WaitForSeconds(DebounceSeconds);
        triggered = false;
        _debounce = null;
    }

    private void PressRampNitro(HUDListner? hud)
    {
        hud?.OnPress_NOS();
        if (VehicleManager.Of(World).InputType == VehicleInputType.Keyboard)
        {
            SetBoostAndThrottle(1f);
        }
    }

    private void SetBoostAndThrottle(float value)
    {
        var v = SpawnedController;
        if (v != null)
        {
            v.BoostInput = value;
            v.ThrottleInput = value;
        }
    }

    private void SetCameraLimits(float height, float minFov, float maxFov)
    {
        var cam = Controller?.cameraController;
        if (cam == null)
        {
            return;
        }

        cam.TPSHeight = height;
        cam.TPSMinimumFOV = minFov;
        cam.TPSMaximumFOV = maxFov;
    }

    /// <summary>Switches the tyre-grip assist on or off.</summary>
    public void SetTyreGrip(bool on)
    {
        var grip = TyreGrip;
        if (grip != null)
        {
            grip.Enabled = on;
        }
    }

    private void StartMagnet(HUDListner? hud)
    {
        totaltime = MagnetSeconds;
        TimeValue = MagnetSeconds;
        CoinMegnet?.SetActive(true);
        hud?.SetMagnetStatus(true);
        hud?.SetMagnetFill(1f);
        activeMegant = true;
    }

    /// <summary>A block or plane volume: its collider off, its animation started.</summary>
    private static void StartBlock(Collider other)
    {
        DisableBox(other);
        var anim = other.GameObject.GetComponent<Animator>() ?? other.GameObject.GetComponentInParent<Animator>();
        if (anim != null)
        {
            anim.Enabled = true;
        }
    }

    private static void DisableBox(Collider other)
    {
        var box = other as BoxCollider ?? other.GameObject.GetComponent<BoxCollider>();
        if (box != null)
        {
            box.Enabled = false;
        }
    }

    /// <summary>The race finish: the first car at the finish wins; the result sequence of the player's side runs.</summary>
    private void FinishRace(Collider other, HUDListner? hud)
    {
        RunClock.Of(World)?.Finish();
        hud?.SetHudShown(false);
        TextArea?.SetActive(false);
        bool aiWon = LevelsManager.AiWon;
        Toolbox.Current.gameManager?.InstantiateUI_Blink();
        var opponent = Controller?.spawnedAIVehicle?.GetComponent<IRaceOpponent>();
        if (opponent != null)
        {
            opponent.PlayerWOn = !aiWon;
        }

        if (!Finishing)
        {
            Finishing = true;
            StartCoroutine(aiWon ? AIWin() : PlayerWon());
        }

        DisableBox(other);
    }
}

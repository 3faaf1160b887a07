using System.Collections;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

public sealed partial class GameplayController
{
    /// <summary>
    /// The player's vehicle reached the start place (Algorithms 3): its driver is seated, in the race the
    /// driver becomes the winner character, the HUD lets go of the gas and holds the hand brake, and the
    /// countdown starts.
    /// </summary>
    public void LevelStartWithTimer_Handling()
    {
        var vehicle = spawnedVehicle;
        if (vehicle != null)
        {
            LevelVehicle.SpawnHero(vehicle);
            var roll = StartRoll.Begin(vehicle, 0f);
            if (roll != null)
            {
                roll.Holding = true;
            }

            if (Mode == 4)
            {
                WinerCharacter = LevelVehicle.HeroTemplate(vehicle);
            }
        }

        var hud = Hud;
        hud?.OnRelease_Gas();
        hud?.OnPress_Handbrake();
        countdownTimer?.SetActive(true);
    }

    /// <summary>
    /// A fall in the stunt, hero-chain and animal modes (Algorithms 4): a revive at the checkpoint after 2 s
    /// while revives and time are left, otherwise the real fail with the revive screen.
    /// </summary>
    public void LevelFailHandling()
    {
        if (levelComplete || levelFail)
        {
            return;
        }

        var hud = Hud;
        float timeLeft = hud?.Get_Time() ?? 0f;
        if (checkpoint != null && lives >= 1 && timeLeft > 0f)
        {
            Lives = lives - 1;
            if (Mode == 5)
            {
                SetEnabled(CustomCam, false);
            }
            else
            {
                SetEnabled(cameraController, false);
            }

            LookAtCamera(true);
            Invoke(RevivePlayer, ReviveDelay);
            return;
        }

        levelFail = true;
        PlaySound(Toolbox.Current.soundManager?.levelFail);
        World.Time.TimeScale = OutcomeTimeScale;
        var v = SpawnedController;
        if (v != null)
        {
            v.EngineSoundOn = false;
        }

        SetEnabled(Mode == 5 ? CustomCam : cameraController, false);
        LookAtCamera(true);
        hud?.StartTimer_Status(false);
        Toolbox.Current.gameManager?.InstantiateUI_Revive();
    }

    /// <summary>A fall in the race (Algorithms 5): always a revive after 2 s.</summary>
    public void levelFailHandlingMuilt()
    {
        SetEnabled(cameraController, false);
        LookAtCamera(true);
        Invoke(RevivePlayer, ReviveDelay);
    }

    /// <summary>
    /// Puts the player back at the checkpoint (Algorithms 6); does nothing once the level is complete or
    /// failed (the revive screen clears <see cref="levelFail"/> first).
    /// </summary>
    public void RevivePlayer()
    {
        if (levelComplete || levelFail)
        {
            return;
        }

        levelFail = false;
        isRevived = true;
        World.Time.TimeScale = 1f;
        PlaySound(Toolbox.Current.soundManager?.tryAgainVocal);
        Toolbox.Current.gameManager?.InstantiateUI_Blink();
        if (Mode == 5)
        {
            ReviveAnimal();
            return;
        }

        var v = (cameraController?.Target) ?? SpawnedController;
        var body = v?.Rigidbody;
        if (v != null && body != null)
        {
            v.EngineSoundOn = false;
            body.IsKinematic = true;
            drag = body.LinearDrag;
            body.LinearDrag = 100f;
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            if (checkpoint != null)
            {
                PlaceOnRoad(v, checkpoint);
            }

            v.EngineSoundOn = true;
        }

        SetEnabled(cameraController, true);
        LookAtCamera(false);
        cameraController?.Snap();
        if (body != null)
        {
            body.Constraints = RigidbodyConstraints.FreezeAll;
        }

        _revivedBody = body;
        Invoke(ChangeBreak, ReviveHold);
        HUD_Status(true);
        if (v != null)
        {
            AutoDrive.OnRevived(v.GameObject);
        }
    }

    /// <summary>The revived vehicle is released: dynamic, unconstrained, its drag back, no tyre-grip assist, at its checkpoint speed.</summary>
    public void ChangeBreak()
    {
        var v = (cameraController?.Target) ?? SpawnedController;
        var body = v?.Rigidbody ?? _revivedBody;
        if (body != null && !body.IsDestroyed)
        {
            body.IsKinematic = false;
            body.Constraints = RigidbodyConstraints.None;
            body.LinearDrag = drag;

            // On its way at the speed it passed the checkpoint with: from rest it could not make the next jump.
            SendOnAtCheckpointSpeed(body);
        }

        if (v != null)
        {
            LevelVehicle.DisableTyreGrip(v.GameObject);
        }
    }

    /// <summary>A timed sequence: wait 2 s, then <see cref="RevivePlayer"/>.</summary>
    public IEnumerator CR_ReviveAfterDelay()
    {
        yield return new WaitForSeconds(ReviveDelay);
        RevivePlayer();
    }

    /// <summary>
    /// The level is complete (Algorithms 7): slow motion, HUD hidden, engine off, hand brake, the complete
    /// sound, then the rate-us screen on level indices 2 and 5 while the game is not rated, otherwise the
    /// level complete screen.
    /// </summary>
    public void LevelCompleteHandling()
    {
        if (levelComplete || levelFail)
        {
            return;
        }

        levelComplete = true;
        GetComponent<RunClock>()?.Finish();
        Log.Info($"Level complete with {Hud?.Get_Time() ?? 0f:F1} s left");
        World.Time.TimeScale = OutcomeTimeScale;
        HUD_Status(false);
        var v = SpawnedController;
        if (v != null)
        {
            v.EngineSoundOn = false;
            v.KillEngine();
            if (v.Rigidbody != null)
            {
                v.Rigidbody.IsKinematic = false;
            }
        }

        Hud?.OnPress_Handbrake();
        PlaySound(Toolbox.Current.soundManager?.levelComplete);

        var record = Toolbox.db.prefs;
        int level = record.Get_LastSelectedLevelOfCurrentGameMode();
        if (!record.appRated && (level == 2 || level == 5))
        {
            Toolbox.Current.gameManager?.InstantiateUI_RateUs();
        }
        else
        {
            Toolbox.Current.gameManager?.InstantiateUI_LevelComplete();
        }
    }

    /// <summary>The race is over (Algorithms 8): slow motion, HUD and vehicle camera off, the race result screen.</summary>
    public void MultiplayerLevelComplete()
    {
        if (levelComplete || levelFail)
        {
            return;
        }

        levelComplete = true;
        GetComponent<RunClock>()?.Finish();
        World.Time.TimeScale = OutcomeTimeScale;
        HUD_Status(false);
        CameraController_Status(false);
        Toolbox.Current.gameManager?.InstantiateUI_LevelCompleteMultiplayer();
    }

    /// <summary>Activates or deactivates the vehicle camera object.</summary>
    public void CameraController_Status(bool status) => cameraController?.GameObject.SetActive(status);

    /// <summary>Activates or deactivates the HUD object.</summary>
    public void HUD_Status(bool status) => Hud?.GameObject.SetActive(status);

    private Rigidbody? _revivedBody;

    /// <summary>
    /// Switches the look-at camera: on, it takes the place of the camera that was showing the player and
    /// turns to follow the vehicle from there; off, it is hidden again.
    /// </summary>
    private void LookAtCamera(bool on)
    {
        var look = cameraLookAtController;
        if (look == null || look.IsDestroyed)
        {
            return;
        }

        if (on)
        {
            var from = (Mode == 5 ? CustomCam?.thisCam?.Transform : cameraController?.Camera?.Transform) ?? Camera.GetMain(World)?.Transform;
            if (from != null && from != look.Transform)
            {
                look.Transform.SetPositionAndRotation(from.Position, from.Rotation);
            }

            look.target = null;
        }

        look.GameObject.SetActive(on);
        look.Enabled = on;
    }

    private static void SetEnabled(Component? component, bool enabled)
    {
        if (component is { IsDestroyed: false })
        {
            component.Enabled = enabled;
        }
    }
}

using System.Collections;
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

public sealed partial class VehicleTriggerHandler
{
    /// <summary>
    /// The stunt finish: half a second on, the camera lets the car go; a second later the car is stopped
    /// where it is (engine off, kinematic, no gravity, heavy drag) and the level is complete.
    /// </summary>
    public IEnumerator LevelEndGT()
    {
        yield return new WaitForSeconds(0.5f);
        Controller?.cameraController?.DropTarget();
        yield return new WaitForSeconds(1f);
        SpawnedController?.KillEngine();
        var body = SpawnedBody;
        if (body != null)
        {
            body.IsKinematic = true;
            body.UseGravity = false;
            body.LinearDrag = 100f;
        }

        Controller?.LevelCompleteHandling();
    }

    /// <summary>The race won: both cars on the result stands, the player's on the winner's place, the victory sound.</summary>
    public IEnumerator PlayerWon() => RaceResult(playerWon: true);

    /// <summary>The race lost: the opponent on the winner's place, the fail sound.</summary>
    public IEnumerator AIWin() => RaceResult(playerWon: false);

    private IEnumerator RaceResult(bool playerWon)
    {
        var gc = Controller;
        gc?.CameraController_Status(false);
        gc?.WinCam?.SetActive(true);
        var player = SpawnedController;
        var opponent = gc?.spawnedAIVehicle is { IsDestroyed: false } ai ? ai.GetComponent<VehicleController>() : null;
        foreach (var car in new[] { player, opponent })
        {
            if (car == null)
            {
                continue;
            }

            car.KillEngine();
            var body = car.Rigidbody;
            if (body != null)
            {
                body.Velocity = Stop;
                body.AngularVelocity = Stop;
                body.LinearDrag = 10f;
            }

            car.CanControl = false;
        }

        var winnerPlace = gc?.WinnerPostion;
        var loserPlace = gc?.LosserPostion;
        Place(opponent, playerWon ? loserPlace : winnerPlace);
        Place(player, playerWon ? winnerPlace : loserPlace);
        gc?.SpwanCharacterPlayer(!playerWon);
        PlaySound(playerWon ? Toolbox.Current.soundManager?.victory : Toolbox.Current.soundManager?.levelFail);
        foreach (var car in new[] { player, opponent })
        {
            if (car?.Rigidbody is { } body)
            {
                body.IsKinematic = true;
            }
        }

        yield return new WaitForSeconds(10f);
        Controller?.MultiplayerLevelComplete();
    }

    private static void Place(VehicleController? car, Transform? place)
    {
        if (car != null && place != null)
        {
            car.MoveTo(place.Position, place.Rotation);
        }
    }

    /// <summary>
    /// An end sequence that shows the car and its driver on the winner's stand (not used by the finish
    /// trigger): a blink, the car parked on the stand, the result camera, then the level complete.
    /// </summary>
    public IEnumerator LevelEnd()
    {
        yield return new WaitForSeconds(1f);
        Toolbox.Current.gameManager?.InstantiateUI_Blink();
        var gc = Controller;
        gc?.CameraController_Status(false);
        var car = SpawnedController;
        if (car != null)
        {
            car.CanControl = false;
            car.KillEngine();
            Place(car, gc?.WinnerPostion);
            if (car.Rigidbody != null)
            {
                car.Rigidbody.LinearDrag = 100f;
            }
        }

        gc?.WinCam?.SetActive(true);
        ChangeCharacterLocation();
        yield return new WaitForSeconds(10f);
        Controller?.LevelCompleteHandling();
    }

    /// <summary>
    /// The end of one stage of the hero chain: the car is parked and let go, the next stage and hero are
    /// chosen (stages 0 to 8 in turn, then a random one of the first four) and the next stage's fly-over
    /// starts; after the last hero the level is complete. Also called when the ad-loading panel finishes.
    /// </summary>
    public void LevelComplete()
    {
        var gc = Controller;
        var hud = Hud;
        var body = SpawnedBody;
        if (body != null)
        {
            body.IsKinematic = true;
            body.LinearDrag = 100f;
        }

        VehicleManager.Of(World).DeregisterPlayerVehicle();
        hud?.FakeLoading?.SetActive(false);
        if (hud?.canvasGroup != null)
        {
            hud.canvasGroup.Alpha = 0f;
        }

        World.Preferences.SetInt("PlayerHasWatchedAds", 1);

        var record = Toolbox.Current.db?.prefs;
        if (record != null && record.HeroNumber <= 8)
        {
            record.Levels = record.Levels <= 7 ? record.Levels + 1 : Random.Shared.Next(0, 4);
            record.HeroNumber += 1;
            World.Preferences.SetInt("CurrentHero", record.HeroNumber);
            World.Preferences.SetInt("CurrentLevel", record.Levels);
            gc?.DeactiveLevels();
            gc?.ActiveLevel();
            GameObject.SetActive(false);
            hud?.carControlsPanel?.SetActive(false);
            gc?.DeregisterHero();
            gc?.ActiveCam();
        }
        else
        {
            gc?.LevelCompleteHandling();
        }

        CancelInvoke();
    }
}

using Stuntline.Engine;
using Stuntline.Vehicles;

namespace Stuntline.Game;

/// <summary>
/// The 3-2-1 countdown, on the countdown object that the controller activates at the start place:
/// one display per <see cref="countdownShowDelay"/> seconds with its sounds and the "CDCamera321" digits,
/// and the release of the player with the last display.
/// </summary>
public sealed class CountdownHandler : Component
{
    /// <summary>Name of the scene object whose children 0, 1, 2 show the digits 3, 2, 1.</summary>
    public const string CameraDigitsName = "CDCamera321";

    /// <summary>The countdown displays in order (3, 2, 1, then the final one).</summary>
    public List<GameObject> countdownObj = new();

    /// <summary>The next display to show.</summary>
    public int index;

    /// <summary>Seconds between displays.</summary>
    public float countdownShowDelay = 1f;

    /// <summary>Set when the countdown has released the player.</summary>
    public static bool startcar { get => Shared.startcar; set => Shared.startcar = value; }

    /// <summary>The race position tracker, activated in the race.</summary>
    public GameObject? RankSystem;

    /// <summary>Raised when the player is released (tests and the autodrive use it).</summary>
    public static event Action? Released
    {
        add => Shared.Released += value;
        remove => Shared.Released -= value;
    }

    private static CountdownShared Shared => Stuntline.Engine.World.CurrentState<CountdownShared>();

    private GameplayController? Controller => GameplayController.Current;

    protected override void OnEnable()
    {
        var hud = GameplayController.Hud;
        hud?.DummyLoading?.SetActive(false);
        hud?.Set_CarControls(false);
        index = 0;
        CancelInvoke(nameof(EnableCountdownObj));
        InvokeRepeating(EnableCountdownObj, 0f, countdownShowDelay);
    }

    /// <summary>Shows the next display with its sounds; the last one releases the player.</summary>
    public void EnableCountdownObj()
    {
        int count = countdownObj.Count;
        if (index >= 1 && index - 1 < count)
        {
            countdownObj[index - 1]?.SetActive(false);
        }

        if (index >= count)
        {
            // The last display ("GO!") has gone: the first level's tutorial, if it is due.
            CancelInvoke(nameof(EnableCountdownObj));
            GameplayController.Hud?.ShowTutorialOnFirstLevel();
            World.Destroy(GameObject);
            return;
        }

        var sounds = Toolbox.Current.soundManager;
        if (index < count - 1)
        {
            switch (index)
            {
                case 0:
                    Play(sounds?.countdownTimer3);
                    ShowDigit(0);
                    break;
                case 1:
                    Play(sounds?.countdownTimer2);
                    ShowDigit(1);
                    break;
                case 2:
                    Play(sounds?.countdownTimer1);
                    ShowDigit(2);
                    break;
            }

            Play(sounds?.countdownBg);
        }

        if (index == count - 1)
        {
            CountdownFinishHandling();
            ShowDigit(-1);
        }

        countdownObj[index]?.SetActive(true);
        index++;
    }

    /// <summary>The release: timer, hand brake off, controls, vehicle camera, engine, speed display, and in the race the opponent.</summary>
    public void CountdownFinishHandling()
    {
        var hud = GameplayController.Hud;
        var c = Controller;
        hud?.StartTimer_Status(true);
        startcar = true;
        Log.Info("Countdown over: the car is released");
        hud?.OnRelease_Handbrake();
        Toolbox.Current.gameManager?.InstantiateUI_Blink();

        bool race = Toolbox.db.prefs.lastSelectedGameMode == 4;
        var vehicle = c?.spawnedVehicle;
        if (race)
        {
            if (vehicle != null)
            {
                LevelVehicle.HideHero(vehicle);
            }

            c?.spawnedAIVehicle?.GetComponent<IRaceOpponent>()?.HideDriver();
        }
        else if (vehicle != null)
        {
            LevelVehicle.DestoryHero(vehicle);
        }

        var sounds = Toolbox.Current.soundManager;
        Play(sounds?.countdownBg);
        Play(sounds?.countdownTimerEnd);
        hud?.Set_CarControls(true);
        c?.CameraController_Status(true);
        var controller = c?.SpawnedController;
        if (controller != null)
        {
            controller.CanControl = true;
            controller.EngineSoundOn = true;
        }

        if (vehicle != null)
        {
            LevelVehicle.ShowSpeedDisplay(vehicle);
            LevelVehicle.HeroSittingActive(vehicle);
        }

        if (race && c != null)
        {
            RaceStart.Release(World, c);
            RankSystem?.SetActive(true);
        }

        if (c?.startCinematicCamera != null)
        {
            World.Destroy(c.startCinematicCamera);
            c.startCinematicCamera = null;
        }

        AutoDrive.OnReleased(World);
        World.State<CountdownShared>().Released?.Invoke();
    }

    private void ShowDigit(int shown)
    {
        var digits = World.Find(CameraDigitsName);
        if (digits == null)
        {
            return;
        }

        for (int i = 0; i < 3 && i < digits.Transform.ChildCount; i++)
        {
            digits.Transform.GetChild(i).GameObject.SetActive(i == shown);
        }
    }

    private static void Play(AudioClip? clip)
    {
        if (clip != null)
        {
            Toolbox.Current.soundManager?.PlaySound(clip);
        }
    }
}

/// <summary>One world's countdown flags (<see cref="CountdownHandler.startcar"/>, <see cref="CountdownHandler.Released"/>).</summary>
internal sealed class CountdownShared
{
    public bool startcar;
    public Action? Released;
}

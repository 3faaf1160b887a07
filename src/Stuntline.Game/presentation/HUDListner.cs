using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Cameras;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

/// <summary>
/// The level's HUD: the remaining time, the lives of this run and those the level grants, the retries the
/// player owns, the coin balance, the magnet and nitro bars, and the pause, retry and skip buttons, drawn
/// over the vehicle's on-screen driving controls (which it carries in <see cref="carControlsPanel"/>). It runs
/// the level countdown and adds the game's own effects to the driving buttons: the acceleration sound,
/// the handbrake drag, the nitro camera pull-back and the nitro flags. Level components reach it through
/// <see cref="Toolbox.hudListner"/> or <see cref="instance"/>. <see cref="HudBuilder.Build"/> makes one.
/// </summary>
public sealed partial class HUDListner : GamePanel
{
    /// <summary>The HUD of the running game scene.</summary>
    public static HUDListner? instance { get => Shared.instance; set => Shared.instance = value; }

    // ---- screen elements (set by the builder) ----

    /// <summary>Remaining level time, "mm:ss".</summary>
    public UIText? timeTxt;

    /// <summary>Lives left in this run.</summary>
    public UIText? livesTxt;

    /// <summary>Lives the level grants.</summary>
    public UIText? totalLivesTxt;

    /// <summary>Retries the player owns.</summary>
    public UIText? RetryText;

    /// <summary>Coin balance.</summary>
    public UIText? Cointxt;

    /// <summary>The coin balance group; shown in game modes 0, 1 and 2 only.</summary>
    public GameObject? coinsArea;

    /// <summary>The vehicle's on-screen driving controls.</summary>
    public GameObject? carControlsPanel;

    /// <summary>The animal controls of the animal mode.</summary>
    public GameObject? AnimalController;

    /// <summary>Letter-box bars shown while the driving controls are hidden.</summary>
    public GameObject? cinematicEffect;

    public UIButton? skipStartCinematicBtn;

    public UIButton? pauseBtn;

    public UIButton? retryBtn;

    public GameObject? tutorialPanel;

    /// <summary>The nitro button of the driving controls; this screen sets and clears its pressed flag.</summary>
    public TouchButton? NosButton;

    /// <summary>The gas button of the driving controls.</summary>
    public TouchButton? Gas;

    /// <summary>The driving controls component inside <see cref="carControlsPanel"/>.</summary>
    public DrivingControls? drivingControls;

    /// <summary>The chase camera whose follow distance widens during nitro; the level's vehicle camera when unset.</summary>
    public VehicleCamera? vehicleCamera;

    /// <summary>Loading covers that the course triggers show and hide around interstitial ads.</summary>
    public GameObject? FakeLoading;

    public GameObject? DummyLoading;

    /// <summary>The coin magnet indicator and its fill (1 = the whole magnet time left).</summary>
    public GameObject? Magent;

    public UIImage? FillMagent;

    /// <summary>The nitro reserve bar's fill.</summary>
    public UIImage? nosBar;

    /// <summary>The vehicle tuning debug panel (none in this build).</summary>
    public Component? debugger;

    /// <summary>The "+10" that pops up by the coin balance on a pickup.</summary>
    public GameObject? coinPopup;

    /// <summary>The banner flashed when a checkpoint is passed, and its text.</summary>
    public GameObject? checkpointBanner;

    public UIText? checkpointText;

    /// <summary>Fades and locks the whole HUD (the course triggers hide it at the finish).</summary>
    public UICanvasGroup? canvasGroup;

    // ---- instance state ----

    /// <summary>Remaining level time in seconds.</summary>
    public int time;

    /// <summary>The gas button is held.</summary>
    public bool gasPressed;

    /// <summary>The automatic nitro is held.</summary>
    public bool nosPressed;

    // ---- values shared by the whole game (the current world's) ----

    public static float gasInput { get => Shared.gasInput; set => Shared.gasInput = value; }

    public static float brakeInput { get => Shared.brakeInput; set => Shared.brakeInput = value; }

    public static float handbrakeInput { get => Shared.handbrakeInput; set => Shared.handbrakeInput = value; }

    public static float nosInput { get => Shared.nosInput; set => Shared.nosInput = value; }

    public static float steerInput { get => Shared.steerInput; set => Shared.steerInput = value; }

    /// <summary>The player vehicle's nitro reserve, published by the vehicle layer every frame.</summary>
    public static float nosValue { get => Shared.nosValue; set => Shared.nosValue = value; }

    /// <summary>Coins picked up, counted in tens.</summary>
    public static int Coins { get => Shared.Coins; set => Shared.Coins = value; }

    private static HudShared Shared => World.CurrentState<HudShared>();

    private Coroutine? _countdown;
    private bool _outOfTimeRaised;
    private Action<float>? _publishNos;

    /// <summary>The countdown is running.</summary>
    public bool TimerRunning => _countdown is { IsFinished: false };

    protected override void Awake()
    {
        instance = this;
        Toolbox.Set_HUD(this);
        canvasGroup ??= GetComponent<UICanvasGroup>();
        drivingControls ??= carControlsPanel?.GetComponentInChildren<DrivingControls>(includeInactive: true);
        if (drivingControls != null)
        {
            Gas ??= drivingControls.Gas;
            NosButton ??= drivingControls.Nitro;
            BindDrivingControls(drivingControls);
        }

        var shared = World.State<HudShared>();
        _publishNos = value => shared.nosValue = value;
        VehicleManager.Of(World).PublishNosValue = _publishNos;
        Set_CarControls(false);
    }

    protected override void OnShown()
    {
        if (coinsArea != null)
        {
            // Wherever coins are picked up: the hero chains, both stunt modes and the animal run; the race has none.
            int mode = Toolbox.Current.db?.prefs.lastSelectedGameMode ?? 0;
            coinsArea.SetActive(mode != Constants.gameModeIndex_Mode5);
        }

        if (LevelRestart.TakeWithoutShowingBonus(World))
        {
            ShowBalance();
        }
        else
        {
            UpdateCoins();
        }

        LifeUpdate();
    }

    protected override void OnHidden()
    {
        gasInput = 0f;
        brakeInput = 0f;
        handbrakeInput = 0f;
        steerInput = 0f;
        nosInput = 0f;
        if (drivingControls != null)
        {
            drivingControls.ExternalNitroInput = 0f;
        }

        // The countdown ends with the screen; a later start request runs a fresh one.
        StopCoroutine(_countdown);
        _countdown = null;
    }

    protected override void OnDestroy()
    {
        if (drivingControls != null)
        {
            UnbindDrivingControls(drivingControls);
        }

        var manager = VehicleManager.Of(World);
        if (manager.PublishNosValue == _publishNos)
        {
            manager.PublishNosValue = null;
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Update()
    {
        if (carControlsPanel == null || carControlsPanel.ActiveInHierarchy)
        {
            KeyboardControls();
            HandleRestartKeys();
        }

        // Whether a car or an animal is being driven, the pause keys work.
        HandlePauseKeys();

        ApplyScale();
        PlaceForKeys();
        KeepClearOfBanners();
        KeepCheckpointOutOfCinematicShots();
        RefreshNosBar();
    }
}

/// <summary>One world's HUD values that the whole game reads (<see cref="HUDListner.gasInput"/> and the others).</summary>
internal sealed class HudShared
{
    public HUDListner? instance;
    public float gasInput;
    public float brakeInput;
    public float handbrakeInput;
    public float nosInput;
    public float steerInput;
    public float nosValue;
    public int Coins;
}

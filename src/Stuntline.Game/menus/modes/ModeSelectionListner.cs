using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The mode selection screen: the game modes side by side in a scroll list that shows itself off once
/// after each timed loading panel, the two lockable modes (D_T and the race) with their countdown and
/// video unlocks, and the modes this version only announces. The chosen mode goes into the record.
/// </summary>
public sealed partial class ModeSelectionListner : GamePanel, ICoinLabels
{
    /// <summary>Countdown labels of the D_T card and of the race card.</summary>
    public UIText? DoubleTrouble;
    public UIText? Mulitplayer;

    /// <summary>The mode buttons and their "selected" markers, indexed by game mode (0..6).</summary>
    public GameObject[] Modes = Array.Empty<GameObject>();
    public GameObject[] SelectedImg = Array.Empty<GameObject>();

    /// <summary>Scale of the selected mode's button, and of the others.</summary>
    public Vector3 imageScale = new(1.06f, 1.06f, 1f);
    public Vector3 orginalscale = Vector3.One;

    /// <summary>The countdown groups of the D_T and race cards; <see cref="LevelNumber"/> shows instead when the timer switch opens both.</summary>
    public GameObject? TImer1;
    public GameObject? timer2;
    public GameObject? LevelNumber;

    /// <summary>Layout switch: on, opening the screen opens both lockable modes at once.</summary>
    public bool USETIMER;

    public UIText? coinsTxt;

    /// <summary>The horizontal list of the mode buttons.</summary>
    public UIScrollList? modeList;

    /// <summary>Swallows touches while the list runs its showcase scroll.</summary>
    public GameObject? TouchBlocker;

    public bool isCompleted;
    public bool isCompleted2;

    /// <summary>The showcase scroll's normalised position.</summary>
    public float time;

    public UIManager? navigator;

    /// <summary>The local clock the countdown reads.</summary>
    public Func<DateTime> clock = static () => DateTime.Now;

    private Coroutine? _refresher;

    private SoundsManager Sounds => Toolbox.soundManager;

    private Prefs_Data Record => Toolbox.db.prefs;

    protected override void OnShown()
    {
        Mode2UnlockCheck();
        UpdateTxts();
        if (USETIMER)
        {
            TImer1?.SetActive(false);
            timer2?.SetActive(false);
            LevelNumber?.SetActive(true);
            Record.MuiltPlayerMode1 = true;
            Record.mode2Unlocked = true;
        }
        else
        {
            TimeUnlockCheck();
        }

        TouchBlocker?.SetActive(Constants.FakeLoadingDestroy);
        RefreshLocks();
        ChangeButtonSize();
        if (!USETIMER)
        {
            DailyRewardTxtHandling();
        }
    }

    protected override void OnHidden()
    {
        StopCoroutine(_refresher);
        _refresher = null;
        isCompleted = false;
        isCompleted2 = false;
        time = 0f;
        ResetSettling();
        TouchBlocker?.SetActive(true);
    }

    public void UpdateTxts()
    {
        if (coinsTxt != null)
        {
            coinsTxt.Text = MenuWidgets.Number(Record.goldCoins);
        }
    }

    /// <summary>
    /// The name the level list shows for game mode <paramref name="mode"/>: the desert and animal modes are played
    /// from the extras hub, so their lists take the names of its cards.
    /// </summary>
    public static string DisplayName(int mode) => mode switch
    {
        Constants.gameModeIndex_Mode1 => "DOUBLE TROUBLE",
        Constants.gameModeIndex_Mode2 => "MEGA LEVELS",
        Constants.gameModeIndex_Mode3 => "STUNT TRACKS",
        Constants.gameModeIndex_Mode4 => ExtrasHubListner.DesertTracksTitle,
        Constants.gameModeIndex_Mode5 => "RACE A RIVAL",
        Constants.gameModeIndex_Mode6 => ExtrasHubListner.AnimalRunTitle,
        _ => "HOT TRACK",
    };

    /// <summary>The mode selection screen present in the scene, shown or not.</summary>
    public static ModeSelectionListner? Present(World world)
    {
        var screen = world.FindObjectOfType<ModeSelectionListner>(includeInactive: true);
        return screen == null || screen.GameObject.IsPendingDestroy ? null : screen;
    }
}

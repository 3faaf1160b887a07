using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The level list of the chosen mode: 30 level buttons with their locks, the video offer on the first
/// locked one, and the start of the chosen level. Everything shown is worked out again from the record
/// whenever the screen shows, a level is chosen or a video opens one.
/// </summary>
public sealed partial class LevelSelectionListner : GamePanel, ICoinLabels
{
    public const int LevelCount = 30;

    /// <summary>Seconds from choosing a level of a hero mode to the game scene (behind the timed loading panel).</summary>
    public const float HeroModeStartDelay = 5f;

    public const string UnlockRewardLog = "ZQ >> UNLOCK_NEXT_LEVEL has been rewarded";

    /// <summary>The level buttons' parent; child i is the button of level i.</summary>
    public UIRect? content;

    public UIText? coinsTxt;

    /// <summary>Height of one row of level buttons and the gap between rows (layout units).</summary>
    public int tileWidth = 150;
    public int tileSpacing = 50;

    /// <summary>Level buttons per row of the list.</summary>
    public int columns = 1;

    public UIScrollList? levelList;

    /// <summary>The chosen mode's name over the list (optional).</summary>
    public UIText? modeTxt;

    public UIManager? navigator;

    /// <summary>The advertising service, looked up whenever the list shows.</summary>
    public MediationHandler? mediationHandler;

    private Prefs_Data Record => Toolbox.db.prefs;

    private SoundsManager Sounds => Toolbox.soundManager;

    protected override void OnShown()
    {
        mediationHandler = MenuRewardedVideo.Lookup(World);
        var record = Record;
        if (record.lastSelectedGameMode is < 0 or > 5)
        {
            Toolbox.gameManager.Log($"level list: stored game mode {record.lastSelectedGameMode} does not exist; mode 0 is shown");
            record.lastSelectedGameMode = 0;
        }

        if (modeTxt != null)
        {
            modeTxt.Text = ModeSelectionListner.DisplayName(record.lastSelectedGameMode);
        }

        InitLevelButtonsState();
        UpdateTxts();
        ScrollToLevel(SelectedLevel());
    }

    public void RefreshView()
    {
        InitLevelButtonsState();
        UpdateTxts();
    }

    public void UpdateTxts()
    {
        if (coinsTxt != null)
        {
            coinsTxt.Text = MenuWidgets.Number(Record.goldCoins);
        }
    }

    /// <summary>
    /// Labels "01" to "30", a lock on every locked level, the video offer on the first locked one only and
    /// the highlight on the level chosen last. A level the record has no entry for counts as locked.
    /// </summary>
    public void InitLevelButtonsState()
    {
        if (content == null)
        {
            return;
        }

        var record = Record;
        int known = record.Get_LengthOfLevelsOfCurrentGameMode();
        int selected = SelectedLevel();
        bool lockedSeen = false;
        var children = content.Transform.Children;
        for (int i = 0; i < LevelCount && i < children.Count; i++)
        {
            var button = children[i].GameObject.GetComponent<LevelButtonListner>();
            if (button == null)
            {
                continue;
            }

            bool unlocked = i < known && record.Get_LevelUnlockStatusOfCurrentGameMode(i);
            button.Set_LevleNameTxt(LevelLabel(i));
            button.Lock_Status(!unlocked);
            button.WatchVideoUnlock_Status(!unlocked && !lockedSeen);
            button.Outline?.SetActive(i == selected);
            button.GetComponent<LevelTileRecord>()?.Show(World.Preferences, record.lastSelectedGameMode, i);
            if (!unlocked)
            {
                lockedSeen = true;
            }
        }
    }

    /// <summary>The button label of level index <paramref name="index"/>: "01" to "09", then "10" on.</summary>
    public static string LevelLabel(int index) => (index + 1).ToString(index <= 8 ? "00" : "0", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The last chosen level of the mode; level 0 when the record holds one outside the list.</summary>
    private int SelectedLevel()
    {
        int level = Record.Get_LastSelectedLevelOfCurrentGameMode();
        if (level >= 0 && level < LevelCount)
        {
            return level;
        }

        Toolbox.gameManager.Log($"level list: stored level {level} is outside the list; level 0 is shown");
        return 0;
    }

    /// <summary>Scrolls the list so that the row of <paramref name="level"/> is at its top (as far as the list goes).</summary>
    private void ScrollToLevel(int level)
    {
        if (content == null)
        {
            return;
        }

        int row = level / Math.Max(1, columns);
        content.AnchoredPosition = new System.Numerics.Vector2(0f, -(row * tileWidth + row * tileSpacing));
        levelList?.StopMovement();
        levelList?.ClampNow();
    }

    /// <summary>The level list present in the scene, shown or not.</summary>
    public static LevelSelectionListner? Present(World world)
    {
        var screen = world.FindObjectOfType<LevelSelectionListner>(includeInactive: true);
        return screen == null || screen.GameObject.IsPendingDestroy ? null : screen;
    }
}

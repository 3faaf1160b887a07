using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The level complete screen of the stunt modes. It works out the reward (the seconds left on the clock plus
/// a random stunt bonus of 100 to 299) and pays it into the balance as soon as it starts, counts the figures
/// up, unlocks the next level when the player collects, doubles the reward for a rewarded video, lends a
/// locked car for one level for another video, and leads to the next level, a restart, the menu or a
/// recommended mode. It also ends whatever one-level car trial was running.
/// </summary>
public sealed partial class LevelCompleteListner : OutcomeScreen
{
    public const string LevelComplete1stKey = "LevelComplete1st";

    /// <summary>Value stored under <see cref="LevelComplete1stKey"/> by the first completed level.</summary>
    public const int LevelComplete1stValue = 10;

    /// <summary>Index of the last level a mode can have.</summary>
    public const int LastLevelIndex = 29;

    public const int StuntsBonusMin = 100;
    public const int StuntsBonusMax = 299;

    /// <summary>Seconds (of game time) before <see cref="CameraRendering"/> is shown.</summary>
    public const float CameraRenderingDelay = 1f;

    public const string CoinsReceivedMessage = "You have received COINS.";
    public const string CongratulationsHeading = "Congratulations";

    // ---- screen elements (set by the template) ----

    public UIText? timeBonusTxt;
    public UIText? stuntsBonusTxt;
    public UIText? totalCoinsTxt;
    public UIText? doubleRewardCoinsTxt;

    public UIButton? CollectButton;
    public UIButton? doubleRewardBtn;
    public UIButton? tryCarRewardBtn;
    public UIButton? nextButton;

    /// <summary>Next, restart and home, shown after collecting.</summary>
    public GameObject? panel_3Buttons;

    /// <summary>Restart and home only, shown after collecting the last level of a mode.</summary>
    public GameObject? panel_2Buttons;

    /// <summary>Shown a second after the screen starts, over the slowed finish behind it.</summary>
    public GameObject? CameraRendering;

    /// <summary>The recommended-mode button.</summary>
    public UIButton? Recomendation;

    /// <summary>The card that offers the try car (hidden when no car is left to offer).</summary>
    public GameObject? tryCarOffer;

    /// <summary>The offered car's name on the try-car card.</summary>
    public UIText? tryCarNameTxt;

    /// <summary>The offered car's side view on the try-car card.</summary>
    public VehicleSilhouette? tryCarPicture;

    // ---- reward state ----

    public int timeBonus;
    public int stuntsBonus;
    public int totalCoins;
    public int coinsReward;
    public int DoubleCoins;
    public int curtimeBonus;
    public int curstuntsBonus;
    public int curtotalCoins;

    /// <summary>Step of the count-up; the template sets a smaller one.</summary>
    public int coinIncVal = 200;


    /// <summary>Draws the stunt bonus and the offered car.</summary>
    public Random random = new();

    private bool _started;
    private bool _collected;
    private bool _doubled;
    private bool _countUpDone;
    private bool _doublingPending;
    private bool _hasTryCar;

    /// <summary>The figures have finished counting up.</summary>
    public bool CountUpDone => _countUpDone;

    /// <summary>The reward was collected (the next level unlocked and counted).</summary>
    public bool Collected => _collected;

    protected override void OnScreenShown()
    {

        var record = Toolbox.db.prefs;
        int level = record.Get_LastSelectedLevelOfCurrentGameMode();
        if (level >= LastLevelIndex || level >= record.Get_LengthOfLevelsOfCurrentGameMode() - 1)
        {
            OutcomeKit.Show(nextButton, false);
        }

        var store = World.Preferences;
        if (!store.HasKey(LevelComplete1stKey))
        {
            store.SetInt(LevelComplete1stKey, LevelComplete1stValue);
        }

        OutcomeKit.Show(Recomendation, Constants.Recommendation);
    }

    protected override void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Toolbox.gameManager.levelsPlayed += 1;
        ComputeAndPayReward();
        Invoke(ShowCameraRendering, CameraRenderingDelay);
        LentCars.TakeBack(World, "its level was finished");
        ClearHeroAndAnimalProgress();
        SelectRandomLockedCar();

        // The reward and the end of a lent car's trial are in the file before the screen shows anything.
        Toolbox.db.CommitNow();
    }

    public void ShowCameraRendering() => CameraRendering?.SetActive(true);

    /// <summary>
    /// Game mode 5 keeps its hero or animal checkpoint progress in the store; a completed level starts the
    /// next one from the beginning.
    /// </summary>
    private void ClearHeroAndAnimalProgress()
    {
        var record = Toolbox.db.prefs;
        if (record.lastSelectedGameMode != Constants.gameModeIndex_Mode6)
        {
            return;
        }

        var store = World.Preferences;
        record.CheckPoint = 0;
        if (record.lastSelectedLevel_Mode6 == 0)
        {
            store.SetInt("CurrentHero", 0);
            store.SetInt("CurrentLevel", 0);
            record.HeroNumber = 0;
            record.Levels = 0;
        }

        // Every level of this mode is an animal run here (level 0 too), so a completed one always starts the
        // next run at the first animal; kept as it was, level 0 would resume at the last animal forever.
        store.SetInt("AnimalHero", 0);
        store.SetInt("AnimalModeLevel", 0);
        record.AnimalHero = 0;
        record.AnimslModeLevel = 0;
    }
}

using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The level fail screen, opened when the revive screen closes without a revive: restart the level, go to
/// the menu, or skip the level for a rewarded video. The skip is offered only on the furthest level the
/// player has opened in the mode (earlier levels already have their successor open) and never on the last one.
/// </summary>
public sealed partial class LevelFailListner : Component
{
    /// <summary>The advertising service, taken when the screen is shown.</summary>
    public MediationHandler? adsManager;

    /// <summary>The skip-level button.</summary>
    public UIButton? skipLevelBtn;

    private bool _leaving;

    protected override void OnEnable()
    {
        adsManager ??= OutcomeFlow.AdsOf(World);
        Toolbox.gameManager.Add_ActiveUI(GameObject);
        OutcomeKit.Show(skipLevelBtn, CanSkip());
    }

    protected override void OnDisable() => Toolbox.gameManager.Remove_ActiveUI(GameObject);

    protected override void Start()
    {
        var sounds = Toolbox.Current.soundManager;
        sounds?.PlaySound(sounds.levelFail);
    }

    public void OnPress_Home()
    {
        OutcomeFlow.PlayButtonSound();
        if (BeginLeaving())
        {
            Invoke(LoadMainMenu, OutcomeFlow.SecondStepDelay);
        }
    }

    public void LoadMainMenu()
    {
        Toolbox.gameManager.Load_MenuScene(false);
        World.Destroy(GameObject);
        OutcomeFlow.ShowInterstitial(adsManager);
    }

    public void OnPress_Restart()
    {
        OutcomeFlow.PlayButtonSound();
        if (BeginLeaving())
        {
            Invoke(LoadGamePlay, OutcomeFlow.SecondStepDelay);
        }
    }

    public void LoadGamePlay()
    {
        Toolbox.gameManager.Load_GameScene(false, OutcomeFlow.GameSceneIndex, 1f);
        World.Destroy(GameObject);
    }

    /// <summary>A rewarded video that opens and selects the next level.</summary>
    public void OnPress_SkipLevelRewardedVideo()
    {
        OutcomeFlow.PlayButtonSound();
        if (!_leaving)
        {
            OutcomeFlow.ShowRewardedVideo(adsManager, GiveRewardLevelSkip);
        }
    }

    /// <summary>The skip video was watched to its end; nothing when the screen is gone.</summary>
    public void GiveRewardLevelSkip()
    {
        OutcomeFlow.CountRewardPaid(World, "SKIP_LEVEL rewarded video, Nect level unlocked.");
        if (OutcomeFlow.StillShown(this) && !_leaving)
        {
            LevelSkiped_OnRewardedVideo();
        }
    }

    /// <summary>
    /// Opens the level after the furthest one and selects it, then goes to the menu's vehicle selection. A
    /// level whose successor is already open, or the last level of the mode, has nothing to skip to: the
    /// screen then stays as it is.
    /// </summary>
    public void LevelSkiped_OnRewardedVideo()
    {
        var record = Toolbox.db.prefs;
        int level = record.Get_LastSelectedLevelOfCurrentGameMode();
        if (level < record.Get_LastUnlockedLevelofCurrentGameMode() || level >= record.Get_LengthOfLevelsOfCurrentGameMode() - 1)
        {
            return;
        }

        _leaving = true;
        record.Unlock_NextLevelOfCurrentGameMode();
        var flow = Toolbox.gameManager;
        flow.directShowVehicleSelectionOnMenu = true;
        record.Change_LastSelectedLevelOfCurrentGameMode(1);
        StartAnimationHandler.skipped = false;
        World.Time.TimeScale = 1f;
        flow.Load_MenuScene(true);
        World.Destroy(GameObject);
    }

    public void OnPress_CP1() => CrossPromotion.Open(World, Constants.Game1);

    public void OnPress_CP2() => CrossPromotion.Open(World, Constants.Game2);

    /// <summary>The selected level is the furthest open one and not the last of the mode.</summary>
    private static bool CanSkip()
    {
        var record = Toolbox.db.prefs;
        int level = record.Get_LastSelectedLevelOfCurrentGameMode();
        return level >= record.Get_LastUnlockedLevelofCurrentGameMode() && level < record.Get_LengthOfLevelsOfCurrentGameMode() - 1;
    }

    private bool BeginLeaving()
    {
        if (_leaving)
        {
            return false;
        }

        _leaving = true;
        OutcomeFlow.BeginLeaving(World);
        return true;
    }
}

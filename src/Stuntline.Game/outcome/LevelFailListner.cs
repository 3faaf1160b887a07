using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The level fail screen, opened when the revive screen closes without a revive: restart the level, go to
/// the menu, or skip the level for a rewarded video. The skip is offered only on the furthest level the
/// player has opened in the mode (earlier levels already have their successor open) and never on the last one.
/// </summary>
public sealed partial class LevelFailListner : OutcomeScreen
{

    /// <summary>The skip-level button.</summary>
    public UIButton? skipLevelBtn;


    protected override void OnScreenShown()
    {
        OutcomeKit.Show(skipLevelBtn, CanSkip());
    }

    protected override void Start()
    {
        var sounds = Toolbox.Current.soundManager;
        sounds?.PlaySound(sounds.levelFail);
    }

    public void OnPress_Home()
    {
        PlayButtonSound();
        OutcomeFlow.Leave(this, LoadMainMenu);
    }

    public void LoadMainMenu() => OutcomeFlow.ToMenu(this);

    public void OnPress_Restart()
    {
        PlayButtonSound();
        OutcomeFlow.Leave(this, LoadGamePlay);
    }

    public void LoadGamePlay() => OutcomeFlow.ToGame(this, 1f);

    /// <summary>A rewarded video that opens and selects the next level.</summary>
    public void OnPress_SkipLevelRewardedVideo()
    {
        PlayButtonSound();
        if (!IsLeaving)
        {
            OutcomeFlow.ShowRewardedVideo(adsManager, GiveRewardLevelSkip);
        }
    }

    /// <summary>The skip video was watched to its end; nothing when the screen is gone.</summary>
    public void GiveRewardLevelSkip()
    {
        OutcomeFlow.CountRewardPaid(World, "SKIP_LEVEL rewarded video, Nect level unlocked.");
        if (OutcomeFlow.StillShown(this) && !IsLeaving)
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
        if (IsLeaving || level < record.Get_LastUnlockedLevelofCurrentGameMode() || level >= record.Get_LengthOfLevelsOfCurrentGameMode() - 1)
        {
            return;
        }

        record.Unlock_NextLevelOfCurrentGameMode();
        Toolbox.gameManager.directShowVehicleSelectionOnMenu = true;
        record.Change_LastSelectedLevelOfCurrentGameMode(1);
        OutcomeFlow.LeaveToMenuNow(this);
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
}

using System.Globalization;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The revive screen, opened when the player fails with no revive, time or checkpoint left. A ring counts
/// down; before it runs out the player can revive at the last checkpoint for a rewarded video (with a minute
/// of level time) or for 1000 coins. Closing it, or letting it run out, opens the level fail screen. The
/// ring stands still while a full-screen ad is in front of it, so a video being watched cannot run it out.
/// </summary>
public sealed partial class ReviveListner : OutcomeScreen
{
    /// <summary>Coins a revive costs.</summary>
    public const int reviveCoinsCost = 1000;

    /// <summary>Seconds of level time a video revive grants.</summary>
    public const int rewardedVideo_TimeReward = 60;

    public UIImage? timeRing;
    public UIText? Timer;
    public UIText? coinsTxt;

    /// <summary>Length of the countdown in seconds of game time.</summary>
    public float totaltime = 5f;

    /// <summary>Seconds left on the countdown.</summary>
    public float TimeValue;


    private bool _closing;

    protected override void OnScreenShown()
    {
        TimeValue = totaltime;
        OutcomeKit.SetText(coinsTxt, OutcomeKit.Number(reviveCoinsCost));
        ShowCountdown();
    }

    protected override void Update()
    {
        if (_closing || OutcomeFlow.FullScreenAdShowing(World))
        {
            return;
        }

        if (TimeValue > 0f)
        {
            TimeValue -= Time.DeltaTime;
            ShowCountdown();
        }
        else
        {
            OnPress_Close();
        }
    }

    private void ShowCountdown()
    {
        float left = Math.Max(0f, TimeValue);
        if (timeRing != null)
        {
            timeRing.FillAmount = totaltime > 0f ? left / totaltime : 0f;
        }

        OutcomeKit.SetText(Timer, ((int)left).ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>No revive: the level fail screen takes over.</summary>
    public void OnPress_Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        Toolbox.gameManager.InstantiateUI_LevelFail();
        World.Destroy(GameObject);
    }

    /// <summary>The video revive (needs a connection).</summary>
    public void OnPress_Revive()
    {
        if (_closing || !Toolbox.gameManager.IsNetworkAvailable())
        {
            return;
        }

        OutcomeFlow.ShowRewardedVideo(adsManager, GiveRewardADDLEVELTIME);
    }

    /// <summary>
    /// The revive video was watched to its end: a minute on the clock, the level no longer failed, the player
    /// back at the last checkpoint and the clock running. Nothing when the screen is gone (the level fail
    /// screen is then already up).
    /// </summary>
    public void GiveRewardADDLEVELTIME()
    {
        OutcomeFlow.CountRewardPaid(World, "ADD_LEVEL_TIME has been rewarded");
        var level = OutcomeFlow.Level;
        if (!OutcomeFlow.StillShown(this) || _closing || level == null)
        {
            return;
        }

        _closing = true;
        var hud = OutcomeFlow.Hud;
        hud?.SetTime(rewardedVideo_TimeReward);
        Revive(level);
        hud?.StartTimer_Status(true);
        World.Destroy(GameObject);
    }

    /// <summary>
    /// The coin revive: with at least 1000 coins they are paid and the player is back at the last checkpoint
    /// with the time that was left; with fewer nothing happens.
    /// </summary>
    public void OnPress_UseCoins()
    {
        var level = OutcomeFlow.Level;
        var record = Toolbox.db.prefs;
        if (_closing || level == null || record.goldCoins < reviveCoinsCost)
        {
            return;
        }

        _closing = true;
        record.AddCoins(-reviveCoinsCost);
        Revive(level);
        World.Destroy(GameObject);
    }

    /// <summary>The level is no longer failed, so the controller's revive goes ahead, at normal speed.</summary>
    private void Revive(GameplayController level)
    {
        level.levelFail = false;
        level.RevivePlayer();
        World.Time.TimeScale = 1f;
    }
}

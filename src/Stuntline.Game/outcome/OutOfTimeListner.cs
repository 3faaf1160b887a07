using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The out-of-time screen, opened by the HUD when the clock reaches zero while the player is driving. The
/// level almost stands still behind it and the HUD is hidden. Each way on gives time back, so the level
/// goes on as usual (a fall costs a life): back to the last checkpoint for 100 coins with the content's
/// checkpoint seconds on the clock, or a rewarded video for a minute more from where the car is. Or the
/// player restarts or goes to the menu.
/// </summary>
public sealed class OutOfTimeListner : OutcomeScreen
{
    public const string TemplateName = "UI_OutOfTime";

    /// <summary>Coins the revive at the checkpoint costs.</summary>
    public const int outOfTime_CoinsTimeCost = 100;

    /// <summary>Time scale while the screen is up.</summary>
    public const float PanelTimeScale = 0.02f;

    public const string InsufficientCoinsMessage = "Insufficient coins.";
    public const string InsufficientCoinsHeading = "Message";
    public const string NoVideoMessage = "No video is ready right now. Try again in a moment.";

    /// <summary>The video button (a minute more on the clock).</summary>
    public UIButton? videoBtn;

    protected override void OnScreenShown()
    {
        World.Time.TimeScale = PanelTimeScale;
        SetHud(false);
        OutcomeKit.Show(videoBtn, true);
    }

    protected override void OnHidden()
    {
        OutcomeFlow.RestoreTimeScaleIfMine(World, PanelTimeScale);
    }

    /// <summary>Back to the last checkpoint for 100 coins; with fewer coins a message says so.</summary>
    public void OnPress_CoinsReward()
    {
        var record = Toolbox.db.prefs;
        var level = OutcomeFlow.Level;
        if (IsLeaving || level == null)
        {
            return;
        }

        if (record.goldCoins < outOfTime_CoinsTimeCost)
        {
            Toolbox.gameManager.Instantiate_Message(InsufficientCoinsMessage, InsufficientCoinsHeading);
            return;
        }

        PlayButtonSound();
        IsLeaving = true;
        SetHud(true);
        record.AddCoins(-outOfTime_CoinsTimeCost);
        World.Time.TimeScale = 1f;
        var hud = OutcomeFlow.Hud;
        hud?.SetTime(OutcomeSettings.For(World).OutOfTimeCheckpointSeconds);
        hud?.ShowCoinsPaid(outOfTime_CoinsTimeCost);
        level.RevivePlayer();
        hud?.StartTimer_Status(true);
        World.Destroy(GameObject);
    }

    /// <summary>A rewarded video; watched to its end it puts a minute on the clock (see <see cref="GiveRewardAddTime"/>).</summary>
    public void OnPress_WatchVideoReward()
    {
        PlayButtonSound();
        if (IsLeaving)
        {
            return;
        }

        if (adsManager == null || adsManager.IsDestroyed || !adsManager.IsRewardedAdReady())
        {
            // Asking anyway starts a load for the next press.
            OutcomeFlow.ShowRewardedVideo(adsManager, GiveRewardAddTime);
            Toolbox.gameManager.Instantiate_Message(NoVideoMessage, InsufficientCoinsHeading);
            return;
        }

        OutcomeFlow.ShowRewardedVideo(adsManager, GiveRewardAddTime);
    }

    /// <summary>
    /// The video was watched to its end: a minute on the clock (as the revive screen's video gives) and the
    /// player drives on from where the car is. Nothing when the screen is gone.
    /// </summary>
    public void GiveRewardAddTime()
    {
        OutcomeFlow.CountRewardPaid(World, "OUT_OF_TIME_ADD_TIME has been rewarded");
        if (!OutcomeFlow.StillShown(this) || IsLeaving)
        {
            return;
        }

        IsLeaving = true;
        SetHud(true);
        World.Time.TimeScale = 1f;
        var hud = OutcomeFlow.Hud;
        hud?.SetTime(ReviveListner.rewardedVideo_TimeReward);
        hud?.StartTimer_Status(true);
        World.Destroy(GameObject);
    }

    public void OnPress_Restart()
    {
        PlayButtonSound();
        OutcomeFlow.Leave(this, LoadGamePlay);
    }

    public void LoadGamePlay() => OutcomeFlow.ToGame(this, 1f);

    public void OnPress_Home()
    {
        PlayButtonSound();
        OutcomeFlow.Leave(this, LoadMainMenu);
    }

    public void LoadMainMenu() => OutcomeFlow.ToMenu(this);

    private static void SetHud(bool shown)
    {
        var level = OutcomeFlow.Level;
        if (level != null)
        {
            level.HUD_Status(shown);
        }
        else
        {
            OutcomeFlow.Hud?.GameObject.SetActive(shown);
        }
    }

    public static GameObject Build(World world)
    {
        var panel = OutcomeKit.Screen(world, TemplateName, "TIME'S UP!", new Vector2(1160f, 680f), UIButtonStyle.Danger);
        var root = PanelKit.RootOf(panel);
        var screen = root.AddComponent<OutOfTimeListner>();
        var body = panel.Body!;

        var clock = UIFactory.CreateText(body, "Clock", "00:00", 110f, bold: true, size: new Vector2(420f, 140f));
        clock.Rect.Place(UIAnchor.Top, new Vector2(0f, 0f), new Vector2(420f, 140f));
        clock.Color = UITheme.DangerLight;
        OutcomeKit.Caption(body, "Message", "The clock ran out before the finish!", 130f, UITheme.BodySize, UITheme.Text, 64f);

        var wide = new Vector2(500f, 130f);
        var coins = PanelKit.Button(body, "CoinsReviveButton", "CHECKPOINT", screen.OnPress_CoinsReward,
            UIAnchor.Top, new Vector2(-265f, 250f), UIButtonStyle.Primary, UIIcon.ArrowLeft, wide);
        OutcomeKit.Tag(coins, "PriceTag", OutcomeKit.Number(outOfTime_CoinsTimeCost), UIIcon.Coin, UIButtonStyle.Danger);
        var timeTag = OutcomeKit.Tag(coins, "TimeTag", "+" + OutcomeKit.Number(OutcomeSettings.For(world).OutOfTimeCheckpointSeconds) + "s", UIIcon.None, UIButtonStyle.Confirm);
        timeTag.Transform.Parent!.GameObject.GetComponent<UIRect>()!.Place(UIAnchor.TopLeft, UIAnchor.Center, new Vector2(100f, 0f), new Vector2(150f, 64f));
        screen.videoBtn = PanelKit.Button(body, "KeepDrivingButton", "KEEP DRIVING", screen.OnPress_WatchVideoReward,
            UIAnchor.Top, new Vector2(265f, 250f), UIButtonStyle.Confirm, UIIcon.Play, wide);
        OutcomeKit.Tag(screen.videoBtn, "VideoTag", "+" + OutcomeKit.Number(ReviveListner.rewardedVideo_TimeReward) + "s", UIIcon.Play, UIButtonStyle.Primary);
        panel.DefaultButton = screen.videoBtn;

        var size = new Vector2(340f, 120f);
        PanelKit.Button(body, "HomeButton", "HOME", screen.OnPress_Home, UIAnchor.Bottom, new Vector2(-190f, -6f), UIButtonStyle.Secondary, UIIcon.Home, size);
        PanelKit.Button(body, "RestartButton", "RESTART", screen.OnPress_Restart, UIAnchor.Bottom, new Vector2(190f, -6f), UIButtonStyle.Secondary, UIIcon.Restart, size);
        return root;
    }
}

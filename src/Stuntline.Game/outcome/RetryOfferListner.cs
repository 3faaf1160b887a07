using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The retry offer, opened by the HUD's retry button when the player owns no retries: three retries for a
/// rewarded video. The level runs in slow motion while it is up and at normal speed again once it is gone.
/// </summary>
public sealed class RetryOfferListner : OutcomeScreen
{
    public const string TemplateName = "UI_RetryOffer";

    /// <summary>Retries a watched video gives.</summary>
    public const int RetriesReward = 3;

    /// <summary>Stored int: the retries the player owns.</summary>
    public const string RetriesKey = "chances";

    /// <summary>Time scale while the offer is up.</summary>
    public float PanelTimeScale = 0.1f;


    protected override void OnScreenShown()
    {
        World.Time.TimeScale = PanelTimeScale;
    }

    protected override void OnHidden()
    {
        OutcomeFlow.RestoreTimeScaleIfMine(World, PanelTimeScale);
    }

    public void OnPress_WatchAd()
    {
        PlayButtonSound();
        OutcomeFlow.ShowRewardedVideo(adsManager, GiveReward);
    }

    /// <summary>
    /// The video was watched to its end: three more retries, stored at once and shown on the HUD; the offer
    /// closes if it is still up.
    /// </summary>
    public void GiveReward()
    {
        var record = Toolbox.db.prefs;
        record.RetryLifes += RetriesReward;
        World.Preferences.SetInt(RetriesKey, record.RetryLifes);
        OutcomeFlow.CountRewardPaid(World, "RETRY has been rewarded");
        OutcomeFlow.Hud?.LifeUpdate();
        if (OutcomeFlow.StillShown(this))
        {
            Close();
        }
    }

    public void OnPress_No()
    {
        PlayButtonSound();
        Close();
    }

    private void Close() => World.Destroy(GameObject);

    public static GameObject Build(World world)
    {
        var panel = OutcomeKit.Screen(world, TemplateName, "OUT OF RETRIES", new Vector2(1060f, 600f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        var screen = root.AddComponent<RetryOfferListner>();
        PanelKit.CloseButton(panel, screen.OnPress_No);
        var body = panel.Body!;

        var badge = UIFactory.CreateImage(body, "Badge", new Color(0, 0, 0, 60), 80f, new Vector2(160f, 160f));
        badge.Rect.Place(UIAnchor.TopLeft, new Vector2(20f, 20f), new Vector2(160f, 160f));
        badge.RaycastTarget = false;
        var mark = UIFactory.CreateIcon(badge, "Icon", UIIcon.Restart, UITheme.SecondaryLight, 110f);
        mark.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(110f, 110f));
        var text = PanelKit.Paragraph(body, "Message", "Watch a short video and get 3 retries to jump back to your last checkpoint!", 210f, 20f, 10f, 250f, UITheme.BodySize + 2f);
        text.MinFontSize = 26f;

        PanelKit.Button(body, "NoButton", "NO THANKS", screen.OnPress_No, UIAnchor.Bottom, new Vector2(-240f, -10f), UIButtonStyle.Dark, size: new Vector2(400f, 130f));
        var watch = PanelKit.Button(body, "WatchAdButton", "+3 RETRIES", screen.OnPress_WatchAd, UIAnchor.Bottom, new Vector2(240f, -10f), UIButtonStyle.Confirm, UIIcon.VideoCamera, new Vector2(440f, 130f));
        panel.DefaultButton = watch;
        return root;
    }
}

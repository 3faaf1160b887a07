/*
 * Builds the daily missions panel and hands each row's widgets to the DailyRewards object that the
 * rest of the class works on. Build loads the mission set, makes the dialog, adds the screen
 * component and calls Row once per entry; the position in the array is the mission number that
 * picks the counter and the claim key. Rows start at zero progress with a dark button. OnShown
 * then brings them up to date from the stored claims and counters, and a press on a claim button
 * runs ClaimReward with the row's number.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The panel's look: the themed card with five mission rows (icon, what to do, progress bar and count,
// coins paid, claim button), the time left in the period and the OK button. A claimed row greys its
// texts, badge, bar, coin plate and button.
public sealed partial class DailyMission
{
    private const float RowHeight = 118f;
    private const float RowGap = 12f;

    /// <summary>Builds the panel from the shipped missions; opening it starts the period check.</summary>
    public static GameObject Build(World world)
    {
        var set = DailyMissionSet.Load(world);
        var panel = PanelKit.Dialog(world, nameof(GameManager.UI_DailyMissions), "DAILY MISSIONS", new Vector2(1440f, 980f));
        var root = PanelKit.RootOf(panel);
        // Awake only checks the stored period and needs none of the fields set below, but OnShown
        // walks missions, so the array must be complete before the panel is shown.
        var screen = root.AddComponent<DailyMission>();
        var body = panel.Body!;
        PanelKit.CloseButton(panel, screen.OnPress_Okay);

        // Stays empty until ShowPeriodLeft writes it, and is emptied again when no period end is
        // stored.
        screen.periodTxt = UIFactory.CreateText(body, "PeriodLeft", string.Empty, UITheme.SmallSize, bold: true, size: new Vector2(900f, 44f));
        screen.periodTxt.Rect.Place(UIAnchor.Top, new Vector2(0f, 0f), new Vector2(900f, 44f));
        screen.periodTxt.Color = UITheme.TextMuted;

        screen.missions = new DailyRewards[set.Missions.Length];
        for (int i = 0; i < set.Missions.Length; i++)
        {
            // Row tops are 130 apart (118 + 12): row 0 starts at 56, row 4 at 576, ending at 694.
            screen.missions[i] = Row(body, screen, i, set.Missions[i], 56f + i * (RowHeight + RowGap));
        }

        var ok = PanelKit.Button(body, "Okay", "OK", screen.OnPress_Okay, UIAnchor.Bottom, new Vector2(0f, 0f), UIButtonStyle.Confirm, UIIcon.Check, new Vector2(360f, 110f));
        panel.DefaultButton = ok;
        return root;
    }

    private static DailyRewards Row(UIRect body, DailyMission screen, int index, DailyMissionEntry entry, float top)
    {
        var mission = new DailyRewards { Total = entry.Total, Reward = entry.Reward };
        string name = "Mission" + index.ToString(CultureInfo.InvariantCulture);

        var plate = UIFactory.CreateImage(body, name, UITheme.DarkButtonLight, UITheme.SmallCornerRadius, new Vector2(0f, RowHeight));
        // Anchored to both top corners with a width delta of 0, the plate is as wide as the body;
        // only its height is fixed.
        plate.Rect.SetAnchors(UIAnchor.TopLeft, UIAnchor.TopRight);
        plate.Rect.Pivot = UIAnchor.Top;
        plate.Rect.AnchoredPosition = new Vector2(0f, top);
        plate.Rect.SizeDelta = new Vector2(0f, RowHeight);
        plate.Gradient = UIGradient.Vertical;
        plate.GradientColor = UITheme.DarkButton;
        plate.OutlineColor = UITheme.CardOutline;
        plate.OutlineThickness = 3f;
        plate.RaycastTarget = false;

        var badge = UIFactory.CreateImage(plate, "Badge", UITheme.Secondary, 44f, new Vector2(96f, 96f));
        badge.Rect.Place(UIAnchor.Left, new Vector2(18f, 0f), new Vector2(96f, 96f));
        badge.RaycastTarget = false;
        // Mission 0 counts rewarded videos and the others count levels, so the icon follows the
        // index just as CounterOf does.
        var icon = UIFactory.CreateIcon(badge, "Icon", index == 0 ? UIIcon.VideoCamera : UIIcon.Trophy, UITheme.Text, 64f);
        icon.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(64f, 64f));
        mission.DisaleImage = badge;

        var title = UIFactory.CreateText(plate, "Title", entry.Title, UITheme.BodySize, bold: true, UIHorizontalAlign.Left, new Vector2(520f, 60f));
        title.Rect.Place(UIAnchor.Left, new Vector2(136f, -24f), new Vector2(520f, 60f));
        title.BestFit = true;
        title.MinFontSize = 24f;
        mission.DisableTxt = title;

        var fill = UIFactory.CreateProgressBar(plate, "Progress", 0f, new Vector2(400f, 34f));
        // The call returns the fill, not the whole bar, so it is the fill's parent that has to be
        // placed.
        UIRect.Of(fill.Transform.Parent!.GameObject).Place(UIAnchor.Left, new Vector2(136f, 30f), new Vector2(400f, 34f));
        mission.FillImage = fill;
        // The fill has two roles: SetFill changes its amount and Recolour its colours.
        mission.DisableImage2 = fill;

        var count = UIFactory.CreateText(plate, "Count", "0/" + entry.Total.ToString(CultureInfo.InvariantCulture), UITheme.SmallSize + 4f, bold: true, UIHorizontalAlign.Left, new Vector2(140f, 50f));
        count.Rect.Place(UIAnchor.Left, new Vector2(556f, 30f), new Vector2(140f, 50f));
        count.BestFit = true;
        count.MinFontSize = 20f;
        // The same text is both the label SetLabel rewrites and one of the texts greyed after a
        // claim.
        mission.TotolSum = count;
        mission.DisableTxt2 = count;

        var reward = UIFactory.CreateImage(plate, "Reward", UITheme.DarkButton, 40f, new Vector2(280f, 84f));
        reward.Rect.Place(UIAnchor.Right, new Vector2(-330f, 0f), new Vector2(280f, 84f));
        reward.OutlineColor = UITheme.CardOutline;
        reward.OutlineThickness = 3f;
        reward.RaycastTarget = false;
        mission.DisableImage3 = reward;
        var coin = UIFactory.CreateIcon(reward, "Coin", UIIcon.Coin, UITheme.Coin, 60f);
        coin.Rect.Place(UIAnchor.Left, new Vector2(14f, 0f), new Vector2(60f, 60f));
        var coins = UIFactory.CreateText(reward, "Coins", entry.Reward.ToString(CultureInfo.InvariantCulture), UITheme.BodySize, bold: true, UIHorizontalAlign.Right, new Vector2(180f, 64f));
        coins.Rect.Place(UIAnchor.Right, new Vector2(-22f, 0f), new Vector2(180f, 64f));
        coins.BestFit = true;
        coins.MinFontSize = 22f;
        coins.Color = UITheme.Coin;
        mission.DisableTxt3 = coins;

        // Each call of Row captures its own number, so every button claims its own mission.
        int number = index;
        var claim = PanelKit.Button(plate, "Claim", ClaimCaption, () => screen.ClaimReward(number), UIAnchor.Right, new Vector2(-22f, 0f),
            UIButtonStyle.Confirm, UIIcon.None, new Vector2(290f, 100f));
        mission.Button = claim;
        mission.Disableimage4 = claim.TargetGraphic as UIImage;
        // Works only after Button is set, since SetClaimable returns early without one;
        // UpdateReward enables it once Done reaches Total.
        mission.SetClaimable(false);
        mission.ButtonTxt = UITestDriver.FindByName<UIText>(claim, "Label");
        return mission;
    }
}

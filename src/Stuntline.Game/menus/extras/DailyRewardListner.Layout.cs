/*
 * Build creates the panel's objects and hands them to the fields of the DailyRewardListner
 * component, calling BuildTile once per reward and Arrow once per side. It decides no claim state:
 * everything starts as a placeholder, and SetUp, run from Start, later fills it in from the saved
 * record. That logic finds tiles by their order under the strip and reads the claim button's
 * active state as the claimable flag, so the structure made here matters beyond its looks. Page
 * then slides the strip when an arrow is pressed.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The calendar's look: a strip of thirty day tiles behind a window that pages left and right, the coin
// balance, and claim or close with the next-day video button underneath.
public sealed partial class DailyRewardListner
{
    public static readonly Vector2 PanelSize = new(1400f, 800f);
    public static readonly Vector2 TileSize = new(347f, 380f);
    private const float WindowWidth = 1110f;
    /// <summary>
    /// Three tiles and the two gaps between them take 3 * 347 + 2 * 20 = 1081 units, which fits the
    /// window's 1110.
    /// </summary>
    private const int TilesPerPage = 3;

    /// <summary>Builds the daily reward panel (the flow manager's template).</summary>
    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, "UI_DailyReward", "DAILY REWARD", PanelSize, UIButtonStyle.Confirm);
        var root = PanelKit.RootOf(panel);
        // The component must exist before the tiles are built, because BuildTile reads the special
        // days, tile width and spacing from it and stores references in it.
        var screen = root.AddComponent<DailyRewardListner>();
        var body = panel.Body!;

        var coins = UIFactory.CreateImage(panel.Card!, "CoinBalance", UITheme.DarkButton, 40f, new Vector2(300f, 80f));
        coins.Rect.Place(UIAnchor.TopLeft, new Vector2(30f, 20f), new Vector2(300f, 80f));
        var coinIcon = UIFactory.CreateIcon(coins, "Coin", UIIcon.Coin, UITheme.Coin, 60f);
        coinIcon.Rect.Place(UIAnchor.Left, new Vector2(10f, 0f), new Vector2(60f, 60f));
        screen.coinsTxt = UIFactory.CreateText(coins, "Coins", "0", UITheme.BodySize, bold: true, UIHorizontalAlign.Right, new Vector2(200f, 70f));
        screen.coinsTxt.Rect.Place(UIAnchor.Right, new Vector2(-20f, 0f), new Vector2(200f, 70f));
        screen.coinsTxt.BestFit = true;

        var window = UIFactory.CreateImage(body, "TileWindow", new Color(10, 6, 40, 120), UITheme.SmallCornerRadius, new Vector2(WindowWidth, TileSize.Y + 40f));
        window.Rect.Place(UIAnchor.Top, new Vector2(0f, 20f), new Vector2(WindowWidth, TileSize.Y + 40f));
        window.GameObject.AddComponent<UIMask>();
        // The length is 30 * (347 + 20) = 11010 units, so the 30 and the 20 here have to agree
        // with the reward table's length and tileSpacing.
        var strip = UIFactory.CreateElement(window, "Days", new Vector2(30 * (TileSize.X + 20f), TileSize.Y));
        // Anchor and pivot both sit on the left edge, so x = 0 shows day 1 at the window's left
        // and negative x reveals later days. SetUp and Page both count on this.
        strip.AnchorMin = strip.AnchorMax = new Vector2(0f, 0.5f);
        strip.Pivot = new Vector2(0f, 0.5f);
        strip.AnchoredPosition = Vector2.Zero;
        screen.buttonsParent = strip;
        // Tiles are added in day order because TileRefresh takes child i as day i. It also stops
        // at the first child without a tile component, so nothing else should be parented to the
        // strip.
        for (int i = 0; i < Constants.dailyReward.Length; i++)
        {
            BuildTile(screen, strip, i);
        }

        // SpecialDayDisplay looks pictures up here by vehicle index, and an index outside the
        // array counts as having no picture.
        screen.dynamicRewardImages = GarageVehicles.For(world).ThumbnailsOf(0);
        Arrow(body, "PageLeft", UIIcon.ArrowLeft, -1, screen);
        Arrow(body, "PageRight", UIIcon.ArrowRight, 1, screen);

        var hint = UIFactory.CreateText(body, "Hint", "A new reward every day. Days 7 and 14 give a car!", UITheme.SmallSize, size: new Vector2(1200f, 50f));
        hint.Rect.Place(UIAnchor.Top, new Vector2(0f, TileSize.Y + 62f), new Vector2(1200f, 50f));
        hint.Color = UITheme.TextMuted;

        var buttonSize = new Vector2(420f, 130f);
        // Claim sits in the middle and overlaps the places of the other two buttons, which span
        // -450 to -30 and 30 to 450. SetUp and Claim therefore switch claim and close in opposite
        // directions.
        var claim = PanelKit.Button(body, "ClaimButton", "CLAIM", screen.OnPress_Claim, UIAnchor.Bottom, new Vector2(0f, -10f), UIButtonStyle.Confirm, UIIcon.Check, buttonSize);
        screen.claimBtn = claim.GameObject;
        var close = PanelKit.Button(body, "CloseButton", "CLOSE", screen.OnPress_Close, UIAnchor.Bottom, new Vector2(-240f, -10f), UIButtonStyle.Secondary, UIIcon.Close, buttonSize);
        close.IsBackButton = true;
        screen.closeBtn = close.GameObject;
        var video = PanelKit.Button(body, "NextDayButton", "NEXT DAY", screen.OnPress_WatchVideo, UIAnchor.Bottom, new Vector2(240f, -10f), UIButtonStyle.Primary, UIIcon.VideoCamera, buttonSize);
        // Starts hidden because VideoButtonRule leaves the button untouched while a reward is
        // claimable; if it began active, it would show together with the claim button.
        video.GameObject.SetActive(false);
        screen.nextDayRewardVideoBtn = video.GameObject;
        panel.BackButton = close;
        panel.DefaultButton = claim;
        return root;
    }

    private static void BuildTile(DailyRewardListner screen, UIRect strip, int day)
    {
        // Days count from 0 here and from 1 in the titles: the default special days 6 and 13 are
        // the tiles "DAY 7" and "DAY 14". The hint text in Build names those days literally, so it
        // must change along with the fields.
        bool special = day == screen.dynamicRewardDay1 || day == screen.dynamicRewardDay2;
        var tile = UIFactory.CreateImage(strip, "Day" + (day + 1).ToString(CultureInfo.InvariantCulture), special ? Color.FromHex("#5A2FB8") : UITheme.CardTop, UITheme.CornerRadius, TileSize);
        tile.Gradient = UIGradient.Vertical;
        tile.GradientColor = UITheme.CardBottom;
        tile.OutlineColor = UITheme.CardOutline;
        tile.OutlineThickness = UITheme.OutlineThickness;
        tile.Rect.AnchorMin = tile.Rect.AnchorMax = new Vector2(0f, 0.5f);
        tile.Rect.Pivot = new Vector2(0f, 0.5f);
        // Each tile starts one step after the last, so day 6 lies at 6 * (347 + 20) = 2202.
        // TileSize.X sets the drawn width, so it has to stay equal to tileWidth.
        tile.Rect.AnchoredPosition = new Vector2(day * (screen.tileWidth + screen.tileSpacing), 0f);
        tile.RaycastTarget = false;
        var btn = tile.GameObject.AddComponent<DailyRewardBtnListner>();

        // The fill is fully transparent, leaving just the thick outline over the tile. TileRefresh
        // turns it on for the current day while that day can be claimed.
        var glow = UIFactory.CreateImage(tile, "ClaimNow", new Color(0, 0, 0, 0), UITheme.CornerRadius, TileSize);
        glow.Rect.Stretch();
        glow.OutlineColor = UITheme.PrimaryLight;
        glow.OutlineThickness = 10f;
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        btn.claimNowObj = glow.GameObject;

        var title = UIFactory.CreateText(tile, "DayTitle", "DAY " + (day + 1).ToString(CultureInfo.InvariantCulture), UITheme.BodySize, bold: true, size: new Vector2(300f, 60f));
        title.Rect.Place(UIAnchor.Top, new Vector2(0f, 12f), new Vector2(300f, 60f));

        var reward = UIFactory.CreateElement(tile, "CoinReward", new Vector2(TileSize.X, 220f));
        reward.Place(UIAnchor.Top, new Vector2(0f, 70f), new Vector2(TileSize.X, 200f));
        var coin = UIFactory.CreateIcon(reward, "Coin", UIIcon.Coin, UITheme.Coin, 130f);
        coin.Rect.Place(UIAnchor.Top, new Vector2(0f, 6f), new Vector2(120f, 120f));
        var amount = UIFactory.CreateText(reward, "Amount", "0Coins", UITheme.BodySize, bold: true, size: new Vector2(320f, 60f));
        amount.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -10f), new Vector2(320f, 60f));
        amount.BestFit = true;
        amount.Color = UITheme.Coin;
        // Special tiles need this text too, even while their coins are hidden: TileRefresh returns
        // at the first tile lacking coinsTxt or statusTxt, which would leave the later days
        // unfilled.
        btn.coinsTxt = amount;

        var status = UIFactory.CreateText(tile, "Status", "Locked", UITheme.BodySize, bold: true, size: new Vector2(300f, 60f));
        status.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -14f), new Vector2(300f, 60f));
        btn.statusTxt = status;

        var tick = UIFactory.CreateIcon(tile, "Claimed", UIIcon.Check, UITheme.ConfirmLight, 110f);
        tick.Rect.Place(UIAnchor.TopRight, new Vector2(-10f, 10f), new Vector2(90f, 90f));
        tick.GameObject.SetActive(false);
        btn.claimedImg = tick.GameObject;

        if (!special)
        {
            return;
        }

        btn.specialReward = true;
        btn.CarMode = 0;
        // The car block takes the same place and size as the coin block, so one of the two must be
        // inactive at a time. SpecialDayDisplay swaps them through the references stored below.
        var car = UIFactory.CreateElement(tile, "CarReward", new Vector2(TileSize.X, 220f));
        car.Place(UIAnchor.Top, new Vector2(0f, 70f), new Vector2(TileSize.X, 200f));
        var picture = VehicleSilhouette.Create(car, "CarPicture", new Vector2(300f, 130f));
        picture.Rect.Place(UIAnchor.Top, new Vector2(0f, 10f), new Vector2(300f, 130f));
        var name = UIFactory.CreateText(car, "CarName", "NEW CAR", UITheme.SmallSize, bold: true, size: new Vector2(320f, 60f));
        name.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -10f), new Vector2(320f, 60f));
        name.BestFit = true;
        name.Color = UITheme.PrimaryLight;
        bool first = day == screen.dynamicRewardDay1;
        if (first)
        {
            screen.dynamicRewardObj1 = car.GameObject;
            screen.inPlaceOfDynamicRewardObj1 = reward.GameObject;
            screen.dynamicRewardImg1 = picture;
            screen.dynamicRewardName1 = name;
        }
        else
        {
            screen.dynamicRewardObj2 = car.GameObject;
            screen.inPlaceOfDynamicRewardObj2 = reward.GameObject;
            screen.dynamicRewardImg2 = picture;
            screen.dynamicRewardName2 = name;
        }

        // A special tile starts with its car showing; SpecialDayDisplay brings the coins back when
        // no vehicle can be given.
        reward.GameObject.SetActive(false);
    }

    /// <summary>
    /// Direction is -1 for the left arrow and 1 for the right; it picks the corner, the sign of the
    /// margin and the way Page moves.
    /// </summary>
    private static void Arrow(Component body, string name, UIIcon icon, int direction, DailyRewardListner screen)
    {
        var arrow = UIFactory.CreateIconButton(body, name, icon, UIButtonStyle.Secondary, 100f);
        arrow.Rect.Place(direction < 0 ? UIAnchor.TopLeft : UIAnchor.TopRight, new Vector2(direction < 0 ? 10f : -10f, 20f + TileSize.Y * 0.5f - 30f), new Vector2(100f, 100f));
        arrow.OnClick.AddListener(() => screen.Page(direction));
    }

    /// <summary>Pages the strip of days by four tiles, keeping the strip in the window.</summary>
    public void Page(int direction)
    {
        PlayButtonSound();
        if (buttonsParent == null)
        {
            return;
        }

        float step = tileWidth + tileSpacing;
        // This is the furthest left the strip may go. With thirty rewards it is -(30 * 367 - 20 -
        // 1110 + 40) = -9920, which leaves the last tile's right edge 40 units inside the window.
        // The table needs at least three rewards: with two the result is 356, above the upper
        // bound of 0, and Math.Clamp throws.
        float min = -(Constants.dailyReward.Length * step - tileSpacing - WindowWidth + 40f);
        // Going right subtracts, since later days lie to the right: a press at x = 0 gives -3 *
        // 367 = -1101. After nine presses x is -9909, and a tenth stops at -9920 instead of
        // -11010.
        float x = Math.Clamp(buttonsParent.AnchoredPosition.X - direction * TilesPerPage * step, min, 0f);
        buttonsParent.AnchoredPosition = new Vector2(x, buttonsParent.AnchoredPosition.Y);
    }
}

/*
 * Builds and runs the extras hub. Build makes the screen once, with Card producing its three large
 * buttons, and wires every button to an OnPress method of the same component. Each showing goes
 * through OnShown, which fills the texts and starts a loop that calls UpdateTxts every real
 * second, so the countdown and the badge follow the clock. The two track cards store a game mode
 * in the shared record and hand over to the navigator; the reward card and the way back go through
 * the game manager.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// The extras hub (scene 4, from the main menu): three large cards, the desert tracks of game mode 3 and the
/// animal run of game mode 5 (each opens its own level list with the usual locks) and the daily reward
/// calendar, and the way back to the main menu. The daily reward card says whether a reward is waiting.
/// </summary>
public sealed class ExtrasHubListner : GamePanel, ICoinLabels
{
    public static readonly Vector2 CardSize = new(460f, 540f);

    public const string DesertTracksTitle = "DESERT TRACKS";

    public const string AnimalRunTitle = "ANIMAL RUN";

    public UIManager? navigator;

    public UIText? coinsTxt;

    /// <summary>The daily reward card's state line and its "ready" badge.</summary>
    public UIText? dailyRewardTxt;

    public GameObject? dailyRewardBadge;

    /// <summary>The clock the card reads (the system's local time unless a test sets it).</summary>
    public Func<DateTime> Now = () => DateTime.Now;

    /// <summary>
    /// The running refresh loop, null until the first showing. OnShown needs it to stop the old
    /// loop.
    /// </summary>
    private Coroutine? _refresher;

    private SoundsManager Sounds => Toolbox.soundManager;

    /// <summary>A daily reward can be claimed now.</summary>
    public bool RewardWaiting => Now() >= Toolbox.db.prefs.nextDailyRewardTime;

    protected override void OnShown()
    {
        // Filled at once because the loop waits a second before its first update; without this the
        // card would open with empty or stale text.
        UpdateTxts();
        // The loop has no end of its own, so the earlier one is stopped before a new one starts.
        // Otherwise repeated showings could leave several running side by side.
        StopCoroutine(_refresher);
        _refresher = StartCoroutine(CR_Refresh());
    }

    public void UpdateTxts()
    {
        navigator?.RefreshCoins();
        if (dailyRewardTxt != null)
        {
            // Days are folded into the hours: 1 day, 2 hours, 5 minutes and 9 seconds left reads
            // 26:05:09. Fractions are cut, so the last part-second reads 00:00:00. Once the time
            // is reached, RewardWaiting picks the other text, which keeps negative spans off the
            // card.
            var left = Toolbox.db.prefs.nextDailyRewardTime - Now();
            dailyRewardTxt.Text = RewardWaiting
                ? "A reward is waiting!"
                : string.Format(CultureInfo.InvariantCulture, "Next reward in {0:00}:{1:00}:{2:00}", left.Days * 24 + left.Hours, left.Minutes, left.Seconds);
        }

        dailyRewardBadge?.SetActive(RewardWaiting);
    }

    private IEnumerator CR_Refresh()
    {
        while (true)
        {
            yield return new WaitForSecondsRealtime(1f);
            UpdateTxts();
        }
    }

    public void OnPress_DesertTracks() => OpenLevels(Constants.gameModeIndex_Mode4);

    public void OnPress_AnimalRun() => OpenLevels(Constants.gameModeIndex_Mode6);

    /// <summary>
    /// The mode is stored before the level screen is shown, so whatever that screen reads from the
    /// record on opening is already the new choice.
    /// </summary>
    private void OpenLevels(int mode)
    {
        Sounds.PlaySound(Sounds.Menu_Enter);
        Toolbox.db.prefs.lastSelectedGameMode = mode;
        navigator?.ShowUI(MenuScreen.LevelSelection);
    }

    /// <summary>
    /// Nothing is refreshed here: if the reward time in the record changes, the running loop brings
    /// the card up to date at its next tick.
    /// </summary>
    public void OnPress_DailyReward()
    {
        PlayButtonSound();
        Toolbox.gameManager.InstantiateUI_DailyReward();
    }

    public void OnPress_Back()
    {
        PlayButtonSound();
        Toolbox.gameManager.Load_MenuScene(true);
    }

    /// <summary>Builds the hub under <paramref name="navigator"/>, hidden until shown.</summary>
    public static ExtrasHubListner Build(UIManager navigator)
    {
        var rect = MenuWidgets.Screen(navigator, "ExtrasHub");
        var hub = rect.GameObject.AddComponent<ExtrasHubListner>();
        hub.navigator = navigator;
        MenuBackdrop.For(navigator).Register(rect.GameObject, new Vector3(30f, 9f, -10f), 46f, 14f);
        MenuWidgets.Strip(rect, "TopStrip", top: true, 190f);
        MenuWidgets.Strip(rect, "BottomStrip", top: false, 210f);
        MenuWidgets.Banner(rect, "EXTRAS");
        hub.coinsTxt = MenuWidgets.CoinCounter(rect, navigator, new Vector2(-40f, 44f));

        // Card centres lie CardSize.X + gap = 510 units apart, which leaves 50 units between cards
        // 460 wide.
        float gap = 50f;
        Card(rect, "DesertTracksCard", DesertTracksTitle, "Thirty stunt tracks among the pyramids.", UIIcon.Flag,
            Color.FromHex("#E0B860"), Color.FromHex("#8A5A1A"), new Vector2(-(CardSize.X + gap), -15f), hub.OnPress_DesertTracks);
        Card(rect, "AnimalRunCard", AnimalRunTitle, "Nine animals, nine wild stages. Run, jump and swim!", UIIcon.Star,
            Color.FromHex("#7CC85A"), Color.FromHex("#2C6A2E"), new Vector2(0f, -15f), hub.OnPress_AnimalRun);
        var daily = Card(rect, "DailyRewardCard", "DAILY REWARD", string.Empty, UIIcon.Coin,
            Color.FromHex("#FF9A3C"), Color.FromHex("#C2401A"), new Vector2(CardSize.X + gap, -15f), hub.OnPress_DailyReward);
        // "Text" is the name Card gives its body text. It was created empty, and UpdateTxts writes
        // the state line into it, so the two names must stay the same.
        hub.dailyRewardTxt = UITestDriver.FindByName<UIText>(daily, "Text");
        var badge = UIFactory.CreateImage(daily, "ReadyBadge", UITheme.Danger, 40f, new Vector2(80f, 80f));
        badge.Rect.Place(UIAnchor.TopRight, new Vector2(-20f, 20f), new Vector2(80f, 80f));
        badge.OutlineColor = Color.White;
        badge.OutlineThickness = 5f;
        // The badge lies over the card's corner; as no raycast target it lets a press there reach
        // the card.
        badge.RaycastTarget = false;
        var mark = UIFactory.CreateText(badge, "Mark", "!", UITheme.HeadingSize, bold: true);
        mark.Rect.Stretch();
        hub.dailyRewardBadge = badge.GameObject;

        var back = PanelKit.Button(rect, "Back", "MAIN MENU", hub.OnPress_Back, UIAnchor.BottomLeft, new Vector2(50f, -50f), UIButtonStyle.Secondary, UIIcon.Home, new Vector2(420f, 120f));
        back.IsBackButton = true;
        var panel = rect.GameObject.AddComponent<UIPanel>();
        panel.BackButton = back;
        return hub;
    }

    private static UIButton Card(UIRect parent, string name, string title, string text, UIIcon icon, Color top, Color bottom, Vector2 position, Action onClick)
    {
        var button = UIFactory.CreateButton(parent, name, string.Empty, UIIcon.None, UIButtonStyle.Primary, CardSize);
        button.Rect.Place(UIAnchor.Center, position, CardSize);
        // The cast relies on CreateButton using a UIImage as its target graphic; another type
        // would throw here.
        var face = (UIImage)button.TargetGraphic!;
        face.Color = top;
        face.GradientColor = bottom;
        face.CornerRadius = UITheme.CornerRadius * 1.4f;
        button.OnClick.AddListener(onClick);
        // The button's own label is switched off because the card has its own title and body
        // further down.
        UITestDriver.FindByName<UIText>(button, "Label")?.GameObject.SetActive(false);

        var badge = UIFactory.CreateImage(button, "IconBadge", new Color(255, 255, 255, 60), 110f, new Vector2(220f, 220f));
        badge.Rect.Place(UIAnchor.Top, new Vector2(0f, 36f), new Vector2(220f, 220f));
        badge.OutlineColor = new Color(255, 255, 255, 150);
        badge.OutlineThickness = 6f;
        badge.RaycastTarget = false;
        var mark = UIFactory.CreateIcon(badge, "Icon", icon, icon == UIIcon.Coin ? UITheme.Coin : Color.White, 140f);
        mark.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(140f, 140f));
        if (icon == UIIcon.Flag)
        {
            mark.FlagStripes = new[] { Color.FromHex("#CE1126"), Color.White, Color.Black };
        }
        // The parts stack downwards inside the 540 high card: icon badge 36 to 256, title 272 to
        // 352, body 360 to 510. Changing one height means moving those below it.
        var heading = UIFactory.CreateText(button, "Title", title, UITheme.HeadingSize, bold: true, size: new Vector2(CardSize.X - 40f, 80f));
        heading.Rect.Place(UIAnchor.Top, new Vector2(0f, 272f), new Vector2(CardSize.X - 40f, 80f));
        heading.BestFit = true;
        heading.OutlineThickness = UITheme.TextOutlineThickness;
        var body = UIFactory.CreateText(button, "Text", text, UITheme.SmallSize + 2f, size: new Vector2(CardSize.X - 60f, 150f));
        body.Rect.Place(UIAnchor.Top, new Vector2(0f, 360f), new Vector2(CardSize.X - 60f, 150f));
        body.Wrap = true;
        return button;
    }
}

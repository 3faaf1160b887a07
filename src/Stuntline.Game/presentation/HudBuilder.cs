/*
 * Assembles the level's HUD in code and returns the HUDListner that runs it. Build makes the
 * canvas, creates a HUDListner that belongs to no object yet, hands both to the helpers and
 * attaches the component at the end. The helpers create widgets under the canvas, bind buttons to
 * the hud's OnPress_ methods and store in its fields what has to change during play. Positions are
 * canvas units from the named anchor, x growing to the right and y downwards, so plates placed by
 * different helpers share one column by arithmetic: before moving one, check its neighbours in the
 * others.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game;

/// <summary>
/// Builds the level's HUD: a canvas laid out against the screen height (like the driving controls, so the
/// two stay apart at every aspect ratio) with the timer at the top, pause, retries and lives on the left,
/// the coins, magnet and nitro bars on the right, and the driving controls underneath. Everything keeps
/// clear of the driving controls' buttons.
/// </summary>
public static partial class HudBuilder
{
    /// <summary>Name of the HUD's root object.</summary>
    public const string RootName = "HUD";

    /// <summary>Above the driving controls (drawn at 200), below pop-up panels.</summary>
    public const int SortOrder = 250;

    /// <summary>Builds the HUD under <paramref name="parent"/> (a root object when null) and returns its screen component.</summary>
    public static HUDListner Build(World world, Transform? parent = null)
    {
        return world.Batch(() =>
        {
            var canvas = UIFactory.CreateCanvas(world, RootName, SortOrder);
            if (parent != null)
            {
                canvas.Transform.SetParent(parent, false);
            }

            // Laid out against the height: the driving controls scale with the screen height too.
            canvas.MatchWidthOrHeight = 1f;
            var group = canvas.GameObject.AddComponent<UICanvasGroup>();

            var bars = BuildCinematicBars(canvas);
            var controls = world.CreateObject("CarControls", canvas.Transform);
            // Gas and Nitro are read from this component a few lines down, so it must have made
            // its buttons by the time AddComponent returns.
            var driving = controls.AddComponent<DrivingControls>();
            BuildCoinVideo(controls);
            // An empty layer over the full canvas that starts inactive; the hud gets its object,
            // and nothing is put into it here.
            var animal = UIFactory.CreateElement(canvas, "AnimalController");
            animal.Stretch();
            animal.GameObject.SetActive(false);

            // Created with new instead of being added to the canvas at once, so the helpers can
            // fill its fields first. They bind button handlers to this very instance, so the same
            // one has to be attached below.
            var hud = new HUDListner
            {
                canvasGroup = group,
                cinematicEffect = bars,
                carControlsPanel = controls,
                drivingControls = driving,
                Gas = driving.Gas,
                NosButton = driving.Nitro,
                AnimalController = animal.GameObject,
            };

            BuildTimer(canvas, hud);
            BuildLeftColumn(canvas, hud);
            BuildRightColumn(canvas, hud);
            BuildCentre(canvas, hud);
            BuildCovers(canvas, hud);

            // Attached after the helpers have run, so whatever the component does on joining the
            // canvas finds its widgets in place. Assign any new field above this line.
            canvas.GameObject.AddComponent(hud);
            return hud;
        });
    }

    // The coin video button, with the driving controls (hidden while they are): under the coin balance.
    private static void BuildCoinVideo(GameObject controls)
    {
        // The button below is anchored to this object's corner, so the object must cover the whole
        // canvas for that corner to be the screen's.
        UIRect.Of(controls).Stretch();
        var rewards = controls.AddComponent<DrivingControlsRewards>();
        // The label's amount comes from MainMenuListner.VideoCoins, so a change there shows here
        // too.
        var button = UIFactory.CreateButton(rewards, DrivingControlsRewards.ButtonName, "+" + MenuWidgets.Number(MainMenuListner.VideoCoins),
            UIIcon.VideoCamera, UIButtonStyle.Confirm, new Vector2(320f, 80f));
        // Fills the gap BuildRightColumn leaves: the magnet plate ends at 262 + 70 = 332, this
        // button runs from 342 to 422, and the nitro plate starts at 430.
        button.Rect.Place(UIAnchor.TopRight, new Vector2(-42f, 342f), new Vector2(320f, 80f));
        button.OnClick.AddListener(rewards.ShowReward);
    }

    private static void BuildTimer(Canvas canvas, HUDListner hud)
    {
        // Reaches from 26 to 158 below the top edge; the checkpoint banner in BuildCentre starts
        // at 190 and so stays clear of it.
        var pill = Pill(canvas, "TimerArea", UIAnchor.Top, new Vector2(0f, 26f), new Vector2(340f, 132f));
        var time = UIFactory.CreateText(pill, "TimeText", "00:00", 100f, bold: true);
        time.Rect.Stretch(12f, 4f, 12f, 8f);
        time.BestFit = true;
        time.MinFontSize = 48f;
        time.OutlineThickness = 5f;
        hud.timeTxt = time;
        // The running time becomes a child of this pill and its display component sits on the pill
        // itself, so hiding or moving the timer takes both along.
        BuildRunTime(pill);
    }

    /// <summary>
    /// The column is 264 units wide: pause spans x 40 to 160, retry 184 to 304, and the lives plate
    /// below runs from 40 to the same 304.
    /// </summary>
    private static void BuildLeftColumn(Canvas canvas, HUDListner hud)
    {
        var pause = UIFactory.CreateIconButton(canvas, "PauseButton", UIIcon.Pause, UIButtonStyle.Secondary, 120f);
        pause.Rect.Place(UIAnchor.TopLeft, new Vector2(40f, 36f), new Vector2(120f, 120f));
        pause.OnClick.AddListener(hud.OnPress_Pause);
        hud.pauseBtn = pause;

        var retry = UIFactory.CreateIconButton(canvas, "RetryButton", UIIcon.Restart, UIButtonStyle.Confirm, 120f);
        retry.Rect.Place(UIAnchor.TopLeft, new Vector2(184f, 36f), new Vector2(120f, 120f));
        retry.OnClick.AddListener(hud.OnPress_Retry);
        hud.retryBtn = retry;

        var badge = UIFactory.CreateImage(retry, "RetryBadge", UITheme.Danger, 28f, new Vector2(64f, 56f));
        // Pinned by its centre, 8 in from the button's right edge and 10 below its top, so the 64
        // by 56 badge sticks out 24 to the right and 18 above.
        badge.Rect.Place(UIAnchor.TopRight, UIAnchor.Center, new Vector2(-8f, 10f), new Vector2(64f, 56f));
        badge.OutlineColor = UITheme.TextOutline;
        badge.OutlineThickness = 3f;
        // The badge covers a corner of the retry button; without this it could catch presses meant
        // for the button.
        badge.RaycastTarget = false;
        var retries = UIFactory.CreateText(badge, "RetryText", "0", 36f, bold: true);
        retries.Rect.Stretch(2f, 0f, 2f, 2f);
        retries.BestFit = true;
        retries.MinFontSize = 20f;
        hud.RetryText = retries;

        var lives = Pill(canvas, "LivesArea", UIAnchor.TopLeft, new Vector2(40f, 176f), new Vector2(264f, 96f));
        var caption = UIFactory.CreateText(lives, "LivesCaption", "LIVES", UITheme.SmallSize, bold: true, UIHorizontalAlign.Left);
        // The parts of "LIVES 2/3" are separate texts laid side by side in the 264 wide plate:
        // caption from 22, lives left from 118 to 182, slash to 204, total to 256. Right alignment
        // before the slash and left alignment after it keep the figures close to it.
        caption.Rect.Place(UIAnchor.Left, new Vector2(22f, 0f), new Vector2(100f, 60f));
        caption.Color = UITheme.TextMuted;
        var left = UIFactory.CreateText(lives, "LivesText", "0", 58f, bold: true, UIHorizontalAlign.Right);
        left.Rect.Place(UIAnchor.Left, new Vector2(118f, 0f), new Vector2(64f, 80f));
        left.BestFit = true;
        hud.livesTxt = left;
        var slash = UIFactory.CreateText(lives, "LivesSlash", "/", 44f, bold: true);
        slash.Rect.Place(UIAnchor.Left, new Vector2(182f, 2f), new Vector2(22f, 70f));
        slash.Color = UITheme.TextMuted;
        var total = UIFactory.CreateText(lives, "TotalLivesText", "0", 44f, bold: true, UIHorizontalAlign.Left);
        total.Rect.Place(UIAnchor.Left, new Vector2(204f, 4f), new Vector2(52f, 70f));
        total.BestFit = true;
        total.Color = UITheme.TextMuted;
        hud.totalLivesTxt = total;
    }

    private static void BuildRightColumn(Canvas canvas, HUDListner hud)
    {
        // The driving controls' camera button holds the top-right corner; the coins sit just under it.
        var coins = Pill(canvas, "CoinsArea", UIAnchor.TopRight, new Vector2(-42f, 150f), new Vector2(320f, 96f));
        var icon = UIFactory.CreateIcon(coins, "CoinIcon", UIIcon.Coin, null, 72f);
        icon.Rect.Place(UIAnchor.Left, new Vector2(16f, 0f), new Vector2(72f, 72f));
        var balance = UIFactory.CreateText(coins, "CoinsText", "0", 56f, bold: true, UIHorizontalAlign.Right);
        // The left inset of 96 clears the icon, which ends at 16 + 72 = 88; with 24 on the right,
        // the number has 200 units.
        balance.Rect.Stretch(96f, 6f, 24f, 8f);
        balance.BestFit = true;
        balance.MinFontSize = 26f;
        balance.Color = UITheme.Coin;
        hud.Cointxt = balance;
        hud.coinsArea = coins.GameObject;

        var popup = UIFactory.CreateText(coins, "CoinPickup", "+10", 52f, bold: true, UIHorizontalAlign.Right);
        // Anchored to the plate's left edge but pinned by its own right edge, so it hangs outside
        // the plate with a gap of 14 and never covers the balance.
        popup.Rect.Place(UIAnchor.Left, UIAnchor.Right, new Vector2(-14f, 0f), new Vector2(150f, 70f));
        popup.Color = UITheme.PrimaryLight;
        popup.GameObject.SetActive(false);
        hud.coinPopup = popup.GameObject;

        var magnet = Pill(canvas, "Magnet", UIAnchor.TopRight, new Vector2(-42f, 262f), new Vector2(320f, 70f));
        var magnetLabel = UIFactory.CreateText(magnet, "MagnetLabel", "MAGNET", 28f, bold: true, UIHorizontalAlign.Left);
        magnetLabel.Rect.Place(UIAnchor.Left, new Vector2(18f, 0f), new Vector2(124f, 50f));
        magnetLabel.BestFit = true;
        var magnetFill = Bar(magnet, "MagnetBar");
        magnetFill.Color = UITheme.DangerLight;
        magnetFill.GradientColor = UITheme.Danger;
        // The hud gets the whole plate as well as the fill, because the magnet readout is hidden
        // until needed. The nitro plate below stays visible, so only its fill is handed over.
        hud.Magent = magnet.GameObject;
        hud.FillMagent = magnetFill;
        magnet.GameObject.SetActive(false);

        // Just above the nitro button of the driving controls.
        var nos = Pill(canvas, "NosArea", UIAnchor.TopRight, new Vector2(-42f, 430f), new Vector2(320f, 70f));
        var nosLabel = UIFactory.CreateText(nos, "NosLabel", "NITRO", 28f, bold: true, UIHorizontalAlign.Left);
        nosLabel.Rect.Place(UIAnchor.Left, new Vector2(18f, 0f), new Vector2(124f, 50f));
        nosLabel.BestFit = true;
        var nosFill = Bar(nos, "NosBar");
        nosFill.Color = UITheme.SecondaryLight;
        nosFill.GradientColor = UITheme.Secondary;
        hud.nosBar = nosFill;
    }

    private static void BuildCentre(Canvas canvas, HUDListner hud)
    {
        var banner = UIFactory.CreateImage(canvas, "CheckpointBanner", UITheme.ConfirmLight, UITheme.CornerRadius, new Vector2(560f, 100f));
        UITheme.StyleButton(banner, UIButtonStyle.Confirm);
        // Must follow StyleButton, so that the palette's colour has the last word. The tint picks
        // Go again on being enabled and in each LateUpdate, so a banner that was hidden during a
        // palette change still appears in the right colour.
        PaletteTint.On(banner, p => p.Go, p => p.Go.Shade(-0.3f));
        banner.RaycastTarget = false;
        banner.Rect.Place(UIAnchor.Top, new Vector2(0f, 190f), new Vector2(560f, 100f));
        var text = UIFactory.CreateText(banner, "CheckpointText", "CHECKPOINT", 60f, bold: true);
        text.Rect.Stretch(20f, 4f, 20f, 8f);
        text.BestFit = true;
        hud.checkpointBanner = banner.GameObject;
        hud.checkpointText = text;
        banner.GameObject.SetActive(false);

        // In the free strip between the steering and the pedals; only shown while the controls are hidden anyway.
        var skip = UIFactory.CreateButton(canvas, "SkipButton", "SKIP", UIIcon.ArrowRight, UIButtonStyle.Primary, new Vector2(300f, 110f));
        // Negative y lifts the button 150 units above the bottom edge.
        skip.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -150f), new Vector2(300f, 110f));
        skip.OnClick.AddListener(hud.OnPress_SkipStartAnimation);
        skip.GameObject.SetActive(false);
        hud.skipStartCinematicBtn = skip;

        // Above everything else of the HUD; hidden until shown.
        var tutorial = TutorialListner.Build(canvas);
        hud.tutorialPanel = tutorial.GameObject;
    }

    private static void BuildCovers(Canvas canvas, HUDListner hud)
    {
        // Both covers start inactive, and the hud's fields are the references kept here for
        // showing them.
        hud.FakeLoading = Cover(canvas, "FakeLoading");
        hud.DummyLoading = Cover(canvas, "DummyLoading");
    }
}

/*
 * Builds the main menu screen in code: Build makes a hidden root under the navigator, adds the
 * MainMenuListner to it and hangs the buttons, tiles and labels below, wiring each click to a
 * method of that listener. It also fills in the references the listener works with later, such as
 * the coin label, the ring and the video button, so OnShown can refresh them. Private helpers make
 * the title, the retries offer, the missions ring and the bottom bar. Promotion settings are read
 * while building, so a later change does not alter a menu that already exists.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The main menu's look: the game's name over the live stunt yard, a big play button, the missions and
// promotion tiles at the sides, the coins at the top right and the other buttons along the bottom.
public sealed partial class MainMenuListner
{
    /// <summary>
    /// Other sizes derive from this one: the missions tile is 250, its ring 294, the right-hand
    /// tiles 200 and the retries button 310 wide.
    /// </summary>
    public const float TileSize = 250f;

    /// <summary>Builds the main menu under <paramref name="navigator"/>, hidden until the navigator shows it.</summary>
    public static MainMenuListner Build(UIManager navigator)
    {
        var rect = MenuWidgets.Screen(navigator, "MainMenu");
        var menu = rect.GameObject.AddComponent<MainMenuListner>();
        // Play and OnPress_Back change screens through this field; while it is null they do so
        // silently without effect.
        menu.navigator = navigator;
        // The backdrop compares the navigator's current screen with this exact object.
        // Unregistered, the menu would leave the yard camera at its hidden depth.
        MenuBackdrop.For(navigator).Register(rect.GameObject, new Vector3(0f, 4f, 0f), 72f, 26f);

        MenuWidgets.Strip(rect, "TopStrip", top: true, 290f);
        MenuWidgets.Strip(rect, "BottomStrip", top: false, 230f);
        ChangeName.Build(rect, new Vector2(40f, 40f));
        // The label is refreshed from two sides: UpdateTxts writes it through this field, and
        // CoinCounter has also added it to the navigator's own list.
        menu.coinsTxt = MenuWidgets.CoinCounter(rect, navigator, new Vector2(-40f, 40f));
        // The caption comes from VideoCoins, the same constant GiveMainMenuCoins pays out, so
        // offer and payment stay equal.
        var earn = PanelKit.Button(rect, "EarnCoins", "+" + MenuWidgets.Number(VideoCoins), menu.EarnCOins, UIAnchor.TopRight,
            new Vector2(-40f, 156f), UIButtonStyle.Confirm, UIIcon.VideoCamera, new Vector2(MenuWidgets.CoinCounterSize.X, 100f));
        // PulseScale only grows an element: 0.04 swings the scale between 1 and 1.04.
        earn.GameObject.AddComponent<PulseScale>().Amount = 0.04f;
        menu.earnCoinsButton = earn.GameObject;

        BuildTitle(rect);

        var play = PanelKit.Button(rect, "Play", "PLAY", menu.Play, UIAnchor.Center, new Vector2(0f, 170f), UIButtonStyle.Primary, UIIcon.Play, new Vector2(620f, 210f));
        play.GameObject.AddComponent<PulseScale>().Amount = 0.05f;

        var missions = MenuWidgets.Tile(rect, "DailyMissions", "MISSIONS", UIIcon.Trophy, UIButtonStyle.Secondary, menu.onPress_DailyMission,
            UIAnchor.Left, new Vector2(70f, 40f), TileSize);
        menu.DailyrewardAnim = BuildRing(missions);
        BuildFreeRetries(rect);

        // The tiles of other games only while there is something to promote (a setting).
        if (LinkSettings.Current.CrossPromotionEnabled)
        {
            // The promotion tile and the extras tile are both 200 high with centres 245 apart,
            // which leaves a gap of 45 between them.
            var promo = MenuWidgets.Tile(rect, "PromoIcon", "HOT GAME", UIIcon.Star, UIButtonStyle.Primary, menu.promoIcon,
                UIAnchor.Right, new Vector2(-70f, -95f), TileSize - 50f);
            // Without a handler, or with an empty list or null first entry, the tile keeps its
            // star icon.
            var icons = Toolbox.Current.adIconHandler?.GameIcon;
            if (icons is { Length: > 0 } && icons[0] is { } sprite && promo.TargetGraphic is UIImage promoImage)
            {
                var art = UIFactory.CreateImage(promo, "Art", Color.White, UITheme.SmallCornerRadius, new Vector2(108f, 108f));
                art.Rect.Place(UIAnchor.Top, new Vector2(0f, 16f), new Vector2(108f, 108f));
                art.Sprite = sprite;
                art.PreserveAspect = true;
                art.RaycastTarget = false;
                // The artwork takes the place of the star, which would otherwise occupy the same
                // spot.
                UITestDriver.FindByName<UIImage>(promo, "Icon")?.GameObject.SetActive(false);
                promoImage.Color = UITheme.PrimaryLight;
            }
        }

        // The extras hub (scene 4) is always there: the desert tracks, the animal run and the daily reward.
        MenuWidgets.Tile(rect, "AdsScene", "EXTRAS", UIIcon.Star, UIButtonStyle.Dark, menu.OnPress_AdsScene,
            UIAnchor.Right, new Vector2(-70f, 150f), TileSize - 50f);

        var quit = BuildBottomBar(rect, menu);

        var panel = rect.GameObject.AddComponent<UIPanel>();
        panel.DefaultButton = play;
        // Going back from the main menu leads to the quit button, and so to the quit dialog.
        panel.BackButton = quit;
        // The names must match those given to the buttons, so renaming a button means changing its
        // entry here too.
        var events = new List<(string Button, Action<analytics_script> Handler)>
        {
            ("Play", a => a.Play_Mainmenu()),
            ("RateUs", a => a.Rate_us()),
            ("PrivacyPolicy", a => a.Privacy_Policy()),
            ("Quit", a => a.Mainmenu_EXit()),
            ("ProfileWidget", a => a.Charachter_Selection()),
        };
        // BuildBottomBar leaves out the MoreGames button under this same setting; the two
        // conditions must stay alike.
        if (LinkSettings.Current.CrossPromotionEnabled)
        {
            events.Add(("MoreGames", a => a.MoreAPps()));
        }

        analytics_script.Bind(rect.GameObject, events.ToArray());
        return menu;
    }

    private static void BuildTitle(UIRect rect)
    {
        var title = UIFactory.CreateText(rect, "GameTitle", "STUNTLINE", 176f, bold: true, size: new Vector2(860f, 210f));
        title.Rect.Place(UIAnchor.Top, new Vector2(0f, 175f), new Vector2(860f, 210f));
        title.Color = UITheme.PrimaryLight;
        title.OutlineThickness = 9f;
        title.ShadowOffset = new Vector2(0f, 12f);
        title.ShadowColor = UITheme.Shadow;
        title.BestFit = true;
        title.MinFontSize = 60f;
        var tag = UIFactory.CreateText(rect, "Tagline", "STUNT DRIVING", 54f, bold: true, size: new Vector2(760f, 76f));
        // The title's box runs from 175 to 385 and this one starts at 382, so moving either means
        // moving both.
        tag.Rect.Place(UIAnchor.Top, new Vector2(0f, 382f), new Vector2(760f, 76f));
        tag.OutlineThickness = 5f;
        tag.BestFit = true;
    }

    /// <summary>The limited free-retries video offer under the profile, with its views-left badge.</summary>
    private static void BuildFreeRetries(UIRect rect)
    {
        // The controller sits on the screen root, not the button, so hiding the button when no
        // views are left does not deactivate the controller.
        var offer = rect.GameObject.AddComponent<VideoWatchController>();
        var button = PanelKit.Button(rect, "FreeRetries", "+" + MenuWidgets.Number(VideoWatchController.RetriesPerView) + " RETRIES", offer.OnPress_WatchAd,
            UIAnchor.TopLeft, new Vector2(40f, 190f), UIButtonStyle.Confirm, UIIcon.VideoCamera, new Vector2(TileSize + 60f, 100f));
        var label = UITestDriver.FindByName<UIText>(button, "Label");
        if (label != null)
        {
            label.BestFit = true;
            label.MinFontSize = 18f;
        }

        var badge = UIFactory.CreateImage(button, "ViewsLeft", UITheme.Danger, 30f, new Vector2(60f, 60f));
        badge.OutlineColor = UITheme.TextOutline;
        badge.OutlineThickness = 4f;
        badge.RaycastTarget = false;
        badge.Rect.Place(UIAnchor.TopRight, new Vector2(16f, -16f), new Vector2(60f, 60f));
        // The "3" is a placeholder; the controller's Start replaces it with the views left.
        var count = UIFactory.CreateText(badge, "Count", "3", 40f, bold: true);
        count.Rect.Stretch();
        // The controller skips null references, so without these two assignments the button would
        // never hide and the count would never change.
        offer.watchVideoButton = button.GameObject;
        offer.remainingViewsText = count;
    }

    /// <summary>The glowing ring around the missions tile, with its "!" badge.</summary>
    private static GameObject BuildRing(UIButton missions)
    {
        // The extra 44 lets the ring reach 22 beyond the tile on each side.
        float size = TileSize + 44f;
        var ring = UIFactory.CreateImage(missions, "RewardRing", UITheme.PrimaryLight, 0f, new Vector2(size, size));
        ring.FillMethod = UIFillMethod.Radial;
        ring.RingThickness = 14f;
        ring.FillAmount = 1f;
        // The ring lies over the missions tile, so it must let presses through to it.
        ring.RaycastTarget = false;
        ring.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(size, size));
        ring.GameObject.AddComponent<PulseScale>();
        // As a child of the ring, the badge pulses, appears and disappears with it.
        var badge = UIFactory.CreateImage(ring, "Badge", UITheme.Danger, 36f, new Vector2(72f, 72f));
        badge.OutlineColor = UITheme.TextOutline;
        badge.OutlineThickness = 4f;
        badge.RaycastTarget = false;
        badge.Rect.Place(UIAnchor.TopRight, new Vector2(-14f, 14f), new Vector2(72f, 72f));
        var mark = UIFactory.CreateText(badge, "Mark", "!", 52f, bold: true);
        mark.Rect.Stretch();
        // Stays dark until RewardRing finds a mission waiting, which OnShown checks.
        ring.GameObject.SetActive(false);
        return ring.GameObject;
    }

    /// <summary>Settings, rate us, more games, privacy and quit along the bottom; returns the quit button.</summary>
    private static UIButton BuildBottomBar(UIRect rect, MainMenuListner menu)
    {
        var all = new (string Name, string Text, UIIcon Icon, UIButtonStyle Style, Action Click)[]
        {
            ("Settings", "SETTINGS", UIIcon.Gear, UIButtonStyle.Secondary, menu.OnPress_Settings),
            ("RateUs", "RATE US", UIIcon.Star, UIButtonStyle.Secondary, menu.OnPress_RateUs),
            ("MoreGames", "MORE GAMES", UIIcon.ArrowRight, UIButtonStyle.Secondary, menu.OnPress_MoreGames),
            ("PrivacyPolicy", "PRIVACY", UIIcon.Check, UIButtonStyle.Secondary, menu.OnPress_PrivacyPolicy),
            ("Quit", "QUIT", UIIcon.Close, UIButtonStyle.Danger, menu.OnPress_Quit),
        };

        // Other games' store pages only while there is something to promote.
        var entries = all.Where(e => e.Name != "MoreGames" || LinkSettings.Current.CrossPromotionEnabled).ToArray();

        const float width = 300f;
        const float gap = 16f;
        // Centres the row whatever its length: five buttons start at -632 and step by 316 to 632,
        // four run from -474 to 474.
        float start = -(entries.Length - 1) * (width + gap) / 2f;
        UIButton? quit = null;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            var button = PanelKit.Button(rect, e.Name, e.Text, e.Click, UIAnchor.Bottom, new Vector2(start + i * (width + gap), -50f), e.Style, e.Icon, new Vector2(width, 110f));
            // Each pass overwrites this, so the last entry wins: Quit must stay last in the array.
            // The filter never removes it, so the result is not null.
            quit = button;
        }

        quit!.IsBackButton = true;
        return quit;
    }
}

/*
 * Creates the opponent search screen in code and hands its views, labels, flags and coin icons to
 * the SearchHandler that animates them. Build assembles the whole tree, with Title, Card and Coin
 * making the repeated pieces. The other half of the class then works through the fields filled
 * here: OnShown resets them and starts the search, SearchComplete swaps the views and switches the
 * coins on, and addCoin and CountDown write the pot and the countdown. Those methods skip a null
 * label, flag or view silently, so a field left unassigned here shows up as a blank element, not
 * as an error.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The screen: the two racers' cards with "VS" between them, the searching and found views, the pot with its
// flying coins, the countdown and the tip line; laid out inside 1600 units across so a 4:3 window shows it whole.
public sealed partial class SearchHandler
{
    public const string ScreenName = "RaceSearch";

    /// <summary>Coin icons that fly into the pot.</summary>
    public const int CoinIcons = 10;

    private static readonly Vector2 CardSize = new(560f, 440f);
    /// <summary>
    /// Shared by the pot, its caption, the countdown and the coins' target, so moving it moves them
    /// together. Y grows downwards: the cards end at -60 + 220 = 160, the caption sits around 208
    /// and the pot covers 240 to 360.
    /// </summary>
    private static readonly Vector2 PotPosition = new(0f, 300f);

    /// <summary>Builds the screen under <paramref name="navigator"/>, hidden until the navigator shows it.</summary>
    public static SearchHandler Build(UIManager navigator)
    {
        var rect = UIFactory.CreateElement(navigator, ScreenName);
        rect.Stretch();
        // Switched off before the SearchHandler is added, so the object stays inactive while its
        // fields are still being filled.
        rect.GameObject.SetActive(false);
        var screen = rect.GameObject.AddComponent<SearchHandler>();
        screen.navigator = navigator;

        // Searching and found are alternative views that share the space below the cards. The
        // cards, tip, coins and back button hang on the root instead, because they must outlast
        // the swap.
        var searching = OutcomeKit.Group(rect, "Searching");
        Title(searching, "FINDING AN OPPONENT...");
        var found = OutcomeKit.Group(rect, "Wait", shown: false);
        Title(found, "OPPONENT FOUND!");
        screen.searching = searching.GameObject;
        screen.wait = found.GameObject;

        (screen.FlagPlayer1, screen.Player1) = Card(rect, "PlayerCard", -460f, "YOU", UITheme.Primary);
        (screen.FlagPlayer2, screen.Player2) = Card(rect, "OpponentCard", 460f, "RIVAL", UITheme.Danger);
        // The cards are 560 wide at x -460 and 460, so their inner edges lie at -180 and 180; this
        // label's 260 leaves 50 free on each side.
        var vs = UIFactory.CreateText(rect, "Vs", "VS", 130f, bold: true);
        vs.Rect.Place(UIAnchor.Center, new Vector2(0f, -60f), new Vector2(260f, 170f));
        vs.Color = UITheme.Coin;
        vs.OutlineThickness = 8f;

        var spinner = PanelKit.Spinner(searching, "Spinner", UIAnchor.Center, new Vector2(0f, 250f), 110f);
        spinner.RaycastTarget = false;

        // The pot, where the coins fly.
        var pot = UIFactory.CreateImage(found, "Pot", UITheme.DarkButton.WithAlphaByte(235), 40f, new Vector2(460f, 120f));
        pot.Rect.Place(UIAnchor.Center, PotPosition, new Vector2(460f, 120f));
        pot.OutlineColor = UITheme.Coin;
        pot.OutlineThickness = 5f;
        pot.RaycastTarget = false;
        var potCoin = UIFactory.CreateIcon(pot, "PotCoin", UIIcon.Coin, UITheme.Coin, 84f);
        potCoin.Rect.Place(UIAnchor.Left, new Vector2(24f, 0f), new Vector2(84f, 84f));
        var potText = UIFactory.CreateText(pot, "CoinText", "0", 76f, bold: true, UIHorizontalAlign.Right, new Vector2(300f, 100f));
        potText.Rect.Place(UIAnchor.Right, new Vector2(-30f, 0f), new Vector2(300f, 100f));
        potText.Color = UITheme.Coin;
        potText.OutlineThickness = 5f;
        screen.CoinText = potText;
        var caption = UIFactory.CreateText(found, "PotCaption", "PRIZE POT", UITheme.SmallSize + 4f, bold: true);
        caption.Rect.Place(UIAnchor.Center, PotPosition + new Vector2(0f, -92f), new Vector2(460f, 50f));
        caption.Color = UITheme.TextMuted;
        // Stays empty after the opponent is found until the pot reaches PotTarget, when addCoin
        // writes the first number.
        var countdown = UIFactory.CreateText(found, "CountDown", "", 58f, bold: true);
        countdown.Rect.Place(UIAnchor.Center, PotPosition + new Vector2(0f, 110f), new Vector2(900f, 80f));
        countdown.OutlineThickness = 5f;
        screen.CountDownText = countdown;

        // The number of icons times CoinValue must equal PotTarget (10 * 100 = 1000): addCoin
        // starts the countdown on an exact match, so with fewer icons the race would not start.
        for (int k = 0; k < CoinIcons; k++)
        {
            screen.coins.Add(Coin(rect, screen, k));
        }

        var tip = UIFactory.CreateText(rect, "Tip", "", UITheme.BodySize, bold: true, UIHorizontalAlign.Center, new Vector2(1000f, 70f));
        tip.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -40f), new Vector2(1000f, 70f));
        tip.Color = UITheme.TextMuted;
        tip.BestFit = true;
        tip.MinFontSize = 24f;
        screen.PlaceHolder = tip;

        // The player's balance, top right like on every menu screen.
        screen.coinsTxt = MenuWidgets.CoinCounter(rect, navigator, new Vector2(-40f, 40f));

        var panel = rect.GameObject.AddComponent<UIPanel>();
        var close = PanelKit.Button(rect, "Close", "BACK", screen.Close, UIAnchor.BottomLeft, new Vector2(60f, -60f), UIButtonStyle.Secondary, UIIcon.ArrowLeft);
        close.IsBackButton = true;
        panel.BackButton = close;
        return screen;
    }

    private static void Title(Component parent, string text)
    {
        var t = UIFactory.CreateText(parent, "Title", text, UITheme.TitleSize, bold: true, size: new Vector2(1100f, 130f));
        t.Rect.Place(UIAnchor.Top, new Vector2(0f, 50f), new Vector2(1100f, 130f));
        t.BestFit = true;
    }

    /// <summary>
    /// Returns the two parts that change later; the flag is blank and the name empty until OnShown,
    /// ShowFlag or SearchComplete fills them.
    /// </summary>
    private static (UIImage Flag, UIText Name) Card(Component parent, string name, float x, string caption, Color accent)
    {
        var card = UIFactory.CreateImage(parent, name, UITheme.CardTop, UITheme.CornerRadius * 1.5f, CardSize);
        card.Gradient = UIGradient.Vertical;
        card.GradientColor = UITheme.CardBottom;
        card.OutlineColor = accent;
        card.OutlineThickness = UITheme.OutlineThickness + 2f;
        card.RaycastTarget = false;
        card.Rect.Place(UIAnchor.Center, new Vector2(x, -60f), CardSize);
        var label = UIFactory.CreateText(card, "Caption", caption, UITheme.SmallSize + 6f, bold: true);
        label.Rect.Place(UIAnchor.Top, new Vector2(0f, 24f), new Vector2(500f, 56f));
        label.Color = UITheme.TextMuted;
        var flag = RaceWidgets.Flag(card, "Flag", UIAnchor.Center, new Vector2(0f, -10f), new Vector2(270f, 180f));
        var n = UIFactory.CreateText(card, "Name", "", 64f, bold: true, UIHorizontalAlign.Center, new Vector2(500f, 90f));
        n.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -28f), new Vector2(500f, 90f));
        n.BestFit = true;
        n.MinFontSize = 30f;
        n.OutlineThickness = 5f;
        return (flag, n);
    }

    // A coin icon: its holder (the mover) and the image that flies from its racer's card to the pot.
    private static GameObject Coin(UIRect parent, SearchHandler screen, int k)
    {
        var holder = UIFactory.CreateElement(parent, "Coin" + (k + 1));
        holder.Stretch();
        var side = k % 2 == 0 ? -1f : 1f;
        // Even k starts on the player's side, odd k on the rival's, and k / 2 is the pair's
        // number, fanning the pairs outwards and down: k = 0 gives (-360, 60), k = 9 gives (520,
        // 132).
        var start = new Vector2(side * (360f + (k / 2) * 40f), 60f + (k / 2) * 18f);
        var image = UIFactory.CreateIcon(holder, "MovingImage", UIIcon.Coin, UITheme.Coin, 70f);
        image.Rect.Place(UIAnchor.Center, start, new Vector2(70f, 70f));
        var mover = holder.GameObject.AddComponent<CoinMover>();
        mover.search = screen;
        mover.movingImage = image.Rect;
        mover.target = PotPosition;
        // Waits inactive until SearchComplete switches it on; OnShown switches it off again when
        // the screen is reopened.
        holder.GameObject.SetActive(false);
        return holder.GameObject;
    }
}

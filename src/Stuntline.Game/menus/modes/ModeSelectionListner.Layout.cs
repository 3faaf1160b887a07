/*
 * Builds the mode selection screen and fills the fields that the rest of the class works with.
 * Build lays out the strips, the scroll list and the bottom buttons, then turns a table of cards
 * into buttons through BuildCard. Each card's game mode number is its index in Modes and
 * SelectedImg, so button and selection marker are found by mode. The two modes that can be locked
 * also get a cover from BuildLock, tied to a video offer component on the card. Presses go to the
 * OnPress handlers, and a second listener reports the chosen mode to analytics.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The mode selection screen's look: a row of bold mode cards over the stunt yard's loop, the coins at
// the top right, back and garage along the bottom.
public sealed partial class ModeSelectionListner
{
    /// <summary>
    /// Card texts, the marker and the lock take their widths from this, but the vertical offsets in
    /// BuildCard are fixed numbers, so a new height means checking those too.
    /// </summary>
    public static readonly Vector2 CardSize = new(400f, 560f);

    /// <summary>One card of the list: the game mode it stands for (-1: none), its look and its button.</summary>
    private readonly record struct Card(string Name, int GameMode, string Title, string Text, UIIcon Icon, Color Top, Color Bottom, bool ComingSoon, Action Click)
    {
        /// <summary>
        /// Stripe colours for the icon, read only when Icon is UIIcon.Flag; null when the card sets
        /// none.
        /// </summary>
        public Color[]? Flag { get; init; }

        /// <summary>
        /// Direction of the stripes, passed on together with Flag; false unless the card sets it.
        /// </summary>
        public bool FlagVertical { get; init; }
    }

    private static readonly Color[] ChequeredFlag = { Color.Black, Color.White, Color.Black, Color.White, Color.Black };
    private static readonly Color[] EgyptFlag = { Color.FromHex("#CE1126"), Color.White, Color.Black };

    /// <summary>Builds the mode selection screen under <paramref name="navigator"/>, hidden until shown.</summary>
    public static ModeSelectionListner Build(UIManager navigator)
    {
        var rect = MenuWidgets.Screen(navigator, "ModeSelection");
        var screen = rect.GameObject.AddComponent<ModeSelectionListner>();
        // The handlers change screens only through this field and skip that step while it is null.
        screen.navigator = navigator;
        MenuBackdrop.For(navigator).Register(rect.GameObject, new Vector3(-34f, 7f, 6f), 42f, 13f);

        MenuWidgets.Strip(rect, "TopStrip", top: true, 190f);
        MenuWidgets.Strip(rect, "BottomStrip", top: false, 210f);
        MenuWidgets.Banner(rect, "SELECT MODE");
        screen.coinsTxt = MenuWidgets.CoinCounter(rect, navigator, new Vector2(-40f, 44f));
        var settings = UIFactory.CreateIconButton(rect, "Settings", UIIcon.Gear, UIButtonStyle.Secondary, 110f);
        settings.Rect.Place(UIAnchor.TopLeft, new Vector2(40f, 40f), new Vector2(110f, 110f));
        settings.OnClick.AddListener(screen.OnPress_Settings);

        var list = UIFactory.CreateScrollList(rect, "ModeList", vertical: false, new Vector2(1800f, 660f));
        // The margins of 200 and 225 keep the list clear of the 190 strip at the top and the 210
        // strip at the bottom.
        UIRect.Of(list.GameObject).Stretch(40f, 200f, 40f, 225f);
        list.Elastic = false;
        // Tints the list's background if it has one; the low alpha of 90 lets the backdrop show
        // through.
        if (list.GetComponent<UIImage>() is { } view)
        {
            view.Color = new Color(10, 6, 40, 90);
        }

        // The list must come with a content rect that carries a UIListLayout; without either,
        // building the screen fails here.
        var layout = list.Content!.GetComponent<UIListLayout>()!;
        // Seven cards of 400 with six gaps of 40 and padding at both ends come to 3120, wider than
        // the view, hence the horizontal scrolling.
        layout.Spacing = 40f;
        layout.Padding = 40f;
        screen.modeList = list;

        // The handler numbers do not match the mode constants: OnPress_Mode1 records
        // gameModeIndex_Mode2 and OnPress_Mode2 records gameModeIndex_Mode1. For a playable card,
        // GameMode must be the value its handler stores in lastSelectedGameMode, or the card and
        // the recorded mode would disagree. The coming-soon handlers record no mode and only show
        // a message.
        var cards = new[]
        {
            new Card("Mode_MegaLevel", Constants.gameModeIndex_Mode2, "MEGA LEVELS", "Hero after hero takes the wheel, stage after stage.", UIIcon.Star, Color.FromHex("#FFB020"), Color.FromHex("#E8590C"), false, screen.OnPress_Mode1),
            new Card("Mode_DoubleTrouble", Constants.gameModeIndex_Mode1, "DOUBLE TROUBLE", "The hero chain with twice the trouble.", UIIcon.Trophy, Color.FromHex("#FF5A5A"), Color.FromHex("#B0102A"), false, screen.OnPress_Mode2),
            new Card("Mode_StuntTracks", Constants.gameModeIndex_Mode3, "STUNT TRACKS", "Pick a car and conquer ramps, loops and gaps.", UIIcon.Flag, Color.FromHex("#35C8FF"), Color.FromHex("#1453D6"), false, screen.OnPress_Mode3) { Flag = ChequeredFlag, FlagVertical = true },
            new Card("Mode_Race", Constants.gameModeIndex_Mode5, "RACE A RIVAL", "One opponent, one track. First to the finish wins.", UIIcon.Play, Color.FromHex("#74E85A"), Color.FromHex("#138A36"), false, screen.OnPress_Muitplayer),
            new Card("Mode_Jungle", Constants.gameModeIndex_Mode6, "JUNGLE", "Wild animals on the run.", UIIcon.Star, Color.FromHex("#5D8C5A"), Color.FromHex("#2C4A2E"), true, screen.OnPress_Mode4),
            new Card("Mode_Egypt", Constants.gameModeIndex_Mode4, "EGYPT TRACKS", "Stunts among the pyramids.", UIIcon.Flag, Color.FromHex("#C9A860"), Color.FromHex("#7A5A22"), true, screen.OnPress_Mode5) { Flag = EgyptFlag },
            new Card("Mode_HotTrack", 6, "HOT TRACK", "Blazing tracks for the bravest.", UIIcon.Trophy, Color.FromHex("#C25BC7"), Color.FromHex("#6A1F7A"), true, screen.OnPress_Mode6),
        };

        // Indexed directly by Card.GameMode, so each card needs a number of its own from 0 to 6: a
        // larger one throws, and a repeated one overwrites the earlier card's entry.
        var modes = new GameObject[7];
        var selected = new GameObject[7];
        foreach (var card in cards)
        {
            var (button, marker) = BuildCard(list.Content!, card);
            modes[card.GameMode] = button.GameObject;
            selected[card.GameMode] = marker;
            // Only these two modes have an unlock flag that their handlers check: mode2Unlocked
            // for gameModeIndex_Mode1 and MuiltPlayerMode1 for gameModeIndex_Mode5.
            if (card.GameMode == Constants.gameModeIndex_Mode1)
            {
                // TImer1 receives the whole lock cover, while DoubleTrouble receives the countdown
                // text inside it. The offer component sits on the card's button, not on the cover.
                screen.TImer1 = BuildLock(button, "DoubleTroubleLock", out screen.DoubleTrouble, button.GameObject.AddComponent<WatchVideoMode>());
            }
            else if (card.GameMode == Constants.gameModeIndex_Mode5)
            {
                // Same split as above: timer2 is the cover and Mulitplayer the countdown text.
                screen.timer2 = BuildLock(button, "RaceLock", out screen.Mulitplayer, button.GameObject.AddComponent<SWatchVideoMode1>());
            }
        }

        screen.Modes = modes;
        screen.SelectedImg = selected;

        var open = UIFactory.CreateText(rect, "AllModesOpen", "EVERY MODE IS OPEN!", UITheme.BodySize, bold: true, size: new Vector2(900f, 70f));
        open.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -195f), new Vector2(900f, 70f));
        open.Color = UITheme.PrimaryLight;
        // Starts hidden; LevelNumber holds this object so that it can be switched on later.
        open.GameObject.SetActive(false);
        screen.LevelNumber = open.GameObject;

        var back = PanelKit.Button(rect, "Back", "BACK", screen.OnPress_Back, UIAnchor.BottomLeft, new Vector2(50f, -50f), UIButtonStyle.Secondary, UIIcon.ArrowLeft, new Vector2(340f, 120f));
        back.IsBackButton = true;
        PanelKit.Button(rect, "Shop", "GARAGE", screen.OnPress_Shop, UIAnchor.BottomRight, new Vector2(-50f, -50f), UIButtonStyle.Primary, UIIcon.Coin, new Vector2(380f, 120f));

        // A transparent image over the whole screen, made after the cards and buttons. Unlike the
        // decorations it keeps its raycast setting, so while active it can catch presses meant for
        // what lies beneath; it starts inactive.
        var blocker = UIFactory.CreateImage(rect, "TouchBlocker", Color.Transparent);
        blocker.Rect.Stretch();
        blocker.GameObject.SetActive(false);
        screen.TouchBlocker = blocker.GameObject;

        var panel = rect.GameObject.AddComponent<UIPanel>();
        panel.BackButton = back;
        var analytics = analytics_script.Bind(rect.GameObject);
        // Runs after the cards are in place because each button is looked up by its card name.
        // Those names must therefore stay unique, and a name that is not found is skipped
        // silently.
        foreach (var card in cards)
        {
            // Modes numbered up to gameModeIndex_Mode5 are reported by GameModeName; a higher one
            // uses its card name without the prefix, so "Mode_HotTrack" becomes "HotTrack". The
            // variable belongs to one pass of the loop, so each listener keeps its own name.
            string mode = card.GameMode <= Constants.gameModeIndex_Mode5 ? GameManager.GameModeName(card.GameMode) : card.Name.Replace("Mode_", string.Empty, StringComparison.Ordinal);
            UITestDriver.FindByName<UIButton>(rect, card.Name)?.OnClick.AddListener(() => analytics.Mode_Selection(mode));
        }

        return screen;
    }

    private static (UIButton Button, GameObject Marker) BuildCard(UIRect content, Card card)
    {
        var button = UIFactory.CreateButton(content, card.Name, string.Empty, UIIcon.None, UIButtonStyle.Primary, CardSize);
        // The button's target graphic must be a UIImage; the cast throws for another type.
        var face = (UIImage)button.TargetGraphic!;
        face.Color = card.Top;
        face.GradientColor = card.Bottom;
        face.CornerRadius = UITheme.CornerRadius * 1.4f;
        button.OnClick.AddListener(card.Click);
        // The button's own label was created with empty text and is switched off, as the card
        // draws its title and description separately.
        var emptyLabel = UITestDriver.FindByName<UIText>(button, "Label");
        emptyLabel?.GameObject.SetActive(false);

        var badge = UIFactory.CreateImage(button, "IconBadge", new Color(255, 255, 255, 60), 100f, new Vector2(200f, 200f));
        badge.Rect.Place(UIAnchor.Top, new Vector2(0f, 40f), new Vector2(200f, 200f));
        badge.OutlineColor = new Color(255, 255, 255, 150);
        badge.OutlineThickness = 6f;
        badge.RaycastTarget = false;
        var icon = UIFactory.CreateIcon(badge, "Icon", card.Icon, Color.White, 130f);
        icon.Rect.Place(UIAnchor.Center, Vector2.Zero, new Vector2(130f, 130f));
        if (card.Icon == UIIcon.Flag)
        {
            icon.FlagStripes = card.Flag;
            icon.FlagStripesVertical = card.FlagVertical;
        }

        var title = UIFactory.CreateText(button, "Title", card.Title, 54f, bold: true, size: new Vector2(CardSize.X - 30f, 80f));
        title.Rect.Place(UIAnchor.Top, new Vector2(0f, 262f), new Vector2(CardSize.X - 30f, 80f));
        title.BestFit = true;
        title.MinFontSize = 28f;
        title.OutlineThickness = 5f;

        var text = UIFactory.CreateText(button, "Description", card.Text, UITheme.SmallSize, size: new Vector2(CardSize.X - 50f, 110f));
        text.Rect.Place(UIAnchor.Top, new Vector2(0f, 345f), new Vector2(CardSize.X - 50f, 110f));
        text.Wrap = true;
        text.BestFit = true;
        text.MinFontSize = 20f;

        // This changes only the look. A coming-soon card stays pressable, and its handler answers
        // with the not-available message.
        if (card.ComingSoon)
        {
            var soon = UIFactory.CreateImage(button, "ComingSoon", new Color(10, 6, 40, 200), UITheme.SmallCornerRadius, new Vector2(300f, 70f));
            soon.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -28f), new Vector2(300f, 70f));
            soon.RaycastTarget = false;
            var label = UIFactory.CreateText(soon, "Label", "COMING SOON", 34f, bold: true);
            label.Rect.Stretch(10f, 4f, 10f, 4f);
            label.BestFit = true;
            label.Color = UITheme.PrimaryLight;
            // Only the upper colour is shaded; GradientColor keeps the card's bottom colour.
            face.Color = face.Color.Shade(-0.1f);
        }
        else
        {
            var go = UIFactory.CreateImage(button, "PlayBadge", new Color(10, 6, 40, 160), UITheme.SmallCornerRadius, new Vector2(220f, 70f));
            go.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -28f), new Vector2(220f, 70f));
            go.RaycastTarget = false;
            var label = UIFactory.CreateText(go, "Label", "PLAY", 40f, bold: true);
            label.Rect.Stretch(10f, 4f, 10f, 4f);
            label.BestFit = true;
        }

        // At 424 by 584 the frame reaches 12 beyond the card on each side. Its fill is
        // transparent, so only the outline and the check badge show, and it takes no presses from
        // the card below.
        var marker = UIFactory.CreateImage(button, "Selected", Color.Transparent, UITheme.CornerRadius * 1.6f, CardSize + new Vector2(24f, 24f));
        marker.Rect.Place(UIAnchor.Center, Vector2.Zero, CardSize + new Vector2(24f, 24f));
        marker.OutlineColor = UITheme.PrimaryLight;
        marker.OutlineThickness = 10f;
        marker.RaycastTarget = false;
        var check = UIFactory.CreateImage(marker, "Check", UITheme.Confirm, 40f, new Vector2(80f, 80f));
        check.Rect.Place(UIAnchor.TopRight, new Vector2(-4f, 4f), new Vector2(80f, 80f));
        check.OutlineColor = UITheme.TextOutline;
        check.OutlineThickness = 4f;
        check.RaycastTarget = false;
        check.Icon = UIIcon.Check;
        check.IconColor = Color.White;
        // Hidden at first; the caller stores the marker in SelectedImg under the card's mode.
        marker.GameObject.SetActive(false);
        return (button, marker.GameObject);
    }

    /// <summary>The lock over a lockable card: a lock, the countdown and the one-time video offer.</summary>
    private static GameObject BuildLock(UIButton card, string name, out UIText? countdown, ModeVideoUnlock offer)
    {
        // 376 wide, which leaves 12 free on each side of a 400 card. Placed 12 above the bottom
        // edge and 200 high, the cover hides the PLAY badge, which spans 28 to 98 from that edge.
        var size = new Vector2(CardSize.X - 24f, 200f);
        var cover = UIFactory.CreateImage(card, name, new Color(16, 10, 52, 250), UITheme.CornerRadius, size);
        cover.Rect.Place(UIAnchor.Bottom, new Vector2(0f, -12f), size);
        cover.OutlineColor = UITheme.PrimaryLight;
        cover.OutlineThickness = 3f;
        // A press on the cover outside the unlock button passes to the card, whose handler shows
        // the locked message while the mode is closed.
        cover.RaycastTarget = false;
        var lockIcon = UIFactory.CreateIcon(cover, "Lock", UIIcon.Lock, UITheme.PrimaryLight, 64f);
        lockIcon.Rect.Place(UIAnchor.TopLeft, new Vector2(24f, 16f), new Vector2(64f, 64f));
        var caption = UIFactory.CreateText(cover, "Caption", "UNLOCKS IN", 28f, bold: true, UIHorizontalAlign.Left, new Vector2(260f, 36f));
        caption.Rect.Place(UIAnchor.TopLeft, new Vector2(100f, 8f), new Vector2(260f, 36f));
        caption.Color = UITheme.TextMuted;
        var timer = UIFactory.CreateText(cover, "Countdown", string.Empty, 40f, bold: true, UIHorizontalAlign.Left, new Vector2(260f, 48f));
        timer.Rect.Place(UIAnchor.TopLeft, new Vector2(100f, 40f), new Vector2(260f, 48f));
        timer.BestFit = true;
        timer.MinFontSize = 20f;
        // Handed to the caller still empty; the text appears once the countdown is written to it.
        countdown = timer;

        // Its top edge is 106 above the cover's bottom, or 94 below its top, just clear of the
        // countdown, which ends at 88.
        var watch = PanelKit.Button(cover, "WatchVideoUnlock", "UNLOCK NOW", offer.OnPress_WatchAd, UIAnchor.Bottom, new Vector2(0f, -14f), UIButtonStyle.Confirm, UIIcon.VideoCamera, new Vector2(320f, 92f));
        // Button and offer refer to each other: the press calls the offer, and the offer holds the
        // button's object.
        offer.ButtonOff = watch.GameObject;
        return cover.GameObject;
    }
}

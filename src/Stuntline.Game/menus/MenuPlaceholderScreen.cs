/*
 * Provides a simple menu page that shows a title, a description and the coin balance, and hands
 * all navigation to a UIManager. Build creates the page switched off under that navigator and
 * registers its coin label there. Once shown, the page refreshes the balance, and each button
 * plays a sound before asking the navigator to move on, go back or start the game.
 */
using System.Globalization;
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>
/// A menu screen whose own content is still to come: its title, what it is for, the coin counter and the
/// navigator's back and next buttons, so the menu can be walked through from start to game.
/// </summary>
public sealed class MenuPlaceholderScreen : GamePanel, ICoinLabels
{
    public UIManager? navigator;
    public UIText? coinsTxt;

    /// <summary>
    /// Refreshes on showing rather than on building, since the balance may have changed while the
    /// page was hidden.
    /// </summary>
    protected override void OnShown()
    {
        UpdateTxts();
    }

    public void UpdateTxts()
    {
        if (coinsTxt != null)
        {
            coinsTxt.Text = Toolbox.db.prefs.goldCoins.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void OnPress_Next()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Menu_Enter);
        navigator?.ShowNextUI();
    }

    public void OnPress_Back()
    {
        // Falls back to the ordinary button sound when no back sound is set; OnPress_Play does the
        // same for the race start sound.
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Back_From_Menu ?? Toolbox.soundManager.buttonPress);
        navigator?.ShowPrevUI();
    }

    public void OnPress_Play()
    {
        Toolbox.soundManager.PlaySound(Toolbox.soundManager.Start_Race_Sound ?? Toolbox.soundManager.buttonPress);
        navigator?.StartGame();
    }

    /// <summary>Builds a screen under the navigator, hidden until the navigator shows it.</summary>
    public static MenuPlaceholderScreen Build(UIManager navigator, string name, string title, string description, bool backButton, string nextLabel, bool playButton = false)
    {
        var rect = UIFactory.CreateElement(navigator, name);
        rect.Stretch();
        // Switched off before the component and widgets are added, so the page is never active
        // while half built.
        rect.GameObject.SetActive(false);
        var screen = rect.GameObject.AddComponent<MenuPlaceholderScreen>();
        screen.navigator = navigator;

        var heading = UIFactory.CreateText(rect, "Title", title, UITheme.TitleSize, bold: true, size: new Vector2(1200f, 130f));
        heading.Rect.Place(UIAnchor.Top, new Vector2(0f, 60f), new Vector2(1200f, 130f));
        heading.BestFit = true;

        var card = UIFactory.CreateImage(rect, "Card", UITheme.CardTop, UITheme.CornerRadius * 1.5f, new Vector2(1200f, 420f));
        card.Gradient = UIGradient.Vertical;
        card.GradientColor = UITheme.CardBottom;
        card.OutlineColor = UITheme.CardOutline;
        card.OutlineThickness = UITheme.OutlineThickness + 2f;
        card.RaycastTarget = false;
        card.Rect.Place(UIAnchor.Center, new Vector2(0f, -10f), new Vector2(1200f, 420f));
        PanelKit.Paragraph(card, "Description", description, 60f, 60f, 60f, 60f, UITheme.BodySize + 6f);

        // Coin counter, top right.
        var pill = UIFactory.CreateImage(rect, "CoinCounter", UITheme.DarkButton, 40f, new Vector2(340f, 96f));
        pill.Rect.Place(UIAnchor.TopRight, new Vector2(-40f, 40f), new Vector2(340f, 96f));
        pill.OutlineColor = UITheme.CardOutline;
        pill.OutlineThickness = 4f;
        pill.RaycastTarget = false;
        var coin = UIFactory.CreateIcon(pill, "Coin", UIIcon.Coin, UITheme.Coin, 70f);
        coin.Rect.Place(UIAnchor.Left, new Vector2(16f, 0f), new Vector2(70f, 70f));
        screen.coinsTxt = UIFactory.CreateText(pill, "Coins", "0", UITheme.BodySize + 4f, bold: true, UIHorizontalAlign.Right, new Vector2(220f, 80f));
        screen.coinsTxt.Rect.Place(UIAnchor.Right, new Vector2(-26f, 0f), new Vector2(220f, 80f));
        // Replaces the navigator's array with a copy one label longer, so every built page adds
        // its own. The array may be empty but not null, as Append throws on null.
        navigator.coinsTxt = navigator.coinsTxt.Append(screen.coinsTxt).ToArray();

        var panel = rect.GameObject.AddComponent<UIPanel>();
        if (backButton)
        {
            // Vertical offsets grow downwards, so -60 lifts the button from the bottom edge.
            var back = PanelKit.Button(rect, "Back", "BACK", screen.OnPress_Back, UIAnchor.BottomLeft, new Vector2(60f, -60f), UIButtonStyle.Secondary, UIIcon.ArrowLeft);
            back.IsBackButton = true;
            panel.BackButton = back;
        }

        var next = PanelKit.Button(rect, "Next", nextLabel, screen.OnPress_Next, UIAnchor.BottomRight, new Vector2(-60f, -60f), UIButtonStyle.Primary, UIIcon.ArrowRight);
        // Next is created on every page and stays the default button even where Play is also
        // offered.
        panel.DefaultButton = next;
        if (playButton)
        {
            PanelKit.Button(rect, "Play", "PLAY", screen.OnPress_Play, UIAnchor.Bottom, new Vector2(0f, -60f), UIButtonStyle.Confirm, UIIcon.Play);
        }

        return screen;
    }
}

/*
 * Builds the race result screen as a tree of UI objects and wires it to the component that runs
 * it. Build adds that component to the panel's root first, then stores each widget in its fields
 * and hands its methods to the buttons. Both outcomes are laid out together; Start later shows one
 * set and fills in names, flags and figures.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

// The template: the result heading, the racers in their order, the coins and the two ways on.
public sealed partial class MuiltPlayerComplete
{
    public const string TemplateName = "UI_LevelCompleteMultiplayer";

    public static GameObject Build(World world)
    {
        var panel = OutcomeKit.Screen(world, TemplateName, "RACE RESULT", new Vector2(1200f, 880f), UIButtonStyle.Confirm);
        var root = PanelKit.RootOf(panel);
        var screen = root.AddComponent<MuiltPlayerComplete>();
        var body = panel.Body!;

        var cup = UIFactory.CreateIcon(body, "Cup", UIIcon.Trophy, UITheme.Star, 150f);
        cup.Rect.Place(UIAnchor.TopLeft, new Vector2(40f, 10f), new Vector2(150f, 150f));
        screen.Cup = cup.GameObject;
        // The win and loss pairs share the same two positions, so they overlap until Start hides
        // one pair according to AIWon.
        screen.WIn = Heading(body, "Win", "YOU WIN!", UITheme.Star, 0f);
        screen.postion1 = Heading(body, "Position1", "1ST PLACE", UITheme.Text, 80f);
        screen.lose = Heading(body, "Lose", "YOU LOSE", UITheme.DangerLight, 0f);
        screen.Postion2 = Heading(body, "Position2", "2ND PLACE", UITheme.Text, 80f);

        // Order matters: Start gives index 0 to the winner, and it fills the rows only when there
        // are exactly two.
        screen.Rows = new[] { Racer(body, 0, 180f), Racer(body, 1, 270f) };
        screen.stuntsBonusTxt = OutcomeKit.FigureRow(body, "Coins", "RACE PRIZE", 370f, 100f, 60f, UITheme.Text);
        screen.finishTimes = FinishTimes.Build(body, 485f, 100f);

        // Centres 400 apart and a width of 360 leave a gap of 40 between the buttons.
        var size = new Vector2(360f, 140f);
        PanelKit.Button(body, "HomeButton", "HOME", screen.Home, UIAnchor.Bottom, new Vector2(-200f, -10f), UIButtonStyle.Secondary, UIIcon.Home, size);
        var next = PanelKit.Button(body, "NextButton", "NEXT RACE", screen.OnPress_Next, UIAnchor.Bottom, new Vector2(200f, -10f), UIButtonStyle.Confirm, UIIcon.ArrowRight, size);
        panel.DefaultButton = next;
        return root;
    }

    /// <summary>
    /// A y of exactly 0 selects the large main heading; any other offset gives the smaller line, so
    /// 80 yields 50-point text placed at 90.
    /// </summary>
    private static GameObject Heading(Component parent, string name, string text, Color color, float y)
    {
        var t = UIFactory.CreateText(parent, name, text, y == 0f ? 86f : 50f, bold: true, UIHorizontalAlign.Center, new Vector2(700f, 80f));
        t.Rect.Place(UIAnchor.Top, new Vector2(60f, 10f + y), new Vector2(700f, y == 0f ? 90f : 70f));
        t.Color = color;
        t.OutlineThickness = 5f;
        return t.GameObject;
    }

    /// <summary>
    /// Place counts from zero: 0 makes "Racer1" with the gold tint and the digit 1.
    /// </summary>
    private static FlagDisplay Racer(Component parent, int place, float y)
    {
        var row = UIFactory.CreateImage(parent, "Racer" + (place + 1), place == 0 ? new Color(255, 196, 40, 60) : new Color(10, 6, 40, 90), UITheme.SmallCornerRadius, new Vector2(0f, 80f));
        row.Rect.Place(UIAnchor.Top, new Vector2(0f, y), new Vector2(0f, 80f));
        // The row's width is 0 because these anchors stretch it between the parent's left and
        // right edges.
        row.Rect.SetAnchors(UIAnchor.TopLeft, UIAnchor.TopRight);
        row.RaycastTarget = false;
        var number = UIFactory.CreateText(row, "Place", place == 0 ? "1" : "2", 56f, bold: true);
        number.Rect.Place(UIAnchor.Left, new Vector2(24f, 0f), new Vector2(70f, 76f));
        var flag = RaceWidgets.Flag(row, "Flag", UIAnchor.Left, new Vector2(110f, 0f), new Vector2(90f, 60f));
        var name = UIFactory.CreateText(row, "Name", "", 48f, bold: true, UIHorizontalAlign.Left, new Vector2(700f, 70f));
        name.Rect.Place(UIAnchor.Left, new Vector2(230f, 0f), new Vector2(700f, 70f));
        name.BestFit = true;
        name.MinFontSize = 24f;
        var display = row.GameObject.AddComponent<FlagDisplay>();
        // The label starts empty; FlagDisplay.Refresh writes the name and flag once Start has set
        // its ai flag.
        display.Name = name;
        display.COuntryFlag = flag;
        return display;
    }
}

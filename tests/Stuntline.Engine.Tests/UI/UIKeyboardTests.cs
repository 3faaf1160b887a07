/*
 * Exercises the keyboard side of the UI: Escape and Enter as they are routed to panels and
 * buttons, and typing into a text field. Each test builds a UIFixture, creates the widgets through
 * UIFactory, then sends keys through ui.Driver, which also advances the frames. Outcomes are read
 * from listeners that append to a list, so both a missing and a repeated event make the comparison
 * fail. Panels created later lie on top of earlier ones, and the order of creation in these tests
 * matters for that reason.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.UI;

public class UIKeyboardTests
{
    /// <summary>
    /// Runs at normal speed and with time stopped, because menus must still answer the keyboard
    /// while the game is paused.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Escape_ClosesOnlyTheTopPanel(float timeScale)
    {
        var ui = new UIFixture();
        ui.World.Time.TimeScale = timeScale;
        var settings = UIFactory.CreatePanel(ui.Canvas, "Settings", "SETTINGS");
        var confirm = UIFactory.CreatePanel(ui.Canvas, "Confirm", "ARE YOU SURE?");
        ui.Driver.Step();

        // One tap may close one panel only. Checking both panels after it catches a key press that
        // falls through to the panel beneath.
        ui.Driver.Tap(Key.Escape);
        Assert.True(confirm.GameObject.IsDestroyed);
        Assert.False(settings.GameObject.IsDestroyed);

        ui.Driver.Tap(Key.Escape);
        Assert.True(settings.GameObject.IsDestroyed);
    }

    [Fact]
    public void TopPanelWithoutABackButton_SwallowsEscape()
    {
        var ui = new UIFixture();
        var screen = UIFactory.CreatePanel(ui.Canvas, "LevelSelection", "LEVELS");
        var closes = new List<string>();
        screen.OnClosed.AddListener(() => closes.Add("screen"));
        // With no close button this panel has nothing for Escape to press, yet it still lies on
        // top and must keep the key from the screen below.
        var message = UIFactory.CreatePanel(ui.Canvas, "Message", "LOCKED", closeButton: false);
        ui.Driver.Step();

        ui.Driver.Tap(Key.Escape);
        Assert.Empty(closes);

        // Hidden panels do not count: with the message gone the screen answers again.
        message.GameObject.SetActive(false);
        ui.Driver.Tap(Key.Escape);
        Assert.Equal(new[] { "screen" }, closes);
    }

    /// <summary>
    /// Three taps give two presses: BackB is on top because it was made later, BackA answers once
    /// BackB is hidden, and the last tap finds no usable back button.
    /// </summary>
    [Fact]
    public void Escape_WithoutPanels_PressesTheTopmostVisibleBackButton()
    {
        var ui = new UIFixture();
        var pressed = new List<string>();
        var first = ui.Button("BackA", new Vector2(-300, 0), new Vector2(100, 100));
        var second = ui.Button("BackB", new Vector2(300, 0), new Vector2(100, 100));
        // Made last and therefore topmost, but not marked as a back button, so Escape must pass it
        // over.
        var plain = ui.Button("Plain", Vector2.Zero, new Vector2(100, 100));
        first.IsBackButton = true;
        second.IsBackButton = true;
        foreach (var b in new[] { first, second, plain })
        {
            UIFixture.CountClicks(b, pressed);
        }

        ui.Driver.Tap(Key.Escape);
        second.GameObject.SetActive(false);
        ui.Driver.Tap(Key.Escape);
        first.Interactable = false;
        ui.Driver.Tap(Key.Escape);

        Assert.Equal(new[] { "BackB", "BackA" }, pressed);
    }

    [Fact]
    public void Enter_PressesTheTopPanelsDefaultButton()
    {
        var ui = new UIFixture();
        var panel = UIFactory.CreatePanel(ui.Canvas, "Complete", "LEVEL COMPLETE");
        var next = UIFactory.CreateButton(panel.Body!, "NextButton", "NEXT");
        var pressed = new List<string>();
        UIFixture.CountClicks(next, pressed);
        panel.DefaultButton = next;
        // Lies over the first panel and is given no default button here. Enter must then do
        // nothing, rather than reach the button of the covered panel.
        var cover = UIFactory.CreatePanel(ui.Canvas, "RateUs", "RATE US");
        ui.Driver.Step();

        ui.Driver.Tap(Key.Enter);
        Assert.Empty(pressed);

        cover.Close();
        // Gives the close a frame to take effect before Enter is sent again.
        ui.Driver.Step();
        ui.Driver.Tap(Key.Enter);
        Assert.Equal(new[] { "NextButton" }, pressed);
    }

    /// <summary>
    /// Returns an unfocused field, so tests must click it before typing. A maxLength of 0 sets no
    /// limit; the list collects the text of each submit.
    /// </summary>
    private static (UIFixture Ui, UITextField Field, List<string> Submitted) BuildField(int maxLength)
    {
        var ui = new UIFixture();
        var field = UIFactory.CreateTextField(ui.Canvas, "NameField", "Your name", maxLength);
        var submitted = new List<string>();
        field.OnSubmit.AddListener(submitted.Add);
        ui.Driver.Step();
        return (ui, field, submitted);
    }

    [Fact]
    public void TextField_TakesTyping_AfterAClick()
    {
        var (ui, field, submitted) = BuildField(0);

        // Typing before the click must be lost, as the field does not have the focus yet.
        ui.Driver.Type("ignored");
        Assert.Equal(string.Empty, field.Text);

        ui.Driver.Click(field);
        Assert.True(field.IsFocused);
        ui.Driver.Type("Ace\tRacer\u0001!");
        Assert.Equal("AceRacer!", field.Text);
        // The text shown on screen is held by a separate component, so it is compared as well.
        Assert.Equal("AceRacer!", UITestDriver.ReadText(field.GameObject, "Text"));

        ui.Driver.Tap(Key.Backspace);
        ui.Driver.Tap(Key.Backspace);
        Assert.Equal("AceRace", field.Text);

        // Enter submits the text once and also gives up the focus.
        ui.Driver.Tap(Key.Enter);
        Assert.Equal(new[] { "AceRace" }, submitted);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void TextField_StopsAtItsMaximumLength()
    {
        var (ui, field, _) = BuildField(5);
        ui.Driver.Click(field);

        ui.Driver.Type("abcdefgh");
        Assert.Equal("abcde", field.Text);

        // Deleting one character frees one place: X takes it and Y is dropped.
        ui.Driver.Tap(Key.Backspace);
        ui.Driver.Type("XY");
        Assert.Equal("abcdX", field.Text);

        // The limit applies to text set from code too. The first five characters are kept,
        // including the space.
        field.Text = "much too long";
        Assert.Equal("much ", field.Text);
    }

    [Fact]
    public void TextField_HeldBackspace_Repeats_AndEmptyFieldIsHarmless()
    {
        var (ui, field, _) = BuildField(0);
        ui.Driver.Click(field);
        ui.Driver.Type("0123456789");

        ui.Input.Hold(Key.Backspace);
        // The first frame of a held key deletes exactly one character; the repeat only sets in
        // later.
        ui.Driver.Step(1);
        Assert.Equal("012345678", field.Text);
        // Sixty frames are more than the nine remaining characters need, so the key goes on
        // repeating on an empty field, which must not fail.
        ui.Driver.Step(60);
        ui.Input.Release(Key.Backspace);
        ui.Driver.Step();

        Assert.Equal(string.Empty, field.Text);
    }

    [Fact]
    public void TextField_EscapeOrAClickElsewhereEndsEditing_WithoutPressingTheBackButton()
    {
        var ui = new UIFixture();
        var panel = UIFactory.CreatePanel(ui.Canvas, "Profile", "PROFILE");
        var field = UIFactory.CreateTextField(panel.Body!, "NameField", "Your name", 12);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        ui.Driver.Step();

        ui.Driver.Click(field);
        ui.Driver.Type("Max");
        // While the field has the focus it takes Escape for itself: editing ends and the panel
        // stays open.
        ui.Driver.Tap(Key.Escape);
        Assert.False(field.IsFocused);
        Assert.False(panel.GameObject.IsDestroyed);

        ui.Driver.Click(field);
        // A point 150 pixels below the centre of the card, inside the panel but off the field.
        ui.Driver.Click(UITestDriver.CenterOf(panel.Card!) + new Vector2(0, 150));
        Assert.False(field.IsFocused);
        // The text survives Escape, so both ways of leaving the field report the same "Max".
        Assert.Equal(new[] { "Max", "Max" }, ended);

        field.Interactable = false;
        ui.Driver.Click(field);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void TextField_CaretBlinksOnRealTime_WhileTheGameIsPaused()
    {
        var (ui, field, _) = BuildField(0);
        ui.World.Time.TimeScale = 0f;
        ui.Driver.Click(field);
        var text = field.TextComponent!;

        var seen = new List<bool>();
        // Ninety frames are about a second and a half, enough for the caret to be seen in both
        // states.
        for (int i = 0; i < 90; i++)
        {
            ui.Driver.Step();
            seen.Add(text.ShowCaret);
        }

        // Half a second on, half off: both states show up, and in runs of about 30 frames.
        Assert.Contains(true, seen);
        Assert.Contains(false, seen);
        // Pairs each frame with the next and counts the flips. Runs of 30, 30 and 30 frames give
        // two; a start in mid-phase, such as 10, 30, 30 and 20, gives three.
        int changes = seen.Zip(seen.Skip(1), (a, b) => a != b).Count(c => c);
        Assert.InRange(changes, 2, 3);

        field.Unfocus();
        ui.Driver.Step();
        Assert.False(text.ShowCaret);
    }
}

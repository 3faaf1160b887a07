/*
 * Tests the controls UIFactory builds and the gallery that shows them together, using a world with
 * a scripted pointer and keyboard. Each test steps the world after building its elements, then
 * inspects the component tree, the drawn records or the outcome of clicks and keys. Driver.Press
 * returns whether the press got through to the button, which is how the tests tell that a panel
 * blocks what lies under it.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.UI;

public class UIFactoryTests
{
    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void Gallery_DrawsEveryElementOnScreen(float width, float height)
    {
        var ui = new UIFixture(width, height);
        // Captured before the gallery is built, so a warning or error from building, stepping or
        // drawing fails the test.
        using var log = Log.Capture();
        var gallery = UIGallery.Build(ui.World, withDialog: true);
        ui.Driver.Step();
        var painter = ui.Draw();

        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        var root = gallery.GameObject;
        Assert.NotEmpty(root.GetComponentsInChildren<UIImage>());
        Assert.NotEmpty(root.GetComponentsInChildren<UIText>());
        Assert.NotEmpty(root.GetComponentsInChildren<UIButton>());
        Assert.NotEmpty(root.GetComponentsInChildren<UISlider>());
        Assert.NotEmpty(root.GetComponentsInChildren<UIToggle>());
        Assert.NotEmpty(root.GetComponentsInChildren<UIScrollList>());
        Assert.NotEmpty(root.GetComponentsInChildren<UITextField>());
        Assert.NotEmpty(root.GetComponentsInChildren<UICanvasGroup>());
        Assert.NotEmpty(root.GetComponentsInChildren<UIPanel>());
        // Walks the enum itself, so an icon added later fails here until the gallery shows it.
        // None is left out because it stands for no icon.
        foreach (UIIcon icon in Enum.GetValues<UIIcon>().Where(i => i != UIIcon.None))
        {
            Assert.Contains(root.GetComponentsInChildren<UIImage>(), i => i.Icon == icon);
        }

        // Everything outside the scrolling list's content lies within the window.
        var content = UITestDriver.FindByName<UIRect>(root, "Content")!.Transform;
        foreach (var rect in root.GetComponentsInChildren<UIRect>())
        {
            // Rows of a scrolling list may lie beyond the window until scrolled into view, so they
            // are exempt from the bounds check.
            if (rect.Transform.IsChildOf(content))
            {
                continue;
            }

            var r = rect.ScreenRect;
            // The 0.01 margin absorbs float rounding in the resolved rectangles.
            Assert.True(r.X >= -0.01f && r.Y >= -0.01f && r.Right <= width + 0.01f && r.Bottom <= height + 0.01f, $"{rect.Name} at {r}");
        }

        Assert.True(painter.Count(DrawKind.Text) > 50);
        // Zero depth after drawing means every pushed clip was popped again.
        Assert.Equal(0, painter.ClipDepth);
        Assert.True(painter.HasText("LEVEL COMPLETE"));
    }

    [Fact]
    public void GalleryDialog_OpensFromItsButton_AndClosesWithEnterOrTheCloseButton()
    {
        var ui = new UIFixture();
        UIGallery.Build(ui.World);
        ui.Driver.Step();

        ui.Driver.Click(ui.Driver.Get<UIButton>("DialogButton"));
        var dialog = ui.Driver.Get<UIPanel>("GalleryDialog");
        Assert.Equal(dialog, ui.Events.TopPanel);

        // The dialog's dim covers the gallery: its buttons no longer click.
        Assert.False(ui.Driver.Press(ui.Driver.Get<UIButton>("PlayButton")));

        ui.Driver.Tap(Key.Enter);
        Assert.True(dialog.GameObject.IsDestroyed);

        ui.Driver.Click(ui.Driver.Get<UIButton>("DialogButton"));
        // Closing destroyed the first dialog, so the reopened one is a new object and must be
        // looked up again.
        var again = ui.Driver.Get<UIPanel>("GalleryDialog");
        ui.Driver.Click(again.BackButton!);
        Assert.True(again.GameObject.IsDestroyed);
        // The same press that failed under the dialog now succeeds, which shows that closing it
        // also lifts the block.
        Assert.True(ui.Driver.Press(ui.Driver.Get<UIButton>("PlayButton")));
    }

    [Fact]
    public void FactoryControls_AreWiredToTheirParts()
    {
        var ui = new UIFixture();
        var button = UIFactory.CreateButton(ui.Canvas, "PlayButton", "PLAY", UIIcon.Play, UIButtonStyle.Confirm);
        var toggle = UIFactory.CreateToggle(ui.Canvas, "Sound", "Sound", isOn: true);
        // Passing the toggle's own SizeDelta back keeps its built size while the anchor and
        // position change.
        toggle.Rect.Place(UIAnchor.TopLeft, new Vector2(50, 50), toggle.Rect.SizeDelta);
        var changes = new List<bool>();
        // Only changes made from here on are recorded. The toggle starts on, so the click on the
        // label adds false and the click on the toggle adds true.
        toggle.OnValueChanged.AddListener(changes.Add);
        ui.Driver.Step();

        Assert.Equal("PLAY", UITestDriver.ReadText(button));
        Assert.Equal(UIIcon.Play, UITestDriver.FindByName<UIImage>(button, "Icon")!.Icon);
        var check = UITestDriver.FindByName<UIImage>(toggle, "Check")!;
        Assert.True(check.GameObject.ActiveSelf);

        // The label is part of the hit area.
        ui.Driver.Click(UITestDriver.FindByName<UIText>(toggle, "Label")!);
        Assert.False(toggle.IsOn);
        Assert.False(check.GameObject.ActiveSelf);
        ui.Driver.Click(toggle);
        Assert.Equal(new[] { false, true }, changes);
    }

    [Fact]
    public void PopupPanel_OnItsOwnCanvas_CoversTheScreen_AndGoesAwayWhole()
    {
        var ui = new UIFixture();
        // The button sits on the fixture's canvas and the popup is created from the world, so the
        // failed press below shows blocking across canvases.
        var play = ui.Button("PlayButton", Vector2.Zero, new Vector2(300, 120));
        var popup = UIFactory.CreatePanel(ui.World, "Ui_Message", "LOCKED");
        ui.Driver.Step();

        Assert.False(ui.Driver.Press(play));
        Assert.Equal(popup, ui.Events.TopPanel);

        ui.Driver.Tap(Key.Escape);
        Assert.True(popup.GameObject.IsDestroyed);
        // Destroying the panel alone is not enough: its canvas must leave both the world and the
        // overlay list, and the button underneath must take presses again.
        Assert.Null(ui.World.Find("Ui_Message"));
        Assert.DoesNotContain(ui.World.Overlays, o => o is Canvas c && c.Name == "Ui_Message");
        Assert.True(ui.Driver.Press(play));
    }
}

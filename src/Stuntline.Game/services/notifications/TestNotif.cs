/*
 * Builds a reminders dialog whose three action buttons schedule and send nothing: each handler
 * passes a fixed label to Report, which shows it on the panel and logs it. Build adds the
 * component to the dialog's root, then wires the buttons to that instance.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game;

/// <summary>The reminders' debug panel: its three buttons say which was pressed, on the panel and in the permanent log.</summary>
public sealed class TestNotif : GamePanel
{
    public UIText? debugTxt;

    public void NotiInitialize() => Report("Initialize Pressed");

    public void OnPressScheduleNot() => Report("SchedulePressed");

    public void OnPressHandler() => Report("Handler Pressed");

    public void OnPress_Close() => CloseWithSound();

    private void Report(string text)
    {
        // Null until Build assigns the text; the press is still logged then, for example as
        // "Notification:SchedulePressed".
        if (debugTxt != null)
        {
            debugTxt.Text = text;
        }

        Toolbox.gameManager.Permanent_Log("Notification:" + text);
    }

    public static GameObject Build(World world)
    {
        var panel = PanelKit.Dialog(world, "UI_TestNotif", "REMINDERS", new Vector2(1200f, 620f), UIButtonStyle.Secondary);
        var root = PanelKit.RootOf(panel);
        // Created before the buttons, since their callbacks are bound to this instance's methods.
        var test = root.AddComponent<TestNotif>();
        var body = panel.Body!;
        PanelKit.CloseButton(panel, test.OnPress_Close);
        test.debugTxt = UIFactory.CreateText(body, "DebugText", string.Empty, UITheme.BodySize, bold: true, size: new Vector2(1000f, 80f));
        test.debugTxt.Rect.Place(UIAnchor.Top, new Vector2(0f, 40f), new Vector2(1000f, 80f));
        // Shared by the three buttons: at 330 wide and 360 apart, they keep a gap of 30 between
        // neighbours.
        var size = new Vector2(330f, 120f);
        PanelKit.Button(body, "Initialize", "INITIALISE", test.NotiInitialize, UIAnchor.Bottom, new Vector2(-360f, -20f), UIButtonStyle.Secondary, UIIcon.None, size);
        PanelKit.Button(body, "Schedule", "SCHEDULE", test.OnPressScheduleNot, UIAnchor.Bottom, new Vector2(0f, -20f), UIButtonStyle.Primary, UIIcon.None, size);
        PanelKit.Button(body, "Handler", "HANDLER", test.OnPressHandler, UIAnchor.Bottom, new Vector2(360f, -20f), UIButtonStyle.Secondary, UIIcon.None, size);
        return root;
    }
}

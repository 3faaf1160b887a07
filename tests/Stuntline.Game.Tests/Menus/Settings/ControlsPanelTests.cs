/*
 * Tests the controls panel, which is reached from the garage through the settings. Clicking a cell
 * starts a capture, and the next key, a cancel, a clear or the timeout ends it; the outcome is
 * then read from the panel's message, the cell text and the world's ControlBindings. Changes reach
 * the run's store after a step, so the tests step before reading it. A layout test draws the panel
 * at several window sizes with a capture in progress.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Menus.Garage;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Game.Tests.Menus.Settings;

public class ControlsPanelTests
{
    /// <summary>
    /// MemberData looks for its source on the test class itself, so the shared list of window sizes
    /// is passed on here.
    /// </summary>
    public static TheoryData<int, int> Windows() => Layout.Windows();

    /// <summary>
    /// Expects the garage scene of a fresh run. The settings have to be open before the
    /// ControlsSettings button exists to be clicked, hence the step between the two clicks.
    /// </summary>
    private static ControlsPanel Open(GarageRun run)
    {
        run.Click("Settings");
        run.Step();
        run.Click("ControlsSettings");
        run.Step();
        return run.Find<ControlsPanel>() ?? throw new InvalidOperationException("the controls panel did not open");
    }

    [Fact]
    public void A_key_is_rebound_by_clicking_its_cell_and_pressing_the_new_one_and_kept_in_the_save()
    {
        using var run = new GarageRun();
        var panel = Open(run);
        var keys = ControlBindings.Of(run.World);
        Assert.Equal("W", panel.CellText(ControlAction.Throttle, BindSlot.Primary));
        Assert.Equal("UP", panel.CellText(ControlAction.Throttle, BindSlot.Secondary));
        Assert.Equal("RT", panel.CellText(ControlAction.Throttle, BindSlot.Pad));

        // Cells are named by action and slot, so this one is the primary key of Throttle.
        run.Click("ThrottlePrimary");
        Assert.True(panel.Capturing);
        Assert.Equal("PRESS A KEY FOR THROTTLE", panel.CapturePrompt);
        Assert.Equal("ESC CANCELS  -  8 S LEFT", panel.CaptureHint);
        // The cell shows dots while it waits, and gets its text back when the capture ends.
        Assert.Equal("...", panel.CellText(ControlAction.Throttle, BindSlot.Primary));

        run.Ui.Tap(Key.I);
        Assert.False(panel.Capturing);
        Assert.Equal("I", panel.CellText(ControlAction.Throttle, BindSlot.Primary));
        Assert.Equal(Key.I, keys[ControlAction.Throttle].Primary);
        Assert.Equal("THROTTLE: I / UP", panel.Message);
        run.Step();
        Assert.Equal("I,Up,RightTrigger", run.Store.GetString(ControlSettings.KeyOf(ControlAction.Throttle)));
        Assert.NotNull(run.Find<ControlsPanel>());

        // Enter is a key like any other here (the prompt has no default button for it to press): the restart's
        // own second key, so the two swap.
        run.Click("RestartSecondary");
        run.Ui.Tap(Key.Enter);
        // Restart begins as ENTER / DELETE. Giving Enter to the second slot moves Delete to the
        // first, so neither key is lost.
        Assert.Equal("RESTART LEVEL: DELETE / ENTER", panel.Message);
        Assert.NotNull(run.Find<ControlsPanel>());

        // A key another driving action has is refused, saying whose it is.
        run.Click("BrakeSecondary");
        run.Ui.Tap(Key.D);
        Assert.Equal("D IS ALREADY STEER RIGHT", panel.Message);
        Assert.Equal(Key.Down, keys[ControlAction.Brake].Secondary);

        // Keys the game keeps are refused too.
        run.Click("CameraPrimary");
        run.Ui.Tap(Key.F12);
        Assert.Equal("F12 IS KEPT FOR SCREENSHOTS", panel.Message);
        Assert.Equal(Key.C, keys[ControlAction.Camera].Primary);

        // Esc gives up the rebinding and leaves the panel open.
        run.Click("CameraPrimary");
        run.Ui.Tap(Key.Escape);
        Assert.False(panel.Capturing);
        Assert.Equal("CAMERA IS UNCHANGED", panel.Message);
        Assert.NotNull(run.Find<ControlsPanel>());
        Assert.Equal(Key.C, keys[ControlAction.Camera].Primary);

        // And so does waiting too long.
        run.Click("NitroSecondary");
        // Half a second more than the limit puts the wait clearly past the timeout.
        run.StepGameSeconds(ControlsPanel.CaptureSeconds + 0.5f);
        Assert.False(panel.Capturing);
        Assert.Contains("NO KEY CAME", panel.Message);
        Assert.Equal(Key.None, keys[ControlAction.Nitro].Secondary);

        // The second key can be emptied; the gamepad column waits for a gamepad, not a key.
        run.Click("ThrottleSecondary");
        run.Click("CaptureClear");
        Assert.Equal(Key.None, keys[ControlAction.Throttle].Secondary);
        run.Click("CameraPad");
        Assert.Equal("PRESS A BUTTON FOR CAMERA", panel.CapturePrompt);
        Assert.StartsWith("NO GAMEPAD FOUND", panel.CaptureHint);
        // A keyboard key neither binds nor ends a gamepad capture. The prompt is therefore still
        // open and has to be cancelled before the reset button is used.
        run.Ui.Tap(Key.K);
        Assert.True(panel.Capturing);
        run.Click("CaptureCancel");

        run.Click("ResetDefaults");
        Assert.True(keys.IsDefault);
        Assert.Equal("W", panel.CellText(ControlAction.Throttle, BindSlot.Primary));
        run.Step();
        Assert.Equal("W,Up,RightTrigger", run.Store.GetString(ControlSettings.KeyOf(ControlAction.Throttle)));
    }

    [Fact]
    public void The_assists_are_switched_in_the_panel_and_kept_in_the_save()
    {
        using var run = new GarageRun();
        Open(run);
        var keys = ControlBindings.Of(run.World);
        Assert.False(keys.AutoAccelerate);
        run.Click("AutoAccelerate");
        Assert.True(keys.AutoAccelerate);
        Assert.Equal("AUTO-ACCELERATE: ON", OutcomeKit.LabelOf(run.Button("AutoAccelerate"))!.Text);

        // Presses beyond the limit must have no effect. Twelve presses down cover 1.5 to 0.5, so a
        // step is at least about 0.083; eight presses up would then add some 0.67, yet the value
        // stops at 1.5, only 0.5 above the start.
        for (int i = 0; i < 8; i++)
        {
            run.Click("SensitivityUp");
        }

        Assert.Equal(1.5f, keys.SteerSensitivity);
        for (int i = 0; i < 12; i++)
        {
            run.Click("SensitivityDown");
        }

        Assert.Equal(0.5f, keys.SteerSensitivity);
        // The same setting appears in three forms: 0.5 in the bindings, 50 % on the panel and the
        // whole number 50 in the store.
        Assert.Equal("STEERING 50 %", UITestDriver.FindByName<UIText>(run.Find<ControlsPanel>()!.GameObject, "Sensitivity")!.Text);
        run.Step();
        Assert.Equal(1, run.Store.GetInt(ControlSettings.AutoAccelerateKey));
        Assert.Equal(50, run.Store.GetInt(ControlSettings.SensitivityKey));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_panel_with_a_rebinding_in_progress_fits_and_reads(int w, int h)
    {
        using var run = new GarageRun();
        Open(run);
        // Leaves a capture open on purpose, so the prompt is drawn and measured along with the
        // table.
        run.Click("SteerRightSecondary");
        var painter = Layout.Record(run.World, w, h, () => run.Step(2));
        var window = Layout.Window(w, h);
        Layout.AssertTextsInsideAndReadable(painter, window);
        Assert.Contains(painter.Records, r => r.Kind == DrawKind.Text && r.Text == "PRESS A KEY FOR STEER RIGHT");

        // The table's cells and the buttons under it keep apart and inside the window.
        var panel = run.Find<ControlsPanel>()!;
        // The close button and the prompt's own Capture buttons are left out, since only the table
        // and the buttons under it are compared with one another.
        var cells = panel.GameObject.GetComponentsInChildren<UIButton>()
            .Where(b => b.Name != "CloseButton" && !b.Name.StartsWith("Capture", StringComparison.Ordinal))
            .Select(b => (b.Name, b.Rect.ScreenRect))
            .ToList();
        // Guards the layout check against passing on an empty or nearly empty list, should the
        // names or the filter change.
        Assert.True(cells.Count >= 40, $"{cells.Count} buttons");
        Layout.AssertButtonsInsideAndApart(cells, window);
    }
}

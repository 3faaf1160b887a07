/*
 * Tests DrivingControls, the on-screen buttons, steering wheel and tilt that feed the player's
 * car. WithControls builds a Drive, picks the control type and adds the component; a test then
 * moves or presses the scripted mouse and keys and steps frames. Results are read at two points:
 * CombinedInput shows what the controls ask for, and the car's AppliedInput shows what reached the
 * vehicle. VehicleManager holds the control type and input type for the world, and changing them
 * decides what is shown and what takes the pointer.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Controls;

namespace Stuntline.Vehicles.Tests;

public class ControlsTests
{
    /// <summary>
    /// Sets the control type before the component exists, so it starts up with the right one. The
    /// five frames at the end let it run before a test reads a button's bounds or the wheel's
    /// centre.
    /// </summary>
    private static (Drive D, DrivingControls Controls) WithControls(MobileControlType type = MobileControlType.TouchButtons)
    {
        var d = new Drive();
        VehicleManager.Of(d.World).MobileControlType = type;
        DrivingControls controls = null!;
        d.World.Batch(() => controls = d.World.CreateObject("Controls").AddComponent<DrivingControls>());
        d.Seconds(0.1f);
        return (d, controls);
    }

    [Fact]
    public void Holding_the_on_screen_gas_button_with_the_mouse_drives_and_fires_its_events()
    {
        var (d, c) = WithControls();
        int pressed = 0;
        int released = 0;
        c.Gas.Pressed += () => pressed++;
        c.Gas.Released += () => released++;

        // The mouse stays down until MouseUp, so the 100 frames that follow are one long press.
        d.Input.MouseDown(c.Gas.Bounds.Center);
        d.Seconds(2f);
        Assert.True(c.Gas.IsPressed);
        Assert.Equal(1f, d.Car.AppliedInput.Throttle);
        Assert.True(d.Car.Speed > 30f);

        d.Input.MouseUp();
        d.Seconds(0.1f);
        Assert.False(c.Gas.IsPressed);
        Assert.Equal(0f, d.Car.AppliedInput.Throttle);
        // One press and one release for the whole hold: the events mark the change and do not
        // repeat each frame.
        Assert.Equal((1, 1), (pressed, released));
    }

    [Theory]
    [InlineData("Brake", 0f, 1f, 0f, false)]
    [InlineData("Handbrake", 0f, 0f, 0f, true)]
    [InlineData("Left", 0f, 0f, -1f, false)]
    [InlineData("Right", 0f, 0f, 1f, false)]
    public void Each_touch_button_feeds_its_own_input(string button, float throttle, float brake, float steer, bool handbrake)
    {
        var (d, c) = WithControls();
        // Single throws if no button or more than one has this name, so a renamed button fails
        // here and not in the comparison below.
        var b = c.Buttons.Single(x => x.Name == button);
        d.Input.MouseDown(b.Bounds.Center);
        d.Seconds(0.1f);

        // The controls' own output is compared, so the test does not depend on what the car makes
        // of the input, such as reversing when braked at a standstill. All four values are checked
        // to show that a button does not leak into another input.
        var input = c.CombinedInput;
        Assert.Equal((throttle, brake, steer, handbrake), (input.Throttle, input.Brake, input.Steer, input.Handbrake));
    }

    [Fact]
    public void The_nitro_button_forces_full_throttle_and_reports_each_frame_to_the_game()
    {
        var (d, c) = WithControls();
        int held = 0;
        int idle = 0;
        c.NitroHeldFrame += () => held++;
        c.NitroIdleFrame += () => idle++;
        d.Seconds(0.2f);
        Assert.Equal(0, held);
        // 0.2 s is ten frames, and each must report idle while nitro is not pressed.
        Assert.True(idle >= 10);

        // The HUD presses the nitro button from code (its pressed flag), as the ramp triggers do.
        c.Nitro.PressedFlag = true;
        d.Seconds(0.5f);
        // 0.5 s at 0.02 s a frame is 25 frames, so the event fires exactly once per frame,
        // starting with the first frame after the flag is set.
        Assert.Equal(25, held);
        // The gas button was not touched; the throttle comes from the nitro alone.
        Assert.Equal(1f, d.Car.AppliedInput.Throttle);
        Assert.True(d.Car.IsBoosting);
        Assert.True(d.Car.NosValue < d.Car.NosLimit);
    }

    [Fact]
    public void The_steering_wheel_turns_with_a_mouse_drag_and_springs_back_when_let_go()
    {
        var (d, c) = WithControls(MobileControlType.SteeringWheel);
        Assert.True(c.Wheel.Visible);
        Assert.False(c.Left.Visible);
        var centre = c.Wheel.Center;
        // Grips the wheel at 80% of its radius, so the pointer stays inside the rim during the
        // whole drag.
        float r = c.Wheel.Radius * 0.8f;

        // From the top of the wheel a quarter turn clockwise (to the right on screen).
        d.Input.MouseDown(centre + new Vector2(0f, -r));
        d.Seconds(0.04f);
        for (int i = 1; i <= 9; i++)
        {
            // Screen Y grows downward, so -90 degrees is the top and a growing angle runs
            // clockwise. Each step adds 10 degrees: i = 1 gives -80, and i = 9 gives 0, the
            // right-hand side of the wheel.
            float a = -MathF.PI / 2f + MathF.PI / 2f * i / 9f;
            d.Input.MoveMouse(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            d.Host.Step();
        }

        Assert.InRange(c.Wheel.Angle, 85f, 95f);
        // A quarter turn is only about two thirds of full steer, so the wheel needs more than 90
        // degrees to reach its end.
        Assert.InRange(c.CombinedInput.Steer, 0.6f, 0.7f);

        d.Input.MouseUp();
        d.Seconds(0.5f);
        // Exactly 0 is expected, so the spring must stop at the centre and not swing past it or
        // creep towards it.
        Assert.Equal(0f, c.Wheel.Angle);
        Assert.Equal(0f, c.CombinedInput.Steer);
    }

    [Fact]
    public void Tilt_steers_by_the_pointers_place_across_the_screen_and_by_the_arrow_keys()
    {
        var (d, c) = WithControls(MobileControlType.Tilt);
        var screen = d.World.Input.ScreenSize;
        // The pointer sits right of the centre by half of 35% of the screen width, which must read
        // as about half steer.
        d.Input.MoveMouse(new Vector2(screen.X * 0.5f + screen.X * 0.35f * 0.5f, screen.Y * 0.5f));
        d.Seconds(0.1f);
        Assert.InRange(c.TiltSteer, 0.45f, 0.55f);
        Assert.InRange(d.Car.AppliedInput.Steer, 0.45f, 0.55f);

        // The arrow keys steer at once as keys, and tip the tilt a little at a time.
        d.Input.Hold(Key.Left);
        d.Seconds(0.2f);
        // The pointer has not moved and still asks for half right, so -1 shows that the key
        // overrides the tilt.
        Assert.Equal(-1f, c.CombinedInput.Steer);
        Assert.True(c.TiltSteer < 0.1f);
    }

    [Fact]
    public void Keyboard_drives_whatever_the_controls_show_and_C_changes_the_camera_request()
    {
        var (d, c) = WithControls(MobileControlType.SteeringWheel);
        VehicleManager.Of(d.World).InputType = VehicleInputType.Keyboard;
        // No frame is stepped between the change of input type and this check: ShowsOnScreen
        // answers from the current setting.
        Assert.False(c.ShowsOnScreen);
        int requests = 0;
        VehicleManager.Of(d.World).CameraModeRequested += () => requests++;

        d.Input.Hold(Key.W);
        d.Input.Hold(Key.D);
        d.Input.Hold(Key.Space);
        d.Seconds(0.1f);
        var input = c.CombinedInput;
        Assert.Equal((1f, 1f, true), (input.Throttle, input.Steer, input.Handbrake));

        // Hidden buttons do not take the mouse.
        d.Input.MouseDown(c.Gas.Bounds.Center);
        d.Seconds(0.1f);
        Assert.False(c.Gas.PointerHeld);

        // The camera button (on screen) asks for the next camera mode.
        VehicleManager.Of(d.World).InputType = VehicleInputType.Mobile;
        // The mouse is let go and two frames pass, so the click on the camera button counts as a
        // new press and not as part of the hold on the gas.
        d.Input.MouseUp();
        d.Seconds(0.04f);
        d.Input.Click(c.Camera.Bounds.Center);
        d.Seconds(0.1f);
        Assert.Equal(1, requests);
    }

    [Fact]
    public void The_overlay_draws_the_buttons_of_the_chosen_control_type_only_for_mobile_input()
    {
        var (d, c) = WithControls();
        var painter = new HeadlessPainter2D();
        c.DrawOverlay(painter);
        Assert.True(painter.HasText("GAS"));
        Assert.True(painter.HasText("NOS"));
        // Kept as the count with all touch buttons shown, to compare with the wheel layout, which
        // has no left and right arrows.
        int buttons = painter.Count(DrawKind.FillTriangle);

        VehicleManager.Of(d.World).MobileControlType = MobileControlType.SteeringWheel;
        // The painter keeps adding to its records, so it must be cleared before each drawing or
        // the counts would include the one before.
        painter.Clear();
        c.DrawOverlay(painter);
        Assert.True(painter.Count(DrawKind.FillTriangle) < buttons, "the left and right arrows go with the wheel");
        Assert.True(painter.Count(DrawKind.Line) >= 3, "the wheel's spokes are drawn");

        VehicleManager.Of(d.World).InputType = VehicleInputType.Keyboard;
        painter.Clear();
        c.DrawOverlay(painter);
        Assert.Empty(painter.Records);
    }

    [Fact]
    public void The_on_screen_controls_hide_while_the_keyboard_drives_and_come_back_on_a_click()
    {
        var (d, c) = WithControls();
        Assert.True(c.ShowsOnScreen);

        // A driving key: hidden, and the buttons take no pointer (a click on GAS would not drive).
        d.Input.Hold(Key.D);
        d.Seconds(0.2f);
        d.Input.Release(Key.D);
        d.Seconds(0.2f);
        // The key has been up for ten frames, so letting go of it does not bring the controls
        // back.
        Assert.False(c.ShowsOnScreen);
        Assert.False(c.PointerDriving);

        // Staying hidden with no key held; a mouse click brings them back and presses what it hits.
        d.Seconds(1f);
        Assert.False(c.ShowsOnScreen);
        d.Input.MouseDown(c.Gas.Bounds.Center);
        d.Seconds(0.2f);
        Assert.True(c.ShowsOnScreen);
        // The click that shows the controls also works the button under it; the player does not
        // need a second one.
        Assert.True(c.Gas.IsPressed);
        d.Input.MouseUp();
        d.Seconds(0.1f);

        // The reset button sits among them and raises its event.
        int resets = 0;
        c.Reset.Pressed += () => resets++;
        d.Input.MouseDown(c.Reset.Bounds.Center);
        d.Seconds(0.1f);
        d.Input.MouseUp();
        d.Seconds(0.1f);
        Assert.Equal(1, resets);
    }
}

/*
 * Exercises the driving side of the HUD on a headless HudRun: nitro, gas, steering, brake,
 * handbrake and camera. Input goes in through direct handler calls, the pointer or the keyboard.
 * Results are read from the static HUDListner inputs, the chase camera, the music volume, the
 * car's drag and the nitro button's flag. Tests that look at the camera call ChaseCamera first, so
 * the HUD has a camera to move, and most then show the controls and step a frame before pressing
 * anything.
 */
using Stuntline.Engine;
using Stuntline.Vehicles;
using Stuntline.Vehicles.Cameras;

namespace Stuntline.Game.Tests.Presentation;

public sealed class HudDrivingTests
{
    [Fact]
    public void Nitro_pulls_the_camera_back_to_just_past_the_nitro_distance_and_release_brings_it_in()
    {
        // A HudRun frame is 0.02 s, so the slack in the ranges below is one frame of travel: 11 *
        // 0.02 = 0.22 inwards and 9 * 0.02 = 0.18 outwards, plus 0.001 for rounding.
        using var run = new HudRun();
        var cam = ChaseCamera(run);
        run.Hud.Set_CarControls(true);
        run.Step();

        // Without nitro the distance closes in to just under the normal one, and stays there.
        Assert.InRange(cam.TPSDistance, Constants.TPSDistance - 11f * HudRun.FrameTime - 1e-3f, Constants.TPSDistance);
        run.StepReal(0.5f);
        Assert.InRange(cam.TPSDistance, Constants.TPSDistance - 11f * HudRun.FrameTime - 1e-3f, Constants.TPSDistance);

        // Starting from a known distance makes the speed measurable: ten frames of 0.02 s at 9
        // units a second give 7 + 1.8 = 8.8, compared to one decimal.
        cam.TPSDistance = 7f;
        run.Hud.OnPress_NOS();
        run.StepReal(0.2f);
        Assert.Equal(7f + 9f * 0.2f, cam.TPSDistance, 1); // 9 units a second

        // At 9 units a second the camera would now be at 7 + 3.6 = 10.6, so it must have reached
        // the nitro distance. The further 0.6 s shows that it stops there instead of drifting on.
        run.StepReal(0.2f);
        Assert.True(cam.TPSDistance >= Constants.TPSDistanceNos, $"at {cam.TPSDistance} after 0.4 s");
        run.StepReal(0.6f);
        Assert.InRange(cam.TPSDistance, Constants.TPSDistanceNos, Constants.TPSDistanceNos + 9f * HudRun.FrameTime + 1e-3f);

        run.Hud.OnRelease_NOS();
        run.StepReal(1f);
        Assert.InRange(cam.TPSDistance, Constants.TPSDistance - 11f * HudRun.FrameTime - 1e-3f, Constants.TPSDistance);
    }

    [Theory]
    [InlineData(1f / 144f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 30f)]
    [InlineData(0.25f)] // a level's first frame, or a hitch: the longest frame the clock lets through
    public void The_camera_distance_does_not_depend_on_how_long_a_frame_was(float frame)
    {
        using var run = new HudRun();
        var cam = ChaseCamera(run);
        run.Hud.Set_CarControls(true);
        run.Step();

        // Without nitro: one frame of any length leaves the camera at the normal distance, never closer.
        cam.TPSDistance = Constants.TPSDistance + 0.01f;
        // The world is stepped directly because the run's own steps use its fixed frame time. Even
        // the shortest frame would carry the camera past the goal 0.01 away: 11 / 144 is about
        // 0.076, and 0.25 s would cover 2.75. Only a movement that stops at the goal passes.
        run.World.Step(frame);
        Assert.Equal(Constants.TPSDistance, cam.TPSDistance, 3);

        // With nitro: out to the nitro distance and no further, however long the frame.
        run.Hud.OnPress_NOS();
        // The distance is set after the press, so this single step is the only movement measured.
        cam.TPSDistance = Constants.TPSDistanceNos - 0.01f;
        run.World.Step(frame);
        Assert.Equal(Constants.TPSDistanceNos, cam.TPSDistance, 3);
    }

    [Fact]
    public void Nitro_distances_follow_the_shared_constants()
    {
        using var run = new HudRun();
        var cam = ChaseCamera(run);
        // The constant is a writable static, changed here before nitro is pressed. Reaching 12
        // proves that the distance is read from it and not from a copy held elsewhere.
        Constants.TPSDistanceNos = 12f;
        run.Hud.Set_CarControls(true);

        run.Hud.OnPress_NOS();
        run.StepReal(1f);

        Assert.InRange(cam.TPSDistance, 12f, 12f + 9f * HudRun.FrameTime + 1e-3f);
    }

    [Fact]
    public void Automatic_nitro_feeds_the_controls_and_holds_the_throttle_unless_gas_is_held()
    {
        using var run = new HudRun();
        var controls = run.Hud.drivingControls!;

        // The throttle comes on although the player has not touched the gas, so the release
        // further down has to take it off again.
        run.Hud.OnPress_NOSAuto(ramp: true);
        Assert.Equal(1f, HUDListner.nosInput);
        Assert.Equal(1f, HUDListner.gasInput);
        Assert.Equal(1f, controls.ExternalNitroInput);
        Assert.True(run.Hud.nosPressed);

        run.Hud.OnRelase_NOSAuto();
        Assert.Equal(0f, HUDListner.nosInput);
        Assert.Equal(0f, HUDListner.gasInput);
        Assert.Equal(0f, controls.ExternalNitroInput);

        // The order matters: gas is held before the automatic nitro starts, so its release must
        // leave the throttle at 1 instead of clearing it as above.
        run.Hud.OnPress_Gas();
        run.Hud.OnPress_NOSAuto(ramp: false);
        run.Hud.OnRelase_NOSAuto();
        Assert.Equal(1f, HUDListner.gasInput); // the player's own gas stays on
    }

    [Fact]
    public void Driving_buttons_reach_the_HUD_handlers_through_the_pointer()
    {
        using var run = new HudRun();
        run.Hud.Set_CarControls(true);
        run.Step();
        var controls = run.Hud.drivingControls!;
        var music = Toolbox.soundManager.musicSource;
        // Read before the press, because the dip is checked relative to it. After the release the
        // volume is compared with the player's saved setting instead.
        float volume = music.Volume;

        // Pressing at the centre of the button's drawn bounds tests the whole way from pointer to
        // handler. The two frames let the press arrive before the static inputs are read.
        run.Ui.Input.MouseDown(controls.Gas.Bounds.Center);
        run.Step(2);
        Assert.True(run.Hud.gasPressed);
        Assert.Equal(1f, HUDListner.gasInput);
        Assert.Equal(volume - 0.2f, music.Volume, 3); // the acceleration sound: the music dips while gas is held
        run.Ui.Input.MouseUp();
        run.Step(2);
        Assert.False(run.Hud.gasPressed);
        Assert.Equal(0f, HUDListner.gasInput);
        Assert.Equal(run.Record.musicVolume, music.Volume, 3);

        run.Ui.Input.MouseDown(controls.Left.Bounds.Center);
        run.Step(2);
        Assert.Equal(-1f, HUDListner.steerInput);
        run.Ui.Input.MouseUp();
        run.Step(2);
        Assert.Equal(0f, HUDListner.steerInput);

        run.Ui.Input.MouseDown(controls.Brake.Bounds.Center);
        run.Step(2);
        Assert.Equal(1f, HUDListner.brakeInput);
        run.Ui.Input.MouseUp();
        run.Step(2);
        Assert.Equal(0f, HUDListner.brakeInput);
    }

    [Fact]
    public void Camera_button_of_the_controls_moves_the_chase_camera_one_view_on()
    {
        using var run = new HudRun();
        var cam = ChaseCamera(run);
        run.Hud.Set_CarControls(true);
        run.Step();

        // The mode is checked straight after the click, with no further step. The direct handler
        // call below carries on from Hood to Wheel, so button and handler share one cycle of
        // views.
        run.Ui.Click(run.Hud.drivingControls!.Camera.Bounds.Center);

        Assert.Equal(VehicleCameraMode.Hood, cam.Mode);

        run.Hud.OnPress_Camera();
        Assert.Equal(VehicleCameraMode.Wheel, cam.Mode);
    }

    [Fact]
    public void Handbrake_raises_the_vehicle_drag_and_letting_go_restores_rolling_drag()
    {
        using var run = new HudRun();
        var car = run.World.CreateObject("Car");
        var body = car.AddComponent<Rigidbody>();
        var controller = car.AddComponent<VehicleController>();
        // Registering the controller makes this the player's car, and the body sits on the same
        // object. No frame is stepped afterwards, so the handlers themselves must change the brake
        // input and the drag.
        VehicleManager.Of(run.World).RegisterPlayerVehicle(controller);

        run.Hud.OnPress_Handbrake();
        Assert.Equal(1f, HUDListner.brakeInput);
        Assert.Equal(2f, body.LinearDrag);

        run.Hud.OnRelease_Handbrake();
        Assert.Equal(0f, HUDListner.brakeInput);
        Assert.Equal(0.07f, body.LinearDrag, 4);
    }

    [Fact]
    public void Keyboard_nitro_lets_go_when_the_automatic_nitro_runs_dry()
    {
        using var run = new HudRun();
        var nitro = run.Hud.NosButton!;
        run.Hud.Set_CarControls(true);

        run.Ui.Input.Hold(Key.LeftShift);
        run.Step();
        Assert.True(nitro.PressedFlag);

        run.Hud.OnPress_NOSAuto(ramp: false);
        // Publishing a nitro value of 4 while the automatic nitro is on must drop the flag at the
        // next step, although LeftShift is still held.
        VehicleManager.Of(run.World).PublishNosValue!(4f);
        run.Step();
        Assert.False(nitro.PressedFlag);

        // Letting the key go after the nitro has already been dropped must not raise the flag
        // again.
        run.Ui.Input.Release(Key.LeftShift);
        run.Step();
        Assert.False(nitro.PressedFlag);
    }

    private static VehicleCamera ChaseCamera(HudRun run)
    {
        var cam = run.World.CreateObject("ChaseCamera").AddComponent<VehicleCamera>();
        run.Hud.vehicleCamera = cam;
        return cam;
    }
}

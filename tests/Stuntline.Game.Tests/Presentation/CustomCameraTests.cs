/*
 * Checks CustomCamera, the third-person camera: its place and aim, the orbit set by dragging, the
 * return behind a moving target, switching between hero and animal, and the field of view. Stage
 * supplies a world that advances by Dt per frame, so eased values can be predicted from the number
 * of frames. Tests that must hold the orbit still feed verticalAxis a zero, because forward
 * movement pulls the orbit back.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Presentation;

public sealed class CustomCameraTests
{
    private const float Dt = 0.02f;

    [Theory]
    [InlineData(-1, 0f)]
    [InlineData(1, 0f)]
    [InlineData(-1, 90f)]
    [InlineData(0, 90f)]
    public void Sits_behind_or_in_front_of_the_target_aims_at_it_and_pitches_down(int direction, float targetYaw)
    {
        var (world, host) = Stage();
        var hero = world.CreateObject("Hero", new Vector3(3f, 1f, -4f), MathUtil.FromEulerDegrees(0f, targetYaw, 0f));
        var cam = CustomCamera.Create(world);
        cam.direction = direction;
        cam.SetTarget(hero);

        host.Step();

        // Behind is against the target's facing; in front (direction 1) along it.
        var facing = Vector3.Transform(Vector3.UnitZ, hero.Transform.Rotation);
        // Only 1 means in front; -1 and 0 both mean behind.
        var away = direction == 1 ? facing : -facing;
        var before = hero.Transform.Position + away * 6f + Vector3.UnitY * 2f;
        float aimDown = MathF.Atan2(2f, 6f);
        // The camera's own up axis after tilting down by atan(2/6), about 18.4 degrees: roughly
        // 0.95 up and 0.32 toward the target.
        var upAfterAiming = Vector3.UnitY * MathF.Cos(aimDown) + -away * MathF.Sin(aimDown);
        // The last half unit goes along that tilted axis, so the camera ends about 5.84 away from
        // the target and 2.47 above it.
        var expected = before + upAfterAiming * 0.5f;
        AssertNear(expected, cam.Transform.Position);

        // Still facing the target across the ground, looking down by the aim plus about seven degrees.
        var forward = cam.Transform.Forward;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z));
        AssertNear(-away, flat);
        float down = MathF.Asin(-forward.Y) * MathUtil.Rad2Deg;
        // About 18.43 + 6.97 = 25.4 degrees; the seven has already eased by 0.25 x 0.02 of itself
        // in the one frame.
        Assert.Equal(aimDown * MathUtil.Rad2Deg + 7f * (1f - 0.25f * Dt), down, 1);
    }

    [Theory]
    [InlineData(100f, 0f, 80f, 0f)]
    [InlineData(-30f, 0f, -20f, 0f)]
    [InlineData(0f, 370f, 0f, 10f)]
    [InlineData(0f, -370f, 0f, -10f)]
    [InlineData(0f, 200f, 0f, 200f)]
    [InlineData(40f, -90f, 40f, -90f)]
    public void Orbit_is_held_to_its_limits(float orbitY, float orbitX, float heldY, float heldX)
    {
        var (world, host) = Stage();
        var cam = CustomCamera.Create(world);
        cam.SetTarget(world.CreateObject("Hero"));
        cam.verticalAxis = () => 0f;
        // The vertical orbit is clamped to -20 and 80, whereas the horizontal one loses a full
        // turn: 370 becomes 10, and 200 stays as it is.
        cam.orbitY = orbitY;
        cam.orbitX = orbitX;

        host.Step();

        Assert.Equal(heldY, cam.orbitY, 3);
        Assert.Equal(heldX, cam.orbitX, 3);
    }

    [Fact]
    public void A_drag_across_the_screen_orbits_the_camera()
    {
        var (world, host) = Stage();
        var ui = new UITestDriver(world, Dt);
        var canvas = UIFactory.CreateCanvas(world, "OnFootScreen");
        var cam = CustomCamera.Create(world);
        cam.SetTarget(world.CreateObject("Hero"));
        cam.verticalAxis = () => 0f;
        var area = CameraDragArea.Create(canvas, cam);
        host.Step();

        ui.DragBy(area, new Vector2(100f, 0f));
        Assert.Equal(5f, cam.orbitX, 2); // 100 pixels right: 100 x 50 / 1000 degrees

        // Screen Y grows downward, so -200 is an upward drag: -200 x 50 / 1000 = -10 degrees.
        ui.DragBy(area, new Vector2(0f, -200f));
        Assert.Equal(5f, cam.orbitX, 2);
        Assert.Equal(-10f, cam.orbitY, 2); // dragging up lowers the orbit

        // The orbit turns the camera round the target.
        host.StepFrames(100);
        var offset = cam.Transform.Position - Vector3.Zero;
        // The offset is negated to get the direction from camera to target, whose heading matches
        // orbitX once the camera has had its two seconds to swing round.
        float yaw = MathF.Atan2(-offset.X, -offset.Z) * MathUtil.Rad2Deg;
        Assert.Equal(5f, yaw, 0);
    }

    [Fact]
    public void Moving_forward_brings_the_orbit_back_behind_the_target()
    {
        var (world, host) = Stage();
        var cam = CustomCamera.Create(world);
        cam.SetTarget(world.CreateObject("Hero"));
        float moving = 0f;
        cam.verticalAxis = () => moving;
        cam.orbitX = 10f;
        cam.orbitY = 20f;

        host.StepFrames(10);
        Assert.Equal(10f, cam.orbitX, 3); // standing still keeps the orbit

        moving = 1f;
        host.StepFrames(10); // 0.2 s
        // After 0.2 s roughly e^-1, or 0.37, of the orbit is left: near 3.7 of the 10 and 7.4 of
        // the 20. The ranges leave room for the error of stepping in frames.
        Assert.InRange(cam.orbitX, 3f, 4f); // about 63 % of the way back
        Assert.InRange(cam.orbitY, 6f, 8f);

        cam.canControllerAnimal = true;
        // The axis still reads 1 here, so only the animal flag can be what stops the return.
        float held = cam.orbitX;
        host.StepFrames(10);
        Assert.Equal(held, cam.orbitX, 3); // riding an animal keeps the orbit
    }

    [Fact]
    public void Not_rendering_switches_the_rendering_camera_off_until_switched_back()
    {
        var (world, host) = Stage();
        var cam = CustomCamera.Create(world);
        cam.SetTarget(world.CreateObject("Hero"));
        host.Step();
        Assert.True(cam.thisCam!.GameObject.ActiveSelf);

        // Sent by name first, which returns true only if a receiver was found, then called
        // directly below; the switch is checked after a step each time.
        Assert.True(cam.GameObject.SendMessage("ToggleCamera", false));
        host.Step();
        Assert.False(cam.thisCam.GameObject.ActiveSelf);

        cam.ToggleCamera(true);
        host.Step();
        Assert.True(cam.thisCam.GameObject.ActiveSelf);
    }

    [Fact]
    public void Riding_an_animal_follows_it_farther_back_and_getting_off_returns_to_the_hero()
    {
        var (world, host) = Stage();
        var hero = world.CreateObject("Hero");
        var horse = world.CreateObject("Horse", new Vector3(20f, 0f, 0f));
        var cam = CustomCamera.Create(world);
        cam.SetTarget(hero);
        // Orbit and sprint view are disturbed beforehand, so the resets checked after the change
        // of target are real ones.
        cam.orbitX = 30f;
        cam.SetSprintFOV(true);

        cam.changeTargetAnimal(horse);

        Assert.Same(horse, cam.playerCar);
        Assert.Same(hero, cam.Player);
        Assert.Equal(8f, cam.TPSDistance);
        Assert.Equal(2f, cam.TPSHeight);
        Assert.Equal(0f, cam.orbitX); // a new target puts the camera straight
        Assert.Equal(cam.normalFOV, cam.targetFieldOfView);
        Assert.True(cam.IsAutoFocusing);

        cam.ChangeTargetPlayer();
        Assert.Same(hero, cam.playerCar);
        // The riding distance is still in force straight after getting off.
        Assert.Equal(8f, cam.TPSDistance);
        // 300 frames are six seconds, safely past the wait.
        host.StepFrames(300);
        Assert.False(cam.IsAutoFocusing); // the focus wait lasts five seconds
    }

    [Fact]
    public void Field_of_view_eases_toward_the_sprint_value()
    {
        var (world, host) = Stage();
        var cam = CustomCamera.Create(world);
        cam.SetTarget(world.CreateObject("Hero"));
        host.Step();

        cam.SetSprintFOV(true);
        host.StepFrames(100);

        Assert.Equal(80f, cam.thisCam!.FieldOfView, 0);
    }

    private static (World World, HeadlessHost Host) Stage()
    {
        var world = new World();
        return (world, new HeadlessHost(world, Dt));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.02f)
    {
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
    }
}

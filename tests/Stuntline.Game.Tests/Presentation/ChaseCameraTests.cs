/*
 * Checks the cameras that trail or watch the vehicle: CameraFollow, Follow and CameraLookAtPlayer.
 * The first two are stepped in a bare World with a fixed frame time, so that one frame's movement
 * can be worked out by hand. The look-at camera finds its vehicle through a GameplayController, so
 * its tests build one inside a HudRun.
 */
using System.Numerics;
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Presentation;

public sealed class ChaseCameraTests
{
    [Fact]
    public void Camera_follow_swings_round_by_the_shortest_way_and_eases_up_to_its_height()
    {
        var world = new World();
        var host = new HeadlessHost(world, 0.02f);
        var target = world.CreateObject("Car", Vector3.Zero, MathUtil.FromEulerDegrees(0f, 170f, 0f));
        var cam = world.CreateObject("EndCamera", Vector3.Zero, MathUtil.FromEulerDegrees(0f, -170f, 0f)).AddComponent<CameraFollow>();
        cam.target = target.Transform;

        // A single frame shows the easing rate; the 500 frames later, ten seconds, show where it
        // comes to rest.
        host.Step();

        // From -170 to 170 is 20 degrees the short way round, of which 3 x 0.02 is taken in a frame.
        Assert.Equal(-171.2f, Yaw(cam.Transform.Forward), 1);
        // The height closes 2 x 0.02 of its 5 unit gap, which is 0.2 after one frame.
        Assert.Equal(5f * 2f * 0.02f, cam.Transform.Position.Y, 3);

        host.StepFrames(500);
        // Yaw answers between -180 and 180, so the angle is wrapped before it is compared with
        // 170.
        Assert.Equal(170f, MathUtil.Wrap360(Yaw(cam.Transform.Forward) + 360f), 0);
        Assert.Equal(5f, cam.Transform.Position.Y, 2);
        var flat = new Vector2(cam.Transform.Position.X, cam.Transform.Position.Z);
        Assert.Equal(10f, flat.Length(), 1);
    }

    [Fact]
    public void Follow_closes_a_fixed_share_of_the_gap_each_frame_and_looks_at_the_target()
    {
        var world = new World();
        var host = new HeadlessHost(world, 0.05f);
        var target = world.CreateObject("Car", new Vector3(10f, 0f, 0f));
        var follow = world.CreateObject("Follower").AddComponent<Follow>();
        follow.target = target.Transform;
        follow.offset = new Vector3(0f, 2f, -5f);

        host.Step();

        // The follower starts at the origin and the goal is target plus offset, (10, 2, -5). An
        // eighth of that gap is (1.25, 0.25, -0.625).
        var expected = new Vector3(10f, 2f, -5f) * 0.125f;
        Assert.True(Vector3.Distance(expected, follow.Transform.Position) < 1e-3f, $"at {follow.Transform.Position}");
        var toTarget = Vector3.Normalize(target.Transform.Position - follow.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, follow.Transform.Forward) > 0.999f);
    }

    [Theory]
    [InlineData(Constants.gameModeIndex_Mode3, false, true)]
    [InlineData(Constants.gameModeIndex_Mode5, false, false)] // the race keeps its camera still
    [InlineData(Constants.gameModeIndex_Mode5, true, true)]
    public void Look_at_camera_turns_to_the_spawned_vehicle_except_in_the_race(int mode, bool animalMode, bool turns)
    {
        using var run = new HudRun(gameMode: mode);
        var controller = run.World.CreateObject("Gameplay").AddComponent<GameplayController>();
        // The car stands along +X while an unturned camera faces +Z, so facing the car can only
        // come from a turn.
        controller.spawnedVehicle = run.World.CreateObject("Car", new Vector3(20f, 0f, 0f));
        var look = run.World.CreateObject("LookAtCamera", new Vector3(0f, 0f, 0f)).AddComponent<CameraLookAtPlayer>();
        look.AnimalMode = animalMode;

        run.Step(3);

        bool facesCar = Vector3.Dot(look.Transform.Forward, Vector3.UnitX) > 0.999f;
        Assert.Equal(turns, facesCar);
        if (!turns)
        {
            // Not facing the car is not enough here: the rotation must be untouched.
            Assert.Equal(Quaternion.Identity, look.Transform.Rotation);
        }
    }

    [Fact]
    public void Look_at_camera_without_a_vehicle_waits_for_one()
    {
        using var run = new HudRun();
        var controller = run.World.CreateObject("Gameplay").AddComponent<GameplayController>();
        var look = run.World.CreateObject("LookAtCamera").AddComponent<CameraLookAtPlayer>();
        run.Step(2);
        Assert.Null(look.target);

        // The vehicle appears after the camera has already run without one, so the camera must
        // keep looking for it beyond its first frames.
        controller.spawnedVehicle = run.World.CreateObject("Car", new Vector3(0f, 0f, -30f));
        run.Step(3);
        Assert.True(Vector3.Dot(look.Transform.Forward, -Vector3.UnitZ) > 0.999f);
    }

    /// <summary>
    /// Heading in degrees about the vertical: +Z gives 0, +X gives 90, and the result lies between
    /// -180 and 180.
    /// </summary>
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * MathUtil.Rad2Deg;
}

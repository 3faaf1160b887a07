/*
 * Runs a car in a stepped world through Drive, adds a camera to it and checks where the camera
 * stands, what it looks at and how wide it sees. Most tests use the chase camera, which takes its
 * height and distances from functions on the world's VehicleManager and reacts to keys, nitro,
 * speed and obstacles as frames are stepped. Mode changes made by a direct call show at once,
 * while key presses and timed returns need steps. The last test covers the separate roadside shot
 * camera.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.Cameras;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Vehicles.Tests;

public class CameraTests
{
    /// <summary>
    /// Creates the camera inside a world batch and hands it out through the captured variable,
    /// which the callback must have filled before the return.
    /// </summary>
    private static VehicleCamera AddCamera(Drive d)
    {
        VehicleCamera cam = null!;
        d.World.Batch(() => cam = d.World.CreateObject("VehicleCamera").AddComponent<VehicleCamera>());
        return cam;
    }

    [Fact]
    public void Height_and_distance_come_from_the_bound_values_when_the_camera_is_switched_on()
    {
        var d = new Drive();
        var m = VehicleManager.Of(d.World);
        float height = 4.5f;
        // The manager is given functions, not numbers, so the later change to the captured height
        // is seen by whoever calls them again.
        m.TpsHeight = () => height;
        m.TpsDistance = () => 9f;
        var cam = AddCamera(d);
        Assert.Equal(4.5f, cam.TPSHeight);
        Assert.Equal(9f, cam.TPSDistance);

        height = 2f;
        // Changing the bound value is not what is tested alone: the camera is switched off and on
        // so that it reads the value afresh, with no frame stepped in between.
        cam.Enabled = false;
        cam.Enabled = true;
        Assert.Equal(2f, cam.TPSHeight);
    }

    [Fact]
    public void It_follows_the_player_vehicle_from_behind_at_its_height_and_distance()
    {
        var d = new Drive();
        var cam = AddCamera(d);
        d.AccelerateTo(80f);
        d.Input.Hold(Key.W);
        d.Seconds(1f);

        var car = d.Car.Transform;
        var offset = cam.Transform.Position - car.Position;
        // The offset points from car to camera, so its part along the car's forward is negative
        // when the camera is behind. A camera 7 m back gives a dot product of -7 and a distance of
        // 7.
        float behind = -Vector3.Dot(offset, car.Forward);
        Assert.InRange(behind, cam.TPSDistance - 1f, cam.TPSDistance + 0.5f);
        Assert.InRange(offset.Y, cam.TPSHeight - 0.5f, cam.TPSHeight + 0.5f);
        // A dot product above 0.9 allows the two directions to differ by about 25 degrees.
        Assert.True(Vector3.Dot(cam.Transform.Forward, car.Forward) > 0.9f, "it looks the way the car goes");
    }

    [Fact]
    public void The_follow_distance_widens_during_nitro_and_comes_back_after()
    {
        var d = new Drive();
        var cam = AddCamera(d);
        var m = VehicleManager.Of(d.World);
        d.AccelerateTo(60f);
        // Without nitro the distance rests just under the bound value (it is only trimmed while at or above it).
        float normal = cam.TPSDistance;
        Assert.InRange(normal, m.TpsDistance() - 0.25f, m.TpsDistance());

        d.Input.Hold(Key.LeftShift);
        d.Seconds(0.2f);
        Assert.True(d.Car.IsBoosting);
        // Both distances are stored while the key is down, because the camera draws in again after
        // the release. The first shows that widening starts quickly, the second where it settles.
        float during = cam.TPSDistance;
        d.Seconds(1f);
        float held = cam.TPSDistance;
        d.Input.Release(Key.LeftShift);
        d.Seconds(1f);

        Assert.True(during > normal + 1f, $"0.2 s into the nitro the distance is {during}");
        Assert.InRange(held, m.TpsDistanceNos(), m.TpsDistanceNos() + 0.5f);
        Assert.InRange(cam.TPSDistance, m.TpsDistance() - 0.5f, m.TpsDistance());
    }

    [Fact]
    public void The_field_of_view_opens_up_with_speed_between_its_limits()
    {
        var d = new Drive();
        var cam = AddCamera(d);
        d.Seconds(0.5f);
        float standing = cam.FieldOfView;
        d.AccelerateTo(180f);
        d.Input.Hold(Key.W);
        d.Seconds(1f);

        // Compared to one decimal place, since the standing value may still be settling towards
        // the minimum.
        Assert.Equal(cam.TPSMinimumFOV, standing, 1);
        Assert.True(cam.FieldOfView > standing + 8f);
        Assert.True(cam.FieldOfView <= cam.TPSMaximumFOV);
        Assert.Equal(cam.FieldOfView, cam.Camera!.FieldOfView);
    }

    [Fact]
    public void A_wall_behind_the_car_keeps_the_camera_in_front_of_it()
    {
        // A wall 3 m behind a car at rest: the camera's 7 m would be inside or beyond it.
        var d = new Drive(start: new Vector3(0f, 0f, 0f), build: w =>
        {
            // The wall is 1 m thick and centred at z = -4, so the face towards the car is at -3.5.
            // The camera must stay at least 0.2 m in front of that.
            var wall = w.CreateObject("Wall", new Vector3(0f, 5f, -4f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 10f, 1f);
        });
        var cam = AddCamera(d);
        d.Seconds(1f);

        Assert.True(cam.WasBlocked);
        Assert.True(cam.Transform.Position.Z > -3.5f + 0.2f, $"camera at z = {cam.Transform.Position.Z}, the wall's face is at -3.5");
        // Casts from the point looked at to the camera, over exactly the distance between them, so
        // nothing of the environment may stand in the line of sight.
        Assert.False(Physics.Raycast(d.World, cam.LastLookAt, cam.Transform.Position - cam.LastLookAt, Vector3.Distance(cam.Transform.Position, cam.LastLookAt), VehicleLayers.Environment));
    }

    [Fact]
    public void Inside_the_loop_the_camera_never_ends_up_outside_its_wall()
    {
        var d = new Drive(start: new Vector3(0f, 0f, -60f), build: w => TrackPieces.Loop(w, Vector3.Zero, 0f, 10f, 7f, 8f));
        var cam = AddCamera(d);
        d.Seconds(0.3f);
        d.Launch(130f);
        d.Input.Hold(Key.W);

        // The loop's road is a cylinder of radius 10 about the line y = 10, z = 0 (shifted sideways as it goes round).
        int outside = 0;
        int inside = 0;
        for (int i = 0; i < 200; i++)
        {
            d.Host.Step();
            var c = cam.Transform.Position;
            var car = d.Position;
            // Only frames with the car well up on the loop count; on the approach and exit road
            // the radius below would mean nothing.
            bool carInLoop = car.Z is > -1f and < 11f && car.Y > 1.5f;
            if (!carInLoop)
            {
                continue;
            }

            inside++;
            // Distance from the loop's axis in the Y-Z plane; X is left out because the road
            // shifts sideways. A camera at z = 6, y = 2 gives √(36 + 64) = 10, right on the road
            // surface.
            float r = MathF.Sqrt(c.Z * c.Z + (c.Y - 10f) * (c.Y - 10f));
            // Allows 0.05 for rounding, and skips a camera still behind the loop at z = -10 or
            // less, which is far from the axis without having gone through the wall.
            if (r > 10.05f && c.Z > -10f)
            {
                outside++;
            }
        }

        // Guards against a car that never climbs the loop, which would leave no frames to judge.
        Assert.True(inside > 10, "the car should have gone round the loop");
        Assert.Equal(0, outside);
    }

    [Fact]
    public void The_camera_button_cycles_the_modes_and_drop_target_leaves_it_where_it_is()
    {
        var d = new Drive();
        var cam = AddCamera(d);
        d.Seconds(0.2f);
        var seen = new List<VehicleCameraMode> { cam.Mode };
        // One request per entry in the cycle, plus the starting mode, gives five entries for four
        // modes, with the last back at the first.
        for (int i = 0; i < cam.Cycle.Count; i++)
        {
            VehicleManager.Of(d.World).RequestNextCameraMode();
            seen.Add(cam.Mode);
        }

        Assert.Equal(new[] { VehicleCameraMode.ThirdPerson, VehicleCameraMode.Hood, VehicleCameraMode.Wheel, VehicleCameraMode.TopDown, VehicleCameraMode.ThirdPerson }, seen);

        d.Input.Tap(Key.C);
        d.Seconds(0.1f);
        Assert.Equal(VehicleCameraMode.Hood, cam.Mode);

        // With no target the camera must hold its exact position while the car drives away.
        cam.DropTarget();
        var at = cam.Transform.Position;
        d.AccelerateTo(50f);
        Assert.Null(cam.Target);
        Assert.Equal(at, cam.Transform.Position);
    }

    [Fact]
    public void Cinematic_mode_slows_time_mutes_the_engine_and_returns_after_its_time()
    {
        var d = new Drive();
        var cam = AddCamera(d);
        d.AccelerateTo(80f);
        // Starts from the hood view so that the end of the timed run can be told apart from a
        // return to the earlier mode: it goes to third person.
        cam.ChangeCamera();
        Assert.Equal(VehicleCameraMode.Hood, cam.Mode);

        cam.SetCinematicMode(true, 0.5f);
        Assert.Equal(VehicleCameraMode.Cinematic, cam.Mode);
        Assert.Equal(0.4f, d.World.Time.TimeScale);
        Assert.False(d.Car.EngineSoundOn);

        // 0.5 s of game time at 0.4 is 1.25 s of real time.
        d.Host.StepSeconds(1.1f);
        Assert.Equal(VehicleCameraMode.Cinematic, cam.Mode);
        d.Host.StepSeconds(0.3f);
        Assert.Equal(VehicleCameraMode.ThirdPerson, cam.Mode);
        Assert.Equal(1f, d.World.Time.TimeScale);
        Assert.True(d.Car.EngineSoundOn);

        // Switching it off goes back to the mode saved when it came on, half a second later.
        cam.SetMode(VehicleCameraMode.TopDown);
        cam.SetCinematicMode(true, 10f);
        cam.SetCinematicMode(false);
        // After 0.3 s the half-second delay is still running. The further 1.2 s makes 1.5 s,
        // enough even if the delay counts at the slowed rate, where it lasts 1.25 s.
        d.Host.StepSeconds(0.3f);
        Assert.Equal(VehicleCameraMode.Cinematic, cam.Mode);
        d.Host.StepSeconds(1.2f);
        Assert.Equal(VehicleCameraMode.TopDown, cam.Mode);
        Assert.Equal(1f, d.World.Time.TimeScale);
    }

    [Fact]
    public void The_shot_camera_waits_ahead_of_the_car_follows_it_past_and_moves_on()
    {
        var d = new Drive();
        d.AccelerateTo(70f);
        d.Input.Hold(Key.W);
        CinematicCamera shot = null!;
        d.World.Batch(() => shot = d.World.CreateObject("ShotCamera").AddComponent<CinematicCamera>());
        d.Host.Step();
        Assert.Equal(1, shot.Shots);
        // The first spot is kept, since the camera will have chosen another by the time the car's
        // position is compared with it.
        var spot = shot.Spot;
        Assert.True(spot.Z > d.Position.Z + 15f, "the first spot is ahead of the car");
        Assert.True(MathF.Abs(spot.X - d.Position.X) > 4f, "and beside its line");

        float nearFov = float.MaxValue;
        // The callback does three jobs at each check: it records the narrowest view, checks the
        // aim and ends the wait when a second shot begins. The non-null result shows that this
        // came within the 10 s limit.
        Assert.NotNull(d.Until(() =>
        {
            nearFov = MathF.Min(nearFov, shot.Camera!.FieldOfView);
            var look = Vector3.Normalize(d.Position - shot.Transform.Position);
            Assert.True(Vector3.Dot(look, shot.Transform.Forward) > 0.99f, "it keeps the car in the middle of the frame");
            return shot.Shots > 1;
        }, 10f));
        Assert.True(d.Position.Z > spot.Z, "it moves on once the car is past");
        Assert.True(shot.Camera!.FieldOfView < 40f, "a car far off is zoomed in on");

        shot.ResetPosition();
        // The count is read after the reset and must rise by one in the next step, so the new spot
        // is picked in the step and not in the call.
        int shots = shot.Shots;
        d.Host.Step();
        Assert.Equal(shots + 1, shot.Shots);
    }
}

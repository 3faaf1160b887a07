/*
 * Checks the self-driving of a car from two sides. The first class runs whole drives on a headless
 * host, most on the built test track and one on a hand-made path, and watches the driver through
 * its counters and its passed and recovered events. The second builds a ramp with a path over it
 * and asks the driver where it would put a car back. Handlers are attached before the behaviour
 * they record, and conditions polled frame by frame often also collect peaks, since a state such
 * as being upside down is gone by the end.
 */
using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Vehicles.Tests;

public class AIDriverTests
{
    private static (HeadlessHost Host, TestTrack.TestTrack Track) Track(bool autodrive)
    {
        // The host is made before the track is built into the same world, so a test gets a scene
        // that has not been stepped yet and can attach its handlers first.
        var world = new World();
        var host = new HeadlessHost(world, Drive.Dt);
        return (host, TestTrackScene.Build(world, autodrive));
    }

    [Fact]
    public void It_drives_a_full_lap_of_the_test_track_jump_loop_and_banked_curve_included()
    {
        var (host, track) = Track(autodrive: true);
        var passed = new List<int>();
        track.Driver.WaypointPassed += passed.Add;
        float highest = 0f;
        bool upsideDown = false;

        // The condition runs as the frames go by, so it also samples height and tilt. The budget
        // is in frames: 50 a second for 120 seconds, or 6000.
        bool done = host.StepUntil(() =>
        {
            highest = MathF.Max(highest, track.Car.Transform.Position.Y);
            // Latched with |= because the car is inverted only briefly; below -0.9 means within
            // about 26 degrees of fully upside down.
            upsideDown |= track.Car.Transform.Up.Y < -0.9f;
            return track.Driver.Laps >= 1;
        }, 50 * 120);

        Assert.True(done, $"no lap in two minutes; passed {string.Join(",", passed)}");
        Assert.Equal(0, track.Driver.Recoveries);
        // The car's origin rides inside the loop, below its highest point, so 2 m are allowed off
        // the full diameter.
        Assert.True(highest > 2f * TestTrack.TestTrack.LoopRadius - 2f, "the lap goes round the loop");
        Assert.True(upsideDown);

        // Every point of the path was passed, in order.
        int n = track.Waypoints.Count;
        // Skipping to the first 1 drops anything reported before it, such as the start point. With
        // n = 5, passes of 0, 1, 2, 3, 4, 0 leave 1, 2, 3, 4; a missed or swapped point breaks the
        // equality.
        var lap = passed.SkipWhile(i => i != 1).Take(n - 1).ToList();
        Assert.Equal(Enumerable.Range(1, n - 1), lap);
    }

    [Fact]
    public void Flipped_on_its_roof_it_is_put_back_at_the_last_point_and_carries_on()
    {
        var (host, track) = Track(autodrive: true);
        Assert.True(host.StepUntil(() => track.Driver.LastPassedWaypoint == 2, 50 * 20));
        var reasons = new List<string>();
        track.Driver.Recovered += reasons.Add;
        var car = track.Car;
        // Half a turn about Z points the roof down and leaves the nose along +Z; the 1.5 m lift
        // gives the roof room above the road.
        car.MoveTo(car.Transform.Position + Vector3.UnitY * 1.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));

        Assert.True(host.StepUntil(() => reasons.Count > 0, 50 * 5), "no recovery within 5 s");
        Assert.Equal("flipped", reasons[0]);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.True(Vector3.Distance(car.Transform.Position, track.Waypoints.PositionOf(2)) < 2f);

        int lapsBefore = track.Driver.Laps;
        // Laps are compared with the count taken after the recovery, so only driving done since
        // then satisfies this. The single reason afterwards shows that one recovery was enough.
        Assert.True(host.StepUntil(() => track.Driver.Laps > lapsBefore, 50 * 120), "no lap after the recovery");
        Assert.Single(reasons);
    }

    [Fact]
    public void A_car_that_cannot_move_is_put_back_after_the_stuck_timeout()
    {
        var (host, track) = Track(autodrive: true);
        Assert.True(host.StepUntil(() => track.Driver.LastPassedWaypoint == 1, 50 * 20));
        var reasons = new List<string>();
        track.Driver.Recovered += reasons.Add;

        // A wall across the road.
        track.Car.World.Batch(() =>
        {
            // The offset is along world +Z, so it relies on the road running that way after point
            // 1. With a depth of 2 m the near face stands 13 m ahead of the car's origin, and the
            // 30 m width leaves no way round.
            var wall = track.Car.World.CreateObject("Wall", track.Car.Transform.Position + new Vector3(0f, 1f, 14f));
            wall.AddComponent<BoxCollider>().Size = new Vector3(30f, 4f, 2f);
        });

        Assert.True(host.StepUntil(() => reasons.Count > 0, 50 * 10));
        Assert.Equal("stuck", reasons[0]);
    }

    [Fact]
    public void Disabled_it_lets_go_of_the_car_and_the_player_drives_again()
    {
        var (host, track) = Track(autodrive: true);
        host.StepFrames(150);
        Assert.True(track.Car.HasDriverInput);
        Assert.True(track.Car.Speed > 30f);

        track.Driver.Enabled = false;
        // Released input is checked before any key is held, so the zero throttle can't be confused
        // with the player's; the W key then has to bring it to 1.
        host.StepFrames(2);
        Assert.False(track.Car.HasDriverInput);
        Assert.Equal(0f, track.Car.AppliedInput.Throttle);

        var input = new ScriptedInput();
        track.Car.World.InputSource = input;
        input.Hold(Key.W);
        host.StepFrames(5);
        Assert.Equal(1f, track.Car.AppliedInput.Throttle);
    }

    [Fact]
    public void It_brakes_for_a_tight_corner_and_keeps_to_a_points_target_speed()
    {
        var d = new Drive(start: new Vector3(0f, 0f, 0f));
        var path = d.World.CreateObject("Path").AddComponent<WaypointContainer>();
        path.Loop = false;
        path.AddPoint(new Vector3(0, 0, 0));
        path.AddPoint(new Vector3(0, 0, 200));
        // The second argument is the target speed at that point; points without one leave the
        // speed to the driver. Index 2 is this point, after 400 m of straight, and the two 45
        // degree bends begin at index 4 minus one, at z 500.
        path.AddPoint(new Vector3(0, 0, 400), 60f);
        path.AddPoint(new Vector3(0, 0, 500), 60f);
        path.AddPoint(new Vector3(30, 0, 530));
        path.AddPoint(new Vector3(60, 0, 530));
        var driver = d.Car.GameObject.AddComponent<AIDriver>();
        var passedAt = new Dictionary<int, float>();
        driver.WaypointPassed += i => passedAt[i] = d.Car.Speed;
        driver.Drive(path);

        float fastest = 0f;
        Assert.NotNull(d.Until(() =>
        {
            fastest = MathF.Max(fastest, d.Car.Speed);
            return passedAt.ContainsKey(2);
        }, 40f));
        Assert.True(fastest > 100f, $"it should go fast on the straight (fastest {fastest})");
        // The car has to be down near 60 when it passes the point, not start braking there; the
        // band allows 15 below and 8 above.
        Assert.InRange(passedAt[2], 45f, 68f);
        // The path does not loop, so the run ends at its last point, x 60, or just short of it.
        // Either way both bends are behind the car.
        Assert.NotNull(d.Until(() => driver.LastPassedWaypoint == 5 || d.Position.X > 55f, 30f));
        Assert.True(d.Car.Transform.Up.Y > 0.95f);
    }
}

/// <summary>
/// Where a recovering car is put: on road with every wheel, never hanging over a ramp's lip. The fixture is a
/// 3 m kicker on flat ground with a path over it whose third point sits on the ramp top 2 m before the lip,
/// as the courses place theirs.
/// </summary>
public class RecoverySpotTests
{
    /// <summary>
    /// Index 2 lies on the slope: 12 m along a ramp that rises 3 m over 14 m the surface is about
    /// 2.57 m high, hence 2.6.
    /// </summary>
    private static readonly Vector3[] Points = { new(0f, 0f, -60f), new(0f, 0f, -10f), new(0f, 2.6f, 12f), new(0f, 0f, 45f) };

    private static (HandlingProbe.ProbeWorld Run, AIDriver Driver, WaypointContainer Path) Rig(Catalogue.VehicleCategory category, Vector3 carAt)
    {
        var definition = Catalogue.VehicleCatalogue.For(new World()).Load(category, 0);
        WaypointContainer? path = null;
        // The path is created inside the build callback and kept through the captured variable, so
        // it must have run before Drive is given the path below.
        var run = new HandlingProbe.ProbeWorld(definition, build: w =>
        {
            TrackPieces.JumpRamp(w, Vector3.Zero, 0f, HandlingProbe.Kicker.Height, HandlingProbe.Kicker.Length);
            path = w.CreateObject("Path").AddComponent<WaypointContainer>();
            foreach (var p in Points)
            {
                path.AddPoint(p);
            }
        }, start: carAt);
        var driver = run.Car.GameObject.AddComponent<AIDriver>();
        driver.Drive(path!);
        return (run, driver, path!);
    }

    [Theory]
    [InlineData(Catalogue.VehicleCategory.Bus)]
    [InlineData(Catalogue.VehicleCategory.Truck)]
    public void A_long_vehicle_hanging_past_a_lip_is_put_back_on_the_ramp_with_every_wheel_on_it(Catalogue.VehicleCategory category)
    {
        // Hanging over the lip: the last point passed is the one on the ramp top.
        var (run, driver, path) = Rig(category, new Vector3(0f, 3f, 16f));
        // The start is 2 m beyond the lip and 4 m beyond point 2, so the driver takes point 2 as
        // passed while the wheels have no road ahead.
        run.Seconds(0.5f);
        Assert.Equal(2, driver.LastPassedWaypoint);

        var spot = driver.RecoverySpot(2);
        Assert.NotNull(spot);
        var car = run.Car;
        float frontAxle = car.Layout!.Wheels.Max(w => w.Mount.Z);
        // The spot is the car's origin, so the front axle is found by going along its rotated
        // forward axis by the largest wheel mount Z. It must end before 13.7 m, 0.3 m short of the
        // lip.
        var frontWheel = spot!.Value.Position + Vector3.Transform(Vector3.UnitZ, spot.Value.Rotation) * frontAxle;
        Assert.True(frontWheel.Z < HandlingProbe.Kicker.Length - 0.3f, $"the front wheels at {frontWheel} are past the lip");
        // Segment 1 is the stretch from point 1 to point 2: the spot was moved back from the point
        // to make room for the long body.
        Assert.Equal(1, spot.Value.Segment);

        // Put back there, it stands on the ramp on all its wheels, lined up with the slope, and drives on from there.
        driver.Recover("test");
        // The driver is switched off so the car settles where it was put instead of driving away
        // before the wheels are counted.
        driver.Enabled = false;
        run.Seconds(1.5f);
        Assert.Equal(car.Wheels.Count, car.GroundedWheelCount);
        Assert.True(car.Transform.Position.Y > 1f, $"on the ramp, not off it: {car.Transform.Position}");
        float pitch = MathF.Asin(car.Transform.Forward.Y) * MathUtil.Rad2Deg;
        // A rise of 3 m over 14 m is about 12 degrees, the middle of this band.
        Assert.InRange(pitch, 8f, 16f);
        Assert.Equal(1, driver.LastPassedWaypoint);
        run.Dispose();
    }

    [Fact]
    public void A_car_that_fits_on_the_ramp_top_is_put_at_the_point_itself_and_one_on_flat_road_as_before()
    {
        var (run, driver, path) = Rig(Catalogue.VehicleCategory.SportCar, new Vector3(0f, 0f, -40f));
        run.Seconds(0.3f);
        float lift = run.Car.Layout!.RestHeight + 0.4f;

        // Asking for a spot does not need the car to be there: it is still on the flat approach
        // while the ramp point is queried.
        var onRamp = driver.RecoverySpot(2);
        Assert.NotNull(onRamp);
        Assert.Equal(2, onRamp!.Value.Segment);
        // The lift goes straight up even on the slope, and segment 2 with the point's own position
        // means nothing was moved back.
        Assert.Equal(path.PositionOf(2) + Vector3.UnitY * lift, onRamp.Value.Position);

        var flat = driver.RecoverySpot(0);
        Assert.NotNull(flat);
        Assert.Equal(0, flat!.Value.Segment);
        Assert.Equal(path.PositionOf(0) + Vector3.UnitY * lift, flat.Value.Position);
        Assert.True(Vector3.Transform(Vector3.UnitY, flat.Value.Rotation).Y > 0.999f);
        run.Dispose();
    }
}

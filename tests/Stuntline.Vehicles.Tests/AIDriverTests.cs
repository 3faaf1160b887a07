using System.Numerics;
using Stuntline.Engine;
using Stuntline.Vehicles.AI;
using Stuntline.Vehicles.TestTrack;

namespace Stuntline.Vehicles.Tests;

public class AIDriverTests
{
    private static (HeadlessHost Host, TestTrack.TestTrack Track) Track(bool autodrive)
    {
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

        bool done = host.StepUntil(() =>
        {
            highest = MathF.Max(highest, track.Car.Transform.Position.Y);
            upsideDown |= track.Car.Transform.Up.Y < -0.9f;
            return track.Driver.Laps >= 1;
        }, 50 * 120);

        Assert.True(done, $"no lap in two minutes; passed {string.Join(",", passed)}");
        Assert.Equal(0, track.Driver.Recoveries);
        Assert.True(highest > 2f * TestTrack.TestTrack.LoopRadius - 2f, "the lap goes round the loop");
        Assert.True(upsideDown);

        // Every point of the path was passed, in order.
        int n = track.Waypoints.Count;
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
        car.MoveTo(car.Transform.Position + Vector3.UnitY * 1.5f, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI));

        Assert.True(host.StepUntil(() => reasons.Count > 0, 50 * 5), "no recovery within 5 s");
        Assert.Equal("flipped", reasons[0]);
        Assert.True(car.Transform.Up.Y > 0.99f);
        Assert.True(Vector3.Distance(car.Transform.Position, track.Waypoints.PositionOf(2)) < 2f);

        int lapsBefore = track.Driver.Laps;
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
        Assert.InRange(passedAt[2], 45f, 68f);
        Assert.NotNull(d.Until(() => driver.LastPassedWaypoint == 5 || d.Position.X > 55f, 30f));
        Assert.True(d.Car.Transform.Up.Y > 0.95f);
    }
}

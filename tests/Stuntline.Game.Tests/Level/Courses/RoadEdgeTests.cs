using System.Numerics;
using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// A car that has run wide with one side's wheels over the edge of an unfenced road still has the other two on
/// it: it is driving, not flying. The heavy drag the game gives a car in the air must not brake it (it did, at
/// nearly a g with the gas held, which pinned players to the edge until they fell; the scrape along the edge
/// still costs some speed); in the air it still does.
/// The long course's last straight, the car placed at 97 km/h with its left wheels off the road, W held.
/// </summary>
public sealed class RoadEdgeTests
{
    private const int Level = 10;

    private readonly ITestOutputHelper _out;

    public RoadEdgeTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_car_with_one_side_over_the_edge_is_not_braked_like_one_in_the_air()
    {
        using var run = new LevelRun($"{Constants.gameModeIndex_Mode3}:{Level}", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        run.Step();
        var course = run.Design(Constants.gameModeIndex_Mode3, Level);

        // The straight the last jump's ramp stands on: a plain road heading +Z.
        var ramp = course.Pieces.Last(p => p.Type == "ramp");
        var road = course.Pieces.Last(p => p.Type == "road" && MathF.Abs(p.Position.X - ramp.Position.X) < 0.1f && p.Position.Z < ramp.Position.Z - 60f);
        Assert.Equal(0f, road.EulerDegrees.Y);
        float edge = road.Size.X * 0.5f;

        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        var car = run.Vehicle!;
        var body = car.GetComponent<Rigidbody>()!;
        car.MoveTo(new Vector3(road.Position.X - edge + 0.8f, road.Position.Y + 1f, road.Position.Z - road.Size.Z * 0.5f + 2f), Quaternion.Identity);
        body.Velocity = new Vector3(0f, 0f, 27f);
        keys.Hold(Key.W);
        run.StepGameSeconds(0.5f);

        float before = car.Speed;
        int fewestWheels = 4;
        int mostWheels = 0;
        for (int i = 0; i < 60; i++)
        {
            run.Step();
            fewestWheels = Math.Min(fewestWheels, car.GroundedWheelCount);
            mostWheels = Math.Max(mostWheels, car.GroundedWheelCount);
        }

        float after = car.Speed;
        _out.WriteLine($"{before:0} -> {after:0} km/h in 1 s; wheels on the road {fewestWheels}..{mostWheels}; at {car.Transform.Position}");
        Assert.True(fewestWheels >= 1 && mostWheels < 4, $"the car rode the edge with some wheels off it ({fewestWheels}..{mostWheels} on)");
        Assert.True(after > before * 0.7f, $"it kept its speed with the gas held ({before:0} -> {after:0} km/h)");
    }
}

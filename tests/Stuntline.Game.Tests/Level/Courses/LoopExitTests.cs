using System.Numerics;
using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// A loop lets the car out a little to the right of straight ahead and still drifting right, just when the
/// camera swings back behind it and the player first sees the road again. The way out must hold such a car:
/// with W held and no steering at all, it is still on the road, between the barriers, at the end of the way out.
/// </summary>
public sealed class LoopExitTests
{
    private const float WayOut = 40f;

    private readonly ITestOutputHelper _out;

    public LoopExitTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(Constants.gameModeIndex_Mode3, 4)]
    [InlineData(Constants.gameModeIndex_Mode3, 8)]
    [InlineData(Constants.gameModeIndex_Mode3, 12)]
    [InlineData(Constants.gameModeIndex_Mode3, 13)]
    [InlineData(Constants.gameModeIndex_Mode3, 14)]
    [InlineData(Constants.gameModeIndex_Mode4, 2)]
    public void An_unsteered_car_stays_on_the_way_out_of_the_first_loop(int mode, int level)
    {
        using var run = new LevelRun($"{mode}:{level}", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        run.Step();
        var manager = run.World.FindObjectOfType<LevelsManager>()!;
        var course = CourseLibrary.DefinitionOf(EveryLevelIsFinishableTests.SlotTemplate(manager, run.Record, mode, level))!;
        var loop = course.Pieces.First(p => p.Type == "loop");
        Assert.Equal(0f, loop.EulerDegrees.Y);
        float shift = loop.Number("shift", 0f);
        float deck = loop.Position.Y;

        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        var c = run.Controller;
        int lives = c.lives;
        keys.Hold(Key.W);
        bool through = run.StepUntil(() => run.Vehicle!.Transform.Position.Z > loop.Position.Z + WayOut && run.Vehicle.Transform.Position.Y < deck + 2f, 40f);
        var at = run.Vehicle!.Transform.Position;
        _out.WriteLine($"{course.Name}: car at {at}, {run.Vehicle.Speed:0} km/h; way out centred on x {loop.Position.X + shift}");

        Assert.True(through, $"the car came through the loop (at {at})");
        Assert.Equal(lives, c.lives);
        Assert.False(c.isRevived, "the car fell");
        Assert.True(at.Y > deck - 0.5f, $"the car is on the deck at the end of the way out (at {at})");
        Assert.InRange(at.X, loop.Position.X + shift - 7f, loop.Position.X + shift + 7f);
    }
}

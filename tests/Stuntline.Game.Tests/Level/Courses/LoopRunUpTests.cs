using System.Numerics;
using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// The run-up to a loop is a 14 m road and the loop 9 m wide. A car off to one side when it gets there must
/// still be taken round the loop, not stopped dead on the end of the loop's rail, sent along the slot between
/// the way in and the way out beside it, or off the open end of the road. Cars come off the bend before the
/// long course's loop anywhere across the road, straight or pointing a few degrees out, with W held and no
/// steering at all: each goes round the loop and is on the way out, still on its first life.
/// </summary>
public sealed class LoopRunUpTests
{
    private const int Level = 10;
    private const float RunUp = 65f;

    private readonly ITestOutputHelper _out;

    public LoopRunUpTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [Trait("Category", "Slow")]
    // Metres right of the middle, km/h, degrees to the right of straight ahead (and metres before the loop).
    [InlineData(0f, 100f, 0f)]
    [InlineData(4.5f, 100f, 0f)]
    [InlineData(6f, 100f, 0f)]
    [InlineData(-6f, 100f, 0f)]
    [InlineData(6f, 70f, 3f)]
    [InlineData(-6f, 70f, -3f)]
    [InlineData(5f, 120f, 4f)]
    [InlineData(-5f, 120f, -4f)]
    [InlineData(0f, 100f, 8f)]
    [InlineData(0f, 100f, -8f)]
    // Out of the bend along its outer rail, left wheels over the edge, on the straight before the run-up.
    [InlineData(-6.4f, 70f, 0f, 85f)]
    public void A_car_off_to_one_side_of_the_run_up_is_taken_round_the_loop(float right, float kmh, float outDegrees, float before = RunUp)
    {
        using var run = new LevelRun($"{Constants.gameModeIndex_Mode3}:{Level}", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        run.Step();
        var course = run.Design(Constants.gameModeIndex_Mode3, Level);
        var loop = course.Pieces.First(p => p.Type == "loop");
        float shift = loop.Number("shift", 0f);
        float deck = loop.Position.Y;
        var ahead = Vector3.Transform(Vector3.UnitZ, loop.Rotation);
        var toRight = Vector3.Transform(Vector3.UnitX, loop.Rotation);

        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        var car = run.Vehicle!;
        var heading = loop.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, outDegrees * MathUtil.Deg2Rad);
        car.MoveTo(loop.Position - ahead * before + toRight * right + Vector3.UnitY * 0.6f, heading);
        car.GetComponent<Rigidbody>()!.Velocity = Vector3.Transform(Vector3.UnitZ, heading) * (kmh / 3.6f);
        keys.Hold(Key.W);

        var c = run.Controller;
        int lives = c.lives;
        float highest = float.MinValue;
        bool onWayOut = run.StepUntil(() =>
        {
            var at = car.Transform.Position - loop.Position;
            highest = MathF.Max(highest, at.Y);
            return Vector3.Dot(at, ahead) > 25f && at.Y < 2f;
        }, 8f);
        var end = car.Transform.Position - loop.Position;
        float across = Vector3.Dot(end, toRight);
        _out.WriteLine($"{right} m, {kmh} km/h, {outDegrees} deg, {before} m before: {Vector3.Dot(end, ahead):0.0} m on, {across:0.0} m right, {car.Speed:0} km/h, top {highest:0.0} m");

        Assert.True(highest > 15f, $"the car went round the loop (highest {highest:0.0} m over the deck, at {car.Transform.Position})");
        Assert.True(onWayOut, $"the car is on the way out (at {car.Transform.Position}, {car.Speed:0} km/h)");
        Assert.InRange(across, shift - 7f, shift + 7f);
        Assert.True(end.Y > -0.5f, "on the deck");
        Assert.Equal(lives, c.lives);
        Assert.False(c.isRevived, "the car fell");
    }
}

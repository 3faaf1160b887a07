using System.Numerics;
using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// The run-up to a loop is a 14 m road and the loop 9 m wide. A car off to one side when it gets there must
/// still be taken round the loop, not stopped dead on the end of the loop's rail, sent along the slot between
/// the way in and the way out beside it, or off the open end of the road. On every loop of every stunt
/// design, cars arrive anywhere across the road, straight or pointing a few degrees out, with W held and no
/// steering at all: each goes round the loop and is on the way out, still on its first life. Cars along the
/// road's edge with a side over it meet the start of the run-up's barriers; where a loop comes straight out of
/// a right-hand bend, a car leaves the bend along its outer rail with its left wheels over the edge.
/// </summary>
public sealed class LoopRunUpTests
{
    private const float RunUp = 65f;

    private readonly ITestOutputHelper _out;

    public LoopRunUpTests(ITestOutputHelper output) => _out = output;

    /// <summary>Every loop of the stunt designs: game mode, level, which loop of the course, whether a
    /// right-hand bend leads straight into its run-up.</summary>
    private static readonly (int Mode, int Level, int Loop, bool AfterBend)[] Loops =
    [
        (Constants.gameModeIndex_Mode3, 4, 0, false),   // gt05
        (Constants.gameModeIndex_Mode3, 8, 0, false),   // gt09
        (Constants.gameModeIndex_Mode3, 10, 0, true),   // gt11
        (Constants.gameModeIndex_Mode3, 12, 0, false),  // gt13
        (Constants.gameModeIndex_Mode3, 13, 0, false),  // gt14
        (Constants.gameModeIndex_Mode3, 14, 0, false),  // gt15, the first
        (Constants.gameModeIndex_Mode3, 14, 1, false),  // gt15, the second, off the containers
        (Constants.gameModeIndex_Mode4, 2, 0, false),   // egypt03
        (Constants.gameModeIndex_Mode4, 4, 0, true),    // egypt05
    ];

    // Metres right of the middle, km/h, degrees to the right of straight ahead.
    private static readonly (float Right, float Kmh, float OutDegrees)[] Arrivals =
    [
        (0f, 100f, 0f),
        (4.5f, 100f, 0f),
        (6f, 100f, 0f),
        (-6f, 100f, 0f),
        (6f, 70f, 3f),
        (-6f, 70f, -3f),
        (5f, 120f, 4f),
        (-5f, 120f, -4f),
        (0f, 100f, 8f),
        (0f, 100f, -8f),
    ];

    public static IEnumerable<object[]> Cases()
    {
        foreach (var (mode, level, loop, afterBend) in Loops)
        {
            foreach (var (right, kmh, outDegrees) in Arrivals)
                yield return [mode, level, loop, right, kmh, outDegrees, RunUp];
            // Out of the bend along its outer rail, left wheels over the edge, on the straight before the run-up.
            if (afterBend)
                yield return [mode, level, loop, -6.4f, 70f, 0f, 85f];
            // Along the road's edge, its side over it, into the start of the run-up's barriers (the road, not a
            // container, before it).
            if (loop == 0)
                foreach (float side in afterBend ? new[] { 1f } : new[] { 1f, -1f })
                    yield return [mode, level, loop, side * 6.3f, 80f, 0f, 80f];
        }
    }

    /// <summary>The table covers every loop the stunt designs have, so a new loop cannot go untested.</summary>
    [Fact]
    public void The_table_holds_every_loop_of_every_stunt_design()
    {
        using var run = new LevelRun($"{Constants.gameModeIndex_Mode3}:0", frameTime: LevelRun.FrameTime);
        run.Step();
        var listed = Loops.Select(l => (l.Mode, l.Level, l.Loop)).ToHashSet();
        var found = new List<(int, int, int)>();
        foreach (int mode in new[] { Constants.gameModeIndex_Mode3, Constants.gameModeIndex_Mode4 })
        {
            int designs = mode == Constants.gameModeIndex_Mode3 ? run.Record.TotalorginalLevelsMode3 : run.Record.TotalorginalLevelsMode4;
            for (int level = 0; level < designs; level++)
            {
                int loops = run.Design(mode, level).Pieces.Count(p => p.Type == "loop");
                for (int k = 0; k < loops; k++)
                    found.Add((mode, level, k));
            }
        }
        Assert.NotEmpty(found);
        Assert.Equal(found.OrderBy(f => f).ToList(), listed.OrderBy(f => f).ToList());
    }

    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(Cases))]
    public void A_car_off_to_one_side_of_the_run_up_is_taken_round_the_loop(int mode, int level, int loopIndex,
        float right, float kmh, float outDegrees, float before)
    {
        using var run = new LevelRun($"{mode}:{level}", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        run.Step();
        var course = run.Design(mode, level);
        var loop = course.Pieces.Where(p => p.Type == "loop").ElementAt(loopIndex);
        float shift = loop.Number("shift", 0f);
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
        _out.WriteLine($"{mode}:{level} loop {loopIndex}: {right} m, {kmh} km/h, {outDegrees} deg, {before} m before: {Vector3.Dot(end, ahead):0.0} m on, {across:0.0} m right, {car.Speed:0} km/h, top {highest:0.0} m");

        Assert.True(highest > 15f, $"the car went round the loop (highest {highest:0.0} m over the deck, at {car.Transform.Position})");
        Assert.True(onWayOut, $"the car is on the way out (at {car.Transform.Position}, {car.Speed:0} km/h)");
        Assert.InRange(across, shift - 7f, shift + 7f);
        Assert.True(end.Y > -0.5f, "on the deck");
        Assert.Equal(lives, c.lives);
        Assert.False(c.isRevived, "the car fell");
    }
}

using System.Numerics;
using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// A jump's ramp (and a kicker's) is 12 m wide at the end of a 14 m road. A car off to one side when it gets
/// there, with W held and no steering, must still be thrown over the gap and land beyond it on its first
/// life, not drive past the ramp's side into the gap, straddle its edge and tip off, or stop dead on the end of
/// a barrier with its side over the road's edge. Every ramp of every stunt design.
/// </summary>
public sealed class RampRunUpTests
{
    private const float Before = 24f;

    private static readonly string[] RampTypes = ["ramp", "stoneRamp", "curvedRamp"];

    /// <summary>Every ramp of the stunt designs: game mode, level, how many ramps the course has.</summary>
    private static readonly (int Mode, int Level, int Ramps)[] Courses =
    [
        (Constants.gameModeIndex_Mode3, 0, 1), (Constants.gameModeIndex_Mode3, 1, 1), (Constants.gameModeIndex_Mode3, 2, 1),
        (Constants.gameModeIndex_Mode3, 3, 1), (Constants.gameModeIndex_Mode3, 6, 2), (Constants.gameModeIndex_Mode3, 7, 1),
        (Constants.gameModeIndex_Mode3, 8, 1), (Constants.gameModeIndex_Mode3, 9, 2), (Constants.gameModeIndex_Mode3, 10, 2),
        (Constants.gameModeIndex_Mode3, 11, 1), (Constants.gameModeIndex_Mode3, 12, 1), (Constants.gameModeIndex_Mode3, 13, 1),
        (Constants.gameModeIndex_Mode3, 14, 1),
        (Constants.gameModeIndex_Mode4, 0, 1), (Constants.gameModeIndex_Mode4, 1, 2), (Constants.gameModeIndex_Mode4, 2, 1),
        (Constants.gameModeIndex_Mode4, 3, 1), (Constants.gameModeIndex_Mode4, 4, 1),
    ];

    /// <summary>The jumps onto containers of gt13 and gt15: an unsteered car does not stay on top of them after the
    /// landing even from the middle of the road (the AI steers and does), so there only clearing the gap is asked.</summary>
    private static readonly HashSet<(int, int)> Unsteady = [(Constants.gameModeIndex_Mode3, 12), (Constants.gameModeIndex_Mode3, 14)];

    private readonly ITestOutputHelper _out;

    public RampRunUpTests(ITestOutputHelper output) => _out = output;

    public static IEnumerable<object[]> Cases()
    {
        foreach (var (mode, level, ramps) in Courses)
            for (int k = 0; k < ramps; k++)
                foreach (float right in new[] { 0f, 5f, -5f, 5.8f, -5.8f, 6.3f, -6.3f })
                    yield return [mode, level, k, right, !Unsteady.Contains((mode, level))];
    }

    /// <summary>The table covers every ramp the stunt designs have, so a new one cannot go untested.</summary>
    [Fact]
    public void The_table_holds_every_ramp_of_every_stunt_design()
    {
        using var run = new LevelRun($"{Constants.gameModeIndex_Mode3}:0", frameTime: LevelRun.FrameTime);
        run.Step();
        var found = new List<(int, int, int)>();
        foreach (int mode in new[] { Constants.gameModeIndex_Mode3, Constants.gameModeIndex_Mode4 })
        {
            int designs = mode == Constants.gameModeIndex_Mode3 ? run.Record.TotalorginalLevelsMode3 : run.Record.TotalorginalLevelsMode4;
            for (int level = 0; level < designs; level++)
            {
                int ramps = run.Design(mode, level).Pieces.Count(p => RampTypes.Contains(p.Type));
                if (ramps > 0)
                    found.Add((mode, level, ramps));
            }
        }
        Assert.NotEmpty(found);
        Assert.Equal(found, Courses.Select(c => (c.Mode, c.Level, c.Ramps)).ToList());
    }

    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(Cases))]
    public void A_car_off_to_one_side_of_a_ramp_lands_beyond_the_gap(int mode, int level, int rampIndex, float right, bool keepsLanding)
    {
        using var run = new LevelRun($"{mode}:{level}", frameTime: LevelRun.FrameTime);
        var keys = new ScriptedInput();
        run.World.InputSource = keys;
        run.Step();
        var ramp = run.Design(mode, level).Pieces.Where(p => RampTypes.Contains(p.Type)).ElementAt(rampIndex);
        // The AI's speed over each kind: a kicker is taken slower.
        float kmh = ramp.Type == "curvedRamp" ? 70f : 95f;
        var ahead = Vector3.Transform(Vector3.UnitZ, ramp.Rotation);
        var toRight = Vector3.Transform(Vector3.UnitX, ramp.Rotation);

        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        var car = run.Vehicle!;
        car.MoveTo(ramp.Position - ahead * Before + toRight * right + Vector3.UnitY * 0.6f, ramp.Rotation);
        car.GetComponent<Rigidbody>()!.Velocity = ahead * (kmh / 3.6f);
        keys.Hold(Key.W);
        var c = run.Controller;
        int lives = c.lives;
        // Over the widest gap: where the car first gets 16 m past the ramp's end it is not below the deck.
        float overGap = ramp.Size.Z + 16f;
        float heightOverGap = float.NaN;
        bool over = run.StepUntil(() =>
        {
            var at = car.Transform.Position - ramp.Position;
            if (Vector3.Dot(at, ahead) < overGap)
                return false;
            heightOverGap = at.Y;
            return true;
        }, 6f);
        var cleared = car.Transform.Position - ramp.Position;
        _out.WriteLine($"{mode}:{level} {ramp.Type} {rampIndex}: {right} m: over the gap {Vector3.Dot(cleared, ahead):0.0} m on, {Vector3.Dot(cleared, toRight):0.0} m right, {heightOverGap:0.0} m up, {car.Speed:0} km/h");
        Assert.True(over, $"the car got past the gap (at {car.Transform.Position}, {car.Speed:0} km/h)");
        Assert.True(heightOverGap > -0.5f, $"the car cleared the gap ({heightOverGap:0.0} m from the deck)");
        Assert.False(c.isRevived, "the car fell");
        if (!keepsLanding)
            return;

        // And it stays on the landing.
        bool past = run.StepUntil(() => Vector3.Dot(car.Transform.Position - ramp.Position, ahead) > ramp.Size.Z + 30f, 4f);
        run.StepUntil(() => false, 1f);
        var end = car.Transform.Position - ramp.Position;
        _out.WriteLine($"  then {Vector3.Dot(end, ahead):0.0} m on, {Vector3.Dot(end, toRight):0.0} m right, {end.Y:0.0} m up, {car.Speed:0} km/h");
        Assert.True(past, $"the car drove on (at {car.Transform.Position}, {car.Speed:0} km/h)");
        Assert.True(end.Y > -0.5f, $"on the landing ({end.Y:0.0} m from the deck)");
        Assert.Equal(lives, c.lives);
        Assert.False(c.isRevived, "the car fell");
    }
}

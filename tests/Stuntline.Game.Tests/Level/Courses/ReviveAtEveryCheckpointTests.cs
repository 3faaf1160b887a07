using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// Respawns are fair: on every stunt design, a fall just after each checkpoint revives the car there, at
/// the speed it passed the checkpoint with, and the AI driver still finishes the level in time from there.
/// </summary>
public sealed class ReviveAtEveryCheckpointTests
{
    private readonly ITestOutputHelper _out;

    public ReviveAtEveryCheckpointTests(ITestOutputHelper output) => _out = output;

    /// <summary>(mode, design slot, checkpoint) for every checkpoint of every design of game modes 2 and 3.</summary>
    public static IEnumerable<object[]> Checkpoints()
    {
        foreach (var (mode, list) in new[] { (Constants.gameModeIndex_Mode3, "Mode3"), (Constants.gameModeIndex_Mode4, "Mode4") })
        {
            var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
            var holder = CourseLibrary.LoadHolder(world, list);
            var counts = holder.NumvberOfLevels.Select(t => CourseLibrary.DefinitionOf(t)?.Tagged(CourseTags.Checkpoint).Count() ?? 0).ToList();
            world.Shutdown();
            for (int slot = 0; slot < counts.Count; slot++)
            {
                for (int k = 1; k <= counts[slot]; k++)
                {
                    yield return new object[] { mode, slot, k };
                }
            }
        }
    }

    [Theory]
    [Trait("Category", "Slow")]
    [MemberData(nameof(Checkpoints))]
    public void A_fall_after_the_checkpoint_revives_there_and_the_ai_finishes_from_it(int mode, int level, int checkpoint)
    {
        using var run = new LevelRun($"{mode}:{level}", autodrive: true);
        var c = run.Controller;
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f), "the countdown ended");
        int limit = run.Hud.time;
        var handler = run.Vehicle!.GetComponent<VehicleTriggerHandler>()!;
        Assert.True(run.StepUntil(() => handler.CheckPoint >= checkpoint, limit), $"the AI reached checkpoint {checkpoint}");
        float passed = c.checkpointSpeed;

        // A fall half a second later: a life goes, and after the revive delay the car is back at the checkpoint.
        run.StepGameSeconds(0.5f);
        int lives = c.lives;
        c.LevelFailHandling();
        Assert.Equal(lives - 1, c.lives);
        run.StepGameSeconds(GameplayController.ReviveDelay + GameplayController.ReviveHold + 0.2f);
        var car = run.Vehicle!;
        Assert.True(c.isRevived);
        // No faster than the course takes the road just past the checkpoint (a bend, a ferry deck).
        var path = AutoDrive.CoursePath(run.World)!;
        float ahead = path.TargetSpeedOf(path.ClosestSegment(c.checkpoint!.Position) + 1) / 3.6f;
        float expected = MathF.Min(passed, GameplayController.ReviveSpeedCap / 3.6f);
        if (ahead > 0f)
        {
            expected = MathF.Min(expected, ahead);
        }

        Assert.InRange(car.ForwardSpeed, expected * 0.7f - 1f, expected + 1f);

        bool ended = run.StepUntil(() => run.PanelCount("UI_LevelComplete") + run.PanelCount("UI_RateUs") + run.PanelCount("UI_Revive") > 0, limit + 10f);
        _out.WriteLine($"{mode}:{level} checkpoint {checkpoint} passed at {passed * 3.6f:F0} km/h: ended {ended}, complete {c.levelComplete}, {run.Hud.time} s left, lives {c.lives}");
        Assert.True(c.levelComplete, "the level was completed after the revive");
        Assert.Equal(lives - 1, c.lives);
        Assert.True(run.Hud.time > 0, "within the level's time");
    }
}

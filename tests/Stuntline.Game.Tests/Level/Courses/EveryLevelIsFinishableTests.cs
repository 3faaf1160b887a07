using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level.Courses;

/// <summary>
/// Every level of the stunt modes is finishable: the AI driver drives each level of game modes 2 and 3 on
/// the headless host from scene load to the request for the level complete screen, within the level's
/// time and without a fall, passing every checkpoint of its course. The test courses are not in these lists
/// (their planned fall is driven by <see cref="LevelEndToEndTests"/>).
/// </summary>
/// <remarks>The levels are split into four classes of fifteen so that they drive in parallel.</remarks>
public abstract class EveryLevelIsFinishableTests
{
    private readonly ITestOutputHelper _out;

    protected EveryLevelIsFinishableTests(ITestOutputHelper output) => _out = output;

    /// <summary>Levels <paramref name="first"/> to <paramref name="first"/> + 14 of <paramref name="mode"/>.</summary>
    public static IEnumerable<object[]> Levels(int mode, int first)
    {
        for (int level = first; level < first + 15; level++)
        {
            yield return new object[] { mode, level };
        }
    }

    public sealed class Mode2Levels0To14(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(Levels), Constants.gameModeIndex_Mode3, 0)]
        public void TheAiDriverFinishesTheLevelInTimePassingEveryCheckpoint(int mode, int level) => Finish(mode, level);
    }

    public sealed class Mode2Levels15To29(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(Levels), Constants.gameModeIndex_Mode3, 15)]
        public void TheAiDriverFinishesTheLevelInTimePassingEveryCheckpoint(int mode, int level) => Finish(mode, level);
    }

    public sealed class Mode3Levels0To14(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(Levels), Constants.gameModeIndex_Mode4, 0)]
        public void TheAiDriverFinishesTheLevelInTimePassingEveryCheckpoint(int mode, int level) => Finish(mode, level);
    }

    public sealed class Mode3Levels15To29(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(Levels), Constants.gameModeIndex_Mode4, 15)]
        public void TheAiDriverFinishesTheLevelInTimePassingEveryCheckpoint(int mode, int level) => Finish(mode, level);
    }

    private void Finish(int mode, int level)
    {
        using var run = new LevelRun($"{mode}:{level}", autodrive: true);
        var c = run.Controller;
        run.Step();
        var manager = run.World.FindObjectOfType<LevelsManager>();
        Assert.NotNull(manager);
        var course = CourseLibrary.DefinitionOf(SlotTemplate(manager!, run.Record, mode, level));
        Assert.NotNull(course);
        int checkpoints = course!.Tagged(CourseTags.Checkpoint).Count();
        bool started = run.StepUntil(() => CountdownHandler.startcar, 20f);
        Assert.True(started, "the countdown ended");
        int limit = run.Hud.time;
        Assert.True(limit > 0, "the level has a time limit");
        int lives = c.lives;
        bool ended = run.StepUntil(() => run.PanelCount("UI_LevelComplete") + run.PanelCount("UI_RateUs") + run.PanelCount("UI_Revive") > 0, limit + 30f);
        var v = run.Vehicle;
        _out.WriteLine($"{mode}:{level} {course.Name}: ended {ended} at {run.World.Time.FrameTime:F1} s; time used {limit - run.Hud.time} of {limit} s; " +
                       $"checkpoints {(run.Vehicle?.GetComponent<VehicleTriggerHandler>()?.CheckPoint ?? -1)} of {checkpoints}; lives {lives} -> {c.lives}; car at {v?.Transform.Position}");
        Assert.True(ended, "the level ended");
        Assert.False(c.isRevived, "the AI driver fell and needed a revive");
        Assert.Equal(0, run.PanelCount("UI_Revive"));
        Assert.True(c.levelComplete, "the level was completed");
        Assert.True(run.Hud.time > 0, $"finished within the level's {limit} s");
        Assert.Equal(checkpoints, (run.Vehicle?.GetComponent<VehicleTriggerHandler>()?.CheckPoint ?? -1));
    }

    private static Template? SlotTemplate(LevelsManager manager, Prefs_Data record, int mode, int level)
    {
        var holder = mode == Constants.gameModeIndex_Mode3 ? manager.Mode3 : manager.Mode4;
        int designs = mode == Constants.gameModeIndex_Mode3 ? record.TotalorginalLevelsMode3 : record.TotalorginalLevelsMode4;
        int slot = level == 0 ? 0 : level % designs;
        Assert.NotNull(holder);
        Assert.InRange(slot, 0, holder!.NumvberOfLevels.Count - 1);
        return holder.NumvberOfLevels[slot];
    }
}

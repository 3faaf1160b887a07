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
        // At the game's own frame rate and at a slow and a fast one: the outcome must not depend on it.
        foreach (int fps in new[] { 60, 30, 144 })
        {
            for (int level = first; level < first + 15; level++)
            {
                yield return new object[] { mode, level, fps };
            }
        }
    }

    public sealed class Mode2Levels0To14(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(Levels), Constants.gameModeIndex_Mode3, 0)]
        public void TheAiDriverFinishesTheLevelInTimePassingEveryCheckpoint(int mode, int level, int fps) => Finish(mode, level, fps);
    }

    public sealed class Mode2Levels15To29(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(Levels), Constants.gameModeIndex_Mode3, 15)]
        public void TheAiDriverFinishesTheLevelInTimePassingEveryCheckpoint(int mode, int level, int fps) => Finish(mode, level, fps);
    }

    public sealed class Mode3Levels0To14(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(Levels), Constants.gameModeIndex_Mode4, 0)]
        public void TheAiDriverFinishesTheLevelInTimePassingEveryCheckpoint(int mode, int level, int fps) => Finish(mode, level, fps);
    }

    public sealed class Mode3Levels15To29(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(Levels), Constants.gameModeIndex_Mode4, 15)]
        public void TheAiDriverFinishesTheLevelInTimePassingEveryCheckpoint(int mode, int level, int fps) => Finish(mode, level, fps);
    }

    /// <summary>Each stunt design (its first level) with the first vehicle of every other category (the sport car drives them above).</summary>
    public static IEnumerable<object[]> DesignsByCategory(int category)
    {
        foreach (var (mode, designs) in new[] { (Constants.gameModeIndex_Mode3, 15), (Constants.gameModeIndex_Mode4, 5) })
        {
            for (int level = 0; level < designs; level++)
            {
                yield return new object[] { mode, level, category };
            }
        }
    }

    public sealed class FormulaCar(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(DesignsByCategory), 1)]
        public void TheAiDriverFinishesEveryDesignInThisCategory(int mode, int level, int category) => Finish(mode, level, 60, category);
    }

    public sealed class MonsterTruck(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(DesignsByCategory), 2)]
        public void TheAiDriverFinishesEveryDesignInThisCategory(int mode, int level, int category) => Finish(mode, level, 60, category);
    }

    public sealed class Bus(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(DesignsByCategory), 4)]
        public void TheAiDriverFinishesEveryDesignInThisCategory(int mode, int level, int category) => Finish(mode, level, 60, category);
    }

    public sealed class Truck(ITestOutputHelper output) : EveryLevelIsFinishableTests(output)
    {
        [Theory]
        [Trait("Category", "Slow")]
        [MemberData(nameof(DesignsByCategory), 6)]
        public void TheAiDriverFinishesEveryDesignInThisCategory(int mode, int level, int category) => Finish(mode, level, 60, category);
    }

    private void Finish(int mode, int level, int fps, int? category = null)
    {
        string selection = category is { } k ? $"{mode}:{level}:{k}:0" : $"{mode}:{level}";
        using var run = new LevelRun(selection, autodrive: true, frameTime: 1f / fps);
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
        _out.WriteLine($"{selection} at {fps} fps {course.Name}: ended {ended} at {run.World.Time.FrameTime:F1} s; time used {limit - run.Hud.time} of {limit} s; " +
                       $"checkpoints {(run.Vehicle?.GetComponent<VehicleTriggerHandler>()?.CheckPoint ?? -1)} of {checkpoints}; lives {lives} -> {c.lives}; car at {v?.Transform.Position}");
        Assert.True(ended, "the level ended");
        Assert.False(c.isRevived, "the AI driver fell and needed a revive");
        Assert.Equal(0, run.PanelCount("UI_Revive"));
        Assert.True(c.levelComplete, "the level was completed");
        Assert.True(run.Hud.time > 0, $"finished within the level's {limit} s");
        Assert.Equal(checkpoints, (run.Vehicle?.GetComponent<VehicleTriggerHandler>()?.CheckPoint ?? -1));

        // Past the finish the car rolls out on the run-off and stays on the course.
        var finish = course.Tagged(CourseTags.LevelComplete).First().Position;
        run.StepGameSeconds(5f);
        var rest = run.Vehicle!.Transform.Position;
        Assert.True(rest.Y > finish.Y - 3f, $"after the finish the car stays on the course: at {rest}, the finish at {finish}");
    }

    internal static Template? SlotTemplate(LevelsManager manager, Prefs_Data record, int mode, int level)
    {
        var holder = mode == Constants.gameModeIndex_Mode3 ? manager.Mode3 : manager.Mode4;
        int designs = mode == Constants.gameModeIndex_Mode3 ? record.TotalorginalLevelsMode3 : record.TotalorginalLevelsMode4;
        int slot = level == 0 ? 0 : level % designs;
        Assert.NotNull(holder);
        Assert.InRange(slot, 0, holder!.NumvberOfLevels.Count - 1);
        return holder.NumvberOfLevels[slot];
    }
}

using System.Numerics;
using Stuntline.Engine;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Level;

/// <summary>
/// The level works: the AI driver drives test course 1 (played as game mode 2, level 0) from scene load through the
/// opening and the countdown, its checkpoints, a fall through the drawbridge gap with a revive, the loop, to
/// the finish and the request for the level complete screen.
/// </summary>
public sealed class LevelEndToEndTests
{
    private readonly ITestOutputHelper _out;

    public LevelEndToEndTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TheAiDriverPlaysTestCourseOneFromSceneLoadToTheLevelCompleteScreen()
    {
        using var run = new LevelRun("2:0", autodrive: true, course: TestCourses.Stunts);
        var c = run.Controller;
        int startLives = c.lives;
        Assert.True(startLives >= 1);
        Assert.NotNull(StartAnimationHandler.instance?.cam);

        // The opening: no car until the fly-over ends, then the car sits on the start ramp's carrier.
        Assert.Null(c.spawnedVehicle);
        Assert.True(run.StepUntil(() => c.spawnedVehicle != null, 6f), "the car is placed after the opening");
        Assert.Equal("CarrierSpawnPoint", c.spawnedVehicle!.Transform.Parent?.Name ?? "(no parent)");

        // It rolls off the carrier into the start place, which becomes the checkpoint and starts the countdown.
        Assert.True(run.StepUntil(() => c.countdownTimer is { IsDestroyed: false, ActiveSelf: true }, 10f), "the car reached the start place");
        Assert.Null(c.spawnedVehicle.Transform.Parent);
        Assert.Equal(0f, c.checkpoint!.Position.Z, 0.5f);
        Assert.False(CountdownHandler.startcar);
        float countdownStart = run.World.Time.FrameTime;
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 5f));
        Assert.InRange(run.World.Time.FrameTime - countdownStart, 2.9f, 3.2f);
        Assert.True(run.Hud.TimerRunning);
        Assert.True(c.cameraController!.GameObject.ActiveSelf);
        int startTime = run.Hud.time;

        // The drive: checkpoints, a fall with a revive, the finish.
        var checkpoints = new List<float>();
        int fallsRevived = 0;
        bool wasRevived = false;
        Vector3 revivedAt = default;
        bool done = run.StepUntil(() =>
        {
            if (c.checkpoint != null && (checkpoints.Count == 0 || MathF.Abs(checkpoints[^1] - c.checkpoint.Position.Z) > 1f))
            {
                checkpoints.Add(c.checkpoint.Position.Z);
            }

            if (c.isRevived && !wasRevived)
            {
                wasRevived = true;
                fallsRevived++;
                revivedAt = run.Vehicle!.Transform.Position;
            }

            return run.PanelCount("UI_LevelComplete") > 0 || run.PanelCount("UI_Revive") > 0;
        }, 90f);

        _out.WriteLine($"checkpoints {string.Join(", ", checkpoints)}; lives {startLives} -> {c.lives}; time {startTime} -> {run.Hud.time}; coins {HUDListner.Coins}");
        Assert.True(done, "the level ended");
        Assert.Equal(0, run.PanelCount("UI_Revive"));
        Assert.Equal(1, run.PanelCount("UI_LevelComplete"));
        Assert.True(c.levelComplete);
        Assert.False(c.levelFail);
        Assert.Equal(0.4f, run.World.Time.TimeScale);
        Assert.False(run.Hud.GameObject.ActiveSelf);

        Assert.Equal(new[] { 0f, 40f, 118f, 172f }, checkpoints.Select(z => MathF.Round(z)).ToArray());
        Assert.Equal(1, fallsRevived);
        Assert.True(c.isRevived);
        Assert.Equal(startLives - 1, c.lives);
        Assert.Equal(118f, revivedAt.Z, 1f);
        Assert.True(run.Hud.time < startTime && run.Hud.time > 0);
        Assert.True(HUDListner.Coins > 0, "coins were picked up");
    }

    [Theory]
    [InlineData(1, TestCourses.Cameras)]
    [InlineData(2, TestCourses.Grip)]
    public void TheAiDriverFinishesTheOtherTestCourses(int level, string course)
    {
        using var run = new LevelRun("2:" + level, autodrive: true, course: course);
        bool done = run.StepUntil(() => run.PanelCount("UI_LevelComplete") + run.PanelCount("UI_RateUs") + run.PanelCount("UI_Revive") > 0, 120f);
        var v = run.Vehicle;
        _out.WriteLine($"level {level} ({course}): ended {done} at {run.World.Time.FrameTime:F1} s, car at {v?.Transform.Position}, lives {run.Controller.lives}");
        Assert.True(done);
        Assert.Equal(1, run.PanelCount(level == 2 ? "UI_RateUs" : "UI_LevelComplete"));
    }
}

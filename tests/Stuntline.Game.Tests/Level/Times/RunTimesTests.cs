using Stuntline.Engine;

namespace Stuntline.Game.Tests.Level.Times;

/// <summary>
/// The level clock and the best times in the real game scene: the AI driver drives the first stunt course,
/// the real level complete screen records the time, and the instant restart starts the level again.
/// </summary>
public sealed class RunTimesTests
{
    private static LevelRun Run(Action<Prefs_Data>? setup = null)
    {
        var run = new LevelRun("2:1", autodrive: true, setup: setup);
        // The real level complete screen, so the time is recorded where the reward is paid.
        Toolbox.gameManager.UI_LevelComplete = new Template(LevelCompleteListner.TemplateName, LevelCompleteListner.Build);
        return run;
    }

    private static LevelCompleteListner? Screen(LevelRun run) =>
        run.World.FindObjectsOfType<LevelCompleteListner>().FirstOrDefault(s => s.Finish != null);

    [Fact]
    public void TheClockRunsFromTheReleaseToTheFinishAndTheBestIsKeptAcrossRestarts()
    {
        using var run = Run();
        var clock = RunClock.Of(run.World)!;
        Assert.Equal("gt02_kicker", clock.Course);

        // Nothing counts before the countdown lets go.
        Assert.True(run.StepUntil(() => run.Controller.countdownTimer is { IsDestroyed: false, ActiveSelf: true }, 15f));
        Assert.Equal(0, clock.Centis);
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 5f));

        Assert.True(run.StepUntil(() => Screen(run) != null, 90f), "the level complete screen recorded a time");
        var first = Screen(run)!.Finish!.Value;
        Assert.True(clock.Finished);
        Assert.True(first.NewBest);
        Assert.Null(first.Previous);
        Assert.InRange(first.Centis, 1_800, 2_600);
        Assert.Equal(clock.Splits.Count, BestTimes.Splits(run.Store, 2, 1).Length);
        Assert.True(clock.Splits.Count >= 1);
        Assert.Equal(first.Centis, BestTimes.Best(run.Store, 2, 1));
        var medal = MedalTargets.Load(run.World).Of("gt02_kicker")!.For(first.Centis);
        Assert.Equal(Medal.Gold, medal);
        Assert.Equal(medal, BestTimes.BestMedal(run.Store, 2, 1));

        // The clock stood still through the slowed finish.
        int atFinish = clock.Centis;
        run.StepGameSeconds(1f);
        Assert.Equal(atFinish, clock.Centis);

        // A faster best of an earlier day stays when this run comes in slower; the row says by how much.
        run.Store.SetInt(BestTimes.TimeKey(2, 1), first.Centis - 150);
        Assert.True(LevelRestart.Request(run.World));
        run.Step(2);
        Assert.NotSame(clock, RunClock.Of(run.World));
        Assert.True(run.StepUntil(() => Screen(run) != null, 90f), "the restarted level was finished");
        var second = Screen(run)!.Finish!.Value;
        Assert.False(second.NewBest);
        Assert.Equal(first.Centis - 150, second.Previous);
        Assert.Equal(first.Centis - 150, BestTimes.Best(run.Store, 2, 1));
        Assert.True(second.Delta > 0);
        var row = Screen(run)!.finishTimes!;
        Assert.Equal(BestTimes.Format(second.Centis), row.TimeText!.Text);
        Assert.Equal(BestTimes.FormatDelta(second.Delta!.Value), row.DeltaText!.Text);
        Assert.False(row.NewBestTag!.ActiveSelf);
    }

    [Fact]
    public void TheInstantRestartReachesTheCountdownWithinHalfASecondInTheStateOfAFreshStart()
    {
        using var run = Run();
        var c = run.Controller;
        int coins = run.Record.goldCoins;
        Assert.True(run.StepUntil(() => c.countdownTimer is { IsDestroyed: false, ActiveSelf: true }, 15f));
        int freshLives = c.lives;
        int freshTime = run.Hud.time;
        Assert.True(freshTime > 0);

        // Drive for a while: time passes, the car moves on.
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 20f));
        run.StepGameSeconds(6f);
        Assert.True(RunClock.Of(run.World)!.Centis > 500);
        var startPlace = run.World.Find("NewCarPosition")!.Transform.Position;

        // The restart key while driving.
        long before = run.World.Time.FrameCount;
        run.Ui.Tap(Key.Delete);
        long asked = LevelRestart.RequestedFrame(run.World);
        Assert.InRange(asked, before, before + 2);
        Assert.True(run.StepUntil(() => GameplayController.Current is { } level && level != c && level.countdownTimer is { IsDestroyed: false, ActiveSelf: true }, 5f));

        // Counted in frames from the one the key was read in.
        long frames = run.World.Time.FrameCount - asked;
        Assert.True(frames * LevelRun.FrameTime < 0.5f, $"the countdown came {frames} frames after the key");
        var fresh = run.Controller;
        Assert.NotSame(c, fresh);
        Assert.Null(StartAnimationHandler.instance!.cam);
        Assert.Equal(0, run.PanelCount("UI_Loading"));
        Assert.Equal(freshLives, fresh.lives);
        Assert.Equal(freshTime, run.Hud.time);
        Assert.Equal(0, RunClock.Of(run.World)!.Centis);
        Assert.False(CountdownHandler.startcar);
        Assert.True(System.Numerics.Vector3.Distance(startPlace, fresh.spawnedVehicle!.Transform.Position) < 2f);
        Assert.True(run.Record.goldCoins >= coins);
        Assert.Contains(run.LogLines, l => l.Message.Contains(LevelRestart.LogLine, StringComparison.Ordinal));

        // And the countdown releases the car as at any start.
        Assert.True(run.StepUntil(() => CountdownHandler.startcar, 5f));
    }

    [Fact]
    public void RestartingOverAndOverFromTheKeysPaysNoCoinsWhileTheHudStillShowsTheBalance()
    {
        using var run = Run();
        Assert.True(run.StepUntil(() => run.Controller.countdownTimer is { IsDestroyed: false, ActiveSelf: true }, 15f));
        int coins = run.Record.goldCoins;

        for (int i = 0; i < 4; i++)
        {
            // The key works while driving: as soon as the countdown lets go, before the first coin.
            Assert.True(run.StepUntil(() => CountdownHandler.startcar, 5f));
            Assert.Equal(coins, run.Record.goldCoins);
            var before = run.Controller;
            run.Ui.Tap(Key.Delete);
            Assert.True(run.StepUntil(() => GameplayController.Current is { } level && level != before && level.countdownTimer is { IsDestroyed: false, ActiveSelf: true }, 5f));
            run.Step(2);
            Assert.Equal(coins, run.Record.goldCoins);
            Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), run.Hud.Cointxt!.Text);
        }

        // A pickup after a restart still pays.
        run.Hud.UpdateCoins();
        Assert.Equal(coins + 10, run.Record.goldCoins);
    }
}

/*
 * Drives complete races without a person at the wheel, at the frame time RaceTrial defines. The
 * first test goes through the menu, the search, the race and the result screen in one FrontRun and
 * compares the screen with the record and the store. The second leaves the running of each race to
 * RaceTrial and judges only the outcomes, added up over the seeds. AutoDrive.Enabled is static, so
 * the test that sets it must also clear it.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Menus.Front;
using Xunit.Abstractions;

namespace Stuntline.Game.Tests.Race;

/// <summary>
/// Whole races under the AI driver (the player's car through the autodrive): one per track from the menu's
/// opponent search to the result screen and the coins saved, and twenty seeded races per track for the
/// opponent's tuning: a fair rival the player beats in 35 % to 65 % of them, the lead changing hands, every
/// race decided inside the track's time.
/// </summary>
public sealed class RaceEndToEndTests
{
    private readonly ITestOutputHelper _out;

    public RaceEndToEndTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(0)]
    [InlineData(1)]
    public void FromTheSearchToTheResultScreenWithTheCoinsSaved(int track)
    {
        // The 1200 coins are above the 1000 at which a lost race costs something, so both results
        // move 500: the record ends at 1700 or 700.
        using var run = new FrontRun((record, _) =>
        {
            record.lastSelectedGameMode = VehicleTriggerHandler.RaceMode;
            record.MuiltPlayerMode1 = true;
            record.goldCoins = 1200;
            Constants.randomLevel = track;
        }, frameTime: RaceTrial.FrameTime);
        // Seeding comes before the screen is shown, because opening the search already draws its
        // duration from this source.
        RaceSession.Of(run.World).Seed(100 + track);
        AutoDrive.Enabled = true;
        try
        {
            run.Show(MenuScene.RaceIndex);
            var search = run.Screen<SearchHandler>(MenuScene.RaceIndex);
            // The longest search is 19 s and its countdown (19 + 2) / 2 = 10 s, which with the
            // coins flying in between fits into 40 s.
            StepUntil(run, () => search.GameStarted, 40f);
            string opponent = search.Opponent!.playerName;
            StepUntil(run, () => GameplayController.Current != null && CountdownHandler.startcar, 30f);
            // The track set in the record setup must still be chosen after the search, or the best
            // time below would be looked up under the wrong track.
            Assert.Equal(track, Constants.randomLevel);
            var c = GameplayController.Current!;
            int limit = GameplayController.Hud!.time;
            Assert.True(limit > 0);
            float released = run.World.Time.FrameTime;
            // The track's own limit is the longest wait, so a car that never reaches the finish
            // fails here.
            StepUntil(run, () => c.spawnedVehicle?.GetComponent<VehicleTriggerHandler>() is { Finishing: true }, limit);
            float decided = run.World.Time.FrameTime - released;
            // Read after the finish but before the result screen exists, since that screen is what
            // moves the coins.
            int before = run.Record.goldCoins;
            StepUntil(run, () => run.World.FindObjectOfType<MuiltPlayerComplete>() != null, 15f);
            run.StepSeconds(3f);

            var screen = run.World.FindObjectOfType<MuiltPlayerComplete>()!;
            _out.WriteLine($"track {track}: {(screen.AIWon ? "lost" : "won")} against {opponent}, finished after {decided:F0} s of {limit} s");
            Assert.True(decided < limit, "the player finished inside the track's time");
            Assert.Equal(screen.AIWon ? -500 : 500, screen.CoinsMoved);
            Assert.Equal(before + screen.CoinsMoved, run.Record.goldCoins);
            Assert.Equal(before + screen.CoinsMoved, run.Store.GetInt("goldCoins"));
            Assert.Contains(screen.Rows, r => r.Name!.Text == opponent);

            // The track's time, taken at the line, kept as its best with the medal, and shown on the screen.
            var clock = RunClock.Of(run.World)!;
            Assert.Equal(TimeSlot.OfLevel(VehicleTriggerHandler.RaceMode, track), clock.Slot);
            // The run clock counts hundredths of a second. It has to agree within 0.05 s with the
            // time measured here from the countdown's release.
            Assert.InRange(clock.Centis / 100f - decided, -0.05f, 0.05f);
            Assert.Equal(clock.Centis, run.Store.GetInt(BestTimes.TimeKey(VehicleTriggerHandler.RaceMode, track)));
            Assert.Equal((int)clock.ResultMedal, run.Store.GetInt(BestTimes.MedalKey(VehicleTriggerHandler.RaceMode, track)));
            // The store starts empty, so whichever car won, this time is a new best with no
            // previous one.
            Assert.True(screen.Finish is { NewBest: true, Previous: null });
            Assert.True(screen.finishTimes!.GameObject.ActiveInHierarchy);
            Assert.Equal(BestTimes.Format(clock.Centis), screen.finishTimes.TimeText!.Text);
            Assert.Equal("FIRST FINISH", screen.finishTimes.BestText!.Text);

            // No ghost in a race: the rival is the car beside the player.
            Assert.Null(GhostRun.Of(run.World)!.Recording);
            Assert.Empty(run.Store.RecordKeys(GhostStore.Table));
        }
        finally
        {
            // Runs even when an assertion fails, so later tests do not inherit the automatic
            // driver.
            AutoDrive.Enabled = false;
        }
    }

    [Theory]
    [Trait("Category", "Slow")]
    [InlineData(0)]
    [InlineData(1)]
    public void OverTwentySeededRacesThePlayerWinsAFairShareAndTheLeadChangesHands(int track)
    {
        int wins = 0;
        int leadChanges = 0;
        for (int seed = 1; seed <= 20; seed++)
        {
            // Without a settings argument the race uses RaceTrial's defaults; the seed is all that
            // differs between the twenty races.
            var o = RaceTrial.Run(track, seed);
            _out.WriteLine(o.ToString());
            Assert.True(o.Finished, $"seed {seed}: the race reached its result screen");
            Assert.True(o.PlayerSeconds < o.TimeLimit, $"seed {seed}: the player finished inside the {o.TimeLimit} s");
            if (!o.PlayerWon)
            {
                Assert.True(o.OpponentSeconds < o.PlayerSeconds, $"seed {seed}: the opponent finished first");
            }

            wins += o.PlayerWon ? 1 : 0;
            leadChanges += o.LeadChanges;
        }

        _out.WriteLine($"track {track}: player wins {wins}/20, lead changes {leadChanges}");
        // 7 and 13 of 20 are the 35 % and 65 % bounds.
        Assert.InRange(wins, 7, 13);
        Assert.True(leadChanges > 0, "the standings changed hands at least once");
    }

    /// <summary>
    /// The limit is in the world's time, not real time. The condition is checked once more after
    /// the loop, so one that comes true on the last step still passes.
    /// </summary>
    private static void StepUntil(FrontRun run, Func<bool> condition, float maxSeconds)
    {
        float end = run.World.Time.FrameTime + maxSeconds;
        while (!condition() && run.World.Time.FrameTime < end)
        {
            run.Step();
        }

        Assert.True(condition(), "reached in time");
    }
}

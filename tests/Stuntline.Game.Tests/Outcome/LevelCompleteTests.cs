/*
 * Exercises the level complete screen: the coins it pays, the counting figures, the doubled
 * reward, level unlocking and the end of lent cars. Most tests build an OutcomeRun, call Complete
 * to finish the level, and then step one frame, which starts the screen and pays the reward.
 * Anything that shapes the payout, such as the random source or the counting step, therefore has
 * to be set between Complete and that first step. The last test repeats the main path on a real
 * course instead of the small stage.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Level;

namespace Stuntline.Game.Tests.Outcome;

public sealed class LevelCompleteTests
{
    /// <summary>Draws the lowest or the highest value it is allowed to.</summary>
    private sealed class EdgeRandom(bool highest) : Random
    {
        /// <summary>
        /// The upper bound of Next is exclusive, so the highest draw is one below it; this is how
        /// the tests reach a stunts bonus of 299 at the top and 100 at the bottom.
        /// </summary>
        public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;

        public override int Next(int maxValue) => highest ? maxValue - 1 : 0;
    }

    /// <summary>Finishes the level with <paramref name="secondsLeft"/> on the clock; the screen has not started yet.</summary>
    private static LevelCompleteListner Complete(OutcomeRun run, int secondsLeft, Random? random = null, int? step = null)
    {
        // The clock is set before the level completes because the seconds left become the time
        // bonus.
        run.Hud.SetTime(secondsLeft);
        run.Controller.LevelCompleteHandling();
        var screen = run.Get<LevelCompleteListner>();
        if (random != null)
        {
            // Replaced before the screen's first frame, since the stunts bonus is drawn when the
            // screen starts.
            screen.random = random;
        }

        if (step is int s)
        {
            screen.coinIncVal = s;
        }

        return screen;
    }

    private static void CountUp(OutcomeRun run, LevelCompleteListner screen)
    {
        Assert.True(run.Host.StepUntil(() => screen.CountUpDone, 5_000), "the figures finished counting");
    }

    /// <summary>
    /// The steps are chosen to miss the targets: 200 overshoots a bonus of 45 at once, and 7 goes
    /// into 130 eighteen times to reach 126, so the next step would pass it. The figures must still
    /// end on the exact amounts.
    /// </summary>
    [Theory]
    [InlineData(45, false, 200, 45, 100)]
    [InlineData(45, true, 200, 45, 299)]
    [InlineData(0, false, 5, 0, 100)]
    [InlineData(130, true, 7, 130, 299)]
    public void TheRewardIsPaidAtStartAndTheFiguresEndOnWhatWasPaid(int secondsLeft, bool highest, int step, int timeBonus, int stuntsBonus)
    {
        using var run = new OutcomeRun();
        run.Record.goldCoins = 500;
        var screen = Complete(run, secondsLeft, new EdgeRandom(highest), step);
        // Finishing the level pays nothing by itself; the coins arrive with the screen's first
        // frame.
        Assert.Equal(500, run.Record.goldCoins);

        run.Step();
        int reward = timeBonus + stuntsBonus;
        Assert.Equal(500 + reward, run.Record.goldCoins);
        Assert.Equal(stuntsBonus, screen.stuntsBonus);
        Assert.Equal(1, run.Flow.levelsPlayed);
        // The coins are already in the record while the figures are still counting, so the
        // count-up is display only.
        Assert.False(screen.CountUpDone);

        CountUp(run, screen);
        Assert.Equal(timeBonus.ToString(), screen.timeBonusTxt!.Text);
        Assert.Equal(stuntsBonus.ToString(), screen.stuntsBonusTxt!.Text);
        Assert.Equal(reward.ToString(), screen.totalCoinsTxt!.Text);
        Assert.Equal($"{reward} x 2", screen.doubleRewardCoinsTxt!.Text);
        Assert.Equal(2 * reward, screen.DoubleCoins);

        run.Click("CollectButton");
        // Collecting adds no coins, because the reward was paid at the start; it counts the played
        // level and swaps the buttons.
        Assert.Equal(500 + reward, run.Record.goldCoins);
        Assert.Equal(1, run.Store.GetInt("PlayedLevels"));
        Assert.True(run.IsShown("NextButton"));
        Assert.False(run.IsShown("CollectButton"));
        Assert.False(run.IsShown("DoubleRewardButton"));
    }

    /// <summary>
    /// With 45 seconds left and the lowest draw the reward is 45 + 100 = 145, so a full video
    /// brings the record to 290 and one left early keeps it at 145.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void TheDoubleRewardPaysOnlyForAVideoWatchedToItsEnd(bool watched, int times)
    {
        using var run = new OutcomeRun();
        run.Record.goldCoins = 0;
        var screen = Complete(run, 45, new EdgeRandom(false));
        run.Step();
        CountUp(run, screen);
        int reward = screen.coinsReward;
        Assert.Equal(145, reward);

        run.Click("DoubleRewardButton");
        run.WatchVideo(watched);

        Assert.Equal(times * reward, run.Record.goldCoins);
        Assert.Equal(watched ? 1 : 0, run.Store.GetInt("Adwatched"));
        Assert.Equal(watched, run.Logged("ZQ >> LEVEL_COMPLETE_2XCOINS has been rewarded"));
        Assert.Equal(watched, screen.Collected);
        Assert.Equal(watched, run.Find<MessageListner>() != null);
        if (watched)
        {
            Assert.Equal("You have received COINS.", run.Get<MessageListner>().messageTxt!.Text);
            // The total has already counted to 145 and now has to run on to 290, which takes
            // further frames.
            Assert.True(run.Host.StepUntil(() => screen.totalCoinsTxt!.Text == (2 * reward).ToString(), 2_000), "the total counted on to the doubled reward");
            Assert.Equal(1, run.Store.GetInt("PlayedLevels"));

            // A reward that reaches the screen again pays nothing more.
            screen.GIveReward();
            Assert.Equal(2 * reward, run.Record.goldCoins);
            Assert.Equal(1, run.Store.GetInt("PlayedLevels"));
        }
        else
        {
            Assert.True(run.IsShown("DoubleRewardButton"));
        }
    }

    [Fact]
    public void ADoubleRewardEarnedDuringTheCountUpIsShownOnceTheCountUpEnds()
    {
        using var run = new OutcomeRun();
        run.Record.goldCoins = 0;
        // The reward is 60 + 299 = 359, and a step of 1 keeps the figures counting well past the
        // three frames stepped here.
        var screen = Complete(run, 60, new EdgeRandom(true), step: 1);
        run.Step(3);
        Assert.False(screen.CountUpDone);

        screen.GIveReward();
        // The doubling is paid at once although the count-up is unfinished; only its display
        // waits, ending on 718.
        Assert.Equal(2 * 359, run.Record.goldCoins);
        CountUp(run, screen);
        Assert.True(run.Host.StepUntil(() => screen.totalCoinsTxt!.Text == "718", 3_000), "the doubling followed the first count-up");
    }

    [Fact]
    public void WithoutAConnectionTheDoubleRewardButtonShowsNoVideo()
    {
        using var run = new OutcomeRun();
        var screen = Complete(run, 30);
        run.Step();
        ((HeadlessDeviceServices)run.World.Device).IsInternetReachable = false;
        run.Click("DoubleRewardButton");
        run.Step(3);
        // No ad is on display after several frames, so the press was refused rather than delayed.
        Assert.Null(run.Screen.Current);
        Assert.False(screen.Collected);
    }

    /// <summary>
    /// Levels are selected from zero while the unlocked figure is a count, so level 4 with 5 open
    /// is the furthest and opens a sixth. Level 0 with 3 open is a replay and opens nothing, yet
    /// still offers the next level. Level 29 with 30 open is the last, so the count stays at 30 and
    /// the second home and restart buttons appear instead.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 2, true)]
    [InlineData(4, 5, 4, 6, true)]
    [InlineData(0, 3, 0, 3, true)]
    [InlineData(28, 29, 28, 30, true)]
    [InlineData(29, 30, 29, 30, false)]
    public void CollectUnlocksTheNextLevelOnlyFromTheFurthestOneAndNeverPastTheLast(int selected, int unlocked, int selectedAfter, int unlockedAfter, bool next)
    {
        using var run = new OutcomeRun(level: selected, setup: r =>
        {
            for (int i = 0; i < r.levelsUnlocked_Mode3.Length; i++)
            {
                r.levelsUnlocked_Mode3[i] = i < unlocked;
            }
        });
        Complete(run, 20);
        run.Step();
        run.Click("CollectButton");

        Assert.Equal(unlockedAfter, run.Record.levelsUnlocked_Mode3.Count(u => u));
        // Collecting opens the next level but leaves the selection where it was.
        Assert.Equal(selectedAfter, run.Record.lastSelectedLevel_Mode3);
        Assert.Equal(1, run.Store.GetInt("PlayedLevels"));
        Assert.Equal(next, run.IsShown("NextButton"));
        Assert.Equal(!next, run.IsShown("HomeButton2"));
        Assert.True(run.IsShown(next ? "HomeButton" : "RestartButton2"));

        // Collecting twice (a late double reward) neither unlocks nor counts again.
        run.Get<LevelCompleteListner>().GIveReward();
        Assert.Equal(unlockedAfter, run.Record.levelsUnlocked_Mode3.Count(u => u));
        Assert.Equal(1, run.Store.GetInt("PlayedLevels"));
    }

    /// <summary>
    /// An unset mark becomes 10, while a mark that already holds 7 is kept.
    /// </summary>
    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 7)]
    public void TheFirstCompletedLevelIsMarkedOnce(bool markedBefore, int stored)
    {
        using var run = new OutcomeRun();
        if (markedBefore)
        {
            run.Store.SetInt("LevelComplete1st", 7);
        }

        Complete(run, 10);
        // No frame is stepped before this check, so the mark is stored before the screen starts.
        Assert.Equal(stored, run.Store.GetInt("LevelComplete1st"));
    }

    [Fact]
    public void ATryCarIsLentForOneLevelAndTakenBackByTheNextCompleteScreenInAnyMode()
    {
        using var run = new OutcomeRun(setup: r =>
        {
            // Car 5 is the only locked one, so the random pick can give nothing else and needs no
            // fixed random source.
            Array.Fill(r.vehiclesUnlocked, true);
            r.vehiclesUnlocked[5] = false;
            r.lastSelectedVehicle = 2;
        });
        var screen = Complete(run, 20);
        run.Step();
        Assert.True(screen.HasTryCar);
        Assert.Equal(5, LevelCompleteListner.RandomLockedCar);
        Assert.True(run.Logged("RandomLockedCar: 5"));

        run.Click("TryCarButton");
        run.WatchVideo(true);
        Assert.True(run.Record.vehiclesUnlocked[5]);
        Assert.Equal(5, run.Record.lastSelectedVehicle);
        Assert.Equal(1, run.Store.GetInt("TryCar"));
        Assert.True(run.Flow.directShowVehicleSelectionOnMenu);
        Assert.Equal(1, run.Store.GetInt("Adwatched"));
        Assert.Equal(1f, run.TimeScale);
        // The scene change takes effect on this frame, and the screen goes away with the level.
        run.Step();
        Assert.Equal(1, run.MenuLoads);
        Assert.Null(run.Find<LevelCompleteListner>());

        // The shared indices are gone after a restart of the game; the stored trial still ends on the right car.
        LevelCompleteListner.RandomLockedCar = 0;
        LevelCompleteListner.Previois_curVehicleIndex = 0;
        // The trial was won in another mode, so this shows that taking the car back does not
        // depend on the mode played.
        run.Record.lastSelectedGameMode = Constants.gameModeIndex_Mode2;
        run.World.Scenes.LoadSceneNow(Constants.sceneIndex_GameMode1);
        run.Step();
        Complete(run, 20);
        run.Step();

        Assert.False(run.Record.vehiclesUnlocked[5]);
        // Car 0 is where the zeroed shared index points; it stays open because the stored trial
        // names car 5.
        Assert.True(run.Record.vehiclesUnlocked[0]);
        Assert.Equal(2, run.Record.lastSelectedVehicle);
        Assert.Equal(0, run.Store.GetInt("TryCar"));
    }

    /// <summary>
    /// Lending car 7 over car 3 locks 7 and selects 3 again. When both indices are 0 there is no
    /// separate lent car, so car 0 stays open and the selection, set to 4 by the setup, is left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(7, 3, false, 3)]
    [InlineData(0, 0, true, 4)]
    public void TheGarageTrialEndsWithoutTakingAwayAnOwnedCar(int lent, int previous, bool lentStaysOpen, int selectedAfter)
    {
        using var run = new OutcomeRun(setup: r =>
        {
            r.vehiclesUnlocked[lent] = true;
            r.vehiclesUnlocked[previous] = true;
            r.lastSelectedVehicle = lent == previous ? 4 : lent;
        });
        run.Store.SetInt("TryCarGarage", 1);
        // The garage trial is read from these shared indices, so they must be set before the
        // screen starts.
        VehicleSelectionListner.GarageUnlocked_curVehicleIndex = lent;
        VehicleSelectionListner.GaragePrevious_curVehicleIndex = previous;

        Complete(run, 20);
        run.Step();

        Assert.Equal(0, run.Store.GetInt("TryCarGarage"));
        Assert.Equal(lentStaysOpen, run.Record.vehiclesUnlocked[lent]);
        Assert.Equal(selectedAfter, run.Record.lastSelectedVehicle);
    }

    [Fact]
    public void WithEverySportCarOpenThereIsNoTryCarOffer()
    {
        using var run = new OutcomeRun(setup: r => Array.Fill(r.vehiclesUnlocked, true));
        var screen = Complete(run, 20);
        run.Step();
        Assert.False(screen.HasTryCar);
        Assert.False(run.IsShown("TryCarButton"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ModeFiveClearsTheAnimalProgressOfEveryLevelAndTheHeroProgressOfLevelZero(int level)
    {
        // Each field starts at a nonzero value so that clearing it is visible; on level 1 the hero
        // values have to survive as 2.
        using var run = new OutcomeRun(mode: Constants.gameModeIndex_Mode6, level: level, setup: r =>
        {
            r.CheckPoint = 3;
            r.HeroNumber = 2;
            r.Levels = 4;
            r.AnimalHero = 5;
            r.AnimslModeLevel = 6;
        });
        run.Store.SetInt("CurrentHero", 2);
        run.Store.SetInt("AnimalHero", 5);
        Complete(run, 20);
        run.Step();

        Assert.Equal(0, run.Record.CheckPoint);
        Assert.Equal(0, run.Store.GetInt("AnimalHero"));
        Assert.Equal(0, run.Record.AnimalHero);
        Assert.Equal(0, run.Record.AnimslModeLevel);
        Assert.Equal(level == 0 ? 0 : 2, run.Store.GetInt("CurrentHero"));
        Assert.Equal(level == 0 ? 0 : 2, run.Record.HeroNumber);
    }

    [Fact]
    public void OnARealCourseTheFinishPaysTheClockAndCollectOpensTheNextLevel()
    {
        // The world is built directly, without OutcomeRun's stage, so the finish runs against a
        // real course and HUD.
        var world = GameBootstrap.CreateWorld(new MemoryPreferenceStore());
        try
        {
            var host = new HeadlessHost(world, 1f / 50f);
            var ui = new UITestDriver(world, 1f / 50f);
            TestCourses.Play(world, Toolbox.db.prefs, Constants.gameModeIndex_Mode3, 0, TestCourses.Stunts);
            Assert.Null(PlaySelection.Parse("2:0").StartLevel(world));
            // The clock is read only after the car is released, when the level is under way.
            Assert.True(host.StepUntil(() => CountdownHandler.startcar, 3_000), "the countdown released the car");
            var record = Toolbox.db.prefs;
            int coins = record.goldCoins;
            int clock = HUDListner.instance!.time;
            Assert.True(clock > 0);

            GameplayController.Current!.LevelCompleteHandling();
            host.Step();
            var screen = world.FindObjectOfType<LevelCompleteListner>()!;
            Assert.Equal(clock, screen.timeBonus);
            // The random source is the game's own here, so the expected sum takes the stunts bonus
            // from the screen.
            Assert.Equal(coins + clock + screen.stuntsBonus, record.goldCoins);

            var collect = ui.FindByName<UIButton>("CollectButton", includeInactive: false)!;
            ui.Click(collect);
            Assert.True(record.levelsUnlocked_Mode3[1]);
            Assert.NotNull(ui.FindByName<UIButton>("NextButton", includeInactive: false));
        }
        finally
        {
            // Without a using block the world has to be shut down here, also when an assertion
            // fails.
            world.Shutdown();
        }
    }
}

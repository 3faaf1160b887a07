/*
 * Checks that a car lent for a single level is locked again, and the earlier car selected again,
 * once that level is left. OutcomeRun supplies a level stage, and its setup callback writes the
 * lend before the stage loads, so the level begins with the car already lent. The tests then leave
 * the level by its buttons, by a restart of the game over the same store, or by direct scene
 * loads, and compare both the live record and the stored preferences.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Menus.Garage;

namespace Stuntline.Game.Tests.Outcome;

/// <summary>A car lent for one level goes back however that level ends, and after a restart of the game.</summary>
public class LentCarTests
{
    private const int Lent = 7;
    private const int Previous = 2;

    /// <summary>A level that begins with sport car 7 lent by the garage, car 2 selected before.</summary>
    private static OutcomeRun LevelWithALentCar() => new(setup: r =>
    {
        // Both cars are open and the lent one is selected before the lend is noted, which is the
        // state the level then starts from.
        r.vehiclesUnlocked[Previous] = true;
        r.vehiclesUnlocked[Lent] = true;
        r.lastSelectedVehicle = Lent;
        LentCars.GarageLent(Toolbox.db.World.Preferences, Lent, Previous);
    });

    private static void AssertTakenBack(OutcomeRun run)
    {
        Assert.False(run.Record.vehiclesUnlocked[Lent]);
        Assert.True(run.Record.vehiclesUnlocked[Previous]);
        Assert.Equal(Previous, run.Record.lastSelectedVehicle);
        Assert.False(LentCars.AnyLent(run.Store));
        Assert.False(run.Store.HasKey(LentCars.InPlayKey));

        // The stored record says the same, so a restart cannot bring the car back.
        Assert.False(run.Store.GetBoolArray("vehiclesUnlocked")[Lent]);
    }

    /// <summary>
    /// Each string is a key of the switch in the test below; a name without a matching case would
    /// leave the level running and fail the load count.
    /// </summary>
    public static TheoryData<string> WaysOut() => new() { "pause home", "pause restart", "fail home", "fail retry", "out of time home" };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void EveryWayOutOfTheLevelTakesTheLentCarBack(string wayOut)
    {
        using var run = LevelWithALentCar();
        // Loading the stage has set the in-play mark, which shows that the lend is bound to this
        // level before any way out is tried.
        Assert.Equal(1, run.Store.GetInt(LentCars.InPlayKey));
        Assert.True(run.Record.vehiclesUnlocked[Lent]);

        switch (wayOut)
        {
            case "pause home":
            case "pause restart":
                run.Click("PauseButton");
                run.Click(wayOut == "pause home" ? "HomeButton" : "RestartButton");
                break;
            case "fail home":
            case "fail retry":
                run.FailForGood().OnPress_Close();
                run.Step();
                run.Click(wayOut == "fail home" ? "HomeButton" : "RestartButton");
                break;
            case "out of time home":
                // One second is left on the clock and 1.2 seconds are stepped, so time has run out
                // before the home button is pressed.
                run.Hud.SetTime(1);
                run.Hud.StartTimer_Status(true);
                run.StepReal(1.2);
                run.Click("HomeButton");
                break;
        }

        run.StepReal(2.5);
        // OutcomeRun zeroes both counters after its own load, so a sum of one means a single scene
        // change, to the menu or to the level again.
        Assert.Equal(1, run.MenuLoads + run.GameLoads);
        AssertTakenBack(run);
    }

    [Fact]
    public void AGameClosedWithACarLentFindsItTakenBackAtTheNextStart()
    {
        var store = GarageRun.ReturningPlayer();
        using (var run = new GarageRun(store))
        {
            run.Record.vehiclesUnlocked[Previous] = true;
            run.Record.vehiclesUnlocked[Lent] = true;
            run.Record.lastSelectedVehicle = Lent;
            LentCars.GarageLent(store, Lent, Previous);
            // No level runs in the garage, so the in-play mark is set by hand, and the record is
            // written out before the run is disposed; the second run sees only what the store
            // holds.
            store.SetInt(LentCars.InPlayKey, 1);
            Toolbox.db.SetStoredPrefs();
        }

        using var next = new GarageRun(store);
        Assert.False(next.Record.vehiclesUnlocked[Lent]);
        Assert.Equal(Previous, next.Record.lastSelectedVehicle);
        Assert.False(LentCars.AnyLent(store));
        Assert.False(store.GetBoolArray("vehiclesUnlocked")[Lent]);
    }

    [Fact]
    public void TheLevelCompleteScreensLendSurvivesLeavingItsOwnLevel()
    {
        // Lent at the end of one level, for the next: leaving the level it was won in keeps it.
        using var run = new OutcomeRun(setup: r =>
        {
            r.vehiclesUnlocked[Previous] = true;
            r.lastSelectedVehicle = Previous;
        });
        // The lend is written after the stage has loaded, so this level did not begin with it and
        // leaving must not end it.
        run.Store.SetInt(LevelCompleteListner.TryCarKey, 1);
        run.Store.SetInt(LevelCompleteListner.TryCarVehicleKey, Lent);
        run.Store.SetInt(LevelCompleteListner.TryCarPreviousKey, Previous);
        run.Record.vehiclesUnlocked[Lent] = true;
        run.Record.lastSelectedVehicle = Lent;
        run.Click("PauseButton");
        run.Click("HomeButton");
        run.StepReal(2.5);
        Assert.Equal(1, run.MenuLoads);
        Assert.True(run.Record.vehiclesUnlocked[Lent]);
        Assert.True(LentCars.AnyLent(run.Store));

        // Its own level begins and is left: now it goes back.
        run.World.Scenes.LoadSceneNow(Constants.sceneIndex_GameMode1);
        run.Step();
        run.World.Scenes.LoadSceneNow(Constants.sceneIndex_Menu);
        run.Step();
        AssertTakenBack(run);
    }
}

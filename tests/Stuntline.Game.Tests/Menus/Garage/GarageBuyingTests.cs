/*
 * Checks buying with coins, browsing and which vehicle becomes the selected one, mostly by
 * clicking buttons in a garage run by GarageRun. Handlers are called directly where the button is
 * not on screen to be clicked. Results are read from the player's record and the visible garage,
 * and the buying test starts a second run on the same store to see what was saved. ShowVehicle
 * brings a vehicle to the stand by its index and is also used by the video unlock tests.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

public class GarageBuyingTests
{
    /// <summary>Browses with the next arrow until vehicle <paramref name="index"/> is on the stand.</summary>
    internal static void ShowVehicle(GarageRun run, int index)
    {
        // The limit of 100 clicks ends the loop when the index is never reached; the assertion
        // after it then reports the vehicle that was left showing.
        for (int i = 0; i < 100 && run.Garage.curVehicleIndex != index; i++)
        {
            run.Click("Next");
        }

        Assert.Equal(index, run.Garage.curVehicleIndex);
    }

    /// <summary>
    /// The first number is added to the price. At 0 the coins match the price exactly, the purchase
    /// goes through and 0 remains; at 500 it leaves 500; at -1 the vehicle stays locked and the
    /// balance stays at the price less 1.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(500, true)]
    [InlineData(-1, false)]
    public void BuyingChargesThePriceOnlyWhenTheCoinsReachIt(int coinsOverPrice, bool bought)
    {
        var store = GarageRun.ReturningPlayer();
        int cost;
        using (var run = new GarageRun(store))
        {
            // The price comes from the vehicle's own record, so the test follows changes in the
            // data. It is kept outside the using block because the second run needs it too.
            cost = GarageVehicles.For(run.World).LoadRecord(0, 1)!.cost;
            Assert.True(cost > 0);
            run.Record.goldCoins = cost + coinsOverPrice;
            var garage = run.OpenGarage();
            ShowVehicle(run, 1);
            Assert.False(run.Record.vehiclesUnlocked[1]);

            run.Click("UnlockVehicle");

            Assert.Equal(bought, run.Record.vehiclesUnlocked[1]);
            Assert.Equal(bought ? coinsOverPrice : cost + coinsOverPrice, run.Record.goldCoins);
            Assert.Equal(bought, run.FindButton("Play") != null);
            Assert.Equal(!bought, run.FindButton("UnlockVehicle") != null);
            Assert.Equal(!bought, garage.lockPanel!.ActiveSelf);
            var lowCoins = run.Find<LowCoinVehicleBuy>();
            Assert.Equal(!bought, lowCoins != null);
            if (lowCoins != null)
            {
                // The low-coin panel must refer to the vehicle that was on the stand, not to the
                // selected one, which is still vehicle 0.
                Assert.Equal(1, lowCoins.curVehicle);
            }

            Assert.Equal((bought ? coinsOverPrice : cost + coinsOverPrice).ToString(), garage.coinsTxt!.Text);
            Assert.Equal(bought, !garage.CarButton[1].Lock!.ActiveSelf);
            // Quitting writes the record to the store. The next run has only that store in common
            // with this one, so the purchase and balance must come through it.
            run.Quit();
        }

        // What was paid is still there after the game is started again.
        using var later = new GarageRun(store);
        Assert.Equal(bought, later.Record.vehiclesUnlocked[1]);
        Assert.Equal(bought ? coinsOverPrice : cost + coinsOverPrice, later.Record.goldCoins);
    }

    [Fact]
    public void AnOpenVehicleIsNotChargedTwice()
    {
        using var run = new GarageRun();
        var garage = run.OpenGarage();
        ShowVehicle(run, 1);
        // Three times the price leaves enough for a wrong second charge. A single charge leaves
        // two prices, a double one would leave only one.
        run.Record.goldCoins = garage.vehiclesData!.cost * 3;
        garage.OnPress_UnlockVehicle();
        // The handler is called directly because a bought vehicle no longer offers an unlock
        // button to click.
        garage.OnPress_UnlockVehicle();
        Assert.Equal(garage.vehiclesData.cost * 2, run.Record.goldCoins);
    }

    [Fact]
    public void ALockedVehicleIsShownButNeverBecomesThePlayedOne()
    {
        using var run = new GarageRun();
        // Vehicle 3 is opened before the garage is shown, to give the last part an open vehicle
        // that play does accept.
        run.Record.vehiclesUnlocked[3] = true;
        var garage = run.OpenGarage();
        Assert.Equal(0, garage.curVehicleIndex);

        // Vehicle 2 is locked: it shows, with no play button, and neither play nor Enter picks it.
        run.Click("Thumbnail2");
        Assert.Equal(2, garage.curVehicleIndex);
        Assert.Null(run.FindButton("Play"));
        // With no play button to click, the handler itself is called to show that it refuses a
        // locked vehicle too.
        garage.OnPress_Play();
        run.Ui.Tap(Key.Enter);
        Assert.Equal(0, run.Record.lastSelectedVehicle);
        Assert.Equal(MenuScene.GarageIndex, run.Navigator.curUiIndex);

        // Backing out of the garage on a locked vehicle keeps the selection too.
        run.Click("Back");
        Assert.Equal(0, run.Record.lastSelectedVehicle);

        // Leaving the garage puts up a timed loading panel, which has to run out before the garage
        // is clicked again.
        run.WaitOutLoadingPanels();
        run.OpenGarage();
        run.Click("Thumbnail3");
        run.Click("Play");
        Assert.Equal(3, run.Record.lastSelectedVehicle);
        Assert.Equal(MenuScene.LevelSelectionIndex, run.Navigator.curUiIndex);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(-4)]
    public void AStoredSelectionOutsideTheListShowsTheFirstVehicle(int stored)
    {
        using var run = new GarageRun();
        run.Record.lastSelectedVehicle = stored;
        // The capture starts before the garage opens because the fallback is logged while it
        // opens.
        using var log = Log.Capture();
        var garage = run.OpenGarage();
        Assert.Equal(0, garage.curVehicleIndex);
        Assert.NotNull(garage.spawnedVehicleObj);
        Assert.True(log.Contains("showing vehicle 0"));
    }

    [Fact]
    public void BrowsingWrapsAtBothEndsAndPutsTheVehicleOnTheStand()
    {
        using var run = new GarageRun();
        var garage = run.OpenGarage();
        int count = run.Record.vehiclesUnlocked.Length;
        run.Click("Prev");
        Assert.Equal(count - 1, garage.curVehicleIndex);
        // The display object is held here because the garage replaces it on the next click, and
        // the test needs the old one to see it destroyed.
        var shown = garage.spawnedVehicleObj!;
        Assert.Same(garage.vehicleSpawnPosition, shown.Transform.Parent);
        run.Click("Next");
        // The extra frame lets the removal of the old display vehicle finish before it is checked.
        run.Step();
        Assert.Equal(0, garage.curVehicleIndex);
        Assert.True(shown.IsDestroyed);

        // The display vehicle stands still with its engine off.
        var controller = garage.spawnedVehicleObj!.GetComponent<Stuntline.Vehicles.VehicleController>()!;
        Assert.False(controller.EngineRunning);
        Assert.True(garage.spawnedVehicleObj.GetComponent<Rigidbody>()!.IsKinematic);
    }
}

/*
 * Follows the player from the vehicle category cards into the garage and checks which category is
 * stored, which list is shown and where purchases and choices are written. Categories have their
 * own unlock and selection fields in the record, except 3 and 5, which fall back to the sport cars
 * of category 0. The category is set in the record before a screen opens, since the screen reads
 * it then.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

public class CategoryChooserTests
{
    // Brings a card into the list's view with the arrows, as a player would.
    private static void ScrollTo(GarageRun run, string card)
    {
        // A card already in view needs no press. The limit of ten ends the search for a card that
        // can't be reached, and the caller's click then fails.
        for (int i = 0; i < 10 && !run.IsReachable(card); i++)
        {
            run.Click("ScrollRight");
            run.Step();
        }
    }

    /// <summary>
    /// Card n stores category n - 1. Cards 4 and 6 store 3 and 5, yet the garage shows 0, so the
    /// stored and the shown category can differ.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 1)]
    [InlineData(3, 2, 2)]
    [InlineData(4, 3, 0)]
    [InlineData(5, 4, 4)]
    [InlineData(6, 5, 0)]
    [InlineData(7, 6, 6)]
    public void EachCardStoresItsCategoryAndOpensTheGarage(int card, int category, int shownCategory)
    {
        using var run = new GarageRun();
        run.Record.lastSelectedGameModeCar = 0;
        run.Navigator.ShowUI(MenuScene.VehicleTypeIndex);
        run.Step();
        ScrollTo(run, "CarMode" + card);

        run.Click("CarMode" + card);

        Assert.Equal(category, run.Record.lastSelectedGameModeCar);
        Assert.Equal(MenuScene.GarageIndex, run.Navigator.curUiIndex);
        Assert.False(run.Navigator.directShowingShop);
        Assert.True(run.Played("Menu_Enter"));
        Assert.NotNull(run.Find<loadingscreen>());

        // Categories 3 and 5 have no list of their own: the garage shows the sport cars.
        var garage = run.Garage;
        Assert.Equal(shownCategory, garage.ShownCategory);
        Assert.Equal(GarageCategories.NameOf(shownCategory), garage.categoryTxt!.Text);
        Assert.Equal(GarageCategories.UnlockArrayOf(run.Record, shownCategory)!.Length, garage.VehicleCount);
        Assert.NotNull(garage.spawnedVehicleObj);
    }

    [Fact]
    public void PlayingFromACategoryWithoutAListDrivesTheVehiclePicked()
    {
        using var run = new GarageRun();
        run.Record.lastSelectedGameModeCar = 5;
        // Unlocks vehicle 2 among the sport cars, the list that category 5 shows, so that it can
        // be played.
        run.Record.vehiclesUnlocked[2] = true;
        var garage = run.OpenGarage();
        run.Click("Thumbnail2");
        run.Click("Play");
        // Play replaces the stored 5 with 0, so that the category and the vehicle index refer to
        // the same list.
        Assert.Equal(0, run.Record.lastSelectedGameModeCar);
        Assert.Equal(2, run.Record.lastSelectedVehicle);
    }

    [Fact]
    public void AListedCategoryBuysAndSelectsInItsOwnArrays()
    {
        using var run = new GarageRun();
        run.Record.lastSelectedGameModeCar = 2;
        var garage = run.OpenGarage();
        run.Click("Next");
        // Read after Next, because vehiclesData belongs to the vehicle on show. Gold equal to the
        // price must be enough.
        run.Record.goldCoins = garage.vehiclesData!.cost;
        run.Click("UnlockVehicle");
        run.Click("Play");

        Assert.True(run.Record.vehiclesUnlockedmoster[1]);
        Assert.Equal(1, run.Record.lastSelectedVehiclemoster);
        // The same index in the sport car fields stays untouched, which shows that nothing was
        // written to the default list.
        Assert.Equal(0, run.Record.lastSelectedVehicle);
        Assert.False(run.Record.vehiclesUnlocked[1]);
    }

    /// <summary>
    /// Slots are positions on the screen and don't follow the category numbers: category 6 sits in
    /// slot 1, category 2 in slot 4. For 3 and 5 the slot is -1, which matches no index, so no card
    /// is marked.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(6, 1)]
    [InlineData(1, 2)]
    [InlineData(4, 3)]
    [InlineData(2, 4)]
    [InlineData(3, -1)]
    [InlineData(5, -1)]
    public void TheCurrentCategorysCardIsMarkedAndGrown(int category, int slot)
    {
        using var run = new GarageRun();
        run.Record.lastSelectedGameModeCar = category;
        run.Navigator.ShowUI(MenuScene.VehicleTypeIndex);
        // Half a second lets the marked card finish growing, as the scales are compared exactly.
        run.Host.StepGameSeconds(0.5f);
        var chooser = run.Chooser;
        for (int i = 0; i < chooser.Modes.Length; i++)
        {
            Assert.Equal(i == slot, chooser.SelectedImg[i].ActiveSelf);
            Assert.Equal(i == slot ? chooser.imageScale : chooser.orginalscale, chooser.Modes[i].Scale);
        }
    }

    [Fact]
    public void FewerVehiclesThanThumbnailsLeavesComingSoonSlotsThatTheNextVisitRestores()
    {
        using var run = new GarageRun();
        run.Record.lastSelectedGameModeCar = 1;
        var garage = run.OpenGarage();
        int formula = run.Record.vehiclesUnlockedFormuala.Length;
        // There must be more thumbnails than sport cars too, so that the second visit can fill its
        // whole list.
        Assert.True(garage.CarButton.Length > run.Record.vehiclesUnlocked.Length);
        Assert.All(garage.CarButton.Take(formula), t => Assert.False(t.IsComingSoon));
        // Slots past the end of the shorter list have no vehicle behind them and must not take
        // clicks.
        Assert.All(garage.CarButton.Skip(formula), t => Assert.True(t.IsComingSoon));
        Assert.False(garage.CarButton[formula].Button!.Interactable);

        run.Click("Back");
        // The panel raised by Back has to go before the garage is opened again.
        run.WaitOutLoadingPanels();
        run.Record.lastSelectedGameModeCar = 0;
        garage = run.OpenGarage();
        int sport = run.Record.vehiclesUnlocked.Length;
        Assert.All(garage.CarButton.Take(sport), t => Assert.False(t.IsComingSoon));
        // The first slot blocked on the earlier visit: the garage reuses its thumbnails, so it has
        // to undo the blocking.
        Assert.True(garage.CarButton[formula].Button!.Interactable);
    }
}

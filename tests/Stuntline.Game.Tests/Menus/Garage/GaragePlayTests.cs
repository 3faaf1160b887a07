/*
 * Presses Play and Back in the garage and checks what they leave behind. Play copies the shown
 * vehicle's camera and boost values into the static Constants and then picks the next screen, or
 * loads the level, from the game mode and two flags on the game manager. Back picks its screen by
 * how the garage was reached. Because Constants is static and outlives a run, a test of all four
 * values overwrites them before the click. The last test follows the showroom as the garage opens
 * and closes.
 */
namespace Stuntline.Game.Tests.Menus.Garage;

public class GaragePlayTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(6)]
    public void PlayHandsTheShownVehiclesCameraAndBoostValuesToTheLevel(int category)
    {
        using var run = new GarageRun();
        // The category is set before the garage opens, so that the vehicle record read afterwards
        // belongs to it.
        run.Record.lastSelectedGameModeCar = category;
        var garage = run.OpenGarage();
        var record = garage.vehiclesData!;

        // Something other than the defaults, so a value left alone shows.
        Constants.TPSDistance = -1f;
        Constants.TPSHeight = -1f;
        Constants.TPSDistanceNos = -1f;
        Constants.NOSLimt = -1f;
        run.Click("Play");

        Assert.Equal(record.TPSDistance, Constants.TPSDistance);
        Assert.Equal(record.TPSHeight, Constants.TPSHeight);
        Assert.Equal(record.TPSDistanceNOS, Constants.TPSDistanceNos);
        Assert.Equal(record.NOSLimt, Constants.NOSLimt);
        // Play also changes the far clip of the garage camera from its showing value to the one
        // for a garage that was left.
        Assert.Equal(VehicleSelectionListner.LeftFarClip, garage.cam!.FarClip);
    }

    [Fact]
    public void TheCameraValuesFollowTheVehicleShownNotTheCategorysFirst()
    {
        using var run = new GarageRun();
        run.Record.lastSelectedGameModeCar = 0;
        run.Record.vehiclesUnlocked[1] = true;
        var garage = run.OpenGarage();
        run.Click("Next");
        var shown = garage.vehiclesData!;
        // The value is put into the record of the vehicle on the stand, so it can reach Constants
        // only if Play reads that record. 8.25 has an exact float form, so plain equality holds.
        shown.TPSDistance = 8.25f;
        run.Click("Play");
        Assert.Equal(8.25f, Constants.TPSDistance);
    }

    /// <summary>
    /// Without flags, mode 2 leads to the level list and mode 4 to the race screen. Both flags
    /// together give the same result. Only the after-level flag on its own goes straight into the
    /// level, and -1 stands for that case, where no menu screen is expected.
    /// </summary>
    [Theory]
    [InlineData(2, false, false, MenuScene.LevelSelectionIndex)]
    [InlineData(4, false, false, MenuScene.RaceIndex)]
    [InlineData(2, true, true, MenuScene.LevelSelectionIndex)]
    [InlineData(4, true, true, MenuScene.RaceIndex)]
    [InlineData(2, true, false, -1)]
    public void PlayGoesOnToTheLevelListTheRaceOrStraightIntoTheLevel(int mode, bool afterLevel, bool recommendation, int screen)
    {
        using var run = new GarageRun();
        run.Record.lastSelectedGameMode = mode;
        run.Flow.directShowLevelSelecttionOnMenu = afterLevel;
        run.Flow.DirectShowRec = recommendation;
        run.OpenGarage();

        run.Click("Play");

        if (screen >= 0)
        {
            Assert.Equal(screen, run.Navigator.curUiIndex);
            Assert.NotNull(run.Find<loadingscreen>());
        }
        else
        {
            // The load may still be waiting or may already have finished after the click, so
            // either state is accepted.
            Assert.True(run.World.Scenes.IsLoadPending || run.World.Scenes.CurrentIndex == Constants.sceneIndex_GameMode1);
            Assert.Null(run.Find<loadingscreen>());
        }

        // Both flags are spent by the press.
        Assert.False(run.Flow.directShowLevelSelecttionOnMenu);
        Assert.False(run.Flow.DirectShowRec);
    }

    [Theory]
    [InlineData(true, MenuScene.MainMenuIndex)]
    [InlineData(false, MenuScene.VehicleTypeIndex)]
    public void BackReturnsToTheMainMenuWhenOpenedDirectlyElseToThePreviousScreen(bool direct, int screen)
    {
        using var run = new GarageRun();
        if (direct)
        {
            run.Navigator.DirectShowShop();
        }
        else
        {
            // Going through the category chooser first makes it the previous screen, to which Back
            // must then return.
            run.Navigator.ShowUI(MenuScene.VehicleTypeIndex);
            run.Navigator.ShowNextUI();
        }

        run.Step();
        // The flag is raised by hand so that the check below shows Back clearing it, not merely
        // finding it unset.
        run.Flow.directShowLevelSelecttionOnMenu = true;
        run.Click("Back");
        Assert.Equal(screen, run.Navigator.curUiIndex);
        Assert.False(run.Navigator.directShowingShop);
        Assert.False(run.Flow.directShowLevelSelecttionOnMenu);
        Assert.NotNull(run.Find<loadingscreen>());
    }

    [Fact]
    public void TheShowroomShowsOnlyWithTheGarage()
    {
        using var run = new GarageRun();
        var garage = run.Garage;
        // The garage lookup includes inactive objects, so its showroom can be checked before the
        // garage has been opened.
        Assert.False(garage.showroom!.ActiveSelf);
        run.OpenGarage();
        Assert.True(garage.showroom.ActiveSelf);
        Assert.Same(garage.cam, Stuntline.Engine.Camera.GetMain(run.World));
        Assert.Equal(VehicleSelectionListner.ShowingFarClip, garage.cam!.FarClip);
        Assert.Contains(garage.GameObject, run.Flow.activeUiObjects);

        run.Navigator.ShowUI(MenuScene.LevelSelectionIndex);
        // One frame passes before the checks, so the garage has time to hide its showroom and
        // leave the active list.
        run.Step();
        Assert.False(garage.showroom.ActiveSelf);
        Assert.DoesNotContain(garage.GameObject, run.Flow.activeUiObjects);
    }
}

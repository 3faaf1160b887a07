/*
 * Checks the two things a rewarded video can give in the garage: progress towards opening a
 * vehicle for good, and the loan of a car. FakeAds holds the reward callback of the last request
 * until a test calls Earn or CloseEarly, so the test decides when, or whether, the reward arrives.
 * VideoVehicle prepares a run with a suitable vehicle on the stand. Loans are tracked by a key in
 * the store and by two static indices on VehicleSelectionListner, which the loan tests read
 * directly.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

public class GarageVideoUnlockTests
{
    /// <summary>
    /// The caller takes over the returned run and has to dispose it, which the tests do with a
    /// using block. Passing a store lets a test start a later run on the same data.
    /// </summary>
    private static (GarageRun Run, VehicleSelectionListner Garage, FakeAds Ads, int Vehicle) VideoVehicle(IPreferenceStore? store = null)
    {
        var run = new GarageRun(store);
        var garage = run.OpenGarage();
        var ads = run.World.CreateObject("Ads").AddComponent<FakeAds>();
        // The garage asks this handler for videos, so the fake must be in place before a video
        // button is clicked.
        garage.mediationHandler = ads;
        int vehicle = -1;
        for (int i = 0; i < run.Record.vehiclesUnlocked.Length && vehicle < 0; i++)
        {
            var record = GarageVehicles.For(run.World).LoadRecord(0, i)!;
            // At least two videos are required so that there is a reward which counts without
            // opening the vehicle. With exactly two, the first must show 1 / 2 and leave it
            // locked.
            if (record.WatchAdsUnlocked && record.TotalNumads >= 2 && !run.Record.vehiclesUnlocked[i])
            {
                vehicle = i;
            }
        }

        Assert.True(vehicle >= 0, "no sport car opens by videos");
        GarageBuyingTests.ShowVehicle(run, vehicle);
        return (run, garage, ads, vehicle);
    }

    [Fact]
    public void OnlyEarnedRewardsCountAndTheLastOneOpensTheVehicleForGood()
    {
        var store = GarageRun.ReturningPlayer();
        var (run, garage, ads, vehicle) = VideoVehicle(store);
        using (run)
        {
            int needed = garage.vehiclesData!.TotalNumads;
            Assert.Equal("0 / " + needed, garage.NumberOfAds!.Text);

            // A video closed early pays nothing.
            run.Click("WatchAdsUnlock");
            Assert.Equal(1, ads.Requests);
            ads.CloseEarly();
            Assert.Equal(0, garage.vehiclesData.totalWatchads);
            Assert.Equal(0, run.Store.GetInt(VehicleSelectionListner.AdWatchedKey, 0));

            // The loop stops one video short. If three are needed it checks 1 / 3 and 2 / 3 with
            // the vehicle still locked, and the third reward is left for the steps after it.
            for (int watched = 1; watched < needed; watched++)
            {
                run.Click("WatchAdsUnlock");
                ads.Earn();
                Assert.Equal(watched + " / " + needed, garage.NumberOfAds.Text);
                Assert.False(run.Record.vehiclesUnlocked[vehicle]);
                Assert.NotNull(run.FindButton("WatchAdsUnlock"));
            }

            run.Click("WatchAdsUnlock");
            ads.Earn();
            // A frame passes before the buttons and the message panel are looked up.
            run.Step();
            Assert.True(run.Record.vehiclesUnlocked[vehicle]);
            Assert.Null(run.FindButton("WatchAdsUnlock"));
            Assert.NotNull(run.FindButton("Play"));
            var message = run.Find<MessageListner>()!;
            Assert.Equal(VehicleSelectionListner.UnlockedMessage, message.messageTxt!.Text);
            Assert.Equal(VehicleSelectionListner.UnlockedHeading, message.HeaderTxt!.Text);
            Assert.Equal(0, run.Store.GetInt(VehicleSelectionListner.AdWatchedKey, 0));
            run.Quit();
        }

        // A new run on the same store shows that the unlock was saved and did not live only in the
        // first run's record.
        using var later = new GarageRun(store);
        Assert.True(later.Record.vehiclesUnlocked[vehicle]);
    }

    [Fact]
    public void ARewardArrivingAfterTheGarageIsGoneChangesNothing()
    {
        var (run, garage, ads, vehicle) = VideoVehicle();
        using (run)
        {
            run.Click("WatchAdsUnlock");
            // The record is taken while the garage still exists, so its video count can be read
            // after the garage has been destroyed.
            var record = garage.vehiclesData!;
            run.Flow.Load_MenuScene(false);
            run.Step(2);
            Assert.True(garage.IsDestroyed);

            // The fake still holds the callback of the destroyed garage. Running it must neither
            // throw nor count a video.
            ads.Earn();
            Assert.Equal(0, record.totalWatchads);
            Assert.False(run.Record.vehiclesUnlocked[vehicle]);
            Assert.Equal(0, run.Store.GetInt(VehicleSelectionListner.AdWatchedKey, 0));
        }
    }

    [Fact]
    public void WithoutTheAdServiceTheVideoButtonDoesNothing()
    {
        var (run, garage, _, vehicle) = VideoVehicle();
        using (run)
        {
            // With no handler the click has to pass quietly: no exception, no video counted and
            // the vehicle still locked.
            garage.mediationHandler = null;
            run.Click("WatchAdsUnlock");
            Assert.Equal(0, garage.vehiclesData!.totalWatchads);
            Assert.False(run.Record.vehiclesUnlocked[vehicle]);
        }
    }

    [Fact]
    public void ALentCarIsTakenBackWhenAnotherIsLentAndAVideoUnlockLeavesTheLoanAlone()
    {
        using var run = new GarageRun();
        var garage = run.OpenGarage();
        var ads = run.World.CreateObject("Ads").AddComponent<FakeAds>();
        garage.mediationHandler = ads;
        // Starting the key at 0 means that the 1 read after the reward was written by the loan.
        run.Store.SetInt(VehicleSelectionListner.TryCarGarageKey, 0);

        run.Click("Thumbnail1");
        run.Click("TryCar");
        ads.Earn();
        Assert.True(run.Record.vehiclesUnlocked[1]);
        Assert.Equal(1, run.Store.GetInt(VehicleSelectionListner.TryCarGarageKey, 0));
        // One index keeps the car to return to, here 0, and the other the car on loan, here 1.
        Assert.Equal(0, VehicleSelectionListner.GaragePrevious_curVehicleIndex);
        Assert.Equal(1, VehicleSelectionListner.GarageUnlocked_curVehicleIndex);
        run.Click("Play");
        Assert.Equal(1, run.Record.lastSelectedVehicle);

        // A second loan before the level is done gives the first car back.
        run.WaitOutLoadingPanels();
        run.OpenGarage();
        // The fake is set again after the garage is reopened, so the second loan is paid by the
        // same service.
        garage.mediationHandler = ads;
        run.Click("Thumbnail2");
        run.Click("TryCar");
        ads.Earn();
        Assert.False(run.Record.vehiclesUnlocked[1]);
        Assert.True(run.Record.vehiclesUnlocked[2]);
        // Car 1 was selected when the second loan began, but it is locked again, so the selection
        // falls back to 0. For the same reason the car to return to stays 0 and does not become 1.
        Assert.Equal(0, run.Record.lastSelectedVehicle);
        Assert.Equal(0, VehicleSelectionListner.GaragePrevious_curVehicleIndex);
        Assert.Equal(2, VehicleSelectionListner.GarageUnlocked_curVehicleIndex);

        // Opening another car by videos meanwhile keeps the loan's bookkeeping.
        int video = Enumerable.Range(0, run.Record.vehiclesUnlocked.Length)
            .First(i => !run.Record.vehiclesUnlocked[i] && GarageVehicles.For(run.World).LoadRecord(0, i)!.WatchAdsUnlocked);
        GarageBuyingTests.ShowVehicle(run, video);
        // The loop begins at the videos already counted, so it watches only those still missing:
        // with 1 of 3 done it would run twice.
        for (int i = garage.vehiclesData!.totalWatchads; i < garage.vehiclesData.TotalNumads; i++)
        {
            garage.UnlockCarWatchVideo();
            ads.Earn();
        }

        Assert.True(run.Record.vehiclesUnlocked[video]);
        Assert.Equal(2, VehicleSelectionListner.GarageUnlocked_curVehicleIndex);
        Assert.Equal(0, VehicleSelectionListner.GaragePrevious_curVehicleIndex);
    }

    [Fact]
    public void AnOwnedCarIsNeverLent()
    {
        using var run = new GarageRun();
        var garage = run.OpenGarage();
        Assert.Null(run.FindButton("TryCar"));
        // An owned car has no loan button, so the reward handler is called directly. It must leave
        // the loan key at 0 and the car open.
        garage.CarRecievedGarage_OnRewardedVideo();
        Assert.Equal(0, run.Store.GetInt(VehicleSelectionListner.TryCarGarageKey, 0));
        Assert.True(run.Record.vehiclesUnlocked[0]);
    }
}

/*
 * Checks what rewarded videos pay and count, on the main menu's free retries and on the locked
 * mode cards. A test clicks an offer, ends the video with WatchToTheEnd or CloseEarly and steps a
 * frame before it looks at the outcome. The number of views lives in the preference store and the
 * retries in the save record, so both are compared, along with the text and the button that the
 * player sees.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Front;

public class VideoOfferTests
{
    private static VideoWatchController Offer(FrontRun run) => run.MainMenu.GetComponent<VideoWatchController>()!;

    [Fact]
    public void ThreeViewsAreCountedAndPaidTheFourthTakesTheButtonAwayWithoutCounting()
    {
        // Starts at 1 rather than 0, so the total below shows that retries are added to what the
        // player has.
        using var run = new FrontRun((record, _) => record.RetryLifes = 1);
        run.Step();
        var offer = Offer(run);
        Assert.Equal("3", offer.remainingViewsText!.Text);

        // The log line carries the count from before the view: for i = 1 the text falls to 2, the
        // store holds 1 and the log ends in 0.
        for (int i = 1; i <= 3; i++)
        {
            run.Click("FreeRetries");
            run.Videos.WatchToTheEnd();
            run.Step();
            Assert.Equal((3 - i).ToString(), offer.remainingViewsText.Text);
            Assert.Equal(i, run.Store.GetInt(VideoWatchController.WatchCountKey));
            Assert.Contains(VideoWatchController.AllowLog + (i - 1), run.LogLines);
            // The reward's message would lie over the menu and stop the next click.
            run.CloseMessages();
        }

        Assert.Equal(1 + 3 * VideoWatchController.RetriesPerView, run.Record.RetryLifes);
        // After the third view the text says 0 but the button is still up. The fourth view takes
        // it away, with the count left at 3 and nothing paid.
        Assert.True(offer.watchVideoButton!.ActiveSelf);

        run.Click("FreeRetries");
        run.Videos.WatchToTheEnd();
        run.Step();
        Assert.False(offer.watchVideoButton.ActiveSelf);
        Assert.Equal(3, run.Store.GetInt(VideoWatchController.WatchCountKey));
        Assert.Equal(1 + 3 * VideoWatchController.RetriesPerView, run.Record.RetryLifes);
        Assert.Contains(VideoWatchController.LimitLog, run.LogLines);

        // The offer does not count toward the daily missions.
        Assert.Equal(0, run.Store.GetInt(DailyMissionCounters.AdwatchedKey));
    }

    [Fact]
    public void WithTheAdsOffTheMenuOffersNoVideos()
    {
        // Set in the setup callback so that the ads are off before the menu decides on its offers.
        using var run = new FrontRun((_, _) => AdsConfig.Enabled = false);
        run.Step();
        Assert.Null(run.FindButton("FreeRetries"));
        Assert.Null(run.FindButton("EarnCoins"));
        // The menu itself is up, so the missing buttons are not just a menu that failed to open.
        Assert.True(run.Button("Play").GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void AVideoClosedEarlyPaysAndCountsNothing()
    {
        using var run = new FrontRun();
        run.Step();
        int retries = run.Record.RetryLifes;
        run.Click("FreeRetries");
        run.Videos.CloseEarly();
        run.Step();
        Assert.Equal(0, run.Store.GetInt(VideoWatchController.WatchCountKey));
        Assert.Equal(retries, run.Record.RetryLifes);
        Assert.Equal("3", Offer(run).remainingViewsText!.Text);
    }

    /// <summary>
    /// A stored 7 is beyond the limit of 3: the text must read 0, not 3 - 7 = -4.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void AnOfferWithNoViewsLeftIsNotShownAgain(int stored)
    {
        using var run = new FrontRun((_, store) => store.SetInt(VideoWatchController.WatchCountKey, stored));
        run.Step();
        Assert.Equal("0", Offer(run).remainingViewsText!.Text);
        Assert.False(Offer(run).watchVideoButton!.ActiveSelf);

        int retries = run.Record.RetryLifes;
        // The button is hidden, so the method is called directly. It must still pay nothing and
        // leave the stored count as it was, 7 included.
        Offer(run).WatchVideo();
        Assert.Equal(retries, run.Record.RetryLifes);
        Assert.Equal(stored, run.Store.GetInt(VideoWatchController.WatchCountKey));
    }

    [Theory]
    [InlineData("Mode_DoubleTrouble", WatchVideoMode.Key)]
    [InlineData("Mode_Race", SWatchVideoMode1.Key)]
    public void AModeOfferWhoseVideoWasClosedEarlyStaysCovered(string card, string key)
    {
        // The screen's clock is not replaced here, so the unlock moment is counted from the system
        // time.
        using var run = new FrontRun((record, _) => record.classicMode_unlockDateTime = DateTime.Now.AddHours(9));
        run.Show(MenuScene.ModeSelectionIndex);
        var cardButton = run.Button(card);
        var offer = run.Button("WatchVideoUnlock", cardButton);
        // The second round shows that the offer can still be clicked after a video was closed
        // early.
        for (int i = 0; i < 2; i++)
        {
            run.Click(offer);
            run.Videos.CloseEarly();
            run.Step();
        }

        Assert.True(offer.GameObject.ActiveInHierarchy);
        Assert.Equal(0, run.Store.GetInt(key));
    }
}

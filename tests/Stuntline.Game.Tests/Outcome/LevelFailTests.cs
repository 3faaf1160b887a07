/*
 * Covers skipping a level from the fail screen by watching a rewarded video. FailedOn brings a run
 * to that screen through the revive screen, and the tests then watch the video, leave it early, or
 * hand the reward over directly.
 */
namespace Stuntline.Game.Tests.Outcome;

public sealed class LevelFailTests
{
    /// <summary>
    /// Opens the first levels up to the given count, then fails the selected one. The caller owns
    /// the returned run and must dispose it.
    /// </summary>
    private static OutcomeRun FailedOn(int selected, int unlocked)
    {
        var run = new OutcomeRun(level: selected, setup: r =>
        {
            for (int i = 0; i < r.levelsUnlocked_Mode3.Length; i++)
            {
                r.levelsUnlocked_Mode3[i] = i < unlocked;
            }
        });
        run.FailForGood();
        // Closing the revive screen is what leads to the fail screen, which is there after the
        // next frame.
        run.Get<ReviveListner>().OnPress_Close();
        run.Step();
        return run;
    }

    /// <summary>
    /// Skipping level 6 with 7 open selects level 7 and makes 8 open. A replayed level (0 of 3) and
    /// the last one (29 of 30) get no offer.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true, 1, 2)]
    [InlineData(6, 7, true, 7, 8)]
    [InlineData(0, 3, false, 0, 3)]
    [InlineData(29, 30, false, 29, 30)]
    public void SkippingOpensTheNextLevelOnlyFromTheFurthestOneAndNeverPastTheLast(int selected, int unlocked, bool offered, int selectedAfter, int unlockedAfter)
    {
        using var run = FailedOn(selected, unlocked);
        var fail = run.Get<LevelFailListner>();
        Assert.Equal(offered, run.IsShown("SkipLevelButton"));

        if (offered)
        {
            run.Click("SkipLevelButton");
            run.WatchVideo(true);
        }
        else
        {
            // A reward that reaches the screen anyway (asked for elsewhere) changes nothing.
            fail.GiveRewardLevelSkip();
            run.Step();
        }

        // The video is counted and logged even where the reward unlocks nothing.
        Assert.Equal(1, run.Store.GetInt("Adwatched"));
        Assert.True(run.Logged("ZQ >> SKIP_LEVEL rewarded video, Nect level unlocked."));
        Assert.Equal(selectedAfter, run.Record.lastSelectedLevel_Mode3);
        Assert.Equal(unlockedAfter, run.Record.levelsUnlocked_Mode3.Count(u => u));
        Assert.Equal(offered, run.Flow.directShowVehicleSelectionOnMenu);
        Assert.Equal(offered ? 1 : 0, run.MenuLoads);
        Assert.Equal(offered, run.Find<LevelFailListner>() == null);
        if (offered)
        {
            Assert.Equal(1f, run.TimeScale);
        }
    }

    [Fact]
    public void ASkipVideoLeftEarlyChangesNothing()
    {
        using var run = FailedOn(0, 1);
        run.Click("SkipLevelButton");
        // The video is closed after one second, so no reward arrives and the fail screen stays for
        // another choice.
        run.WatchVideo(false);
        Assert.Equal(0, run.Store.GetInt("Adwatched"));
        Assert.Equal(0, run.Record.lastSelectedLevel_Mode3);
        Assert.Equal(1, run.Record.levelsUnlocked_Mode3.Count(u => u));
        Assert.NotNull(run.Find<LevelFailListner>());
        Assert.Equal(0, run.MenuLoads);
    }
}

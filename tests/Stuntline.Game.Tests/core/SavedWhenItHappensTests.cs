using Stuntline.Engine;
using Stuntline.Game.Tests.Outcome;

namespace Stuntline.Game.Tests.Core;

/// <summary>
/// Progress reaches the file within the frame it is made, not at the next scene change: whatever is in the
/// file at that moment is what a crash or a kill would leave.
/// </summary>
public sealed class SavedWhenItHappensTests
{
    [Fact]
    public void TheRewardIsInTheFileTheFrameItIsPaid_AndTheUnlockAndTheCountTheFrameOfCollect()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using var store = SqlitePreferenceStore.Open(path);
        using var run = new OutcomeRun(level: 0, store: store);
        run.Record.goldCoins = 500;
        run.Step();
        Assert.Equal(500, SavedFile.Read(path).GetInt("goldCoins"));

        run.Hud.SetTime(45);
        run.Controller.LevelCompleteHandling();
        run.Step();
        int paid = run.Record.goldCoins;
        Assert.True(paid >= 500 + 45 + 100, "the reward was paid");
        var afterPay = SavedFile.Read(path);
        Assert.Equal(paid, afterPay.GetInt("goldCoins"));
        Assert.False(afterPay.GetBoolArray("LevelsUnlocked_Mode3")[1]);

        run.Click("CollectButton");
        var afterCollect = SavedFile.Read(path);
        Assert.True(afterCollect.GetBoolArray("LevelsUnlocked_Mode3")[1]);
        Assert.Equal(1, afterCollect.GetInt("PlayedLevels"));
        Assert.Equal(paid, afterCollect.GetInt("goldCoins"));
    }

    [Fact]
    public void AnyChangeToTheRecord_IsSavedAtTheEndOfItsFrame_WithTheFramesOtherWrites()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using var store = SqlitePreferenceStore.Open(path);
        using var run = new Services.GameRun(store);
        run.Host.Step();

        // A claim somewhere in the game: a record field and a loose key of its own, in one frame.
        run.Record.vehiclesUnlockedmoster[2] = true;
        run.Record.AddCoins(250);
        store.SetBool("3", true);
        Assert.False(SavedFile.Read(path).GetBoolArray("vehiclesUnlockedmoster")[2]);
        run.Host.Step();

        var saved = SavedFile.Read(path);
        Assert.True(saved.GetBoolArray("vehiclesUnlockedmoster")[2]);
        Assert.Equal(run.Record.goldCoins, saved.GetInt("goldCoins"));
        Assert.True(saved.GetBool("3"));

        // CommitNow: in the file before the call returns, with what belongs to it.
        run.Record.AddCoins(5);
        Toolbox.db.CommitNow(() => store.SetInt("PlayedLevels", 9));
        saved = SavedFile.Read(path);
        Assert.Equal(run.Record.goldCoins, saved.GetInt("goldCoins"));
        Assert.Equal(9, saved.GetInt("PlayedLevels"));
    }
}

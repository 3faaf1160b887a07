using Stuntline.Engine;

namespace Stuntline.Game.Tests.Core;

/// <summary>
/// The real game in a child process, killed or doubled on its save. Each waits for a line the game writes at
/// the moment that matters, so nothing depends on how fast the machine is.
/// </summary>
public sealed class KilledGameTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Fact]
    public void KilledRightAfterCollect_TheRewardTheUnlockAndTheCountAreAllInTheSave()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using (var game = GameProcess.Start("--prefs", path, "--headless", "--play", "2:0", "--autoplay", "--seconds", "900"))
        {
            // The autoplayer writes this line after the button's handler has returned.
            Assert.True(game.WaitForLine("autoplay: pressed CollectButton on LevelComplete", Patience), "the level was finished and collected:\n" + game.Output);
            game.Kill();
        }

        Assert.Equal("ok", SavedFile.IntegrityCheck(path));
        var saved = SavedFile.Read(path);
        Assert.InRange(saved.GetInt("goldCoins"), 100, 100_000);
        Assert.True(saved.GetBoolArray("LevelsUnlocked_Mode3")[1], "the next level is open");
        Assert.Equal(1, saved.GetInt("PlayedLevels"));
    }

    [Fact]
    public void ASecondCopyOnTheSameSave_SaysSoAndExitsWithCode1_TheFirstPlaysOn()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using var first = GameProcess.Start("--prefs", path, "--headless", "--seconds", "100000000");
        Assert.True(first.WaitForLine("scene 0 (Intro) loading", Patience), "the first copy started:\n" + first.Output);

        using (var second = GameProcess.Start("--prefs", path, "--headless", "--frames", "5"))
        {
            Assert.Equal(1, second.WaitForExit(Patience));
            Assert.Contains("Another copy of Stuntline is already using the save " + path, second.Output);
        }

        Assert.False(first.HasExited);
        first.Kill();

        // The lock goes with the process, however it ended.
        using var third = GameProcess.Start("--prefs", path, "--headless", "--frames", "5");
        Assert.Equal(0, third.WaitForExit(Patience));
    }
}

using Stuntline.Engine;

namespace Stuntline.Game.Tests.Core;

/// <summary>
/// The real game in a child process, killed or doubled on its save. Each waits for a line the game writes at
/// the moment that matters, so nothing depends on how fast the machine is.
/// </summary>
public sealed class KilledGameTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [Theory]
    [InlineData("stunt bonus paid", false)] // the level complete screen has paid, nothing collected yet
    [InlineData("autoplay: pressed CollectButton on LevelComplete", true)] // written after the button's handler returned
    public void KilledRightAfterTheScreenPaysOrCollect_WhatWasShownIsInTheSave(string moment, bool collected)
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using (var game = GameProcess.Start("--prefs", path, "--headless", "--play", "2:0", "--autoplay", "--seconds", "900"))
        {
            Assert.True(game.WaitForLine(moment, Patience), "the level got to \"" + moment + "\":\n" + game.Output);
            game.Kill();
        }

        Assert.Equal("ok", SavedFile.IntegrityCheck(path));
        var saved = SavedFile.Read(path);
        Assert.InRange(saved.GetInt("goldCoins"), 100, 100_000);
        if (collected)
        {
            Assert.True(saved.GetBoolArray("LevelsUnlocked_Mode3")[1], "the next level is open");
            Assert.Equal(1, saved.GetInt("PlayedLevels"));
        }
        else
        {
            // The unlock and the count come with Collect, together; a kill before it leaves neither.
            Assert.Equal(saved.GetBoolArray("LevelsUnlocked_Mode3")[1], saved.GetInt("PlayedLevels") == 1);
        }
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

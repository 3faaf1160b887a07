namespace Stuntline.Game.Tests.Core;

/// <summary>
/// The windowed start as a player runs it: the watching parent starts the window process at once, and that
/// process checks the command line and the save before (or while) it opens the window. Run without a display,
/// so the answers come from the checks, not from a window.
/// </summary>
public class WindowStartTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static GameProcess StartWithoutDisplay(params string[] args) =>
        GameProcess.Start(env => env.Remove("DISPLAY"), args);

    /// <summary>A bad selection (checked against the data on a spare thread) and a save path naming a folder (checked before the save is opened).</summary>
    [Theory]
    [InlineData(false, "--play 9:0")]
    [InlineData(true, "names a folder")]
    public void ABadCommandLine_IsRefusedWithCode2_WithoutTryingToOpenAWindowOrTheSave(bool prefsIsAFolder, string message)
    {
        using var temp = new TempFolder();
        using var game = prefsIsAFolder
            ? StartWithoutDisplay("--prefs", temp.Path, "--frames", "3")
            : StartWithoutDisplay("--prefs", temp.File("prefs.db"), "--play", "9:0");

        Assert.Equal(2, game.WaitForExit(Patience));
        Assert.Contains(message, game.Output);
        Assert.DoesNotContain("did not open", game.Output);
        Assert.DoesNotContain("cannot open a window", game.Output);
        Assert.DoesNotContain("Cannot use the preference file", game.Output);
    }

    [Fact]
    public void NoDisplay_IsTriedThreeTimes_ThenCode1WithAMessage()
    {
        using var temp = new TempFolder();
        using var game = StartWithoutDisplay("--prefs", temp.File("prefs.db"), "--frames", "3");

        Assert.Equal(1, game.WaitForExit(Patience));
        Assert.Equal(2, game.Output.Split('\n').Count(l => l.Contains("trying again", StringComparison.Ordinal)));
        Assert.Contains("could not open the game window", game.Output);
    }

    [Fact]
    public void ASaveInUse_IsReportedAsSuch_NotAsAWindowThatFailed()
    {
        using var temp = new TempFolder();
        string path = temp.File("prefs.db");
        using var first = GameProcess.Start("--prefs", path, "--headless", "--seconds", "100000000");
        Assert.True(first.WaitForLine("scene 0 (Intro) loading", Patience), "the first copy started:\n" + first.Output);

        using var second = StartWithoutDisplay("--prefs", path, "--frames", "3");
        Assert.Equal(1, second.WaitForExit(Patience));
        Assert.Contains("Another copy of Stuntline is already using the save " + path, second.Output);
        Assert.DoesNotContain("trying again", second.Output);
    }
}

/*
 * Runs option values through CommandLine.Parse and then StartChecks.Problem, with the default
 * content store supplying the levels and vehicles. A null result means the start may go ahead;
 * otherwise the text has to say what is wrong. ProblemWith is the common path, so each case
 * exercises parsing and checking together.
 */
using Stuntline.Engine;
using Stuntline.Game.Tests.Core;

namespace Stuntline.Game.Tests.Services;

/// <summary>Command-line values that must be refused with a message before any window opens.</summary>
public class StartChecksTests
{
    private static string? ProblemWith(params string[] args)
    {
        // The parser has to accept the value first, and its error is shown if it does not. A value
        // it turns down therefore cannot pass for one refused by the checks.
        var options = CommandLine.Parse(args, out var error);
        Assert.True(options != null, error);
        return StartChecks.Problem(options!, ContentStore.Default);
    }

    [Theory]
    [InlineData("9:0", "MODE 9 is outside 0..5")]
    [InlineData("2:0:99:0", "CATEGORY 99 is outside 0..6")]
    [InlineData("2:0:0:999", "VEHICLE 999 is past the")]
    [InlineData("2:0:3:0", "CATEGORY 3 has no vehicles")]
    [InlineData("2:0:5:1", "CATEGORY 5 has no vehicles")]
    [InlineData("2:999", "LEVEL 999 is past the")]
    [InlineData("2:30", "LEVEL 30 is past the 30 levels of game mode 2")]
    public void APlaySelectionTheGameCannotPlayIsNamed(string play, string message)
    {
        var problem = ProblemWith("--play", play);
        Assert.NotNull(problem);
        Assert.StartsWith("--play " + play + ": ", problem);
        Assert.Contains(message, problem);
    }

    [Theory]
    [InlineData("2:0")]
    [InlineData("2:29")]
    [InlineData("2:0:0:26")]
    [InlineData("2:1:6:0")]
    [InlineData("3:0")]
    public void APlayableSelectionPasses(string play) => Assert.Null(ProblemWith("--play", play));

    [Fact]
    public void APrefsPathThatIsAFolderIsRefusedAndAFileInItIsNot()
    {
        using var folder = new TempFolder();
        Assert.Contains("names a folder", ProblemWith("--prefs", folder.Path));
        Assert.Contains("names a folder", ProblemWith("--prefs", folder.Path + "/"));
        // The trailing slash alone makes this a folder, though nothing of that name exists yet.
        Assert.Contains("names a folder", ProblemWith("--prefs", folder.File("not-yet") + "/"));
        Assert.Null(ProblemWith("--prefs", folder.File("prefs.db")));
        Assert.Null(ProblemWith("--prefs", folder.File("new/sub/prefs.db")));
    }
}

/*
 * Checks how CommandLine.Parse turns an argument array into options. Good input gives an options
 * object and a null error; bad input gives null and a message that tells the user what was
 * expected. Each test passes its own array, so the cases share no state.
 */
namespace Stuntline.Game.Tests.Services;

public class CommandLineTests
{
    [Fact]
    public void ParsesEveryFlag()
    {
        var o = CommandLine.Parse(
            new[] { "--prefs", "/tmp/p.db", "--headless", "--seconds", "2.5", "--frames", "40", "--screenshot", "1.5:out/a.png", "--screenshot", "3:b.png", "--mute", "--size", "1024x768", "--fps", "0" },
            out var error);
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/p.db", o!.PrefsPath);
        Assert.True(o.Headless);
        Assert.True(o.Mute);
        Assert.Equal(2.5f, o.QuitAfterSeconds);
        Assert.Equal(40, o.QuitAfterFrames);
        // A screenshot request splits at the colon into seconds and path, so 1.5:out/a.png means
        // 1.5 seconds and out/a.png. The flag may be repeated, and the requests keep their order.
        Assert.Equal(new[] { new Stuntline.Engine.ScreenshotRequest(1.5f, "out/a.png"), new Stuntline.Engine.ScreenshotRequest(3f, "b.png") }, o.Screenshots);
        Assert.Equal((1024, 768), (o.WindowWidth, o.WindowHeight));
        // Zero is a real value here, meaning uncapped, so it must not be mistaken for a missing
        // flag, which gives 60.
        Assert.Equal(0, o.TargetFps);
        Assert.Equal(60, CommandLine.Parse(new[] { "--headless" }, out _)!.TargetFps);
    }

    [Fact]
    public void ParsesTheDevelopmentFlags()
    {
        var o = CommandLine.Parse(new[] { "--play", "2:3:1:4", "--autodrive", "--offline", "--scene", "testtrack", "--ads", "off", "--autoplay", "--lockstep", "--step-file", "/tmp/steps" }, out var error);
        Assert.Null(error);
        // Play stays as text in the options, although its shape is checked while parsing: four
        // parts pass here, while one or three are refused below.
        Assert.Equal("2:3:1:4", o!.Play);
        Assert.True(o.AutoDrive);
        Assert.True(o.Offline);
        Assert.Equal("testtrack", o.Scene);
        Assert.False(o.Ads);
        Assert.True(o.AutoPlay);
        Assert.True(o.Lockstep);
        Assert.Equal("/tmp/steps", o.StepFile);
        // Ads are on and lockstep is off unless a flag says otherwise.
        Assert.True(CommandLine.Parse(new[] { "--headless" }, out _)!.Ads);
        Assert.False(CommandLine.Parse(new[] { "--headless" }, out _)!.Lockstep);
    }

    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--seconds", "needs a value")]
    [InlineData("--seconds abc", "positive number")]
    [InlineData("--seconds -1", "positive number")]
    [InlineData("--seconds NaN", "positive number")]
    [InlineData("--frames 0", "positive whole number")]
    [InlineData("--frames 2.5", "positive whole number")]
    [InlineData("--screenshot 3", "SECONDS:PATH")]
    [InlineData("--screenshot :a.png", "SECONDS:PATH")]
    [InlineData("--screenshot x:a.png", "SECONDS:PATH")]
    [InlineData("--prefs --headless", "needs a value")]
    [InlineData("--size 10x10", "WIDTHxHEIGHT")]
    [InlineData("--fps -1", "0 (uncapped) to 1000")]
    [InlineData("--fps 2000", "0 (uncapped) to 1000")]
    [InlineData("--fps 30.5", "0 (uncapped) to 1000")]
    [InlineData("--play 2", "MODE:LEVEL")]
    [InlineData("--play 2:x", "MODE:LEVEL")]
    [InlineData("--play 2:-1", "MODE:LEVEL")]
    [InlineData("--play 2:0:1", "MODE:LEVEL")]
    [InlineData("--scene moon", "testtrack")]
    [InlineData("--ads maybe", "on or off")]
    [InlineData("--step-file /tmp/steps", "needs --lockstep")]
    [InlineData("--lockstep --step-file", "needs a value")]
    public void RejectsBadInputWithAMessage(string line, string expected)
    {
        // Splitting at spaces means a case cannot hold a value with a space in it. A following
        // --headless is not taken as the value of --prefs, whereas -1 after --seconds is read as a
        // value and refused for its range.
        var o = CommandLine.Parse(line.Split(' '), out var error);
        Assert.Null(o);
        Assert.Contains(expected, error);
    }
}

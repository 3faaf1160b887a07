/*
 * Checks the display settings from three sides: the panel's arrows, the start of the game with a
 * command line, and the list of window sizes a monitor allows. An arrow changes the display at
 * once and saves the result, so the tests compare the running mode with what DisplaySettings loads
 * from the store. At the start, stored values are checked first and the command line then
 * overrides them.
 */
using Stuntline.Engine;

namespace Stuntline.Game.Tests.Menus.Garage;

public class DisplaySettingsPanelTests
{
    [Fact]
    public void EachArrowChangesTheWindowAtOnceAndIsKeptInTheSave()
    {
        using var run = new GarageRun();
        run.OpenGarage();
        run.Click("Settings");
        // A frame after each click lets the new panel open before the next button is looked up.
        run.Step();
        run.Click("DisplaySettings");
        run.Step();
        Assert.NotNull(run.Find<DisplaySettingsPanel>());
        var display = (HeadlessDisplay)run.World.Display;
        var store = run.World.Preferences;
        // Finds the panel anew on each call, so the text is the current one; a row's label is
        // named after the row plus "Value".
        string Value(string row) => UITestDriver.ReadText(run.Find<DisplaySettingsPanel>()!.GameObject, row + "Value")!;
        Assert.Equal("1280 x 720", Value("Size"));

        // The next size that fits the (1920x1080) monitor; the UI lays out for it in the next frame.
        run.Click("SizeNext");
        run.Step();
        // The arguments are full screen, width, height, vsync and frame cap.
        Assert.Equal(new DisplayMode(false, 1366, 768, true, 60), display.Mode);
        Assert.Equal(new System.Numerics.Vector2(1366, 768), run.World.Input.ScreenSize);
        Assert.Equal(display.Mode, DisplaySettings.Load(store));
        Assert.Equal("1366 x 768", Value("Size"));

        // Sizes wrap round, never past the monitor.
        for (int i = 0; i < 3; i++)
        {
            // From 1366 x 768 three presses go to 1600 x 900, 1920 x 1080 and round to 1024 x 768;
            // one step back then returns to the largest.
            run.Click("SizeNext");
        }

        Assert.Equal((1024, 768), (display.Mode.Width, display.Mode.Height));
        run.Click("SizePrev");
        Assert.Equal((1920, 1080), (display.Mode.Width, display.Mode.Height));

        // The frame cap goes round 30, 60, 120, 144, uncapped.
        var caps = new List<string>();
        // Five presses from 60 make a full round, so the cap is 60 again when the whole mode is
        // compared below.
        for (int i = 0; i < 5; i++)
        {
            run.Click("FpsCapNext");
            caps.Add(Value("FpsCap"));
        }

        Assert.Equal(new[] { "120 FPS", "144 FPS", "UNCAPPED", "30 FPS", "60 FPS" }, caps);

        run.Click("VSyncNext");
        run.Click("ModeNext");
        run.Step();
        Assert.Equal(new DisplayMode(true, 1920, 1080, false, 60), display.Mode);
        Assert.Equal("FULL SCREEN", Value("Mode"));
        Assert.Equal(display.Mode, DisplaySettings.Load(store));

        // The HUD's size steps through its choices and stops at the ends.
        run.Click("HudScaleNext");
        Assert.Equal(110, HudScale.Percent(store));
        // More presses than there are steps left: the scale stays at 150 instead of wrapping round
        // like the sizes.
        for (int i = 0; i < 6; i++)
        {
            run.Click("HudScaleNext");
        }

        Assert.Equal(150, HudScale.Percent(store));
        Assert.Equal("150 %", Value("HudScale"));
    }

    /// <summary>
    /// The first column names a case of the switch in the test; "none" has no case and leaves the
    /// store empty. Giving a size also opens a window instead of full screen but keeps the stored
    /// vsync and cap, while a cap of 0 turns vsync off and a cap of 30 leaves it on.
    /// </summary>
    public static TheoryData<string, string, DisplayMode> Starts() => new()
    {
        // (stored, command line, the mode the window opens in)
        { "none", "", DisplaySettings.Default },
        { "full 1920x1080 vsync off 144", "", new DisplayMode(true, 1920, 1080, false, 144) },
        { "full 1920x1080 vsync off 144", "--size 1024x768", new DisplayMode(false, 1024, 768, false, 144) },
        { "full 1920x1080 vsync on 144", "--fps 0", new DisplayMode(true, 1920, 1080, false, 0) },
        { "full 1920x1080 vsync on 144", "--fps 30", new DisplayMode(true, 1920, 1080, true, 30) },
        { "out of range", "", DisplaySettings.Default },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void TheCommandLineWinsForThatRunOverWhatIsStored(string stored, string args, DisplayMode expected)
    {
        var store = new MemoryPreferenceStore();
        switch (stored)
        {
            case "full 1920x1080 vsync off 144":
                DisplaySettings.Save(store, new DisplayMode(true, 1920, 1080, false, 144));
                break;
            case "full 1920x1080 vsync on 144":
                DisplaySettings.Save(store, new DisplayMode(true, 1920, 1080, true, 144));
                break;
            case "out of range":
                // Neither value is one the panel offers, so the start has to use the defaults
                // instead.
                store.SetInt(DisplaySettings.WidthKey, 90_000);
                store.SetInt(DisplaySettings.FpsCapKey, 61);
                break;
        }

        // Without RemoveEmptyEntries an empty command line would split into one empty argument
        // instead of none.
        var options = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out string? error);
        Assert.Null(error);
        Assert.Equal(expected, DisplaySettings.ForStart(store, options!));
    }

    /// <summary>
    /// Both sides must fit: 1024 x 768 is too tall for a 720-line monitor. When nothing fits, as on
    /// 800 x 600, the smallest size is still offered so that the list isn't empty.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, "1280 x 720")]
    [InlineData(1920, 1200, "1024 x 768,1280 x 720,1366 x 768,1600 x 900,1920 x 1080")]
    [InlineData(800, 600, "1024 x 768")]
    public void OnlySizesThatFitTheMonitorAreOffered(int width, int height, string expected)
    {
        Assert.Equal(expected, string.Join(",", DisplaySettings.SizesFor((width, height)).Select(s => DisplaySettings.SizeText(s.Width, s.Height))));
    }
}

/*
 * Checks that a world without a window gets a HeadlessDisplay, which records each mode applied and
 * sets the input's screen size to match.
 */
using System.Numerics;

namespace Stuntline.Engine.Tests.Core;

public class HeadlessDisplayTests
{
    [Fact]
    public void AWorldWithoutAWindowSizesItsScreenToTheModeAskedFor()
    {
        var world = new World();
        world.Input.ScreenSize = new Vector2(1280, 720);
        var display = world.Display;
        Assert.IsType<HeadlessDisplay>(display);
        Assert.Equal(new DisplayMode(false, 1280, 720, true, 60), display.Mode);

        display.Apply(new DisplayMode(false, 1024, 768, false, 144));
        Assert.Equal(new Vector2(1024, 768), world.Input.ScreenSize);

        // Full screen takes the monitor's size; the window's own size is kept for coming back.
        display.Apply(display.Mode with { Fullscreen = true });
        // Only the screen size becomes 1920 by 1080; Mode keeps 1024 by 768, so clearing
        // Fullscreen alone is enough to restore the window's size.
        Assert.Equal(new Vector2(1920, 1080), world.Input.ScreenSize);
        Assert.Equal((1024, 768), (display.Mode.Width, display.Mode.Height));
        display.Apply(display.Mode with { Fullscreen = false });
        Assert.Equal(new Vector2(1024, 768), world.Input.ScreenSize);
        Assert.Equal(3, ((HeadlessDisplay)display).Applied.Count);
        world.Shutdown();
    }
}

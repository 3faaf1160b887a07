namespace Stuntline.Engine;

/// <summary>How the game's window is shown: full screen or a window of a size, vsync, and a frame-rate cap (0: none).</summary>
public readonly record struct DisplayMode(bool Fullscreen, int Width, int Height, bool VSync, int FpsCap);

/// <summary>
/// The window the world is shown in, as far as the game may change it. <see cref="Apply"/> takes effect
/// between two frames; the UI lays itself out for the new size in the next one.
/// </summary>
public interface IDisplay
{
    /// <summary>The mode in use now (the window's size is its size when not full screen).</summary>
    DisplayMode Mode { get; }

    /// <summary>The size of the monitor the window is on, in pixels.</summary>
    (int Width, int Height) Monitor { get; }

    /// <summary>Asks for <paramref name="mode"/>; the window changes before the next frame.</summary>
    void Apply(DisplayMode mode);
}

/// <summary>
/// The display of a world without a window (tests, --headless): it keeps the mode asked for and sizes the
/// world's screen to it, on a monitor of <see cref="Monitor"/>.
/// </summary>
public sealed class HeadlessDisplay : IDisplay
{
    private readonly World? _world;

    public HeadlessDisplay(World? world = null, int monitorWidth = 1920, int monitorHeight = 1080)
    {
        _world = world;
        Monitor = (monitorWidth, monitorHeight);
        var screen = world?.Input.ScreenSize ?? new System.Numerics.Vector2(1280f, 720f);
        Mode = new DisplayMode(false, (int)screen.X, (int)screen.Y, true, 60);
    }

    public DisplayMode Mode { get; private set; }

    public (int Width, int Height) Monitor { get; }

    /// <summary>Every mode asked for, in order.</summary>
    public List<DisplayMode> Applied { get; } = new();

    public void Apply(DisplayMode mode)
    {
        Mode = mode;
        Applied.Add(mode);
        if (_world != null)
        {
            _world.Input.ScreenSize = mode.Fullscreen
                ? new System.Numerics.Vector2(Monitor.Width, Monitor.Height)
                : new System.Numerics.Vector2(mode.Width, mode.Height);
        }
    }
}

using Rl = Raylib_cs;

namespace Stuntline.Engine;

/// <summary>
/// The native window's display mode. A mode asked for is kept until the window host calls
/// <see cref="ApplyPending"/> between two frames (on the window's thread), then the window is changed:
/// borderless full screen or a window of the size asked (centred on its monitor), vsync and the frame cap.
/// </summary>
internal sealed class RaylibDisplay : IDisplay
{
    private DisplayMode _windowed;
    private DisplayMode? _pending;

    public RaylibDisplay(DisplayMode start) => _windowed = start;

    public DisplayMode Mode => _pending ?? Current();

    public (int Width, int Height) Monitor
    {
        get
        {
            int m = Rl.Raylib.GetCurrentMonitor();
            return (Math.Max(1, Rl.Raylib.GetMonitorWidth(m)), Math.Max(1, Rl.Raylib.GetMonitorHeight(m)));
        }
    }

    public void Apply(DisplayMode mode) => _pending = mode;

    /// <summary>Changes the window to the mode asked for, if any; returns whether anything was asked.</summary>
    public bool ApplyPending()
    {
        if (_pending is not { } mode)
        {
            return false;
        }

        _pending = null;
        bool fullscreen = Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
        if (fullscreen && !mode.Fullscreen)
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }

        if (!mode.Fullscreen)
        {
            var monitor = Monitor;
            int w = Math.Clamp(mode.Width, WindowHost.MinimumWidth, monitor.Width);
            int h = Math.Clamp(mode.Height, WindowHost.MinimumHeight, monitor.Height);
            if (w != Rl.Raylib.GetScreenWidth() || h != Rl.Raylib.GetScreenHeight())
            {
                Rl.Raylib.SetWindowSize(w, h);
                var at = Rl.Raylib.GetMonitorPosition(Rl.Raylib.GetCurrentMonitor());
                Rl.Raylib.SetWindowPosition((int)at.X + ((monitor.Width - w) / 2), (int)at.Y + ((monitor.Height - h) / 2));
            }
        }
        else if (!fullscreen)
        {
            Rl.Raylib.ToggleBorderlessWindowed();
        }

        if (mode.VSync)
        {
            Rl.Raylib.SetWindowState(Rl.ConfigFlags.VSyncHint);
        }
        else
        {
            Rl.Raylib.ClearWindowState(Rl.ConfigFlags.VSyncHint);
        }

        Rl.Raylib.SetTargetFPS(Math.Max(0, mode.FpsCap));
        _windowed = mode;
        Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"window: {(mode.Fullscreen ? "full screen" : $"window {mode.Width}x{mode.Height}")}, vsync {(mode.VSync ? "on" : "off")}, frame cap {(mode.FpsCap > 0 ? mode.FpsCap.ToString(System.Globalization.CultureInfo.InvariantCulture) : "none")}"));
        return true;
    }

    // The window as it is: full screen or not from the window itself, the rest as last set.
    private DisplayMode Current()
    {
        bool fullscreen = Rl.Raylib.IsWindowState(Rl.ConfigFlags.BorderlessWindowMode);
        return fullscreen
            ? _windowed with { Fullscreen = true }
            : _windowed with { Fullscreen = false, Width = Rl.Raylib.GetScreenWidth(), Height = Rl.Raylib.GetScreenHeight() };
    }
}

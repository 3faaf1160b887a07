using System.Runtime.InteropServices;

namespace Stuntline.Engine;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 carries on after GLFW fails to start
/// and then crashes in its first OpenGL call, so a missing display must be caught first. On Linux this opens
/// a connection to the X display that GLFW would use. <see cref="Open"/> keeps that connection until the window
/// is open: an X server that resets itself when its last client leaves (Xvfb does) would otherwise be resetting
/// just when GLFW connects, and GLFW would fail to open the display that was just found.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string reason)
    {
        using var held = Open(out reason);
        return held != null;
    }

    /// <summary>A connection to the display while it is needed; null (with <paramref name="reason"/>) when no window can be opened.</summary>
    public static IDisposable? Open(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new Held(0, 0);
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display (DISPLAY is not set)";
            return null;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) ||
            !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            reason = "libX11 is not installed";
            return null;
        }

        var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (display == 0)
        {
            reason = $"cannot connect to the X display {Environment.GetEnvironmentVariable("DISPLAY")}";
            return null;
        }

        // Without the GLX extension there is no OpenGL on that display and GLFW would crash the same way.
        bool hasGlx = true;
        if (NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query))
        {
            int opcode, firstEvent, firstError;
            fixed (byte* name = "GLX\0"u8)
            {
                hasGlx = ((delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)query)(display, name, &opcode, &firstEvent, &firstError) != 0;
            }
        }

        var held = new Held(display, close);
        if (!hasGlx)
        {
            held.Dispose();
            reason = $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} offers no OpenGL (no GLX extension)";
            return null;
        }

        return held;
    }

    private sealed class Held : IDisposable
    {
        private nint _display;
        private readonly nint _close;

        public Held(nint display, nint close)
        {
            _display = display;
            _close = close;
        }

        public void Dispose()
        {
            if (_display != 0)
            {
                ((delegate* unmanaged[Cdecl]<nint, int>)_close)(_display);
                _display = 0;
            }
        }
    }
}

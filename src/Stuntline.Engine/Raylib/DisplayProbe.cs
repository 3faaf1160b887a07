using System.Runtime.InteropServices;

namespace Stuntline.Engine;

/// <summary>
/// Checks that a window can be opened before raylib tries: raylib 5.5 carries on after GLFW fails to start
/// and then crashes in its first OpenGL call, so a missing display must be caught first. On Linux this opens
/// (and closes) a connection to the X display that GLFW would use.
/// </summary>
internal static unsafe class DisplayProbe
{
    public static bool CanOpenWindow(out string reason)
    {
        reason = string.Empty;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return true;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no X display (DISPLAY is not set)";
            return false;
        }

        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) ||
            !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            reason = "libX11 is not installed";
            return false;
        }

        var display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (display == 0)
        {
            reason = $"cannot connect to the X display {Environment.GetEnvironmentVariable("DISPLAY")}";
            return false;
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

        ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
        if (!hasGlx)
        {
            reason = $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} offers no OpenGL (no GLX extension)";
            return false;
        }

        return true;
    }
}

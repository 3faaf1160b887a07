using System.Runtime.InteropServices;

namespace Stuntline.Engine;

/// <summary>
/// Counts mouse button presses as the X server reports them, through a connection of our own that listens to
/// XInput2's raw button events on the root window (any number of clients may listen to those; they arrive
/// whatever the frame rate). Raylib keeps only the button state at each frame, so this is how a press and
/// release between two frames is noticed. Where X or XInput2 is missing it counts nothing.
/// </summary>
internal sealed unsafe class X11ButtonEvents : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;

    private readonly int[] _presses = new int[4];
    private nint _display;
    private int _opcode;

    private delegate* unmanaged[Cdecl]<nint, int> _pending;
    private delegate* unmanaged[Cdecl]<nint, byte*, int> _nextEvent;
    private delegate* unmanaged[Cdecl]<nint, byte*, int> _getEventData;
    private delegate* unmanaged[Cdecl]<nint, byte*, void> _freeEventData;
    private delegate* unmanaged[Cdecl]<nint, int> _close;

    private X11ButtonEvents()
    {
    }

    /// <summary>A listener on the display of DISPLAY, or null where that cannot be had.</summary>
    public static X11ButtonEvents? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            var events = new X11ButtonEvents();
            return events.Open() ? events : null;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Reads what arrived and returns the presses of X button <paramref name="button"/> (1 left, 2 middle, 3 right) since the last call for it.</summary>
    public int TakePresses(int button)
    {
        Drain();
        if (button is < 1 or > 3)
        {
            return 0;
        }

        int n = _presses[button];
        _presses[button] = 0;
        return n;
    }

    public void Dispose()
    {
        if (_display != 0)
        {
            _close(_display);
            _display = 0;
        }
    }

    private bool Open()
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11) || !NativeLibrary.TryLoad("libXi.so.6", out var xi))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close) ||
            !NativeLibrary.TryGetExport(x11, "XDefaultRootWindow", out var root) ||
            !NativeLibrary.TryGetExport(x11, "XQueryExtension", out var query) ||
            !NativeLibrary.TryGetExport(x11, "XPending", out var pending) ||
            !NativeLibrary.TryGetExport(x11, "XNextEvent", out var next) ||
            !NativeLibrary.TryGetExport(x11, "XGetEventData", out var getData) ||
            !NativeLibrary.TryGetExport(x11, "XFreeEventData", out var freeData) ||
            !NativeLibrary.TryGetExport(x11, "XFlush", out var flush) ||
            !NativeLibrary.TryGetExport(xi, "XIQueryVersion", out var version) ||
            !NativeLibrary.TryGetExport(xi, "XISelectEvents", out var select))
        {
            return false;
        }

        _close = (delegate* unmanaged[Cdecl]<nint, int>)close;
        _pending = (delegate* unmanaged[Cdecl]<nint, int>)pending;
        _nextEvent = (delegate* unmanaged[Cdecl]<nint, byte*, int>)next;
        _getEventData = (delegate* unmanaged[Cdecl]<nint, byte*, int>)getData;
        _freeEventData = (delegate* unmanaged[Cdecl]<nint, byte*, void>)freeData;

        _display = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (_display == 0)
        {
            return false;
        }

        int opcode, firstEvent, firstError;
        fixed (byte* name = "XInputExtension\0"u8)
        {
            if (((delegate* unmanaged[Cdecl]<nint, byte*, int*, int*, int*, int>)query)(_display, name, &opcode, &firstEvent, &firstError) == 0)
            {
                Dispose();
                return false;
            }
        }

        int major = 2, minor = 0;
        if (((delegate* unmanaged[Cdecl]<nint, int*, int*, int>)version)(_display, &major, &minor) != 0)
        {
            Dispose();
            return false;
        }

        _opcode = opcode;
        // One bit per event type: byte type / 8, bit type % 8. Only presses are needed.
        byte* bits = stackalloc byte[2];
        bits[0] = 0;
        bits[1] = 0;
        bits[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        XIEventMask mask = new() { DeviceId = XIAllMasterDevices, MaskLength = 2, Mask = bits };
        nint rootWindow = ((delegate* unmanaged[Cdecl]<nint, nint>)root)(_display);
        ((delegate* unmanaged[Cdecl]<nint, nint, XIEventMask*, int, int>)select)(_display, rootWindow, &mask, 1);
        ((delegate* unmanaged[Cdecl]<nint, int>)flush)(_display);
        return true;
    }

    private void Drain()
    {
        if (_display == 0)
        {
            return;
        }

        // XEvent is a union of 24 longs.
        byte* ev = stackalloc byte[24 * sizeof(long)];
        while (_pending(_display) > 0)
        {
            _nextEvent(_display, ev);
            if (*(int*)ev != GenericEvent)
            {
                continue;
            }

            var cookie = (XGenericEventCookie*)ev;
            if (cookie->Head.Extension != _opcode || _getEventData(_display, ev) == 0)
            {
                continue;
            }

            if (cookie->Head.EvType == XIRawButtonPress && cookie->Data != null)
            {
                int detail = ((XIRawEventHead*)cookie->Data)->Detail;
                if (detail is >= 1 and <= 3)
                {
                    _presses[detail]++;
                }
            }

            _freeEventData(_display, ev);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    // The fields every X generic event starts with.
    [StructLayout(LayoutKind.Sequential)]
    private struct XEventHead
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public nint Display;
        public int Extension;
        public int EvType;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public XEventHead Head;
        public uint Cookie;
        public void* Data;
    }

    // The start of XIRawEvent, up to the button number.
    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEventHead
    {
        public XEventHead Head;
        public nuint Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
    }
}

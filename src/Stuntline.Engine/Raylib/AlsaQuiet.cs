using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Stuntline.Engine;

/// <summary>
/// Stops libasound from printing its configuration errors to stderr (a machine without a sound card, such as
/// CI under Xvfb, otherwise gets a screenful of them when the audio device is probed). No-op where libasound is absent.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux())
        {
            return;
        }

        _installed = true;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib) ||
                !NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set))
            {
                return;
            }

            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)set;
            setHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Nothing to quieten.
        }
    }

    // snd_lib_error_handler_t is variadic; the extra arguments are simply not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* fmt)
    {
    }
}

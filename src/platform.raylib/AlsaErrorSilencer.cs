using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tallowfen.Platform.Raylib;

/// <summary>
/// On a machine without a sound card ALSA prints some forty "ALSA lib" lines while the audio
/// device is looked for. A handler that does nothing, given to libasound before the device is
/// opened, keeps them out of the player's terminal; our own log line says what happened.
/// </summary>
internal static unsafe class AlsaErrorSilencer
{
    private static bool _installed;

    public static void Install()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        // The handler is variadic in C; the fixed arguments are all a do-nothing handler needs.
        var handler = (delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore;
        ((delegate* unmanaged[Cdecl]<nint, int>)set)((nint)handler);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int err, nint format) { }
}

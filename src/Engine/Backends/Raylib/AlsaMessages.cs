using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Haulvane.Engine.Backends.Raylib;

/// <summary>
/// The sound library probes ALSA, which on a machine without a sound card prints a dozen lines
/// ("ALSA lib confmisc.c ... cannot find card '0'") straight to stderr. The game says once itself
/// that the sound device is missing, so ALSA's own lines are turned off through its error handler.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static bool _done;

    public static void Silence()
    {
        if (_done || !OperatingSystem.IsLinux()) return;
        _done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler)) return;
        // The handler is variadic in C; one that reads none of the variable arguments may ignore them.
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&Ignore);
        // The library stays loaded for the handler's sake (the sound library opens this same copy).
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Zentra.Desktop;

/// <summary>
/// Keeps the sound library's own error lines off standard error on Linux. Without a sound card, opening the sound
/// device makes ALSA print some thirty lines about cards and plugins it could not find; the host says in one line of
/// its own that the game runs silent. ALSA's error handler is process-wide state of the shared library, so setting
/// it on our handle of libasound also covers the handle raylib's audio opens later.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static nint _library;

    /// <summary>Replaces ALSA's error printer with one that drops the lines; does nothing where there is no ALSA.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || _library != 0)
            return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library))
            return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            NativeLibrary.Free(library);
            return;
        }
        // Kept loaded for the life of the process: ALSA calls the handler from within its own functions.
        _library = library;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Drop);
    }

    // ALSA's handler is (file, line, function, err, fmt, ...): the fixed arguments are read off as usual and the
    // variable ones are never touched, which the C calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Drop(nint file, int line, nint function, int error, nint format)
    {
    }
}

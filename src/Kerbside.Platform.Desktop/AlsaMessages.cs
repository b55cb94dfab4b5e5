using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kerbside.Platform.Desktop;

/// <summary>
/// ALSA prints its own errors straight to stderr: a screenful when raylib looks for an audio device on a
/// machine with no sound card. A silent handler keeps them off the terminal; our own log line says when
/// there is no device.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static IntPtr s_library;

    /// <summary>Installs the silent handler, when ALSA is there at all; call before raylib opens audio.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux() || s_library != IntPtr.Zero) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            NativeLibrary.Free(lib);
            return;
        }
        // Kept loaded: the handler is the library's state, which raylib's audio shares once it loads ALSA too.
        s_library = lib;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)setHandler)(&Ignore);
    }

    // In C the handler is variadic (file, line, function, error, format, ...): one that reads none of the
    // arguments after the format is safe to call that way.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}

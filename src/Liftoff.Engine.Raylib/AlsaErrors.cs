using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Liftoff.Engine.Raylib;

/// <summary>
/// ALSA writes a screenful of errors to stderr while the audio device looks for a sound card that is not
/// there. <see cref="Silence"/> drops them while the device opens; <see cref="Restore"/> brings ALSA's own
/// reporting back once a device is open. Without ALSA both do nothing.
/// </summary>
internal static unsafe class AlsaErrors
{
    private static readonly delegate* unmanaged[Cdecl]<nint, void> SetHandler = FindSetHandler();

    public static void Silence()
    {
        if (SetHandler != null)
        {
            SetHandler((nint)(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>)&Ignore);
        }
    }

    public static void Restore()
    {
        if (SetHandler != null)
        {
            SetHandler(0);
        }
    }

    private static delegate* unmanaged[Cdecl]<nint, void> FindSetHandler()
    {
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var alsa)
            && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
        {
            return (delegate* unmanaged[Cdecl]<nint, void>)setHandler;
        }

        return null;
    }

    // ALSA's handler is variadic; the extra arguments are the caller's to clean up, so ignoring them is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
    }
}

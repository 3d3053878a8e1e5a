using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Calquin.Desktop.Platform;

/// <summary>
/// On a Linux machine without a sound card the ALSA library prints a page of its own errors while
/// the audio device is looked for; the audio output says it in one line of the game's log instead.
/// </summary>
public static unsafe class AlsaMessages
{
    private const string LibraryName = "libasound.so.2";

    /// <summary>Hands the ALSA library a handler that drops its messages. The library stays loaded, so the handler holds for the audio device too.</summary>
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(LibraryName, out var library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler))
        {
            return;
        }

        var setErrorHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler;
        setErrorHandler(&Ignore);
    }

    /// <summary>The handler takes a format and its arguments like printf; the arguments past the format are never read.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}

using System.Runtime.InteropServices;

namespace Calquin.Desktop.Platform;

/// <summary>
/// Tries the X display before the window library does: the library crashes the process when its
/// display cannot be opened, where the game should rather say so and end.
/// </summary>
public static unsafe class X11Display
{
    private const string LibraryName = "libX11.so.6";

    /// <summary>Whether the display named by DISPLAY opens (it is closed again at once).</summary>
    public static bool CanOpen()
    {
        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return false;
        }

        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
            {
                return false;
            }

            var display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (display == 0)
            {
                return false;
            }

            _ = ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}

using System.Runtime.InteropServices;

namespace Calquin.Desktop.Platform;

/// <summary>
/// Tries the X display before the window library does: the library crashes the process when its
/// display cannot be opened, where the game should rather say so and end.
/// </summary>
public static unsafe class X11Display
{
    private const string LibraryName = "libX11.so.6";

    /// <summary>
    /// The connection that answered, kept open while the program runs: an X server with no other
    /// client (a bare Xvfb) resets when its last client leaves, and would refuse the window's own
    /// connection made a moment later.
    /// </summary>
    private static nint s_display;

    /// <summary>Whether the display named by DISPLAY opens.</summary>
    public static bool CanOpen()
    {
        if (s_display != 0)
        {
            return true;
        }

        if (!NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return false;
        }

        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open))
        {
            NativeLibrary.Free(library);
            return false;
        }

        s_display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
        if (s_display == 0)
        {
            NativeLibrary.Free(library);
            return false;
        }

        return true;
    }
}

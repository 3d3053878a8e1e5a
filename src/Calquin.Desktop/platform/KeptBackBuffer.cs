using System.Runtime.InteropServices;

namespace Calquin.Desktop.Platform;

/// <summary>
/// Shows a frame by copying the window's back buffer onto the window (the GLX_MESA_copy_sub_buffer
/// extension) instead of swapping the two buffers. The back buffer is never swapped away, so it
/// still holds the last frame's picture when the next one starts, and a frame need repaint only
/// what changed. Used with Mesa's software renderers, where every pixel drawn costs the processor
/// and the copy is the same put of the picture to the screen that a swap is; elsewhere (a
/// graphics card, another system, a driver without the extension) there is no instance and the
/// window swaps as usual.
/// </summary>
public sealed unsafe class KeptBackBuffer
{
    private const string LibraryName = "libGL.so.1";
    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private const int GlRenderer = 0x1F01;
    private const int GlxWidth = 0x801D;
    private const int GlxHeight = 0x801E;

    /// <summary>Mesa's renderers that draw on the processor.</summary>
    private static readonly string[] s_softwareRenderers = ["llvmpipe", "softpipe"];

    private readonly delegate* unmanaged[Cdecl]<nint> _currentDisplay;
    private readonly delegate* unmanaged[Cdecl]<nuint> _currentDrawable;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void> _copySubBuffer;
    private readonly delegate* unmanaged[Cdecl]<nint, nuint, int, uint*, void> _queryDrawable;

    private KeptBackBuffer(nint currentDisplay, nint currentDrawable, nint copySubBuffer, nint queryDrawable)
    {
        _currentDisplay = (delegate* unmanaged[Cdecl]<nint>)currentDisplay;
        _currentDrawable = (delegate* unmanaged[Cdecl]<nuint>)currentDrawable;
        _copySubBuffer = (delegate* unmanaged[Cdecl]<nint, nuint, int, int, int, int, void>)copySubBuffer;
        _queryDrawable = (delegate* unmanaged[Cdecl]<nint, nuint, int, uint*, void>)queryDrawable;
    }

    /// <summary>The copy for the window's current context, or null where it is not to be had; call on the window's thread once it is open.</summary>
    public static KeptBackBuffer? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad(LibraryName, out var library))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(library, "glXGetCurrentDisplay", out var currentDisplay)
            || !NativeLibrary.TryGetExport(library, "glXGetCurrentDrawable", out var currentDrawable)
            || !NativeLibrary.TryGetExport(library, "glXQueryExtensionsString", out var queryExtensions)
            || !NativeLibrary.TryGetExport(library, "glXGetProcAddressARB", out var getProcAddress)
            || !NativeLibrary.TryGetExport(library, "glXQueryDrawable", out var queryDrawable)
            || !NativeLibrary.TryGetExport(library, "glGetString", out var getString))
        {
            return null;
        }

        var display = ((delegate* unmanaged[Cdecl]<nint>)currentDisplay)();
        if (display == 0 || !IsSoftware(Text(((delegate* unmanaged[Cdecl]<int, byte*>)getString)(GlRenderer))))
        {
            return null;
        }

        // The screen of the display's default screen is the one the window opened on.
        var extensions = Text(((delegate* unmanaged[Cdecl]<nint, int, byte*>)queryExtensions)(display, DefaultScreen(display)));
        if (!extensions.Split(' ').Contains(Extension, StringComparer.Ordinal))
        {
            return null;
        }

        nint copy;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8)
        {
            copy = ((delegate* unmanaged[Cdecl]<byte*, nint>)getProcAddress)(name);
        }

        return copy == 0 ? null : new KeptBackBuffer(currentDisplay, currentDrawable, copy, queryDrawable);
    }

    /// <summary>Whether a renderer of this name draws on the processor.</summary>
    public static bool IsSoftware(string renderer) =>
        s_softwareRenderers.Any(name => renderer.Contains(name, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Puts the whole back buffer, drawn at this size in pixels, on the window; the back buffer
    /// keeps its picture. While the window is being resized the back buffer may already have the
    /// window's new size, or still the old one: only what both sizes hold is copied, since the
    /// display refuses (and the program would end on) a copy from beyond the buffer.
    /// </summary>
    public void Show(int width, int height)
    {
        var display = _currentDisplay();
        var drawable = _currentDrawable();
        uint windowWidth = 0;
        uint windowHeight = 0;
        _queryDrawable(display, drawable, GlxWidth, &windowWidth);
        _queryDrawable(display, drawable, GlxHeight, &windowHeight);
        _copySubBuffer(display, drawable, 0, 0, Math.Min(width, (int)windowWidth), Math.Min(height, (int)windowHeight));
    }

    private static int DefaultScreen(nint display) =>
        NativeLibrary.TryLoad("libX11.so.6", out var x11) && NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            ? ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(display)
            : 0;

    private static string Text(byte* text) => text is null ? "" : Marshal.PtrToStringUTF8((nint)text) ?? "";
}

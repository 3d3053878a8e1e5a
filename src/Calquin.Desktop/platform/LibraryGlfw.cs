using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Calquin.Desktop.Platform;

/// <summary>
/// The few GLFW functions built into the window library that the game needs and the library does
/// not pass on: the mouse button callback, which sees every press and release even when both
/// come within one frame, the monitor's work area (the screen less its panels), and the wait for
/// the window's events with a time limit, which sleeps until an event comes or the time is up. The library
/// keeps them as local functions; on Linux its symbol table names them, and they are called at
/// their address in the loaded library. Where the table is missing (a stripped build, another
/// system) there is no instance and the game does without.
/// </summary>
public sealed unsafe class LibraryGlfw
{
    private const string SetMouseButtonCallbackName = "glfwSetMouseButtonCallback";
    private const string GetMonitorsName = "glfwGetMonitors";
    private const string GetMonitorWorkareaName = "glfwGetMonitorWorkarea";
    private const string WaitEventsTimeoutName = "glfwWaitEventsTimeout";

    /// <summary>Two functions the library exports: where the loaded library sits is read from them, and checked.</summary>
    private const string FirstExport = "InitWindow";
    private const string SecondExport = "CloseWindow";

    private static readonly HashSet<string> s_names =
        [SetMouseButtonCallbackName, GetMonitorsName, GetMonitorWorkareaName, WaitEventsTimeoutName, FirstExport, SecondExport];

    private readonly delegate* unmanaged[Cdecl]<nint, nint, nint> _setMouseButtonCallback;
    private readonly delegate* unmanaged[Cdecl]<int*, nint*> _getMonitors;
    private readonly delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void> _getMonitorWorkarea;
    private readonly delegate* unmanaged[Cdecl]<double, void> _waitEventsTimeout;

    private LibraryGlfw(nint setMouseButtonCallback, nint getMonitors, nint getMonitorWorkarea, nint waitEventsTimeout)
    {
        _waitEventsTimeout = (delegate* unmanaged[Cdecl]<double, void>)waitEventsTimeout;
        _setMouseButtonCallback = (delegate* unmanaged[Cdecl]<nint, nint, nint>)setMouseButtonCallback;
        _getMonitors = (delegate* unmanaged[Cdecl]<int*, nint*>)getMonitors;
        _getMonitorWorkarea = (delegate* unmanaged[Cdecl]<nint, int*, int*, int*, int*, void>)getMonitorWorkarea;
    }

    /// <summary>The functions of the loaded window library, or null where they cannot be found safely.</summary>
    public static LibraryGlfw? Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
        {
            return null;
        }

        if (!NativeLibrary.TryGetExport(library, FirstExport, out var first) || !NativeLibrary.TryGetExport(library, SecondExport, out var second))
        {
            return null;
        }

        try
        {
            if (LoadedFrom(first) is not { } path)
            {
                return null;
            }

            var symbols = ElfSymbolTable.Find(path, s_names);
            if (!symbols.TryGetValue(FirstExport, out var firstOffset) || !symbols.TryGetValue(SecondExport, out var secondOffset))
            {
                return null;
            }

            // Both exports must sit where the table says, or the file read is not the one loaded.
            var start = (nint)((ulong)first - firstOffset);
            if (start + (nint)secondOffset != second)
            {
                return null;
            }

            return symbols.TryGetValue(SetMouseButtonCallbackName, out var setCallback)
                && symbols.TryGetValue(GetMonitorsName, out var getMonitors)
                && symbols.TryGetValue(GetMonitorWorkareaName, out var getWorkarea)
                ? new LibraryGlfw(start + (nint)setCallback, start + (nint)getMonitors, start + (nint)getWorkarea, Located(start, symbols, WaitEventsTimeoutName))
                : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }

    /// <summary>Sets the window's mouse button callback and returns the one it replaces, which the new one should call on.</summary>
    public nint SetMouseButtonCallback(nint window, nint callback) => _setMouseButtonCallback(window, callback);

    /// <summary>The work area of a monitor (by the library's monitor number) in screen pixels, or null when there is no such monitor.</summary>
    public (int X, int Y, int Width, int Height)? WorkArea(int monitor)
    {
        int count;
        var monitors = _getMonitors(&count);
        if (monitors is null || monitor < 0 || monitor >= count)
        {
            return null;
        }

        int x, y, width, height;
        _getMonitorWorkarea(monitors[monitor], &x, &y, &width, &height);
        return width > 0 && height > 0 ? (x, y, width, height) : null;
    }

    /// <summary>True when the library holds the wait for events with a time limit.</summary>
    public bool CanWaitForEvents => _waitEventsTimeout is not null;

    /// <summary>
    /// Sleeps until the window has an event or the time is up, then handles what came, as a poll
    /// of the events does, but without the library's own bookkeeping of a poll. Call only when
    /// <see cref="CanWaitForEvents"/>.
    /// </summary>
    public void WaitForEvents(TimeSpan timeout) => _waitEventsTimeout(timeout.TotalSeconds);

    /// <summary>Where a function the table names sits in the loaded library, or nothing when the table does not name it.</summary>
    private static nint Located(nint start, Dictionary<string, ulong> symbols, string name) =>
        symbols.TryGetValue(name, out var offset) ? start + (nint)offset : 0;

    /// <summary>The file the code at an address was loaded from, as the process's own memory map tells.</summary>
    private static string? LoadedFrom(nint address)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // "start-end perms offset device inode path"
            var fields = line.Split(' ', 6, StringSplitOptions.RemoveEmptyEntries);
            var range = fields[0].Split('-');
            if (fields.Length == 6 && range.Length == 2
                && ulong.TryParse(range[0], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var low)
                && ulong.TryParse(range[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var high)
                && (ulong)address >= low && (ulong)address < high)
            {
                return fields[5].Trim();
            }
        }

        return null;
    }
}

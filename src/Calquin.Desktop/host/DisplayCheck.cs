namespace Calquin.Desktop.Host;

/// <summary>
/// Tells before the window is opened whether there can be one at all. On Linux the window
/// library draws through X11 only, so it needs DISPLAY (a Wayland session provides one through
/// XWayland) and a display there that opens.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can open here, or null when one may.</summary>
    public static string? MissingDisplay(bool isLinux, Func<string, string?> environment, Func<bool> displayOpens)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(displayOpens);
        if (!isLinux)
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "No display to open the window on: neither DISPLAY nor WAYLAND_DISPLAY is set."
                : "No display to open the window on: DISPLAY is not set, and this window needs XWayland under Wayland.";
        }

        return displayOpens() ? null : $"No display to open the window on: the X display '{display}' cannot be opened.";
    }
}

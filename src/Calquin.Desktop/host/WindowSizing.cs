namespace Calquin.Desktop.Host;

/// <summary>
/// The size the window opens at. A size asked for is kept, each side at most the monitor's. The
/// default is 540 × 960 (times the screen's scale on a high-density screen), made smaller where
/// the work area (the screen less its panels) has not that much room besides the window's title
/// bar and borders, always in the canvas's 9:16 shape: a window manager would otherwise shrink it
/// to a shape of its own.
/// </summary>
public static class WindowSizing
{
    /// <summary>Room left in the work area for the window's title bar and borders, in pixels.</summary>
    public const int FrameAllowance = 64;

    private const float PortraitShape = 9f / 16f;

    public static WindowSize FirstSize(WindowSize? asked, WindowSize monitor, WindowSize workArea, float screenScale)
    {
        if (asked is { } size)
        {
            return new WindowSize(Math.Min(size.Width, monitor.Width), Math.Min(size.Height, monitor.Height));
        }

        var scale = screenScale > 0f ? screenScale : 1f;
        var height = MathF.Min(WindowOptions.DefaultSize.Height * scale, workArea.Height - FrameAllowance);
        height = MathF.Min(height, (workArea.Width - FrameAllowance) / PortraitShape);
        return new WindowSize((int)MathF.Round(height * PortraitShape), (int)MathF.Round(height));
    }
}

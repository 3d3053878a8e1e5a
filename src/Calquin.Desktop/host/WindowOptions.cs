namespace Calquin.Desktop.Host;

/// <summary>How the window opens and how long it runs, from the command line.</summary>
public sealed record WindowOptions
{
    /// <summary>The size the window opens at where the screen has room: portrait, in the canvas's 9:16 shape.</summary>
    public static readonly WindowSize DefaultSize = new(540, 960);

    /// <summary>The folder screenshots taken with F12 go into: the game's data folder.</summary>
    public required string DataFolder { get; init; }

    /// <summary>The size asked for on the command line, or null for the default fitted to the screen.</summary>
    public WindowSize? Size { get; init; }

    public bool FullScreen { get; init; }

    /// <summary>When set, the window closes after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>When set, the last frame is saved there as a PNG picture.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>When set, each frame's display time and processor time are written there when the window closes.</summary>
    public string? FrameTimesPath { get; init; }
}

namespace Calquin.Desktop.Host;

/// <summary>How the window opens and how long it runs, from the command line.</summary>
public sealed record WindowOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>The folder screenshots taken with F12 go into: the game's data folder.</summary>
    public required string DataFolder { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool FullScreen { get; init; }

    /// <summary>When set, the window closes after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>When set, the last frame is saved there as a PNG picture.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>When set, each frame's display time and processor time are written there when the window closes.</summary>
    public string? FrameTimesPath { get; init; }
}

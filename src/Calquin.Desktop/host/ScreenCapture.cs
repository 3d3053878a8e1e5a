using System.Globalization;
using Calquin.Desktop.Rendering;
using Calquin.Engine.Platform;
using Raylib_cs;

namespace Calquin.Desktop.Host;

/// <summary>Saves what has been drawn so far in this frame as a PNG picture; call before the frame ends.</summary>
public static class ScreenCapture
{
    /// <summary>
    /// The name of a picture taken at this moment, the stem followed by the Gregorian date and time
    /// whatever the user's calendar, so the pictures of one kind sort by when they were taken.
    /// </summary>
    public static string FileName(string stem, DateTime takenAt) =>
        string.Create(CultureInfo.InvariantCulture, $"{stem}-{takenAt:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>A screenshot's name ends with this; it is a PNG picture.</summary>
    public const string Extension = ".png";

    /// <summary>Saves the picture whole, or says why not: the system's reason (a full disk, a read-only folder).</summary>
    public static void Save(string path, ILog log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            PngFile.Write(image, path);
            log.Info($"Screenshot saved to '{path}'.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The screenshot could not be saved to '{path}' ({exception.Message}).");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

using System.Globalization;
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

    public static void Save(string path, ILog log)
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"The screenshot could not be saved to '{path}': {exception.Message}");
            return;
        }

        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var saved = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (saved)
        {
            log.Info($"Screenshot saved to '{path}'.");
        }
        else
        {
            log.Warning($"The screenshot could not be saved to '{path}' (a .png name is needed).");
        }
    }
}

using System.Globalization;
using Calquin.Desktop.Platform;
using Calquin.Engine.Platform;

namespace Calquin.Desktop.Host;

/// <summary>Saves the window's picture as it was last shown as a PNG picture.</summary>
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

    /// <summary>Saves the picture whole, or says why not: the system's reason (a full disk, a read-only folder); true when saved.</summary>
    public static bool Save(KeptPicture picture, string path, ILog log)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            WholeFile.Write(picture.EncodePng(), path);
            log.Info($"Screenshot saved to '{path}'.");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Warning($"The screenshot could not be saved to '{path}' ({exception.Message}).");
            return false;
        }
    }
}

using System.Text;

namespace Calquin.Desktop.Platform;

/// <summary>
/// Where the game keeps its database (the stored settings and the history) and the pictures it saves: the folder given on the command line,
/// else the user's data folder (the XDG data home on Linux, Application Support on macOS, the
/// roaming application data on Windows).
/// </summary>
public static class DataFolder
{
    /// <summary>
    /// The game's SQLite database inside the data folder: the stored settings and the history of
    /// finished games. It is named for the history it held first, so a player's file stays where it was.
    /// </summary>
    public const string DatabaseFileName = "history.db";

    /// <summary>
    /// The longest full path, in bytes, SQLite opens a database at: its limit of 512 on Unix, less
    /// the room it keeps for the "-journal" beside the file. The history could never be kept
    /// in a folder further down.
    /// </summary>
    private const int LongestDatabasePath = 504;

    private const string LinuxFolderName = "calquin";
    private const string FolderName = "Calquin";

    /// <summary>
    /// The data folder, or false with the reason in one line when there is none to use: without a
    /// home folder (a service account's HOME often names one that does not exist) the settings
    /// would land in whatever folder the program was started from.
    /// </summary>
    public static bool TryResolve(string? dataDirOption, out string folder, out string refusal) =>
        TryResolve(
            dataDirOption,
            OperatingSystem.IsLinux(),
            // .NET's roaming folder on macOS is ~/.config, which a Mac often lacks; its applications keep data in Application Support.
            OperatingSystem.IsMacOS() ? Environment.SpecialFolder.LocalApplicationData : Environment.SpecialFolder.ApplicationData,
            Environment.GetEnvironmentVariable,
            special => Environment.GetFolderPath(special, Environment.SpecialFolderOption.DoNotVerify),
            Directory.Exists,
            out folder,
            out refusal);

    /// <summary>The same choice with the system's answers passed in.</summary>
    public static bool TryResolve(
        string? dataDirOption,
        bool isLinux,
        Environment.SpecialFolder applicationData,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder,
        Func<string, bool> folderExists,
        out string folder,
        out string refusal)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(specialFolder);
        ArgumentNullException.ThrowIfNull(folderExists);
        (folder, refusal) = ("", "");
        if (dataDirOption is not null)
        {
            folder = Path.GetFullPath(dataDirOption);
            return FitsTheHistory(folder, isLinux, ref refusal);
        }

        // A relative XDG_DATA_HOME is invalid and is to be ignored, like an unset one.
        var dataHome = isLinux ? environment("XDG_DATA_HOME") : null;
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathRooted(dataHome))
        {
            folder = Path.Combine(dataHome, LinuxFolderName);
            return FitsTheHistory(folder, isLinux, ref refusal);
        }

        var (home, name) = isLinux
            ? (specialFolder(Environment.SpecialFolder.UserProfile), "home folder")
            : (specialFolder(applicationData), "application data folder");
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home) || !folderExists(home))
        {
            var given = string.IsNullOrEmpty(home) ? $"there is no {name}" : $"the {name} '{home}' does not exist";
            refusal = $"No folder to keep the settings in: {given}. Give one with --data-dir DIR{(isLinux ? " or XDG_DATA_HOME" : "")}.";
            return false;
        }

        folder = isLinux ? Path.Combine(home, ".local", "share", LinuxFolderName) : Path.Combine(home, FolderName);
        return FitsTheHistory(folder, isLinux, ref refusal);
    }

    /// <summary>
    /// Why the folder cannot keep the history, or null when it can: its path is too long for
    /// SQLite. Said without the path, which is what is too long to show.
    /// </summary>
    public static string? PathTooLong(string folder)
    {
        var bytes = Encoding.UTF8.GetByteCount(Path.Combine(Path.GetFullPath(folder), DatabaseFileName));
        // SQLite's Windows files take paths as long as the system does.
        return bytes <= LongestDatabasePath || OperatingSystem.IsWindows()
            ? null
            : $"its history would be kept at a path of {bytes} bytes, and SQLite takes at most {LongestDatabasePath}";
    }

    private static bool FitsTheHistory(string folder, bool isLinux, ref string refusal)
    {
        if (PathTooLong(folder) is not { } reason)
        {
            return true;
        }

        refusal = $"No folder to keep the settings in: the data folder's path is too long ({reason}). Give another with --data-dir DIR{(isLinux ? " or XDG_DATA_HOME" : "")}.";
        return false;
    }
}

namespace Calquin.Desktop.Platform;

/// <summary>
/// Where the game keeps its settings file, its history and the pictures it saves: the folder given on the command line,
/// else the user's data folder (the XDG data home on Linux, the roaming application data elsewhere).
/// </summary>
public static class DataFolder
{
    /// <summary>The stored settings' file inside the data folder.</summary>
    public const string SettingsFileName = "settings.json";

    /// <summary>The history of finished games inside the data folder, an SQLite database.</summary>
    public const string HistoryFileName = "history.db";

    private const string LinuxFolderName = "calquin";
    private const string FolderName = "Calquin";

    public static string Resolve(string? dataDirOption) =>
        Resolve(dataDirOption, OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <summary>The same choice with the system's answers passed in.</summary>
    public static string Resolve(
        string? dataDirOption,
        bool isLinux,
        Func<string, string?> environment,
        Func<Environment.SpecialFolder, string> specialFolder)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(specialFolder);
        if (!string.IsNullOrWhiteSpace(dataDirOption))
        {
            return Path.GetFullPath(dataDirOption);
        }

        if (!isLinux)
        {
            return Path.Combine(specialFolder(Environment.SpecialFolder.ApplicationData), FolderName);
        }

        // A relative XDG_DATA_HOME is invalid and is to be ignored, like an unset one.
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = Path.Combine(specialFolder(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(dataHome, LinuxFolderName);
    }
}

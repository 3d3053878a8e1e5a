using System.CommandLine;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Transfer;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Microsoft.Data.Sqlite;
using static System.FormattableString;

namespace Calquin.Desktop.Cli;

/// <summary>
/// `calquin export FILE [--data-dir DIR]`: every stored setting and every game of the history in
/// one JSON file (see <see cref="ExportFormat"/>), written whole or not at all, to be taken to
/// another machine by `calquin import`.
/// </summary>
internal static class ExportCommand
{
    /// <summary>The subcommand's name on the command line.</summary>
    public const string Name = "export";

    /// <summary>The exit code when the data folder's files cannot be read, or the export cannot be written.</summary>
    private const int Unreadable = 1;

    public static Command Create()
    {
        var file = CliOptions.FileArgument("FILE", "the file to write, replaced whole if it is there");
        var dataDir = CliOptions.Folder("--data-dir", "export the settings and the history kept in this folder instead of the user's data folder");
        var command = new Command(Name, "Write the stored settings and every game to one file, for `calquin import` on another machine.") { file, dataDir };
        command.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error;
            if (!DataFolder.TryResolve(parse.GetValue(dataDir), out var folder, out var refusal))
            {
                Program.WriteErrorLine(error, refusal);
                return Unreadable;
            }

            var path = parse.GetValue(file)!;
            if (DataFileNamed(folder, path) is { } own)
            {
                Program.WriteErrorLine(error, $"the export must go to a file of its own, not to the data folder's '{own}'.");
                return Program.UsageError;
            }

            return Export(parse.InvocationConfiguration.Output, error, folder, path);
        });
        return command;
    }

    /// <summary>The data folder's own file that the path names, if it does: writing the export there would destroy it.</summary>
    internal static string? DataFileNamed(string folder, string path)
    {
        var target = Path.GetFullPath(path);
        return new[] { DataFolder.SettingsFileName, DataFolder.HistoryFileName }
            .Select(name => Path.Combine(Path.GetFullPath(folder), name))
            .FirstOrDefault(own => string.Equals(own, target, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase));
    }

    private static int Export(TextWriter output, TextWriter error, string folder, string path)
    {
        var history = Path.Combine(folder, DataFolder.HistoryFileName);
        HistoryRead<IReadOnlyList<GameRecord>> games;
        try
        {
            // No history yet is an empty one: reading creates nothing.
            using var database = HistoryFiles.Check(history) ? HistoryDatabase.OpenForReading(history) : null;
            games = database?.Records() ?? new([], 0);
        }
        catch (Exception unreadable) when (unreadable is SqliteException or IOException or UnauthorizedAccessException)
        {
            Program.WriteErrorLine(error, $"the game history '{history}' could not be read: {unreadable.Message}");
            return Unreadable;
        }

        if (games.Skipped > 0)
        {
            Program.WriteErrorLine(error, $"left out {Counted(games.Skipped, "game")} of the game history '{history}' that the game did not write (a value of another type or out of range, or taps other than its questions').");
        }

        var settings = StoredSettings(folder, new ConsoleLog(error));
        try
        {
            WholeFile.Write(ExportFormat.Of(settings, games.Value), path);
        }
        catch (Exception unwritten) when (unwritten is IOException or UnauthorizedAccessException)
        {
            Program.WriteErrorLine(error, $"the export '{path}' could not be written: {unwritten.Message}");
            return Unreadable;
        }

        output.WriteLine($"exported {Counted(games.Value.Count, "game")} and {Counted(settings.Count, "setting")} to '{PrintableLine.Of(path, int.MaxValue)}'");
        return 0;
    }

    /// <summary>Every stored setting, read in one turn as the window reads them; a data folder not made yet holds none, and is not made.</summary>
    private static IReadOnlyList<KeyValuePair<string, int>> StoredSettings(string folder, ILog log)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        using var store = new FileSettingsStore(Path.Combine(folder, DataFolder.SettingsFileName), log);
        return store.All();
    }

    /// <summary>"1 game", "12 games".</summary>
    internal static string Counted(int count, string thing) => Invariant($"{count} {thing}{(count == 1 ? "" : "s")}");
}

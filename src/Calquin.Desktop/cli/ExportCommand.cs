using System.CommandLine;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Desktop.Transfer;
using Calquin.Engine.Platform;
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
        return new[] { OldSettingsFile.Name, DataFolder.DatabaseFileName }
            .Select(name => Path.Combine(Path.GetFullPath(folder), name))
            .FirstOrDefault(own => string.Equals(own, target, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase));
    }

    private static int Export(TextWriter output, TextWriter error, string folder, string path)
    {
        var history = Path.Combine(folder, DataFolder.DatabaseFileName);
        HistoryRead<IReadOnlyList<GameRecord>> games;
        IReadOnlyList<KeyValuePair<string, int>> settings;
        try
        {
            // Read as it stands, in one transaction: exporting changes nothing, and a folder without a database yet holds no games.
            using var database = HistoryFiles.Check(history) ? HistoryDatabase.OpenForReading(history) : null;
            (games, settings) = database?.Everything() ?? (new([], 0), []);
            if (settings.Count == 0)
            {
                // Not taken into the database yet: the game does that when it next starts.
                settings = [.. OldSettingsFile.Read(Path.Combine(folder, OldSettingsFile.Name)).OrderBy(pair => pair.Key, StringComparer.Ordinal)];
            }
        }
        catch (Exception unreadable) when (unreadable is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Program.WriteErrorLine(error, $"the game's database '{history}' could not be read: {unreadable.Message}");
            return Unreadable;
        }

        if (games.Skipped > 0)
        {
            Program.WriteErrorLine(error, $"left out {Counted(games.Skipped, "game")} of the game history '{history}' that the game did not write (a value of another type or out of range, or taps other than its questions').");
        }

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

    /// <summary>"1 game", "12 games".</summary>
    internal static string Counted(int count, string thing) => Invariant($"{count} {thing}{(count == 1 ? "" : "s")}");
}

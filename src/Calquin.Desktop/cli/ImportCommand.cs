using System.CommandLine;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Transfer;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.Cli;

/// <summary>
/// `calquin import FILE [--data-dir DIR]`: takes in what `calquin export` wrote on another
/// machine. The games not already kept are added to the history as finished games are, so its
/// summaries count them; the settings are merged by <see cref="SettingsMerge"/>. The file is
/// checked whole first: one that is not an export, or holds one value out of place, changes nothing.
/// </summary>
internal static class ImportCommand
{
    /// <summary>The subcommand's name on the command line.</summary>
    public const string Name = "import";

    /// <summary>The exit code when the data folder's files cannot be read or written.</summary>
    private const int Unwritable = 1;

    public static Command Create()
    {
        var file = CliOptions.FileArgument("FILE", "a file `calquin export` wrote");
        var dataDir = CliOptions.Folder("--data-dir", "merge into the settings and the history kept in this folder instead of the user's data folder");
        var command = new Command(Name, "Merge a file `calquin export` wrote into the stored settings and the history.") { file, dataDir };
        command.SetAction(parse =>
        {
            var error = parse.InvocationConfiguration.Error;
            if (!DataFolder.TryResolve(parse.GetValue(dataDir), out var folder, out var refusal))
            {
                Program.WriteErrorLine(error, refusal);
                return Unwritable;
            }

            var path = parse.GetValue(file)!;
            ImportedResults imported;
            try
            {
                imported = ExportFormat.Read(path);
            }
            catch (ExportRefusedException refused)
            {
                Program.WriteErrorLine(error, $"'{path}' was not imported, and nothing was changed: {refused.Message}");
                return Program.UsageError;
            }

            return Import(parse.InvocationConfiguration.Output, error, folder, path, imported);
        });
        return command;
    }

    private static int Import(TextWriter output, TextWriter error, string folder, string path, ImportedResults imported)
    {
        var history = Path.Combine(folder, DataFolder.HistoryFileName);
        int added;
        try
        {
            added = AddNewGames(history, imported.Games);
        }
        catch (Exception unwritable) when (unwritable is SqliteException or IOException or UnauthorizedAccessException)
        {
            Program.WriteErrorLine(error, $"the game history '{history}' could not be written: {unwritable.Message}");
            return Unwritable;
        }

        MergeSettings(Path.Combine(folder, DataFolder.SettingsFileName), new ConsoleLog(error), imported.Settings, added > 0);
        output.WriteLine(
            $"imported {ExportCommand.Counted(added, "new game")} ({imported.Games.Count - added} already there) and merged {ExportCommand.Counted(imported.Settings.Count, "setting")} from '{PrintableLine.Of(path, int.MaxValue)}'");
        return 0;
    }

    /// <summary>Records, in one transaction, the games the history does not hold yet; returns how many.</summary>
    private static int AddNewGames(string history, IReadOnlyList<GameRecord> games)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(history)!);
        using var database = HistoryDatabase.Open(history);
        var kept = database.Games().Value.Select(GameKey.Of).ToHashSet();
        var added = games.Where(game => kept.Add(GameKey.Of(game))).ToList();
        database.Insert(added);
        database.EndCleanly();
        return added.Count;
    }

    /// <summary>Merges in one turn of the store, as the window takes its own, so a copy of the game playing meanwhile loses nothing.</summary>
    private static void MergeSettings(string file, ILog log, IReadOnlyList<KeyValuePair<string, int>> brought, bool newGames)
    {
        using var store = new FileSettingsStore(file, log);
        store.BeginFrame();
        var here = store.All().ToDictionary(pair => pair.Key, pair => pair.Value, StringComparer.Ordinal);
        foreach (var (key, value) in brought)
        {
            store.SetInt(key, SettingsMerge.Merged(key, here.TryGetValue(key, out var kept) ? kept : null, value, newGames));
        }

        store.Save();
        store.EndFrame();
    }
}

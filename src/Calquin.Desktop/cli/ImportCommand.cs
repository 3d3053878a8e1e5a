using System.CommandLine;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Desktop.Transfer;
using Calquin.Engine.Platform;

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
        var database = Path.Combine(folder, DataFolder.DatabaseFileName);
        // One turn, as a frame of the window takes its own: the new games and the merged settings
        // are one transaction, and a copy of the game playing meanwhile loses nothing.
        using var store = new DataStore(database, new ConsoleLog(error), StorePatience.Command);
        store.BeginFrame();
        if (store.KeptGames() is not { } kept)
        {
            store.EndFrame();
            Program.WriteErrorLine(error, $"'{PrintableLine.Of(path, int.MaxValue)}' was not imported, and nothing was changed: the game's database '{database}' could not be read and written.");
            return Unwritable;
        }

        var keys = kept.Select(GameKey.Of).ToHashSet();
        var added = imported.Games.Where(game => keys.Add(GameKey.Of(game))).ToList();
        MergeSettings(store, imported.Settings, added.Count > 0);
        foreach (var game in added)
        {
            store.Record(game);
        }

        store.EndFrame();
        if (!store.AllKept)
        {
            Program.WriteErrorLine(error, $"'{PrintableLine.Of(path, int.MaxValue)}' was not imported, and nothing was changed: the game's database '{database}' could not be written.");
            return Unwritable;
        }

        output.WriteLine(
            $"imported {ExportCommand.Counted(added.Count, "new game")} ({imported.Games.Count - added.Count} already there) and merged {ExportCommand.Counted(imported.Settings.Count, "setting")} from '{PrintableLine.Of(path, int.MaxValue)}'");
        return 0;
    }

    private static void MergeSettings(DataStore store, IReadOnlyList<KeyValuePair<string, int>> brought, bool newGames)
    {
        var here = store.All().ToDictionary(pair => pair.Key, pair => pair.Value, StringComparer.Ordinal);
        foreach (var (key, value) in brought)
        {
            store.SetInt(key, SettingsMerge.Merged(key, here.TryGetValue(key, out var kept) ? kept : null, value, newGames));
        }

        store.Save();
    }
}

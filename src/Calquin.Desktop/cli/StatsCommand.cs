using System.CommandLine;
using System.Globalization;
using Brenvolt.Calquin.Modes;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Microsoft.Data.Sqlite;
using static System.FormattableString;

namespace Calquin.Desktop.Cli;

/// <summary>
/// `calquin stats [--data-dir DIR] [--csv] [--mode M]`: the game history without a window, read
/// only. By default a short table: games, best, the mean of the last ten, and accuracy and median
/// answer time per operator; with --csv one line per game, newest first, its score the one of its
/// mode (a Sprint round's is right less wrong). --mode keeps the games of one mode, and its table
/// counts their scores in that mode.
/// </summary>
internal static class StatsCommand
{
    public const string CsvHeader = "ended_utc,score,level,seconds,right,wrong,seed,mode,pace";

    /// <summary>The exit code when the history is there but cannot be read.</summary>
    private const int Unreadable = 1;

    /// <summary>The subcommand's name on the command line.</summary>
    public const string Name = "stats";

    public static Command Create()
    {
        var dataDir = CliOptions.Folder("--data-dir", "read the history kept in this folder instead of the user's data folder");
        var csv = new Option<bool>("--csv") { Description = $"one line per game, newest first: {CsvHeader}" };
        var mode = CliOptions.Mode();
        var command = new Command(Name, "Print the history of finished games.") { dataDir, csv, mode };
        command.SetAction(parse =>
        {
            var output = parse.InvocationConfiguration.Output;
            if (!DataFolder.TryResolve(parse.GetValue(dataDir), out var folder, out var refusal))
            {
                Program.WriteErrorLine(parse.InvocationConfiguration.Error, refusal);
                return Unreadable;
            }

            var path = Path.Combine(folder, DataFolder.DatabaseFileName);
            var error = parse.InvocationConfiguration.Error;
            try
            {
                // No history yet is an empty one: reading creates nothing.
                using var database = HistoryFiles.Check(path) ? HistoryDatabase.OpenForReading(path) : null;
                var onlyMode = parse.GetResult(mode) is null ? (GameMode?)null : parse.GetValue(mode);
                var skipped = parse.GetValue(csv) ? WriteCsv(output, database, onlyMode)
                    : onlyMode is { } chosen ? WriteModeTable(output, database, chosen)
                    : WriteTable(output, database);
                if (skipped > 0)
                {
                    Program.WriteErrorLine(error, $"left out {skipped} {(skipped == 1 ? "row" : "rows")} of the game history '{path}' that the game did not write (a value of another type or out of range, or none).");
                }

                return 0;
            }
            catch (Exception unreadable) when (unreadable is SqliteException or IOException or UnauthorizedAccessException)
            {
                Program.WriteErrorLine(parse.InvocationConfiguration.Error, $"the game history '{path}' could not be read: {unreadable.Message}");
                return Unreadable;
            }
        });
        return command;
    }

    /// <summary>Writes the games (of one mode, when one is given) as CSV and returns how many rows were left out.</summary>
    private static int WriteCsv(TextWriter output, HistoryDatabase? database, GameMode? mode)
    {
        var games = database?.Games() ?? new([], 0);
        WriteCsv(output, [.. games.Value.Where(game => mode is not { } only || game.Mode == ModeSetting.NameOf(only))]);
        return games.Skipped;
    }

    /// <summary>Writes one mode's table from its games and returns how many rows were left out.</summary>
    private static int WriteModeTable(TextWriter output, HistoryDatabase? database, GameMode mode)
    {
        var games = database?.Games() ?? new([], 0);
        WriteModeTable(output, mode, [.. games.Value.Where(game => game.Mode == ModeSetting.NameOf(mode))]);
        return games.Skipped;
    }

    /// <summary>Writes the table and returns how many rows were left out.</summary>
    private static int WriteTable(TextWriter output, HistoryDatabase? database)
    {
        var summary = database?.Summarize() ?? new(HistorySummary.Empty, 0);
        WriteTable(output, summary.Value);
        return summary.Skipped;
    }

    internal static void WriteCsv(TextWriter output, IReadOnlyList<GameRow> games)
    {
        output.Write(CsvHeader);
        output.Write('\n');
        foreach (var game in games)
        {
            output.Write(Invariant(
                $"{game.EndedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)},{game.ModeScore},{game.Level},{game.Seconds:0.0},{game.RightTaps},{game.WrongTaps},{game.Seed},{game.Mode},{game.Pace}"));
            output.Write('\n');
        }
    }

    /// <summary>
    /// A mode's games, newest first: how many, the best and the mean of the last ten in the mode's
    /// score; a Daily table counts only each day's first game, with the days it was played on.
    /// </summary>
    internal static void WriteModeTable(TextWriter output, GameMode mode, IReadOnlyList<GameRow> games)
    {
        var counted = mode == GameMode.Daily ? [.. games.Where(game => !game.IsPractice)] : games;
        output.Write(Invariant($"mode: {ModeSetting.NameOf(mode)}\n"));
        output.Write(Invariant($"games: {counted.Count}\n"));
        if (counted.Count == 0)
        {
            return;
        }

        output.Write(Invariant($"best: {counted.Max(game => game.ModeScore)}\n"));
        output.Write(Invariant($"mean of the last {HistorySummary.MeanCount}: {counted.Take(HistorySummary.MeanCount).Average(game => game.ModeScore):0.0}\n"));
        if (mode == GameMode.Daily)
        {
            foreach (var game in counted)
            {
                output.Write(Invariant($"{game.Day:yyyy-MM-dd}  level {game.Level}, {game.Score} points\n"));
            }
        }
    }

    internal static void WriteTable(TextWriter output, HistorySummary summary)
    {
        output.Write(Invariant($"games: {summary.GameCount}\n"));
        if (summary.GameCount == 0)
        {
            output.Write("No game recorded yet: every game finished in the window or by `calquin autoplay --data-dir DIR` is kept.\n");
            return;
        }

        output.Write(Invariant($"best: {summary.BestScore}\n"));
        output.Write(Invariant($"mean of the last {HistorySummary.MeanCount}: {summary.MeanOfLastTen:0.0}\n"));
        output.Write("operator  accuracy  median time to a right answer\n");
        foreach (var stats in summary.Operators)
        {
            var accuracy = stats.Accuracy is { } share ? Invariant($"{share * 100:0.0}%") : "-";
            var median = stats.MedianSecondsToRight is { } seconds ? Invariant($"{seconds:0.00} s") : "-";
            output.Write(Invariant($"{stats.Symbol,-8}  {accuracy,8}  {median}\n"));
        }

        WriteFacts(output, "slowest facts (median time to a right answer)", summary.SlowestFacts);
        WriteFacts(output, "most missed facts (askings with a wrong tap)", summary.MostMissedFacts);
    }

    /// <summary>A list of facts, one a line: the fact as the board shows it, its median time, its miss rate and how often it was asked.</summary>
    private static void WriteFacts(TextWriter output, string heading, IReadOnlyList<FactStats> facts)
    {
        if (facts.Count == 0)
        {
            return;
        }

        output.Write(heading + "\n");
        foreach (var fact in facts)
        {
            var median = fact.MedianSeconds is { } seconds ? Invariant($"{seconds:0.00} s") : "-";
            output.Write(Invariant($"{fact.Text,-18}  {median,8}  {fact.MissRate * 100,5:0}% missed  {fact.Asked} asked\n"));
        }
    }
}

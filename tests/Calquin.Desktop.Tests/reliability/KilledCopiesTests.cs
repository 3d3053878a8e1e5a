using System.Collections.Concurrent;
using System.Globalization;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// Several `calquin autoplay` copies play on one data folder and are killed outright (SIGKILL) at
/// random moments, each followed by a fresh copy, as a crash or a power button would end them.
/// After the kills, every game any copy printed is in the history, in the order printed; a copy
/// keeps at most one game it did not print (killed between its game over's commit and its line);
/// and the settings agree with the history: the best score is the history's best, the last score
/// its last game's, and the advert counter counts every game kept. bench/kill.sh runs more kills.
/// </summary>
public sealed class KilledCopiesTests(ITestOutputHelper output)
{
    /// <summary>How many kills; CI does the default, the long run sets more.</summary>
    public const string KillsVariable = "CALQUIN_KILLS";

    /// <summary>How many copies play at once.</summary>
    public const string CopiesVariable = "CALQUIN_KILL_COPIES";

    private const int DefaultKills = 9;
    private const int DefaultCopies = 3;
    private const int Seed = 4117;

    /// <summary>A kill comes up to this long after a copy printed its first game: a few dozen games later at most.</summary>
    private const int LongestWaitMilliseconds = 1500;

    /// <summary>Seeds of one copy's runs are numbered from its number times this, so every run's games can be told apart in the history.</summary>
    private const int SeedsPerCopy = 100_000;

    private const int AdvertEvery = 5;
    private const string Games = "100000";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task CopiesKilledAtRandomMoments_KeepEveryPrintedGame_AndSettingsThatAgreeWithTheHistory()
    {
        var kills = Setting(KillsVariable, DefaultKills);
        var copies = Setting(CopiesVariable, DefaultCopies);
        using var folder = new TempFolder();
        var random = new Random(Seed);
        // Drawn up front: the copies' threads share no generator.
        var waits = Enumerable.Range(0, copies)
            .Select(copy => Enumerable.Range(0, (kills / copies) + (copy < kills % copies ? 1 : 0)).Select(_ => random.Next(LongestWaitMilliseconds + 1)).ToList())
            .ToList();
        var killed = new ConcurrentBag<KilledRun>();
        await Task.WhenAll(waits.Select((copyWaits, copy) => Task.Run(() =>
        {
            for (var run = 0; run < copyWaits.Count; run++)
            {
                killed.Add(KillAfter(folder.Path, ((copy + 1) * SeedsPerCopy) + run, copyWaits[run]));
            }
        })));

        var history = History(folder.Path);
        var kept = killed.Select(run => Compare(run, history)).ToList();
        Assert.All(kept, problem => Assert.Null(problem.Problem));
        var unprinted = kept.Sum(run => run.Unprinted);
        Assert.Equal(history.Count, killed.Sum(run => run.Printed.Count) + unprinted);

        var settings = StoredSettingsAsPrinted(folder.Path);
        Assert.Equal(history.Max(game => game.Score), settings["BEST_SCORE"]);
        Assert.Equal(history[^1].Score, settings["LAST_SCORE"]);
        Assert.Equal(history.Count % AdvertEvery, settings["GAMEOVER_COUNT"]);
        output.WriteLine($"kills: {killed.Count} of {copies} copies at once; games printed: {history.Count - unprinted}, in the history: {history.Count}, kept but not printed: {unprinted}");
    }

    /// <summary>One copy, killed a while after its first game line; what it printed.</summary>
    private static KilledRun KillAfter(string folder, int seed, int waitMilliseconds)
    {
        var copy = new RunningProgram(CalquinProgram.StartInfo(
            ["autoplay", "--games", Games, "--seed", seed.ToString(CultureInfo.InvariantCulture), "--data-dir", folder],
            new Dictionary<string, string?>()));
        var started = Poll.Until(() => copy.OutputSoFar.Count > 0, StartLimit);
        Thread.Sleep(waitMilliseconds);
        copy.Kill();
        var run = copy.Finish(ExitLimit, $"autoplay --seed {seed}");
        Assert.True(started, $"the copy of seed {seed} printed no game: {run}");
        Assert.DoesNotContain(run.Errors, line => line.StartsWith("error: ", StringComparison.Ordinal));
        return new KilledRun(seed, [.. AutoplayOutput.Games(run.Output).Select(game => (game["score"], game["level"]))]);
    }

    /// <summary>The run's games in the history, in the order kept, must begin with the ones it printed and hold one more at most.</summary>
    private static (string? Problem, int Unprinted) Compare(KilledRun run, IReadOnlyList<KeptGame> history)
    {
        var kept = history.Where(game => game.Seed == run.Seed).Select(game => (game.Score, game.Level)).ToList();
        var unprinted = kept.Count - run.Printed.Count;
        return !kept.Take(run.Printed.Count).SequenceEqual(run.Printed) ? ($"seed {run.Seed}: printed {run.Printed.Count} games, the history keeps {kept.Count} and not the same ones", 0)
            : unprinted > 1 ? ($"seed {run.Seed}: {unprinted} games kept that were never printed", unprinted)
            : (null, unprinted);
    }

    /// <summary>Every game kept, in the order the copies committed them.</summary>
    private static List<KeptGame> History(string folder)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(folder, DataFolder.DatabaseFileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        connection.Open();
        using var query = connection.CreateCommand();
        query.CommandText = "SELECT seed, score, level FROM games ORDER BY id";
        using var rows = query.ExecuteReader();
        var games = new List<KeptGame>();
        while (rows.Read())
        {
            games.Add(new KeptGame(rows.GetInt32(0), rows.GetInt32(1), rows.GetInt32(2)));
        }

        return games;
    }

    /// <summary>The settings as a later start of the game finds them: it opens the file the kills left without a warning.</summary>
    private static Dictionary<string, int> StoredSettingsAsPrinted(string folder)
    {
        var run = CalquinProgram.Run(["autoplay", "--games", "0", "--data-dir", folder], new Dictionary<string, string?>());
        Assert.True(run.ExitCode == 0 && !run.Warnings.Any(), run.ToString());
        return AutoplayOutput.Settings(run.Output);
    }

    private static int Setting(string name, int byDefault) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), out var asked) ? asked : byDefault;

    private sealed record KilledRun(int Seed, IReadOnlyList<(int Score, int Level)> Printed);

    private sealed record KeptGame(int Seed, int Score, int Level);
}

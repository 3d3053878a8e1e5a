using System.Diagnostics;
using System.Globalization;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// A copy paused in its turn (Ctrl+Z in its terminal: SIGSTOP) holds the database's write lock
/// until it goes on. Another copy started meanwhile waits for it once, says so in one warning,
/// and plays its games on the settings stored so far without waiting again at every turn; once
/// the paused copy goes on, the other's games and settings are written, and the settings still
/// agree with the history. It used to wait 5 s at every turn: `autoplay --games 3` took 40 s.
/// </summary>
public sealed class PausedCopyTests
{
    private const int StopSignal = 19;
    private const int ContinueSignal = 18;
    private const int SqliteBusy = 5;

    /// <summary>The paused copy has kept a few games, and a best score, before it is stopped.</summary>
    private const int GamesBeforePause = 5;

    private const int GamesAfterPause = 3;

    /// <summary>The paused copy is in its turn a quarter of the time or so: this many tries find it there.</summary>
    private const int StopTries = 200;

    private const int LongestStopGapMilliseconds = 20;
    private const int Seed = 1907;
    private static readonly TimeSpan SignalTakes = TimeSpan.FromMilliseconds(10);
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    [Fact]
    public void ACopyPausedInItsTurn_IsWaitedForOnce_AndTheOtherCopyKeepsItsGamesWhenItGoesOn()
    {
        using var folder = new TempFolder();
        var paused = Autoplay(folder.Path, "100000", "1");
        FinishedRun other;
        try
        {
            Assert.True(Poll.Until(() => paused.OutputSoFar.Count >= GamesBeforePause, RunLimit), "the first copy played no games");
            StopInItsTurn(paused, folder.Path);
            var bestBeforePause = AutoplayOutput.Games(paused.OutputSoFar).Max(game => game["best"]);

            var took = Stopwatch.StartNew();
            var running = Autoplay(folder.Path, GamesAfterPause.ToString(CultureInfo.InvariantCulture), "2");
            // Its games are played while the first copy is still paused, and kept once it goes on.
            Assert.True(Poll.Until(() => AutoplayOutput.Games(running.OutputSoFar).Count == GamesAfterPause, RunLimit), "the second copy did not play its games");
            paused.Signal(ContinueSignal);
            other = running.Finish(RunLimit, "the second copy");
            // One wait for the paused copy, never a second: a wait a turn made 3 games take 40 s.
            Assert.True(took.Elapsed < 2 * StorePatience.Command.Opening, $"the second copy took {took.Elapsed.TotalSeconds:0.0} s:\n{other}");

            Assert.True(other.ExitCode == 0, other.ToString());
            var aboutTheDatabase = other.Warnings.Where(line => line.Contains(DataFolder.DatabaseFileName, StringComparison.Ordinal)).ToList();
            Assert.True(aboutTheDatabase is [var waited] && waited.Contains("Another copy of the game held", StringComparison.Ordinal), other.ToString());
            // It played on what was stored, not on defaults: its best starts at the best the paused copy had kept.
            Assert.All(AutoplayOutput.Games(other.Output), game => Assert.True(game["best"] >= bestBeforePause, other.ToString()));
        }
        finally
        {
            paused.Signal(ContinueSignal);
            paused.Kill();
        }

        var first = paused.Finish(RunLimit, "the paused copy");
        var history = KeptHistory.Of(folder.Path);
        Assert.Equal(0, history.KeptBeyondPrinted(2, AutoplayOutput.ScoresAndLevels(other.Output)));
        Assert.InRange(history.KeptBeyondPrinted(1, AutoplayOutput.ScoresAndLevels(first.Output)), 0, 1);
        history.AgreesWith(AutoplayOutput.StoredIn(folder.Path));
    }

    private static RunningProgram Autoplay(string folder, string games, string seed) =>
        new(CalquinProgram.StartInfo(["autoplay", "--games", games, "--seed", seed, "--data-dir", folder], new Dictionary<string, string?>()));

    /// <summary>
    /// Stops the copy, and lets it go on again until it is stopped holding the write lock: the
    /// test's own connection, asking for the lock without waiting, is then refused.
    /// </summary>
    private static void StopInItsTurn(RunningProgram copy, string folder)
    {
        using var probe = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Path.Combine(folder, DataFolder.DatabaseFileName), Pooling = false }.ToString());
        probe.Open();
        SQLitePCL.raw.sqlite3_busy_timeout(probe.Handle, 0);
        var random = new Random(Seed);
        for (var attempt = 0; attempt < StopTries; attempt++)
        {
            copy.Signal(StopSignal);
            Thread.Sleep(SignalTakes);
            var result = SQLitePCL.raw.sqlite3_exec(probe.Handle, "BEGIN IMMEDIATE");
            if (result == SqliteBusy)
            {
                return;
            }

            SQLitePCL.raw.sqlite3_exec(probe.Handle, "ROLLBACK");
            copy.Signal(ContinueSignal);
            Thread.Sleep(random.Next(LongestStopGapMilliseconds + 1));
        }

        Assert.Fail($"the copy was never stopped in its turn in {StopTries} tries");
    }
}

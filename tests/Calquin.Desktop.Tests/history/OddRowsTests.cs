/*
 * Each odd row is tested by comparison: OddRows.Write puts the same two games in two folders, runs
 * the odd statement on one of them only, and the figures read from both must agree. The stats
 * tests share AssertStatsLeaveOut, which runs the command inside the test process and compares its
 * printed output. The game's own path goes through a DataStore and compares summaries. One further
 * test adds rows that are valid one by one but whose sums are too large for 32 bits.
 */
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.Cli;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.History;

/// <summary>
/// A history holding a row in a shape the game never writes: every reader leaves that row out,
/// gives the same figures as without it, and says once how many it left out. None throws: on
/// the history's thread an exception ends the whole program.
/// </summary>
public sealed class OddRowsTests : IDisposable
{
    /// <summary>
    /// Two folders are needed because both histories use the same database file name.
    /// </summary>
    private readonly TempFolder _clean = new();
    private readonly TempFolder _odd = new();

    [Theory]
    [MemberData(nameof(OddRows.Each), MemberType = typeof(OddRows))]
    public void StatsTable_LeavesTheRowOut_AndSaysSoInOneLine(string odd, string statement) => AssertStatsLeaveOut(odd, statement, []);

    /// <summary>The list has one line per game, so only the games are read.</summary>
    [Theory]
    [MemberData(nameof(OddRows.Games), MemberType = typeof(OddRows))]
    public void StatsCsv_LeavesTheGameOut_AndSaysSoInOneLine(string odd, string statement) => AssertStatsLeaveOut(odd, statement, ["--csv"]);

    [Theory]
    [MemberData(nameof(OddRows.Each), MemberType = typeof(OddRows))]
    public async Task TheGame_LeavesTheRowOut_WithOneWarningForTheRun(string odd, string statement)
    {
        OddRows.Write(_clean.File(DataFolder.DatabaseFileName), null);
        OddRows.Write(_odd.File(DataFolder.DatabaseFileName), statement);
        var log = new LogRecorder();

        // The clean history gets a log of its own, so that the single warning counted below can
        // only come from the odd one.
        var clean = await SummaryOf(_clean, new LogRecorder());
        using var history = new DataStore(_odd.File(DataFolder.DatabaseFileName), log, StorePatience.Command);
        var read = await history.SummarizeAsync();
        // The second reading meets the odd row again, yet must add no second warning to the log.
        var again = await history.SummarizeAsync();

        foreach (var summary in new[] { read, again })
        {
            // Compared inside Assert.True so that a failure prints the name of the odd row.
            Assert.True(Figures(clean) == Figures(summary), odd);
            Assert.Equal(clean.Top, summary.Top);
            Assert.Equal(clean.RecentScores, summary.RecentScores);
            Assert.Equal(clean.Operators, summary.Operators);
        }

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("has 1 row that the game did not write", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task SumsPast32Bits_KeepTheShareOfRightTaps()
    {
        // Each count within what the game keeps, their sums far past it.
        var rows = string.Join(", ", Enumerable.Range(100, 6).Select(number => $"(1, {number}, 3, 0, 2000000000, 1000000000, 1.0)"));
        // Six rows of 2,000,000,000 right and 1,000,000,000 wrong taps each fit in 32 bits, whose
        // limit is 2,147,483,647, but sum to 12 and 6 thousand million. The share is 12 / 18, or 2
        // / 3.
        OddRows.Write(
            _odd.File(DataFolder.DatabaseFileName),
            "INSERT INTO questions (game_id, number, operator, hidden, right_taps, wrong_taps, seconds_to_right) VALUES " + rows);

        var division = Assert.Single((await SummaryOf(_odd, new LogRecorder())).Operators, stats => stats.Operator == 3);

        Assert.Equal(2d / 3, division.Accuracy!.Value, 6);
    }

    public void Dispose()
    {
        _clean.Dispose();
        _odd.Dispose();
    }

    private void AssertStatsLeaveOut(string odd, string statement, string[] options)
    {
        OddRows.Write(_clean.File(DataFolder.DatabaseFileName), null);
        OddRows.Write(_odd.File(DataFolder.DatabaseFileName), statement);

        var clean = Stats(_clean, options);
        var read = Stats(_odd, options);

        // The odd history must still exit with 0 and print exactly what the clean one prints; the
        // row is mentioned only in the error output.
        Assert.True((0, clean.Output) == (read.ExitCode, read.Output), $"{odd}: {read}");
        // The dot does not match a line break, so a second message after the first would fail the
        // match.
        Assert.Matches(@"^calquin: left out 1 row of the game history '.*' that the game did not write \(.*\)\.\n$", read.Error);
    }

    /// <summary>
    /// Only the single values are gathered here; the lists of a summary are compared one by one by
    /// the caller.
    /// </summary>
    private static (int, int, double?) Figures(HistorySummary summary) => (summary.GameCount, summary.BestScore, summary.MeanOfLastTen);

    private static async Task<HistorySummary> SummaryOf(TempFolder folder, ILog log)
    {
        using var history = new DataStore(folder.File(DataFolder.DatabaseFileName), log, StorePatience.Command);
        // Awaited here, not returned as a task, so that the store is not disposed before the
        // summary has arrived.
        return await history.SummarizeAsync();
    }

    private static (int ExitCode, string Output, string Error) Stats(TempFolder folder, string[] options)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exitCode = Program.Run([StatsCommand.Name, "--data-dir", folder.Path, .. options], output, error);
        return (exitCode, output.ToString(), error.ToString());
    }
}

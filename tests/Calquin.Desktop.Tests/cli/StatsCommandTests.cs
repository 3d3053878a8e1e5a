/*
 * Checks the `stats` command against histories whose contents are known exactly. Most tests write
 * games with a DataStore into a temporary folder, dispose it, and then run the command on that
 * folder through Stats, which returns the exit code and both texts. The others give it an empty
 * folder, a file that is no database, or a row altered by Tamper. The expected figures follow from
 * the games that Ended makes: the level is 1 + score / 5 and the length is 30.5 + score seconds.
 */
using System.Globalization;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.Cli;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;
using Microsoft.Data.Sqlite;
using static Calquin.Desktop.Tests.History.Games;

namespace Calquin.Desktop.Tests.Cli;

public sealed class StatsCommandTests : IDisposable
{
    private readonly TempFolder _folder = new();

    [Fact]
    public void Csv_ListsEveryGameNewestFirst_InTheInvariantCulture_WithAnEmptySeedWhenNoneWasGiven()
    {
        // The store is closed before the command runs, so the command reads what reached the file.
        // The second game ends 90 minutes after the first, at 11:30, and comes first in the list.
        // Its score of 11 gives level 1 + 11 / 5 = 3 and 30.5 + 11 = 41.5 seconds.
        using (var history = new DataStore(_folder.File(DataFolder.DatabaseFileName), new LogRecorder(), StorePatience.Command))
        {
            history.Record(Ended(0, 4, -12, (0, 1, 2.0), (1, 0, 4.0)));
            history.Record(Ended(90, 11, null, (2, 3, null)));
        }

        // German writes a decimal comma: 41.5 would become 41,5 and split one field into two.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var (exitCode, output, error) = Stats("--csv");

            Assert.Equal((0, ""), (exitCode, error));
            Assert.Equal(
                "ended_utc,score,level,seconds,right,wrong,seed,mode,pace\n"
                + "2025-06-11T11:30:00Z,11,3,41.5,0,3,,classic,12\n"
                + "2025-06-11T10:00:00Z,4,1,34.5,2,1,-12,classic,12\n",
                output);
        }
        finally
        {
            // Restored even when an assertion fails, so that the German culture does not reach
            // later code on this thread.
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>A history where 7 x 8 was slow and missed: both fact lists name it first.</summary>
    [Fact]
    public void Table_ListsTheSlowestAndMostMissedFacts_TheWeakestFirst()
    {
        // Each question has one right tap. The operands and the result are set because the fact
        // lists name a question by them.
        QuestionRecord Asked(int n1, int code, int n2, int result, int wrong, double seconds) =>
            new(code, 3, 1, wrong, seconds) { Number1 = n1, Number2 = n2, Result = result };
        using (var history = new DataStore(_folder.File(DataFolder.DatabaseFileName), new LogRecorder(), StorePatience.Command))
        {
            // Each game asks n + 2 once, a new fact every time, and 7 x 8 again. 7 x 8 is missed
            // unless n divides by 3, so 8 times in 12, the 67% below. Its times run from 6 to 17
            // seconds, while the additions take 2.2 at most. 4 + 2, 8 + 2 and 12 + 2 are missed in
            // their only asking, so 7 x 8 can lead only if the share of misses alone does not set
            // the order.
            for (var n = 1; n <= 12; n++)
            {
                history.Record(Ended(n, 2) with { Questions = [Asked(n, 0, 2, n + 2, n % 4 == 0 ? 1 : 0, 1.0 + (n / 10.0)), Asked(7, 2, 8, 56, n % 3 == 0 ? 0 : 1, 5.0 + n)] });
            }
        }

        var (exitCode, output, _) = Stats();
        var lines = output.Split('\n');

        Assert.Equal(0, exitCode);
        Assert.StartsWith("7 x 8 = ?", lines[Array.IndexOf(lines, "slowest facts (median time to a right answer)") + 1], StringComparison.Ordinal);
        var missed = lines[Array.IndexOf(lines, "most missed facts (askings with a wrong tap)") + 1];
        Assert.StartsWith("7 x 8 = ?", missed, StringComparison.Ordinal);
        Assert.Contains("67% missed  12 asked", missed, StringComparison.Ordinal);
    }

    [Fact]
    public void Table_GivesGamesBestMeanAndPerOperatorFigures()
    {
        // Operator 0 has two right taps and one wrong, 2 / 3 = 66.7%, and the median of 2.0 and
        // 3.0 is 2.50. Operator 3 has one right tap and no wrong one. The operators nobody asked
        // get no row, and the mean is (4 + 7) / 2 = 5.5.
        using (var history = new DataStore(_folder.File(DataFolder.DatabaseFileName), new LogRecorder(), StorePatience.Command))
        {
            history.Record(Ended(0, 4, null, (0, 1, 2.0), (3, 0, 1.5)));
            history.Record(Ended(1, 7, null, (0, 0, 3.0)));
        }

        var (exitCode, output, _) = Stats();

        Assert.Equal(0, exitCode);
        Assert.Equal(
            [
                "games: 2",
                "best: 7",
                "mean of the last 10: 5.5",
                "operator  accuracy  median time to a right answer",
                "+            66.7%  2.50 s",
                "÷           100.0%  1.50 s",
            ],
            output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void AnEmptyFolder_HasNoGames_AndReadingItCreatesNothing()
    {
        var (exitCode, output, _) = Stats();
        var (csvExitCode, csv, _) = Stats("--csv");

        Assert.Equal((0, 0), (exitCode, csvExitCode));
        Assert.StartsWith("games: 0\nNo game recorded yet", output, StringComparison.Ordinal);
        Assert.Equal(StatsCommand.CsvHeader + "\n", csv);
        // Checked after both forms of the command, so neither may leave a database behind.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    [Fact]
    public void AHistoryThatCannotBeRead_IsOneLine_AndExitCode1_AndIsLeftAsItIs()
    {
        // Plain text under the database's name makes the file exist but fail as SQLite. The last
        // assertion reads it again to show that it was neither repaired nor replaced.
        File.WriteAllText(_folder.File(DataFolder.DatabaseFileName), "not a database");

        var (exitCode, output, error) = Stats();

        Assert.Equal((1, ""), (exitCode, output));
        Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("calquin: the game history", error, StringComparison.Ordinal);
        Assert.Equal("not a database", File.ReadAllText(_folder.File(DataFolder.DatabaseFileName)));
    }

    /// <summary>
    /// A history another program wrote, or one edited by hand, may hold a row the game never
    /// writes; and the folder's name may hold anything. The row is left out, and the line that
    /// says so is one printable line.
    /// </summary>
    [Theory]
    [InlineData("UPDATE games SET ended_utc = 'x' || char(10) || char(27) || '[2J'")]
    [InlineData("UPDATE games SET ended_utc = 5")]
    [InlineData("UPDATE games SET score = 99999999999")]
    public void AHistoryWithARowTheGameNeverWrites_IsLeftOut_InOnePrintableLine(string tampering)
    {
        // The name holds a line break and an escape character, so a message that printed the path
        // as it is would run over two lines and send a control sequence to the terminal.
        var folder = _folder.File("x\nerror: forged \u001b[2J");
        var path = Path.Combine(Directory.CreateDirectory(folder).FullName, DataFolder.DatabaseFileName);
        using (var history = new DataStore(path, new LogRecorder(), StorePatience.Command))
        {
            history.Record(Ended(0, 4, null, (0, 1, 2.0)));
        }

        // The cases put in a text with control characters, a number that is no date, and a score
        // beyond the 32-bit range.
        Tamper(path, tampering);

        // The table and the CSV form must both succeed and report the row on the error writer.
        foreach (var options in new[] { Array.Empty<string>(), ["--csv"] })
        {
            using var output = new StringWriter();
            using var error = new StringWriter();
            var exitCode = Program.Run(["stats", "--data-dir", folder, .. options], output, error);

            Assert.Equal(0, exitCode);
            Assert.DoesNotContain("x\n", output.ToString(), StringComparison.Ordinal);
            var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith("calquin: left out 1 row of the game history", line, StringComparison.Ordinal);
            Assert.Contains("x\\u000Aerror: forged \\u001B[2J", line, StringComparison.Ordinal);
            Assert.DoesNotContain(line, char.IsControl);
        }
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Pooling is off so that disposing the connection really closes the file before the command
    /// opens it. Exactly one changed row is required, so a statement that matched nothing cannot
    /// let the test pass for the wrong reason.
    /// </summary>
    private static void Tamper(string path, string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        Assert.Equal(1, command.ExecuteNonQuery());
    }

    private (int ExitCode, string Output, string Error) Stats(params string[] options)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exitCode = Program.Run(["stats", "--data-dir", _folder.Path, .. options], output, error);
        return (exitCode, output.ToString(), error.ToString());
    }
}

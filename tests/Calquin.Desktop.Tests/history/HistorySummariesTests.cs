/*
 * Compares the summaries HistoryDatabase keeps with figures that Recount works out from the same
 * games in plain LINQ. AssertEveryWayMatchesTheRecount takes one list of games through three
 * stages on one file, and AssertMatches compares each result. Two further tests cover the upgrade
 * of a first-version file and the check made after a copy that did not close. Raw connections
 * prepare or inspect the file without HistoryDatabase, and they share HistoryFile with it, so most
 * are closed before the next step opens it.
 */
using Brenvolt.Calquin.Options;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Desktop.Store;
using Calquin.Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.Tests.History;

/// <summary>
/// The summary tables against a recount of the games themselves, worked out here from the
/// games handed over: kept game by game, built afresh from the rows, and built by a reader
/// that may not write, all three give what the recount gives.
/// </summary>
public sealed class HistorySummariesTests : IDisposable
{
    /// <summary>The medians are kept to the millisecond: a time is off by half of one at most.</summary>
    private const double MedianTolerance = 0.0005 + 1e-9;

    private readonly TempFolder _folder = new();

    /// <summary>
    /// The file does not exist when a test starts; the first open, raw or through HistoryDatabase,
    /// creates it.
    /// </summary>
    private string HistoryFile => _folder.File("history.db");

    /// <summary>Named lists of games as (minutes after the first end, score), recorded in that order.</summary>
    public static TheoryData<string, (int Minutes, int Score)[]> EdgeCases { get; } = new()
    {
        { "one game", [(0, 5)] },
        { "fewer than ten", [(0, 5), (1, 9), (2, 1)] },
        { "eleven ties for the ten places", [.. Enumerable.Range(0, 11).Select(minute => (minute, 7))] },
        { "ties that ended at the same moment", [(0, 3), (0, 3), (0, 3), (1, 3)] },
        { "a tie just below the tenth place", [.. Enumerable.Range(0, 9).Select(minute => (minute, 20)), (9, 4), (10, 4), (11, 4)] },
        { "fifty-one games", [.. Enumerable.Range(0, 51).Select(minute => (minute, minute % 13))] },
        { "recorded out of order, as after a clock change", [(60, 1), (0, 2), (30, 3), (-10, 4)] },
    };

    [Fact]
    public void HundredsOfRandomGames_AreSummarisedAsARecountDoes()
    {
        var random = new Random(19);
        // ToList draws the games once. The list is read several times, and a lazy sequence would
        // draw different games from the generator on each pass.
        var games = Enumerable.Range(0, 300).Select(_ => RandomGame(random)).ToList();

        AssertEveryWayMatchesTheRecount(games);
    }

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void EdgeCases_AreSummarisedAsARecountDoes(string name, (int Minutes, int Score)[] games)
    {
        // The seed comes from the name's length, so a case repeats exactly, but renaming it can
        // change its questions. Only the end and the score are then replaced; level, seconds and
        // questions stay random.
        var random = new Random(name.Length);
        AssertEveryWayMatchesTheRecount([.. games.Select(game => RandomGame(random) with { EndedUtc = Games.FirstEnd.AddMinutes(game.Minutes), Score = game.Score })]);
    }

    [Fact]
    public void AHistoryOfTheFirstVersion_GetsItsSummariesBuiltOnce_LeavingOutTheRowsThatDoNotParse()
    {
        var random = new Random(7);
        var games = Enumerable.Range(0, 40).Select(_ => RandomGame(random)).ToList();
        // Builds a first-version file by hand: the migration table, the first migration only, and
        // the row that says version 1 is applied. The table must exist before that row goes in.
        // The open below then has the later migrations to run on a file that already holds games.
        using (var connection = Raw())
        {
            Execute(connection, HistorySchema.CreateMigrationTable);
            Execute(connection, HistorySchema.Migrations[0]);
            Execute(connection, "INSERT INTO schema_migrations (version, applied_utc) VALUES (1, '2025-01-01T00:00:00.000Z')");
            foreach (var game in games)
            {
                InsertByHand(connection, game);
            }

            // Two rows that do not parse, kept out of the list the recount uses. They are the 2
            // expected in Skipped, and the figures must come out as if they were not there.
            Execute(connection, OddRows.Statement("a score as text"));
            Execute(connection, OddRows.Statement("a time to the answer as text"));
        }

        using var database = HistoryDatabase.Open(HistoryFile, StorePatience.Command.Opening);
        var read = database.Summarize();

        AssertMatches(Recount(games), read.Value);
        Assert.Equal(2, read.Skipped);
        using var check = Raw();
        // SQLite integers come back as long inside an object, so the expected value must be a long
        // too; an int would not compare equal.
        Assert.Equal((long)HistorySchema.LatestVersion, Scalar(check, "SELECT MAX(version) FROM schema_migrations"));
        Assert.Equal(1L, Scalar(check, "SELECT COUNT(*) FROM summary_totals"));
    }

    [Fact]
    public void OnlyACopyThatEndedWithTheFileOpen_MakesTheNextOpenCheckIt()
    {
        // The sequence matters: a clean close, an open that finds nothing to check, a leftover
        // row, an open that checks, and one more that does not. Each copy is disposed before the
        // next step, as one still open would have its own row in open_copies.
        using (var history = new DataStore(HistoryFile, new Engine.Platform.LogRecorder(), StorePatience.Command))
        {
            history.Record(Games.Ended(0, 3));
        }

        using (var connection = Raw())
        {
            Assert.Equal(0L, Scalar(connection, "SELECT COUNT(*) FROM open_copies"));
        }

        using (var cleanly = HistoryDatabase.Open(HistoryFile, StorePatience.Command.Opening))
        {
            Assert.False(cleanly.WasChecked);
        }

        // The id written is this test's own process, which is running. The start time in the year
        // 2000 is what tells the row apart from it, as when a system has given an old id to a new
        // process.
        using (var connection = Raw())
        {
            // A copy killed while it had the file open: a process that no longer runs.
            Execute(connection, "INSERT INTO open_copies (pid, started_utc) VALUES ($pid, '2000-01-01T00:00:00.000Z')", ("$pid", Environment.ProcessId));
        }

        using (var afterAKill = HistoryDatabase.Open(HistoryFile, StorePatience.Command.Opening))
        {
            Assert.True(afterAKill.WasChecked);
        }

        // The check must not repeat: the row of the killed copy may not count against later opens.
        using var again = HistoryDatabase.Open(HistoryFile, StorePatience.Command.Opening);
        Assert.False(again.WasChecked);
    }

    public void Dispose() => _folder.Dispose();

    private static GameRecord RandomGame(Random random)
    {
        // 0 to 7 questions, as the upper bound of Next is exclusive, so a game may have none. A
        // time is given only with a right tap. It has four decimals, finer than the milliseconds
        // the medians keep, so the comparison really meets rounding. The sequence is lazy, and the
        // spread in the return statement draws it once.
        var questions = Enumerable.Range(0, random.Next(0, 8)).Select(_ =>
        {
            var right = random.Next(0, 2);
            return new QuestionRecord(random.Next(0, 4), random.Next(0, 4), right, random.Next(0, 3), right == 1 ? Math.Round(random.NextDouble() * 12, 4) : null);
        });

        // Few distinct scores and ends, so ties are common.
        return new GameRecord(Games.FirstEnd.AddMinutes(random.Next(0, 200)), random.Next(0, 30), random.Next(1, 9), 30 + random.Next(0, 200), Pace.Normal.Bar, null, [.. questions]);
    }

    /// <summary>The figures worked out from the games in the order recorded, the n-th having the id n.</summary>
    private static HistorySummary Recount(List<GameRecord> games)
    {
        // Max and Average throw on an empty list, so no games is answered before them.
        if (games.Count == 0)
        {
            return HistorySummary.Empty;
        }

        // Rows in a new file get the ids 1, 2, 3 in the order of insertion, so the index plus one
        // stands in for the id when ties are broken.
        var numbered = games.Select((game, index) => (Id: index + 1, Game: game)).ToList();
        // At equal scores the earlier end wins, then the lower id, so a later game that only ties
        // does not push an earlier one out.
        var top = numbered.OrderByDescending(g => g.Game.Score).ThenBy(g => g.Game.EndedUtc).ThenBy(g => g.Id).Take(HistorySummary.TopCount);
        // Picks the newest games by end time, not by order of recording, then turns them oldest
        // first. The out-of-order case, ends 60, 0, 30 and -10 with scores 1 to 4, becomes 4, 2,
        // 3, 1. The mean below relies on this order, as TakeLast must take the newest.
        var recent = numbered.OrderByDescending(g => g.Game.EndedUtc).ThenByDescending(g => g.Id).Take(HistorySummary.RecentCount).Reverse().Select(g => g.Game.Score).ToList();
        var operators = games.SelectMany(game => game.Questions).GroupBy(question => question.Operator).OrderBy(group => group.Key).Select(group =>
        {
            var times = group.Where(q => q.SecondsToRight is not null).Select(q => q.SecondsToRight!.Value).Order().ToList();
            // The two indexes meet for an odd count and are the middle pair for an even one: three
            // times give 1 and 1, four give 1 and 2. An operator never answered right has no times
            // and a null median.
            double? median = times.Count == 0 ? null : (times[(times.Count - 1) / 2] + times[times.Count / 2]) / 2;
            return new OperatorStats(group.Key, group.Sum(q => q.RightTaps), group.Sum(q => q.WrongTaps), median);
        });

        return new HistorySummary(
            games.Count,
            games.Max(game => game.Score),
            recent.TakeLast(HistorySummary.MeanCount).Average(),
            [.. top.Select(g => new RankedGame(g.Game.Score, g.Game.Level, g.Game.EndedUtc, g.Game.Pace))],
            recent,
            [.. operators]);
    }

    private static void AssertMatches(HistorySummary expected, HistorySummary actual)
    {
        Assert.Equal((expected.GameCount, expected.BestScore), (actual.GameCount, actual.BestScore));
        // A missing mean becomes -1, which no mean of these scores can be, so null matches only
        // null. The comparison is to nine decimals.
        Assert.Equal(expected.MeanOfLastTen ?? -1, actual.MeanOfLastTen ?? -1, 9);
        Assert.Equal(expected.Top, actual.Top);
        Assert.Equal(expected.RecentScores, actual.RecentScores);
        // Compares whether each median is missing, since the loop below turns null into 0 and
        // could not tell the two apart. It also proves that both lists have the same length; Zip
        // would stop silently at the shorter.
        Assert.Equal(expected.Operators.Select(o => (o.Operator, o.RightTaps, o.WrongTaps, o.MedianSecondsToRight is null)), actual.Operators.Select(o => (o.Operator, o.RightTaps, o.WrongTaps, o.MedianSecondsToRight is null)));
        foreach (var (want, got) in expected.Operators.Zip(actual.Operators))
        {
            // A time of 1.2345 kept to the millisecond is off by 0.0005, the tolerance's main
            // part; the 1e-9 added to it absorbs floating-point error.
            Assert.Equal(want.MedianSecondsToRight ?? 0, got.MedianSecondsToRight ?? 0, MedianTolerance);
        }
    }

    /// <summary>Kept game by game; then counted afresh from the rows; then by a reader that may not write the file.</summary>
    private void AssertEveryWayMatchesTheRecount(List<GameRecord> games)
    {
        var expected = Recount(games);
        using (var database = HistoryDatabase.Open(HistoryFile, StorePatience.Command.Opening))
        {
            foreach (var game in games)
            {
                // One game per call, so the summaries are updated 300 times in the random test
                // rather than filled by a single batch.
                database.Insert([game]);
            }

            AssertMatches(expected, database.Summarize().Value);
        }

        // Without the totals row the stored summaries no longer vouch for the games, so the next
        // two stages have to count from the rows.
        using (var connection = Raw())
        {
            // Rows the summaries do not count, as a hand adds them, and as a reader finds them.
            Execute(connection, "DELETE FROM summary_totals");
        }

        // The reader comes before the writer on purpose: it cannot store what it counts, so the
        // writer still finds the totals missing. The other way round, the writer could rebuild
        // them and the reader would have nothing to count.
        using (var reader = HistoryDatabase.OpenForReading(HistoryFile))
        {
            AssertMatches(expected, reader.Summarize().Value);
        }

        using var writer = HistoryDatabase.Open(HistoryFile, StorePatience.Command.Opening);
        AssertMatches(expected, writer.Summarize().Value);
    }

    /// <summary>
    /// Fills just the columns named here, for a file that has only the first migration. The tap
    /// counts of the game are written as well as those of its questions.
    /// </summary>
    private static void InsertByHand(SqliteConnection connection, GameRecord game)
    {
        Execute(
            connection,
            "INSERT INTO games (ended_utc, score, level, seconds, pace, seed, right_taps, wrong_taps) VALUES ($ended, $score, $level, $seconds, $pace, NULL, $right, $wrong)",
            ("$ended", HistoryRows.Utc(game.EndedUtc)),
            ("$score", game.Score),
            ("$level", game.Level),
            ("$seconds", game.Seconds),
            ("$pace", game.Pace),
            ("$right", game.RightTaps),
            ("$wrong", game.WrongTaps));
        // Read on the same connection, as SQLite keeps this id per connection, and before the
        // questions go in, since their inserts can change it.
        var id = Scalar(connection, "SELECT last_insert_rowid()");
        for (var number = 0; number < game.Questions.Count; number++)
        {
            var question = game.Questions[number];
            Execute(
                connection,
                "INSERT INTO questions (game_id, number, operator, hidden, right_taps, wrong_taps, seconds_to_right) VALUES ($game, $number, $operator, $hidden, $right, $wrong, $seconds)",
                ("$game", id),
                ("$number", number + 1),
                ("$operator", question.Operator),
                ("$hidden", question.Hidden),
                ("$right", question.RightTaps),
                ("$wrong", question.WrongTaps),
                ("$seconds", question.SecondsToRight));
        }
    }

    /// <summary>
    /// Opens the file with no migration and no row in open_copies, so a test sees or changes just
    /// what is there. Pooling is off so that disposing the connection closes the file; a pooled one
    /// could hold it open when the folder is deleted. The caller disposes it.
    /// </summary>
    private SqliteConnection Raw()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = HistoryFile, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Returns the first column of the first row as SQLite's own type, which is why the callers
    /// compare with 0L and 1L.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql, params (string Name, object? Value)[] values)
    {
        using var command = Sql.Command(connection, sql, values);
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, params (string Name, object? Value)[] values) => Sql.Execute(connection, sql, values);
}

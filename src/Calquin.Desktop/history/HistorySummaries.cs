using Brenvolt.Calquin.Progress;
using Microsoft.Data.Sqlite;
using static System.FormattableString;

namespace Calquin.Desktop.History;

/// <summary>
/// The summary tables: what the ranks screen and `calquin stats` show, kept up to date in the
/// transaction that records each game, so reading them costs the same with ten games or a
/// million. They are built from every row that parses when they are new, and again whenever
/// rows were added that they do not count, or changed or removed (by a hand or another tool, or
/// a game older than them).
/// </summary>
internal sealed class HistorySummaries(SqliteConnection connection)
{
    private const string TotalsQuery = "SELECT games, skipped, last_game, last_question, schema_version FROM summary_totals WHERE id = 1";

    private const string WatermarkQuery =
        "SELECT (SELECT IFNULL(MAX(rowid), 0) FROM games), (SELECT IFNULL(MAX(rowid), 0) FROM questions), schema_version FROM pragma_schema_version";

    /// <summary>The order of the ranks list, best first, as <see cref="GameTally"/> ranks them.</summary>
    private const string TopOrder = "FROM summary_top ORDER BY score DESC, ended_utc, game_id";

    /// <summary>Newest first.</summary>
    private const string RecentOrder = "FROM summary_recent ORDER BY ended_utc DESC, game_id DESC";

    private const string OperatorsQuery = "SELECT operator, right_taps, wrong_taps FROM summary_operators ORDER BY operator";

    /// <summary>Right answers per whole second they took, to find the second a median lies in without going through every millisecond.</summary>
    private const string SecondsQuery = "SELECT second, count FROM summary_answer_seconds WHERE operator = $operator AND count > 0 ORDER BY second";

    private const string MillisQuery =
        "SELECT millis, count FROM summary_answer_times WHERE operator = $operator AND millis BETWEEN $first AND $last AND count > 0 ORDER BY millis";

    private static readonly string s_topQuery = Invariant($"SELECT score, level, ended_utc, (SELECT pace FROM games WHERE games.id = game_id) {TopOrder} LIMIT {HistorySummary.TopCount}");
    private static readonly string s_recentQuery = Invariant($"SELECT score {RecentOrder} LIMIT {HistorySummary.RecentCount}");
    private static readonly string s_pruneTop = Invariant($"DELETE FROM summary_top WHERE game_id NOT IN (SELECT game_id {TopOrder} LIMIT {HistorySummary.TopCount})");
    private static readonly string s_pruneRecent = Invariant($"DELETE FROM summary_recent WHERE game_id NOT IN (SELECT game_id {RecentOrder} LIMIT {HistorySummary.RecentCount})");

    private static readonly string[] s_tables = ["summary_totals", "summary_top", "summary_recent", "summary_operators", "summary_answer_times", "summary_answer_seconds"];

    /// <summary>Makes private, empty summaries for this connection alone, over the file's own, for a reader that may not write the file.</summary>
    public void Shadow()
    {
        // Names without a schema find TEMP tables first, so every statement here uses these from now on.
        Sql.Execute(connection, HistorySchema.PrivateSummaryTables);
    }

    /// <summary>Whether the summaries count every game and question there is, and no more.</summary>
    public bool AreCurrent()
    {
        using var totals = Sql.Command(connection, TotalsQuery);
        using var read = totals.ExecuteReader();
        if (!read.Read())
        {
            return false;
        }

        using var now = Sql.Command(connection, WatermarkQuery);
        using var watermark = now.ExecuteReader();
        watermark.Read();
        return Enumerable.Range(0, 3).All(column => Equals(read.GetValue(column + 2), watermark.GetValue(column)));
    }

    /// <summary>Counts every row that parses afresh, and notes how many did not.</summary>
    public void Rebuild()
    {
        var games = new GameTally();
        var ids = new HashSet<long>();
        var skipped = HistoryRows.ReadGames(connection, (id, game) =>
        {
            // A practice round is kept with its questions, for the facts, but it is no game.
            if (game.Mode != GameRecord.PracticeMode)
            {
                games.Add(id, game);
                ids.Add(id);
            }
        });
        var operators = new OperatorTally();
        skipped += HistoryRows.ReadQuestions(connection, (gameId, question) =>
        {
            if (ids.Contains(gameId))
            {
                operators.Add(question);
            }
        });

        foreach (var table in s_tables)
        {
            Sql.Execute(connection, $"DELETE FROM {table}");
        }

        Sql.Execute(connection, "INSERT INTO summary_totals (id, games, skipped, last_game, last_question, schema_version) VALUES (1, 0, $skipped, 0, 0, 0)", ("$skipped", skipped));
        Add(games, operators);
    }

    /// <summary>Counts one game just recorded, with its id; a practice round counts in no summary.</summary>
    public void Add(long id, GameRecord game)
    {
        var games = new GameTally();
        var operators = new OperatorTally();
        // A practice round adds nothing, and is still added: the summaries then know they count every row there is.
        if (!game.IsPracticeRound)
        {
            games.Add(id, new GameRow(game.EndedUtc, game.Score, game.Level, game.Seconds, game.RightTaps, game.WrongTaps, game.Seed) { Pace = game.Pace, Mode = game.Mode, Day = game.Day, IsPractice = game.IsPractice });
            foreach (var question in game.Questions)
            {
                operators.Add(question);
            }
        }

        Add(games, operators);
    }

    /// <summary>The summary, with the count of rows that were left out for not parsing when it was built.</summary>
    public HistoryRead<HistorySummary> Read()
    {
        var (count, skipped) = Totals();
        if (count == 0)
        {
            return new(HistorySummary.Empty, skipped);
        }

        var top = Top();
        var recent = Recent();
        return new(
            new HistorySummary(count, top.Count > 0 ? top[0].Score : 0, recent.TakeLast(HistorySummary.MeanCount).Average(score => (double)score), top, recent, Operators()),
            skipped);
    }

    private void Add(GameTally games, OperatorTally operators)
    {
        foreach (var (id, game) in games.Best)
        {
            Sql.Execute(
                connection,
                "INSERT OR REPLACE INTO summary_top (game_id, ended_utc, score, level) VALUES ($id, $ended, $score, $level)",
                ("$id", id),
                ("$ended", HistoryRows.Utc(game.EndedUtc)),
                ("$score", game.Score),
                ("$level", game.Level));
        }

        foreach (var (id, game) in games.Newest)
        {
            Sql.Execute(
                connection,
                "INSERT OR REPLACE INTO summary_recent (game_id, ended_utc, score) VALUES ($id, $ended, $score)",
                ("$id", id),
                ("$ended", HistoryRows.Utc(game.EndedUtc)),
                ("$score", game.Score));
        }

        Sql.Execute(connection, s_pruneTop);
        Sql.Execute(connection, s_pruneRecent);
        AddOperators(operators);
        Sql.Execute(
            connection,
            $"UPDATE summary_totals SET games = games + $games, (last_game, last_question, schema_version) = ({WatermarkQuery}) WHERE id = 1",
            ("$games", games.Count));
    }

    private void AddOperators(OperatorTally operators)
    {
        using var times = Counter("summary_answer_times", "millis");
        using var seconds = Counter("summary_answer_seconds", "second");
        foreach (var (code, sums) in operators.Operators)
        {
            Sql.Execute(
                connection,
                """
                INSERT INTO summary_operators (operator, right_taps, wrong_taps) VALUES ($operator, $right, $wrong)
                ON CONFLICT (operator) DO UPDATE SET right_taps = right_taps + excluded.right_taps, wrong_taps = wrong_taps + excluded.wrong_taps
                """,
                ("$operator", code),
                ("$right", sums.Right),
                ("$wrong", sums.Wrong));
            foreach (var (millis, count) in sums.AnswerTimes)
            {
                Count(times, code, millis, count);
            }

            foreach (var second in sums.AnswerTimes.GroupBy(time => time.Key / OperatorTally.MillisPerSecond))
            {
                Count(seconds, code, second.Key, second.Sum(time => time.Value));
            }
        }
    }

    /// <summary>The statement that adds to the count of one operator's answers at a time.</summary>
    private SqliteCommand Counter(string table, string time) => Sql.Command(
        connection,
        $"INSERT INTO {table} (operator, {time}, count) VALUES ($operator, $time, $count) ON CONFLICT (operator, {time}) DO UPDATE SET count = count + excluded.count",
        ("$operator", 0),
        ("$time", 0),
        ("$count", 0));

    private static void Count(SqliteCommand counter, int code, long time, long count)
    {
        counter.Parameters["$operator"].Value = code;
        counter.Parameters["$time"].Value = time;
        counter.Parameters["$count"].Value = count;
        counter.ExecuteNonQuery();
    }

    private (int Count, int Skipped) Totals()
    {
        using var command = Sql.Command(connection, TotalsQuery);
        using var row = command.ExecuteReader();
        return row.Read() && HistoryRows.TryCount(row, 0, out var count) && HistoryRows.TryCount(row, 1, out var skipped) ? (count, skipped) : (0, 0);
    }

    private List<RankedGame> Top()
    {
        var top = new List<RankedGame>();
        Sql.EachRow(connection, s_topQuery, row =>
        {
            if (HistoryRows.TryRanked(row, 0, out var game))
            {
                top.Add(game);
            }
        });
        return top;
    }

    /// <summary>The scores of the newest games, oldest first.</summary>
    private List<int> Recent()
    {
        var recent = new List<int>();
        Sql.EachRow(connection, s_recentQuery, row =>
        {
            if (HistoryRows.TryCount(row, 0, out var score))
            {
                recent.Add(score);
            }
        });
        recent.Reverse();
        return recent;
    }

    private List<OperatorStats> Operators()
    {
        var rows = new List<(int Code, long Right, long Wrong)>();
        Sql.EachRow(connection, OperatorsQuery, row =>
        {
            if (HistoryRows.TryInteger(row, 0, 0, HistoryRows.OperatorCodes - 1, out var code)
                && HistoryRows.TryInteger(row, 1, 0, long.MaxValue, out var right)
                && HistoryRows.TryInteger(row, 2, 0, long.MaxValue, out var wrong))
            {
                rows.Add(((int)code, right, wrong));
            }
        });

        // The medians are queries of their own, made once the operators' reader is done.
        return rows.ConvertAll(row => StatsOf(row.Code, row.Right, row.Wrong, Median(row.Code)));
    }

    /// <summary>The middle time to a right answer, or the mean of the two middle ones; null before the first.</summary>
    private double? Median(int code)
    {
        var seconds = Counts(SecondsQuery, ("$operator", code));
        var answers = seconds.Sum(second => second.Count);
        if (answers == 0)
        {
            return null;
        }

        return OperatorTally.SecondsOf((MillisAt(code, seconds, (answers - 1) / 2) + MillisAt(code, seconds, answers / 2)) / 2.0);
    }

    /// <summary>The time of the answer at that place, counting from 0 in order of time: first its second, then the millisecond in it.</summary>
    private long MillisAt(int code, List<(long Time, long Count)> seconds, long place)
    {
        var (second, within) = At(seconds, place);
        var millis = Counts(MillisQuery, ("$operator", code), ("$first", second * OperatorTally.MillisPerSecond), ("$last", (second * OperatorTally.MillisPerSecond) + OperatorTally.MillisPerSecond - 1));
        return At(millis, within).Time;
    }

    /// <summary>The time that holds the answer at that place, and its place among that time's answers.</summary>
    private static (long Time, long Within) At(List<(long Time, long Count)> counts, long place)
    {
        foreach (var (time, count) in counts)
        {
            if (place < count)
            {
                return (time, place);
            }

            place -= count;
        }

        // Only a hand's edit to the tables makes the two counts disagree: the last time is as near as there is.
        return (counts.Count > 0 ? counts[^1].Time : 0, 0);
    }

    private List<(long Time, long Count)> Counts(string query, params (string Name, object? Value)[] values)
    {
        var counts = new List<(long, long)>();
        Sql.EachRow(
            connection,
            query,
            row =>
            {
                if (HistoryRows.TryInteger(row, 0, 0, long.MaxValue, out var time) && HistoryRows.TryInteger(row, 1, 0, long.MaxValue, out var count))
                {
                    counts.Add((time, count));
                }
            },
            values);
        return counts;
    }

    private static OperatorStats StatsOf(int code, long right, long wrong, double? median)
    {
        // Sums past 32 bits are scaled down together, which keeps the share of right taps.
        var scale = Math.Max(1, (right + wrong + int.MaxValue - 1) / int.MaxValue);
        return new OperatorStats(code, (int)(right / scale), (int)(wrong / scale), median);
    }
}

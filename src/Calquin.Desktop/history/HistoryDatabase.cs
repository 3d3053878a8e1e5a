using System.Globalization;
using Brenvolt.Calquin.Progress;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.History;

/// <summary>
/// One connection to the history database, used from one thread. Opening sets write-ahead
/// logging and a busy timeout, so two copies of the game can write at once, checks the file, and
/// brings the schema up to date. Every statement takes its values as parameters.
/// </summary>
internal sealed class HistoryDatabase : IDisposable
{
    /// <summary>How long a write waits for another copy of the game to finish its own.</summary>
    public const int BusyTimeoutSeconds = 5;

    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;

    private const string BusyTimeoutPragma = "PRAGMA busy_timeout = 5000";

    private const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    private readonly SqliteConnection _connection;

    private HistoryDatabase(SqliteConnection connection) => _connection = connection;

    /// <summary>Opens (creating it when missing) and migrates the database; throws a <see cref="SqliteException"/> when it cannot.</summary>
    public static HistoryDatabase Open(string path)
    {
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            var database = new HistoryDatabase(connection);
            database.Execute(BusyTimeoutPragma);
            database.Execute("PRAGMA journal_mode = WAL");
            database.Execute("PRAGMA foreign_keys = ON");
            database.RequireIntact();
            database.Migrate();
            return database;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Opens an existing database for reading only: no file is created, nothing is migrated. On a
    /// disk that cannot be written, where the log's shared index cannot be made, the file is read
    /// as it stands, which is all it can be there.
    /// </summary>
    public static HistoryDatabase OpenForReading(string path)
    {
        try
        {
            return Reading(path);
        }
        catch (SqliteException unopened) when (unopened.SqliteErrorCode is SqliteCantOpen or SqliteReadOnly)
        {
            return Reading($"{new Uri(Path.GetFullPath(path)).AbsoluteUri}?immutable=1");
        }
    }

    /// <summary>The schema version: the highest migration applied.</summary>
    public int Version() => Convert.ToInt32(Scalar("SELECT COALESCE(MAX(version), 0) FROM schema_migrations"), CultureInfo.InvariantCulture);

    public void Insert(GameRecord game)
    {
        using var transaction = _connection.BeginTransaction();
        using var insertGame = Command(
            """
            INSERT INTO games (ended_utc, score, level, seconds, pace, seed, right_taps, wrong_taps)
            VALUES ($ended, $score, $level, $seconds, $pace, $seed, $right, $wrong)
            RETURNING id
            """,
            ("$ended", Utc(game.EndedUtc)),
            ("$score", game.Score),
            ("$level", game.Level),
            ("$seconds", game.Seconds),
            ("$pace", game.Pace),
            ("$seed", game.Seed),
            ("$right", game.RightTaps),
            ("$wrong", game.WrongTaps));
        var id = (long)insertGame.ExecuteScalar()!;

        using var insertQuestion = Command(
            """
            INSERT INTO questions (game_id, number, operator, hidden, right_taps, wrong_taps, seconds_to_right)
            VALUES ($game, $number, $operator, $hidden, $right, $wrong, $seconds)
            """,
            ("$game", id), ("$number", 0), ("$operator", 0), ("$hidden", 0), ("$right", 0), ("$wrong", 0), ("$seconds", null));
        for (var number = 0; number < game.Questions.Count; number++)
        {
            var question = game.Questions[number];
            var values = insertQuestion.Parameters;
            values["$number"].Value = number + 1;
            values["$operator"].Value = question.Operator;
            values["$hidden"].Value = question.Hidden;
            values["$right"].Value = question.RightTaps;
            values["$wrong"].Value = question.WrongTaps;
            values["$seconds"].Value = (object?)question.SecondsToRight ?? DBNull.Value;
            insertQuestion.ExecuteNonQuery();
        }

        transaction.Commit();
    }

    public HistorySummary Summarize()
    {
        // One read transaction, so every figure comes from the same games even while another copy writes.
        using var transaction = _connection.BeginTransaction(deferred: true);
        var (count, best) = CountAndBest();
        if (count == 0)
        {
            return HistorySummary.Empty;
        }

        var mean = Convert.ToDouble(
            Scalar("SELECT AVG(score) FROM (SELECT score FROM games ORDER BY ended_utc DESC, id DESC LIMIT $n)", ("$n", HistorySummary.MeanCount)),
            CultureInfo.InvariantCulture);
        return new HistorySummary(count, best, mean, Top(), RecentScores(), Operators());
    }

    /// <summary>Every game, newest first.</summary>
    public IReadOnlyList<GameRow> Games()
    {
        using var command = Command("SELECT ended_utc, score, level, seconds, right_taps, wrong_taps, seed FROM games ORDER BY ended_utc DESC, id DESC");
        using var reader = command.ExecuteReader();
        var rows = new List<GameRow>();
        while (reader.Read())
        {
            rows.Add(new GameRow(
                ParseUtc(reader.GetString(0)),
                reader.GetInt32(1),
                reader.GetInt32(2),
                reader.GetDouble(3),
                reader.GetInt32(4),
                reader.GetInt32(5),
                reader.IsDBNull(6) ? null : reader.GetInt32(6)));
        }

        return rows;
    }

    public void Dispose() => _connection.Dispose();

    private static HistoryDatabase Reading(string source)
    {
        var database = new HistoryDatabase(Connect(source, SqliteOpenMode.ReadOnly));
        try
        {
            database.Execute(BusyTimeoutPragma);
            database.Scalar("SELECT COUNT(*) FROM sqlite_master");
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    private static SqliteConnection Connect(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>A file that is not a whole database fails here, before anything is written to it.</summary>
    private void RequireIntact()
    {
        var verdict = Convert.ToString(Scalar("PRAGMA quick_check(1)"), CultureInfo.InvariantCulture);
        if (verdict != "ok")
        {
            throw new SqliteException($"the check found: {verdict}", 11);
        }
    }

    /// <summary>
    /// Applies the missing migrations in one write transaction, so a second copy starting at the
    /// same moment waits and then finds them done. A database from a newer game is left alone.
    /// </summary>
    private void Migrate()
    {
        using var transaction = _connection.BeginTransaction();
        Execute(HistorySchema.CreateMigrationTable);
        var version = Version();
        if (version > HistorySchema.LatestVersion)
        {
            throw new SqliteException($"its schema version {version} is newer than this game's {HistorySchema.LatestVersion}", 8);
        }

        for (var next = version + 1; next <= HistorySchema.LatestVersion; next++)
        {
            Execute(HistorySchema.Migrations[next - 1]);
            Execute(
                "INSERT INTO schema_migrations (version, applied_utc) VALUES ($version, $applied)",
                ("$version", next),
                ("$applied", Utc(DateTime.UtcNow)));
        }

        transaction.Commit();
    }

    private (int Count, int Best) CountAndBest()
    {
        using var command = Command("SELECT COUNT(*), COALESCE(MAX(score), 0) FROM games");
        using var reader = command.ExecuteReader();
        reader.Read();
        return (reader.GetInt32(0), reader.GetInt32(1));
    }

    /// <summary>The best games; of equal scores the earlier one ranks first, as it got there first.</summary>
    private List<RankedGame> Top()
    {
        using var command = Command("SELECT score, level, ended_utc FROM games ORDER BY score DESC, ended_utc, id LIMIT $n", ("$n", HistorySummary.TopCount));
        using var reader = command.ExecuteReader();
        var top = new List<RankedGame>();
        while (reader.Read())
        {
            top.Add(new RankedGame(reader.GetInt32(0), reader.GetInt32(1), ParseUtc(reader.GetString(2))));
        }

        return top;
    }

    private List<int> RecentScores()
    {
        using var command = Command(
            "SELECT score FROM (SELECT score, ended_utc, id FROM games ORDER BY ended_utc DESC, id DESC LIMIT $n) ORDER BY ended_utc, id",
            ("$n", HistorySummary.RecentCount));
        using var reader = command.ExecuteReader();
        var scores = new List<int>();
        while (reader.Read())
        {
            scores.Add(reader.GetInt32(0));
        }

        return scores;
    }

    /// <summary>Taps per operator, and the median time to a right answer: the middle one, or the mean of the two middle ones.</summary>
    private List<OperatorStats> Operators()
    {
        using var command = Command(
            """
            WITH taps AS (
                SELECT operator, SUM(right_taps) AS right_taps, SUM(wrong_taps) AS wrong_taps
                FROM questions GROUP BY operator),
            ranked AS (
                SELECT operator, seconds_to_right AS seconds,
                       ROW_NUMBER() OVER (PARTITION BY operator ORDER BY seconds_to_right) AS place,
                       COUNT(*) OVER (PARTITION BY operator) AS answered
                FROM questions WHERE seconds_to_right IS NOT NULL),
            medians AS (
                SELECT operator, AVG(seconds) AS median FROM ranked
                WHERE place IN ((answered + 1) / 2, (answered + 2) / 2) GROUP BY operator)
            SELECT taps.operator, taps.right_taps, taps.wrong_taps, medians.median
            FROM taps LEFT JOIN medians ON medians.operator = taps.operator
            WHERE taps.operator BETWEEN 0 AND 3
            ORDER BY taps.operator
            """);
        using var reader = command.ExecuteReader();
        var operators = new List<OperatorStats>();
        while (reader.Read())
        {
            operators.Add(new OperatorStats(reader.GetInt32(0), reader.GetInt32(1), reader.GetInt32(2), reader.IsDBNull(3) ? null : reader.GetDouble(3)));
        }

        return operators;
    }

    private SqliteCommand Command(string sql, params (string Name, object? Value)[] values)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in values)
        {
            command.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }

        return command;
    }

    private void Execute(string sql, params (string Name, object? Value)[] values)
    {
        using var command = Command(sql, values);
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql, params (string Name, object? Value)[] values)
    {
        using var command = Command(sql, values);
        return command.ExecuteScalar();
    }

    private static string Utc(DateTime time) => time.ToUniversalTime().ToString(TimeFormat, CultureInfo.InvariantCulture);

    private static DateTime ParseUtc(string text) =>
        DateTime.ParseExact(text, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
}

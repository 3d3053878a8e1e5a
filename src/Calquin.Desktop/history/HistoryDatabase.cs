using System.Globalization;
using Brenvolt.Calquin.Progress;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.History;

/// <summary>
/// One connection to the history database, used from one thread. Opening checks that its files
/// are the game's own and that the database is ours before anything is written, sets
/// write-ahead logging and a busy timeout, so two copies of the game can write at once, checks
/// the file, and brings the schema up to date. Every statement takes its values as parameters.
/// </summary>
internal sealed class HistoryDatabase : IDisposable
{
    /// <summary>How long a write waits for another copy of the game to finish its own.</summary>
    public const int BusyTimeoutSeconds = 5;

    private const int SqliteCorrupt = 11;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;

    private const string BusyTimeoutPragma = "PRAGMA busy_timeout = 5000";

    /// <summary>How many table names a refusal lists.</summary>
    private const int NamesTold = 5;

    private readonly SqliteConnection _connection;
    private readonly ReadingCopy? _copy;

    /// <summary>False for a database with no table at all yet: a new file, or an empty one.</summary>
    private bool _hasTables;

    private HistoryDatabase(SqliteConnection connection, ReadingCopy? copy = null) => (_connection, _copy) = (connection, copy);

    /// <summary>
    /// Opens (creating it when missing) and migrates the database; throws a <see cref="SqliteException"/>
    /// when it cannot, and a <see cref="HistoryRefusedException"/> when its files are not ours to write.
    /// </summary>
    public static HistoryDatabase Open(string path)
    {
        HistoryFiles.Check(path);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            var database = new HistoryDatabase(connection);
            database.Execute(BusyTimeoutPragma);
            database.RequireOurs();
            database.RequireIntact();
            database.Execute("PRAGMA journal_mode = WAL");
            database.Execute("PRAGMA foreign_keys = ON");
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
    /// Opens an existing database for reading only: no file is created, nothing is migrated or
    /// written. On a disk that cannot be written, where the log's shared index cannot be made,
    /// a database with a log is read from a copy elsewhere, log and all, and one without is read
    /// as it stands.
    /// </summary>
    public static HistoryDatabase OpenForReading(string path)
    {
        HistoryFiles.Check(path);
        try
        {
            return Reading(path);
        }
        catch (SqliteException unopened) when (unopened.SqliteErrorCode is SqliteCantOpen or SqliteReadOnly)
        {
            return HistoryFiles.HasLog(path) ? ReadingFromCopy(path) : Reading(Immutable(path));
        }
    }

    public void Insert(GameRecord game)
    {
        using var transaction = _connection.BeginTransaction();
        using var insertGame = Command(
            """
            INSERT INTO games (ended_utc, score, level, seconds, pace, seed, right_taps, wrong_taps)
            VALUES ($ended, $score, $level, $seconds, $pace, $seed, $right, $wrong)
            RETURNING id
            """,
            ("$ended", HistoryRows.Utc(game.EndedUtc)),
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

    /// <summary>The summary of the games that parse, with the count of rows that did not.</summary>
    public HistoryRead<HistorySummary> Summarize()
    {
        if (!_hasTables)
        {
            return new(HistorySummary.Empty, 0);
        }

        // One read transaction, so every figure comes from the same games even while another copy writes.
        using var transaction = _connection.BeginTransaction(deferred: true);
        var (games, ids, skippedGames) = ReadGames();
        var operators = new OperatorTally();
        var skippedQuestions = 0;
        using var command = Command(HistoryRows.QuestionsQuery);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (!HistoryRows.TryQuestion(reader, out var gameId, out var question))
            {
                skippedQuestions++;
            }
            else if (ids.Contains(gameId))
            {
                operators.Add(question);
            }
        }

        return new(HistorySummarizer.Summarize(games, operators), skippedGames + skippedQuestions);
    }

    /// <summary>Every game that parses, newest first, with the count of those that did not.</summary>
    public HistoryRead<IReadOnlyList<GameRow>> Games()
    {
        if (!_hasTables)
        {
            return new([], 0);
        }

        var (games, _, skipped) = ReadGames();
        return new(games, skipped);
    }

    public void Dispose()
    {
        _connection.Dispose();
        _copy?.Dispose();
    }

    private static HistoryDatabase Reading(string source, ReadingCopy? copy = null)
    {
        var database = new HistoryDatabase(Connect(source, SqliteOpenMode.ReadOnly), copy);
        try
        {
            database.Execute(BusyTimeoutPragma);
            database.RequireOurs();
            return database;
        }
        catch
        {
            database.Dispose();
            throw;
        }
    }

    /// <summary>The log's games are read from a copy; without a folder for one, the database alone is read as it stands.</summary>
    private static HistoryDatabase ReadingFromCopy(string path)
    {
        ReadingCopy copy;
        try
        {
            copy = ReadingCopy.Of(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return Reading(Immutable(path));
        }

        return Reading(copy.Path, copy);
    }

    /// <summary>The database as a file that nothing changes: read without locks and without its log.</summary>
    private static string Immutable(string path) => $"{new Uri(Path.GetFullPath(path)).AbsoluteUri}?immutable=1";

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

    /// <summary>
    /// Another program's database at our name (a copied or linked browser profile, say) is refused
    /// before anything is written to it. Ours has no table yet, or the migrations' table and only
    /// tables of ours beside it; one from a newer game is left to <see cref="Migrate"/> to turn down.
    /// </summary>
    private void RequireOurs()
    {
        var tables = new SortedSet<string>(StringComparer.Ordinal);
        using (var command = Command("SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'"))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }

        _hasTables = tables.Count > 0;
        if (!_hasTables
            || (tables.Contains(HistorySchema.MigrationTable)
                && (tables.IsSubsetOf(HistorySchema.Tables) || Version() > HistorySchema.LatestVersion)))
        {
            return;
        }

        throw new HistoryRefusedException(
            $"it is another program's database, with the tables {string.Join(", ", tables.Take(NamesTold))}{(tables.Count > NamesTold ? ", ..." : "")}, and is left as it is");
    }

    /// <summary>A file that is not a whole database fails here, before anything is written to it.</summary>
    private void RequireIntact()
    {
        var verdict = Convert.ToString(Scalar("PRAGMA quick_check(1)"), CultureInfo.InvariantCulture);
        if (verdict != "ok")
        {
            throw new SqliteException($"the check found: {verdict}", SqliteCorrupt);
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
            throw new HistoryRefusedException($"its schema version {version} is newer than this game's {HistorySchema.LatestVersion}, and is left as it is");
        }

        for (var next = (int)version + 1; next <= HistorySchema.LatestVersion; next++)
        {
            Execute(HistorySchema.Migrations[next - 1]);
            Execute(
                "INSERT INTO schema_migrations (version, applied_utc) VALUES ($version, $applied)",
                ("$version", next),
                ("$applied", HistoryRows.Utc(DateTime.UtcNow)));
        }

        transaction.Commit();
        _hasTables = true;
    }

    /// <summary>The schema version: the highest migration applied; 0 for none, or for another program's table of that name.</summary>
    private long Version() => Scalar("SELECT MAX(version) FROM schema_migrations WHERE typeof(version) = 'integer'") is long version ? version : 0;

    /// <summary>The games that parse, newest first, their ids, and the count of those that did not.</summary>
    private (List<GameRow> Games, HashSet<long> Ids, int Skipped) ReadGames()
    {
        using var command = Command(HistoryRows.GamesQuery);
        using var reader = command.ExecuteReader();
        var (games, ids, skipped) = (new List<GameRow>(), new HashSet<long>(), 0);
        while (reader.Read())
        {
            if (HistoryRows.TryGame(reader, out var id, out var game))
            {
                games.Add(game);
                ids.Add(id);
            }
            else
            {
                skipped++;
            }
        }

        return (games, ids, skipped);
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
}

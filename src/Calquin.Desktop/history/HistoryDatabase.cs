using System.Globalization;
using Brenvolt.Calquin.Progress;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.History;

/// <summary>
/// One connection to the history database, used from one thread. Opening checks that its files
/// are the game's own and that the database is ours before anything is written, sets
/// write-ahead logging and a busy timeout, so two copies of the game can write at once, and
/// brings the schema and the summaries up to date. The whole file is checked only when a copy
/// that had it open ended without closing it (killed, or after an error): each notes itself in
/// the file while it has it open. Every statement takes its values as parameters.
/// </summary>
internal sealed class HistoryDatabase : IDisposable
{
    /// <summary>How long a write waits for another copy of the game to finish its own.</summary>
    public const int BusyTimeoutSeconds = 5;

    private const int SqliteCorrupt = 11;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;

    /// <summary>The first version with the summary tables.</summary>
    private const int SummariesVersion = 2;

    private const string BusyTimeoutPragma = "PRAGMA busy_timeout = 5000";

    /// <summary>How many table names a refusal lists.</summary>
    private const int NamesTold = 5;

    private readonly SqliteConnection _connection;
    private readonly ReadingCopy? _copy;
    private readonly HistorySummaries _summaries;
    private readonly bool _writable;

    /// <summary>False for a database with no table at all yet: a new file, or an empty one.</summary>
    private bool _hasTables;

    /// <summary>Whether the summaries this connection reads are there: the file's own from version 2 on, or private ones made on the first read.</summary>
    private bool _hasSummaries;

    /// <summary>Whether this reader counts the rows in private summaries of its own, the file's being out of date or missing.</summary>
    private bool _shadowed;

    private HistoryDatabase(SqliteConnection connection, bool writable, ReadingCopy? copy = null)
    {
        (_connection, _writable, _copy) = (connection, writable, copy);
        _summaries = new HistorySummaries(connection);
    }

    /// <summary>Whether opening found a copy of the game that had ended with the file open, and so checked the whole file.</summary>
    public bool WasChecked { get; private set; }

    /// <summary>
    /// Opens (creating it when missing) and migrates the database; throws a <see cref="SqliteException"/>
    /// when it cannot, and a <see cref="HistoryRefusedException"/> when its files are not ours to write.
    /// </summary>
    public static HistoryDatabase Open(string path, CancellationToken cancel = default)
    {
        HistoryFiles.Check(path);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate);
        try
        {
            var database = new HistoryDatabase(connection, writable: true);
            using var interrupt = database.InterruptOn(cancel);
            database.Execute(BusyTimeoutPragma);
            database.RequireOurs();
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

    public void Insert(GameRecord game) => Insert([game]);

    /// <summary>Records the games in one transaction: every one of them, or on a failure none.</summary>
    public void Insert(IReadOnlyList<GameRecord> games)
    {
        using var transaction = _connection.BeginTransaction();
        foreach (var game in games)
        {
            InsertOne(game);
        }

        transaction.Commit();
    }

    /// <summary>Every game that parses with its pace and its questions, oldest first, with the count of games left out.</summary>
    public HistoryRead<IReadOnlyList<GameRecord>> Records() => _hasTables ? HistoryRecords.Read(_connection) : new([], 0);

    private void InsertOne(GameRecord game)
    {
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
        var current = _summaries.AreCurrent();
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

        // The summaries change with the game, or are counted afresh when they missed rows added by other means.
        if (current)
        {
            _summaries.Add(id, game);
        }
        else
        {
            _summaries.Rebuild();
        }
    }

    /// <summary>
    /// The summary of the games that parse, with the count of rows that did not, read from the
    /// summary tables. When rows were added that they do not count, they are counted afresh
    /// first: in the file, or, by a reader that may not write it, in private tables of its own.
    /// </summary>
    public HistoryRead<HistorySummary> Summarize(CancellationToken cancel = default)
    {
        if (!_hasTables)
        {
            return new(HistorySummary.Empty, 0);
        }

        using var interrupt = InterruptOn(cancel);
        if (_hasSummaries)
        {
            // One transaction, so every figure comes from the same games even while another copy writes.
            using var read = _connection.BeginTransaction(deferred: true);
            if (_summaries.AreCurrent())
            {
                return _summaries.Read();
            }
        }

        using var transaction = _connection.BeginTransaction(deferred: !_writable);
        if (!_writable && !_shadowed)
        {
            _summaries.Shadow();
            (_shadowed, _hasSummaries) = (true, true);
        }

        if (!_summaries.AreCurrent())
        {
            _summaries.Rebuild();
        }

        var summary = _summaries.Read();
        transaction.Commit();
        return summary;
    }

    /// <summary>Notes that this copy closes the file as it should: the next copy to open it need not check it.</summary>
    public void EndCleanly()
    {
        if (_writable)
        {
            Execute("DELETE FROM open_copies WHERE pid = $pid AND started_utc = $started", ("$pid", RunningCopy.Current.Pid), ("$started", RunningCopy.Current.StartedUtc));
        }
    }

    /// <summary>Stops what runs on the connection when cancel is set: it throws an SQLite error of its own, and its transaction is rolled back.</summary>
    private CancellationTokenRegistration InterruptOn(CancellationToken cancel) =>
        cancel.Register(() => SQLitePCL.raw.sqlite3_interrupt(_connection.Handle));

    /// <summary>Every game that parses, newest first, with the count of those that did not.</summary>
    public HistoryRead<IReadOnlyList<GameRow>> Games()
    {
        if (!_hasTables)
        {
            return new([], 0);
        }

        var games = new List<GameRow>();
        var skipped = HistoryRows.ReadGames(_connection, (_, game) => games.Add(game));
        return new(games, skipped);
    }

    public void Dispose()
    {
        _connection.Dispose();
        _copy?.Dispose();
    }

    private static HistoryDatabase Reading(string source, ReadingCopy? copy = null)
    {
        var database = new HistoryDatabase(Connect(source, SqliteOpenMode.ReadOnly), writable: false, copy);
        try
        {
            database.Execute(BusyTimeoutPragma);
            database.RequireOurs();
            database._hasSummaries = database._hasTables && database.Version() >= SummariesVersion;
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
        Sql.EachRow(_connection, "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\'", row => tables.Add(row.GetString(0)));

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

    /// <summary>A damaged file fails here, before more is written to it.</summary>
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
    /// same moment waits and then finds them done, and in it checks the file if a copy ended with
    /// it open, notes this one, and brings the summaries up to date. A database from a newer game
    /// is left alone.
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

        CheckAfterUncleanEnds();
        Execute(
            "INSERT OR IGNORE INTO open_copies (pid, started_utc) VALUES ($pid, $started)",
            ("$pid", RunningCopy.Current.Pid),
            ("$started", RunningCopy.Current.StartedUtc));
        if (!_summaries.AreCurrent())
        {
            _summaries.Rebuild();
        }

        transaction.Commit();
        _hasTables = true;
        _hasSummaries = true;
    }

    /// <summary>Checks the whole file when a copy that had it open is gone without closing it, and then forgets that copy.</summary>
    private void CheckAfterUncleanEnds()
    {
        var gone = new List<RunningCopy>();
        Sql.EachRow(_connection, "SELECT pid, started_utc FROM open_copies", row =>
        {
            var copy = new RunningCopy(row.GetInt64(0), row.GetString(1));
            if (!copy.IsRunning())
            {
                gone.Add(copy);
            }
        });

        if (gone.Count == 0)
        {
            return;
        }

        RequireIntact();
        WasChecked = true;
        foreach (var copy in gone)
        {
            Execute("DELETE FROM open_copies WHERE pid = $pid AND started_utc = $started", ("$pid", copy.Pid), ("$started", copy.StartedUtc));
        }
    }

    /// <summary>The schema version: the highest migration applied; 0 for none, or for another program's table of that name.</summary>
    private long Version() => Scalar("SELECT MAX(version) FROM schema_migrations WHERE typeof(version) = 'integer'") is long version ? version : 0;

    private SqliteCommand Command(string sql, params (string Name, object? Value)[] values) => Sql.Command(_connection, sql, values);

    private void Execute(string sql, params (string Name, object? Value)[] values) => Sql.Execute(_connection, sql, values);

    private object? Scalar(string sql, params (string Name, object? Value)[] values) => Sql.Scalar(_connection, sql, values);
}

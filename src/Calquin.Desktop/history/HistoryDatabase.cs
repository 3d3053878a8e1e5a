using System.Globalization;
using Brenvolt.Calquin.Progress;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.History;

/// <summary>
/// One connection to the game's database (the stored settings and the history of games), used
/// from one thread at a time. Opening checks that its files are the game's own and that the
/// database is ours before anything is written, sets write-ahead logging, so several copies of
/// the game can share it, and brings the schema and the summaries up to date. The whole file is
/// checked only when a copy that had it open ended without closing it (killed, or after an
/// error): each notes itself in the file while it has it open. Every write happens inside a
/// write turn (<see cref="TryBeginWrite"/> to <see cref="Commit"/>), whose wait for another
/// copy's turn is bounded by the caller. Every statement takes its values as parameters.
/// </summary>
internal sealed class HistoryDatabase : IDisposable
{
    /// <summary>How long a reader waits for a copy that is changing the file's journal.</summary>
    public static readonly TimeSpan ReaderPatience = TimeSpan.FromSeconds(5);

    private const int SqliteCorrupt = 11;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;

    /// <summary>The first version with the summary tables.</summary>
    private const int SummariesVersion = 2;

    /// <summary>How many table names a refusal lists.</summary>
    private const int NamesTold = 5;

    private readonly SqliteConnection _connection;
    private readonly ReadingCopy? _copy;
    private readonly HistorySummaries _summaries;
    private readonly bool _writable;
    private readonly TimeSpan _patience;

    /// <summary>False for a database with no table at all yet: a new file, or an empty one.</summary>
    private bool _hasTables;

    /// <summary>Whether the summaries this connection reads are there: the file's own from version 2 on, or private ones made on the first read.</summary>
    private bool _hasSummaries;

    /// <summary>Whether this reader counts the rows in private summaries of its own, the file's being out of date or missing.</summary>
    private bool _shadowed;

    private HistoryDatabase(SqliteConnection connection, bool writable, TimeSpan patience, ReadingCopy? copy = null)
    {
        (_connection, _writable, _patience, _copy) = (connection, writable, patience, copy);
        _summaries = new HistorySummaries(connection);
        WaitAtMost(patience);
    }

    /// <summary>Set when another copy's lock put off the end of the opening (see <see cref="FinishOpening"/>).</summary>
    private bool _openingLeft;

    /// <summary>Whether the connection may write: false for a file opened to be read only.</summary>
    public bool IsWritable => _writable;

    /// <summary>Whether opening found a copy of the game that had ended with the file open, and so checked the whole file.</summary>
    public bool WasChecked { get; private set; }

    /// <summary>
    /// Opens (creating it when missing) and migrates the database, waiting at most patience for
    /// another copy's write turn; throws a <see cref="SqliteException"/> when it cannot, and a
    /// <see cref="HistoryRefusedException"/> when its files are not ours to write.
    /// </summary>
    public static HistoryDatabase Open(string path, TimeSpan patience, CancellationToken cancel = default)
    {
        HistoryFiles.Check(path);
        var connection = Connect(path, SqliteOpenMode.ReadWriteCreate, patience);
        try
        {
            var database = new HistoryDatabase(connection, writable: true, patience);
            using var interrupt = database.InterruptOn(cancel);
            database.RequireOurs();
            database.Execute("PRAGMA journal_mode = WAL");
            // A commit reaches the system at once, so a killed copy loses nothing it committed;
            // only a power cut can take back the last commits, and never damages the file.
            database.Execute("PRAGMA synchronous = NORMAL");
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

    /// <summary>
    /// Opens an existing database that another connection of this copy opened and brought up to
    /// date: to read it and to move its log's pages into it, never to migrate it. Where the file
    /// cannot be written, it is opened as <see cref="OpenForReading"/> opens it.
    /// </summary>
    public static HistoryDatabase Attach(string path)
    {
        HistoryFiles.Check(path);
        HistoryDatabase database;
        try
        {
            database = Reading(path, SqliteOpenMode.ReadWrite);
        }
        catch (SqliteException unopened) when (unopened.SqliteErrorCode is SqliteCantOpen or SqliteReadOnly)
        {
            return OpenForReading(path);
        }

        if (database.Version() > HistorySchema.LatestVersion)
        {
            database.Dispose();
            throw new HistoryRefusedException("it is from a newer version of the game, and is left as it is");
        }

        if (SQLitePCL.raw.sqlite3_db_readonly(database._connection.Handle, "main") != 1)
        {
            return database;
        }

        database.Dispose();
        return OpenForReading(path);
    }

    /// <summary>Moves the pages the write-ahead log holds into the database, as far as no reader still needs them, without waiting for anyone.</summary>
    public void Checkpoint()
    {
        if (_writable)
        {
            Execute("PRAGMA wal_checkpoint(PASSIVE)");
        }
    }

    /// <summary>
    /// Leaves moving the log's pages into the database to <see cref="Checkpoint"/> on another
    /// connection: done after a commit, it would hold up the frame that committed.
    /// </summary>
    public void PutOffCheckpoints() => Execute("PRAGMA wal_autocheckpoint = 0");

    /// <summary>
    /// Starts a write turn: waits at most patience for another copy's turn to end, and then holds
    /// the write lock, reading what every copy committed, until <see cref="Commit"/> or
    /// <see cref="Rollback"/>. False when the wait ran out.
    /// </summary>
    public bool TryBeginWrite(TimeSpan patience)
    {
        WaitAtMost(patience);
        try
        {
            // Run as it stands: the library's own retries would wait whole seconds more.
            var result = SQLitePCL.raw.sqlite3_exec(_connection.Handle, "BEGIN IMMEDIATE");
            if (result is SqliteBusy or SqliteLocked)
            {
                return false;
            }

            SqliteException.ThrowExceptionForRC(result, _connection.Handle);
            return true;
        }
        finally
        {
            WaitAtMost(_patience);
        }
    }

    /// <summary>
    /// Inside a write turn, does what opening left for one when another copy held the lock: checks
    /// the file after a copy's unclean end, notes this copy, and brings the summaries up to date.
    /// </summary>
    public void FinishOpening()
    {
        if (_openingLeft)
        {
            MigrateInTurn();
            _openingLeft = false;
        }
    }

    /// <summary>Makes the write turn's changes last and ends it.</summary>
    public void Commit() => Run("COMMIT");

    /// <summary>Ends the write turn, if one is open, taking back its changes.</summary>
    public void Rollback()
    {
        if (SQLitePCL.raw.sqlite3_get_autocommit(_connection.Handle) == 0)
        {
            Run("ROLLBACK");
        }
    }

    /// <summary>Records the games in one write turn of their own: every one of them, or on a failure none.</summary>
    public void Insert(IReadOnlyList<GameRecord> games)
    {
        if (!TryBeginWrite(_patience))
        {
            throw new SqliteException("another copy of the game holds the database", SqliteBusy);
        }

        try
        {
            InsertGames(games);
            Commit();
        }
        catch
        {
            Rollback();
            throw;
        }
    }

    /// <summary>Records the games inside the write turn that is open.</summary>
    public void InsertGames(IReadOnlyList<GameRecord> games)
    {
        foreach (var game in games)
        {
            InsertOne(game);
        }
    }

    /// <summary>Every game that parses and every stored setting, sorted by key, read in one transaction: both as they were at one moment, while a copy of the game writes.</summary>
    public (HistoryRead<IReadOnlyList<GameRecord>> Games, IReadOnlyList<KeyValuePair<string, int>> Settings) Everything()
    {
        using var read = _connection.BeginTransaction(deferred: true);
        return (Records(), [.. Settings().Value.OrderBy(pair => pair.Key, StringComparer.Ordinal)]);
    }

    /// <summary>A number that changes whenever another connection commits: the stored values need reading again only then.</summary>
    public long DataVersion() => (long)Scalar("PRAGMA data_version")!;

    /// <summary>The stored settings that are in the game's shape (a text key, a 32-bit whole number), with the count of rows that are not.</summary>
    public HistoryRead<Dictionary<string, int>> Settings()
    {
        var settings = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!_hasTables || !HasTable("settings"))
        {
            return new(settings, 0);
        }

        var skipped = 0;
        Sql.EachRow(_connection, "SELECT key, value, typeof(key) = 'text' AND typeof(value) = 'integer' FROM settings", row =>
        {
            if (row.GetBoolean(2) && row.GetInt64(1) is >= int.MinValue and <= int.MaxValue and var value)
            {
                settings[row.GetString(0)] = (int)value;
            }
            else
            {
                skipped++;
            }
        });
        return new(settings, skipped);
    }

    /// <summary>Writes the settings inside the write turn that is open, each over the value stored under its key.</summary>
    public void StoreSettings(IEnumerable<KeyValuePair<string, int>> settings)
    {
        using var upsert = Command(
            "INSERT INTO settings (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value",
            ("$key", ""),
            ("$value", 0));
        foreach (var (key, value) in settings)
        {
            upsert.Parameters["$key"].Value = key;
            upsert.Parameters["$value"].Value = value;
            upsert.ExecuteNonQuery();
        }
    }

    /// <summary>Every game that parses with its pace and its questions, oldest first, with the count of games left out.</summary>
    public HistoryRead<IReadOnlyList<GameRecord>> Records() => _hasTables ? HistoryRecords.Read(_connection) : new([], 0);

    private void InsertOne(GameRecord game)
    {
        using var insertGame = Command(
            """
            INSERT INTO games (ended_utc, score, level, seconds, pace, seed, right_taps, wrong_taps, mode, day, practice)
            VALUES ($ended, $score, $level, $seconds, $pace, $seed, $right, $wrong, $mode, $day, $practice)
            RETURNING id
            """,
            ("$ended", HistoryRows.Utc(game.EndedUtc)),
            ("$score", game.Score),
            ("$level", game.Level),
            ("$seconds", game.Seconds),
            ("$pace", game.Pace),
            ("$seed", game.Seed),
            ("$right", game.RightTaps),
            ("$wrong", game.WrongTaps),
            ("$mode", game.Mode),
            ("$day", game.Day is { } day ? HistoryRows.Day(day) : null),
            ("$practice", game.IsPractice ? 1 : 0));
        var current = _summaries.AreCurrent();
        var id = (long)insertGame.ExecuteScalar()!;

        using var insertQuestion = Command(
            """
            INSERT INTO questions (game_id, number, operator, hidden, right_taps, wrong_taps, seconds_to_right, number1, number2, result)
            VALUES ($game, $number, $operator, $hidden, $right, $wrong, $seconds, $number1, $number2, $result)
            """,
            ("$game", id), ("$number", 0), ("$operator", 0), ("$hidden", 0), ("$right", 0), ("$wrong", 0), ("$seconds", null), ("$number1", null), ("$number2", null), ("$result", null));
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
            values["$number1"].Value = (object?)question.Number1 ?? DBNull.Value;
            values["$number2"].Value = (object?)question.Number2 ?? DBNull.Value;
            values["$result"].Value = (object?)question.Result ?? DBNull.Value;
            insertQuestion.ExecuteNonQuery();
        }

        // The summaries change with the game. When they missed rows added by other means, they are
        // counted afresh by the next reader or the next start, not inside a frame's turn.
        if (current)
        {
            _summaries.Add(id, game);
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
        var counted = SummarizeGames();
        var facts = Facts();
        var (slowest, missed) = (facts.Slowest(), facts.MostMissed());
        var (classic, sprint, daily) = (ModeTop(HistoryRows.ClassicTopQuery), ModeTop(HistoryRows.SprintTopQuery), ModeTop(HistoryRows.DailyTopQuery));
        // Unchanged when there is nothing of ours to add, as a history kept before modes reads.
        return slowest.Count + missed.Count + sprint.Count + daily.Count == 0
            ? counted
            : counted with { Value = counted.Value with { SlowestFacts = slowest, MostMissedFacts = missed, ClassicTop = classic, SprintTop = sprint, DailyTop = daily } };
    }

    /// <summary>
    /// The facts of the most recent questions that kept their numbers: a weak fact is one of the
    /// player's now, and the count stays bounded however long the history grows.
    /// </summary>
    public FactTally Facts()
    {
        var facts = new FactTally();
        if (_hasTables)
        {
            HistoryRows.ReadQuestions(_connection, (_, question) => facts.Add(question), HistoryRows.RecentFactsQuery);
        }

        return facts;
    }

    /// <summary>A mode's ranks tab from its query; rows not in the game's shape are left out.</summary>
    private List<ModeRankedGame> ModeTop(string query)
    {
        var games = new List<ModeRankedGame>();
        Sql.EachRow(_connection, query, row =>
        {
            if (HistoryRows.TryModeRanked(row, out var game))
            {
                games.Add(game);
            }
        });
        return games;
    }

    private HistoryRead<HistorySummary> SummarizeGames()
    {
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

    private static HistoryDatabase Reading(string source, SqliteOpenMode mode = SqliteOpenMode.ReadOnly, ReadingCopy? copy = null)
    {
        var database = new HistoryDatabase(Connect(source, mode, ReaderPatience), writable: mode != SqliteOpenMode.ReadOnly, ReaderPatience, copy);
        try
        {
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

        return Reading(copy.Path, copy: copy);
    }

    /// <summary>The database as a file that nothing changes: read without locks and without its log.</summary>
    private static string Immutable(string path) => $"{new Uri(Path.GetFullPath(path)).AbsoluteUri}?immutable=1";

    private static SqliteConnection Connect(string path, SqliteOpenMode mode, TimeSpan patience)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
            // The library retries a busy statement until this many whole seconds have passed.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(patience.TotalSeconds)),
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Whether the error is another copy holding the database longer than the wait.</summary>
    public static bool IsBusy(SqliteException exception) => exception.SqliteErrorCode is SqliteBusy or SqliteLocked;

    /// <summary>How long SQLite itself waits for another copy's lock before a statement gives up.</summary>
    private void WaitAtMost(TimeSpan patience) =>
        SQLitePCL.raw.sqlite3_busy_timeout(_connection.Handle, (int)Math.Clamp(patience.TotalMilliseconds, 0, int.MaxValue));

    private bool HasTable(string name) =>
        Scalar("SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = $name", ("$name", name)) is long count && count > 0;

    private void Run(string sql) => SqliteException.ThrowExceptionForRC(SQLitePCL.raw.sqlite3_exec(_connection.Handle, sql), _connection.Handle);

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
        // A copy holding the lock (paused, say) must not keep this one from reading: with nothing
        // to migrate, the rest of the opening is not waited for, but left for the first write turn.
        var current = _hasTables && Version() == HistorySchema.LatestVersion;
        if (!TryBeginWrite(current ? TimeSpan.Zero : _patience))
        {
            if (!current)
            {
                throw new SqliteException("another copy of the game holds the database", SqliteBusy);
            }

            _openingLeft = true;
            _hasSummaries = true;
            return;
        }

        try
        {
            MigrateInTurn();
            Commit();
        }
        catch
        {
            Rollback();
            throw;
        }

        _hasTables = true;
        _hasSummaries = true;
    }

    private void MigrateInTurn()
    {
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

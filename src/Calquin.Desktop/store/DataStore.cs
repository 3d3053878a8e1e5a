using System.Text;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.Store;

/// <summary>
/// The stored settings and the history of games, in the data folder's one SQLite database, which
/// several copies of the game may share. A frame's reads and writes are one turn: the first of
/// them takes the database's write lock and reads what the other copies committed, and the frame's
/// end commits whatever the frame saved and every game it recorded, in one transaction, so the
/// counters and the history never disagree. Another copy holding the lock is waited for as long as
/// <see cref="StorePatience"/> allows; a turn that cannot have it goes on with the values in
/// memory, and writes them at the first turn that can. Trouble costs the store, never the game: a
/// file that is not the game's own (a link, a pipe, a device, a folder, another program's
/// database) is left alone and the game plays on in memory; one that cannot be written is read;
/// a damaged one is moved aside and a new one started; one put in its place while the game runs
/// (a sync tool does that) is opened afresh. Each is said once, in one warning. The summaries the
/// ranks screen shows are read on a thread of their own.
/// </summary>
public sealed class DataStore : ISettingsStore, IGameHistory, IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly string _path;
    private readonly ILog _log;
    private readonly StorePatience _patience;
    private readonly HistoryReader _reader;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>The values as the database held them when last read or written: what this copy's own writes started from.</summary>
    private readonly Dictionary<string, int> _stored = new(StringComparer.Ordinal);

    /// <summary>Keys written and not saved yet: a fresh read must not take them back.</summary>
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    /// <summary>Keys saved and not committed yet: the next turn that holds the lock writes them.</summary>
    private readonly HashSet<string> _saved = new(StringComparer.Ordinal);

    /// <summary>Games recorded and not committed yet.</summary>
    private readonly List<GameRecord> _games = [];

    private HistoryDatabase? _database;

    /// <summary>The file the database was opened from, to tell when another is put in its place; null when that cannot be told.</summary>
    private FileIdentity? _opened;

    /// <summary>The database's change count when the settings were last read from it.</summary>
    private long _readVersion = -1;

    /// <summary>Set when the database cannot be used in this run: the game goes on in memory.</summary>
    private bool _unusable;

    private bool _inFrame;
    private bool _inTurn;
    private bool _holdsLock;

    /// <summary>Set when a wait for another copy ran out: later turns try without waiting until one gets through.</summary>
    private bool _waitedOut;

    /// <summary>Whether an error came up in this run, after which the file is not noted as closed cleanly.</summary>
    private bool _failed;

    private bool _toldTrouble;
    private bool _toldBusy;
    private bool _toldReplaced;
    private bool _toldSkipped;

    /// <summary>Opens the database at path (making it when missing) and reads the stored settings, waiting at most patience's opening wait.</summary>
    public DataStore(string path, ILog log, StorePatience patience)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _patience = patience;
        _reader = new HistoryReader(_path, log);
        TakeTurn(patience.Opening);
        EndTurn();
        if (_database is not { IsWritable: true } && _values.Count == 0)
        {
            ReadOldSettingsForThisRun();
        }
    }

    /// <summary>Whether every value saved and every game recorded so far is committed to the database.</summary>
    public bool AllKept => _saved.Count == 0 && _games.Count == 0 && _database is { IsWritable: true };

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue)
    {
        var ownTurn = BeginTurnForCall();
        var value = _values.GetValueOrDefault(key, defaultValue);
        EndOwnTurn(ownTurn);
        return value;
    }

    /// <summary>Writes in memory only; the next save takes it to the database.</summary>
    public void SetInt(string key, int value)
    {
        RequireWholeText(key);
        _values[key] = value;
        _unsaved.Add(key);
    }

    /// <summary>Saves every value written so far: committed as the frame's turn ends, or at once outside a frame.</summary>
    public void Save()
    {
        _saved.UnionWith(_unsaved);
        _unsaved.Clear();
        EndOwnTurn(BeginTurnForCall());
    }

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> All()
    {
        var ownTurn = BeginTurnForCall();
        IReadOnlyList<KeyValuePair<string, int>> all = [.. _values.OrderBy(pair => pair.Key, StringComparer.Ordinal)];
        EndOwnTurn(ownTurn);
        return all;
    }

    /// <inheritdoc/>
    public void BeginFrame() => _inFrame = true;

    /// <inheritdoc/>
    public void EndFrame()
    {
        _inFrame = false;
        EndTurn();
    }

    /// <summary>Keeps a finished game in the same transaction as the frame's saved settings.</summary>
    public void Record(GameRecord game)
    {
        if (_unusable || _database is { IsWritable: false })
        {
            // Said once already: nothing of this run is recorded.
            return;
        }

        _games.Add(game);
        EndOwnTurn(BeginTurnForCall());
    }

    /// <inheritdoc/>
    public Task<HistorySummary> SummarizeAsync() => _reader.SummarizeAsync();

    /// <summary>
    /// Every game kept, read inside the frame's turn while it holds the lock, for the import, which
    /// then adds in the same transaction only the games not kept yet; null when the turn does not
    /// hold it (another copy does, or the file cannot be written) or the games cannot be read.
    /// </summary>
    internal IReadOnlyList<GameRecord>? KeptGames()
    {
        BeginTurnForCall();
        return _holdsLock && _database is { } database ? Guarded(() => database.Records().Value) : null;
    }

    /// <summary>
    /// Writes what is still waiting for the lock, waiting once more as long as opening may; says
    /// what could not be kept; stops the summaries' reader; and notes the file as closed cleanly
    /// when nothing went wrong with it in this run.
    /// </summary>
    public void Dispose()
    {
        EndFrame();
        if ((_saved.Count > 0 || _games.Count > 0) && !_unusable)
        {
            _waitedOut = false;
            TakeTurn(_patience.Opening);
            EndTurn();
        }

        if (_saved.Count > 0 || _games.Count > 0)
        {
            Warn($"The game's database '{_path}' could not be written before the game ended: {Counted(_games.Count, "game")} and {Counted(_saved.Count, "setting")} of this run are not kept.");
        }

        _reader.Dispose();
        EndCleanly();
        Close();
    }

    /// <summary>A key with a broken surrogate pair would come back from the database as a different key, so it is refused here.</summary>
    private static void RequireWholeText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ = StrictUtf8.GetByteCount(key);
    }

    /// <summary>Starts a turn for a call unless one runs; true when the call started it, and so ends it.</summary>
    private bool BeginTurnForCall()
    {
        if (_inTurn)
        {
            return false;
        }

        TakeTurn(_waitedOut ? TimeSpan.Zero : _patience.EachTurn);
        return !_inFrame;
    }

    private void EndOwnTurn(bool ownTurn)
    {
        if (ownTurn)
        {
            EndTurn();
        }
    }

    /// <summary>Starts a turn: opens the database if need be, takes its write lock, and reads what the other copies committed.</summary>
    private void TakeTurn(TimeSpan patience)
    {
        _inTurn = true;
        if (Database(patience) is not { } database)
        {
            return;
        }

        if (database.IsWritable)
        {
            var locked = Guarded<bool?>(() => database.TryBeginWrite(patience));
            _holdsLock = locked == true;
            if (locked == false)
            {
                NoteWaitedOut(patience);
            }
            else if (_holdsLock)
            {
                _waitedOut = false;
                Guarded(database.FinishOpening);
            }
        }

        // Without the lock too: the log lets a copy read what the others committed while one writes.
        if (_database is not null)
        {
            Guarded(() => Refresh(database));
        }
    }

    /// <summary>Ends the turn: commits the settings saved and the games recorded, and lets go of the lock.</summary>
    private void EndTurn()
    {
        if (!_inTurn)
        {
            return;
        }

        _inTurn = false;
        if (!_holdsLock || _database is not { } database)
        {
            return;
        }

        _holdsLock = false;
        var wroteGames = _games.Count > 0;
        var committed = Guarded(() =>
        {
            database.StoreSettings(_saved.Select(key => KeyValuePair.Create(key, _values[key])));
            database.InsertGames(_games);
            database.Commit();
            return true;
        });
        if (committed)
        {
            foreach (var key in _saved)
            {
                _stored[key] = _values[key];
            }

            _saved.Clear();
            _games.Clear();
            if (wroteGames)
            {
                _reader.CheckpointSoon();
            }
        }
    }

    /// <summary>
    /// Takes in the settings another copy committed since they were last read. This copy's own
    /// writes not committed yet are kept over them, reconciled with the other copy's where it
    /// changed the same value meanwhile (while this copy could not have the lock, say).
    /// </summary>
    private void Refresh(HistoryDatabase database)
    {
        var version = database.DataVersion();
        if (version == _readVersion)
        {
            return;
        }

        var stored = database.Settings();
        if (stored.Skipped > 0)
        {
            Tell(
                ref _toldSkipped,
                $"The game's database '{_path}' has {Counted(stored.Skipped, "stored setting")} that the game did not write (a value of another type or out of range); left out.");
        }

        var theirs = stored.Value;
        var values = new Dictionary<string, int>(theirs, StringComparer.Ordinal);
        foreach (var key in _unsaved.Concat(_saved))
        {
            values[key] = SettingsMerge.Reconciled(key, Known(_stored, key), Known(theirs, key), _values[key]);
        }

        Replace(_stored, theirs);
        Replace(_values, values);
        _readVersion = version;
    }

    /// <summary>The open database, opening it first if need be; null when it cannot be had now.</summary>
    private HistoryDatabase? Database(TimeSpan patience)
    {
        if (_database is not null && Replaced())
        {
            // What is written now would go to the file taken away, and be lost with it.
            Close();
            Tell(
                ref _toldReplaced,
                $"The game's database '{_path}' was replaced by another file while the game ran (a sync tool does that); the game now keeps its settings and games in the new one.");
        }

        if (_database is null && !_unusable)
        {
            Open(patience);
        }

        return _database;
    }

    private void Open(TimeSpan patience)
    {
        for (var attempt = 0; attempt < 2 && _database is null && !_unusable; attempt++)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                _database = OpenOrRead(patience);
                _opened = FileEntry.IdentityOf(_path);
                _readVersion = -1;
            }
            catch (SqliteException damaged) when (IsDamaged(damaged) && attempt == 0)
            {
                MoveAside(damaged.Message);
            }
            catch (SqliteException busy) when (HistoryDatabase.IsBusy(busy))
            {
                // Another copy holds it longer than the wait: tried again at the next turn, without waiting.
                NoteWaitedOut(patience);
                return;
            }
            catch (Exception failure) when ((failure is SqliteException or IOException or UnauthorizedAccessException) && ResourceShortage.Explain(failure) is null)
            {
                // Under too low a limit on open files the game cannot go on: that is said in one line where it ends.
                GiveUp(failure.Message);
            }
        }

        if (_database is { } database)
        {
            Guarded(() => TakeInOldSettings(database, patience));
        }
    }

    /// <summary>The database opened to be written; on a disk that cannot be written, opened to be read, with one warning that this run's changes are not kept.</summary>
    private HistoryDatabase OpenOrRead(TimeSpan patience)
    {
        try
        {
            var database = HistoryDatabase.Open(_path, patience);
            database.PutOffCheckpoints();
            return database;
        }
        catch (SqliteException unwritable) when (IsUnwritable(unwritable) && File.Exists(_path))
        {
            var database = HistoryDatabase.OpenForReading(_path);
            Warn($"The game's database '{_path}' cannot be written ({unwritable.Message}); its settings and games are read, but nothing of this run will be recorded.");
            return database;
        }
    }

    /// <summary>
    /// Takes the settings file of earlier versions into a database that holds no settings yet, in
    /// one turn, and keeps the file renamed beside it. Two copies starting at once take turns, and
    /// the second finds the settings there.
    /// </summary>
    private void TakeInOldSettings(HistoryDatabase database, TimeSpan patience)
    {
        var file = Path.Combine(Path.GetDirectoryName(_path)!, OldSettingsFile.Name);
        if (!database.IsWritable || FileEntry.KindOf(file) == FileKind.Missing || !database.TryBeginWrite(patience))
        {
            return;
        }

        IReadOnlyDictionary<string, int> settings;
        try
        {
            if (database.Settings() is not { Value.Count: 0, Skipped: 0 })
            {
                database.Rollback();
                return;
            }

            settings = OldSettingsFile.Read(file);
            database.StoreSettings(settings);
            database.Commit();
        }
        catch (InvalidDataException unreadable)
        {
            database.Rollback();
            MoveOldSettingsAside(file, unreadable.Message);
            return;
        }
        catch
        {
            database.Rollback();
            throw;
        }

        KeepOldSettingsBeside(file, settings.Count);
    }

    private void KeepOldSettingsBeside(string file, int count)
    {
        var kept = AsideName.For(file, OldSettingsFile.Imported, DateTime.UtcNow);
        try
        {
            File.Move(file, kept);
            _log.Info($"Took {Counted(count, "stored setting")} from '{file}' into the game's database '{_path}'; the old file is kept as '{kept}'.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Imported all the same: the database has settings now, so the file is never taken in again.
            _log.Info($"Took {Counted(count, "stored setting")} from '{file}' into the game's database '{_path}'; the old file could not be renamed ({exception.Message}) and is no longer read.");
        }
    }

    /// <summary>Where the database cannot be written, the settings file of earlier versions still gives the run its best score and counters.</summary>
    private void ReadOldSettingsForThisRun()
    {
        var file = Path.Combine(Path.GetDirectoryName(_path)!, OldSettingsFile.Name);
        try
        {
            foreach (var (key, value) in OldSettingsFile.Read(file))
            {
                _values[key] = value;
            }
        }
        catch (Exception unreadable) when (unreadable is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Warn($"The settings file '{file}' could not be read ({unreadable.Message}); the game started from defaults.");
        }
    }

    /// <summary>An old settings file that cannot be read is kept aside, so nothing is lost silently, and the game starts from defaults.</summary>
    private void MoveOldSettingsAside(string file, string reason)
    {
        var aside = AsideName.For(file, AsideName.Unreadable, DateTime.UtcNow);
        try
        {
            if (FileEntry.KindOf(file) == FileKind.RegularFile)
            {
                File.Move(file, aside);
                _log.Warning($"The settings file '{file}' could not be read ({reason}); moved it to '{aside}' and started from defaults.");
                return;
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            reason = $"{reason}, and it could not be moved aside: {exception.Message}";
        }

        _log.Warning($"The settings file '{file}' could not be read ({reason}); it is left as it is, and the game started from defaults.");
    }

    /// <summary>Whether the file at the database's name is no longer the one opened: another was renamed over it, or it was removed.</summary>
    private bool Replaced() =>
        _opened is { } opened && (FileEntry.IdentityOf(_path) is { } now ? now != opened : !File.Exists(_path));

    /// <summary>
    /// Runs work on the database; an error costs the turn, not the game. A file found damaged is
    /// moved aside, and every value is written to the new one; a write that failed is tried again
    /// at the next turn. Returns default when the work failed.
    /// </summary>
    private T? Guarded<T>(Func<T> work)
    {
        try
        {
            return work();
        }
        catch (Exception failure) when (failure is SqliteException or IOException or UnauthorizedAccessException)
        {
            _database?.Rollback();
            if (failure is SqliteException damaged && IsDamaged(damaged))
            {
                Close();
                MoveAside(damaged.Message);
                _saved.UnionWith(_values.Keys);
            }
            else
            {
                Warn($"The game's database '{_path}' could not be read or written ({failure.Message}); this copy keeps its changes in memory and tries again.");
            }

            return default;
        }
    }

    private void Guarded(Action work) => Guarded(() =>
    {
        work();
        return true;
    });

    private void NoteWaitedOut(TimeSpan patience)
    {
        if (_waitedOut)
        {
            return;
        }

        _waitedOut = true;
        Tell(
            ref _toldBusy,
            $"Another copy of the game held the game's database '{_path}' for {patience.TotalMilliseconds:0} ms; this copy goes on with the values it holds and writes them once the database is free.");
    }

    /// <summary>Notes the file as closed cleanly when nothing went wrong with it in this run.</summary>
    private void EndCleanly()
    {
        if (_database is not { IsWritable: true } database || _failed || Replaced())
        {
            return;
        }

        try
        {
            database.EndCleanly();
        }
        catch (Exception failure) when (failure is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Left noted as open: the next copy checks the file.
        }
    }

    private void GiveUp(string reason)
    {
        Close();
        _unusable = true;
        Warn($"The game's database '{_path}' could not be opened ({reason}); the game keeps its settings and games in memory for this run only.");
    }

    /// <summary>Moves the damaged file aside with its journal files; the next open starts a new database.</summary>
    private void MoveAside(string reason)
    {
        var aside = AsideName.For(_path, AsideName.Unreadable, DateTime.UtcNow);
        try
        {
            File.Move(_path, aside);
            foreach (var journal in new[] { HistoryFiles.LogSuffix, "-shm" })
            {
                if (File.Exists(_path + journal))
                {
                    File.Move(_path + journal, aside + journal);
                }
            }

            Warn($"The game's database '{_path}' could not be read ({reason}); moved it to '{aside}' and started a new one.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            GiveUp($"{reason}, and it could not be moved aside: {exception.Message}");
        }
    }

    private void Close()
    {
        _database?.Dispose();
        _database = null;
        _opened = null;
        _holdsLock = false;
    }

    /// <summary>One warning a run: the store's trouble is told once, and the game goes on.</summary>
    private void Warn(string message)
    {
        _failed = true;
        Tell(ref _toldTrouble, message);
    }

    private void Tell(ref bool told, string message)
    {
        if (!told)
        {
            told = true;
            _log.Warning(message);
        }
    }

    private static int? Known(Dictionary<string, int> values, string key) => values.TryGetValue(key, out var value) ? value : null;

    private static void Replace(Dictionary<string, int> values, Dictionary<string, int> with)
    {
        values.Clear();
        foreach (var (key, value) in with)
        {
            values[key] = value;
        }
    }

    private static string Counted(int count, string thing) => $"{count} {thing}{(count == 1 ? "" : "s")}";

    private static bool IsDamaged(SqliteException exception) => exception.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsUnwritable(SqliteException exception) => exception.SqliteErrorCode is SqliteReadOnly or SqliteCantOpen;
}

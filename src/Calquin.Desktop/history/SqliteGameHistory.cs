using System.Collections.Concurrent;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.History;

/// <summary>
/// The game history in an SQLite file in the data folder, kept by a thread of its own: every write
/// and read is queued to it in order, and the database is opened there by the first of them, at a
/// game over or on the ranks screen, so start-up never shares the processor with it. Trouble costs
/// the history only, with one warning for the run, and the game plays on: a locked or unreadable
/// file, or one that is not the game's (a link, a pipe, a device, a folder, another program's
/// database), is not recorded in; a read-only one is read and not recorded in; a damaged file is
/// moved aside, as a bad settings file is, and a new history starts; a file put in its place
/// while the game runs (by a sync tool, say) is opened afresh. Rows not in the game's shape are
/// left out. Disposing stops a read under way, answers the reads still queued as unavailable, and
/// waits for the games queued to be recorded; the file is then noted as closed cleanly, unless
/// an error came up in this run, so that the next copy checks it.
/// </summary>
public sealed class SqliteGameHistory : IGameHistory, IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;
    private const int SqliteInterrupt = 9;

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _worker;
    private readonly string _path;
    private readonly ILog _log;

    /// <summary>Set when the history is disposed: reads stop, and those queued are not started.</summary>
    private readonly CancellationTokenSource _quit = new();
    private HistoryDatabase? _database;

    /// <summary>The file the open database was opened from, to tell when another is put in its place; null when that cannot be told.</summary>
    private FileIdentity? _opened;

    private bool _readOnly;
    private bool _unusable;
    private bool _warned;
    private bool _toldSkipped;
    private bool _toldReplaced;

    /// <summary>Whether an error came up in this run, after which the file is not noted as closed cleanly.</summary>
    private bool _failed;

    /// <summary>Starts the history's thread; the file at path is opened by the first work queued.</summary>
    public SqliteGameHistory(string path, ILog log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _worker = new Thread(Work) { IsBackground = true, Name = "Calquin history" };
        _worker.Start();
    }

    public void Record(GameRecord game) => _work.Add(() => Use(database => database.Insert(game), "this game was not recorded", writes: true, CancellationToken.None));

    public Task<HistorySummary> SummarizeAsync() => Ask(database => Counted(database.Summarize(_quit.Token)), HistorySummary.Unavailable);

    public void Dispose()
    {
        _quit.Cancel();
        _work.CompleteAdding();
        _worker.Join();
        EndCleanly();
        _database?.Dispose();
        _work.Dispose();
        _quit.Dispose();
    }

    private Task<T> Ask<T>(Func<HistoryDatabase, T> read, T whenUnusable)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            var done = false;
            var value = whenUnusable;
            if (!_quit.IsCancellationRequested)
            {
                Use(database => (value, done) = (read(database), true), "it could not be read", writes: false, _quit.Token);
            }

            answer.SetResult(done ? value : whenUnusable);
        });
        return answer.Task;
    }

    private void Work()
    {
        foreach (var job in _work.GetConsumingEnumerable())
        {
            job();
        }
    }

    /// <summary>Runs one piece of work on the open database; a file found damaged on the way is moved aside and the work tried once more on a new one.</summary>
    private void Use(Action<HistoryDatabase> work, string lost, bool writes, CancellationToken cancel)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (Opened(cancel) is not { } database || (writes && _readOnly))
            {
                return;
            }

            try
            {
                work(database);
                return;
            }
            catch (SqliteException stopped) when (IsStopped(stopped, cancel))
            {
                return;
            }
            catch (SqliteException damaged) when (IsDamaged(damaged) && attempt == 0)
            {
                Close();
                MoveAside(damaged.Message);
            }
            catch (SqliteException busy) when (IsBusy(busy))
            {
                Warn($"The game history '{_path}' is locked by another program ({busy.Message}); {lost}.");
                return;
            }
            catch (Exception failure) when (failure is SqliteException or IOException or UnauthorizedAccessException)
            {
                GiveUp(failure.Message);
                return;
            }
        }
    }

    /// <summary>The open database, opening it first if need be; null when it cannot be had now.</summary>
    private HistoryDatabase? Opened(CancellationToken cancel)
    {
        if (_database is not null && Replaced())
        {
            // What is written now would go to the file taken away, and be lost with it.
            Close();
            Tell(
                ref _toldReplaced,
                $"The game history '{_path}' was replaced by another file while the game ran (a sync tool does that); the game now keeps its history in the new file.");
        }

        if (_database is not null || _unusable)
        {
            return _database;
        }

        for (var attempt = 0; attempt < 2 && !_unusable; attempt++)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                _database = OpenOrRead(cancel);
                _opened = FileEntry.IdentityOf(_path);
                return _database;
            }
            catch (SqliteException stopped) when (IsStopped(stopped, cancel))
            {
                return null;
            }
            catch (SqliteException damaged) when (IsDamaged(damaged) && attempt == 0)
            {
                MoveAside(damaged.Message);
            }
            catch (SqliteException busy) when (IsBusy(busy))
            {
                // Another copy holds it longer than the busy timeout: try again with the next game.
                Warn($"The game history '{_path}' is locked by another program ({busy.Message}); games are recorded once it is free.");
                return null;
            }
            catch (Exception failure) when (failure is SqliteException or IOException or UnauthorizedAccessException)
            {
                GiveUp(failure.Message);
                return null;
            }
        }

        return null;
    }

    /// <summary>The database opened to be written; on a disk that cannot be written, opened to be read, with one warning that this run's games are not kept.</summary>
    private HistoryDatabase OpenOrRead(CancellationToken cancel)
    {
        try
        {
            return HistoryDatabase.Open(_path, cancel);
        }
        catch (SqliteException unwritable) when (IsUnwritable(unwritable) && File.Exists(_path))
        {
            var database = HistoryDatabase.OpenForReading(_path);
            _readOnly = true;
            Warn($"The game history '{_path}' cannot be written ({unwritable.Message}); its games are shown, but nothing of this run will be recorded.");
            return database;
        }
    }

    /// <summary>Whether the file at the history's name is no longer the one opened: another was renamed over it, or it was removed.</summary>
    private bool Replaced() =>
        _opened is { } opened && (FileEntry.IdentityOf(_path) is { } now ? now != opened : !File.Exists(_path));

    private T Counted<T>(HistoryRead<T> read)
    {
        if (read.Skipped > 0)
        {
            Tell(
                ref _toldSkipped,
                $"The game history '{_path}' has {read.Skipped} {(read.Skipped == 1 ? "row" : "rows")} that the game did not write (a value of another type or out of range, or none); they are left out.");
        }

        return read.Value;
    }

    /// <summary>Notes the file as closed cleanly when nothing went wrong with it in this run.</summary>
    private void EndCleanly()
    {
        if (_database is null || _failed || _readOnly || Replaced())
        {
            return;
        }

        try
        {
            _database.EndCleanly();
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
        Warn($"The game history '{_path}' could not be opened or written ({reason}); the games of this run are not recorded.");
    }

    /// <summary>Moves the damaged file aside with its journal files; the next open starts a new history.</summary>
    private void MoveAside(string reason)
    {
        var aside = AsideName.For(_path, DateTime.UtcNow);
        try
        {
            File.Move(_path, aside);
            foreach (var journal in new[] { "-wal", "-shm" })
            {
                if (File.Exists(_path + journal))
                {
                    File.Move(_path + journal, aside + journal);
                }
            }

            Warn($"The game history '{_path}' could not be read ({reason}); moved it to '{aside}' and started a new one.");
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
        _readOnly = false;
    }

    /// <summary>One warning a run: the history's trouble is told once, and the game goes on.</summary>
    private void Warn(string message)
    {
        _failed = true;
        Tell(ref _warned, message);
    }

    /// <summary>Logs the warning unless one of its kind was told already in this run.</summary>
    private void Tell(ref bool told, string message)
    {
        if (!told)
        {
            told = true;
            _log.Warning(message);
        }
    }

    /// <summary>A read stopped as the history is disposed: no fault of the file's.</summary>
    private static bool IsStopped(SqliteException exception, CancellationToken cancel) =>
        exception.SqliteErrorCode == SqliteInterrupt && cancel.IsCancellationRequested;

    private static bool IsDamaged(SqliteException exception) => exception.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsBusy(SqliteException exception) => exception.SqliteErrorCode is SqliteBusy or SqliteLocked;

    private static bool IsUnwritable(SqliteException exception) => exception.SqliteErrorCode is SqliteReadOnly or SqliteCantOpen;
}

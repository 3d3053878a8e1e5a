using System.Collections.Concurrent;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Engine.Platform;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.Store;

/// <summary>
/// Reads the history's summaries for the ranks screen on a thread of its own, through a
/// connection of its own, so a frame never waits for a read; the same thread moves the
/// write-ahead log's pages into the database after games are recorded, work the frame's commits
/// leave to it. It opens the file at its first job and never writes settings or games: the
/// <see cref="DataStore"/> does, and says what is wrong with the file. A read that fails answers
/// that the history is unavailable, with one warning. Disposing stops a read under way and
/// answers the reads still queued as unavailable.
/// </summary>
internal sealed class HistoryReader : IDisposable
{
    private const int SqliteInterrupt = 9;

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _worker;
    private readonly string _path;
    private readonly ILog _log;

    /// <summary>Set when the reader is disposed: reads stop, and those queued are not started.</summary>
    private readonly CancellationTokenSource _quit = new();
    private HistoryDatabase? _database;
    private FileIdentity? _opened;
    /// <summary>1 while a checkpoint is queued and not started.</summary>
    private int _checkpointQueued;
    private bool _warned;
    private bool _toldSkipped;

    public HistoryReader(string path, ILog log)
    {
        (_path, _log) = (path, log);
        _worker = new Thread(Work) { IsBackground = true, Name = "Calquin history" };
        _worker.Start();
    }

    public Task<HistorySummary> SummarizeAsync()
    {
        var answer = new TaskCompletionSource<HistorySummary>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() => answer.SetResult(_quit.IsCancellationRequested ? HistorySummary.Unavailable : Summary()));
        return answer.Task;
    }

    /// <summary>Queues one checkpoint, unless one is queued already: games come faster than the log needs moving.</summary>
    public void CheckpointSoon()
    {
        if (Interlocked.Exchange(ref _checkpointQueued, 1) == 1)
        {
            return;
        }

        _work.Add(() =>
        {
            Volatile.Write(ref _checkpointQueued, 0);
            if (!_quit.IsCancellationRequested)
            {
                Use(database => database.Checkpoint());
            }
        });
    }

    public void Dispose()
    {
        _quit.Cancel();
        _work.CompleteAdding();
        _worker.Join();
        _database?.Dispose();
        _work.Dispose();
        _quit.Dispose();
    }

    private void Work()
    {
        foreach (var job in _work.GetConsumingEnumerable())
        {
            job();
        }
    }

    private HistorySummary Summary()
    {
        var summary = HistorySummary.Unavailable;
        Use(database =>
        {
            var read = database.Summarize(_quit.Token);
            if (read.Skipped > 0 && !_toldSkipped)
            {
                _toldSkipped = true;
                _log.Warning($"The game history '{_path}' has {read.Skipped} {(read.Skipped == 1 ? "row" : "rows")} that the game did not write (a value of another type or out of range, or none); they are left out.");
            }

            summary = read.Value;
        });
        return summary;
    }

    private void Use(Action<HistoryDatabase> work)
    {
        if (Opened() is not { } database)
        {
            return;
        }

        try
        {
            work(database);
        }
        catch (SqliteException stopped) when (stopped.SqliteErrorCode == SqliteInterrupt && _quit.IsCancellationRequested)
        {
            // Stopped as the game ends: no fault of the file's.
        }
        catch (Exception failure) when (failure is SqliteException or IOException or UnauthorizedAccessException)
        {
            Close();
            if (!_warned)
            {
                _warned = true;
                _log.Warning($"The game history '{_path}' could not be read ({failure.Message}); the ranks are not shown.");
            }
        }
    }

    /// <summary>The connection, opened afresh when the file was replaced; null when the file cannot be had (the store says why).</summary>
    private HistoryDatabase? Opened()
    {
        if (_database is not null && FileEntry.IdentityOf(_path) != _opened)
        {
            Close();
        }

        if (_database is not null)
        {
            return _database;
        }

        try
        {
            _database = HistoryDatabase.Attach(_path);
            _opened = FileEntry.IdentityOf(_path);
        }
        catch (Exception failure) when (failure is SqliteException or IOException or UnauthorizedAccessException)
        {
            _database = null;
        }

        return _database;
    }

    private void Close()
    {
        _database?.Dispose();
        _database = null;
        _opened = null;
    }
}

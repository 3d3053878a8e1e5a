using System.Collections.Concurrent;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.History;

/// <summary>
/// The game history in an SQLite file in the data folder, kept by a thread of its own: every write
/// and read is queued to it in order, and the database is opened there by the first of them, at a
/// game over or on the ranks screen, so start-up never shares the processor with it. Trouble costs the history only: a locked, read-only or unreadable file
/// gives one warning for the run and the game plays on; a damaged file is moved aside, as a bad
/// settings file is, and a new history starts. Disposing waits for the queued work to finish.
/// </summary>
public sealed class SqliteGameHistory : IGameHistory, IDisposable
{
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;

    private readonly BlockingCollection<Action> _work = [];
    private readonly Thread _worker;
    private readonly string _path;
    private readonly ILog _log;
    private HistoryDatabase? _database;
    private bool _unusable;
    private bool _warned;

    /// <summary>Starts the history's thread; the file at path is opened by the first work queued.</summary>
    public SqliteGameHistory(string path, ILog log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _worker = new Thread(Work) { IsBackground = true, Name = "Calquin history" };
        _worker.Start();
    }

    public void Record(GameRecord game) => _work.Add(() => Use(database => database.Insert(game), "this game was not recorded"));

    public Task<HistorySummary> SummarizeAsync() => Ask(database => database.Summarize(), HistorySummary.Unavailable);

    /// <summary>Every game kept, newest first; none when the history cannot be read.</summary>
    internal Task<IReadOnlyList<GameRow>> GamesAsync() => Ask(database => database.Games(), (IReadOnlyList<GameRow>)[]);

    public void Dispose()
    {
        _work.CompleteAdding();
        _worker.Join();
        _database?.Dispose();
        _work.Dispose();
    }

    private Task<T> Ask<T>(Func<HistoryDatabase, T> read, T whenUnusable)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(() =>
        {
            var done = false;
            var value = whenUnusable;
            Use(database => (value, done) = (read(database), true), "it could not be read");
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
    private void Use(Action<HistoryDatabase> work, string lost)
    {
        for (var attempt = 0; attempt < 2; attempt++)
        {
            if (Opened() is not { } database)
            {
                return;
            }

            try
            {
                work(database);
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
    private HistoryDatabase? Opened()
    {
        if (_database is not null || _unusable)
        {
            return _database;
        }

        for (var attempt = 0; attempt < 2 && !_unusable; attempt++)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                _database = HistoryDatabase.Open(_path);
                return _database;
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
    }

    /// <summary>One warning a run: the history's trouble is told once, and the game goes on.</summary>
    private void Warn(string message)
    {
        if (!_warned)
        {
            _warned = true;
            _log.Warning(message);
        }
    }

    private static bool IsDamaged(SqliteException exception) => exception.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase;

    private static bool IsBusy(SqliteException exception) => exception.SqliteErrorCode is SqliteBusy or SqliteLocked;
}

using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.Tests.Store;

/// <summary>
/// Another copy holds the database's write lock longer than this copy waits (paused in its turn,
/// say): this copy goes on in memory and writes once the lock is free. What it writes then must
/// not take back what the other copies kept: the best score never goes down, and no game over
/// goes uncounted.
/// </summary>
public sealed class HeldLockTests : IDisposable
{
    private const string Best = "BEST_SCORE";
    private const string GameOvers = "GAMEOVER_COUNT";
    private const int SqliteOk = 0;

    /// <summary>Short waits, so the test does not sit out the real ones; the rules are the same.</summary>
    private static readonly StorePatience Patience = new(TimeSpan.FromMilliseconds(100), TimeSpan.FromMilliseconds(4));

    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    private string DatabasePath => _folder.File(DataFolder.DatabaseFileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ACopyStartedWhileAnotherHoldsTheLock_PlaysOnTheStoredValues_AndAddsToThem()
    {
        StoredSettings.Store(_folder.Path, (Best, 192), (GameOvers, 3));
        DataStore store;
        int bestSeen;
        using (Holder())
        {
            store = new DataStore(DatabasePath, _log, Patience);
            bestSeen = GameOver(store, 103);
        }

        // The other copy has let go: this one's game over is written as it ends.
        store.Dispose();
        var stored = StoredSettings.In(_folder.Path);
        Assert.Equal((192, 4), (stored[Best], stored[GameOvers]));
        Assert.Equal(192, bestSeen);
    }

    [Fact]
    public void AGameOverKeptInMemoryWhileAnotherCopyCommits_DoesNotTakeBackTheOtherCopysBest()
    {
        StoredSettings.Store(_folder.Path, (Best, 100), (GameOvers, 0));
        using (var store = new DataStore(DatabasePath, _log, Patience))
        {
            InFrame(store, () => store.GetInt(Best, 0));
            using (var other = Holder())
            {
                // The other copy's game over, committed after this copy's frame ended without the lock.
                Execute(other, $"UPDATE settings SET value = CASE key WHEN '{Best}' THEN 150 ELSE value + 1 END");
                InFrame(store, () => GameOver(store, 120));
                Execute(other, "COMMIT");
            }

            InFrame(store, () => store.GetInt(Best, 0));
        }

        var stored = StoredSettings.In(_folder.Path);
        Assert.Equal(150, stored[Best]);
        Assert.Equal(2, stored[GameOvers]);
    }

    /// <summary>A game over as the game's rules write it: a best only when beaten, the counter one up, one save. Returns the best it saw.</summary>
    private static int GameOver(DataStore store, int score)
    {
        var best = store.GetInt(Best, 0);
        if (score > best)
        {
            store.SetInt(Best, score);
        }

        store.SetInt(GameOvers, store.GetInt(GameOvers, 0) + 1);
        store.Save();
        return best;
    }

    /// <summary>A connection holding the write lock, as another copy in its turn does, until it commits or is closed.</summary>
    private SqliteConnection Holder()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        connection.Open();
        Execute(connection, "BEGIN IMMEDIATE");
        return connection;
    }

    private static void InFrame(DataStore store, Action work)
    {
        store.BeginFrame();
        work();
        store.EndFrame();
    }

    private static void Execute(SqliteConnection connection, string sql) =>
        Assert.Equal(SqliteOk, SQLitePCL.raw.sqlite3_exec(connection.Handle, sql));
}

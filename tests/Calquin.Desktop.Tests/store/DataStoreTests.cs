using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;
using Microsoft.Data.Sqlite;
using static Calquin.Desktop.Tests.History.Games;

namespace Calquin.Desktop.Tests.History;

public sealed class DataStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    /// <summary>In a folder not made yet, as on a first run with a fresh --data-dir.</summary>
    private string HistoryFile => Path.Combine(_folder.Path, "data", DataFolder.DatabaseFileName);

    [Fact]
    public async Task AnEmptyFolder_GetsTheSchema_AndTheGamesComeBackSummarised()
    {
        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            Assert.Equal(HistorySummary.Empty, await history.SummarizeAsync());
            history.Record(Ended(0, 4, 7, (0, 1, 2.0), (1, 0, 4.0), (0, 0, 1.0)));
            history.Record(Ended(1, 9, null, (0, 2, 3.0), (2, 1, null)));
            history.Record(Ended(2, 4, null, (0, 0, 5.0)));
        }

        using var reopened = new DataStore(HistoryFile, _log, StorePatience.Command);
        var summary = await reopened.SummarizeAsync();

        Assert.Equal((3, 9, 17d / 3), (summary.GameCount, summary.BestScore, summary.MeanOfLastTen));
        // Of equal scores the earlier game ranks first.
        Assert.Equal([(9, 2, FirstEnd.AddMinutes(1)), (4, 1, FirstEnd), (4, 1, FirstEnd.AddMinutes(2))], summary.Top.Select(g => (g.Score, g.Level, g.EndedUtc)));
        Assert.Equal([4, 9, 4], summary.RecentScores);
        // + was right after 1, 2, 3 and 5 s: the median is the mean of the middle two.
        Assert.Equal(
            [new OperatorStats(0, 4, 3, 2.5), new OperatorStats(1, 1, 0, 4.0), new OperatorStats(2, 0, 1, null)],
            summary.Operators);
        Assert.Empty(_log.Entries);

        using var raw = Raw();
        Assert.Equal("wal", Scalar(raw, "PRAGMA journal_mode"));
        Assert.Equal((long)HistorySchema.LatestVersion, Scalar(raw, "SELECT MAX(version) FROM schema_migrations"));
        Assert.Equal(6L, Scalar(raw, "SELECT COUNT(*) FROM questions"));
    }

    [Fact]
    public void TwoCopiesWritingAtOnce_BothKeepEveryGame()
    {
        const int GamesEach = 40;
        using (var first = new DataStore(HistoryFile, _log, StorePatience.Command))
        using (var second = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            Parallel.Invoke(
                () => RecordMany(first, 0),
                () => RecordMany(second, 1000));
        }

        using var raw = Raw();
        Assert.Equal((long)GamesEach * 2, Scalar(raw, "SELECT COUNT(*) FROM games"));
        Assert.Equal((long)GamesEach * 2 * 3, Scalar(raw, "SELECT COUNT(*) FROM questions"));
        Assert.Equal((long)HistorySchema.LatestVersion, Scalar(raw, "SELECT COUNT(*) FROM schema_migrations"));
        Assert.Empty(_log.Entries);

        static void RecordMany(DataStore history, int firstScore)
        {
            for (var i = 0; i < GamesEach; i++)
            {
                history.Record(Ended(i, firstScore + i, null, (0, 0, 1.0), (1, 1, 2.0), (3, 0, null)));
            }
        }
    }

    [Fact]
    public async Task AHistoryLockedByAnotherProgram_CostsThatGameOneWarning_AndLaterGamesAreKept()
    {
        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            history.Record(Ended(0, 1));
        }

        using var holder = Raw();
        Execute(holder, "BEGIN EXCLUSIVE");
        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            history.Record(Ended(1, 2));
            // The write waits out the busy timeout on the history's thread, then gives up on that game.
            for (var waited = 0; _log.Entries.Count == 0 && waited < 600; waited++)
            {
                await Task.Delay(50);
            }

            Execute(holder, "ROLLBACK");
            history.Record(Ended(2, 3));
            Assert.Equal([3, 1], (await history.SummarizeAsync()).Top.Select(game => game.Score));
        }

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("is locked by another program", warning.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("not a database")]
    [InlineData("a damaged page")]
    public async Task ADamagedFile_IsMovedAside_WithOneWarning_AndANewHistoryStarts(string damage)
    {
        if (damage == "not a database")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(HistoryFile)!);
            File.WriteAllText(HistoryFile, "These are not the bytes of a database at all, but a note left in its place.");
        }
        else
        {
            WriteDamagedDatabase();
        }

        var before = File.ReadAllBytes(HistoryFile);
        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            history.Record(Ended(0, 3));
            Assert.Equal(1, (await history.SummarizeAsync()).GameCount);
        }

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("moved it to", warning.Message, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(HistoryFile)!, DataFolder.DatabaseFileName + ".bad-*"));
        Assert.Matches(@"history\.db\.bad-\d{8}T\d{6}Z$", aside);
        Assert.Equal(before, File.ReadAllBytes(aside));
    }

    [Fact]
    public async Task ADatabaseFromANewerGame_IsLeftAlone_WithOneWarning()
    {
        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            history.Record(Ended(0, 3));
        }

        using (var raw = Raw())
        {
            Execute(raw, "INSERT INTO schema_migrations (version, applied_utc) VALUES (99, 'later')");
        }

        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            history.Record(Ended(1, 5));
            Assert.False((await history.SummarizeAsync()).IsAvailable);
        }

        Assert.Contains("newer than this game's", Assert.Single(_log.Entries).Message, StringComparison.Ordinal);
        using var check = Raw();
        Assert.Equal(1L, Scalar(check, "SELECT COUNT(*) FROM games"));
    }

    /// <summary>
    /// A sync tool brings the file from elsewhere and renames it over the one the game has open:
    /// what the game writes to the file it opened would be lost with it.
    /// </summary>
    [Fact]
    public async Task AFileRenamedOverTheHistory_IsOpenedAfresh_AtTheNextGame_WithOneWarning()
    {
        var synced = _folder.File("synced.db");
        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            history.Record(Ended(0, 1));
            Assert.Equal(1, (await history.SummarizeAsync()).GameCount);
            using (var raw = Raw())
            {
                Execute(raw, $"VACUUM INTO '{synced}'");
            }

            File.Move(synced, HistoryFile, overwrite: true);
            history.Record(Ended(1, 2));
            history.Record(Ended(2, 3));
            Assert.Equal([3, 2, 1], (await history.SummarizeAsync()).Top.Select(game => game.Score));
        }

        using var check = Raw();
        Assert.Equal(3L, Scalar(check, "SELECT COUNT(*) FROM games"));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("was replaced by another file while the game ran", warning.Message, StringComparison.Ordinal);
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>A real history whose table pages are then overwritten, as a bad disk sector or a cut copy leaves it.</summary>
    private void WriteDamagedDatabase()
    {
        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            for (var i = 0; i < 200; i++)
            {
                history.Record(Ended(i, i, null, (0, 0, 1.0), (1, 0, 1.0)));
            }
        }

        using var file = new FileStream(HistoryFile, FileMode.Open, FileAccess.Write);
        var page = 4096;
        file.Position = page * 2;
        file.Write(Enumerable.Repeat((byte)0xA5, page * 3).ToArray());
        _log.Clear();
    }

    private SqliteConnection Raw()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = HistoryFile, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}

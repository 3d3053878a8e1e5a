/*
 * Runs DataStore against a real SQLite file in a temporary folder and checks what it leaves there.
 * A test usually writes through one store, closes it or lets its frame end, then looks at the file
 * through a plain connection from Raw or through a second store. Stores in a test share one log,
 * so an assert on its entries covers what all of them reported. Some tests first prepare trouble,
 * such as a held lock, damaged bytes or a file renamed into place, and then expect the store to go
 * on with a single warning.
 */
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;
using Microsoft.Data.Sqlite;
using static Calquin.Desktop.Tests.History.Games;

namespace Calquin.Desktop.Tests.Store;

/// <summary>The game's database as the window and the commands use it: settings and games, copies, locks, damage and the old settings file.</summary>
public sealed class DataStoreTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's files or
    /// log lines.
    /// </summary>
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
            // Each tuple counts as an operator, its wrong answers and the seconds until the right
            // one, or null when none came. Operator 0 thus gets 1 + 0 + 2 + 0 = 3 wrong answers
            // and 4 right ones in the summary below.
            history.Record(Ended(0, 4, 7, (0, 1, 2.0), (1, 0, 4.0), (0, 0, 1.0)));
            history.Record(Ended(1, 9, null, (0, 2, 3.0), (2, 1, null)));
            history.Record(Ended(2, 4, null, (0, 0, 5.0)));
        }

        // The first store is closed by now, so the summary can come only from the file.
        using var reopened = new DataStore(HistoryFile, _log, StorePatience.Command);
        var summary = await reopened.SummarizeAsync();

        Assert.Equal((3, 9, 17d / 3), (summary.GameCount, summary.BestScore, summary.MeanOfLastTen));
        // Of equal scores the earlier game ranks first.
        Assert.Equal([(9, 2, FirstEnd.AddMinutes(1)), (4, 1, FirstEnd), (4, 1, FirstEnd.AddMinutes(2))], summary.Top.Select(g => (g.Score, g.Level, g.EndedUtc)));
        // These stay in the order the games were played, unlike the ranking above.
        Assert.Equal([4, 9, 4], summary.RecentScores);
        // + was right after 1, 2, 3 and 5 s: the median is the mean of the middle two.
        Assert.Equal(
            [new OperatorStats(0, 4, 3, 2.5), new OperatorStats(1, 1, 0, 4.0), new OperatorStats(2, 0, 1, null)],
            summary.Operators);
        Assert.Empty(_log.Entries);

        using var raw = Raw();
        Assert.Equal("wal", Scalar(raw, "PRAGMA journal_mode"));
        Assert.Equal((long)HistorySchema.LatestVersion, Scalar(raw, "SELECT MAX(version) FROM schema_migrations"));
        // The three games had 3, 2 and 1 questions.
        Assert.Equal(6L, Scalar(raw, "SELECT COUNT(*) FROM questions"));
    }

    [Fact]
    public void TwoCopiesWritingAtOnce_BothKeepEveryGame()
    {
        const int GamesEach = 40;
        using (var first = new DataStore(HistoryFile, _log, StorePatience.Command))
        using (var second = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            // Both stores are open before either writes. Their scores start at 0 and 1000, so the
            // two sets of games stay distinct.
            Parallel.Invoke(
                () => RecordMany(first, 0),
                () => RecordMany(second, 1000));
        }

        using var raw = Raw();
        Assert.Equal((long)GamesEach * 2, Scalar(raw, "SELECT COUNT(*) FROM games"));
        Assert.Equal((long)GamesEach * 2 * 3, Scalar(raw, "SELECT COUNT(*) FROM questions"));
        // One row for each version: the second store did not record the migrations again.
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
    public void AFramesSavedSettingsAndItsGame_AreOneTransaction_CommittedAsTheFrameEnds()
    {
        using var store = new DataStore(HistoryFile, _log, StorePatience.Command);
        // A connection of its own sees only what has been committed, which is how the test tells a
        // pending write from a finished one.
        using var reader = Raw();

        store.BeginFrame();
        store.SetInt("BEST_SCORE", 9);
        store.Save();
        store.Record(Ended(0, 9));
        // Save and Record have both returned, yet neither row shows: inside a frame they wait for
        // EndFrame.
        Assert.Equal((0L, 0L), (Scalar(reader, "SELECT COUNT(*) FROM settings"), Scalar(reader, "SELECT COUNT(*) FROM games")));
        store.EndFrame();

        Assert.Equal((9L, 9L), (Scalar(reader, "SELECT value FROM settings WHERE key = 'BEST_SCORE'"), Scalar(reader, "SELECT score FROM games")));
        Assert.True(store.AllKept);
        Assert.Empty(_log.Entries);
    }

    /// <summary>Each frame reads a counter and writes it one higher: copies taking whole turns lose no count.</summary>
    [Fact]
    public void CopiesCountingInTheirFrames_LoseNoCount()
    {
        const int Copies = 3;
        const int FramesEach = 150;
        // ToList opens the stores once. Left as a lazy query, the sequence would make new stores
        // each time it was walked, and the ones disposed below would not be the ones that counted.
        var stores = Enumerable.Range(0, Copies).Select(_ => new DataStore(HistoryFile, _log, StorePatience.Command)).ToList();
        Parallel.ForEach(stores, store =>
        {
            for (var frame = 0; frame < FramesEach; frame++)
            {
                store.BeginFrame();
                // The read has to belong to the same turn as the write. Otherwise two copies could
                // both read 7 and both write 8, and the total would fall short of 3 × 150 = 450.
                store.SetInt("COUNT", store.GetInt("COUNT", 0) + 1);
                store.Save();
                store.EndFrame();
            }
        });
        stores.ForEach(store => store.Dispose());

        using var check = new DataStore(HistoryFile, _log, StorePatience.Command);
        Assert.Equal(Copies * FramesEach, check.GetInt("COUNT", 0));
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// Another program (or a paused copy) holds the write lock: the store waits for it once, says
    /// so once, then goes on without waiting, keeping its values and games in memory, and writes
    /// them all at the first turn after the lock is let go.
    /// </summary>
    [Fact]
    public void ALockHeldElsewhere_IsWaitedForOnce_AndWhatWaitsInMemoryIsWrittenOnceItIsFree()
    {
        // Both waits are 300 ms. Waiting in each of the 20 frames would take 6 s, while the limit
        // asserted below is 10 waits, or 3 s.
        var patience = new StorePatience(TimeSpan.FromMilliseconds(300), TimeSpan.FromMilliseconds(300));
        const int Frames = 20;
        // Makes the schema and one game before the lock is taken, so the store opened under the
        // lock finds a finished database.
        using (var first = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            first.Record(Ended(0, 1));
        }

        using var holder = Raw();
        // IMMEDIATE takes the write lock at once; a plain BEGIN would take none until the first
        // write, and the store would not be held up.
        Execute(holder, "BEGIN IMMEDIATE");
        using var store = new DataStore(HistoryFile, _log, patience);
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var frame = 1; frame <= Frames; frame++)
        {
            store.BeginFrame();
            store.SetInt("LAST_SCORE", frame);
            store.Save();
            store.Record(Ended(frame, frame));
            store.EndFrame();
        }

        // Waiting at every turn would have taken the patience twenty times over.
        Assert.InRange(clock.Elapsed, TimeSpan.Zero, patience.EachTurn * (Frames / 2));
        // The last frames are still only in memory, and the store must say so.
        Assert.False(store.AllKept);
        Execute(holder, "ROLLBACK");
        // This is the first turn after the lock is let go. The newest value is readable within it,
        // and ending it commits what had waited.
        store.BeginFrame();
        Assert.Equal(Frames, store.GetInt("LAST_SCORE", 0));
        store.EndFrame();

        Assert.True(store.AllKept);
        // The 20 games of the loop and the one recorded before the lock. The setting was
        // overwritten in each frame, so only its last value, 20, is stored.
        Assert.Equal((long)Frames + 1, Scalar(holder, "SELECT COUNT(*) FROM games"));
        Assert.Equal((long)Frames, Scalar(holder, "SELECT value FROM settings WHERE key = 'LAST_SCORE'"));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("writes them once the database is free", warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void SettingsRowsInAnotherShape_AreLeftOut_WithOneWarning()
    {
        using (var store = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            store.SetInt("BEST_SCORE", 7);
            store.Save();
        }

        using (var raw = Raw())
        {
            // Three kinds of misfit: text as a value, a number of 2^40 that an int cannot hold,
            // and a key stored as a blob instead of text.
            Execute(raw, "INSERT INTO settings (key, value) VALUES ('TEXT', 'seven'), ('HUGE', 1099511627776), (X'4142', 3)");
        }

        using var reopened = new DataStore(HistoryFile, _log, StorePatience.Command);
        Assert.Equal([KeyValuePair.Create("BEST_SCORE", 7)], reopened.All());
        // The bad rows are counted into one message, and the good row beside them is still read.
        Assert.Contains("3 stored settings that the game did not write", Assert.Single(_log.Entries).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheSettingsFileOfEarlierVersions_IsTakenInOnce_AndKeptBesideUnderAnotherName()
    {
        // The store would make this folder itself, but the old file has to lie in it before the
        // store opens.
        var folder = Directory.CreateDirectory(Path.GetDirectoryName(HistoryFile)!).FullName;
        var old = Path.Combine(folder, OldSettingsFile.Name);
        // WriteAllText adds no byte order mark of its own, so the text brings one: a file that
        // starts with it must still be read.
        File.WriteAllText(old, "\uFEFF{\"BEST_SCORE\": 42, \"OWN_OFFSET\": -7}");

        using (var store = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            Assert.Equal([KeyValuePair.Create("BEST_SCORE", 42), KeyValuePair.Create("OWN_OFFSET", -7)], store.All());
        }

        var kept = Assert.Single(Directory.GetFiles(folder, OldSettingsFile.Name + ".imported-*"));
        Assert.False(File.Exists(old));
        var told = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Info, told.Level);
        Assert.Contains($"the old file is kept as '{kept}'", told.Message, StringComparison.Ordinal);

        // An older version run since writes the file again: the database's settings are the ones kept.
        File.WriteAllText(old, "{\"BEST_SCORE\": 1}");
        // This store finds settings in the database already, so it leaves the new file where it is
        // and keeps 42 over 1.
        using var again = new DataStore(HistoryFile, _log, StorePatience.Command);
        Assert.Equal(42, again.GetInt("BEST_SCORE", 0));
        Assert.True(File.Exists(old));
    }

    [Fact]
    public void TwoCopiesStartingAtOnce_TakeTheOldSettingsInOnce()
    {
        var folder = Directory.CreateDirectory(Path.GetDirectoryName(HistoryFile)!).FullName;
        File.WriteAllText(Path.Combine(folder, OldSettingsFile.Name), "{\"NUMOFLEVELPLAYED\": 12}");

        var stores = new DataStore[2];
        // Each copy fills its own slot of the array, so the two constructors can run at once
        // without sharing anything but the folder and the log.
        Parallel.For(0, stores.Length, copy => stores[copy] = new DataStore(HistoryFile, _log, StorePatience.Command));

        // Whichever copy did the import, the other must see its result too; one kept file and one
        // log line show that it happened once.
        Assert.All(stores, store => Assert.Equal(12, store.GetInt("NUMOFLEVELPLAYED", 0)));
        Array.ForEach(stores, store => store.Dispose());
        Assert.Single(Directory.GetFiles(folder, OldSettingsFile.Name + ".imported-*"));
        Assert.Single(_log.Entries);
    }

    [Theory]
    [InlineData("a folder", "is a folder")]
    [InlineData("damaged", "could not be read")]
    public void AnOldSettingsFileThatIsNotOne_IsNotTakenIn_WithOneWarning(string planted, string said)
    {
        var folder = Directory.CreateDirectory(Path.GetDirectoryName(HistoryFile)!).FullName;
        var old = Path.Combine(folder, OldSettingsFile.Name);
        // A settings file under another name, outside the data folder. It must be neither read nor
        // changed, so 99 may not turn up in the store.
        var elsewhere = _folder.File("report.json");
        File.WriteAllText(elsewhere, "{\"BEST_SCORE\": 99}");
        switch (planted)
        {
            case "a folder":
                Directory.CreateDirectory(old);
                break;
            default:
                // The JSON breaks off before its value, so there is nothing valid to take in.
                File.WriteAllText(old, "{\"BEST_SCORE\": ");
                break;
        }

        using (var store = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            Assert.Empty(store.All());
        }

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(said, warning.Message, StringComparison.Ordinal);
        Assert.Equal("{\"BEST_SCORE\": 99}", File.ReadAllText(elsewhere));
        // Only a damaged file of its own is moved aside; what is not one is left where it is.
        Assert.Equal(planted == "damaged", Directory.GetFiles(folder, OldSettingsFile.Name + ".bad-*").Length == 1);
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

        // Read before the store opens the file, to compare with the file moved aside: the damaged
        // bytes must be kept exactly.
        var before = File.ReadAllBytes(HistoryFile);
        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            // Recording works in the same store that found the damage, and the count of 1 shows
            // that the new database began empty.
            history.Record(Ended(0, 3));
            Assert.Equal(1, (await history.SummarizeAsync()).GameCount);
        }

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("moved it to", warning.Message, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(HistoryFile)!, DataFolder.DatabaseFileName + ".bad-*"));
        // The name ends in a UTC time of eight digits for the day and six for the time of day.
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
            // A version row above the ones this game knows is enough to make the database count as
            // newer.
            Execute(raw, "INSERT INTO schema_migrations (version, applied_utc) VALUES (99, 'later')");
        }

        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            // Record does not throw here, but the game is not written either: the count at the end
            // is still 1. The summary reports itself as unavailable, which is not the same as an
            // empty history.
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
                // VACUUM INTO writes a complete database into one file, including rows that are
                // still in the write-ahead log, so the first game comes along.
                Execute(raw, $"VACUUM INTO '{synced}'");
            }

            // The store is still open on the replaced file at this point, and only its next Record
            // can notice the change.
            File.Move(synced, HistoryFile, overwrite: true);
            history.Record(Ended(1, 2));
            history.Record(Ended(2, 3));
            // Score 1 comes from the synced copy, 2 and 3 from the games recorded after the
            // rename; two records after it still give one warning.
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
        // The store is closed before the bytes are overwritten. SQLite then moves the write-ahead
        // log into the main file, so the 200 games fill the pages damaged below.
        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            for (var i = 0; i < 200; i++)
            {
                history.Record(Ended(i, i, null, (0, 0, 1.0), (1, 0, 1.0)));
            }
        }

        using var file = new FileStream(HistoryFile, FileMode.Open, FileAccess.Write);
        var page = 4096;
        // Skips the first two pages, 8192 bytes, so the header stays whole and the file still
        // looks like a database. The next three pages, up to byte 20480, are overwritten.
        file.Position = page * 2;
        file.Write(Enumerable.Repeat((byte)0xA5, page * 3).ToArray());
        // The test counts warnings from its own store only, so lines from the preparation are
        // dropped.
        _log.Clear();
    }

    /// <summary>
    /// Opens the database without the store. Pooling is off so that disposing the connection really
    /// closes the file, instead of keeping it open for reuse while the test moves or deletes it.
    /// The folder must exist already, as SQLite does not make one.
    /// </summary>
    private SqliteConnection Raw()
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = HistoryFile, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// Integers come back as boxed longs, and a boxed int never equals a boxed long, which is why
    /// the expected numbers are written as long.
    /// </summary>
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

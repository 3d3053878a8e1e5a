using Calquin.Desktop.Cli;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;
using Microsoft.Data.Sqlite;
using static Calquin.Desktop.Tests.History.Games;

namespace Calquin.Desktop.Tests.History;

/// <summary>
/// Something other than a regular file of the game's own at one of the names SQLite uses for the
/// history: the game refuses it with one warning and plays on without a history, `stats` says so
/// in one line with exit code 1, and nothing is written to it or through it. Named pipes, which
/// hang whoever opens them, are tried on the built program in the reliability tests.
/// </summary>
public sealed class NotOurFilesTests : IDisposable
{
    private const string Link = "a link to an empty file elsewhere";
    private const string Folder = "a folder";
    private const string ForeignDatabase = "another program's database";

    private readonly TempFolder _scratch = new();
    private readonly LogRecorder _log = new();

    private string DataDir => Directory.CreateDirectory(_scratch.File("data")).FullName;

    private string HistoryFile => Path.Combine(DataDir, DataFolder.DatabaseFileName);

    private string Elsewhere => Directory.CreateDirectory(_scratch.File("elsewhere")).FullName;

    [Theory]
    [InlineData("", Link, "history.db is a link")]
    [InlineData("-wal", Link, "history.db-wal is a link")]
    [InlineData("-journal", Link, "history.db-journal is a link")]
    [InlineData("", Folder, "history.db is a folder")]
    [InlineData("-shm", Folder, "history.db-shm is a folder")]
    [InlineData("", ForeignDatabase, "another program's database, with the tables moz_places")]
    public async Task IsRefused_WithOneWarning_AndLeftAsItIs(string suffix, string planted, string said)
    {
        var target = Plant(HistoryFile + suffix, planted);
        var before = Snapshot(target);

        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            history.Record(Ended(0, 5));
            Assert.False((await history.SummarizeAsync()).IsAvailable);
        }

        var (exitCode, output, error) = Stats();

        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(said, warning.Message, StringComparison.Ordinal);
        Assert.Contains("the game keeps its settings and games in memory for this run only", warning.Message, StringComparison.Ordinal);
        Assert.Equal((1, ""), (exitCode, output));
        Assert.Matches($"^calquin: the game history '.*' could not be read: .*{said}[^\n]*\n$", error);
        Assert.Equal(before, Snapshot(target));
    }

    /// <summary>An empty regular file looks to the framework just as a named pipe does: it must still start a history.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    public async Task AnEmptyRegularFile_IsTheGamesToStartOn(string suffix)
    {
        File.WriteAllBytes(HistoryFile + suffix, []);

        using (var history = new DataStore(HistoryFile, _log, StorePatience.Command))
        {
            history.Record(Ended(0, 5));
            Assert.Equal(1, (await history.SummarizeAsync()).GameCount);
        }

        Assert.Empty(_log.Entries);
        Assert.StartsWith("games: 1\n", Stats().Output, StringComparison.Ordinal);
    }

    public void Dispose() => _scratch.Dispose();

    /// <summary>Puts the thing at the name; returns the place whose contents must not change.</summary>
    private string Plant(string name, string planted)
    {
        switch (planted)
        {
            case Link:
                var victim = Path.Combine(Elsewhere, "report");
                File.WriteAllBytes(victim, []);
                File.CreateSymbolicLink(name, victim);
                return Elsewhere;
            case Folder:
                Directory.CreateDirectory(name);
                return DataDir;
            default:
                using (var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = name, Pooling = false }.ToString()))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    command.CommandText = "CREATE TABLE moz_places (id INTEGER PRIMARY KEY, url TEXT); INSERT INTO moz_places (url) VALUES ('https://example.com/')";
                    command.ExecuteNonQuery();
                }

                return DataDir;
        }
    }

    /// <summary>Every file under the folder with its bytes, and every folder.</summary>
    private static List<string> Snapshot(string folder) =>
    [
        .. Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Order(StringComparer.Ordinal)
            .Select(entry => File.Exists(entry) ? $"{entry}: {Convert.ToHexString(File.ReadAllBytes(entry))}" : entry),
    ];

    private (int ExitCode, string Output, string Error) Stats()
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exitCode = Program.Run([StatsCommand.Name, "--data-dir", DataDir], output, error);
        return (exitCode, output.ToString(), error.ToString());
    }
}

/*
 * A history is written while its folder is still writable, then the built program runs against
 * that folder through PrivateMounts.WithReadOnlyFolder. Each test runs both autoplay, which would
 * record games, and stats, which only reads. The bytes on disk are taken before the runs and
 * compared afterwards, so the writing must be finished and closed before they are taken. One test
 * uses a database closed normally, the other a copy made while games were still in the write-ahead
 * log.
 */
using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;
using static Calquin.Desktop.Tests.History.Games;

namespace Calquin.Desktop.Tests.History;

/// <summary>The built program with its history on a disk it may read but not write.</summary>
public sealed class ReadOnlyHistoryTests
{
    private static readonly Dictionary<string, string?> s_unchanged = [];

    [Fact]
    public void AReadOnlyHistory_CostsOneWarning_TheGamesPlayOn_AndItStillReads()
    {
        using var scratch = new TempFolder();
        var folder = Directory.CreateDirectory(scratch.File("read-only")).FullName;
        var file = Path.Combine(folder, DataFolder.DatabaseFileName);
        using (var history = new DataStore(file, new LogRecorder(), StorePatience.Command))
        {
            history.Record(Ended(0, 6));
        }

        var before = File.ReadAllBytes(file);
        var readOnly = PrivateMounts.WithReadOnlyFolder(folder);

        var played = CalquinProgram.Run(["autoplay", "--games", "2", "--seed", "5", "--data-dir", folder], s_unchanged, readOnly);
        var stats = CalquinProgram.Run(["stats", "--csv", "--data-dir", folder], s_unchanged, readOnly);

        Assert.True(played.ExitCode == 0, played.ToString());
        // Both games are played to the end and print their line, although neither can be recorded.
        Assert.Equal(2, played.Output.Count(line => line.StartsWith("game=", StringComparison.Ordinal)));
        // One warning covers the whole run, not one for each of the two games.
        var warning = Assert.Single(played.Errors, line => line.Contains("game's database", StringComparison.Ordinal));
        Assert.StartsWith("warning: ", warning, StringComparison.Ordinal);
        Assert.DoesNotContain(played.Errors, line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllBytes(file));

        Assert.True(stats.ExitCode == 0, stats.ToString());
        // Only the game written beforehand is listed, with none from autoplay. It was recorded
        // without questions or a seed, hence the zero taps and the empty field.
        Assert.Equal(["ended_utc,score,level,seconds,right,wrong,seed,mode,pace", "2025-06-11T10:00:00Z,6,2,36.5,0,0,,classic,12"], stats.Output);
    }

    /// <summary>
    /// A folder copied while a copy of the game had games in its write-ahead log, and not its
    /// shared index, which SQLite makes afresh: on a read-only disk the log cannot be read in place.
    /// </summary>
    [Fact]
    public void AReadOnlyCopyWithALogAndNoIndex_ShowsEveryGame_AndSaysNothingWillBeRecorded()
    {
        using var scratch = new TempFolder();
        var written = Directory.CreateDirectory(scratch.File("written")).FullName;
        var folder = Directory.CreateDirectory(scratch.File("copied")).FullName;
        var file = Path.Combine(written, DataFolder.DatabaseFileName);
        using (var history = new DataStore(file, new LogRecorder(), StorePatience.Command))
        {
            history.Record(Ended(0, 6));
            history.Record(Ended(1, 7));
        }

        // The copy is made inside this block because SQLite, when the last connection closes,
        // normally moves the log into the database and deletes it. Copied after the block, the
        // folder would hold no log to test.
        using (var database = HistoryDatabase.Open(file, StorePatience.Command.Opening))
        {
            database.Insert([Ended(2, 8)]);
            database.Insert([Ended(3, 9)]);
            // Guards the setup: with an empty log the test would pass without trying the case it
            // is for.
            Assert.True(new FileInfo(file + "-wal").Length > 0);
            foreach (var name in new[] { DataFolder.DatabaseFileName, DataFolder.DatabaseFileName + "-wal" })
            {
                File.Copy(Path.Combine(written, name), Path.Combine(folder, name));
            }
        }

        var before = Directory.GetFiles(folder).Select(File.ReadAllBytes).ToList();
        var readOnly = PrivateMounts.WithReadOnlyFolder(folder);

        var stats = CalquinProgram.Run(["stats", "--csv", "--data-dir", folder], s_unchanged, readOnly);
        var played = CalquinProgram.Run(["autoplay", "--games", "1", "--seed", "5", "--data-dir", folder], s_unchanged, readOnly);

        Assert.True(stats.ExitCode == 0, stats.ToString());
        // The header is skipped and the score is the second column. The list runs newest first, so
        // 9 and 8, inserted on the connection still open during the copy, come before 7 and 6.
        Assert.Equal(["9", "8", "7", "6"], stats.Output.Skip(1).Select(line => line.Split(',')[1]));
        Assert.Empty(stats.Errors);
        Assert.True(played.ExitCode == 0, played.ToString());
        var warning = Assert.Single(played.Errors, line => line.Contains("game's database", StringComparison.Ordinal));
        Assert.Contains("nothing of this run will be recorded", warning, StringComparison.Ordinal);
        // Comparing the whole folder also catches an added file, such as a shared index left
        // behind by a run.
        Assert.Equal(before, Directory.GetFiles(folder).Select(File.ReadAllBytes));
    }
}

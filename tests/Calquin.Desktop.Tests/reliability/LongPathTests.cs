using System.Text;
using Calquin.Desktop.Host;
using Calquin.Desktop.Platform;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// Paths as long as the system takes: a data folder is kept up to the longest path SQLite opens
/// its history at (a longer one is refused before anything starts, see
/// <see cref="BadCommandLineTests"/>), and a warning that names a path that long keeps its reason.
/// </summary>
[Collection(AmbientGameCollection.Name)]
public sealed class LongPathTests
{
    /// <summary>The longest full path of the history the data folder is let have, in bytes.</summary>
    private const int LongestHistoryPath = 504;

    private const int FolderNameLength = 100;

    [Fact]
    public void AtTheLongestPathAllowed_TheHistoryIsKept()
    {
        using var scratch = new TempFolder();
        var folder = FolderWithHistoryPathOf(scratch.Path, LongestHistoryPath);
        using var output = new StringWriter();
        using var error = new StringWriter();

        var played = Program.Run(["autoplay", "--games", "1", "--seed", "4", "--data-dir", folder], output, error);
        var read = Program.Run(["stats", "--data-dir", folder], output, error);

        Assert.Equal((0, 0), (played, read));
        Assert.DoesNotContain("warning: The game's database", error.ToString(), StringComparison.Ordinal);
        Assert.Contains("games: 1\n", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>The system's reason for a failed write quotes the path again: the line has room for both.</summary>
    [Fact]
    public void AWarningNamingAPathAsLongAsTheSystemTakes_KeepsItsReason()
    {
        using var scratch = new TempFolder();
        var missing = Path.Combine(scratch.Path, string.Join('/', Enumerable.Repeat(new string('p', 200), 19)), "frames.txt");
        using var error = new StringWriter();

        new FrameTimes(missing).Save(new ConsoleLog(error));

        var line = Assert.Single(error.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"warning: The frame times could not be written to '{missing}' (", line, StringComparison.Ordinal);
        Assert.Contains("Could not find a part of the path", line, StringComparison.Ordinal);
        Assert.EndsWith(").", line, StringComparison.Ordinal);
    }

    /// <summary>A folder under root, made of names of at most a hundred characters, whose history's full path is that many bytes.</summary>
    private static string FolderWithHistoryPathOf(string root, int bytes)
    {
        var folder = root;
        var historyPath = Path.Combine(folder, DataFolder.DatabaseFileName);
        while (Encoding.UTF8.GetByteCount(historyPath) < bytes)
        {
            // Each step adds a separator and a name; the last name takes what is left, and never leaves a single byte.
            var left = bytes - Encoding.UTF8.GetByteCount(historyPath) - 1;
            var name = left <= FolderNameLength ? left : Math.Min(FolderNameLength, left - 2);
            folder = Path.Combine(folder, new string('h', name));
            historyPath = Path.Combine(folder, DataFolder.DatabaseFileName);
        }

        Assert.Equal(bytes, Encoding.UTF8.GetByteCount(historyPath));
        return folder;
    }
}

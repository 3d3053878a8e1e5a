using Calquin.Desktop.Platform;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// The built program's look at the history's files before it opens them. A named pipe at one of
/// the names blocks whoever opens it until a writer comes, which none does: `autoplay` must play
/// and end with one warning, `stats` end with one line and exit code 1. And where the system
/// refuses the look itself, as a sandbox's filter may, the history must be used as ever.
/// </summary>
public sealed class HistoryFileChecksTests
{
    /// <summary>Far longer than either run takes; a run still going then has hung on the pipe.</summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(20);

    private static readonly Dictionary<string, string?> s_unchanged = [];

    [Theory]
    [InlineData("")]
    [InlineData("-journal")]
    [InlineData("-wal")]
    public void APipeAtAHistoryName_IsRefused_AndNeitherAutoplayNorStatsHangs(string suffix)
    {
        using var folder = new TempFolder();
        Assert.Equal(0, CalquinProgram.Run(["autoplay", "--games", "1", "--seed", "4", "--data-dir", folder.Path], s_unchanged).ExitCode);
        var pipe = folder.File(DataFolder.DatabaseFileName + suffix);
        File.Delete(pipe);
        NamedPipe.Make(pipe);

        var played = Run(["autoplay", "--games", "1", "--seed", "4", "--data-dir", folder.Path]);
        var stats = Run(["stats", "--data-dir", folder.Path]);

        Assert.True(played.ExitCode == 0, played.ToString());
        Assert.Single(played.Output, line => line.StartsWith("game=", StringComparison.Ordinal));
        var warning = Assert.Single(played.Errors, line => line.Contains("game's database", StringComparison.Ordinal));
        Assert.Contains($"{DataFolder.DatabaseFileName}{suffix} is a named pipe", warning, StringComparison.Ordinal);
        Assert.True(stats.ExitCode == 1, stats.ToString());
        Assert.Empty(stats.Output);
        Assert.Contains("is a named pipe", Assert.Single(stats.Errors), StringComparison.Ordinal);
    }

    /// <summary>Every statx call of the program fails with that error, as an older container's seccomp profile answers (strace's fault injection).</summary>
    [Theory]
    [InlineData("EPERM")]
    [InlineData("ENOSYS")]
    public void ALookTheSystemRefuses_NeverCostsTheHistory(string error)
    {
        using var folder = new TempFolder();
        string[] refused = [RequiredTool.Find("strace"), "-f", "-qq", "-o", "/dev/null", "-e", "trace=statx", "-e", $"inject=statx:error={error}"];

        var first = Run(["autoplay", "--games", "2", "--seed", "4", "--data-dir", folder.Path], refused);
        var second = Run(["autoplay", "--games", "2", "--seed", "5", "--data-dir", folder.Path], refused);
        var stats = Run(["stats", "--data-dir", folder.Path], refused);

        foreach (var run in new[] { first, second, stats })
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain(run.Errors, line => line.Contains("game's database", StringComparison.Ordinal));
        }

        Assert.Equal("games: 4", stats.Output[0]);
    }

    private static FinishedRun Run(string[] arguments, IReadOnlyList<string>? launcher = null) =>
        new RunningProgram(CalquinProgram.StartInfo(arguments, s_unchanged, launcher)).Finish(RunLimit, $"calquin {string.Join(' ', arguments)}");
}

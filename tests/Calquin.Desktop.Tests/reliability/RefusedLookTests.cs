using Calquin.Desktop.Store;
using Calquin.Desktop.Tests.Store;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// Where the system refuses the look at a file's type (statx failing with EPERM, as an older
/// container's seccomp profile answers, or ENOSYS), the settings file of earlier versions is
/// still taken in and the best score goes on from it, at every start: it used to be moved aside
/// as damaged at each start, and the best score started from 0.
/// </summary>
public sealed class RefusedLookTests
{
    private const int StoredBest = 3129;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData("EPERM")]
    [InlineData("ENOSYS")]
    public void ASettingsFileOfEarlierVersions_IsTakenIn_AndItsBestScoreKept(string error)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File(OldSettingsFile.Name), $$"""{"BEST_SCORE": {{StoredBest}}, "GAMEOVER_COUNT": 1}""");
        string[] refused = [RequiredTool.Find("strace"), "-f", "-qq", "-o", "/dev/null", "-e", "trace=statx", "-e", $"inject=statx:error={error}"];

        var runs = new[] { "4", "5" }.Select(seed => Run(["autoplay", "--games", "1", "--seed", seed, "--data-dir", folder.Path], refused)).ToList();

        foreach (var run in runs)
        {
            Assert.True(run.ExitCode == 0, run.ToString());
            Assert.DoesNotContain(run.Warnings, line => line.Contains(OldSettingsFile.Name, StringComparison.Ordinal) || line.Contains("database", StringComparison.Ordinal));
            Assert.Equal(StoredBest, Assert.Single(AutoplayOutput.Games(run.Output))["best"]);
        }

        Assert.Single(Directory.GetFiles(folder.Path, OldSettingsFile.Name + ".imported-*"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.bad-*"));
        Assert.Equal(3, StoredSettings.In(folder.Path)["GAMEOVER_COUNT"]);
    }

    private static FinishedRun Run(string[] arguments, IReadOnlyList<string> launcher) =>
        new RunningProgram(CalquinProgram.StartInfo(arguments, new Dictionary<string, string?>(), launcher)).Finish(RunLimit, $"calquin {string.Join(' ', arguments)}");
}

using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// The built program with its output on a full disk, closed, or read by a program that stops
/// reading: one line and exit code 1 where a line can still be written, a prompt end with the
/// shell's broken-pipe code 141 when the reader has gone, and never a crash. A closed standard
/// error costs the log only: the games are played and stored, and the exit code says a line was lost.
/// </summary>
public sealed class OutputsTests
{
    private static readonly Dictionary<string, string?> s_unchanged = [];

    public static TheoryData<string, string[], int, string?> BadOutputs => new()
    {
        { "\"$@\" >/dev/full", ["questions", "--level", "3", "--count", "5"], 1, "calquin: could not write to the standard output (No space left on device)." },
        { "\"$@\" >&-", ["questions", "--level", "3", "--count", "5"], 1, "calquin: could not write to the standard output (it is closed)." },
        { "\"$@\" | head -1 >/dev/null; exit ${PIPESTATUS[0]}", ["questions", "--level", "3", "--count", "2147483647"], 141, null },
        { "\"$@\" | head -1 >/dev/null; exit ${PIPESTATUS[0]}", ["autoplay", "--games", "100000", "--seed", "2"], 141, null },
    };

    [Theory]
    [MemberData(nameof(BadOutputs))]
    public void FullClosedOrGoneOutput_EndsWithOneLine(string redirection, string[] arguments, int exitCode, string? line)
    {
        var run = CalquinProgram.Run(arguments, s_unchanged, Shell(redirection));

        Assert.True(run.ExitCode == exitCode, run.ToString());
        // The game's own log lines may come first; of the program's own lines, only the one expected.
        Assert.Equal(line is null ? [] : [line], run.Errors.Where(IsTheProgramsOwn));
    }

    [Fact]
    public void ClosedStandardError_LosesTheLogOnly()
    {
        using var folder = new TempFolder();

        var run = CalquinProgram.Run(["autoplay", "--games", "2", "--seed", "4", "--data-dir", folder.Path], s_unchanged, Shell("\"$@\" 2>&-"));

        Assert.True(run.ExitCode == 1, run.ToString());
        Assert.Contains(run.Output, output => output.StartsWith("game=2 ", StringComparison.Ordinal));
        Assert.Contains("NUMOFLEVELPLAYED=2", run.Output);
        Assert.Equal(2, Store.StoredSettings.In(folder.Path)["NUMOFLEVELPLAYED"]);
    }

    private static bool IsTheProgramsOwn(string line) =>
        line.StartsWith("calquin: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal)
        || line.Contains("exception", StringComparison.OrdinalIgnoreCase);

    /// <summary>Runs the program through bash with a redirection of its streams; "$@" is the program and its arguments.</summary>
    private static string[] Shell(string redirection) => ["bash", "-c", redirection, "bash"];
}

using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// Under too low a limit on open files (`ulimit -n`) the runtime cannot load what the game needs,
/// at the start or on the history's thread: the program says so in one line naming the limit
/// and exits with code 1, never with the runtime's stack trace. A build that needs fewer files
/// may get through, and then plays. The window, which loads more (the display's and the sound's
/// libraries), is held to the same one line.
/// </summary>
public sealed class ResourceLimitTests
{
    private static readonly Dictionary<string, string?> s_unchanged = [];

    [Theory]
    [InlineData(40)]
    [InlineData(48)]
    [InlineData(72)]
    public void TooFewOpenFiles_IsOneLineNamingTheLimit(int files)
    {
        using var folder = new TempFolder();

        var run = CalquinProgram.Run(
            ["autoplay", "--games", "1", "--seed", "2", "--data-dir", folder.Path],
            s_unchanged,
            ["bash", "-c", $"ulimit -n {files} && exec \"$@\"", "bash"]);

        Assert.DoesNotContain(run.Errors, line => line.StartsWith("Unhandled exception", StringComparison.Ordinal) || line.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        if (run.ExitCode != 0)
        {
            Assert.True(run.ExitCode == 1, run.ToString());
            Assert.Equal($"calquin: The game cannot start: it may have only {files} files open at once (ulimit -n {files}), and it needs more.", run.Errors[^1]);
        }
    }

    /// <summary>
    /// Either the window gets through and keeps its games, or its one line of the game's own
    /// names the limit; the libraries' own complaints about the limit are theirs, and not counted.
    /// </summary>
    [Theory]
    [InlineData(80)]
    public void TooFewOpenFilesForTheWindow_IsOneLineNamingTheLimit_OrTheGamePlaysAndKeepsItsResults(int files)
    {
        using var display = XvfbServer.Start();
        using var folder = new TempFolder();

        var run = CalquinProgram.Run(
            ["--frames", "30", "--data-dir", folder.Path],
            new Dictionary<string, string?> { ["DISPLAY"] = display.Display, ["WAYLAND_DISPLAY"] = null },
            ["bash", "-c", $"ulimit -n {files} && exec \"$@\"", "bash"]);

        // A sound device the limit kept from opening is said as the game goes on silent, which is true either way.
        var ownLines = run.Errors
            .Where(line => line.StartsWith("calquin: ", StringComparison.Ordinal) || line.StartsWith("error: ", StringComparison.Ordinal) || line.StartsWith("warning: ", StringComparison.Ordinal))
            .Where(line => !line.Contains("runs without sound", StringComparison.Ordinal))
            .ToList();
        var limitLine = $"calquin: The game cannot start: it may have only {files} files open at once (ulimit -n {files}), and it needs more.";
        Assert.True(
            run.ExitCode == 1 ? ownLines.SequenceEqual([limitLine]) : !ownLines.Any(line => line.Contains("database", StringComparison.Ordinal)),
            run.ToString());
    }
}

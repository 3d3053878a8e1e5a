using System.Diagnostics;
using Calquin.Desktop.Host;
using Calquin.Desktop.Tests.Window;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.Reliability;

/// <summary>
/// `--frame-times` naming a named pipe that nothing reads: opening it for writing would wait for
/// a reader for good. The lines are given up with one warning, and the window still ends, on
/// its own or on a signal.
/// </summary>
public sealed class FrameTimesPipeTests
{
    private const int SigTerm = 15;

    /// <summary>Far longer than the game waits for the pipe: past it, the game waits for good.</summary>
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task APipeWithNoReader_IsOneWarning_AndTheSaveEnds()
    {
        using var scratch = new TempFolder();
        var pipe = scratch.File("frames");
        NamedPipe.Make(pipe);
        var log = new LogRecorder();
        var times = new FrameTimes(pipe);
        times.FrameShown();

        var saving = Task.Run(() => times.Save(log));
        try
        {
            Assert.True(await Task.WhenAny(saving, Task.Delay(HangLimit)) == saving, $"Saving the frame times still waits for a reader after {HangLimit.TotalSeconds} s.");
            var warning = Assert.Single(log.Entries);
            Assert.Equal(LogLevel.Warning, warning.Level);
            Assert.StartsWith($"The frame times could not be written to '{pipe}'", warning.Message, StringComparison.Ordinal);
        }
        finally
        {
            Release(pipe);
        }
    }

    [Fact]
    public void SigtermEndsTheWindow_WhenItsFrameTimesPipeHasNoReader()
    {
        _ = RequiredTool.Find("xdotool");
        using var display = XvfbServer.Start();
        using var scratch = new TempFolder();
        var pipe = scratch.File("frames");
        NamedPipe.Make(pipe);
        using var game = CalquinWindow.Start(display.Display, scratch.File("data"), 3, moreArguments: ["--frame-times", pipe]);

        game.Signal(SigTerm);

        Assert.True(game.WaitForExit(HangLimit), $"The game did not end within {HangLimit.TotalSeconds} s of SIGTERM.");
        Assert.True(game.ExitCode == 128 + SigTerm, $"exit code {game.ExitCode}. The game's log:\n{game.Log.Text}");
        Assert.Contains(game.Log.Snapshot(), line => line.StartsWith($"warning: The frame times could not be written to '{pipe}'", StringComparison.Ordinal));
    }

    /// <summary>Reads the pipe for a while, so a writer left waiting for a reader in this process goes on and ends.</summary>
    private static void Release(string pipe)
    {
        using var reader = Process.Start(new ProcessStartInfo("timeout") { ArgumentList = { "5", "cat", pipe }, RedirectStandardOutput = true, UseShellExecute = false })!;
        _ = reader.StandardOutput.ReadToEnd();
        reader.WaitForExit();
    }
}

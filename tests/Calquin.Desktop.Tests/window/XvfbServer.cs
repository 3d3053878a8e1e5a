using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// A virtual X display of the test's own, on a display number the server picks itself among the
/// free ones and reports once it accepts clients. Disposing stops it.
/// </summary>
internal sealed class XvfbServer : IDisposable
{
    private const int TerminateSignal = 15;

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);
    private static readonly TimeSpan StopTimeout = TimeSpan.FromSeconds(5);

    private readonly Process _process;
    private bool _stopped;

    private XvfbServer(Process process, string display)
    {
        _process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value of this server, such as ":1".</summary>
    public string Display { get; }

    /// <summary>Starts a server whose one screen has this size in pixels, such as "1366x768".</summary>
    public static XvfbServer Start(string screenSize = "1280x1024")
    {
        var start = new ProcessStartInfo(RequiredTool.Find("Xvfb"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // -displayfd 1: the server writes the number it chose to its standard output when it is ready.
        // -noreset: when one run of the game closes the last connection, a bare server resets, and
        // the next run's display check, arriving during the reset, finds no display.
        foreach (var argument in new[] { "-displayfd", "1", "-noreset", "-screen", "0", screenSize + "x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        var messages = new OutputLines();
        process.ErrorDataReceived += (_, line) => messages.Add(line.Data);
        process.BeginErrorReadLine();

        var number = ReadDisplayNumber(process);
        if (number is null)
        {
            Stop(process);
            process.Dispose();
            Assert.Fail($"Xvfb did not start:\n{messages.Text}");
        }

        return new XvfbServer(process, string.Create(CultureInfo.InvariantCulture, $":{number}"));
    }

    /// <summary>Stops the server; a test that takes the display away itself may stop it early, and again is nothing.</summary>
    public void Dispose()
    {
        if (_stopped)
        {
            return;
        }

        _stopped = true;
        Stop(_process);
        _process.Dispose();
    }

    private static int? ReadDisplayNumber(Process process)
    {
        var line = process.StandardOutput.ReadLineAsync();
        return line.Wait(StartTimeout) && int.TryParse(line.Result, CultureInfo.InvariantCulture, out var number) ? number : null;
    }

    /// <summary>Asks the server to end, so it removes its socket and lock file; kills it if it does not.</summary>
    private static void Stop(Process process)
    {
        if (process.HasExited)
        {
            return;
        }

        if (SendSignal(process.Id, TerminateSignal) != 0 || !process.WaitForExit(StopTimeout))
        {
            process.Kill();
            process.WaitForExit();
        }
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int processId, int signal);
}

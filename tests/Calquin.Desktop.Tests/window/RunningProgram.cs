using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Calquin.Desktop.Tests.Window;

/// <summary>A started program whose standard output and error are collected line by line until it ends.</summary>
internal sealed class RunningProgram
{
    private readonly Process _process;
    private readonly OutputLines _output = new();
    private readonly OutputLines _errors = new();

    public RunningProgram(ProcessStartInfo start)
    {
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, line) => _output.Add(line.Data);
        _process.ErrorDataReceived += (_, line) => _errors.Add(line.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>What it has written to standard output so far.</summary>
    public IReadOnlyList<string> OutputSoFar => _output.Snapshot();

    /// <summary>What it has written to standard error so far.</summary>
    public IReadOnlyList<string> ErrorsSoFar => _errors.Snapshot();

    /// <summary>Ends it with SIGKILL on Linux: no handler, no flush, no clean-up runs in it.</summary>
    public void Kill() => _process.Kill();

    /// <summary>Sends it a signal by number (SIGSTOP and SIGCONT to pause it and let it go on, say).</summary>
    public void Signal(int number) => Assert.True(SendSignal(_process.Id, number) == 0, $"signal {number} could not be sent");

    /// <summary>Waits for the end and returns its exit code and what it wrote; one that outlasts the limit is killed and fails the test.</summary>
    public FinishedRun Finish(TimeSpan limit, string name)
    {
        using var process = _process;
        if (!process.WaitForExit(limit))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"{name} did not end within {limit.TotalSeconds} s. Its log:\n{_errors.Text}");
        }

        // Waiting again lets the last lines of its output come in.
        process.WaitForExit();
        return new FinishedRun(process.ExitCode, _output.Snapshot(), _errors.Snapshot());
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int SendSignal(int processId, int signal);
}

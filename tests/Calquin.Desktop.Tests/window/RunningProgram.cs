using System.Diagnostics;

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
}

using System.Diagnostics;

namespace Calquin.Desktop.Tests.Window;

/// <summary>Real input and window queries on an X display, through xdotool.</summary>
internal static class Xdotool
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Runs one xdotool command line (which may chain several commands) and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Run(string display, params string[] arguments)
    {
        var start = new ProcessStartInfo(RequiredTool.Find("xdotool"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.Environment["DISPLAY"] = display;
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(CommandTimeout))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', arguments)} did not finish within {CommandTimeout.TotalSeconds} s.");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Runs a command that must succeed.</summary>
    public static string Do(string display, params string[] arguments)
    {
        var (exitCode, output) = Run(display, arguments);
        Assert.True(exitCode == 0, $"xdotool {string.Join(' ', arguments)} failed ({exitCode}): {output}");
        return output;
    }
}

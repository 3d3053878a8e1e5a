using System.Diagnostics;

namespace Calquin.Desktop.Tests.Window;

/// <summary>Runs a command-line tool that works on an X display, such as xdotool or wmctrl, up to a time limit.</summary>
internal static class DisplayTool
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Runs the tool with these arguments and returns its exit code and what it printed.</summary>
    public static (int ExitCode, string Output) Run(string display, string tool, IReadOnlyList<string> arguments)
    {
        var start = new ProcessStartInfo(RequiredTool.Find(tool))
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
            Assert.Fail($"{tool} {string.Join(' ', arguments)} did not finish within {CommandTimeout.TotalSeconds} s.");
        }

        return (process.ExitCode, output.Result + errors.Result);
    }

    /// <summary>Runs the tool where it must succeed, and returns what it printed.</summary>
    public static string Do(string display, string tool, IReadOnlyList<string> arguments)
    {
        var (exitCode, output) = Run(display, tool, arguments);
        Assert.True(exitCode == 0, $"{tool} {string.Join(' ', arguments)} failed ({exitCode}): {output}");
        return output;
    }
}

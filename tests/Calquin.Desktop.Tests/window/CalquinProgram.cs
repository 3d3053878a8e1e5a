using System.Diagnostics;

namespace Calquin.Desktop.Tests.Window;

/// <summary>
/// Starts the built program `calquin` from the test's own output folder, on the runtime that runs
/// the test, with the environment a test gives it and, when asked, through a launcher command
/// (one that hides part of the file system from it, say). With CALQUIN_PROGRAM set to a published
/// program (compiled ahead of time, say), that one runs instead, so the tests check what ships.
/// </summary>
internal static class CalquinProgram
{
    private const string PublishedProgramVariable = "CALQUIN_PROGRAM";

    private static readonly TimeSpan RunTimeout = TimeSpan.FromSeconds(60);

    /// <summary>The start of the program; a null value in the environment removes that variable.</summary>
    public static ProcessStartInfo StartInfo(
        IEnumerable<string> arguments,
        IReadOnlyDictionary<string, string?> environment,
        IReadOnlyList<string>? launcher = null)
    {
        string[] command = [.. launcher ?? [], .. Program(), .. arguments];
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in command.Skip(1))
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return start;
    }

    /// <summary>Runs the program to its end and returns its exit code and what it wrote, line by line.</summary>
    public static FinishedRun Run(
        IEnumerable<string> arguments,
        IReadOnlyDictionary<string, string?> environment,
        IReadOnlyList<string>? launcher = null) =>
        new RunningProgram(StartInfo(arguments, environment, launcher)).Finish(RunTimeout, $"calquin {string.Join(' ', arguments)}");

    /// <summary>The published program given, or the test's own build on the dotnet host that runs this test.</summary>
    private static string[] Program() =>
        Environment.GetEnvironmentVariable(PublishedProgramVariable) is { Length: > 0 } published
            ? [published]
            : [DotnetHost(), Path.Combine(AppContext.BaseDirectory, "calquin.dll")];

    /// <summary>The dotnet host that runs this test, so the program runs on the same runtime.</summary>
    private static string DotnetHost() =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : RequiredTool.Find("dotnet");
}

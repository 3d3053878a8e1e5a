namespace Calquin.Desktop.Tests.Window;

/// <summary>Real input and window queries on an X display, through xdotool.</summary>
internal static class Xdotool
{
    private const string Tool = "xdotool";

    /// <summary>Runs one xdotool command line (which may chain several commands) and returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Run(string display, params string[] arguments) => DisplayTool.Run(display, Tool, arguments);

    /// <summary>Runs a command that must succeed.</summary>
    public static string Do(string display, params string[] arguments) => DisplayTool.Do(display, Tool, arguments);
}

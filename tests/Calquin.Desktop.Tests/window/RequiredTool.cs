namespace Calquin.Desktop.Tests.Window;

/// <summary>A program the real-window test cannot do without, looked up on the PATH.</summary>
internal static class RequiredTool
{
    /// <summary>The full path of the program, or a failure that says what to install.</summary>
    public static string Find(string program)
    {
        var folders = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        foreach (var folder in folders)
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        Assert.Fail($"The real-window test needs '{program}' on the PATH: install xvfb, xdotool, openbox and wmctrl (scripts/test.sh does it when run as root).");
        return program;
    }
}

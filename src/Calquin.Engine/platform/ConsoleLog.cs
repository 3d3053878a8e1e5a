namespace Calquin.Engine.Platform;

/// <summary>
/// Writes log lines to a text stream: information lines as they are, warnings and errors with a
/// prefix. A line's detail (a stack trace) follows it as it is, so the line itself stays one line.
/// </summary>
public sealed class ConsoleLog(TextWriter writer) : ILog
{
    /// <inheritdoc/>
    public void Write(LogEntry entry)
    {
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        // One write, so a line from another thread cannot come between a line and its detail.
        writer.WriteLine(entry.Detail is { } detail ? prefix + entry.Message + Environment.NewLine + detail : prefix + entry.Message);
        writer.Flush();
    }
}

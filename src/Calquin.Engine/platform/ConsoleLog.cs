namespace Calquin.Engine.Platform;

/// <summary>
/// Writes log lines to a text stream: information lines as they are, warnings and errors with a
/// prefix. Each message is written as one printable line; a line's detail (a stack trace) follows
/// it as it is.
/// </summary>
public sealed class ConsoleLog(TextWriter writer) : ILog
{
    /// <summary>Room for a message naming a long path and the system's reason.</summary>
    private const int LineLimit = 2000;

    /// <inheritdoc/>
    public void Write(LogEntry entry)
    {
        var prefix = entry.Level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        var line = prefix + PrintableLine.Of(entry.Message, LineLimit);
        // One write, so a line from another thread cannot come between a line and its detail.
        writer.WriteLine(entry.Detail is { } detail ? line + Environment.NewLine + detail : line);
        writer.Flush();
    }
}

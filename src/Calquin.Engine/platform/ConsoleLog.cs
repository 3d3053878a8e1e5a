namespace Calquin.Engine.Platform;

/// <summary>
/// Writes log lines to a text stream: information lines as they are, warnings and errors with a
/// prefix. Each message is written as one printable line; a line's detail (a stack trace) follows
/// it as it is.
/// </summary>
public sealed class ConsoleLog(TextWriter writer) : ILog
{
    /// <summary>The longest path Linux takes, in bytes; other systems take no longer ones in practice.</summary>
    private const int LongestPath = 4096;

    /// <summary>
    /// Room for a message naming the longest path and the system's reason, which often quotes the
    /// path again: a longer one is not about a path, and loses its middle.
    /// </summary>
    public const int LineLimit = (2 * LongestPath) + 1024;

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

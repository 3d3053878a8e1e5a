namespace Calquin.Engine.Platform;

/// <summary>Keeps every log line in order, for tests; can pass each line on to another log. Lines may come from any thread.</summary>
public sealed class LogRecorder(ILog? next = null) : ILog
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _lock = new();

    /// <summary>The lines so far, in order.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
            {
                return [.. _entries];
            }
        }
    }

    /// <summary>The messages of one level so far, in order.</summary>
    public IEnumerable<string> Lines(LogLevel level) =>
        Entries.Where(e => e.Level == level).Select(e => e.Message);

    /// <inheritdoc/>
    public void Write(LogEntry entry)
    {
        lock (_lock)
        {
            _entries.Add(entry);
            next?.Write(entry);
        }
    }

    /// <summary>Forgets the lines so far.</summary>
    public void Clear()
    {
        lock (_lock)
        {
            _entries.Clear();
        }
    }
}

namespace Calquin.Engine.Platform;

/// <summary>Keeps every log line in order, for tests; can pass each line on to another log.</summary>
public sealed class LogRecorder(ILog? next = null) : ILog
{
    private readonly List<LogEntry> _entries = [];

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Lines(LogLevel level) =>
        _entries.Where(e => e.Level == level).Select(e => e.Message);

    public void Write(LogLevel level, string message)
    {
        _entries.Add(new LogEntry(level, message));
        next?.Write(level, message);
    }

    public void Clear() => _entries.Clear();
}

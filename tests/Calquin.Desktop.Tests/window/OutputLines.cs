namespace Calquin.Desktop.Tests.Window;

/// <summary>The lines a program has written so far, gathered while it runs.</summary>
internal sealed class OutputLines
{
    private readonly List<string> _lines = [];
    private readonly Lock _lock = new();

    /// <summary>Takes one line from the program; null marks the end of its output and is dropped.</summary>
    public void Add(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_lock)
        {
            _lines.Add(line);
        }
    }

    public IReadOnlyList<string> Snapshot()
    {
        lock (_lock)
        {
            return [.. _lines];
        }
    }

    public string Text => string.Join('\n', Snapshot());
}

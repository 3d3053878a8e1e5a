namespace Calquin.Engine.Platform;

/// <summary>The console log: information, warning and error lines; an error may carry a detail shown after its line.</summary>
public interface ILog
{
    /// <summary>Writes one line, with its level and any detail.</summary>
    void Write(LogEntry entry);

    /// <summary>Writes an information line.</summary>
    void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    /// <summary>Writes a warning line.</summary>
    void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    /// <summary>Writes an error line, followed by its detail (a stack trace) when there is one.</summary>
    void Error(string message, string? detail = null) => Write(new LogEntry(LogLevel.Error, message, detail));
}

namespace Calquin.Engine.Platform;

/// <summary>The console log: information, warning and error lines; an error may carry a detail shown after its line.</summary>
public interface ILog
{
    void Write(LogEntry entry);

    void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    void Error(string message, string? detail = null) => Write(new LogEntry(LogLevel.Error, message, detail));
}

namespace Calquin.Engine.Platform;

/// <summary>One recorded log line, with the detail that follows it on the console (a fault's stack trace), if any.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, string? Detail = null);

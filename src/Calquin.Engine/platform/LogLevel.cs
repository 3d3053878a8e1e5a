namespace Calquin.Engine.Platform;

/// <summary>How serious a console log line is.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

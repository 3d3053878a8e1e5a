namespace Calquin.Engine.Platform;

/// <summary>How serious a console log line is.</summary>
public enum LogLevel
{
    /// <summary>What happened, for the record.</summary>
    Info,
    /// <summary>Something went wrong and the game goes on without it.</summary>
    Warning,
    /// <summary>Something failed.</summary>
    Error,
}

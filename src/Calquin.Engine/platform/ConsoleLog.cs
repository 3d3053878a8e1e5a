namespace Calquin.Engine.Platform;

/// <summary>Writes log lines to a text stream: information lines as they are, warnings and errors with a prefix.</summary>
public sealed class ConsoleLog(TextWriter writer) : ILog
{
    public void Write(LogLevel level, string message)
    {
        var prefix = level switch
        {
            LogLevel.Warning => "warning: ",
            LogLevel.Error => "error: ",
            _ => "",
        };
        writer.WriteLine(prefix + message);
        writer.Flush();
    }
}

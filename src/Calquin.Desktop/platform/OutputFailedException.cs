namespace Calquin.Desktop.Platform;

/// <summary>A write to the standard output or error failed: the disk is full, the stream is closed, or its reader has gone.</summary>
public sealed class OutputFailedException : IOException
{
    public OutputFailedException(string stream, string reason, bool brokenPipe, Exception? innerException = null)
        : base($"could not write to {stream} ({reason})", innerException)
    {
        Stream = stream;
        Reason = reason;
        BrokenPipe = brokenPipe;
    }

    /// <summary>Which stream, in words: "the standard output".</summary>
    public string Stream { get; }

    public string Reason { get; }

    /// <summary>The reader at the other end of a pipe has gone (`calquin questions … | head -1`).</summary>
    public bool BrokenPipe { get; }
}

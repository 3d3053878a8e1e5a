/*
 * Forwards writes and flushes to the wrapped stream and turns the I/O, access and disposed errors
 * they raise into one exception type that carries the stream's name and a reason. A null inner
 * stream stands for one that was closed from the start. DiagnosticWriter catches only that
 * exception type, so an error left unconverted would pass through it.
 */
namespace Calquin.Desktop.Platform;

/// <summary>
/// A standard stream that reports every failed write as an <see cref="OutputFailedException"/>,
/// a broken pipe included (the console's own streams drop that one silently), and that, when the
/// program was started with the stream closed, fails every write rather than write elsewhere.
/// </summary>
internal sealed class ReportingStream(string name, Stream? inner) : Stream
{
    private const int LinuxBrokenPipe = 32;
    /// <summary>
    /// Windows error 109 (0x6D) in HRESULT form; the value exceeds int.MaxValue, hence the
    /// unchecked cast to match the signed HResult.
    /// </summary>
    private const int WindowsBrokenPipe = unchecked((int)0x8007006D);
    private const int WindowsPipeClosing = unchecked((int)0x800700E8);

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // Thrown outside the try because OutputFailedException is itself an IOException: inside,
        // the filter would catch it and wrap it a second time.
        var stream = inner ?? throw Closed();
        try
        {
            stream.Write(buffer);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            throw Failed(exception);
        }
    }

    public override void Flush()
    {
        try
        {
            // With no inner stream there is nothing pending, so a flush succeeds and only a write
            // reports the closed stream.
            inner?.Flush();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            throw Failed(exception);
        }
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner?.Dispose();
        }

        base.Dispose(disposing);
    }

    private OutputFailedException Closed() => new(name, "it is closed", brokenPipe: false);

    /// <summary>
    /// The HResult is tested first, so a broken pipe is recognised whatever the exception's type;
    /// other I/O failures keep the system's message as their reason.
    /// </summary>
    private OutputFailedException Failed(Exception exception) =>
        exception.HResult is LinuxBrokenPipe or WindowsBrokenPipe or WindowsPipeClosing
            ? new OutputFailedException(name, "its reader has gone", brokenPipe: true, exception)
            : new OutputFailedException(name, exception is UnauthorizedAccessException ? "it is closed" : exception.Message, brokenPipe: false, exception);
}

using System.Text;

namespace Calquin.Desktop.Platform;

/// <summary>
/// The standard error as the log and the command line write it: a line that cannot be written
/// (a closed or full stream) is dropped, never thrown at the game, and remembered, so the program
/// can end with a failure code. Lines from several threads never mix.
/// </summary>
internal sealed class DiagnosticWriter(TextWriter inner) : TextWriter
{
    private readonly Lock _lock = new();

    /// <summary>True once a write has failed.</summary>
    public bool Lost { get; private set; }

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value) => Guarded(() => inner.Write(value));

    public override void Write(string? value) => Guarded(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Guarded(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Guarded(() => inner.WriteLine(value));

    public override void Flush() => Guarded(inner.Flush);

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Guarded(inner.Dispose);
        }

        base.Dispose(disposing);
    }

    private void Guarded(Action write)
    {
        lock (_lock)
        {
            try
            {
                write();
            }
            catch (OutputFailedException)
            {
                Lost = true;
            }
        }
    }
}

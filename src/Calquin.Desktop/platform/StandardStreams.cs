using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Calquin.Desktop.Platform;

/// <summary>
/// The program's standard output and error, as streams that report what goes wrong with them. On
/// Linux a pipe or a terminal is written with the system's own write, so a reader that has gone
/// is seen at once; and a stream the program was started without (`2>&amp;-`) is known for closed,
/// even when the runtime has since opened a file of its own under its number.
/// </summary>
internal static partial class StandardStreams
{
    private const int OutputNumber = 1;
    private const int ErrorNumber = 2;
    private const int GetDescriptorFlags = 1;
    private const int CloseOnExec = 1;

    public static Stream Output() => new ReportingStream("the standard output", Open(OutputNumber, Console.OpenStandardOutput));

    public static Stream Error() => new ReportingStream("the standard error", Open(ErrorNumber, Console.OpenStandardError));

    private static Stream? Open(int number, Func<Stream> console)
    {
        if (!OperatingSystem.IsLinux())
        {
            return console();
        }

        // A descriptor handed down by the shell never closes on exec (it got here through one);
        // one that does was opened by the runtime after the shell had closed ours.
        var flags = Fcntl(number, GetDescriptorFlags, 0);
        if (flags < 0 || (flags & CloseOnExec) != 0)
        {
            return null;
        }

        var stream = new FileStream(new SafeFileHandle(number, ownsHandle: false), FileAccess.Write, bufferSize: 0);
        if (!stream.CanSeek)
        {
            return stream;
        }

        // A regular file may be shared with another stream or process: it is written at the shared
        // offset, as the console's stream does, not at a position of the stream's own.
        stream.Dispose();
        var shared = console();
        // The console sets itself up at its first write, opening files of its own: done now, while
        // it still may, so a line can still be written once a limit on open files is reached.
        shared.Write([]);
        return shared;
    }

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Fcntl(int descriptor, int command, int argument);
}

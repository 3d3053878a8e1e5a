using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Calquin.Engine.Settings;

/// <summary>
/// Reads a small file only when it is a regular file, and never more of it than a limit. On Linux
/// the file is opened without blocking and its type checked on the opened handle, so a named pipe
/// or a device put at its name (or linked from it) is refused at once instead of hanging the read
/// or feeding it without end; the limit counts the bytes read, not the size the disk reports.
/// </summary>
internal static partial class RegularFile
{
    private const int OpenReadOnly = 0;
    private const int OpenNoControllingTerminal = 0x100;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int StatEmptyPath = 0x1000;
    private const uint StatType = 0x1;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;

    private const int NoSuchFile = 2;
    private const int AccessDenied = 13;
    private const int NotAFolder = 20;
    private const int ChunkBytes = 4096;

    /// <summary>Every byte of the file at path; more than limit bytes is an <see cref="InvalidDataException"/>.</summary>
    public static byte[] Read(string path, int limit)
    {
        using var handle = OperatingSystem.IsLinux() ? OpenOnLinux(path) : File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadAtMost(stream, limit);
    }

    private static byte[] ReadAtMost(Stream stream, int limit)
    {
        using var bytes = new MemoryStream();
        var chunk = new byte[ChunkBytes];
        for (var read = stream.Read(chunk); read > 0; read = stream.Read(chunk))
        {
            if (bytes.Length + read > limit)
            {
                throw new InvalidDataException($"it is larger than {limit} bytes");
            }

            bytes.Write(chunk, 0, read);
        }

        return bytes.ToArray();
    }

    private static SafeFileHandle OpenOnLinux(string path)
    {
        var descriptor = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec | OpenNoControllingTerminal, 0);
        if (descriptor < 0)
        {
            throw OpenFailure(path, Marshal.GetLastPInvokeError());
        }

        var handle = new SafeFileHandle(descriptor, ownsHandle: true);
        var type = TypeOf(handle);
        if (type != RegularType)
        {
            handle.Dispose();
            throw new InvalidDataException($"it is not a regular file but {KindOf(type)}");
        }

        return handle;
    }

    private static Exception OpenFailure(string path, int error) => error switch
    {
        NoSuchFile or NotAFolder => new FileNotFoundException(Marshal.GetPInvokeErrorMessage(error), path),
        AccessDenied => new UnauthorizedAccessException(Marshal.GetPInvokeErrorMessage(error)),
        // The error number goes with the exception, as the framework's own do, so a lock clash can be told apart.
        _ => new IOException(Marshal.GetPInvokeErrorMessage(error), error),
    };

    private static int TypeOf(SafeFileHandle handle)
    {
        if (Statx(handle, "", StatEmptyPath, StatType, out var status) != 0)
        {
            throw new IOException(Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError()));
        }

        return status.Mode & TypeMask;
    }

    private static string KindOf(int type) => type switch
    {
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not a file",
    };

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(SafeFileHandle folder, string path, int flags, uint mask, out FileStatus status);

    /// <summary>The kernel's extended file status; its layout is the same on every Linux architecture.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct FileStatus
    {
        [FieldOffset(28)]
        public ushort Mode;
    }
}

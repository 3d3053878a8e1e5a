using System.Runtime.InteropServices;

namespace Calquin.Desktop.History;

/// <summary>
/// Looks at a name as lstat does: a link is reported as a link, never followed, and nothing is
/// opened, so a named pipe cannot block the look and a device is never touched. The framework
/// tells links and folders, but shows a pipe, a device and a socket as an empty file; on Linux
/// statx tells them apart. Where statx cannot run (an older C library, or a sandbox that refuses
/// it with EPERM or ENOSYS), such an entry passes for a file: a look that cannot be had never
/// makes a good history unusable.
/// </summary>
internal static partial class FileEntry
{
    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const int DontSync = 0x4000;
    private const uint WantTypeAndInode = 0x1 | 0x100;
    private const int TypeMask = 0xF000;

    /// <summary>The attributes the framework gives a name that nothing stands at.</summary>
    private const int NothingThere = -1;

    public static FileKind KindOf(string path)
    {
        var entry = new FileInfo(path);
        if (entry.LinkTarget is not null)
        {
            return FileKind.Link;
        }

        var attributes = entry.Attributes;
        if ((int)attributes == NothingThere)
        {
            return FileKind.Missing;
        }

        if (attributes.HasFlag(FileAttributes.Directory))
        {
            return FileKind.Folder;
        }

        return Look(path) is { } status ? KindOf(status.Mode & TypeMask) : FileKind.RegularFile;
    }

    /// <summary>
    /// The identity of what stands at path, not following a link; null when nothing does or it
    /// cannot be told (on Linux without statx the framework's creation time is the last change's).
    /// </summary>
    public static FileIdentity? IdentityOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return Look(path) is { } status ? new FileIdentity(((ulong)status.DeviceMajor << 32) | status.DeviceMinor, status.Inode, default) : null;
        }

        var entry = new FileInfo(path);
        return entry.Exists ? new FileIdentity(0, 0, entry.CreationTimeUtc) : null;
    }

    private static FileKind KindOf(int type) => type switch
    {
        0x1000 => FileKind.NamedPipe,
        0x2000 => FileKind.CharacterDevice,
        0x4000 => FileKind.Folder,
        0x6000 => FileKind.BlockDevice,
        0xA000 => FileKind.Link,
        0xC000 => FileKind.Socket,
        // A regular file, or one whose type the kernel did not give.
        _ => FileKind.RegularFile,
    };

    /// <summary>The entry's status on Linux; null elsewhere, when it is missing, or when statx cannot run.</summary>
    private static Status? Look(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        try
        {
            return Statx(CurrentFolder, path, NoFollow | DontSync, WantTypeAndInode, out var status) == 0 ? status : null;
        }
        catch (EntryPointNotFoundException)
        {
            // A C library from before statx (glibc 2.28).
            return null;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, out Status status);

    /// <summary>The parts of the kernel's extended file status read here; its layout is the same on every Linux architecture.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct Status
    {
        [FieldOffset(28)]
        public ushort Mode;

        [FieldOffset(32)]
        public ulong Inode;

        [FieldOffset(136)]
        public uint DeviceMajor;

        [FieldOffset(140)]
        public uint DeviceMinor;
    }
}

using System.Globalization;
using System.Runtime.InteropServices;

namespace Calquin.Desktop.Platform;

/// <summary>
/// Tells a failure caused by a limit the system sets on the program (`ulimit -n`, `ulimit -v`)
/// from a fault: under too low a limit the runtime cannot load a library or an assembly, or open
/// a file, and what it throws names neither the limit nor the cause. Linux only. Meant to run
/// where a failure is first seen, before the frames it passes through have closed their files,
/// so it uses nothing that may not be loaded yet: no more can be.
/// </summary>
internal static unsafe partial class ResourceShortage
{
    private const int AddressSpaceLimit = 9;
    private const int OpenFilesLimit = 7;
    private const int TooManyOpenFiles = 24;
    private const int ReadOnlyCloseOnExec = 0x80000;
    private const ulong BytesPerKibibyte = 1024;
    private const string AProbedFile = "/dev/null";

    /// <summary>So few files left to open that the game could not go on with them.</summary>
    private const int FewFiles = 8;

    /// <summary>The runtime names the assembly it could not load by its full name, which has a version.</summary>
    private const string AssemblyVersionMark = ", Version=";

    /// <summary>
    /// Makes ready, at the start, everything <see cref="Explain"/> runs: under a low limit on files
    /// even the runtime's small assemblies it needs could not be loaded later.
    /// </summary>
    public static void Prepare() => _ = Explain(new InsufficientMemoryException());

    /// <summary>The line saying which limit stops the game, or null when the failure is not one of a limit.</summary>
    public static string? Explain(Exception failure)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        if ((AnyCause(failure, IsOutOfFiles) || FewFilesLeft()) && Limit(OpenFilesLimit) is { } files)
        {
            return string.Create(CultureInfo.InvariantCulture, $"The game cannot start: it may have only {files} files open at once (ulimit -n {files}), and it needs more.");
        }

        if (AnyCause(failure, IsOutOfMemory) && Limit(AddressSpaceLimit) is { } bytes)
        {
            var kibibytes = bytes / BytesPerKibibyte;
            return string.Create(CultureInfo.InvariantCulture, $"The game cannot start: it may use only {kibibytes} KiB of memory (ulimit -v {kibibytes}), and it needs more.");
        }

        return null;
    }

    /// <summary>The failure or any it wraps (a type's initialiser, a task, a thread that could not start) passes the test.</summary>
    private static bool AnyCause(Exception failure, Func<Exception, bool> test)
    {
        if (test(failure))
        {
            return true;
        }

        if (failure is AggregateException many)
        {
            foreach (var inner in many.InnerExceptions)
            {
                if (AnyCause(inner, test))
                {
                    return true;
                }
            }

            return false;
        }

        return failure.InnerException is { } wrapped && AnyCause(wrapped, test);
    }

    private static bool IsOutOfFiles(Exception cause) => cause is IOException { HResult: TooManyOpenFiles };

    /// <summary>What the runtime throws when it cannot map a library or an assembly, or get memory.</summary>
    private static bool IsOutOfMemory(Exception cause) =>
        cause is OutOfMemoryException or DllNotFoundException or BadImageFormatException or FileLoadException
        || (cause is FileNotFoundException { FileName: { } name } && name.Contains(AssemblyVersionMark, StringComparison.Ordinal));

    /// <summary>
    /// True when the program holds all but a few of the files it may: the runtime, failing to load
    /// an assembly for want of one more, says only that it was not found, and may have let go of
    /// one or two it held meanwhile.
    /// </summary>
    private static bool FewFilesLeft()
    {
        Span<int> probes = stackalloc int[FewFiles];
        var opened = 0;
        var exhausted = false;
        for (; opened < FewFiles; opened++)
        {
            probes[opened] = Open(AProbedFile, ReadOnlyCloseOnExec);
            if (probes[opened] < 0)
            {
                exhausted = Marshal.GetLastPInvokeError() == TooManyOpenFiles;
                break;
            }
        }

        foreach (var descriptor in probes[..opened])
        {
            _ = Close(descriptor);
        }

        return exhausted;
    }

    /// <summary>The limit in force (the soft one, which the runtime raises to the hard one at start), or null for none.</summary>
    private static ulong? Limit(int resource)
    {
        // rlim_cur then rlim_max.
        var limits = stackalloc nuint[2];
        return GetResourceLimit(resource, limits) == 0 && limits[0] != nuint.MaxValue ? limits[0] : null;
    }

    [LibraryImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static partial int GetResourceLimit(int resource, nuint* limits);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int Close(int descriptor);
}

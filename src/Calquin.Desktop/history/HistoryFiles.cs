namespace Calquin.Desktop.History;

/// <summary>
/// The names SQLite uses for the history: the database and, beside it, its write-ahead log, the
/// log's shared index and the rollback journal. SQLite opens each of them as it finds it,
/// following a link and waiting on a pipe, so each is looked at first, without being opened.
/// </summary>
internal static class HistoryFiles
{
    public const string LogSuffix = "-wal";

    private static readonly string[] s_suffixes = ["", LogSuffix, "-shm", "-journal"];

    /// <summary>
    /// Whether the database is there; throws a <see cref="HistoryRefusedException"/> when any of
    /// the names holds something other than a regular file of its own (a link leads out of the
    /// data folder, a pipe blocks whoever opens it, a device is not ours to write).
    /// </summary>
    public static bool Check(string path)
    {
        foreach (var suffix in s_suffixes)
        {
            var name = path + suffix;
            if (FileEntry.KindOf(name) is not (FileKind.Missing or FileKind.RegularFile) and var kind)
            {
                throw new HistoryRefusedException($"{Path.GetFileName(name)} is {Described(kind)}, not a file of the game's own, and is left as it is");
            }
        }

        return File.Exists(path);
    }

    /// <summary>Whether the write-ahead log beside the database holds anything.</summary>
    public static bool HasLog(string path)
    {
        var log = new FileInfo(path + LogSuffix);
        return log.Exists && log.Length > 0;
    }

    /// <summary>What stands at a name, as a warning says it.</summary>
    public static string Described(FileKind kind) => kind switch
    {
        FileKind.Link => "a link",
        FileKind.Folder => "a folder",
        FileKind.NamedPipe => "a named pipe",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Socket => "a socket",
        _ => "not a file",
    };
}

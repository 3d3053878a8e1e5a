namespace Calquin.Desktop.History;

/// <summary>
/// A copy of the database and its write-ahead log in a folder of the system's temporary files,
/// for a history on a disk that cannot be written: there SQLite cannot make the log's shared
/// index, and so cannot read the log in place. The copy's folder goes when it is disposed.
/// </summary>
internal sealed class ReadingCopy : IDisposable
{
    private const string FolderPrefix = "calquin-history-";

    private readonly DirectoryInfo _folder;

    private ReadingCopy(DirectoryInfo folder, string path) => (_folder, Path) = (folder, path);

    /// <summary>The copied database.</summary>
    public string Path { get; }

    public static ReadingCopy Of(string database)
    {
        var folder = Directory.CreateTempSubdirectory(FolderPrefix);
        try
        {
            var copy = System.IO.Path.Combine(folder.FullName, System.IO.Path.GetFileName(database));
            File.Copy(database, copy);
            File.Copy(database + HistoryFiles.LogSuffix, copy + HistoryFiles.LogSuffix);
            return new ReadingCopy(folder, copy);
        }
        catch
        {
            folder.Delete(recursive: true);
            throw;
        }
    }

    public void Dispose()
    {
        try
        {
            _folder.Delete(recursive: true);
        }
        catch (IOException)
        {
            // The system's cleaning of temporary files takes what is left.
        }
    }
}

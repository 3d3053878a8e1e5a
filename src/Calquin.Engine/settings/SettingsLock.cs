namespace Calquin.Engine.Settings;

/// <summary>
/// The lock that copies of the game sharing one settings file take in turn: an empty file beside
/// it, held open for exclusive use (an advisory lock on Linux, a sharing lock elsewhere). The
/// system lets go of it when its holder ends, even by a crash.
/// </summary>
internal sealed class SettingsLock : IDisposable
{
    private const string Suffix = ".lock";
    private static readonly TimeSpan RetryPause = TimeSpan.FromMilliseconds(1);

    private readonly FileStream _held;

    private SettingsLock(FileStream held) => _held = held;

    /// <summary>The lock's file for a settings file.</summary>
    public static string PathFor(string settingsFile) => settingsFile + Suffix;

    /// <summary>
    /// Takes the lock, waiting while another copy holds it, for at most patience. Null when it
    /// cannot be had: held for longer, or its file cannot be made (a read-only folder, say).
    /// </summary>
    public static SettingsLock? Take(string settingsFile, TimeSpan patience, out bool heldByAnother)
    {
        var path = PathFor(settingsFile);
        var deadline = DateTime.UtcNow + patience;
        while (true)
        {
            try
            {
                // Read and write, so that even a named pipe put at its name opens at once.
                heldByAnother = false;
                return new SettingsLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 1));
            }
            catch (IOException clash) when (FileClash.IsSharingConflict(clash))
            {
                if (DateTime.UtcNow >= deadline)
                {
                    heldByAnother = true;
                    return null;
                }

                Thread.Sleep(RetryPause);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                heldByAnother = false;
                return null;
            }
        }
    }

    public void Dispose() => _held.Dispose();
}

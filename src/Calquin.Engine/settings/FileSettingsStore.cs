using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Calquin.Engine.Platform;

namespace Calquin.Engine.Settings;

/// <summary>
/// Settings kept in one small JSON file of string keys and integers, which several copies of the
/// game may share. Each read or save is a turn taken under a lock beside the file (see
/// <see cref="SettingsLock"/>), and a frame (from
/// <see cref="BeginFrame"/> to <see cref="EndFrame"/>) is one turn: it starts from what the other
/// copies saved, and they see nothing of it until it ends, so every read-and-write the game does
/// in a frame acts as if the copies took turns. A save replaces the file by renaming a flushed
/// temporary copy over it, so a crash leaves the old or the new values. A file that cannot be read
/// is moved aside with a warning, and the store goes on with what it held (defaults at the start).
/// A file held by another program is waited for, never taken for a broken one.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore, IDisposable
{
    /// <summary>A settings file is a handful of numbers; anything this big is not one of ours.</summary>
    private const int MaxFileBytes = 1024 * 1024;

    private const string TemporarySuffix = ".tmp";
    private const int TemporaryNameTries = 4;

    /// <summary>A turn lasts a frame's work at most; a holder this slow is stuck, and the game goes on without the lock.</summary>
    private static readonly TimeSpan LockPatience = TimeSpan.FromSeconds(5);

    /// <summary>How long a file held by another program is waited for.</summary>
    private static readonly TimeSpan ClashPatience = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan ClashPause = TimeSpan.FromMilliseconds(20);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    /// <summary>Keys written since the last save that reached the disk: a re-read must not take them back.</summary>
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    private readonly string _path;
    private readonly ILog _log;

    /// <summary>False while the constructor loads: a file found bad then leaves the store at its defaults.</summary>
    private readonly bool _loaded;

    private bool _inFrame;
    private bool _inTurn;
    private string _turnFile;
    private SettingsLock? _lock;

    /// <summary>
    /// Why the file may not be written over, when it may not: it could not be read for a clash, so
    /// what it holds is unknown, or it could not be read nor moved aside.
    /// </summary>
    private string? _keepOff;

    private bool _saveFailureReported;
    private bool _lockWaitReported;
    private bool _stuckFileReported;

    /// <summary>Opens the store at path and loads it; a missing file is an empty store.</summary>
    public FileSettingsStore(string path, ILog log)
    {
        _path = Path.GetFullPath(path);
        _turnFile = _path;
        _log = log;
        BeginTurn();
        if (_lock is not null)
        {
            RemoveLeftoverTemporaries(_turnFile);
        }

        EndTurn();
        _loaded = true;
    }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue)
    {
        var ownTurn = !_inTurn && !_inFrame;
        BeginTurn();
        var value = _values.GetValueOrDefault(key, defaultValue);
        EndOwnTurn(ownTurn);
        return value;
    }

    /// <summary>Writes in memory only; the next save takes it to the file.</summary>
    public void SetInt(string key, int value)
    {
        RequireWholeText(key);
        _values[key] = value;
        _unsaved.Add(key);
    }

    /// <summary>Writes every value to the file; when the disk refuses, warns once and keeps the values in memory.</summary>
    public void Save()
    {
        var ownTurn = !_inTurn && !_inFrame;
        BeginTurn();
        try
        {
            WriteFile(_turnFile);
        }
        finally
        {
            EndOwnTurn(ownTurn);
        }
    }

    /// <inheritdoc/>
    public IReadOnlyList<KeyValuePair<string, int>> All()
    {
        var ownTurn = !_inTurn && !_inFrame;
        BeginTurn();
        IReadOnlyList<KeyValuePair<string, int>> all = [.. _values.OrderBy(pair => pair.Key, StringComparer.Ordinal)];
        EndOwnTurn(ownTurn);
        return all;
    }

    /// <inheritdoc/>
    public void BeginFrame() => _inFrame = true;

    /// <inheritdoc/>
    public void EndFrame()
    {
        _inFrame = false;
        EndTurn();
    }

    /// <summary>Lets go of the lock, if a turn holds it.</summary>
    public void Dispose() => EndFrame();

    /// <summary>A key with a broken surrogate pair would come back from the file as a different key, so it is refused here.</summary>
    private static void RequireWholeText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ = StrictUtf8.GetByteCount(key);
    }

    /// <summary>Starts a turn unless one runs: takes the lock and reads what the file holds now.</summary>
    private void BeginTurn()
    {
        if (_inTurn)
        {
            return;
        }

        _inTurn = true;
        _lock = TakeLock();
        _turnFile = RealFile();
        Refresh(_turnFile);
    }

    private void EndOwnTurn(bool ownTurn)
    {
        if (ownTurn)
        {
            EndTurn();
        }
    }

    private void EndTurn()
    {
        _inTurn = false;
        _lock?.Dispose();
        _lock = null;
    }

    /// <summary>
    /// The file the settings live in: the data folder's settings file, or when that is a link, the
    /// file it leads to, so that a save keeps the player's link and writes beside its target.
    /// </summary>
    private string RealFile()
    {
        try
        {
            return File.ResolveLinkTarget(_path, returnFinalTarget: true)?.FullName ?? _path;
        }
        catch (IOException)
        {
            // A loop of links: reading it fails, and the link is moved aside like any unreadable file.
            return _path;
        }
    }

    /// <summary>The lock beside the settings file in the data folder, which is made first if need be.</summary>
    private SettingsLock? TakeLock()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var taken = SettingsLock.Take(_path, LockPatience, out var heldByAnother);
        if (heldByAnother && !_lockWaitReported)
        {
            _lockWaitReported = true;
            _log.Warning($"Another copy of the game has held the settings lock '{SettingsLock.PathFor(_path)}' for {LockPatience.TotalSeconds:0} s; going on without it.");
        }

        return taken;
    }

    /// <summary>Takes in what the file holds now, keeping this copy's unsaved writes over it.</summary>
    private void Refresh(string file)
    {
        Dictionary<string, int> stored;
        try
        {
            // A folder in the file's place holds no settings; the save says why it cannot write there.
            stored = Directory.Exists(file) ? [] : Parse(ReadWaitingOutClashes(file));
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            stored = [];
        }
        catch (IOException clash) when (FileClash.IsSharingConflict(clash))
        {
            _keepOff = "another program holds the file";
            return;
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            _keepOff = MoveAside(exception.Message) ? null : "it could not be read nor moved aside";
            return;
        }

        _keepOff = null;
        foreach (var key in _unsaved)
        {
            stored[key] = _values[key];
        }

        _values.Clear();
        foreach (var (key, value) in stored)
        {
            _values[key] = value;
        }
    }

    private static byte[] ReadWaitingOutClashes(string file)
    {
        var deadline = DateTime.UtcNow + ClashPatience;
        while (true)
        {
            try
            {
                return RegularFile.Read(file, MaxFileBytes);
            }
            catch (IOException clash) when (FileClash.IsSharingConflict(clash) && DateTime.UtcNow < deadline)
            {
                Thread.Sleep(ClashPause);
            }
        }
    }

    private static Dictionary<string, int> Parse(ReadOnlySpan<byte> json)
    {
        // Editors on some systems start UTF-8 files with a byte order mark; it is not part of the JSON.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        return JsonSerializer.Deserialize(json, SettingsJsonContext.Default.DictionaryStringInt32)
            ?? throw new InvalidDataException("it holds null instead of an object");
    }

    private void WriteFile(string file)
    {
        if (_keepOff is not null)
        {
            ReportSaveFailure(file, _keepOff);
            return;
        }

        var json = CompactJson.Of(_values);
        if (json.Length > MaxFileBytes)
        {
            // The store would refuse such a file when it next starts, losing every value in it.
            ReportSaveFailure(file, $"they would take {json.Length} bytes, more than the {MaxFileBytes} a settings file may hold");
            return;
        }

        string? temporary = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            temporary = WriteTemporary(file, json);
            File.Move(temporary, file, overwrite: true);
            temporary = null;
            _unsaved.Clear();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            ReportSaveFailure(file, exception.Message);
        }
        finally
        {
            if (temporary is not null)
            {
                TryDelete(temporary);
            }
        }
    }

    /// <summary>
    /// Writes and flushes a new temporary file of a name of its own beside the settings. It is made
    /// afresh, never opened if something stands at its name: a link put there is not followed.
    /// </summary>
    private static string WriteTemporary(string file, byte[] json)
    {
        for (var attempt = 1; ; attempt++)
        {
            var temporary = $"{file}.{Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6))}{TemporarySuffix}";
            FileStream stream;
            try
            {
                stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (attempt < TemporaryNameTries)
            {
                // Something stands at that name: another name is drawn.
                continue;
            }

            try
            {
                using (stream)
                {
                    stream.Write(json);
                    stream.Flush(flushToDisk: true);
                }
            }
            catch
            {
                TryDelete(temporary);
                throw;
            }

            return temporary;
        }
    }

    /// <summary>
    /// A copy killed while saving leaves its temporary file behind. Under the lock no copy is
    /// saving, so every one found is such a leftover.
    /// </summary>
    private static void RemoveLeftoverTemporaries(string file)
    {
        try
        {
            var folder = Path.GetDirectoryName(file)!;
            foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(file) + ".*" + TemporarySuffix.TrimStart('.')))
            {
                TryDelete(leftover);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Leftovers only take room; the settings themselves are untouched.
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Nothing reads a temporary file; one left behind is removed at the next start.
        }
    }

    private void ReportSaveFailure(string file, string reason)
    {
        if (!_saveFailureReported)
        {
            _saveFailureReported = true;
            _log.Warning($"Could not save the settings to '{file}' ({reason}); they are kept for this run only.");
        }
    }

    /// <summary>Keeps an unreadable file next to the store under a timestamped name, so nothing is lost silently; false when it stays.</summary>
    private bool MoveAside(string reason)
    {
        var aside = AsideName.For(_path, DateTime.UtcNow);
        var goingOn = _loaded ? "went on with the values this copy holds" : "started from defaults";
        try
        {
            File.Move(_path, aside);
            _log.Warning($"The settings file '{_path}' could not be read ({reason}); moved it to '{aside}' and {goingOn}.");
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Every later turn meets the same file: once is enough to say it.
            if (!_stuckFileReported)
            {
                _stuckFileReported = true;
                _log.Warning($"The settings file '{_path}' could not be read ({reason}) nor moved to '{aside}' ({exception.Message}); {goingOn}.");
            }

            return false;
        }
    }
}

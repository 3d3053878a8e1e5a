using System.Text;
using System.Text.Json;
using Calquin.Engine.Platform;

namespace Calquin.Engine.Settings;

/// <summary>
/// Settings kept in one small JSON file of string keys and integers. A save replaces the file by
/// renaming a flushed temporary copy over it, so a crash leaves the old or the new values; a file
/// that cannot be read is moved aside with a warning and the store starts from defaults.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    /// <summary>A settings file is a handful of numbers; anything this big is not one of ours.</summary>
    private const long MaxFileBytes = 1024 * 1024;

    private const string TempSuffix = ".tmp";

    private static readonly JsonSerializerOptions ReadOptions = new() { AllowDuplicateProperties = false };
    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string _path;
    private readonly ILog _log;
    private bool _saveFailureReported;

    /// <summary>Opens the store at path and loads it; a missing file is an empty store.</summary>
    public FileSettingsStore(string path, ILog log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public int GetInt(string key, int defaultValue) => _values.GetValueOrDefault(key, defaultValue);

    public void SetInt(string key, int value)
    {
        RequireWholeText(key);
        _values[key] = value;
    }

    /// <summary>Writes every value to the file; when the disk refuses, warns once and keeps the values in memory.</summary>
    public void Save()
    {
        var temp = _path + TempSuffix;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            WriteFlushed(temp);
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailureReported)
            {
                _saveFailureReported = true;
                _log.Warning($"Could not save the settings to '{_path}' ({exception.Message}); they are kept for this run only.");
            }
        }
    }

    public IReadOnlyList<KeyValuePair<string, int>> All() =>
        [.. _values.OrderBy(pair => pair.Key, StringComparer.Ordinal)];

    /// <summary>A key with a broken surrogate pair would come back from the file as a different key, so it is refused here.</summary>
    private static void RequireWholeText(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ = StrictUtf8.GetByteCount(key);
    }

    private void Load()
    {
        if (!File.Exists(_path))
        {
            return;
        }

        try
        {
            foreach (var (key, value) in Parse(ReadSmallFile(_path)))
            {
                _values[key] = value;
            }
        }
        catch (Exception exception) when (exception is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            MoveAside(exception.Message);
        }
    }

    private static byte[] ReadSmallFile(string path) =>
        new FileInfo(path).Length > MaxFileBytes
            ? throw new InvalidDataException($"it is larger than {MaxFileBytes} bytes")
            : File.ReadAllBytes(path);

    private static Dictionary<string, int> Parse(ReadOnlySpan<byte> json)
    {
        // Editors on some systems start UTF-8 files with a byte order mark; it is not part of the JSON.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        return JsonSerializer.Deserialize<Dictionary<string, int>>(json, ReadOptions)
            ?? throw new InvalidDataException("it holds null instead of an object");
    }

    private void WriteFlushed(string temp)
    {
        using var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var writer = new Utf8JsonWriter(stream, WriteOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in All())
            {
                writer.WriteNumber(key, value);
            }

            writer.WriteEndObject();
        }

        stream.Flush(flushToDisk: true);
    }

    /// <summary>Keeps an unreadable file next to the store under a timestamped name, so nothing is lost silently.</summary>
    private void MoveAside(string reason)
    {
        var aside = AsideName.For(_path, DateTime.UtcNow);
        try
        {
            File.Move(_path, aside);
            _log.Warning($"The settings file '{_path}' could not be read ({reason}); moved it to '{aside}' and started from defaults.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"The settings file '{_path}' could not be read ({reason}) nor moved to '{aside}' ({exception.Message}); started from defaults.");
        }
    }
}

using System.Text.Json;
using Calquin.Desktop.History;

namespace Calquin.Desktop.Store;

/// <summary>
/// The settings file earlier versions of the game kept beside the history: a JSON object of keys
/// and whole numbers, taken into the database once. It is looked at as the database's own files
/// are, without following a link or opening a pipe, and read only when it is a file of its own.
/// </summary>
internal static class OldSettingsFile
{
    /// <summary>Its name in the data folder.</summary>
    public const string Name = "settings.json";

    /// <summary>Why it is renamed once its settings are in the database.</summary>
    public const string Imported = "imported";

    /// <summary>A settings file is a handful of numbers; anything this big is not one of ours.</summary>
    private const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// The settings the file at path holds; empty when there is none, or nothing to read in it (an
    /// empty entry is also what a pipe or a device looks like where the system cannot tell them
    /// apart). Throws an <see cref="InvalidDataException"/> saying why when it is not a settings
    /// file: a link, a folder, a pipe, a device, or text that is not one.
    /// </summary>
    public static IReadOnlyDictionary<string, int> Read(string path)
    {
        var kind = FileEntry.KindOf(path);
        if (kind == FileKind.Missing)
        {
            return new Dictionary<string, int>();
        }

        if (kind != FileKind.RegularFile)
        {
            throw new InvalidDataException($"it is {HistoryFiles.Described(kind)}, not a file of the game's own");
        }

        var entry = new FileInfo(path);
        if (entry.Length == 0)
        {
            return new Dictionary<string, int>();
        }

        if (entry.Length > MaxBytes)
        {
            throw new InvalidDataException($"it holds {entry.Length} bytes, more than a settings file does");
        }

        try
        {
            return Parse(File.ReadAllBytes(path));
        }
        catch (JsonException unparsed)
        {
            throw new InvalidDataException(unparsed.Message, unparsed);
        }
    }

    private static Dictionary<string, int> Parse(ReadOnlySpan<byte> json)
    {
        // Editors on some systems start UTF-8 files with a byte order mark; it is not part of the JSON.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        return JsonSerializer.Deserialize(json, OldSettingsJsonContext.Default.DictionaryStringInt32)
            ?? throw new InvalidDataException("it holds null instead of an object");
    }
}

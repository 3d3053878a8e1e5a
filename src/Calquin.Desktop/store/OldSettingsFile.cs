using System.Text.Json;
using Calquin.Desktop.History;

namespace Calquin.Desktop.Store;

/// <summary>
/// The settings file earlier versions of the game kept beside the history: a JSON object of keys
/// and whole numbers, taken into the database once. It is looked at as the database's own files
/// are, without opening it, and read only when it is a regular file; a link to one (earlier
/// versions advised linking it into a synced folder) is read through, and nothing is written there.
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
    /// file: a folder, a pipe, a device, a link to none of them or to nothing, or text that is not one.
    /// </summary>
    public static IReadOnlyDictionary<string, int> Read(string path)
    {
        if (FileEntry.KindOf(path) == FileKind.Missing)
        {
            return new Dictionary<string, int>();
        }

        var file = RegularFileAt(path);
        var entry = new FileInfo(file);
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
            return Parse(File.ReadAllBytes(file));
        }
        catch (JsonException unparsed)
        {
            throw new InvalidDataException(unparsed.Message, unparsed);
        }
    }

    /// <summary>The regular file path names, through a link if it is one; throws when there is none.</summary>
    private static string RegularFileAt(string path)
    {
        var (file, kind, how) = (path, FileEntry.KindOf(path), "");
        if (kind == FileKind.Link)
        {
            try
            {
                file = File.ResolveLinkTarget(path, returnFinalTarget: true)?.FullName ?? path;
            }
            catch (IOException loop)
            {
                throw new InvalidDataException($"it is a link that leads nowhere ({loop.Message})", loop);
            }

            (kind, how) = (FileEntry.KindOf(file), "a link to ");
        }

        return kind switch
        {
            FileKind.RegularFile => file,
            FileKind.Missing => throw new InvalidDataException("it is a link to nothing"),
            _ => throw new InvalidDataException($"it is {how}{HistoryFiles.Described(kind)}, not a settings file"),
        };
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

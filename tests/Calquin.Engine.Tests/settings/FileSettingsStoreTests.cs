/*
 * Checks how the settings store loads, saves and recovers, using real files in a temporary folder.
 * A typical test puts a file in place, opens a store on it, changes values with SetInt and writes
 * them with Save. It then opens a second store on the same path, so the values asserted come from
 * the disk and not from the first store's memory. The stores in a test share one log recorder, so
 * an empty log, or a single warning, speaks for all of them together.
 */
using System.Text;
using System.Text.RegularExpressions;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.Tests.Support;

namespace Calquin.Engine.Tests.Settings;

public sealed partial class FileSettingsStoreTests : IDisposable
{
    private const string Key = "BEST_SCORE";

    /// <summary>
    /// Each entry breaks one rule for a readable file. For example, 2147483648 is one more than
    /// int.MaxValue, and 0xC3 opens a two-byte UTF-8 sequence that 0x28 cannot continue. The "over
    /// 1 MiB" text is valid JSON padded with spaces, so only its size can get it refused.
    /// </summary>
    private static readonly Dictionary<string, byte[]> BadFiles = new()
    {
        ["empty"] = [],
        ["truncated"] = "{\"BEST_SCORE\": 1"u8.ToArray(),
        ["garbage bytes"] = [0x00, 0xFF, 0x13, 0x7B, 0x9C, 0x22],
        ["not UTF-8"] = [.. "{\"BEST"u8, 0xC3, 0x28, .. "\": 1}"u8],
        ["string value"] = "{\"BEST_SCORE\": \"12\"}"u8.ToArray(),
        ["fraction"] = "{\"BEST_SCORE\": 12.5}"u8.ToArray(),
        ["out of range"] = "{\"BEST_SCORE\": 2147483648}"u8.ToArray(),
        ["duplicate key"] = "{\"BEST_SCORE\": 1, \"BEST_SCORE\": 2}"u8.ToArray(),
        ["deep nesting"] = Encoding.UTF8.GetBytes("{\"BEST_SCORE\": " + new string('[', 5000) + new string(']', 5000) + "}"),
        ["over 1 MiB"] = Encoding.UTF8.GetBytes("{\"BEST_SCORE\": 1" + new string(' ', 1024 * 1024) + "}"),
        ["array at top"] = "[1, 2]"u8.ToArray(),
        ["null at top"] = "null"u8.ToArray(),
    };

    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();

    public void Dispose() => _folder.Dispose();

    private string SettingsPath => _folder.File("settings.json");

    /// <summary>
    /// The cases are passed by name and the bytes looked up inside the test, which keeps the test
    /// names readable.
    /// </summary>
    public static TheoryData<string> BadFileNames => [.. BadFiles.Keys];

    [Theory]
    [MemberData(nameof(BadFileNames))]
    public void BadFile_IsMovedAsideWithOneWarning_AndTheStoreStartsFromDefaults(string badFile)
    {
        File.WriteAllBytes(SettingsPath, BadFiles[badFile]);

        var store = new FileSettingsStore(SettingsPath, _log);

        // The fallback of -1 appears in none of the bad files, so getting it back shows that
        // nothing was salvaged from them.
        Assert.Equal(-1, store.GetInt(Key, -1));
        Assert.Empty(store.All());
        Assert.False(File.Exists(SettingsPath));
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "settings.json.bad-*"));
        Assert.Matches(AsideName(), Path.GetFileName(aside));
        // The file set aside must hold the same bytes as before, so the player's data can still be
        // examined or repaired by hand.
        Assert.Equal(BadFiles[badFile], File.ReadAllBytes(aside));
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(SettingsPath, warning.Message, StringComparison.Ordinal);
        Assert.Contains(aside, warning.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingFileAndFolder_StartEmptyQuietly_AndTheSaveCreatesThem()
    {
        // Two folder levels are missing as well as the file, so Save has to create the whole path.
        var path = Path.Combine(_folder.Path, "calquin", "data", "settings.json");

        var store = new FileSettingsStore(path, _log);
        store.SetInt(Key, 12);
        store.Save();

        Assert.Equal(12, new FileSettingsStore(path, _log).GetInt(Key, 0));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void KeysAndValues_RoundTripExactlyThroughTheFile()
    {
        // Covers the empty key, both ends of the int range, and characters that JSON must escape
        // or that take several bytes in UTF-8, up to an emoji stored as a surrogate pair.
        KeyValuePair<string, int>[] values =
        [
            new("", 0),
            new("BEST_SCORE", int.MaxValue),
            new("LAST_SCORE", int.MinValue),
            new("back\\slash", -1),
            new("quote\"inside", 1),
            new("new\nline\ttab", 2),
            new("ÜBER, café, 日本, 😀", 3),
            new("<tag>&amp;", 4),
        ];
        var store = new FileSettingsStore(SettingsPath, _log);
        foreach (var (key, value) in values)
        {
            store.SetInt(key, value);
        }

        store.Save();

        // All returns the pairs in ordinal key order, whatever order they were set in, so the
        // expected values are sorted the same way before comparing.
        Assert.Equal(values.OrderBy(pair => pair.Key, StringComparer.Ordinal), new FileSettingsStore(SettingsPath, _log).All());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void KeyWithABrokenSurrogatePair_IsRefused_SinceTheFileCouldNotGiveItBack()
    {
        var store = new FileSettingsStore(SettingsPath, _log);

        Assert.ThrowsAny<ArgumentException>(() => store.SetInt("half \uD83D pair", 1));
        Assert.Empty(store.All());
    }

    [Fact]
    public void Save_ReplacesTheFileOnlyByRenaming_SoAReaderNeverSeesAHalfWrittenFile()
    {
        var store = new FileSettingsStore(SettingsPath, _log);
        store.SetInt(Key, 1);
        store.Save();
        var earlier = File.ReadAllBytes(SettingsPath);
        // Sharing Delete lets a rename replace the file while this handle is open on Windows too;
        // without it the second save would be blocked by the test itself.
        using var earlierFile = new FileStream(SettingsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        store.SetInt(Key, 2);
        store.SetInt("LAST_SCORE", 2);
        store.Save();

        // The file open before the save still holds the whole earlier text: it was never written over.
        using var memory = new MemoryStream();
        earlierFile.CopyTo(memory);
        Assert.Equal(earlier, memory.ToArray());
        Assert.Equal(2, new FileSettingsStore(SettingsPath, _log).GetInt(Key, 0));
    }

    [Fact]
    public void SaveCutShortByACrash_LeavesTheEarlierValuesLoadable_AndTheNextSaveWorks()
    {
        var store = new FileSettingsStore(SettingsPath, _log);
        store.SetInt(Key, 7);
        store.Save();
        // A crash while writing leaves the store's temporary file half written beside the good one.
        File.WriteAllText(SettingsPath + ".tmp", "{\"BEST_SCORE\": 99");

        // The unfinished file holds 99 and the good one 7, so reading 7 shows that the leftover is
        // not picked up on load.
        var reopened = new FileSettingsStore(SettingsPath, _log);
        Assert.Equal(7, reopened.GetInt(Key, 0));

        reopened.SetInt(Key, 8);
        reopened.Save();
        Assert.Equal(8, new FileSettingsStore(SettingsPath, _log).GetInt(Key, 0));
        Assert.Empty(_log.Entries);
    }

    [Theory]
    [InlineData("a file stands where the folder should be")]
    [InlineData("a folder stands where the file should be")]
    public void FailedSave_KeepsTheValuesInMemory_WithOneWarning(string obstacle)
    {
        string path;
        if (obstacle.StartsWith("a file", StringComparison.Ordinal))
        {
            File.WriteAllText(_folder.File("blocked"), "");
            path = Path.Combine(_folder.Path, "blocked", "settings.json");
        }
        else
        {
            path = SettingsPath;
            // The inner folder keeps the one at the settings path from being empty, so it cannot
            // simply be removed or replaced by the save.
            Directory.CreateDirectory(Path.Combine(path, "inside"));
        }

        var store = new FileSettingsStore(path, _log);
        store.SetInt(Key, 5);
        store.Save();
        store.SetInt(Key, 6);
        store.Save();

        Assert.Equal(6, store.GetInt(Key, 0));
        // One warning covers opening the store and both failed saves: a repeated failure must not
        // fill the log.
        var warning = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Message, StringComparison.Ordinal);
        // A save that failed takes its temporary file with it.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>Another program may hold the file for itself a moment (a backup, a sync tool, a copy of the game saving).</summary>
    [Fact]
    public void FileHeldByAnotherProgram_IsReadAndKept_NeverMovedAside()
    {
        File.WriteAllText(SettingsPath, "{\"BEST_SCORE\": 3129}");
        // The store has to read while this handle is open, so the assertion stays inside the using
        // block. On Windows the system refuses other opens; on Unix .NET uses an advisory lock,
        // which stops only those who ask for it.
        using (new FileStream(SettingsPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(3129, new FileSettingsStore(SettingsPath, _log).GetInt(Key, 0));
        }

        Assert.Empty(Directory.GetFiles(_folder.Path, "settings.json.bad-*"));
        Assert.Empty(_log.Entries);
    }

    /// <summary>A valid file just under the read limit must survive a save: the store may not write it back larger.</summary>
    [Fact]
    public void FileJustUnderTheLimit_IsSavedSoThatItStillReads()
    {
        // Five bytes below 1 MiB (1,048,576), so almost any growth in the written text puts the
        // file over the limit.
        const int FileBytes = 1_048_571;
        var values = Enumerable.Range(0, 55_000).ToDictionary(i => $"K{i:D7}", i => 1_000_000 + i);
        values[Key] = 3129;
        var compact = "{" + string.Join(",", values.Select(pair => $"\"{pair.Key}\":{pair.Value}")) + "}";
        // The 55,001 entries take 1,045,019 bytes, and the last entry needs 5 more besides its
        // key, which leaves a key of 3,547 letters. The text is all ASCII, so its length in
        // characters equals its length in bytes.
        var padding = new string('p', FileBytes - compact.Length - ",\"\":1".Length);
        values[padding] = 1;
        File.WriteAllText(SettingsPath, compact[..^1] + $",\"{padding}\":1}}");
        Assert.Equal(FileBytes, new FileInfo(SettingsPath).Length);

        var store = new FileSettingsStore(SettingsPath, _log);
        // The new value has seven digits like the old 1,000,000, so the compact text keeps its
        // length. A single space after each of the 55,002 colons would already make the file
        // unreadable.
        store.SetInt("K0000000", 1_999_999);
        store.Save();

        var reopened = new FileSettingsStore(SettingsPath, _log);
        Assert.Equal(3129, reopened.GetInt(Key, 0));
        Assert.Equal(1_999_999, reopened.GetInt("K0000000", 0));
        Assert.Equal(values.Count, reopened.All().Count);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void ValuesTooManyToReadBack_AreNotSaved_AndTheFileKeepsItsLastValues()
    {
        var store = new FileSettingsStore(SettingsPath, _log);
        store.SetInt(Key, 5);
        store.Save();
        var saved = File.ReadAllBytes(SettingsPath);

        // Each key has 41 characters, so the keys alone come to 1,640,000 bytes, well over 1 MiB
        // however tightly the file is written.
        for (var i = 0; i < 40_000; i++)
        {
            store.SetInt($"A_KEY_LONG_ENOUGH_TO_FILL_THE_FILE_{i:D6}", i);
        }

        store.Save();

        // The earlier file must stay byte for byte as it was, since writing the new values would
        // leave a file that the next load sets aside.
        Assert.Equal(saved, File.ReadAllBytes(SettingsPath));
        var warning = Assert.Single(_log.Entries);
        Assert.Contains("kept for this run only", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Matched against the bare file name: eight digits, a T, six digits and a Z after "bad-", with
    /// the anchors allowing no further suffix.
    /// </summary>
    [GeneratedRegex(@"^settings\.json\.bad-\d{8}T\d{6}Z$")]
    private static partial Regex AsideName();
}

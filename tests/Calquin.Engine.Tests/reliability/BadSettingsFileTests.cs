using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.Tests.Support;

namespace Calquin.Engine.Tests.Reliability;

/// <summary>
/// Thousands of generated settings files, valid and broken: the store never throws, and either
/// holds exactly what a valid file says, or starts from defaults with the file moved aside intact
/// and one warning. bench/badfiles.sh runs the same test with more files.
/// </summary>
public sealed class BadSettingsFileTests : IDisposable
{
    /// <summary>How many files to try; CI tries the default, the long run sets more.</summary>
    public const string CountVariable = "CALQUIN_BAD_FILES";

    private const int DefaultCount = 2000;
    private const int Seed = 6021;

    /// <summary>Every so often the store saves and reopens after loading, so a quarantined store is seen to work again.</summary>
    private const int SaveEvery = 50;

    private const string Key = "BEST_SCORE";

    private readonly TempFolder _folder = new();

    private string SettingsPath => _folder.File("settings.json");

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void GeneratedFiles_LoadExactly_OrGoAsideWithOneWarning_AndNeverThrow()
    {
        var count = int.TryParse(Environment.GetEnvironmentVariable(CountVariable), out var asked) ? asked : DefaultCount;
        var generator = new SettingsFileGenerator(Seed);
        var failures = new List<string>();
        var (loaded, quarantined) = (0, 0);
        for (var i = 0; i < count; i++)
        {
            var file = generator.Next();
            var reading = IndependentReading.Of(file.Bytes);
            var problem = GeneratorDisagrees(file, reading) ?? Check(file, reading, saveAfter: i % SaveEvery == 0 ? i : null);
            if (problem is not null)
            {
                failures.Add($"file {i} ({file.Kind}, {file.Bytes.Length} bytes): {problem}");
            }

            _ = reading is null ? quarantined++ : loaded++;
        }

        Assert.True(failures.Count == 0, $"{failures.Count} of {count} files went wrong:\n" + string.Join('\n', failures.Take(20)));
        // A store that refused everything, or took everything, would pass the checks above on a one-sided run.
        Assert.True(loaded > count / 10 && quarantined > count / 10, $"{loaded} loaded, {quarantined} quarantined");
    }

    /// <summary>A file made valid must read as made, and one made broken must not read at all: otherwise the test itself is wrong.</summary>
    private static string? GeneratorDisagrees(GeneratedSettingsFile file, Dictionary<string, int>? reading) =>
        file.MadeWith is { } made && (reading is null || !Sorted(reading).SequenceEqual(Sorted(made))) ? "the independent reading differs from the values the file was made with"
        : file.MadeBroken && reading is not null ? "the independent reading accepts a file made broken"
        : null;

    private string? Check(GeneratedSettingsFile file, Dictionary<string, int>? reading, int? saveAfter)
    {
        File.WriteAllBytes(SettingsPath, file.Bytes);
        var log = new LogRecorder();
        FileSettingsStore store;
        try
        {
            store = new FileSettingsStore(SettingsPath, log);
        }
        catch (Exception exception)
        {
            return $"the store threw {exception.GetType().Name}: {exception.Message}";
        }

        var problem = reading is null ? CheckQuarantined(file, store, log) : CheckLoaded(reading, store, log);
        if (problem is null && saveAfter is { } value)
        {
            problem = CheckSaveAndReopen(store, value);
        }

        File.Delete(SettingsPath);
        return problem;
    }

    private string? CheckLoaded(Dictionary<string, int> reading, FileSettingsStore store, LogRecorder log)
    {
        if (!store.All().SequenceEqual(Sorted(reading)))
        {
            return $"the store holds {Show(store.All())} instead of {Show(Sorted(reading))}";
        }

        return log.Entries.Count > 0 ? $"a valid file gave log lines: {log.Entries[0].Message}"
            : !File.Exists(SettingsPath) || Asides().Length > 0 ? "a valid file was moved aside"
            : null;
    }

    private string? CheckQuarantined(GeneratedSettingsFile file, FileSettingsStore store, LogRecorder log)
    {
        if (store.All().Count > 0)
        {
            return $"the store kept {Show(store.All())} from a bad file";
        }

        if (File.Exists(SettingsPath))
        {
            return "the bad file was left in place";
        }

        var asides = Asides();
        var problem = asides.Length != 1 ? $"{asides.Length} files were moved aside"
            : !File.ReadAllBytes(asides[0]).AsSpan().SequenceEqual(file.Bytes) ? "the file moved aside differs from the bad file"
            : log.Entries is not [{ Level: LogLevel.Warning }] ? $"expected one warning, got {log.Entries.Count} lines"
            : null;
        foreach (var aside in asides)
        {
            File.Delete(aside);
        }

        return problem;
    }

    private string? CheckSaveAndReopen(FileSettingsStore store, int value)
    {
        store.SetInt(Key, value);
        store.Save();
        var log = new LogRecorder();
        var reopened = new FileSettingsStore(SettingsPath, log);
        return reopened.GetInt(Key, -1) == value && log.Entries.Count == 0 ? null : "a save after loading did not read back";
    }

    private string[] Asides() => Directory.GetFiles(_folder.Path, "settings.json.bad-*");

    private static IEnumerable<KeyValuePair<string, int>> Sorted(IReadOnlyDictionary<string, int> values) =>
        values.OrderBy(pair => pair.Key, StringComparer.Ordinal);

    private static string Show(IEnumerable<KeyValuePair<string, int>> values) =>
        "{" + string.Join(", ", values.Take(4).Select(pair => $"{pair.Key}={pair.Value}")) + "}";
}

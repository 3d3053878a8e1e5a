using System.Globalization;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;
using Microsoft.Data.Sqlite;

namespace Calquin.Desktop.Tests.Store;

/// <summary>
/// Thousands of generated settings files of earlier versions, valid and broken, each found as
/// `settings.json` beside the database when the game starts: the store never throws, and either
/// takes in exactly what a valid file says (the file kept as `.imported-*`, no warning) or takes
/// in nothing from it (the file moved aside intact as `.bad-*`, one warning). One database serves
/// every file, its settings cleared between them, so the import runs as on a first start each
/// time. bench/badfiles.sh runs the same test with more files.
/// </summary>
public sealed class BadSettingsFileTests : IDisposable
{
    /// <summary>How many files to try; CI tries the default, the long run sets more.</summary>
    public const string CountVariable = "CALQUIN_BAD_FILES";

    private const int DefaultCount = 2000;
    private const int Seed = 6021;

    /// <summary>Every so often the store saves after the import, so a store that refused a file is seen to work on.</summary>
    private const int SaveEvery = 50;

    private const string SavedKey = "BEST_SCORE";

    private readonly TempFolder _folder = new();
    private readonly SqliteConnection _raw;

    public BadSettingsFileTests()
    {
        // Made by the store, as a player's first start of this version makes it.
        new DataStore(DatabasePath, new LogRecorder(), StorePatience.Command).Dispose();
        _raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DatabasePath, Pooling = false }.ToString());
        _raw.Open();
    }

    private string DatabasePath => _folder.File(DataFolder.DatabaseFileName);

    private string SettingsPath => _folder.File(OldSettingsFile.Name);

    public void Dispose()
    {
        _raw.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void GeneratedFiles_AreTakenInExactly_OrGoAsideWithOneWarning_AndNeverThrow()
    {
        var count = int.TryParse(Environment.GetEnvironmentVariable(CountVariable), out var asked) ? asked : DefaultCount;
        var generator = new SettingsFileGenerator(Seed);
        var failures = new List<string>();
        var (loaded, refused) = (0, 0);
        for (var i = 0; i < count; i++)
        {
            var file = generator.Next();
            var reading = IndependentReading.Of(file.Bytes);
            var problem = GeneratorDisagrees(file, reading) ?? Check(file, reading, saved: i % SaveEvery == 0 ? i : null);
            if (problem is not null)
            {
                failures.Add($"file {i} ({file.Kind}, {file.Bytes.Length} bytes): {problem}");
            }

            _ = reading is null ? refused++ : loaded++;
        }

        Assert.True(failures.Count == 0, $"{failures.Count} of {count} files went wrong:\n" + string.Join('\n', failures.Take(20)));
        // A store that refused everything, or took everything, would pass the checks above on a one-sided run.
        Assert.True(loaded > count / 10 && refused > count / 10, $"{loaded} taken in, {refused} refused");
    }

    /// <summary>A file made valid must read as made, and one made broken must not read at all: otherwise the test itself is wrong.</summary>
    private static string? GeneratorDisagrees(GeneratedSettingsFile file, Dictionary<string, int>? reading) =>
        file.MadeWith is { } made && (reading is null || !Sorted(reading).SequenceEqual(Sorted(made))) ? "the independent reading differs from the values the file was made with"
        : file.MadeBroken && reading is not null ? "the independent reading accepts a file made broken"
        : null;

    private string? Check(GeneratedSettingsFile file, Dictionary<string, int>? reading, int? saved)
    {
        File.WriteAllBytes(SettingsPath, file.Bytes);
        var log = new LogRecorder();
        try
        {
            using var store = new DataStore(DatabasePath, log, StorePatience.Command);
            var problem = reading is null ? CheckRefused(file, store, log) : CheckTakenIn(reading, store, log);
            if (problem is null && saved is { } value)
            {
                store.SetInt(SavedKey, value);
                store.Save();
                reading = new Dictionary<string, int>(reading ?? []) { [SavedKey] = value };
            }

            return problem ?? CheckStored(reading ?? []);
        }
        catch (Exception exception)
        {
            return $"the store threw {exception.GetType().Name}: {exception.Message}";
        }
        finally
        {
            ClearFolder();
        }
    }

    private string? CheckTakenIn(Dictionary<string, int> reading, DataStore store, LogRecorder log) =>
        !store.All().SequenceEqual(Sorted(reading)) ? $"the store holds {Show(store.All())} instead of {Show(Sorted(reading))}"
        : log.Entries is not [{ Level: LogLevel.Info }] ? $"a valid file gave {Lines(log)} instead of one info line"
        : File.Exists(SettingsPath) ? "a valid file was left to be taken in again"
        : Asides("imported") is not [_] ? $"{Asides("imported").Length} files were kept as imported"
        : Asides("bad").Length > 0 ? "a valid file was moved aside as bad"
        : null;

    private string? CheckRefused(GeneratedSettingsFile file, DataStore store, LogRecorder log) =>
        store.All().Count > 0 ? $"the store took {Show(store.All())} from a bad file"
        : File.Exists(SettingsPath) ? "the bad file was left in place"
        : Asides("bad") is not [var aside] ? $"{Asides("bad").Length} files were moved aside"
        : !File.ReadAllBytes(aside).AsSpan().SequenceEqual(file.Bytes) ? "the file moved aside differs from the bad file"
        : log.Entries is not [{ Level: LogLevel.Warning }] ? $"expected one warning, got {Lines(log)}"
        : Asides("imported").Length > 0 ? "a bad file was kept as imported"
        : null;

    /// <summary>What the database holds once the store has closed it, read by a connection of the test's own.</summary>
    private string? CheckStored(Dictionary<string, int> expected)
    {
        var stored = new Dictionary<string, int>(StringComparer.Ordinal);
        using (var read = Command("SELECT key, value FROM settings"))
        using (var rows = read.ExecuteReader())
        {
            while (rows.Read())
            {
                stored[rows.GetString(0)] = rows.GetInt32(1);
            }
        }

        return Sorted(stored).SequenceEqual(Sorted(expected)) ? null : $"the database holds {Show(Sorted(stored))} instead of {Show(Sorted(expected))}";
    }

    /// <summary>Back to a first start: no setting in the database, nothing beside it.</summary>
    private void ClearFolder()
    {
        using (var clear = Command("DELETE FROM settings"))
        {
            clear.ExecuteNonQuery();
        }

        foreach (var file in Directory.GetFiles(_folder.Path, OldSettingsFile.Name + "*"))
        {
            File.Delete(file);
        }
    }

    private SqliteCommand Command(string sql)
    {
        var command = _raw.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private string[] Asides(string why) => Directory.GetFiles(_folder.Path, $"{OldSettingsFile.Name}.{why}-*");

    private static IEnumerable<KeyValuePair<string, int>> Sorted(IReadOnlyDictionary<string, int> values) =>
        values.OrderBy(pair => pair.Key, StringComparer.Ordinal);

    private static string Show(IEnumerable<KeyValuePair<string, int>> values) =>
        "{" + string.Join(", ", values.Take(4).Select(pair => string.Create(CultureInfo.InvariantCulture, $"{pair.Key}={pair.Value}"))) + "}";

    private static string Lines(LogRecorder log) =>
        log.Entries.Count == 0 ? "no line" : string.Join(" | ", log.Entries.Select(entry => $"{entry.Level}: {entry.Message}"));
}

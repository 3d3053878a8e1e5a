/*
 * Runs the export and import commands in process through Program.Run, against temporary data
 * folders, and checks exit code, output, error text and what is left on disk. Tests fill the
 * source folder, export it to a file in a third folder and import that into the target; the tests
 * of unusual or bad input write the file by hand instead. Results are compared through the stats
 * command, the stored settings or a snapshot of the folder's files. Folders must be filled before
 * the command that reads them runs, since the commands share only the disk with the test.
 */
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Desktop.Tests.Store;
using Calquin.Desktop.Transfer;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;
using static Calquin.Desktop.Tests.History.Games;

namespace Calquin.Desktop.Tests.Cli;

/// <summary>Results taken from one data folder to another by `calquin export` and `calquin import`.</summary>
public sealed class ExportImportTests : IDisposable
{
    /// <summary>A game of the file the bad cases are made from, valid as it stands.</summary>
    private const string AGame =
        $$"""{"ended_utc":"2025-06-11T10:00:00.000Z","score":4,"level":1,"seconds":34.5,"pace":12,"seed":-12,"right_taps":1,"wrong_taps":2,"questions":[{{AQuestion}}]}""";

    /// <summary>
    /// Its one right and two wrong taps are the totals AGame states. Change one without the other
    /// and the game is no longer valid, so every bad case would be refused for that reason instead
    /// of its own.
    /// </summary>
    private const string AQuestion = """{"operator":0,"hidden":3,"right_taps":1,"wrong_taps":2,"seconds_to_right":2.5}""";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case starts with its own
    /// three folders and no results carry over.
    /// </summary>
    private readonly TempFolder _source = new();
    private readonly TempFolder _target = new();
    private readonly TempFolder _files = new();

    /// <summary>
    /// Columns are the key, the target's value, the value brought by the file and the value
    /// expected after the merge; null means that side has none. In the capped counter row,
    /// 2147483646 plus 5 must stop at 2147483647 rather than wrap to a negative number.
    /// </summary>
    public static TheoryData<string, int?, int?, int> MergedSettings => new()
    {
        // The best of both.
        { "BEST_SCORE", 40, 12, 40 },
        { "BEST_SCORE", 12, 40, 40 },
        { "BEST_SCORE", null, 40, 40 },
        { "CALQUIN_SPRINT_BEST", 13, 20, 20 },
        { "CALQUIN_BEST_FAST", 30, 20, 30 },

        // Counters add up, as far as a count can go.
        { "GAMEOVER_COUNT", 3, 4, 7 },
        { "GAMEOVER_COUNT", int.MaxValue - 1, 5, int.MaxValue },
        { "NUMOFLEVELPLAYED", 5, 6, 11 },

        // The rating prompt's "never" holds if either side said it.
        { "NUMOFLEVELPLAYED", -1, 6, -1 },
        { "NUMOFLEVELPLAYED", 5, -1, -1 },

        // Last values: this machine's, unless it has none.
        { "LAST_SCORE", 13, 40, 13 },
        { "LAST_SCORE", null, 40, 40 },
        { "CALQUIN_PACE", 24, 6, 24 },
        { "CALQUIN_MUSIC_VOLUME", 30, null, 30 },
        { "SOMEONE_ELSES_KEY", null, 8, 8 },
    };

    /// <summary>
    /// The first text names the case and its file, the second is the content. Most rows replace one
    /// piece of a valid document. Replace returns the text unchanged when it finds nothing, so the
    /// searched pieces must match the spelling in AGame and Document exactly, or the row would hold
    /// a good file. 4294967296 is 2 to the 32nd: cut to 32 bits it would pass as a score of 0. The
    /// last row puts a valid game first, to show that nothing is kept from a file that fails later
    /// on.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "not JSON", "hello" },
        { "empty", "" },
        { "cut short", Document(AGame)[..40] },
        { "not an object", "[1,2]" },
        { "another format", Document(AGame).Replace(ExportFormat.Name, "calquin-other", StringComparison.Ordinal) },
        { "a later version", Document(AGame).Replace($"\"version\":{ExportFormat.Version}", $"\"version\":{ExportFormat.Version + 1}", StringComparison.Ordinal) },
        { "no such mode", Document(AGame.Replace("\"pace\":12", "\"pace\":12,\"mode\":\"arcade\"", StringComparison.Ordinal)) },
        { "a day in another shape", Document(AGame.Replace("\"pace\":12", "\"pace\":12,\"mode\":\"daily\",\"day\":\"26/12/2026\"", StringComparison.Ordinal)) },
        { "a text for a number", Document(AGame.Replace("\"score\":4", "\"score\":\"4\"", StringComparison.Ordinal)) },
        { "a fraction for a whole number", Document(AGame.Replace("\"score\":4", "\"score\":4.5", StringComparison.Ordinal)) },
        { "a number past 32 bits", Document(AGame.Replace("\"score\":4", "\"score\":4294967296", StringComparison.Ordinal)) },
        { "a negative score", Document(AGame.Replace("\"score\":4", "\"score\":-4", StringComparison.Ordinal)) },
        { "seconds out of range", Document(AGame.Replace("\"seconds\":34.5", "\"seconds\":1e9", StringComparison.Ordinal)) },
        { "no such operator", Document(AGame.Replace("\"operator\":0", "\"operator\":4", StringComparison.Ordinal)) },
        { "a time in another shape", Document(AGame.Replace("10:00:00.000Z", "10:00:00", StringComparison.Ordinal)) },
        { "a field missing", Document(AGame.Replace("\"pace\":12,", "", StringComparison.Ordinal)) },
        { "a null for a list", Document(AGame.Replace($"[{AQuestion}]", "null", StringComparison.Ordinal)) },
        { "a field unknown", Document(AGame.Replace("\"pace\":12", "\"pace\":12,\"bonus\":1", StringComparison.Ordinal)) },
        { "a field twice", Document(AGame.Replace("\"pace\":12", "\"pace\":12,\"pace\":6", StringComparison.Ordinal)) },
        { "taps other than its questions'", Document(AGame.Replace("\"right_taps\":1,\"wrong_taps\":2,\"questions\"", "\"right_taps\":9,\"wrong_taps\":2,\"questions\"", StringComparison.Ordinal)) },
        { "a best score below zero", Document(AGame, """{"BEST_SCORE":-1}""") },
        { "a setting's value as text", Document(AGame, """{"BEST_SCORE":"9"}""") },
        { "a setting's name half a character", Document(AGame, """{"\ud800":1}""") },
        { "a good game, then a bad one", Document(AGame + "," + AGame.Replace("\"level\":1", "\"level\":-1", StringComparison.Ordinal)) },
    };

    [Fact]
    public void ARoundTrip_IntoAnEmptyFolder_GivesTheSameStatsSettingsAndGames()
    {
        // The three games and three settings stored here are the counts both messages must report.
        FillSource();
        var file = _files.File("results.json");

        var exported = Run("export", file, "--data-dir", _source.Path);
        var imported = Run("import", file, "--data-dir", _target.Path);

        // The tuple holds exit code, output and error text, so the empty last item also asserts
        // that nothing was written as an error.
        Assert.Equal((0, $"exported 3 games and 3 settings to '{file}'\n", ""), exported);
        Assert.Equal((0, $"imported 3 new games (0 already there) and merged 3 settings from '{file}'\n", ""), imported);
        // Compares whole results of the command, exit code and error text included, for the
        // summary and then for the CSV.
        Assert.Equal(Run("stats", "--data-dir", _source.Path), Run("stats", "--data-dir", _target.Path));
        Assert.Equal(Run("stats", "--csv", "--data-dir", _source.Path), Run("stats", "--csv", "--data-dir", _target.Path));
        // Exported again, the copy gives the same file: every game, question and setting came over.
        var again = _files.File("again.json");
        Run("export", again, "--data-dir", _target.Path);
        Assert.Equal(File.ReadAllText(file), File.ReadAllText(again));
    }

    /// <summary>A file of the first version has no modes or numbers: its games come in as Classic ones.</summary>
    [Fact]
    public void AFileOfTheFirstVersion_IsTakenIn_ItsGamesClassicOnes()
    {
        // AGame names no mode, so only the version number has to be turned back to make a
        // first-version file.
        var file = _files.File("first.json");
        File.WriteAllText(file, Document(AGame).Replace($"\"version\":{ExportFormat.Version}", "\"version\":1", StringComparison.Ordinal));

        var (exitCode, _, error) = Run("import", file, "--data-dir", _target.Path);

        Assert.Equal((0, ""), (exitCode, error));
        // The target held nothing before, so the last CSV line is the imported game: its seed of
        // -12 shows that a negative seed survives, and the mode is filled in as classic.
        Assert.EndsWith(",-12,classic,12\n", Run("stats", "--csv", "--data-dir", _target.Path).Output, StringComparison.Ordinal);
    }

    [Fact]
    public void ImportingTwice_AddsNothingTheSecondTime()
    {
        FillSource();
        var file = _files.File("results.json");
        Run("export", file, "--data-dir", _source.Path);
        Run("import", file, "--data-dir", _target.Path);
        var stats = Run("stats", "--csv", "--data-dir", _target.Path);
        // Taken after the first import, so the comparison below shows what the second one alone
        // did.
        var settings = StoredSettings.In(_target.Path);

        var second = Run("import", file, "--data-dir", _target.Path);

        // The message still counts the file's three settings as merged, although none of their
        // values changes.
        Assert.Equal((0, $"imported 0 new games (3 already there) and merged 3 settings from '{file}'\n", ""), second);
        Assert.Equal(stats, Run("stats", "--csv", "--data-dir", _target.Path));
        // The counters count games: with no new game they stay as they were.
        Assert.Equal(settings, StoredSettings.In(_target.Path));
    }

    [Theory]
    [MemberData(nameof(MergedSettings))]
    public void Settings_AreMergedByWhatTheyMean(string key, int? here, int? brought, int expected)
    {
        // The target plays this machine and the source the one the file comes from. For
        // GAMEOVER_COUNT, 3 stored here and 4 brought give 7.
        Store(_target, key, here);
        Store(_source, key, brought);
        // A game the target lacks: the counters come over with it.
        Record(_source, Ended(0, 4, null, (0, 0, 1.0)));
        var file = _files.File("results.json");
        Run("export", file, "--data-dir", _source.Path);

        var (exitCode, _, _) = Run("import", file, "--data-dir", _target.Path);

        Assert.Equal(0, exitCode);
        // A missing key reads as int.MinValue, which no row expects, so a setting lost in the
        // merge fails the test instead of passing as some ordinary value.
        Assert.Equal(expected, StoredSettings.In(_target.Path).GetValueOrDefault(key, int.MinValue));
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFile_IsOneLine_ExitCodeTwo_AndChangesNothing(string what, string content)
    {
        var file = _files.File($"{what}.json");
        File.WriteAllText(file, content);

        AssertRefused(file);
    }

    [Fact]
    public void AFileOverTheLimit_OrNotARegularFile_OrMissing_IsRefusedAlike()
    {
        var large = _files.File("large.json");
        using (var stream = File.Create(large))
        {
            // One byte over the limit, set as a length without writing any content.
            stream.SetLength(ExportFormat.MaxBytes + 1L);
        }

        var device = _files.File("device.json");
        // A device that yields zero bytes without end: an import that read it to its end would
        // never finish. The path exists on Unix-like systems.
        File.CreateSymbolicLink(device, "/dev/zero");

        // The three checks share one target folder. Each adds its game and setting again and only
        // then takes its own snapshot, so the earlier ones do not disturb it.
        Assert.All([large, device, _files.File("missing.json")], AssertRefused);
    }

    /// <summary>
    /// xUnit calls this after each test case, passed or failed.
    /// </summary>
    public void Dispose()
    {
        _source.Dispose();
        _target.Dispose();
        _files.Dispose();
    }

    /// <summary>The file the bad cases change one thing of.</summary>
    private static string Document(string games, string settings = """{"BEST_SCORE":4}""") =>
        $$"""{"format":"{{ExportFormat.Name}}","version":{{ExportFormat.Version}},"settings":{{settings}},"games":[{{games}}]}""";

    private static void Store(TempFolder folder, string key, int? value) => StoredSettings.Store(folder.Path, (key, value));

    private static void Record(TempFolder folder, params GameRecord[] games)
    {
        // Disposed when the method returns, so the store is closed before a command opens the
        // folder or a snapshot reads its files.
        using var history = new DataStore(folder.File(DataFolder.DatabaseFileName), new LogRecorder(), StorePatience.Command);
        foreach (var game in games)
        {
            history.Record(game);
        }
    }

    private static (int ExitCode, string Output, string Error) Run(params string[] args)
    {
        // Output has its line endings turned into \n, so expected texts can be written the same on
        // each platform. Error text stays as written, which is why AssertRefused splits it by
        // Environment.NewLine.
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exitCode = Program.Run(args, output, error);
        return (exitCode, output.ToString().ReplaceLineEndings("\n"), error.ToString());
    }

    /// <summary>Three games, one never answered right and one with no seed, a Sprint and a Daily practice one among them, and three settings.</summary>
    private void FillSource()
    {
        // The `with` replaces the question list and sets the fields an ordinary game here leaves
        // alone: both numbers and the result (7, 8 and 56), the day and the practice mark. A field
        // dropped on the way out or in then has a value to lose.
        var daily = Ended(30, 7, 5) with
        {
            Questions = [new QuestionRecord(2, 3, 1, 0, 1.5) { Number1 = 7, Number2 = 8, Result = 56 }],
            Mode = "daily",
            Day = new DateOnly(2026, 12, 26),
            IsPractice = true,
        };
        // The null in the second game's question is its time to a right answer: there was none.
        Record(_source, Ended(0, 4, -12, (0, 1, 2.0), (1, 0, 4.0)), Ended(90, 11, null, (2, 3, null)) with { Mode = "sprint" }, daily);
        // The settings agree with the games: 11 is the highest score of 4, 11 and 7, and the count
        // of 3 is the number of games.
        Store(_source, "BEST_SCORE", 11);
        Store(_source, "GAMEOVER_COUNT", 3);
        Store(_source, "LAST_SCORE", 11);
    }

    /// <summary>Refused with one line and exit code 2, the target folder (a game and a setting in it) the same byte for byte.</summary>
    private void AssertRefused(string file)
    {
        // The target must hold something, or an import that wiped or overwrote data before
        // refusing the file could go unnoticed.
        Record(_target, Ended(5, 9, 1, (0, 0, 1.0)));
        Store(_target, "BEST_SCORE", 9);
        var before = Snapshot(_target);

        var (exitCode, output, error) = Run("import", file, "--data-dir", _target.Path);

        Assert.Equal((2, ""), (exitCode, output));
        // Empty entries are dropped, so the line break that ends the message does not count as a
        // second line.
        Assert.Single(error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"calquin: '{file}' was not imported, and nothing was changed: ", error, StringComparison.Ordinal);
        // File names are compared as well as contents, so a file left behind by the refused import
        // also fails.
        Assert.Equal(before, Snapshot(_target));
    }

    /// <summary>
    /// Base64 turns each file's bytes into a string that compares by value, and sorting by name
    /// makes the order in which the folder lists its files irrelevant. Subfolders are not looked
    /// into.
    /// </summary>
    private static SortedDictionary<string, string> Snapshot(TempFolder folder) =>
        new(Directory.GetFiles(folder.Path).ToDictionary(path => Path.GetFileName(path), path => Convert.ToBase64String(File.ReadAllBytes(path))), StringComparer.Ordinal);
}

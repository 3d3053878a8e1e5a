/*
 * Games of several modes are recorded through a DataStore on a temporary database, and what
 * HistoryDatabase reads back from that file is checked. Each test closes the store before it opens
 * the reader, so the values come from the file and not from the store's memory. The reader is
 * asked for full records, for the list of games and for the summary, which treat modes and
 * practice games differently.
 */
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.History;

public sealed class ModeColumnsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each has its own folder and
    /// database.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AGamesModeDayPractice_AndItsQuestionsNumbers_ReadBackAsKept()
    {
        var path = _folder.File(DataFolder.DatabaseFileName);
        var daily = Games.Ended(0, 3) with
        {
            Questions = [new QuestionRecord(2, 3, 1, 2, 4.5) { Number1 = 7, Number2 = 8, Result = 56 }],
            Mode = "daily",
            Day = new DateOnly(2026, 12, 26),
            IsPractice = true,
        };
        using (var store = new DataStore(path, new LogRecorder(), StorePatience.Command))
        {
            store.Record(daily with { Score = 1 });
            store.Record(Games.Ended(1, 4));
        }

        using var database = HistoryDatabase.OpenForReading(path);
        var records = database.Records().Value;
        var rows = database.Games().Value;

        var kept = records[0];
        Assert.Equal(("daily", new DateOnly(2026, 12, 26), true), (kept.Mode, kept.Day, kept.IsPractice));
        Assert.Equal((7, 8, 56), (kept.Questions[0].Number1, kept.Questions[0].Number2, kept.Questions[0].Result));
        // A game recorded with no mode set reads back as classic, with no day and not as practice.
        Assert.Equal((GameRecord.ClassicMode, null, false), (records[1].Mode, records[1].Day, records[1].IsPractice));
        // The list runs newest first, the reverse of the records above, where the daily game
        // recorded first is at index 0.
        Assert.Equal(["classic", "daily"], rows.Select(row => row.Mode));
    }

    [Fact]
    public void TheSummary_GivesEachModesTen_SprintByRightLessWrong_DailyOnlyTheCountedGames()
    {
        var path = _folder.File(DataFolder.DatabaseFileName);
        // Only the taps vary between these questions, so differences in the tops come from the
        // taps, the mode and the practice flag.
        QuestionRecord Asked(int right, int wrong) => new(0, 3, right, wrong, 1.0) { Number1 = 2, Number2 = 3, Result = 5 };
        using (var store = new DataStore(path, new LogRecorder(), StorePatience.Command))
        {
            store.Record(Games.Ended(0, 3) with { Questions = [Asked(3, 9)], Mode = "sprint" });
            store.Record(Games.Ended(1, 12) with { Questions = [Asked(12, 0)], Mode = "sprint" });
            store.Record(Games.Ended(2, 8) with { Questions = [Asked(8, 2)], Mode = "daily", Day = new DateOnly(2026, 12, 25) });
            store.Record(Games.Ended(3, 40) with { Questions = [Asked(40, 0)], Mode = "daily", Day = new DateOnly(2026, 12, 25), IsPractice = true });
            store.Record(Games.Ended(4, 5) with { Questions = [Asked(5, 0)] });
        }

        using var database = HistoryDatabase.OpenForReading(path);
        var summary = database.Summarize().Value;

        // Sprint ranks by right less wrong, not below zero: 12 - 0 gives 12, and 3 - 9 gives 0
        // although that game's own score is 3.
        Assert.Equal([12, 0], summary.SprintTop.Select(game => game.Score));
        // The daily game keeps its 8 despite two wrong taps, and the practice game of 40 on the
        // same day is left out.
        Assert.Equal([(8, (DateOnly?)new DateOnly(2026, 12, 25))], summary.DailyTop.Select(game => (game.Score, game.Day)));
        Assert.Equal([(5, (int?)12)], summary.ClassicTop.Select(game => (game.Score, game.Pace)));
    }

    /// <summary>A practice round is kept with its questions for the facts, and counted as no game, whether the summaries are added to or built afresh.</summary>
    [Fact]
    public void APracticeRound_CountsInTheFacts_AndInNoSummaryOfGames()
    {
        var path = _folder.File(DataFolder.DatabaseFileName);
        var practice = Games.Ended(1, 9) with
        {
            Questions = [new QuestionRecord(2, 3, 0, 1, null) { Number1 = 7, Number2 = 8, Result = 56 }],
            Mode = GameRecord.PracticeMode,
        };
        using (var store = new DataStore(path, new LogRecorder(), StorePatience.Command))
        {
            store.Record(Games.Ended(0, 4));
            store.Record(practice);
        }

        using var database = HistoryDatabase.OpenForReading(path);
        var added = database.Summarize().Value;
        // Had the practice round been counted, these would be 2 games and a best of 9.
        Assert.Equal((1, 4), (added.GameCount, added.BestScore));
        Assert.Equal("7 x 8 = ?", Assert.Single(added.MostMissedFacts).Text);
        Assert.Equal(["classic", "practice"], database.Records().Value.Select(game => game.Mode));

        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False"))
        {
            raw.Open();
            using var stale = raw.CreateCommand();
            // No kept totals match version -1, so the next reader has to build the summary from
            // the games instead of using them.
            stale.CommandText = "UPDATE summary_totals SET schema_version = -1";
            stale.ExecuteNonQuery();
        }

        using var again = HistoryDatabase.OpenForReading(path);
        Assert.Equal((1, 4), (again.Summarize().Value.GameCount, again.Summarize().Value.BestScore));
    }
}

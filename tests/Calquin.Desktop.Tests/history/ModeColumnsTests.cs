using Brenvolt.Calquin.Progress;
using Calquin.Desktop.History;
using Calquin.Desktop.Platform;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;
using Calquin.Engine.Tests.Support;

namespace Calquin.Desktop.Tests.History;

public sealed class ModeColumnsTests : IDisposable
{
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
        Assert.Equal((GameRecord.ClassicMode, null, false), (records[1].Mode, records[1].Day, records[1].IsPractice));
        Assert.Equal(["classic", "daily"], rows.Select(row => row.Mode));
    }
}

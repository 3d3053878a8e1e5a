using Brenvolt.Calquin.Options;
using Brenvolt.Calquin.Progress;

namespace Calquin.Desktop.Tests.History;

/// <summary>Finished games made by hand for the history's tests.</summary>
internal static class Games
{
    public static readonly DateTime FirstEnd = new(2025, 6, 11, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>A game that ended minutes after the first, with one question per operator given, right after the seconds given (null: never right).</summary>
    public static GameRecord Ended(int minutesLater, int score, int? seed = null, params (int Operator, int Wrong, double? Seconds)[] questions) => new(
        FirstEnd.AddMinutes(minutesLater),
        score,
        1 + (score / 5),
        30.5 + score,
        Pace.Normal.Bar,
        seed,
        [.. questions.Select(q => new QuestionRecord(q.Operator, 3, q.Seconds is null ? 0 : 1, q.Wrong, q.Seconds))]);
}

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// One finished game as the history keeps it: when it ended (UTC), its score and level, its length
/// in game seconds, the pace it was played at (the timer bar's maximum: 24 relaxed, 12 normal,
/// 6 fast), the seed of the run when one was given, and its questions in order.
/// </summary>
public sealed record GameRecord(
    DateTime EndedUtc,
    int Score,
    int Level,
    double Seconds,
    int Pace,
    int? Seed,
    IReadOnlyList<QuestionRecord> Questions)
{
    public int RightTaps => Questions.Sum(question => question.RightTaps);

    public int WrongTaps => Questions.Sum(question => question.WrongTaps);
}

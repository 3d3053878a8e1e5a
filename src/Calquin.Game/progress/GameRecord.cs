namespace Brenvolt.Calquin.Progress;

/// <summary>
/// One finished game as the history keeps it: when it ended (UTC), its score and level, its length
/// in game seconds, the pace it was played at (the timer bar's maximum: 24 relaxed, 12 normal,
/// 6 fast), the seed of the run when one was given, and its questions in order; then the mode it
/// was played in (classic, sprint or daily, or practice for a practice round), the date of a Daily
/// game, and whether it was a practice (a Daily game after the day's first).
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
    /// <summary>The mode's name as <see cref="Modes.ModeSetting.NameOf"/> writes it; games kept before modes existed are Classic ones.</summary>
    public string Mode { get; init; } = ClassicMode;

    public DateOnly? Day { get; init; }

    public bool IsPractice { get; init; }

    public const string ClassicMode = "classic";

    /// <summary>A practice round's mode: kept with its questions, counted in no summary of games.</summary>
    public const string PracticeMode = "practice";

    public bool IsPracticeRound => Mode == PracticeMode;

    /// <summary>The mode's name as written, in lower case, when it is one the history keeps: a mode's, or practice; null for any other.</summary>
    public static string? KnownMode(string name) =>
        string.Equals(name, PracticeMode, StringComparison.OrdinalIgnoreCase) ? PracticeMode
        : Modes.ModeSetting.Parse(name) is { } mode ? Modes.ModeSetting.NameOf(mode)
        : null;

    /// <summary>The score in the game's own mode: a Sprint round's is right less wrong, never below 0; the others' the rules' own.</summary>
    public int ModeScore => Mode == Modes.ModeSetting.NameOf(Modes.GameMode.Sprint) ? Modes.SprintScore.Of(RightTaps, WrongTaps) : Score;

    public int RightTaps => Questions.Sum(question => question.RightTaps);

    public int WrongTaps => Questions.Sum(question => question.WrongTaps);
}

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// What the history says about the player: how many games, the best score, the mean score of the
/// last ten, the ten best games, the scores of the last fifty (oldest first) and, per operator that
/// was ever asked, accuracy and the median time to a right answer; then the ten slowest and the
/// ten most missed facts of the recent questions; and each mode's ten best: Classic games by
/// score with their pace, Sprint rounds by right less wrong, and the latest counted Daily games.
/// </summary>
public sealed record HistorySummary(
    int GameCount,
    int BestScore,
    double? MeanOfLastTen,
    IReadOnlyList<RankedGame> Top,
    IReadOnlyList<int> RecentScores,
    IReadOnlyList<OperatorStats> Operators)
{
    public const int TopCount = 10;
    public const int RecentCount = 50;
    public const int MeanCount = 10;

    /// <summary>No game recorded yet.</summary>
    public static HistorySummary Empty { get; } = new(0, 0, null, [], [], []);

    /// <summary>No history to read in this run: it could not be opened, or the run keeps none.</summary>
    public static HistorySummary Unavailable { get; } = Empty with { IsAvailable = false };

    public bool IsAvailable { get; init; } = true;

    public IReadOnlyList<FactStats> SlowestFacts { get; init; } = [];

    public IReadOnlyList<FactStats> MostMissedFacts { get; init; } = [];

    public IReadOnlyList<ModeRankedGame> ClassicTop { get; init; } = [];

    public IReadOnlyList<ModeRankedGame> SprintTop { get; init; } = [];

    public IReadOnlyList<ModeRankedGame> DailyTop { get; init; } = [];
}

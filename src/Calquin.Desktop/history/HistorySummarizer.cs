using Brenvolt.Calquin.Progress;

namespace Calquin.Desktop.History;

/// <summary>The figures of the ranks screen and `calquin stats`, worked out from the games and questions that parsed.</summary>
internal static class HistorySummarizer
{
    /// <summary>The summary of games given newest first, and of their questions' figures.</summary>
    public static HistorySummary Summarize(IReadOnlyList<GameRow> newestFirst, OperatorTally operators)
    {
        if (newestFirst.Count == 0)
        {
            return HistorySummary.Empty;
        }

        var oldestFirst = newestFirst.Reverse().ToList();
        return new HistorySummary(
            newestFirst.Count,
            newestFirst.Max(game => game.Score),
            newestFirst.Take(HistorySummary.MeanCount).Average(game => (double)game.Score),
            Top(oldestFirst),
            [.. oldestFirst.TakeLast(HistorySummary.RecentCount).Select(game => game.Score)],
            operators.Stats());
    }

    /// <summary>The best games; of equal scores the earlier one ranks first, as it got there first (the sort keeps the order of equals).</summary>
    private static List<RankedGame> Top(List<GameRow> oldestFirst) =>
    [
        .. oldestFirst
            .OrderByDescending(game => game.Score)
            .Take(HistorySummary.TopCount)
            .Select(game => new RankedGame(game.Score, game.Level, game.EndedUtc)),
    ];
}

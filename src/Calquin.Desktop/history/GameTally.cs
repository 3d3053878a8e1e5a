using Brenvolt.Calquin.Progress;

namespace Calquin.Desktop.History;

/// <summary>
/// The games counted, with only those the summaries keep: the best and the newest. Games may
/// come in any order; of equal scores the one that ended first ranks first, as it got there
/// first, and of equal times the one recorded first.
/// </summary>
internal sealed class GameTally
{
    private readonly SortedSet<(long Id, GameRow Game)> _best = new(Comparer<(long Id, GameRow Game)>.Create(ByRank));
    private readonly SortedSet<(long Id, GameRow Game)> _newest = new(Comparer<(long Id, GameRow Game)>.Create(ByEnd));

    public int Count { get; private set; }

    /// <summary>The best games, best first.</summary>
    public IReadOnlyCollection<(long Id, GameRow Game)> Best => _best;

    /// <summary>The newest games, oldest first.</summary>
    public IReadOnlyCollection<(long Id, GameRow Game)> Newest => _newest;

    public void Add(long id, GameRow game)
    {
        Count++;
        Keep(_best, (id, game), HistorySummary.TopCount, kept => kept.Max);
        Keep(_newest, (id, game), HistorySummary.RecentCount, kept => kept.Min);
    }

    private static void Keep(SortedSet<(long, GameRow)> kept, (long, GameRow) game, int most, Func<SortedSet<(long, GameRow)>, (long, GameRow)> last)
    {
        kept.Add(game);
        if (kept.Count > most)
        {
            kept.Remove(last(kept));
        }
    }

    /// <summary>Best first: the higher score, then the earlier end, then the earlier record.</summary>
    private static int ByRank((long Id, GameRow Game) a, (long Id, GameRow Game) b) =>
        (b.Game.Score, a.Game.EndedUtc, a.Id).CompareTo((a.Game.Score, b.Game.EndedUtc, b.Id));

    /// <summary>Oldest first: the earlier end, then the earlier record.</summary>
    private static int ByEnd((long Id, GameRow Game) a, (long Id, GameRow Game) b) => (a.Game.EndedUtc, a.Id).CompareTo((b.Game.EndedUtc, b.Id));
}

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// Where finished games are kept. Both calls return at once: a game is kept with the frame's own
/// saved settings, as the frame ends, and the reading happens away from the frame; a history that
/// fails costs only itself (it says so once in the log).
/// </summary>
public interface IGameHistory
{
    /// <summary>Keeps a finished game; games are kept in the order they are handed over.</summary>
    void Record(GameRecord game);

    /// <summary>The summary of every game kept so far, those handed over before this call included.</summary>
    Task<HistorySummary> SummarizeAsync();
}

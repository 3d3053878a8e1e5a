namespace Brenvolt.Calquin.Progress;

/// <summary>
/// One reading of the history's summary, asked for as a screen shows and taken in a later frame
/// once it is in: the frame never waits for it. A read that failed, or no history, gives the
/// unavailable summary.
/// </summary>
public sealed class SummaryRead
{
    private Task<HistorySummary>? _pending;

    /// <summary>Asks afresh, dropping an answer not taken yet.</summary>
    public void Ask(IGameHistory? history) => _pending = history?.SummarizeAsync() ?? Task.FromResult(HistorySummary.Unavailable);

    /// <summary>The summary once it is in, given once; false while it is read, or when it was taken already.</summary>
    public bool TryTake(out HistorySummary summary)
    {
        if (_pending is not { IsCompleted: true } read)
        {
            summary = HistorySummary.Unavailable;
            return false;
        }

        _pending = null;
        summary = read.IsCompletedSuccessfully ? read.Result : HistorySummary.Unavailable;
        return true;
    }
}

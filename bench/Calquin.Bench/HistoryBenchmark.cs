using BenchmarkDotNet.Attributes;
using Brenvolt.Calquin.Progress;
using Calquin.Desktop.Store;
using Calquin.Engine.Platform;

namespace Calquin.Bench;

/// <summary>
/// The ranks screen's read of a big history: opening the file and reading the summary, as the
/// first RANKS of a run does (and closing it, as quitting does), and the summary alone, as each
/// later RANKS does. The history is the one in the folder named by CALQUIN_HISTORY_DIR, as
/// `KEEP=1 bench/history.sh 1000000` leaves it.
/// </summary>
public class HistoryBenchmark
{
    private const string FolderVariable = "CALQUIN_HISTORY_DIR";

    private readonly LogRecorder _log = new();
    private string _path = null!;
    private DataStore _history = null!;

    [GlobalSetup]
    public void OpenTheHistory()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable)
            ?? throw new InvalidOperationException($"{FolderVariable} names no folder: make one with `KEEP=1 bench/history.sh 1000000`");
        _path = Path.Combine(folder, "history.db");
        _history = new DataStore(_path, _log, StorePatience.Command);
        _history.SummarizeAsync().GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Close() => _history.Dispose();

    [Benchmark]
    public async Task<HistorySummary> OpenReadAndClose()
    {
        using var history = new DataStore(_path, _log, StorePatience.Command);
        return await history.SummarizeAsync();
    }

    [Benchmark]
    public Task<HistorySummary> Read() => _history.SummarizeAsync();
}

/*
 * Checks how ScoreManager's static calls store and read back game results. The constructor
 * installs an engine context around an in-memory settings store, and Dispose ends that
 * installation; xUnit builds a new instance per test, so results don't carry over. Tests save
 * through SaveScore or set a key directly, then compare the readers' values and the store's
 * contents.
 */
using Brenvolt.Calquin;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;

namespace Calquin.Game.Tests.Scores;

public sealed class ScoreManagerTests : IDisposable
{
    private readonly MemorySettingsStore _settings = new();
    private readonly IDisposable _installed;

    public ScoreManagerTests() =>
        _installed = new EngineContext { Log = new LogRecorder(), Settings = _settings, Random = new SeededRandom(1) }.Install();

    public void Dispose() => _installed.Dispose();

    [Fact]
    public void BeforeTheFirstGame_EveryReaderGivesZero()
    {
        Assert.Equal((0, 0, 0, false), Read());
        Assert.Empty(_settings.All());
    }

    [Fact]
    public void AFirstGameWithoutAPoint_IsNoNewBest_AndLeavesTheBestUnwritten()
    {
        // A score of 0 does not beat the best of 0 read from an empty store, so three keys are
        // written and none for the best.
        ScoreManager.SaveScore(0, 1);

        Assert.Equal((0, 1, 0, false), Read());
        Assert.Equal(
            [new("LAST_LEVEL", 1), new("LAST_SCORE", 0), new("LAST_SCORE_IS_NEW_BEST", 0)],
            _settings.All());
    }

    // Successive games: only a score strictly above the best is a new best, and the best never falls.
    [Theory]
    [InlineData("3:1", 3, 1, 3, true)]
    [InlineData("3:1 3:2", 3, 2, 3, false)]
    [InlineData("3:1 1:1", 1, 1, 3, false)]
    [InlineData("3:1 7:2 5:2", 5, 2, 7, false)]
    [InlineData("3:1 1:1 4:1", 4, 1, 4, true)]
    public void SavedGames_KeepTheLastResults_AndTheBestScore(string games, int lastScore, int lastLevel, int best, bool isNewBest)
    {
        // "3:1 7:2 5:2" becomes the score and level pairs [3, 1], [7, 2], [5, 2]; the best then
        // goes 3, 7, 7.
        var played = games.Split(' ').Select(game => game.Split(':').Select(int.Parse).ToArray()).ToList();

        foreach (var game in played)
        {
            ScoreManager.SaveScore(game[0], game[1]);
        }

        Assert.Equal((lastScore, lastLevel, best, isNewBest), Read());
        // Each game costs exactly one save, however many keys it writes.
        Assert.Equal(played.Count, _settings.SaveCount);
    }

    [Fact]
    public void ANewBestFlagOtherThanOne_ReadsAsFalse()
    {
        _settings.SetInt("LAST_SCORE_IS_NEW_BEST", 2);

        Assert.False(ScoreManager.GetLastScoreIsBest());
    }

    private static (int LastScore, int LastLevel, int Best, bool IsNewBest) Read() =>
        (ScoreManager.GetLastScore(), ScoreManager.GetLastLevel(), ScoreManager.GetBestScore(), ScoreManager.GetLastScoreIsBest());
}

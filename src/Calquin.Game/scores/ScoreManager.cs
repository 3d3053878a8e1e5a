using Calquin.Engine.Platform;

namespace Brenvolt.Calquin;

/// <summary>
/// The results of the last finished game and the best score, kept in the stored settings so that
/// they survive restarts. The quiz writes them at every game over; the results panel reads them.
/// </summary>
public static class ScoreManager
{
    private const string LastScoreKey = "LAST_SCORE";
    private const string LastLevelKey = "LAST_LEVEL";
    /// <summary>The best score there has been: moving to another machine keeps the higher.</summary>
    public const string BestScoreKey = "BEST_SCORE";
    private const string LastScoreIsNewBestKey = "LAST_SCORE_IS_NEW_BEST";

    /// <summary>Stores a finished game; only a score strictly above the best is a new best. One save, after all writes.</summary>
    public static void SaveScore(int lastScore, int level)
    {
        var settings = EngineContext.Current.Settings;
        settings.SetInt(LastScoreKey, lastScore);
        settings.SetInt(LastLevelKey, level);
        if (lastScore > GetBestScore())
        {
            settings.SetInt(LastScoreIsNewBestKey, 1);
            settings.SetInt(BestScoreKey, lastScore);
        }
        else
        {
            settings.SetInt(LastScoreIsNewBestKey, 0);
        }

        settings.Save();
    }

    public static int GetLastScore() => Read(LastScoreKey);

    public static int GetLastLevel() => Read(LastLevelKey);

    public static int GetBestScore() => Read(BestScoreKey);

    /// <summary>True only when the flag holds exactly 1.</summary>
    public static bool GetLastScoreIsBest() => Read(LastScoreIsNewBestKey) == 1;

    private static int Read(string key) => EngineContext.Current.Settings.GetInt(key, 0);
}

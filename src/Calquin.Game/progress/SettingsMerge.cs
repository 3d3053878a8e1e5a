namespace Brenvolt.Calquin.Progress;

/// <summary>
/// How the stored settings of two machines become one when a player brings their results over:
/// the best score keeps the higher, the counters add up, a rating prompt turned down on either
/// stays turned down, and every other value (the last game's results, the pace, the volumes) is
/// this machine's own unless it has none. The counters count finished games, so they are added
/// only along with games this machine did not have: a file taken in twice counts once.
/// </summary>
public static class SettingsMerge
{
    private static readonly HashSet<string> s_counters = new(StringComparer.Ordinal) { GameManager.GameOverCountKey, RateUsManager.PlayedCountKey };

    /// <summary>The value to keep under the key, given this machine's (null: none), the one brought over, and whether games new to this machine came with it.</summary>
    public static int Merged(string key, int? here, int brought, bool newGames)
    {
        if (here is not { } kept)
        {
            return brought;
        }

        return key switch
        {
            ScoreManager.BestScoreKey => Math.Max(kept, brought),
            RateUsManager.PlayedCountKey when kept == RateUsManager.NeverAgain || brought == RateUsManager.NeverAgain => RateUsManager.NeverAgain,
            _ when newGames && s_counters.Contains(key) => (int)Math.Clamp((long)kept + brought, 0, int.MaxValue),
            _ => kept,
        };
    }

    /// <summary>Whether the game could have stored the value under the key: the best score and the counters are never below zero, save the rating prompt's "never".</summary>
    public static bool Fits(string key, int value) => key switch
    {
        RateUsManager.PlayedCountKey => value >= RateUsManager.NeverAgain,
        ScoreManager.BestScoreKey or GameManager.GameOverCountKey => value >= 0,
        _ => true,
    };
}

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// How the stored settings of two machines become one when a player brings their results over:
/// the best score and the modes' bests keep the higher, the counters add up, a rating prompt
/// turned down on either stays turned down, and every other value (the last game's results, the pace, the volumes) is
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
            _ when IsBest(key) => Math.Max(kept, brought),
            RateUsManager.PlayedCountKey when kept == RateUsManager.NeverAgain || brought == RateUsManager.NeverAgain => RateUsManager.NeverAgain,
            _ when newGames && s_counters.Contains(key) => (int)Math.Clamp((long)kept + brought, 0, int.MaxValue),
            _ => kept,
        };
    }

    /// <summary>
    /// The value to keep under the key when this copy of the game, having read start (null: none),
    /// worked out its own while another copy stored theirs: a best score (the overall one, or a mode's) keeps the higher, a
    /// counter adds this copy's own steps to the other's, a rating prompt turned down stays turned
    /// down, and any other value is this copy's, the later.
    /// </summary>
    public static int Reconciled(string key, int? start, int? theirs, int ours)
    {
        if (theirs is not { } other || other == start)
        {
            return ours;
        }

        return key switch
        {
            _ when IsBest(key) => Math.Max(other, ours),
            RateUsManager.PlayedCountKey when other == RateUsManager.NeverAgain || ours == RateUsManager.NeverAgain => RateUsManager.NeverAgain,
            // The advert hook's count goes round every few game overs: this copy's steps go round with it.
            GameManager.GameOverCountKey => (int)(((other + ours - (long)(start ?? 0)) % GameManager.InterstitialEvery + GameManager.InterstitialEvery) % GameManager.InterstitialEvery),
            _ when s_counters.Contains(key) => (int)Math.Clamp((long)other + ours - (start ?? 0), 0, int.MaxValue),
            _ => ours,
        };
    }

    private static bool IsBest(string key) => key == ScoreManager.BestScoreKey || Modes.ModeBests.BestKeys.Contains(key);

    /// <summary>Whether the game could have stored the value under the key: the best score and the counters are never below zero, save the rating prompt's "never".</summary>
    public static bool Fits(string key, int value) => key switch
    {
        RateUsManager.PlayedCountKey => value >= RateUsManager.NeverAgain,
        ScoreManager.BestScoreKey or GameManager.GameOverCountKey => value >= 0,
        _ => true,
    };
}

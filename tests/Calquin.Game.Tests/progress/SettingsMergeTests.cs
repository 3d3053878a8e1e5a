using Brenvolt.Calquin;
using Brenvolt.Calquin.Progress;

namespace Calquin.Game.Tests.Progress;

/// <summary>
/// A copy that could not have the lock worked out its values from what it had read while another
/// copy stored its own: what is kept must lose neither copy's best nor either's game overs.
/// </summary>
public sealed class SettingsMergeTests
{
    [Theory]
    // Nobody else changed the value: this copy's own is kept, whatever it is.
    [InlineData(ScoreManager.BestScoreKey, 100, 100, 90, 90)]
    [InlineData(ScoreManager.BestScoreKey, 100, 150, 120, 150)]
    [InlineData(ScoreManager.BestScoreKey, 100, 110, 120, 120)]
    // Two games here, three there, from a count of 7: twelve.
    [InlineData(RateUsManager.PlayedCountKey, 7, 10, 9, 12)]
    [InlineData(RateUsManager.PlayedCountKey, 7, RateUsManager.NeverAgain, 9, RateUsManager.NeverAgain)]
    // The advert count goes round at five: 3 + two games here + one there is 1 again.
    [InlineData(GameManager.GameOverCountKey, 3, 4, 0, 1)]
    [InlineData(GameManager.GameOverCountKey, 4, 0, 1, 2)]
    // Any other value is this copy's, the later.
    [InlineData("LAST_SCORE", 5, 40, 12, 12)]
    public void WhatAnotherCopyStoredMeanwhile_IsReconciledByWhatTheValueMeans(string key, int start, int theirs, int ours, int kept) =>
        Assert.Equal(kept, SettingsMerge.Reconciled(key, start, theirs, ours));
}

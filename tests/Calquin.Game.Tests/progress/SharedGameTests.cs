/*
 * Checks the sentence and the caption SharedGame makes for the last game and for the best one in a
 * history. The expected texts are whole strings, so wording, pace and date are pinned together.
 */
using Brenvolt.Calquin.Progress;

namespace Calquin.Game.Tests.Progress;

public sealed class SharedGameTests
{
    private static readonly DateTime s_ended = new(2025, 6, 11, 12, 0, 0, DateTimeKind.Utc);

    // A pace the history or the settings never kept (none, or 0 from an older copy) is left out, not guessed.
    [Theory]
    [InlineData(0, "I reached level 4 with 20 points in Calquin; my best is 30", "LAST GAME: 20 points, level 4, 11 June 2025")]
    [InlineData(24, "I reached level 4 with 20 points at relaxed pace in Calquin; my best is 30", "LAST GAME: 20 points, level 4, relaxed pace, 11 June 2025")]
    public void Last_NamesItsPaceOnlyWhenKnown(int bar, string line, string caption)
    {
        // Level comes before points here, whereas RankedGame takes the points first.
        var last = SharedGame.Last(4, 20, bar, DateOnly.FromDateTime(s_ended));

        Assert.Equal((line, caption), (last.Line(30), last.Caption));
    }

    [Theory]
    [InlineData(null, "My best in Calquin: level 3 with 9 points on 11 June 2025", "BEST GAME: 9 points, level 3, 11 June 2025")]
    [InlineData(12, "My best in Calquin: level 3 with 9 points at normal pace on 11 June 2025", "BEST GAME: 9 points, level 3, normal pace, 11 June 2025")]
    public void Best_IsTheHistorysTopGame_WithItsPaceAndDay(int? bar, string line, string caption)
    {
        // The second game has a pace of its own, so picking the wrong entry would show in the
        // text.
        var summary = HistorySummary.Empty with { Top = [new RankedGame(9, 3, s_ended, bar), new RankedGame(4, 1, s_ended, 6)] };

        var best = SharedGame.Best(summary)!;

        // The 99 appears nowhere in the result: a best game's line does not use the best score
        // passed in.
        Assert.Equal((line, caption), (best.Line(99), best.Caption));
    }

    [Fact]
    public void Best_OfAnEmptyHistory_IsNone() => Assert.Null(SharedGame.Best(HistorySummary.Empty));
}

/*
 * Checks how FactTally turns kept questions into its lists of slowest and most missed facts. Each
 * test adds QuestionRecords one by one and then reads the two lists. SeededHistory also feeds the
 * practice tests, so a change to its facts or times moves their results as well.
 */
using Brenvolt.Calquin.Progress;

namespace Calquin.Game.Tests.Progress;

public sealed class FactTallyTests
{
    [Fact]
    public void AFactSlowAndMissed_ComesFirstInBothLists_WhicheverPartWasHidden()
    {
        var tally = new FactTally();
        foreach (var question in SeededHistory())
        {
            tally.Add(question);
        }

        var slowest = tally.Slowest();
        var missed = tally.MostMissed();

        Assert.Equal("7 x 8 = ?", slowest[0].Text);
        // The times 6.0, 7.5 and 4.0 have the median 6.0. Two of the three askings had a wrong
        // tap, and 2/3 beats the 1/2 of 3 + 4, 6 + 7 and 9 + 10.
        Assert.Equal((3, 2, 6.0), (slowest[0].Asked, slowest[0].Missed, slowest[0].MedianSeconds));
        Assert.Equal("7 x 8 = ?", missed[0].Text);
        Assert.Equal(2d / 3, missed[0].MissRate, 6);
        // Never missed: not among the missed at all.
        Assert.DoesNotContain(missed, fact => fact.Text == "2 + 3 = ?");
    }

    [Fact]
    public void QuestionsKeptWithoutTheirNumbers_AndFactsNeverAnsweredRight_StayOutOfTheTimes()
    {
        var tally = new FactTally();
        tally.Add(new QuestionRecord(2, 3, 1, 0, 9.0));
        tally.Add(Fact(9, 2, 9, 81, wrong: 3, seconds: null));

        Assert.Empty(tally.Slowest());
        // Three wrong taps on one question count as one miss, and without a right answer there is
        // no median.
        Assert.Equal((1, 1, null), (tally.MostMissed()[0].Asked, tally.MostMissed()[0].Missed, tally.MostMissed()[0].MedianSeconds));
    }

    /// <summary>Ten facts asked quickly and right; 7 x 8 asked three times, twice missed, slow every time.</summary>
    internal static IEnumerable<QuestionRecord> SeededHistory()
    {
        for (var n = 1; n <= 10; n++)
        {
            yield return Fact(n, 0, n + 1, n + n + 1, wrong: 0, seconds: 1.0);
            yield return Fact(n, 0, n + 1, n + n + 1, wrong: n % 3 == 0 ? 1 : 0, seconds: 1.2);
        }

        // 2 + 3 already comes from the loop at n = 2, so this is its third asking and not an
        // eleventh sum.
        yield return Fact(2, 0, 3, 5, wrong: 0, seconds: 0.8);
        yield return Fact(7, 2, 8, 56, wrong: 1, seconds: 6.0, hidden: 3);
        yield return Fact(7, 2, 8, 56, wrong: 2, seconds: 7.5, hidden: 0);
        yield return Fact(7, 2, 8, 56, wrong: 0, seconds: 4.0, hidden: 2);
    }

    /// <summary>
    /// Null seconds stand for a question never answered right, so the right taps are then 0.
    /// </summary>
    private static QuestionRecord Fact(int number1, int code, int number2, int result, int wrong, double? seconds, int hidden = 3) =>
        new(code, hidden, seconds is null ? 0 : 1, wrong, seconds) { Number1 = number1, Number2 = number2, Result = result };
}

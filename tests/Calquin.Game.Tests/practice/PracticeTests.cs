/*
 * Checks how practice chooses its questions and how a whole round plays out. Two tests feed a
 * seeded history through a FactTally and hand its slowest and most missed facts to
 * PracticeDeck.Draw, while a third draws with no weak facts at all. The last test drives an
 * AuthoredGame by taps, from the ranks screen through the facts view to the end of a round, then
 * reads the session, the settings and the recorded history. The helpers at the end look up the
 * shown question when they are called, so they work only while one is on the board.
 */
using Brenvolt.Calquin;
using Brenvolt.Calquin.Practice;
using Brenvolt.Calquin.Progress;
using Calquin.Engine.Platform;
using Calquin.Engine.UI;
using Calquin.Game.Tests.Fixtures;
using Calquin.Game.Tests.Progress;

namespace Calquin.Game.Tests.Practice;

/// <summary>
/// Classes in one xUnit collection run one after another, so this one does not overlap the others
/// here that build a game.
/// </summary>
[Collection(SharedStatics.Name)]
public sealed class PracticeTests
{
    /// <summary>
    /// The order is first number, operator code (2 is times), second number, result. The lookups
    /// below rely on questions comparing by value, since this instance did not come from a deck.
    /// </summary>
    private static readonly PracticeQuestion SevenEights = new(7, 2, 8, 56);

    /// <summary>The history where 7 x 8 is slow and missed: practice asks it far more often than an average fact.</summary>
    [Fact]
    public void TheWeakestFact_IsAskedAtLeastThreeTimesAsOftenAsAnAverageFact()
    {
        var tally = new FactTally();
        foreach (var question in FactTallyTests.SeededHistory())
        {
            tally.Add(question);
        }

        var deck = PracticeDeck.Draw(tally.Slowest(), tally.MostMissed(), new SeededRandom(5), count: 2000);
        var counts = deck.GroupBy(question => question).ToDictionary(group => group.Key, group => group.Count());
        // The mean over the different questions drawn, 7 x 8 included. If 2000 draws gave 40
        // different ones, it would be 50, and 7 x 8 would have to come up 150 times.
        var average = (double)deck.Count / counts.Count;

        Assert.True(counts[SevenEights] >= 3 * average, $"7 x 8 asked {counts[SevenEights]} times, an average fact {average:0.0}");
    }

    [Fact]
    public void GivenOperations_ARound_KeepsToThem_WeakFactsAndNewQuestionsAlike()
    {
        var tally = new FactTally();
        foreach (var question in FactTallyTests.SeededHistory())
        {
            tally.Add(question);
        }

        // 7 x 8 leads both weak lists but has code 2, so the filter must drop even the weakest
        // fact.
        var deck = PracticeDeck.Draw(tally.Slowest(), tally.MostMissed(), new SeededRandom(3), count: 200, operations: new HashSet<int> { 0, 3 });

        Assert.All(deck, question => Assert.Contains(question.Operator, new[] { 0, 3 }));
        // The seeded history holds only codes 0 and 2, so a question with code 3 can only be a new
        // one.
        Assert.Contains(deck, question => question.Operator == 3);
        Assert.DoesNotContain(SevenEights, deck);
    }

    [Fact]
    public void WithNoWeakFact_APracticeRound_AsksNewQuestions()
    {
        var deck = PracticeDeck.Draw([], [], new SeededRandom(2));

        Assert.Equal(PracticeDeck.Length, deck.Count);
        Assert.True(deck.Distinct().Count() > 1);
    }

    /// <summary>From the facts view to a whole round: a wrong answer comes back three questions later, a summary ends it, no stored key changes, and the history keeps it as practice.</summary>
    [Fact]
    public void ARound_AsksAMissedFactAgainLater_EndsWithASummary_AndStoresNothing()
    {
        var history = new RecordingHistory(HistorySummary.Empty with
        {
            SlowestFacts = [new FactStats(7, 2, 8, 56, 3, 2, 6.0)],
            MostMissedFacts = [new FactStats(7, 2, 8, 56, 3, 2, 6.0)],
        });
        using var game = new AuthoredGame(progress: new ProgressServices { History = history });
        game.Settle();
        game.Tap(game.Built.Menu.RanksButton);
        game.Tap(game.Built.Ranks.FactsButton);
        game.Settle();
        Assert.Equal("7 x 8 = ?", game.Built.Facts.Screen.FindChild("SlowestRow1")!.FindChild("Fact")!.GetComponent<Text>()!.Value);
        // Both readings are taken before the round begins, and ToList fixes the contents so that a
        // later write cannot alter the expected side too.
        var savesBefore = game.Settings.SaveCount;
        var keysBefore = game.Settings.All().ToList();

        game.Tap(game.Built.Facts.PractiseButton);
        var session = game.Built.Practice.Session;
        var answered = 0;
        var firstShown = session.Asked[0];
        game.Tap(WrongAnswer(game));
        // The cap of 100 makes a round that does not end fail the asserts below instead of hanging
        // the run.
        for (; answered < 100 && game.Built.Practice.AnswerButtons[0].ActiveSelf; answered++)
        {
            game.Tap(RightAnswer(game));
        }

        // The miss is at index 0, three other questions fill 1 to 3, and it returns at 4. That one
        // repeat makes the round a question longer than the deck.
        Assert.Equal(firstShown, session.Asked[4]);
        Assert.Equal(PracticeDeck.Length + 1, session.Asked.Count);
        Assert.StartsWith("Well done!", session.Equation.Value, StringComparison.Ordinal);
        Assert.EndsWith("facts right the first time", session.Progress.Value, StringComparison.Ordinal);
        Assert.Equal(savesBefore, game.Settings.SaveCount);
        Assert.Equal(keysBefore, game.Settings.All());
        var kept = Assert.Single(history.Games);
        Assert.Equal((GameRecord.PracticeMode, 1, PracticeDeck.Length + 1), (kept.Mode, kept.WrongTaps, kept.Questions.Count));
        Assert.Equal((firstShown.Number1, firstShown.Number2), (kept.Questions[0].Number1, kept.Questions[0].Number2));
        Assert.Equal(0, game.GameOvers);
    }

    private static Calquin.Engine.Core.SceneObject RightAnswer(AuthoredGame game) =>
        game.Built.Practice.AnswerButtons[Shown(game).RightPlace];

    /// <summary>
    /// The place after the right one, wrapping round the four buttons: right at 3 gives 0.
    /// </summary>
    private static Calquin.Engine.Core.SceneObject WrongAnswer(AuthoredGame game) =>
        game.Built.Practice.AnswerButtons[(Shown(game).RightPlace + 1) % 4];

    private static Question Shown(AuthoredGame game) => game.Built.Practice.Session.Shown!;
}

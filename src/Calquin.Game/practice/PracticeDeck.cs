using Brenvolt.Calquin.Progress;
using Calquin.Engine.Platform;

namespace Brenvolt.Calquin.Practice;

/// <summary>
/// The questions of a practice round: three in four from the player's weak facts, the weaker the
/// more often (a fact high in both lists most of all), the rest new questions of level 4 (every
/// operator); all of them new ones when the history has no weak fact yet. Given operations, the
/// round keeps to them, weak facts and new questions alike.
/// </summary>
public static class PracticeDeck
{
    public const int Length = 20;

    /// <summary>Out of four questions, this many are weak facts.</summary>
    private const int WeakInFour = 3;
    private const int NewQuestionLevel = 4;

    /// <summary>Every operation a question of level 4 may ask comes up in far fewer draws than this.</summary>
    private const int DrawsForAnOperation = 1000;

    /// <summary>Draws a round of this many questions from the two lists of weak facts, best first in each, keeping to the operations given (null or none: every one).</summary>
    public static IReadOnlyList<PracticeQuestion> Draw(
        IReadOnlyList<FactStats> slowest, IReadOnlyList<FactStats> mostMissed, IRandomSource random, int count = Length, IReadOnlySet<int>? operations = null)
    {
        ArgumentNullException.ThrowIfNull(slowest);
        ArgumentNullException.ThrowIfNull(mostMissed);
        ArgumentNullException.ThrowIfNull(random);
        Func<int, bool> kept = operations is { Count: > 0 } only ? only.Contains : _ => true;
        var weights = Weights([.. slowest.Where(fact => kept(fact.Operator))], [.. mostMissed.Where(fact => kept(fact.Operator))]);
        var total = weights.Sum(pair => pair.Weight);
        var sampler = new QuestionSampler(random, NewQuestionLevel);
        var deck = new List<PracticeQuestion>(count);
        for (var i = 0; i < count; i++)
        {
            deck.Add(total > 0 && random.Range(0, 4) < WeakInFour ? Pick(weights, random.Range(0, total)) : New(sampler, kept));
        }

        return deck;
    }

    /// <summary>Each fact weighs the places it stands above the end of each list: first of ten weighs ten, in both lists twenty.</summary>
    private static List<(PracticeQuestion Fact, int Weight)> Weights(IReadOnlyList<FactStats> slowest, IReadOnlyList<FactStats> mostMissed)
    {
        var weights = new Dictionary<PracticeQuestion, int>();
        foreach (var list in new[] { slowest, mostMissed })
        {
            for (var rank = 0; rank < list.Count; rank++)
            {
                var fact = list[rank];
                var key = new PracticeQuestion(fact.Number1, fact.Operator, fact.Number2, fact.Result);
                weights[key] = weights.GetValueOrDefault(key) + (FactTally.ListCount - Math.Min(rank, FactTally.ListCount - 1));
            }
        }

        return [.. weights.Select(pair => (pair.Key, pair.Value))];
    }

    private static PracticeQuestion Pick(List<(PracticeQuestion Fact, int Weight)> weights, int draw)
    {
        foreach (var (fact, weight) in weights)
        {
            if (draw < weight)
            {
                return fact;
            }

            draw -= weight;
        }

        return weights[^1].Fact;
    }

    /// <summary>The next new question of an operation kept to.</summary>
    private static PracticeQuestion New(QuestionSampler sampler, Func<int, bool> kept)
    {
        for (var draw = 0; ; draw++)
        {
            var sampled = sampler.Next();
            var question = new PracticeQuestion(sampled.Number1, Array.IndexOf(GameManager.OperatorSymbols, sampled.Operator), sampled.Number2, sampled.Result);
            if (kept(question.Operator) || draw >= DrawsForAnOperation)
            {
                return question;
            }
        }
    }
}

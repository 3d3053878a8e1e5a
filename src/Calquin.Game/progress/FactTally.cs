namespace Brenvolt.Calquin.Progress;

/// <summary>
/// Counts the questions of the history by fact (two numbers and an operator, whichever part was
/// hidden), to find the player's weak ones: the slowest by
/// median time to a right answer, and the most missed by the askings with a wrong tap.
/// Questions kept before the history held their numbers are not counted.
/// </summary>
public sealed class FactTally
{
    /// <summary>How many facts each list shows.</summary>
    public const int ListCount = 10;

    private readonly Dictionary<(int Number1, int Operator, int Number2, int Result), (int Asked, int Missed, List<double> Seconds)> _facts = [];

    public void Add(QuestionRecord question)
    {
        if (question is not { Number1: { } number1, Number2: { } number2, Result: { } result })
        {
            return;
        }

        var key = (number1, question.Operator, number2, result);
        if (!_facts.TryGetValue(key, out var fact))
        {
            fact = (0, 0, []);
        }

        if (question.SecondsToRight is { } seconds)
        {
            fact.Seconds.Add(seconds);
        }

        _facts[key] = (fact.Asked + 1, fact.Missed + (question.WrongTaps > 0 ? 1 : 0), fact.Seconds);
    }

    /// <summary>The slowest facts, slowest first; of two as slow, the one asked more.</summary>
    public IReadOnlyList<FactStats> Slowest(int count = ListCount) =>
        [.. All().Where(fact => fact.MedianSeconds is not null).OrderByDescending(fact => fact.MedianSeconds).ThenByDescending(fact => fact.Asked).ThenBy(fact => fact.Text, StringComparer.Ordinal).Take(count)];

    /// <summary>
    /// The facts missed most often: by askings with a wrong tap, then by their share, so one slip on
    /// a fact asked once does not come before a fact missed again and again; none that was never missed.
    /// </summary>
    public IReadOnlyList<FactStats> MostMissed(int count = ListCount) =>
        [.. All().Where(fact => fact.Missed > 0).OrderByDescending(fact => fact.Missed).ThenByDescending(fact => fact.MissRate).ThenBy(fact => fact.Text, StringComparer.Ordinal).Take(count)];

    private IEnumerable<FactStats> All() => _facts.Select(pair => new FactStats(
        pair.Key.Number1, pair.Key.Operator, pair.Key.Number2, pair.Key.Result, pair.Value.Asked, pair.Value.Missed, Median(pair.Value.Seconds)));

    private static double? Median(List<double> seconds)
    {
        if (seconds.Count == 0)
        {
            return null;
        }

        seconds.Sort();
        var middle = seconds.Count / 2;
        return seconds.Count % 2 == 1 ? seconds[middle] : (seconds[middle - 1] + seconds[middle]) / 2d;
    }
}

using Brenvolt.Calquin.Progress;

namespace Calquin.Desktop.History;

/// <summary>
/// Taps per operator asked, and how many right answers came after each time, added up question
/// by question. Times are kept to the millisecond, finer than any screen shows a median, as a
/// count per millisecond: the game's timer keeps a question under half a minute, so an operator
/// never has more than some tens of thousands of them however many games there are.
/// </summary>
internal sealed class OperatorTally
{
    public const long MillisPerSecond = 1000;

    private readonly SortedDictionary<int, Sums> _operators = [];

    /// <summary>Each operator asked, in code order, with its sums.</summary>
    public IEnumerable<(int Operator, Sums Sums)> Operators => _operators.Select(entry => (entry.Key, entry.Value));

    /// <summary>The millisecond a time to a right answer is counted in.</summary>
    public static long MillisOf(double seconds) => (long)Math.Round(seconds * MillisPerSecond, MidpointRounding.AwayFromZero);

    /// <summary>The time, in seconds, of a millisecond counted.</summary>
    public static double SecondsOf(double millis) => millis / MillisPerSecond;

    public void Add(QuestionRecord question)
    {
        if (!_operators.TryGetValue(question.Operator, out var sums))
        {
            sums = new Sums();
            _operators[question.Operator] = sums;
        }

        sums.Right += question.RightTaps;
        sums.Wrong += question.WrongTaps;
        if (question.SecondsToRight is { } seconds)
        {
            var millis = MillisOf(seconds);
            sums.AnswerTimes[millis] = sums.AnswerTimes.GetValueOrDefault(millis) + 1;
        }
    }

    /// <summary>One operator's sums: taps, and right answers per millisecond they took.</summary>
    internal sealed class Sums
    {
        public long Right { get; set; }

        public long Wrong { get; set; }

        public Dictionary<long, long> AnswerTimes { get; } = [];
    }
}

using Brenvolt.Calquin.Progress;

namespace Calquin.Desktop.History;

/// <summary>Taps per operator asked, and the times to a right answer, added up question by question as they are read.</summary>
internal sealed class OperatorTally
{
    private readonly SortedDictionary<int, Sums> _operators = [];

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
            sums.Seconds.Add(seconds);
        }
    }

    /// <summary>Each operator asked, in code order, with its median time to a right answer: the middle one, or the mean of the two middle ones.</summary>
    public List<OperatorStats> Stats() => [.. _operators.Select(entry => StatsOf(entry.Key, entry.Value))];

    private static OperatorStats StatsOf(int code, Sums sums)
    {
        // Sums past 32 bits are scaled down together, which keeps the share of right taps.
        var scale = Math.Max(1, (sums.Right + sums.Wrong + int.MaxValue - 1) / int.MaxValue);
        return new OperatorStats(code, (int)(sums.Right / scale), (int)(sums.Wrong / scale), Median(sums.Seconds));
    }

    private static double? Median(List<double> seconds)
    {
        if (seconds.Count == 0)
        {
            return null;
        }

        seconds.Sort();
        var middle = seconds.Count / 2;
        return seconds.Count % 2 == 1 ? seconds[middle] : (seconds[middle - 1] + seconds[middle]) / 2;
    }

    private sealed class Sums
    {
        public long Right { get; set; }

        public long Wrong { get; set; }

        public List<double> Seconds { get; } = [];
    }
}

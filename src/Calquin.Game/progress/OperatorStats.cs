namespace Brenvolt.Calquin.Progress;

/// <summary>How the player does with one operator: right and wrong taps, and the median seconds to a right answer.</summary>
public readonly record struct OperatorStats(int Operator, int RightTaps, int WrongTaps, double? MedianSecondsToRight)
{
    /// <summary>The share of taps that were right, from 0 to 1; null before the first tap.</summary>
    public double? Accuracy => RightTaps + WrongTaps > 0 ? (double)RightTaps / (RightTaps + WrongTaps) : null;

    /// <summary>The operator as the board shows it.</summary>
    public string Symbol => GameManager.OperatorSymbols[Operator];
}

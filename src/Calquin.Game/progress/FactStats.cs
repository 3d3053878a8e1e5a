using System.Globalization;

namespace Brenvolt.Calquin.Progress;

/// <summary>
/// How the player does with one fact, two numbers and an operator whatever part of it the board
/// hid: how often it was asked, how often it got a wrong tap, and the median seconds to a right
/// answer (null when it never had one).
/// </summary>
public readonly record struct FactStats(int Number1, int Operator, int Number2, int Result, int Asked, int Missed, double? MedianSeconds)
{
    /// <summary>The share of its askings that had a wrong tap, from 0 to 1.</summary>
    public double MissRate => Asked > 0 ? (double)Missed / Asked : 0d;

    /// <summary>The fact as a question: "7 x 8 = ?".</summary>
    public string Text => string.Create(CultureInfo.InvariantCulture, $"{Number1} {GameManager.OperatorSymbols[Operator]} {Number2} = ?");
}

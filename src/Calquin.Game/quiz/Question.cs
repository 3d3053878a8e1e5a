using System.Globalization;

namespace Brenvolt.Calquin;

/// <summary>
/// A question as the board shows it: the equation, which part is hidden behind "?" (0 first
/// number, 1 operator, 2 second number, 3 result) and the four answer labels, first to fourth.
/// </summary>
public sealed record Question(int Number1, int Operator, int Number2, int Result, int Hidden, IReadOnlyList<string> Labels)
{
    /// <summary>The hidden part: a number, or the operator code when the operator is hidden.</summary>
    public int Expected => Hidden switch
    {
        0 => Number1,
        1 => Operator,
        2 => Number2,
        _ => Result,
    };

    /// <summary>The operator as the board writes it.</summary>
    public string Symbol => GameManager.GetOperator(Operator);

    /// <summary>The label, 0 to 3, that holds the expected answer.</summary>
    public int RightPlace =>
        Hidden == GameManager.OperatorSlot ? Operator : IndexOf(Expected.ToString(CultureInfo.InvariantCulture));

    /// <summary>The equation solved, in the game's symbols: "6 x 7 = 42".</summary>
    public string Solved => string.Create(CultureInfo.InvariantCulture, $"{Number1} {Symbol} {Number2} = {Result}");

    private int IndexOf(string label)
    {
        for (var i = 0; i < Labels.Count; i++)
        {
            if (Labels[i] == label)
            {
                return i;
            }
        }

        return -1;
    }
}

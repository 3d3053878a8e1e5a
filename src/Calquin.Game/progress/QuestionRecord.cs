namespace Brenvolt.Calquin.Progress;

/// <summary>
/// One question of a finished game: its operator code (0 +, 1 -, 2 x, 3 ÷), which part was hidden
/// (0 first number, 1 operator, 2 second number, 3 result), the right and wrong taps it got, and
/// the seconds from its showing to the first right tap, or null when it was never answered right;
/// then its two numbers and its result, null for a question kept before the history held them.
/// </summary>
public readonly record struct QuestionRecord(int Operator, int Hidden, int RightTaps, int WrongTaps, double? SecondsToRight)
{
    public int? Number1 { get; init; }

    public int? Number2 { get; init; }

    public int? Result { get; init; }
}

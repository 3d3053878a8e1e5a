namespace Brenvolt.Calquin;

/// <summary>
/// One question as the board shows it: the equation, the hidden slot (0 first number, 1 operator,
/// 2 second number, 3 result), the expected answer and the four answer labels.
/// </summary>
public sealed record SampledQuestion(
    int Level,
    int Number1,
    string Operator,
    int Number2,
    int Result,
    int Hidden,
    int Expected,
    IReadOnlyList<string> Labels);

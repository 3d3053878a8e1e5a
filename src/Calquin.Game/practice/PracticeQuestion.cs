namespace Brenvolt.Calquin.Practice;

/// <summary>A fact to practise: two numbers, an operator code and the result.</summary>
public readonly record struct PracticeQuestion(int Number1, int Operator, int Number2, int Result);

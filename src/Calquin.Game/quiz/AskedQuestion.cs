namespace Brenvolt.Calquin;

/// <summary>A question of a finished game with the taps it got, and the seconds from its showing to the first right tap (null when none came).</summary>
public readonly record struct AskedQuestion(Question Question, int RightTaps, int WrongTaps, double? SecondsToRight);

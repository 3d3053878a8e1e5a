namespace Brenvolt.Calquin;

/// <summary>
/// A tap the quiz has scored: which answer label it carried (0 to 3; -1 for a label that is none
/// of the four), whether it was right, and the game seconds since the question on the board was shown.
/// </summary>
public readonly record struct Answer(int Place, bool IsRight, double Seconds);

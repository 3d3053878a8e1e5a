namespace Calquin.Desktop.Transfer;

/// <summary>One question of an exported game, as the history keeps it.</summary>
internal sealed record ExportedQuestion(int Operator, int Hidden, int RightTaps, int WrongTaps, double? SecondsToRight);

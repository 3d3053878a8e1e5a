namespace Calquin.Desktop.History;

/// <summary>One game as `calquin stats --csv` lists it.</summary>
internal readonly record struct GameRow(DateTime EndedUtc, int Score, int Level, double Seconds, int RightTaps, int WrongTaps, int? Seed);

namespace Brenvolt.Calquin;

/// <summary>
/// A game as it ended: its score and level, its length in game seconds, its pace (the timer bar's
/// maximum), the seed of the run when one was given, and every question it showed, in order.
/// </summary>
public sealed record GameResult(int Score, int Level, double Seconds, int Pace, int? Seed, IReadOnlyList<AskedQuestion> Questions);

namespace Brenvolt.Calquin.Progress;

/// <summary>A game on the ranks list: its score, level, when it ended (UTC) and its pace (the timer bar's maximum) when the history kept one.</summary>
public readonly record struct RankedGame(int Score, int Level, DateTime EndedUtc, int? Pace = null);

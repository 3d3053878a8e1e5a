namespace Brenvolt.Calquin.Progress;

/// <summary>A game on the ranks list: its score, level and when it ended (UTC).</summary>
public readonly record struct RankedGame(int Score, int Level, DateTime EndedUtc);

namespace Brenvolt.Calquin.Progress;

/// <summary>A game on a mode's ranks tab: its score in the mode, its level, its pace (the bar's maximum; null when unknown), a Daily game's date, and when it ended (UTC).</summary>
public readonly record struct ModeRankedGame(int Score, int Level, int? Pace, DateOnly? Day, DateTime EndedUtc);

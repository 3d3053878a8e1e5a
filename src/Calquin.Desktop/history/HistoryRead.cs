namespace Calquin.Desktop.History;

/// <summary>What a read of the history gave, and how many of its rows were left out for not being in the game's shape.</summary>
internal readonly record struct HistoryRead<T>(T Value, int Skipped);

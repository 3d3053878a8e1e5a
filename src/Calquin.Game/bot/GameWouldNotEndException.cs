namespace Brenvolt.Calquin;

/// <summary>The bot gives up on a game that runs past its frame limit: a player that never misses plays for hours.</summary>
public sealed class GameWouldNotEndException(string message) : Exception(message);

namespace Brenvolt.Calquin.Modes;

/// <summary>What PLAY starts: the game as it has always been, a round of 60 seconds, or the day's game.</summary>
public enum GameMode
{
    Classic = 0,
    Sprint = 1,
    Daily = 2,
}

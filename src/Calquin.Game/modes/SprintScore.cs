namespace Brenvolt.Calquin.Modes;

/// <summary>A Sprint round's score: right answers less wrong taps, never below 0, so guessing costs what it gains.</summary>
public static class SprintScore
{
    /// <summary>A Sprint round lasts this many seconds of game time.</summary>
    public const float RoundSeconds = 60f;

    public static int Of(int right, int wrong) => Math.Max(0, right - wrong);
}

namespace Calquin.Engine.Routines;

/// <summary>What a timed routine yields: the next frame, or a number of seconds of game time.</summary>
public readonly record struct Wait(WaitKind Kind, float Seconds)
{
    /// <summary>Resume in the next frame.</summary>
    public static Wait NextFrame => new(WaitKind.NextFrame, 0f);

    /// <summary>Resume once this many seconds of game time have passed.</summary>
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds);
}

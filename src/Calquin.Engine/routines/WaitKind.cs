namespace Calquin.Engine.Routines;

/// <summary>What a timed routine waits for.</summary>
public enum WaitKind
{
    /// <summary>The next frame.</summary>
    NextFrame,
    /// <summary>A number of seconds of game time.</summary>
    Seconds,
}

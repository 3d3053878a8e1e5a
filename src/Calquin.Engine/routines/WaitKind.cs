namespace Calquin.Engine.Routines;

/// <summary>What a timed routine waits for.</summary>
public enum WaitKind
{
    NextFrame,
    Seconds,
}

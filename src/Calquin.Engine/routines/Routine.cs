using Calquin.Engine.Core;

namespace Calquin.Engine.Routines;

/// <summary>A timed routine running on a component.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps, long startedFrame)
    {
        Owner = owner;
        Steps = steps;
        LastSteppedFrame = startedFrame;
    }

    /// <summary>The component it runs on; the routine ends when that component stops being active.</summary>
    public Component Owner { get; }

    /// <summary>True once it has run to its end or been stopped.</summary>
    public bool HasEnded { get; internal set; }

    internal IEnumerator<Wait> Steps { get; }

    /// <summary>True while one of its steps runs: a routine ended from inside its own step is disposed once that step returns.</summary>
    internal bool IsStepping { get; set; }

    /// <summary>The frame of the last step: a routine steps at most once per frame.</summary>
    internal long LastSteppedFrame { get; set; }

    internal Wait CurrentWait { get; set; }

    internal double ResumeAt { get; set; }
}

using Calquin.Engine.Core;

namespace Calquin.Engine.Routines;

/// <summary>
/// Runs the scene's timed routines: the first step inside the starting call, later steps once per
/// frame after the per-frame steps, in the order the routines were started. However a routine
/// ends (it returns, it throws, its component stops it or its object stops being active), its
/// enumerator is disposed, so its <c>finally</c> and <c>using</c> blocks run.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Scene _scene;
    private readonly List<Routine> _routines = [];

    internal RoutineScheduler(Scene scene) => _scene = scene;

    /// <summary>Routines that have not ended yet.</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var routine in _routines)
            {
                if (!routine.HasEnded)
                {
                    count++;
                }
            }

            return count;
        }
    }

    internal Routine Start(Component owner, IEnumerator<Wait> steps)
    {
        var routine = new Routine(owner, steps, _scene.Clock.FrameCount);
        _routines.Add(routine);
        using var ambient = _scene.Context.Enter();
        Step(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        using var ambient = _scene.Context.Enter();
        // By index: a finally block that runs here may start a routine elsewhere.
        for (var i = 0; i < _routines.Count; i++)
        {
            var routine = _routines[i];
            if (routine.Owner == owner && !routine.HasEnded)
            {
                routine.HasEnded = true;
                // A routine that stops itself is still inside its step; that step disposes it on return.
                if (!routine.IsStepping)
                {
                    Release(routine);
                }
            }
        }
    }

    internal void ResumeDue()
    {
        var frame = _scene.Clock.FrameCount;
        var now = _scene.Clock.ExactTime;
        // Routines started during this pass sit past the count and wait for the next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _routines[i];
            if (!routine.HasEnded && routine.LastSteppedFrame < frame && IsDue(routine, now))
            {
                routine.LastSteppedFrame = frame;
                Step(routine);
            }
        }

        _routines.RemoveAll(static routine => routine.HasEnded);
    }

    private static bool IsDue(Routine routine, double now) =>
        routine.CurrentWait.Kind == WaitKind.NextFrame || now >= routine.ResumeAt;

    private void Step(Routine routine)
    {
        bool more;
        routine.IsStepping = true;
        try
        {
            more = routine.Steps.MoveNext();
        }
        catch (Exception exception)
        {
            _scene.ReportFault(routine.Owner, "routine", exception);
            more = false;
        }
        finally
        {
            routine.IsStepping = false;
        }

        if (!more || routine.HasEnded)
        {
            routine.HasEnded = true;
            Release(routine);
            return;
        }

        var wait = routine.Steps.Current;
        routine.CurrentWait = wait;
        routine.ResumeAt = _scene.Clock.ExactTime + wait.Seconds;
    }

    private void Release(Routine routine)
    {
        try
        {
            routine.Steps.Dispose();
        }
        catch (Exception exception)
        {
            _scene.ReportFault(routine.Owner, "routine", exception);
        }
    }
}

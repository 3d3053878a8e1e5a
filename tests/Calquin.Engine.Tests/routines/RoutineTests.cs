/*
 * Checks when routines resume and how they end, by driving a test scene one frame at a time. The
 * tests add hosts to the shared scene, start iterators that yield Wait values, and advance with
 * Tick. What happened is then read from frame numbers or step counts captured by local iterators,
 * or from the journal that HookRecorder notes go to. TakeJournal also empties the journal, so a
 * call whose result is dropped marks where the notes under test begin.
 */
using System.Numerics;
using Calquin.Engine.Routines;
using Calquin.Engine.Tests.Support;

namespace Calquin.Engine.Tests.Routines;

[Collection(SceneCollection.Name)]
public sealed class RoutineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own scene and frame count.
    /// </summary>
    private readonly TestScene _game = new();

    public void Dispose() => _game.Dispose();

    private long Frame => _game.Scene.Clock.FrameCount;

    /// <summary>
    /// With frames of 0.25 s and two frames run before, the wait begins at 0.5 s, ends at 1.0 s and
    /// so resumes in frame 4. A wait of 0.6 s from zero is not over at 0.5 s and resumes at 0.75 s,
    /// in frame 3.
    /// </summary>
    [Theory]
    [InlineData(TestScene.FrameAt60, 0, 0.01f, 1)] // shorter than a frame: the next frame
    [InlineData(0.25f, 0, 0f, 1)]
    [InlineData(0.25f, 0, 0.5f, 2)] // game time reaches T + N exactly
    [InlineData(0.25f, 0, 0.6f, 3)]
    [InlineData(0.25f, 2, 0.5f, 4)] // counted from the time the wait began
    public void SecondsWait_EndsInTheFirstLaterFrameAtOrPastItsEnd(float dt, int framesBefore, float seconds, long expectedFrame)
    {
        var host = _game.AddRecorded("Host");
        _game.Scene.Load();
        _game.Tick(framesBefore, dt);
        var resumedIn = new List<long>();

        host.StartRoutine(WaitThenNote());
        // Ten frames run past every expected one, so a routine resumed twice would show up as a
        // second entry.
        _game.Tick(10, dt);

        Assert.Equal([expectedFrame], resumedIn);

        IEnumerator<Wait> WaitThenNote()
        {
            yield return Wait.ForSeconds(seconds);
            resumedIn.Add(Frame);
        }
    }

    [Fact]
    public void StartRoutine_RunsTheFirstStepInsideTheCall()
    {
        var host = _game.AddRecorded("Host");
        _game.Tick();
        var steps = 0;

        // No Tick follows, so the count of 1 can only come from the code before the first yield.
        host.StartRoutine(Count());

        Assert.Equal(1, steps);

        IEnumerator<Wait> Count()
        {
            steps++;
            yield return Wait.NextFrame;
            steps++;
        }
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("routine")]
    [InlineData("click")]
    public void RoutineStartedDuringAFrame_StepsNextInTheNextFrame(string startedFrom)
    {
        var host = _game.AddRecorded("Host");
        var steps = new List<long>();
        var started = false;
        // The Update hook fires in every frame; the flag keeps the second Tick from starting
        // another probe.
        void StartProbe()
        {
            if (!started)
            {
                started = true;
                host.StartRoutine(Probe());
            }
        }

        switch (startedFrom)
        {
            case "Update":
                host.Reacts = hook =>
                {
                    if (hook == "Update")
                    {
                        StartProbe();
                    }
                };
                break;
            case "routine":
                // The outer routine runs to its yield here and starts the probe only when the Tick
                // below resumes it, while routines are being stepped.
                _game.Tick();
                host.StartRoutine(StartProbeNextFrame());
                break;
            case "click":
                var button = _game.AddButton("Button", new Vector2(540f, 960f), new Vector2(200f, 200f), []);
                button.Click.AddListener(StartProbe);
                _game.Scene.Pointer.Tap(new Vector2(540f, 960f));
                break;
        }

        _game.Tick();
        var firstFrame = Frame;
        // One entry means the probe took its first step when started and was not stepped again
        // later in that same frame.
        Assert.Equal([firstFrame], steps);
        _game.Tick();
        Assert.Equal([firstFrame, firstFrame + 1], steps);

        IEnumerator<Wait> Probe()
        {
            while (true)
            {
                steps.Add(Frame);
                // A zero wait is already over when it is yielded, which makes it the strictest
                // check that a step still waits for a later frame.
                yield return Wait.ForSeconds(0f);
            }
        }

        IEnumerator<Wait> StartProbeNextFrame()
        {
            yield return Wait.NextFrame;
            StartProbe();
        }
    }

    [Fact]
    public void Routines_ResumeAfterEveryPerFrameStep_InTheOrderTheyWereStarted()
    {
        var first = _game.AddRecorded("First");
        var second = _game.AddRecorded("Second");
        _game.Tick();
        // Started in the reverse of the order the hosts were added, so the expected notes tell
        // start order from scene order: Update runs First then Second, the steps Second then
        // First.
        second.StartRoutine(second.NoteEachFrame());
        first.StartRoutine(first.NoteEachFrame());
        _game.TakeJournal();

        _game.Tick();

        Assert.Equal(["First.Update", "Second.Update", "Second.step", "First.step"], _game.TakeJournal());
    }

    [Fact]
    public void DeactivatingAnAncestor_EndsRoutines_AndReactivationDoesNotReviveThem()
    {
        var screen = _game.Add("Screen");
        var host = _game.AddRecorded("Host", screen);
        _game.Tick();
        // One routine waits by frame and the other by time, so both kinds of wait must end with
        // the ancestor.
        host.StartRoutine(host.NoteEachFrame());
        host.StartRoutine(NoteAfter(host, 0.5f));

        screen.SetActive(false);
        _game.Tick(2);
        screen.SetActive(true);
        _game.TakeJournal();
        _game.Tick(60);

        Assert.DoesNotContain(_game.TakeJournal(), note => note.EndsWith(".step", StringComparison.Ordinal));
        Assert.Equal(0, _game.Scene.Routines.RunningCount);
    }

    [Theory]
    [InlineData("deactivation")]
    [InlineData("StopAllRoutines")]
    [InlineData("unload")]
    [InlineData("itself")]
    public void AStoppedRoutine_RunsItsFinallyBlockOnce(string stoppedBy)
    {
        var screen = _game.Add("Screen");
        var host = _game.AddRecorded("Host", screen);
        _game.Tick();
        host.StartRoutine(Guarded(host, stopsItself: stoppedBy == "itself"));
        _game.Tick();

        // "itself" needs no case: that routine stopped its own host's routines when the Tick above
        // resumed it.
        switch (stoppedBy)
        {
            case "deactivation":
                screen.SetActive(false);
                break;
            case "StopAllRoutines":
                host.StopAllRoutines();
                break;
            case "unload":
                _game.Scene.Unload();
                break;
        }

        // Further frames would expose a finally block that runs again, or a routine that is still
        // being stepped.
        _game.Tick(3);

        Assert.Single(_game.TakeJournal(), note => note == "Host.finally");
        Assert.Equal(0, _game.Scene.Routines.RunningCount);
    }

    private static IEnumerator<Wait> Guarded(HookRecorder host, bool stopsItself)
    {
        // The first step, run inside StartRoutine, enters this try; an iterator dropped before its
        // first step would never reach the finally block.
        try
        {
            while (true)
            {
                yield return Wait.NextFrame;
                if (stopsItself)
                {
                    // The iterator is still executing when it makes this call, and afterwards the
                    // body loops back to the yield, so the stop has to take effect around a step
                    // in progress.
                    host.StopAllRoutines();
                }
            }
        }
        finally
        {
            host.Note("finally");
        }
    }

    private static IEnumerator<Wait> NoteAfter(HookRecorder host, float seconds)
    {
        yield return Wait.ForSeconds(seconds);
        host.Note("step");
    }
}

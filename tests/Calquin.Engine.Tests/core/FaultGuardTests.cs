/*
 * Checks that an exception thrown by scene code costs one error line and nothing else: the
 * remaining components, routines and listeners carry on. Each test pairs something that throws
 * with something that works, drives the scene, and compares the errors in the log with the journal
 * the recorders write. The last test also passes such an error through the console log to see how
 * it is laid out.
 */
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Routines;
using Calquin.Engine.Tests.Support;

namespace Calquin.Engine.Tests.Core;

[Collection(SceneCollection.Name)]
public sealed class FaultGuardTests : IDisposable
{
    private readonly TestScene _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Initialize")]
    [InlineData("OnActivated")]
    [InlineData("Update")]
    [InlineData("OnDeactivated")]
    public void ExceptionInAHook_BecomesOneErrorLineNamingObjectAndComponent_AndTheFrameGoesOn(string hook)
    {
        var faulty = _game.AddRecorded("Faulty");
        faulty.FailsIn = hook;
        _game.AddRecorded("Calm");

        _game.Tick();
        // Deactivating between the two frames reaches OnDeactivated, and it also keeps a failing
        // Update from running again, so each hook fails exactly once.
        faulty.Owner.SetActive(false);
        _game.Tick();

        var error = Assert.Single(_game.TakeErrors());
        Assert.Contains("'Faulty'", error, StringComparison.Ordinal);
        Assert.Contains(nameof(HookRecorder), error, StringComparison.Ordinal);
        Assert.Contains(hook, error, StringComparison.Ordinal);
        // The stack trace travels in the entry's Detail, apart from the one-line message, and must
        // lead back to the hook that threw.
        var trace = Assert.Single(_game.Log.Entries, entry => entry.Level == LogLevel.Error).Detail;
        Assert.Contains($"{nameof(HookRecorder)}.{hook}()", trace, StringComparison.Ordinal);
        Assert.Equal(
            ["Calm.Initialize", "Calm.OnActivated", "Calm.Update", "Calm.Update"],
            _game.TakeJournal().Where(note => note.StartsWith("Calm.", StringComparison.Ordinal)));
    }

    [Fact]
    public void RoutineThatThrows_EndsWithOneErrorLine_AndOtherRoutinesGoOn()
    {
        var host = _game.AddRecorded("Host");
        _game.Tick();
        // StartRoutine runs the first step inside the call, so the throw comes with the first of
        // the three frames below.
        host.StartRoutine(ThrowOnSecondStep());
        host.StartRoutine(host.NoteEachFrame());
        // Drops what was noted up to here, so the count of three covers the three frames alone.
        _game.TakeJournal();

        _game.Tick(3);

        var error = Assert.Single(_game.TakeErrors());
        Assert.Contains("'Host'", error, StringComparison.Ordinal);
        Assert.Equal(3, _game.TakeJournal().Count(note => note == "Host.step"));
        Assert.Equal(1, _game.Scene.Routines.RunningCount);
    }

    [Fact]
    public void ListenerOfASceneEventThatThrows_IsOneErrorLineNamingItsComponent_AndTheLaterOnesStillHearIt()
    {
        var faulty = _game.AddRecorded("Faulty");
        var calm = _game.AddRecorded("Calm");
        var told = new SceneEvent<int>();
        // Declared before it is assigned so that the lambda can name itself and remove the very
        // delegate that was added.
        Action<int> leaving = null!;
        leaving = value =>
        {
            calm.Note($"leaves at {value}");
            told.RemoveListener(leaving);
        };
        told.AddListener(leaving);
        told.AddListener(faulty.Refuse);
        told.AddListener(value => calm.Note($"heard {value}"));
        _game.Tick();
        _game.TakeJournal();

        told.Raise(_game.Scene, 7);
        told.Raise(_game.Scene, 8);

        var errors = _game.TakeErrors();
        // One error per raise. Had the first listener's removal of itself made the event skip its
        // neighbour, the first raise would have given no error and the count would be 1.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, error => Assert.Contains("HookRecorder on 'Faulty' failed in event", error, StringComparison.Ordinal));
        Assert.Equal(["Calm.leaves at 7", "Calm.heard 7", "Calm.heard 8"], _game.TakeJournal());
    }

    private static IEnumerator<Wait> ThrowOnSecondStep()
    {
        yield return Wait.NextFrame;
        throw new InvalidOperationException("the routine broke");
    }

    [Fact]
    public void OnTheConsole_TheErrorStaysOneLine_AndTheStackTraceFollowsIt()
    {
        using var console = new StringWriter();
        var faulty = _game.AddRecorded("Faulty");
        faulty.FailsIn = "Update";
        var log = new ConsoleLog(console);

        _game.Tick();
        log.Write(Assert.Single(_game.Log.Entries, entry => entry.Level == LogLevel.Error));
        _game.TakeErrors();

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines, line => line.StartsWith("error: ", StringComparison.Ordinal));
        Assert.StartsWith("error: HookRecorder on 'Faulty' failed in Update", lines[0], StringComparison.Ordinal);
        // After the message, what remains must be stack frames; the blank piece after the last
        // line break was already dropped by the split.
        Assert.All(lines[1..], line => Assert.StartsWith("   at ", line, StringComparison.Ordinal));
        Assert.Contains(lines, line => line.Contains($"{nameof(HookRecorder)}.Update()", StringComparison.Ordinal));
    }
}

/*
 * Pins down when a scene calls its components' hooks and in what order: on load, on switching
 * objects on and off, during a frame, and on unload or disposal. Recorders write each hook call to
 * one shared journal, so a test compares a single list that shows order as well as presence.
 * TakeJournal also empties that list, which is why tests call it after their setup to leave just
 * the calls under test.
 */
using System.Numerics;
using Calquin.Engine.Tests.Support;

namespace Calquin.Engine.Tests.Core;

[Collection(SceneCollection.Name)]
public sealed class LifecycleTests : IDisposable
{
    private readonly TestScene _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Load_VisitsActiveObjectsParentFirstChildrenInOrder_InitialisingEachComponentBeforeItsActivation()
    {
        var root = _game.Add("Root");
        root.AddComponent<HookRecorder>().Label = "Root1";
        root.AddComponent<HookRecorder>().Label = "Root2";
        var first = _game.AddRecorded("First", root);
        _game.AddRecorded("FirstChild", first.Owner);
        _game.AddRecorded("Second", root);
        var hidden = _game.AddRecorded("Hidden", root);
        _game.AddRecorded("UnderHidden", hidden.Owner);
        // Switched off before the load, so neither this object nor the one beneath it may appear
        // in the journal, though the child was not switched off itself.
        hidden.Owner.SetActive(false);
        _game.AddRecorded("NextRoot");

        _game.Scene.Load();

        Assert.Equal(
            [
                "Root1.Initialize", "Root1.OnActivated", "Root2.Initialize", "Root2.OnActivated",
                "First.Initialize", "First.OnActivated", "FirstChild.Initialize", "FirstChild.OnActivated",
                "Second.Initialize", "Second.OnActivated", "NextRoot.Initialize", "NextRoot.OnActivated",
            ],
            _game.TakeJournal());
    }

    [Fact]
    public void SetActive_RunsTheSubtreesHooksInsideTheCall()
    {
        var screen = _game.AddRecorded("Screen");
        _game.AddRecorded("Label", screen.Owner);
        var off = _game.AddRecorded("Off", screen.Owner);
        // Off has its own switch turned off, so turning its parent on later must not wake it.
        off.Owner.SetActive(false);
        screen.Owner.SetActive(false);
        _game.Scene.Load();
        Assert.Empty(_game.TakeJournal());

        screen.Owner.SetActive(true);
        Assert.Equal(
            ["Screen.Initialize", "Screen.OnActivated", "Label.Initialize", "Label.OnActivated"],
            _game.TakeJournal());

        // Activating an object that is already active changes nothing, so no hook may run a second
        // time.
        screen.Owner.SetActive(true);
        Assert.Empty(_game.TakeJournal());

        screen.Owner.SetActive(false);
        Assert.Equal(["Screen.OnDeactivated", "Label.OnDeactivated"], _game.TakeJournal());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnloadAndDispose_DeactivateEveryActiveObjectAndEndItsRoutines(bool dispose)
    {
        var screen = _game.AddRecorded("Screen");
        _game.AddRecorded("Label", screen.Owner);
        _game.Scene.Load();
        // A running routine is needed here, or the zero count at the end would hold without
        // anything having been stopped.
        screen.StartRoutine(screen.NoteEachFrame());
        _game.TakeJournal();

        if (dispose)
        {
            _game.Scene.Dispose();
        }
        else
        {
            _game.Scene.Unload();
        }

        Assert.Equal(["Screen.OnDeactivated", "Label.OnDeactivated"], _game.TakeJournal());
        Assert.Equal(0, _game.Scene.Routines.RunningCount);
    }

    [Fact]
    public void ADisposedScene_RunsNoMoreFrames()
    {
        _game.AddRecorded("Screen");
        _game.Tick();
        _game.Scene.Dispose();
        // The second call checks that disposing twice is harmless.
        _game.Scene.Dispose();

        Assert.Throws<ObjectDisposedException>(() => _game.Tick());
        Assert.False(_game.Scene.IsLoaded);
    }

    [Fact]
    public void Reactivation_DoesNotInitialiseAgain()
    {
        var panel = _game.AddRecorded("Panel");
        _game.Scene.Load();
        // Clears the Initialize and OnActivated of the load; any Initialize seen afterwards would
        // be a repeated one.
        _game.TakeJournal();

        panel.Owner.SetActive(false);
        panel.Owner.SetActive(true);
        panel.Owner.SetActive(false);
        panel.Owner.SetActive(true);

        Assert.Equal(
            ["Panel.OnDeactivated", "Panel.OnActivated", "Panel.OnDeactivated", "Panel.OnActivated"],
            _game.TakeJournal());
    }

    [Fact]
    public void Tick_StepsActiveComponentsOncePerFrameInSceneOrder()
    {
        var root = _game.AddRecorded("Root");
        var hidden = _game.AddRecorded("Hidden", root.Owner);
        _game.AddRecorded("UnderHidden", hidden.Owner);
        _game.AddRecorded("Child", root.Owner);
        hidden.Owner.SetActive(false);
        _game.Scene.Load();
        _game.TakeJournal();

        _game.Tick(2);

        // The frames alternate: the whole tree is stepped once before the second frame begins.
        // UnderHidden is missing because its parent is off.
        Assert.Equal(["Root.Update", "Child.Update", "Root.Update", "Child.Update"], _game.TakeJournal());
    }

    [Fact]
    public void Tick_StepsComponents_ThenDeliversTheTap_ThenResumesRoutines()
    {
        var host = _game.AddRecorded("Host");
        var button = _game.AddButton("Button", new Vector2(540f, 960f), new Vector2(200f, 200f), []);
        // The click is noted through the host, so it lands in the same journal as the host's
        // update and routine step and their order can be compared.
        button.Click.AddListener(() => host.Note("click"));
        _game.Tick();
        host.StartRoutine(host.NoteEachFrame());
        // The tap hits the button's centre but waits for the next frame: the journal is emptied
        // after it, and the click still shows up behind Host.Update.
        _game.Scene.Pointer.Tap(new Vector2(540f, 960f));
        _game.TakeJournal();

        _game.Tick();

        Assert.Equal(["Host.Update", "Host.click", "Host.step"], _game.TakeJournal());
    }
}

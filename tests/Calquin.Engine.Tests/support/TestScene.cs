using System.Numerics;
using Calquin.Engine.Core;
using Calquin.Engine.Platform;
using Calquin.Engine.Settings;
using Calquin.Engine.UI;

namespace Calquin.Engine.Tests.Support;

/// <summary>
/// One headless scene for one test, with its own log, settings and seeded random source. Disposing
/// it ends the scene and fails the test on any error line that the test did not take on purpose.
/// </summary>
public sealed class TestScene : IDisposable
{
    public const float FrameAt60 = 1f / 60f;

    private int _journalRead;
    private int _errorsTaken;

    public TestScene()
    {
        Context = new EngineContext { Log = Log, Settings = Settings, Random = new SeededRandom(1) };
        Scene = new Scene(Context);
    }

    public LogRecorder Log { get; } = new();

    public MemorySettingsStore Settings { get; } = new();

    public EngineContext Context { get; }

    public Scene Scene { get; }

    /// <summary>A new object, as a root of the scene or as the last child of parent.</summary>
    public SceneObject Add(string name, SceneObject? parent = null, bool ui = false)
    {
        var added = new SceneObject(name, ui);
        if (parent is null)
        {
            Scene.Add(added);
        }
        else
        {
            parent.AddChild(added);
        }

        return added;
    }

    /// <summary>A new object with a hook recorder on it.</summary>
    public HookRecorder AddRecorded(string name, SceneObject? parent = null) =>
        Add(name, parent).AddComponent<HookRecorder>();

    /// <summary>A UI object with an image that takes hits, its centre at a canvas point.</summary>
    public SceneObject AddBox(string name, Vector2 center, Vector2 size, SceneObject? parent = null)
    {
        var box = Add(name, parent, ui: true);
        box.Rect!.Anchor(Vector2.Zero);
        box.Rect.AnchoredPosition = center;
        box.Rect.SizeDelta = size;
        box.AddComponent<Image>();
        return box;
    }

    /// <summary>A button whose clicks add its object's name to clicks.</summary>
    public Button AddButton(string name, Vector2 center, Vector2 size, List<string> clicks, SceneObject? parent = null)
    {
        var button = AddBox(name, center, size, parent).AddComponent<Button>();
        button.Click.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Tick(int frames = 1, float dt = FrameAt60)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Tick(dt);
        }
    }

    /// <summary>Taps a canvas point the way the window does, and runs the frame that delivers it.</summary>
    public void Tap(Vector2 canvasPoint)
    {
        Scene.Pointer.Tap(canvasPoint);
        Tick();
    }

    /// <summary>The hook calls noted since the last time the journal was taken.</summary>
    public IReadOnlyList<string> TakeJournal()
    {
        var entries = Log.Entries;
        var notes = entries.Skip(_journalRead).Where(e => e.Level == LogLevel.Info).Select(e => e.Message).ToList();
        _journalRead = entries.Count;
        return notes;
    }

    /// <summary>The error lines so far, which the test then answers for instead of the final check.</summary>
    public IReadOnlyList<string> TakeErrors()
    {
        var errors = Log.Lines(LogLevel.Error).ToList();
        _errorsTaken = errors.Count;
        return errors;
    }

    public void Dispose()
    {
        Scene.Dispose();
        Assert.Empty(Log.Lines(LogLevel.Error).Skip(_errorsTaken));
    }
}

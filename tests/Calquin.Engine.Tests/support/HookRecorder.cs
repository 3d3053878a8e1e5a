using Calquin.Engine.Core;
using Calquin.Engine.Routines;

namespace Calquin.Engine.Tests.Support;

/// <summary>Notes each hook call as "Label.Hook" in the scene's log, so a test can assert the exact order.</summary>
public sealed class HookRecorder : Component
{
    private string? _label;

    /// <summary>The name in the notes; the object's name unless set.</summary>
    public string Label
    {
        get => _label ?? Owner.Name;
        set => _label = value;
    }

    /// <summary>Runs after each noted hook with the hook's name, for a test that acts from inside a hook.</summary>
    public Action<string>? Reacts { get; set; }

    /// <summary>The hook that throws after it is noted, for the fault guard.</summary>
    public string? FailsIn { get; set; }

    public void Note(string what) => Scene.Context.Log.Info($"{Label}.{what}");

    /// <summary>A listener that throws whatever it is told, for the fault guard of events.</summary>
    public void Refuse(int value) => throw new InvalidOperationException($"{Label} refuses {value}");

    /// <summary>A routine that notes "step" in every frame it resumes.</summary>
    public IEnumerator<Wait> NoteEachFrame()
    {
        while (true)
        {
            yield return Wait.NextFrame;
            Note("step");
        }
    }

    protected internal override void Initialize() => Hook(nameof(Initialize));

    protected internal override void OnActivated() => Hook(nameof(OnActivated));

    protected internal override void Update() => Hook(nameof(Update));

    protected internal override void OnDeactivated() => Hook(nameof(OnDeactivated));

    private void Hook(string name)
    {
        Note(name);
        if (FailsIn == name)
        {
            throw new InvalidOperationException($"{Label} fails in {name}");
        }

        Reacts?.Invoke(name);
    }
}

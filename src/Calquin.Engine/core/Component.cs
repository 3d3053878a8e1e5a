using Calquin.Engine.Routines;

namespace Calquin.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. The engine calls its hooks in this order:
/// <see cref="Initialize"/> once, before the first activation; <see cref="OnActivated"/> each time
/// the object becomes active in the scene (inside the call that activated it);
/// <see cref="Update"/> once per frame while active, before the frame's input (taps, keys) is
/// delivered and before its routines resume (the frame's whole order is on <see cref="Scene"/>);
/// <see cref="OnDeactivated"/> each time it stops being active, after which every routine started
/// on the component has ended. Do game logic in these hooks; never draw here.
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner => _owner ?? throw new InvalidOperationException("The component is not attached.");

    /// <summary>False once the owner has been destroyed.</summary>
    public bool Exists => _owner is { IsDestroyed: false };

    internal bool IsInitialized { get; set; }

    internal bool IsActiveNotified { get; set; }

    /// <summary>The scene the owner belongs to.</summary>
    protected Scene Scene => Owner.Scene ?? throw new InvalidOperationException($"'{Owner.Name}' is not in a scene.");

    /// <summary>The scene's clock.</summary>
    protected Clock Clock => Scene.Clock;

    /// <summary>Starts a timed routine on this component; its first step runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps)
    {
        if (!Owner.ActiveInScene)
        {
            throw new InvalidOperationException($"A routine cannot start on '{Owner.Name}' while it is inactive.");
        }

        return Scene.Routines.Start(this, steps);
    }

    /// <summary>Ends every routine started on this component.</summary>
    public void StopAllRoutines() => Owner.Scene?.Routines.StopAll(this);

    /// <summary>Called once, before the component is first activated.</summary>
    protected internal virtual void Initialize()
    {
    }

    /// <summary>Called each time the object becomes active in the scene.</summary>
    protected internal virtual void OnActivated()
    {
    }

    /// <summary>Called each time the object stops being active in the scene; its routines have ended.</summary>
    protected internal virtual void OnDeactivated()
    {
    }

    /// <summary>The per-frame step, called once per frame while the object is active in the scene.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>
    /// Called on a fresh copy made by <see cref="Scene.Instantiate"/>, once the whole subtree is
    /// copied. Every field is still shared with the template: a component that holds references
    /// into its own subtree points them at the copies here (<see cref="CloneMap.Remap{T}(T)"/>),
    /// and one that holds a collection it changes later (states, particles, listeners) replaces
    /// it with a copy of its own, so nothing done to the copy reaches the template.
    /// </summary>
    protected internal virtual void OnCloned(CloneMap map)
    {
    }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal Component CopyFor(SceneObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = owner;
        copy.IsInitialized = false;
        copy.IsActiveNotified = false;
        return copy;
    }
}

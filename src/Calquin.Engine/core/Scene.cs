using System.Numerics;
using Calquin.Engine.Platform;
using Calquin.Engine.Routines;
using Calquin.Engine.UI;

namespace Calquin.Engine.Core;

/// <summary>
/// The scene: its root objects in order, the clock, the routines and the frame driver. One frame
/// (<see cref="Tick"/>) runs in this order:
/// <list type="number">
/// <item>the clock advances;</item>
/// <item>every active component gets its per-frame step (<see cref="Component.Update"/>);</item>
/// <item>pointer and key input is delivered to the buttons, so what a tap writes (the first colour
/// of the background flash) is not overwritten by a per-frame step before it is drawn;</item>
/// <item>routines whose wait is over resume;</item>
/// <item>animation and particles advance;</item>
/// <item>objects marked for destruction are destroyed.</item>
/// </list>
/// The host then draws. A frame, a load, an unload and every activation run with the scene's
/// context as the ambient one (<see cref="EngineContext.Current"/>), put back as it was after.
/// Whoever builds a scene disposes it: disposing unloads it, so no listener, routine or ambient
/// context outlives it.
/// </summary>
public sealed class Scene : IDisposable
{
    /// <summary>The portrait reference canvas every layout is written in.</summary>
    public static readonly Vector2 ReferenceCanvasSize = new(1080f, 1920f);

    private readonly List<SceneObject> _roots = [];
    private readonly List<SceneObject> _pendingDestruction = [];
    private bool _disposed;

    /// <summary>An empty, unloaded scene that reaches its services through the given context.</summary>
    public Scene(EngineContext context)
    {
        Context = context;
        Routines = new RoutineScheduler(this);
        Pointer = new PointerDispatcher(this);
    }

    /// <summary>The services the scene's components use.</summary>
    public EngineContext Context { get; }

    /// <summary>The scene's game time and frame count.</summary>
    public Clock Clock { get; } = new();

    /// <summary>The timed routines started on its components.</summary>
    public RoutineScheduler Routines { get; }

    /// <summary>Pointer events queued by the host, delivered to buttons in the next frame, after the per-frame steps.</summary>
    public PointerDispatcher Pointer { get; }

    /// <summary>The size of the canvas the scene is laid out on, in reference units.</summary>
    public Vector2 CanvasSize { get; } = ReferenceCanvasSize;

    /// <summary>True from Load until Unload: only a loaded scene activates its objects.</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>The root objects, in the order they were added (their drawing order).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Adds a root object at the end; in a loaded scene an active root is activated at once.</summary>
    public void Add(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Parent is not null || root.Scene is not null)
        {
            throw new InvalidOperationException($"'{root.Name}' already has a place in a scene.");
        }

        root.MarkRoot(this);
        _roots.Add(root);
        ActivationChanged(root, wasActive: false);
    }

    /// <summary>Loads the scene: every active object is initialised and activated, roots in order.</summary>
    public void Load()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (IsLoaded)
        {
            return;
        }

        IsLoaded = true;
        Clock.MarkSceneLoaded();
        for (var i = 0; i < _roots.Count; i++)
        {
            ActivationChanged(_roots[i], wasActive: false);
        }
    }

    /// <summary>Unloads the scene: every active object is deactivated, so its routines end and its hooks let go of what they hold.</summary>
    public void Unload()
    {
        using var ambient = Context.Enter();
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].ActiveInScene)
            {
                Deactivate(_roots[i]);
            }
        }

        IsLoaded = false;
    }

    /// <summary>Ends the scene: it unloads, so every component lets go of what it holds, and drops the input still queued. It runs no more frames.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        Unload();
        Pointer.Clear();
        _disposed = true;
    }

    /// <summary>The first component of type T on an active object, depth-first, parents before children.</summary>
    public T? FindFirst<T>()
        where T : class
    {
        foreach (var root in _roots)
        {
            var found = FindFirstIn<T>(root);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// A deep copy of a template subtree, placed at the top level of the scene. Every object and
    /// component is copied, a component's fields as they stand; once the whole subtree is copied,
    /// each copied component is handed the map from originals to copies in
    /// <see cref="Component.OnCloned"/>, where it points its references into the template's
    /// subtree (objects, components, rects, and arrays of them) at the copies and gives itself
    /// its own collections that change after the scene is built (animator states, particles,
    /// click listeners). No reflection is involved, so a program compiled ahead of time copies
    /// alike; anything a component does not remap stays shared with the template.
    /// </summary>
    public SceneObject Instantiate(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var map = new CloneMap();
        var copy = template.CloneTree(map);
        RemapClonedReferences(copy, map);
        Add(copy);
        return copy;
    }

    /// <summary>Marks an object to be destroyed at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.IsDestroyed && !_pendingDestruction.Contains(target))
        {
            _pendingDestruction.Add(target);
        }
    }

    /// <summary>Runs one frame that lasted dt seconds.</summary>
    public void Tick(float dt)
    {
        using var ambient = Context.Enter();
        // What a frame reads and stores is one turn at the settings, which other copies of the game may share.
        Context.Settings.BeginFrame();
        Load();
        Clock.Advance(dt);
        for (var i = 0; i < _roots.Count; i++)
        {
            StepFrame(_roots[i]);
        }

        Pointer.Deliver();
        Routines.ResumeDue();
        for (var i = 0; i < _roots.Count; i++)
        {
            AdvanceEffects(_roots[i], dt);
        }

        DestroyPending();
        Context.Settings.EndFrame();
    }

    /// <summary>Writes the error line for an exception thrown inside a component call, with its stack trace after it; the frame goes on.</summary>
    internal void ReportFault(object? culprit, string call, Exception exception)
    {
        var where = culprit switch
        {
            Component component => $"{component.GetType().Name} on '{component.Owner.Name}'",
            SceneObject sceneObject => $"'{sceneObject.Name}'",
            _ => culprit?.GetType().Name ?? "unknown",
        };
        Context.Log.Error($"{where} failed in {call}: {exception.GetType().Name}: {exception.Message}", exception.StackTrace);
    }

    /// <summary>Sends the activation or deactivation that a change of flag, parent or scene caused.</summary>
    internal void ActivationChanged(SceneObject target, bool wasActive)
    {
        var isActive = target.ActiveInScene;
        if (wasActive == isActive)
        {
            return;
        }

        using var ambient = Context.Enter();
        if (isActive)
        {
            Activate(target);
        }
        else
        {
            Deactivate(target);
        }
    }

    private void Activate(SceneObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count && target.ActiveInScene; i++)
        {
            var component = components[i];
            if (component.IsActiveNotified)
            {
                continue;
            }

            if (!component.IsInitialized)
            {
                component.IsInitialized = true;
                Guard(component, "Initialize", static c => c.Initialize());
            }

            // An initialisation may have switched the object off again.
            if (target.ActiveInScene && !component.IsActiveNotified)
            {
                component.IsActiveNotified = true;
                Guard(component, "OnActivated", static c => c.OnActivated());
            }
        }

        var children = target.Children;
        for (var i = 0; i < children.Count && target.ActiveInScene; i++)
        {
            if (children[i].ActiveSelf)
            {
                Activate(children[i]);
            }
        }
    }

    private void Deactivate(SceneObject target)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            Routines.StopAll(component);
            if (component.IsActiveNotified)
            {
                component.IsActiveNotified = false;
                Guard(component, "OnDeactivated", static c => c.OnDeactivated());
            }
        }

        var children = target.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Deactivate(children[i]);
        }
    }

    private void StepFrame(SceneObject node)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].IsActiveNotified)
            {
                Guard(components[i], "Update", static c => c.Update());
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            StepFrame(children[i]);
        }
    }

    private void AdvanceEffects(SceneObject node, float dt)
    {
        if (!node.ActiveSelf || node.IsDestroyed)
        {
            return;
        }

        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IFrameEffect effect && components[i].IsActiveNotified)
            {
                try
                {
                    effect.Advance(dt);
                }
                catch (Exception exception)
                {
                    ReportFault(components[i], "Advance", exception);
                }
            }
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            AdvanceEffects(children[i], dt);
        }
    }

    private void Guard(Component component, string call, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception exception)
        {
            ReportFault(component, call, exception);
        }
    }

    private void DestroyPending()
    {
        // A deactivation hook may mark more objects; they go in the same pass.
        for (var i = 0; i < _pendingDestruction.Count; i++)
        {
            var target = _pendingDestruction[i];
            if (target.IsDestroyed)
            {
                continue;
            }

            // Deactivate while still in the scene, so the hooks can reach it as in any deactivation.
            if (target.ActiveInScene)
            {
                Deactivate(target);
            }

            if (target.Parent is null)
            {
                _roots.Remove(target);
                target.MarkRoot(null);
            }
            else
            {
                target.DetachFromParent();
            }

            target.MarkDestroyed();
        }

        _pendingDestruction.Clear();
    }

    private static T? FindFirstIn<T>(SceneObject node)
        where T : class
    {
        if (!node.ActiveSelf)
        {
            return null;
        }

        var found = node.GetComponent<T>();
        if (found is not null)
        {
            return found;
        }

        foreach (var child in node.Children)
        {
            found = FindFirstIn<T>(child);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Lets every copied component, parents first, point what it holds into the template's subtree at the copies.</summary>
    private static void RemapClonedReferences(SceneObject copy, CloneMap map)
    {
        foreach (var component in copy.Components)
        {
            component.OnCloned(map);
        }

        foreach (var child in copy.Children)
        {
            RemapClonedReferences(child, map);
        }
    }
}

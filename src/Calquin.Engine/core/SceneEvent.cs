namespace Calquin.Engine.Core;

/// <summary>
/// An event a component raises for others of the scene to hear. Listeners run in the order they
/// were added, on a snapshot, so one may remove itself while it runs; each runs behind the scene's
/// fault guard, so one that throws is an error line and the others still hear the event.
/// </summary>
public sealed class SceneEvent<T>
{
    private readonly List<Action<T>> _listeners = [];

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Registers a listener, after those already there.</summary>
    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Removes one registration of an equal listener (same method on the same target).</summary>
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    /// <summary>Tells every listener, in order; a fault is reported in the scene's log against the listener's component.</summary>
    public void Raise(Scene scene, T value)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (_listeners.Count == 0)
        {
            return;
        }

        foreach (var listener in _listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception exception)
            {
                scene.ReportFault(listener.Target as Component ?? (object)this, "event", exception);
            }
        }
    }
}

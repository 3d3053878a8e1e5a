namespace Calquin.Engine.UI;

/// <summary>A button's click event; listeners run on a snapshot, so one may remove itself while it runs.</summary>
public sealed class ButtonClickEvent
{
    private readonly List<Action> _listeners = [];

    /// <summary>How many listeners are registered.</summary>
    public int ListenerCount => _listeners.Count;

    /// <summary>Registers a listener, after those already there.</summary>
    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes one registration of an equal listener (same method on the same target).</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    internal Action[] Snapshot() => [.. _listeners];
}

namespace Calquin.Engine.UI;

/// <summary>A button's click event; listeners run on a snapshot, so one may remove itself while it runs.</summary>
public sealed class ButtonClickEvent
{
    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener);

    /// <summary>Removes one registration of an equal listener (same method on the same target).</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    internal Action[] Snapshot() => [.. _listeners];
}

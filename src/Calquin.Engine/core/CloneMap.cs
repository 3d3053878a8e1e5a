namespace Calquin.Engine.Core;

/// <summary>Maps each object and component of a cloned subtree to its copy.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _copies[original] = copy;

    /// <summary>The copy of something inside the cloned subtree, or the reference itself when it points outside.</summary>
    public T Remap<T>(T reference)
        where T : class =>
        _copies.TryGetValue(reference, out var copy) ? (T)copy : reference;
}

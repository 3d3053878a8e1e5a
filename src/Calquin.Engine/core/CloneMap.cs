using System.Diagnostics.CodeAnalysis;

namespace Calquin.Engine.Core;

/// <summary>Maps each object and component of a cloned subtree to its copy.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);

    internal void Add(object original, object copy) => _copies[original] = copy;

    /// <summary>The copy of something inside the cloned subtree, or the reference itself when it points outside (or is null).</summary>
    [return: NotNullIfNotNull(nameof(reference))]
    public T? Remap<T>(T? reference)
        where T : class =>
        reference is not null && _copies.TryGetValue(reference, out var copy) ? (T)copy : reference;

    /// <summary>A new array with each element remapped, so the template's array is left as it was.</summary>
    public T[] RemapAll<T>(T[] references)
        where T : class =>
        Array.ConvertAll(references, reference => Remap(reference)!);
}

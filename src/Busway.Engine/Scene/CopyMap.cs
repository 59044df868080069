namespace Busway.Engine.Scene;

/// <summary>
/// The pairing of template objects, transforms and components (and the lists, arrays and records
/// copied with them) with their copies while a tree is copied. References into the copied tree
/// resolve to the copies; anything else stays as it was.
/// </summary>
public sealed class CopyMap
{
    private readonly Dictionary<object, object> _pairs;

    internal CopyMap(int capacity = 0) => _pairs = new Dictionary<object, object>(capacity, ReferenceEqualityComparer.Instance);

    internal void Add(object source, object copy) => _pairs[source] = copy;

    /// <summary>Empties the map for the next copy, with room for <paramref name="capacity"/> pairs.</summary>
    internal void Reset(int capacity)
    {
        _pairs.Clear();
        _pairs.EnsureCapacity(capacity);
    }

    /// <summary>The copy of <paramref name="source"/> when it lies in the copied tree, else <paramref name="source"/> itself.</summary>
    public T Resolve<T>(T source) where T : class =>
        _pairs.TryGetValue(source, out var copy) ? (T)copy : source;

    public bool Contains(object source) => _pairs.ContainsKey(source);

    internal bool TryGetCopy(object source, out object copy) => _pairs.TryGetValue(source, out copy!);
}

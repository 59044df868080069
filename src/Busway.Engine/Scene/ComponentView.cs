using System.Collections;

namespace Busway.Engine.Scene;

/// <summary>
/// An object's components, in the order they were added, read in place: a struct over the object's
/// own array, so walking it allocates nothing and a scene of thousands of objects keeps no list
/// object for each.
/// </summary>
public readonly struct ComponentView : IReadOnlyList<Component>
{
    private readonly Component[] _items;

    internal ComponentView(Component[] items, int count)
    {
        _items = items;
        Count = count;
    }

    public int Count { get; }

    public Component this[int index] => (uint)index < (uint)Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public Enumerator GetEnumerator() => new(_items, Count);

    IEnumerator<Component> IEnumerable<Component>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<Component>
    {
        private readonly Component[] _items;
        private readonly int _count;
        private int _index;

        internal Enumerator(Component[] items, int count)
        {
            _items = items;
            _count = count;
            _index = -1;
        }

        public readonly Component Current => _items[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}

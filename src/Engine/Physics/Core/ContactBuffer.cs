using System.Collections;

namespace CrateSiege.Engine;

/// <summary>
/// Read-only view over a reusable array owned by <see cref="ContactSystem"/>.
/// foreach over this type (not over the interface) uses a struct enumerator, so reading results allocates nothing.
/// Contents are valid until the next <see cref="ContactSystem.Step"/>.
/// </summary>
public sealed class ContactBuffer<T> : IReadOnlyList<T>
    where T : struct
{
    private T[] _items;
    private int _count;

    internal ContactBuffer(int initialCapacity)
    {
        _items = new T[Math.Max(4, initialCapacity)];
    }

    public int Count => _count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return _items[index];
        }
    }

    public ReadOnlySpan<T> AsSpan() => new(_items, 0, _count);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Clear() => _count = 0;

    internal void Add(in T item)
    {
        if (_count == _items.Length)
        {
            // Grows only past a new high-water mark, so steady play stays allocation-free.
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count++] = item;
    }

    internal void AddRange(ContactBuffer<T> other)
    {
        for (int i = 0; i < other._count; i++)
        {
            Add(other._items[i]);
        }
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly ContactBuffer<T> _buffer;
        private int _index;

        internal Enumerator(ContactBuffer<T> buffer)
        {
            _buffer = buffer;
            _index = -1;
        }

        public readonly T Current => _buffer._items[_index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _buffer._count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}

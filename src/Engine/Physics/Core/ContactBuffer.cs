using System.Collections;

namespace CrateSiege.Engine.Physics.Core;

/// <summary>
/// Read-only view over a reusable array owned by <see cref="ContactSystem"/>.
/// foreach over this type (not over the interface) uses a struct enumerator, so reading results allocates nothing.
/// Contents are valid until the next <see cref="ContactSystem.Step"/>.
/// </summary>
public sealed class ContactBuffer<T> : IReadOnlyList<T>
    where T : struct
{
    private T[] items;
    private int count;

    internal ContactBuffer(int initialCapacity)
    {
        items = new T[Math.Max(4, initialCapacity)];
    }

    public int Count => count;

    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }

            return items[index];
        }
    }

    public ReadOnlySpan<T> AsSpan() => new(items, 0, count);

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal void Clear() => count = 0;

    internal void Add(in T item)
    {
        if (count == items.Length)
        {
            // Grows only past a new high-water mark, so steady play stays allocation-free.
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = item;
    }

    internal void AddRange(ContactBuffer<T> other)
    {
        for (int i = 0; i < other.count; i++)
        {
            Add(other.items[i]);
        }
    }

    public struct Enumerator : IEnumerator<T>
    {
        private readonly ContactBuffer<T> buffer;
        private int index;

        internal Enumerator(ContactBuffer<T> buffer)
        {
            this.buffer = buffer;
            index = -1;
        }

        public readonly T Current => this.buffer.items[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < this.buffer.count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}

namespace CrateSiege.Engine.Navigation;

/// <summary>
/// Binary min-heap of grid cells keyed by estimated path cost, sized once for every cell of the grid.
/// Each cell sits in the heap at most once; a cheaper route found later lowers its key in place,
/// so the heap never grows past the cell count and never allocates.
/// </summary>
internal sealed class NavOpenHeap
{
    // Keys live next to their cells so sifting walks one array instead of hopping through two.
    private struct Entry
    {
        public float Key;
        public int Cell;
    }

    private readonly Entry[] items;
    private readonly int[] positions; // indexed by cell, valid only while the cell is queued
    private int count;

    public NavOpenHeap(int cellCount)
    {
        items = new Entry[cellCount];
        positions = new int[cellCount];
    }

    public int Count => count;

    public void Clear() => count = 0;

    public void Push(int cell, float key)
    {
        count++;
        SiftUp(count - 1, cell, key);
    }

    /// <summary>Lowers the key of a cell that is already queued.</summary>
    public void DecreaseKey(int cell, float key) => SiftUp(positions[cell], cell, key);

    public int Pop()
    {
        Entry[] items = this.items;
        int top = items[0].Cell;
        int count = --this.count;
        if (count == 0)
            return top;

        // Move the last entry into the hole at the root and let it sink.
        Entry last = items[count];
        int index = 0;
        while (true)
        {
            int child = 2 * index + 1;
            if (child >= count)
                break;
            if (child + 1 < count && items[child + 1].Key < items[child].Key)
                child++;
            if (items[child].Key >= last.Key)
                break;
            items[index] = items[child];
            positions[items[index].Cell] = index;
            index = child;
        }
        items[index] = last;
        positions[last.Cell] = index;
        return top;
    }

    private void SiftUp(int index, int cell, float key)
    {
        Entry[] items = this.items;
        while (index > 0)
        {
            int parent = (index - 1) >> 1;
            if (items[parent].Key <= key)
                break;
            items[index] = items[parent];
            positions[items[index].Cell] = index;
            index = parent;
        }
        items[index].Key = key;
        items[index].Cell = cell;
        positions[cell] = index;
    }
}

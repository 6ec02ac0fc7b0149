namespace CrateSiege.Engine;

/// <summary>
/// Binary min-heap of grid cells keyed by estimated path cost, sized once for every cell of the grid.
/// Each cell sits in the heap at most once; a cheaper route found later lowers its key in place,
/// so the heap never grows past the cell count and never allocates.
/// </summary>
internal sealed class NavOpenHeap
{
    private readonly int[] _items;
    private readonly float[] _keys;     // indexed by cell
    private readonly int[] _positions;  // indexed by cell, valid only while the cell is queued
    private int _count;

    public NavOpenHeap(int cellCount)
    {
        _items = new int[cellCount];
        _keys = new float[cellCount];
        _positions = new int[cellCount];
    }

    public int Count => _count;

    public void Clear() => _count = 0;

    public void Push(int cell, float key)
    {
        _keys[cell] = key;
        _items[_count] = cell;
        _positions[cell] = _count;
        _count++;
        SiftUp(_count - 1);
    }

    /// <summary>Lowers the key of a cell that is already queued.</summary>
    public void DecreaseKey(int cell, float key)
    {
        _keys[cell] = key;
        SiftUp(_positions[cell]);
    }

    public int Pop()
    {
        int top = _items[0];
        _count--;
        if (_count > 0)
        {
            int last = _items[_count];
            _items[0] = last;
            _positions[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int index)
    {
        int cell = _items[index];
        float key = _keys[cell];
        while (index > 0)
        {
            int parentIndex = (index - 1) >> 1;
            int parent = _items[parentIndex];
            if (_keys[parent] <= key)
                break;
            _items[index] = parent;
            _positions[parent] = index;
            index = parentIndex;
        }
        _items[index] = cell;
        _positions[cell] = index;
    }

    private void SiftDown(int index)
    {
        int cell = _items[index];
        float key = _keys[cell];
        while (true)
        {
            int child = 2 * index + 1;
            if (child >= _count)
                break;
            int right = child + 1;
            if (right < _count && _keys[_items[right]] < _keys[_items[child]])
                child = right;
            int childCell = _items[child];
            if (_keys[childCell] >= key)
                break;
            _items[index] = childCell;
            _positions[childCell] = index;
            index = child;
        }
        _items[index] = cell;
        _positions[cell] = index;
    }
}

namespace CrateSiege.Engine;

/// <summary>Growable list of slot pairs held in two int arrays; reused every step.</summary>
internal sealed class SlotPairList
{
    private int[] _first;
    private int[] _second;

    public SlotPairList(int initialCapacity)
    {
        _first = new int[initialCapacity];
        _second = new int[initialCapacity];
    }

    public int Count { get; private set; }

    public int First(int index) => _first[index];

    public int Second(int index) => _second[index];

    public void Clear() => Count = 0;

    public void Add(int first, int second)
    {
        if (Count == _first.Length)
        {
            Array.Resize(ref _first, _first.Length * 2);
            Array.Resize(ref _second, _second.Length * 2);
        }

        _first[Count] = first;
        _second[Count] = second;
        Count++;
    }
}

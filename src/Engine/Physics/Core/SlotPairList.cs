/*
 * Keeps each pair at one index of two parallel arrays. Clear only resets Count, so later Adds
 * overwrite old entries and allocate only when the arrays are full.
 */
namespace CrateSiege.Engine.Physics.Core;

/// <summary>Growable list of slot pairs held in two int arrays; reused every step.</summary>
internal sealed class SlotPairList
{
    private int[] first;
    private int[] second;

    public SlotPairList(int initialCapacity)
    {
        first = new int[initialCapacity];
        second = new int[initialCapacity];
    }

    public int Count { get; private set; }

    /// <summary>
    /// Valid only below Count; beyond it the array may still hold pairs from before Clear.
    /// </summary>
    public int First(int index) => first[index];

    public int Second(int index) => second[index];

    public void Clear() => Count = 0;

    public void Add(int first, int second)
    {
        // Both arrays always have equal length, so one check covers both.
        if (Count == this.first.Length)
        {
            Array.Resize(ref this.first, this.first.Length * 2);
            Array.Resize(ref this.second, this.second.Length * 2);
        }

        this.first[Count] = first;
        this.second[Count] = second;
        Count++;
    }
}

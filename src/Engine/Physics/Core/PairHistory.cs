namespace CrateSiege.Engine.Physics.Core;

/// <summary>
/// Remembers last step's overlapping pairs as sorted keys and turns this step's sorted keys into events
/// with one linear merge. A pair that switched between trigger and solid counts as a different contact:
/// the old one exits and the new one enters.
/// </summary>
internal sealed class PairHistory
{
    private readonly ContactBuffer<ContactEvent> enters;
    private readonly ContactBuffer<ContactEvent> stays;
    private ulong[] keys;
    private bool[] trigger;
    private int count;

    public PairHistory(int initialCapacity)
    {
        keys = new ulong[initialCapacity];
        trigger = new bool[initialCapacity];
        enters = new ContactBuffer<ContactEvent>(initialCapacity);
        stays = new ContactBuffer<ContactEvent>(initialCapacity);
    }

    /// <summary>Packs a pair of non-negative ids so that sorting the keys sorts by (lower id, higher id).</summary>
    public static ulong MakeKey(int idA, int idB)
    {
        int lo = Math.Min(idA, idB);
        int hi = Math.Max(idA, idB);
        return ((ulong)(uint)lo << 32) | (uint)hi;
    }

    /// <summary>
    /// Fills <paramref name="events"/> with all exits, then all enters, then all stays, each in key order,
    /// and keeps the given pairs as the new previous step. <paramref name="keys"/> must be sorted and distinct.
    /// </summary>
    public void Advance(ReadOnlySpan<ulong> keys, ReadOnlySpan<bool> trigger, ContactBuffer<ContactEvent> events)
    {
        events.Clear();
        enters.Clear();
        stays.Clear();

        int prev = 0;
        int cur = 0;
        while (prev < count || cur < keys.Length)
        {
            if (cur == keys.Length || (prev < count && this.keys[prev] < keys[cur]))
            {
                events.Add(MakeEvent(ContactKind.Exit, this.keys[prev], this.trigger[prev]));
                prev++;
            }
            else if (prev == count || keys[cur] < this.keys[prev])
            {
                enters.Add(MakeEvent(ContactKind.Enter, keys[cur], trigger[cur]));
                cur++;
            }
            else
            {
                if (this.trigger[prev] == trigger[cur])
                {
                    stays.Add(MakeEvent(ContactKind.Stay, keys[cur], trigger[cur]));
                }
                else
                {
                    events.Add(MakeEvent(ContactKind.Exit, this.keys[prev], this.trigger[prev]));
                    enters.Add(MakeEvent(ContactKind.Enter, keys[cur], trigger[cur]));
                }

                prev++;
                cur++;
            }
        }

        events.AddRange(enters);
        events.AddRange(stays);
        Remember(keys, trigger);
    }

    private void Remember(ReadOnlySpan<ulong> keys, ReadOnlySpan<bool> trigger)
    {
        if (keys.Length > this.keys.Length)
        {
            int size = Math.Max(keys.Length, this.keys.Length * 2);
            this.keys = new ulong[size];
            this.trigger = new bool[size];
        }

        keys.CopyTo(this.keys);
        trigger.CopyTo(this.trigger);
        count = keys.Length;
    }

    private static ContactEvent MakeEvent(ContactKind kind, ulong key, bool trigger) =>
        new(kind, (int)(key >> 32), (int)(uint)key, trigger);
}

namespace CrateSiege.Engine;

/// <summary>
/// Remembers last step's overlapping pairs as sorted keys and turns this step's sorted keys into events
/// with one linear merge. A pair that switched between trigger and solid counts as a different contact:
/// the old one exits and the new one enters.
/// </summary>
internal sealed class PairHistory
{
    private readonly ContactBuffer<ContactEvent> _enters;
    private readonly ContactBuffer<ContactEvent> _stays;
    private ulong[] _keys;
    private bool[] _trigger;
    private int _count;

    public PairHistory(int initialCapacity)
    {
        _keys = new ulong[initialCapacity];
        _trigger = new bool[initialCapacity];
        _enters = new ContactBuffer<ContactEvent>(initialCapacity);
        _stays = new ContactBuffer<ContactEvent>(initialCapacity);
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
        _enters.Clear();
        _stays.Clear();

        int prev = 0;
        int cur = 0;
        while (prev < _count || cur < keys.Length)
        {
            if (cur == keys.Length || (prev < _count && _keys[prev] < keys[cur]))
            {
                events.Add(MakeEvent(ContactKind.Exit, _keys[prev], _trigger[prev]));
                prev++;
            }
            else if (prev == _count || keys[cur] < _keys[prev])
            {
                _enters.Add(MakeEvent(ContactKind.Enter, keys[cur], trigger[cur]));
                cur++;
            }
            else
            {
                if (_trigger[prev] == trigger[cur])
                {
                    _stays.Add(MakeEvent(ContactKind.Stay, keys[cur], trigger[cur]));
                }
                else
                {
                    events.Add(MakeEvent(ContactKind.Exit, _keys[prev], _trigger[prev]));
                    _enters.Add(MakeEvent(ContactKind.Enter, keys[cur], trigger[cur]));
                }

                prev++;
                cur++;
            }
        }

        events.AddRange(_enters);
        events.AddRange(_stays);
        Remember(keys, trigger);
    }

    private void Remember(ReadOnlySpan<ulong> keys, ReadOnlySpan<bool> trigger)
    {
        if (keys.Length > _keys.Length)
        {
            int size = Math.Max(keys.Length, _keys.Length * 2);
            _keys = new ulong[size];
            _trigger = new bool[size];
        }

        keys.CopyTo(_keys);
        trigger.CopyTo(_trigger);
        _count = keys.Length;
    }

    private static ContactEvent MakeEvent(ContactKind kind, ulong key, bool trigger) =>
        new(kind, (int)(key >> 32), (int)(uint)key, trigger);
}

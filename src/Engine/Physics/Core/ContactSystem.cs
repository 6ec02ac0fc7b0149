using System.Numerics;

namespace CrateSiege.Engine;

/// <summary>
/// Finds which colliders overlap each physics step and reports how that changed since the previous step.
/// Per step: <see cref="BeginStep"/>, <see cref="Set"/> for every live collider, then <see cref="Step"/>.
/// Only pairs where at least one side has a body and whose contact layers meet are tested. Trigger pairs (either side a trigger) and solid
/// pairs both produce events; solid pairs also appear in <see cref="SolidContacts"/> with a push-out.
/// Steady play allocates nothing; buffers grow only when a new high-water mark of pairs is reached.
/// </summary>
public sealed class ContactSystem
{
    private readonly ColliderProxy[] _proxies;
    private readonly CollisionShape[] _shapes;
    private readonly Aabb[] _bounds;
    private readonly int[] _setInStep;
    private int _step = 1;
    private int _slotEnd;
    private int _nextId;

    private readonly SpatialHash _hash;
    private readonly SlotPairList _candidates;
    private readonly PairHistory _history;

    // Overlapping pairs of this step. Keys and order are sorted together; order maps back to the per-pair arrays.
    private ulong[] _pairKeys;
    private int[] _pairOrder;
    private int[] _pairSlotLow;
    private int[] _pairSlotHigh;
    private bool[] _pairTrigger;
    private bool[] _sortedTrigger;
    private int _pairCount;

    private int[] _pendingRemovals = new int[16];
    private int _pendingCount;

    public ContactSystem(int capacity = 1024, float cellSize = 2f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive and finite.");
        }

        Capacity = capacity;
        CellSize = cellSize;
        _proxies = new ColliderProxy[capacity];
        _shapes = new CollisionShape[capacity];
        _bounds = new Aabb[capacity];
        _setInStep = new int[capacity];
        _hash = new SpatialHash(capacity, cellSize);

        int pairCapacity = capacity * 4;
        _candidates = new SlotPairList(pairCapacity);
        _history = new PairHistory(pairCapacity);
        _pairKeys = new ulong[pairCapacity];
        _pairOrder = new int[pairCapacity];
        _pairSlotLow = new int[pairCapacity];
        _pairSlotHigh = new int[pairCapacity];
        _pairTrigger = new bool[pairCapacity];
        _sortedTrigger = new bool[pairCapacity];
        Events = new ContactBuffer<ContactEvent>(pairCapacity);
        SolidContacts = new ContactBuffer<SolidContact>(pairCapacity);
    }

    public int Capacity { get; }

    public float CellSize { get; }

    /// <summary>
    /// Events of the last <see cref="Step"/>: every Exit, then every Enter, then every Stay; within each group
    /// ascending by (IdA, IdB). The order depends only on ids, never on slots or the order of Set calls.
    /// </summary>
    public ContactBuffer<ContactEvent> Events { get; }

    /// <summary>Solid pairs overlapping after the last <see cref="Step"/>, ascending by (IdA, IdB).</summary>
    public ContactBuffer<SolidContact> SolidContacts { get; }

    /// <summary>Hands out collider ids 0, 1, 2, ... in call order; never reuses one.</summary>
    public int CreateId() => _nextId++;

    /// <summary>Forgets the colliders given for the previous step.</summary>
    public void BeginStep()
    {
        _step++;
        _slotEnd = 0;
    }

    /// <summary>Gives the collider in <paramref name="slot"/> for this step; setting a slot again replaces it.</summary>
    public void Set(int slot, in ColliderProxy proxy)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(slot);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(slot, Capacity);
        if (proxy.Id < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(proxy), proxy.Id, "Collider ids must be non-negative.");
        }

        _proxies[slot] = proxy;
        _shapes[slot] = new CollisionShape(proxy);
        _bounds[slot] = _shapes[slot].Bounds();
        _setInStep[slot] = _step;
        _slotEnd = Math.Max(_slotEnd, slot + 1);
    }

    /// <summary>
    /// Drops the collider with this id from the next <see cref="Step"/> even if it is still Set, so its
    /// overlaps end with Exit events there. Ids are never reused, so the caller just stops setting it.
    /// </summary>
    public void Remove(int id)
    {
        if (_pendingCount == _pendingRemovals.Length)
        {
            Array.Resize(ref _pendingRemovals, _pendingRemovals.Length * 2);
        }

        _pendingRemovals[_pendingCount++] = id;
    }

    /// <summary>Finds this step's overlaps and fills <see cref="Events"/> and <see cref="SolidContacts"/>.</summary>
    public void Step()
    {
        ApplyRemovals();

        _hash.Clear();
        for (int slot = 0; slot < _slotEnd; slot++)
        {
            if (IsLive(slot))
            {
                ref readonly ColliderProxy p = ref _proxies[slot];
                _hash.Insert(slot, _bounds[slot], p.HasBody, p.Layer, p.IgnoredLayers);
            }
        }

        _candidates.Clear();
        _hash.CollectCandidates(_candidates);
        FindOverlaps();

        Array.Sort(_pairKeys, _pairOrder, 0, _pairCount);
        for (int k = 0; k < _pairCount; k++)
        {
            _sortedTrigger[k] = _pairTrigger[_pairOrder[k]];
        }

        _history.Advance(
            new ReadOnlySpan<ulong>(_pairKeys, 0, _pairCount),
            new ReadOnlySpan<bool>(_sortedTrigger, 0, _pairCount),
            Events);
        CollectSolidContacts();
    }

    /// <summary>
    /// Horizontal move that takes the solid collider in <paramref name="slotA"/> out of the one in
    /// <paramref name="slotB"/>, from the colliders given this step. False when either slot is not live,
    /// either is a trigger, or they do not overlap. See <see cref="Penetration"/> for how it is resolved.
    /// </summary>
    public bool TryGetPushOut(int slotA, int slotB, out Vector3 push)
    {
        push = Vector3.Zero;
        if (slotA == slotB || !IsLive(slotA) || !IsLive(slotB)
            || _proxies[slotA].IsTrigger || _proxies[slotB].IsTrigger)
        {
            return false;
        }

        return Penetration.TryGetPushOut(_shapes[slotA], _shapes[slotB], out push);
    }

    private bool IsLive(int slot) =>
        (uint)slot < (uint)_slotEnd && _setInStep[slot] == _step && _proxies[slot].Enabled;

    private void ApplyRemovals()
    {
        for (int slot = 0; slot < _slotEnd && _pendingCount > 0; slot++)
        {
            if (_setInStep[slot] != _step)
            {
                continue;
            }

            int id = _proxies[slot].Id;
            for (int r = 0; r < _pendingCount; r++)
            {
                if (_pendingRemovals[r] == id)
                {
                    _setInStep[slot] = 0;
                    break;
                }
            }
        }

        _pendingCount = 0;
    }

    private void FindOverlaps()
    {
        _pairCount = 0;
        for (int c = 0; c < _candidates.Count; c++)
        {
            int slotA = _candidates.First(c);
            int slotB = _candidates.Second(c);
            ref readonly ColliderProxy a = ref _proxies[slotA];
            ref readonly ColliderProxy b = ref _proxies[slotB];

            // The same id in two slots is a caller mistake; pairing a collider with itself would only add noise.
            if (a.Id == b.Id || !Overlap.Shapes(_shapes[slotA], _shapes[slotB]))
            {
                continue;
            }

            bool aIsLow = a.Id < b.Id;
            AddPair(
                PairHistory.MakeKey(a.Id, b.Id),
                aIsLow ? slotA : slotB,
                aIsLow ? slotB : slotA,
                a.IsTrigger || b.IsTrigger);
        }
    }

    private void AddPair(ulong key, int slotLow, int slotHigh, bool trigger)
    {
        if (_pairCount == _pairKeys.Length)
        {
            int size = _pairKeys.Length * 2;
            Array.Resize(ref _pairKeys, size);
            Array.Resize(ref _pairOrder, size);
            Array.Resize(ref _pairSlotLow, size);
            Array.Resize(ref _pairSlotHigh, size);
            Array.Resize(ref _pairTrigger, size);
            Array.Resize(ref _sortedTrigger, size);
        }

        int index = _pairCount++;
        _pairKeys[index] = key;
        _pairOrder[index] = index;
        _pairSlotLow[index] = slotLow;
        _pairSlotHigh[index] = slotHigh;
        _pairTrigger[index] = trigger;
    }

    private void CollectSolidContacts()
    {
        SolidContacts.Clear();
        for (int k = 0; k < _pairCount; k++)
        {
            if (_sortedTrigger[k])
            {
                continue;
            }

            int index = _pairOrder[k];
            int slotA = _pairSlotLow[index];
            int slotB = _pairSlotHigh[index];
            Penetration.TryGetPushOut(_shapes[slotA], _shapes[slotB], out Vector3 push);
            SolidContacts.Add(new SolidContact(_proxies[slotA].Id, _proxies[slotB].Id, slotA, slotB, push));
        }
    }
}

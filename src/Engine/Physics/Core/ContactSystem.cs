using System.Numerics;

namespace CrateSiege.Engine.Physics.Core;

/// <summary>
/// Finds which colliders overlap each physics step and reports how that changed since the previous step.
/// Per step: <see cref="BeginStep"/>, <see cref="Set"/> for every live collider, then <see cref="Step"/>.
/// Only pairs where at least one side has a body and whose contact layers meet are tested. Trigger pairs (either side a trigger) and solid
/// pairs both produce events; solid pairs also appear in <see cref="SolidContacts"/> with a push-out.
/// Steady play allocates nothing; buffers grow only when a new high-water mark of pairs is reached.
/// </summary>
public sealed class ContactSystem
{
    private readonly ColliderProxy[] proxies;
    private readonly CollisionShape[] shapes;
    private readonly Aabb[] bounds;
    private readonly int[] setInStep;
    private int step = 1;
    private int slotEnd;
    private int nextId;

    private readonly SpatialHash hash;
    private readonly SlotPairList candidates;
    private readonly PairHistory history;

    // Overlapping pairs of this step. Keys and order are sorted together; order maps back to the per-pair arrays.
    private ulong[] pairKeys;
    private int[] pairOrder;
    private int[] pairSlotLow;
    private int[] pairSlotHigh;
    private bool[] pairTrigger;
    private bool[] sortedTrigger;
    private int pairCount;

    private int[] pendingRemovals = new int[16];
    private int pendingCount;

    public ContactSystem(int capacity = 1024, float cellSize = 2f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(capacity);
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
        {
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive and finite.");
        }

        Capacity = capacity;
        CellSize = cellSize;
        proxies = new ColliderProxy[capacity];
        shapes = new CollisionShape[capacity];
        bounds = new Aabb[capacity];
        setInStep = new int[capacity];
        hash = new SpatialHash(capacity, cellSize);

        int pairCapacity = capacity * 4;
        candidates = new SlotPairList(pairCapacity);
        history = new PairHistory(pairCapacity);
        pairKeys = new ulong[pairCapacity];
        pairOrder = new int[pairCapacity];
        pairSlotLow = new int[pairCapacity];
        pairSlotHigh = new int[pairCapacity];
        pairTrigger = new bool[pairCapacity];
        sortedTrigger = new bool[pairCapacity];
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
    public int CreateId() => nextId++;

    /// <summary>Forgets the colliders given for the previous step.</summary>
    public void BeginStep()
    {
        step++;
        slotEnd = 0;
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

        proxies[slot] = proxy;
        shapes[slot] = new CollisionShape(proxy);
        bounds[slot] = shapes[slot].Bounds();
        setInStep[slot] = step;
        slotEnd = Math.Max(slotEnd, slot + 1);
    }

    /// <summary>
    /// Drops the collider with this id from the next <see cref="Step"/> even if it is still Set, so its
    /// overlaps end with Exit events there. Ids are never reused, so the caller just stops setting it.
    /// </summary>
    public void Remove(int id)
    {
        if (pendingCount == pendingRemovals.Length)
        {
            Array.Resize(ref pendingRemovals, pendingRemovals.Length * 2);
        }

        pendingRemovals[pendingCount++] = id;
    }

    /// <summary>Finds this step's overlaps and fills <see cref="Events"/> and <see cref="SolidContacts"/>.</summary>
    public void Step()
    {
        ApplyRemovals();

        hash.Clear();
        for (int slot = 0; slot < slotEnd; slot++)
        {
            if (IsLive(slot))
            {
                ref readonly ColliderProxy p = ref proxies[slot];
                hash.Insert(slot, bounds[slot], p.HasBody, p.Layer, p.IgnoredLayers);
            }
        }

        candidates.Clear();
        hash.CollectCandidates(candidates);
        FindOverlaps();

        Array.Sort(pairKeys, pairOrder, 0, pairCount);
        for (int k = 0; k < pairCount; k++)
        {
            sortedTrigger[k] = pairTrigger[pairOrder[k]];
        }

        history.Advance(
            new ReadOnlySpan<ulong>(pairKeys, 0, pairCount),
            new ReadOnlySpan<bool>(sortedTrigger, 0, pairCount),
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
            || proxies[slotA].IsTrigger || proxies[slotB].IsTrigger)
        {
            return false;
        }

        return Penetration.TryGetPushOut(shapes[slotA], shapes[slotB], out push);
    }

    private bool IsLive(int slot) =>
        (uint)slot < (uint)slotEnd && setInStep[slot] == step && proxies[slot].Enabled;

    private void ApplyRemovals()
    {
        for (int slot = 0; slot < slotEnd && pendingCount > 0; slot++)
        {
            if (setInStep[slot] != step)
            {
                continue;
            }

            int id = proxies[slot].Id;
            for (int r = 0; r < pendingCount; r++)
            {
                if (pendingRemovals[r] == id)
                {
                    setInStep[slot] = 0;
                    break;
                }
            }
        }

        pendingCount = 0;
    }

    private void FindOverlaps()
    {
        pairCount = 0;
        for (int c = 0; c < candidates.Count; c++)
        {
            int slotA = candidates.First(c);
            int slotB = candidates.Second(c);
            ref readonly ColliderProxy a = ref proxies[slotA];
            ref readonly ColliderProxy b = ref proxies[slotB];

            // The same id in two slots is a caller mistake; pairing a collider with itself would only add noise.
            if (a.Id == b.Id || !Overlap.Shapes(shapes[slotA], shapes[slotB]))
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
        if (pairCount == pairKeys.Length)
        {
            int size = pairKeys.Length * 2;
            Array.Resize(ref pairKeys, size);
            Array.Resize(ref pairOrder, size);
            Array.Resize(ref pairSlotLow, size);
            Array.Resize(ref pairSlotHigh, size);
            Array.Resize(ref pairTrigger, size);
            Array.Resize(ref sortedTrigger, size);
        }

        int index = pairCount++;
        pairKeys[index] = key;
        pairOrder[index] = index;
        pairSlotLow[index] = slotLow;
        pairSlotHigh[index] = slotHigh;
        pairTrigger[index] = trigger;
    }

    private void CollectSolidContacts()
    {
        SolidContacts.Clear();
        for (int k = 0; k < pairCount; k++)
        {
            if (sortedTrigger[k])
            {
                continue;
            }

            int index = pairOrder[k];
            int slotA = pairSlotLow[index];
            int slotB = pairSlotHigh[index];
            Penetration.TryGetPushOut(shapes[slotA], shapes[slotB], out Vector3 push);
            SolidContacts.Add(new SolidContact(proxies[slotA].Id, proxies[slotB].Id, slotA, slotB, push));
        }
    }
}

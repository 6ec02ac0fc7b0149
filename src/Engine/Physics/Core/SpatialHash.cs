using System.Numerics;

namespace CrateSiege.Engine.Physics.Core;

/// <summary>
/// Uniform grid on x/z stored as a fixed hash table: each bucket heads a singly linked list of (cell, slot)
/// entries in one preallocated array, so rebuilding it every step allocates nothing.
/// Colliders that span too many cells (long walls, floors) skip the grid and are checked against everyone.
/// Produces each pair once whose bounding boxes overlap, where at least one side has a body and whose contact
/// layers meet. Entries are filed by cell and layer, so a collider only walks the lists of the layers it meets: a
/// crowd on a layer that ignores itself never looks through its own members.
/// </summary>
internal sealed class SpatialHash
{
    // A collider covering more than this many cells along x or z goes in the oversized list.
    private const int MaxCellSpan = 4;

    private readonly float inverseCellSize;
    private readonly int bucketShift;
    private readonly int[] bucketHead;
    private readonly Entry[] entries;
    private int entryCount;

    // Bit n set: some collider on layer n was inserted since the last Clear.
    private uint layersPresent;

    private readonly Aabb[] bounds;
    private readonly CellRange[] cells;
    private readonly bool[] hasBody;
    private readonly bool[] oversized;
    private readonly int[] layer;
    private readonly uint[] ignored;

    // Per-slot mark of the last query that already looked at it; drops repeats from cells two colliders share.
    private readonly int[] seenStamp;
    private int stamp;

    private readonly int[] inserted;
    private int insertedCount;
    private readonly int[] oversizedSlots;
    private int oversizedCount;

    public SpatialHash(int capacity, float cellSize)
    {
        inverseCellSize = 1f / cellSize;

        uint buckets = BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, capacity * 2));
        bucketShift = 32 - BitOperations.Log2(buckets);
        bucketHead = new int[buckets];

        // Every grid collider covers at most MaxCellSpan^2 cells, so the entry pool can never run out.
        entries = new Entry[capacity * MaxCellSpan * MaxCellSpan];

        bounds = new Aabb[capacity];
        cells = new CellRange[capacity];
        hasBody = new bool[capacity];
        oversized = new bool[capacity];
        layer = new int[capacity];
        ignored = new uint[capacity];
        seenStamp = new int[capacity];
        inserted = new int[capacity];
        oversizedSlots = new int[capacity];
        Clear();
    }

    public void Clear()
    {
        Array.Fill(bucketHead, -1);
        entryCount = 0;
        layersPresent = 0;
        insertedCount = 0;
        oversizedCount = 0;
    }

    /// <summary>Adds a slot; each slot may be inserted once per rebuild.</summary>
    public void Insert(int slot, in Aabb bounds, bool hasBody, int layer = 0, uint ignoredLayers = 0)
    {
        inserted[insertedCount++] = slot;
        this.bounds[slot] = bounds;
        this.hasBody[slot] = hasBody;
        this.layer[slot] = layer;
        ignored[slot] = ignoredLayers;
        layersPresent |= 1u << layer;

        float minX = MathF.Floor(bounds.Min.X * inverseCellSize);
        float maxX = MathF.Floor(bounds.Max.X * inverseCellSize);
        float minZ = MathF.Floor(bounds.Min.Z * inverseCellSize);
        float maxZ = MathF.Floor(bounds.Max.Z * inverseCellSize);

        // Negated so NaN bounds also land in the oversized list instead of the int conversions below.
        if (!(maxX - minX < MaxCellSpan && maxZ - minZ < MaxCellSpan))
        {
            oversized[slot] = true;
            oversizedSlots[oversizedCount++] = slot;
            return;
        }

        oversized[slot] = false;
        var range = new CellRange((int)minX, (int)maxX, (int)minZ, (int)maxZ);
        cells[slot] = range;

        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++)
            {
                uint cell = CellKey(x, z);
                int bucket = BucketOf(cell, layer);
                entries[entryCount] = new Entry(bucketHead[bucket], slot, cell, layer);
                bucketHead[bucket] = entryCount++;
            }
        }
    }

    /// <summary>Appends every pair with overlapping bounds exactly once, in no particular order.</summary>
    public void CollectCandidates(SlotPairList output)
    {
        for (int n = 0; n < insertedCount; n++)
        {
            // Pairs without a body are never wanted, so only colliders with bodies need to look around.
            int slot = inserted[n];
            if (hasBody[slot] && !oversized[slot])
            {
                CollectGridNeighbours(slot, output);
            }
        }

        for (int n = 0; n < oversizedCount; n++)
        {
            int big = oversizedSlots[n];
            for (int m = 0; m < insertedCount; m++)
            {
                int other = inserted[m];

                // Two oversized colliders meet twice in this loop; keep the meeting where big is the lower slot.
                if (other == big || (oversized[other] && other < big) || !(hasBody[big] || hasBody[other])
                    || !Meet(big, other))
                {
                    continue;
                }

                if (Overlap.AabbAabb(bounds[big], bounds[other]))
                {
                    output.Add(big, other);
                }
            }
        }
    }

    private void CollectGridNeighbours(int slot, SlotPairList output)
    {
        int stamp = NextStamp();
        seenStamp[slot] = stamp;
        ref readonly Aabb bounds = ref this.bounds[slot];
        CellRange range = cells[slot];
        uint wanted = ~ignored[slot] & layersPresent;

        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++)
            {
                uint cell = CellKey(x, z);
                for (uint layers = wanted; layers != 0; layers &= layers - 1)
                {
                    int layer = BitOperations.TrailingZeroCount(layers);
                    for (int e = bucketHead[BucketOf(cell, layer)]; e >= 0;)
                    {
                        ref readonly Entry entry = ref entries[e];
                        e = entry.Next;
                        int other = entry.Slot;

                        // Two bodies see each other twice; the lower slot reports.
                        if (entry.Cell != cell || entry.Layer != layer || seenStamp[other] == stamp
                            || (hasBody[other] && other < slot))
                        {
                            continue;
                        }

                        seenStamp[other] = stamp;
                        // The other side's own mask still has its say (a hand-made proxy need not be symmetric).
                        if (Meet(slot, other) && Overlap.AabbAabb(bounds, this.bounds[other]))
                        {
                            output.Add(slot, other);
                        }
                    }
                }
            }
        }
    }

    private bool Meet(int a, int b) => ColliderProxy.LayersMeet(layer[a], ignored[a], layer[b], ignored[b]);

    private int NextStamp()
    {
        if (stamp == int.MaxValue)
        {
            Array.Clear(seenStamp);
            stamp = 0;
        }

        return ++stamp;
    }

    // Distinct for |x|, |z| < 32768; beyond that two cells may share a key, which only adds candidates
    // that the bounds check then drops.
    private static uint CellKey(int x, int z) => ((uint)x << 16) ^ (uint)z;

    // Fibonacci hashing: the top bits of the product pick the bucket; the layer is mixed in first so that one
    // cell's layers land in different buckets.
    private int BucketOf(uint cell, int layer) => (int)(((cell ^ ((uint)layer * 0x85EBCA6Bu)) * 0x9E3779B1u) >> bucketShift);

    private readonly record struct Entry(int Next, int Slot, uint Cell, int Layer);

    private readonly record struct CellRange(int MinX, int MaxX, int MinZ, int MaxZ);
}

using System.Numerics;

namespace CrateSiege.Engine;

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

    private readonly float _inverseCellSize;
    private readonly int _bucketShift;
    private readonly int[] _bucketHead;
    private readonly Entry[] _entries;
    private int _entryCount;

    // Bit n set: some collider on layer n was inserted since the last Clear.
    private uint _layersPresent;

    private readonly Aabb[] _bounds;
    private readonly CellRange[] _cells;
    private readonly bool[] _hasBody;
    private readonly bool[] _oversized;
    private readonly int[] _layer;
    private readonly uint[] _ignored;

    // Per-slot mark of the last query that already looked at it; drops repeats from cells two colliders share.
    private readonly int[] _seenStamp;
    private int _stamp;

    private readonly int[] _inserted;
    private int _insertedCount;
    private readonly int[] _oversizedSlots;
    private int _oversizedCount;

    public SpatialHash(int capacity, float cellSize)
    {
        _inverseCellSize = 1f / cellSize;

        uint buckets = BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, capacity * 2));
        _bucketShift = 32 - BitOperations.Log2(buckets);
        _bucketHead = new int[buckets];

        // Every grid collider covers at most MaxCellSpan^2 cells, so the entry pool can never run out.
        _entries = new Entry[capacity * MaxCellSpan * MaxCellSpan];

        _bounds = new Aabb[capacity];
        _cells = new CellRange[capacity];
        _hasBody = new bool[capacity];
        _oversized = new bool[capacity];
        _layer = new int[capacity];
        _ignored = new uint[capacity];
        _seenStamp = new int[capacity];
        _inserted = new int[capacity];
        _oversizedSlots = new int[capacity];
        Clear();
    }

    public void Clear()
    {
        Array.Fill(_bucketHead, -1);
        _entryCount = 0;
        _layersPresent = 0;
        _insertedCount = 0;
        _oversizedCount = 0;
    }

    /// <summary>Adds a slot; each slot may be inserted once per rebuild.</summary>
    public void Insert(int slot, in Aabb bounds, bool hasBody, int layer = 0, uint ignoredLayers = 0)
    {
        _inserted[_insertedCount++] = slot;
        _bounds[slot] = bounds;
        _hasBody[slot] = hasBody;
        _layer[slot] = layer;
        _ignored[slot] = ignoredLayers;
        _layersPresent |= 1u << layer;

        float minX = MathF.Floor(bounds.Min.X * _inverseCellSize);
        float maxX = MathF.Floor(bounds.Max.X * _inverseCellSize);
        float minZ = MathF.Floor(bounds.Min.Z * _inverseCellSize);
        float maxZ = MathF.Floor(bounds.Max.Z * _inverseCellSize);

        // Negated so NaN bounds also land in the oversized list instead of the int conversions below.
        if (!(maxX - minX < MaxCellSpan && maxZ - minZ < MaxCellSpan))
        {
            _oversized[slot] = true;
            _oversizedSlots[_oversizedCount++] = slot;
            return;
        }

        _oversized[slot] = false;
        var range = new CellRange((int)minX, (int)maxX, (int)minZ, (int)maxZ);
        _cells[slot] = range;

        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++)
            {
                uint cell = CellKey(x, z);
                int bucket = BucketOf(cell, layer);
                _entries[_entryCount] = new Entry(_bucketHead[bucket], slot, cell, layer);
                _bucketHead[bucket] = _entryCount++;
            }
        }
    }

    /// <summary>Appends every pair with overlapping bounds exactly once, in no particular order.</summary>
    public void CollectCandidates(SlotPairList output)
    {
        for (int n = 0; n < _insertedCount; n++)
        {
            // Pairs without a body are never wanted, so only colliders with bodies need to look around.
            int slot = _inserted[n];
            if (_hasBody[slot] && !_oversized[slot])
            {
                CollectGridNeighbours(slot, output);
            }
        }

        for (int n = 0; n < _oversizedCount; n++)
        {
            int big = _oversizedSlots[n];
            for (int m = 0; m < _insertedCount; m++)
            {
                int other = _inserted[m];

                // Two oversized colliders meet twice in this loop; keep the meeting where big is the lower slot.
                if (other == big || (_oversized[other] && other < big) || !(_hasBody[big] || _hasBody[other])
                    || !Meet(big, other))
                {
                    continue;
                }

                if (Overlap.AabbAabb(_bounds[big], _bounds[other]))
                {
                    output.Add(big, other);
                }
            }
        }
    }

    private void CollectGridNeighbours(int slot, SlotPairList output)
    {
        int stamp = NextStamp();
        _seenStamp[slot] = stamp;
        ref readonly Aabb bounds = ref _bounds[slot];
        CellRange range = _cells[slot];
        uint wanted = ~_ignored[slot] & _layersPresent;

        for (int x = range.MinX; x <= range.MaxX; x++)
        {
            for (int z = range.MinZ; z <= range.MaxZ; z++)
            {
                uint cell = CellKey(x, z);
                for (uint layers = wanted; layers != 0; layers &= layers - 1)
                {
                    int layer = BitOperations.TrailingZeroCount(layers);
                    for (int e = _bucketHead[BucketOf(cell, layer)]; e >= 0;)
                    {
                        ref readonly Entry entry = ref _entries[e];
                        e = entry.Next;
                        int other = entry.Slot;

                        // Two bodies see each other twice; the lower slot reports.
                        if (entry.Cell != cell || entry.Layer != layer || _seenStamp[other] == stamp
                            || (_hasBody[other] && other < slot))
                        {
                            continue;
                        }

                        _seenStamp[other] = stamp;
                        // The other side's own mask still has its say (a hand-made proxy need not be symmetric).
                        if (Meet(slot, other) && Overlap.AabbAabb(bounds, _bounds[other]))
                        {
                            output.Add(slot, other);
                        }
                    }
                }
            }
        }
    }

    private bool Meet(int a, int b) => ColliderProxy.LayersMeet(_layer[a], _ignored[a], _layer[b], _ignored[b]);

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seenStamp);
            _stamp = 0;
        }

        return ++_stamp;
    }

    // Distinct for |x|, |z| < 32768; beyond that two cells may share a key, which only adds candidates
    // that the bounds check then drops.
    private static uint CellKey(int x, int z) => ((uint)x << 16) ^ (uint)z;

    // Fibonacci hashing: the top bits of the product pick the bucket; the layer is mixed in first so that one
    // cell's layers land in different buckets.
    private int BucketOf(uint cell, int layer) => (int)(((cell ^ ((uint)layer * 0x85EBCA6Bu)) * 0x9E3779B1u) >> _bucketShift);

    private readonly record struct Entry(int Next, int Slot, uint Cell, int Layer);

    private readonly record struct CellRange(int MinX, int MaxX, int MinZ, int MaxZ);
}

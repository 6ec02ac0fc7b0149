namespace CrateSiege.Engine;

/// <summary>
/// Uniform grid on x/z stored as a fixed hash table: each bucket heads a singly linked list of (cell, slot)
/// entries kept in int arrays, so rebuilding it every step allocates nothing.
/// Colliders that span too many cells (long walls, floors) skip the grid and are paired against everyone.
/// Produces candidate slot pairs whose cells touch and where at least one side has a body; duplicates are
/// removed with a stamp per slot.
/// </summary>
internal sealed class SpatialHash
{
    // A collider covering more than this many cells along x or z goes in the oversized list.
    private const int MaxCellSpan = 4;

    private readonly float _inverseCellSize;
    private readonly int _bucketMask;
    private readonly int[] _bucketHead;

    private readonly int[] _entryNext;
    private readonly int[] _entrySlot;
    private readonly int[] _entryCellX;
    private readonly int[] _entryCellZ;
    private int _entryCount;

    private readonly int[] _minCellX;
    private readonly int[] _maxCellX;
    private readonly int[] _minCellZ;
    private readonly int[] _maxCellZ;
    private readonly bool[] _hasBody;
    private readonly bool[] _oversized;
    private readonly int[] _seenStamp;
    private int _stamp;

    private readonly int[] _inserted;
    private int _insertedCount;
    private readonly int[] _oversizedSlots;
    private int _oversizedCount;

    public SpatialHash(int capacity, float cellSize)
    {
        _inverseCellSize = 1f / cellSize;

        int buckets = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(64, capacity * 2));
        _bucketMask = buckets - 1;
        _bucketHead = new int[buckets];

        // Every grid collider covers at most MaxCellSpan^2 cells, so the entry pool can never run out.
        int entries = capacity * MaxCellSpan * MaxCellSpan;
        _entryNext = new int[entries];
        _entrySlot = new int[entries];
        _entryCellX = new int[entries];
        _entryCellZ = new int[entries];

        _minCellX = new int[capacity];
        _maxCellX = new int[capacity];
        _minCellZ = new int[capacity];
        _maxCellZ = new int[capacity];
        _hasBody = new bool[capacity];
        _oversized = new bool[capacity];
        _seenStamp = new int[capacity];
        _inserted = new int[capacity];
        _oversizedSlots = new int[capacity];
        Clear();
    }

    public void Clear()
    {
        Array.Fill(_bucketHead, -1);
        _entryCount = 0;
        _insertedCount = 0;
        _oversizedCount = 0;
    }

    /// <summary>Adds a slot; each slot may be inserted once per rebuild.</summary>
    public void Insert(int slot, in Aabb bounds, bool hasBody)
    {
        _inserted[_insertedCount++] = slot;
        _hasBody[slot] = hasBody;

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
        _minCellX[slot] = (int)minX;
        _maxCellX[slot] = (int)maxX;
        _minCellZ[slot] = (int)minZ;
        _maxCellZ[slot] = (int)maxZ;

        for (int x = (int)minX; x <= (int)maxX; x++)
        {
            for (int z = (int)minZ; z <= (int)maxZ; z++)
            {
                int bucket = BucketOf(x, z);
                int e = _entryCount++;
                _entrySlot[e] = slot;
                _entryCellX[e] = x;
                _entryCellZ[e] = z;
                _entryNext[e] = _bucketHead[bucket];
                _bucketHead[bucket] = e;
            }
        }
    }

    /// <summary>Appends every candidate pair exactly once, in no particular order.</summary>
    public void CollectCandidates(SlotPairList output)
    {
        for (int n = 0; n < _insertedCount; n++)
        {
            int slot = _inserted[n];
            if (!_oversized[slot])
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
                if (other == big || (_oversized[other] && other < big))
                {
                    continue;
                }

                if (_hasBody[big] || _hasBody[other])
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
        bool hasBody = _hasBody[slot];

        for (int x = _minCellX[slot]; x <= _maxCellX[slot]; x++)
        {
            for (int z = _minCellZ[slot]; z <= _maxCellZ[slot]; z++)
            {
                for (int e = _bucketHead[BucketOf(x, z)]; e >= 0; e = _entryNext[e])
                {
                    int other = _entrySlot[e];

                    // Each pair is reported from its lower slot only; the stamp drops repeats from shared cells.
                    if (other <= slot || _seenStamp[other] == stamp || _entryCellX[e] != x || _entryCellZ[e] != z)
                    {
                        continue;
                    }

                    _seenStamp[other] = stamp;
                    if (hasBody || _hasBody[other])
                    {
                        output.Add(slot, other);
                    }
                }
            }
        }
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_seenStamp);
            _stamp = 0;
        }

        return ++_stamp;
    }

    private int BucketOf(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & _bucketMask;
}

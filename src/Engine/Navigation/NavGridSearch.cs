using System.Numerics;

namespace CrateSiege.Engine;

/// <summary>
/// 8-connected A* over a walkability grid, with every buffer sized once for the whole grid.
/// Per-cell state is tagged with a search generation instead of being cleared, so a search
/// only touches the cells it actually visits. Connected regions are labelled whenever the grid
/// changes, so a goal that cannot be reached is known before searching and never floods the grid.
/// </summary>
internal sealed class NavGridSearch
{
    private const float Diagonal = 1.41421356f;

    // A hair of extra weight on the estimate breaks ties between equal-cost cells towards the goal,
    // which keeps open-field searches from fanning out sideways; paths stay within 0.1% of optimal.
    private const float TieBreak = 1.001f;

    // Steps 0-3 are straight, 4-7 diagonal.
    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepY = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly int _width;
    private readonly int _height;
    private readonly int[] _stepOffset = new int[8];
    private readonly byte[] _moves;    // per cell: bit i set when step i is allowed from it
    private readonly int[] _region;    // per cell: connected region id, 0 for blocked cells
    private readonly ushort[] _cellX;  // per cell column and row, to keep divisions out of the loop
    private readonly ushort[] _cellY;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seenGeneration;
    private readonly int[] _closedGeneration;
    private readonly NavOpenHeap _open;
    private readonly int[] _path;      // also the work queue while labelling regions
    private int _pathCount;
    private int _generation;

    public NavGridSearch(int width, int height)
    {
        if (width > ushort.MaxValue || height > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(width), "The grid is too large to search.");
        _width = width;
        _height = height;
        int cells = width * height;
        for (int i = 0; i < 8; i++)
            _stepOffset[i] = StepY[i] * width + StepX[i];
        _moves = new byte[cells];
        _region = new int[cells];
        _cellX = new ushort[cells];
        _cellY = new ushort[cells];
        for (int cell = 0; cell < cells; cell++)
        {
            _cellX[cell] = (ushort)(cell % width);
            _cellY[cell] = (ushort)(cell / width);
        }
        _cost = new float[cells];
        _parent = new int[cells];
        _seenGeneration = new int[cells];
        _closedGeneration = new int[cells];
        _open = new NavOpenHeap(cells);
        _path = new int[cells];
    }

    /// <summary>Cells of the last result, from the start cell to the goal or the closest cell reached.</summary>
    public int PathCount => _pathCount;

    public int PathCell(int index) => _path[index];

    /// <summary>
    /// Takes a new walkability grid (row-major, same size): works out which of the eight steps each
    /// cell allows, so the search loop needs neither bounds nor corner checks, and labels regions.
    /// </summary>
    public void SetWalkable(bool[] walkable)
    {
        for (int y = 0; y < _height; y++)
        {
            for (int x = 0; x < _width; x++)
            {
                int moves = 0;
                if (walkable[y * _width + x])
                {
                    for (int i = 0; i < 8; i++)
                    {
                        int nx = x + StepX[i], ny = y + StepY[i];
                        if (!IsOpen(walkable, nx, ny))
                            continue;
                        // No corner cutting: a diagonal step needs both cells it squeezes between open.
                        if (i >= 4 && (!IsOpen(walkable, nx, y) || !IsOpen(walkable, x, ny)))
                            continue;
                        moves |= 1 << i;
                    }
                }
                _moves[y * _width + x] = (byte)moves;
            }
        }
        LabelRegions(walkable);
    }

    /// <summary>
    /// Searches from <paramref name="start"/> to <paramref name="goal"/> (both walkable cell indices).
    /// Returns false when the goal lies in another region; the path then leads to the cell of the
    /// start's region nearest the goal.
    /// </summary>
    public bool Search(int start, int goal)
    {
        bool reachable = _region[start] == _region[goal];
        if (!reachable)
            goal = NearestInRegion(_region[start], _cellX[goal], _cellY[goal]);

        NextGeneration();
        int gen = _generation;
        int goalX = _cellX[goal], goalY = _cellY[goal];

        _open.Clear();
        _cost[start] = 0f;
        _parent[start] = -1;
        _seenGeneration[start] = gen;
        _open.Push(start, Estimate(start, goalX, goalY));

        while (_open.Count > 0)
        {
            int cell = _open.Pop();
            if (cell == goal)
                break;
            _closedGeneration[cell] = gen;
            ExpandNeighbours(cell, goalX, goalY, gen);
        }

        // The goal shares the start's region, so the loop above always ends by reaching it.
        BuildPath(goal);
        return reachable;
    }

    private void ExpandNeighbours(int cell, int goalX, int goalY, int gen)
    {
        int moves = _moves[cell];
        float baseCost = _cost[cell];
        while (moves != 0)
        {
            int i = BitOperations.TrailingZeroCount(moves);
            moves &= moves - 1;
            int next = cell + _stepOffset[i];
            if (_closedGeneration[next] == gen)
                continue;

            float cost = baseCost + (i < 4 ? 1f : Diagonal);
            if (_seenGeneration[next] != gen)
            {
                _seenGeneration[next] = gen;
                _cost[next] = cost;
                _parent[next] = cell;
                _open.Push(next, cost + Estimate(next, goalX, goalY));
            }
            else if (cost < _cost[next])
            {
                _cost[next] = cost;
                _parent[next] = cell;
                _open.DecreaseKey(next, cost + Estimate(next, goalX, goalY));
            }
        }
    }

    /// <summary>Octile distance to the goal, the exact cost on an empty 8-connected grid.</summary>
    private float Estimate(int cell, int goalX, int goalY)
    {
        int dx = Math.Abs(_cellX[cell] - goalX);
        int dy = Math.Abs(_cellY[cell] - goalY);
        int straight = Math.Abs(dx - dy);
        int diagonal = Math.Min(dx, dy);
        return (straight + diagonal * Diagonal) * TieBreak;
    }

    private int NearestInRegion(int region, int x, int y)
    {
        int best = -1;
        int bestDistance = int.MaxValue;
        for (int cell = 0; cell < _region.Length; cell++)
        {
            if (_region[cell] != region)
                continue;
            int dx = _cellX[cell] - x, dy = _cellY[cell] - y;
            int distance = dx * dx + dy * dy;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = cell;
            }
        }
        return best;
    }

    /// <summary>Flood-fills each group of cells joined by allowed steps with its own id.</summary>
    private void LabelRegions(bool[] walkable)
    {
        Array.Clear(_region);
        int nextRegion = 0;
        for (int seed = 0; seed < _region.Length; seed++)
        {
            if (!walkable[seed] || _region[seed] != 0)
                continue;
            int region = ++nextRegion;
            _region[seed] = region;
            int head = 0, tail = 0;
            _path[tail++] = seed;
            while (head < tail)
            {
                int cell = _path[head++];
                int moves = _moves[cell];
                for (int i = 0; i < 8; i++)
                {
                    if ((moves & (1 << i)) == 0)
                        continue;
                    int next = cell + _stepOffset[i];
                    if (_region[next] == 0)
                    {
                        _region[next] = region;
                        _path[tail++] = next;
                    }
                }
            }
        }
        _pathCount = 0;
    }

    private bool IsOpen(bool[] walkable, int x, int y) =>
        (uint)x < (uint)_width && (uint)y < (uint)_height && walkable[y * _width + x];

    private void BuildPath(int end)
    {
        int count = 0;
        for (int cell = end; cell >= 0; cell = _parent[cell])
            _path[count++] = cell;
        Array.Reverse(_path, 0, count);
        _pathCount = count;
    }

    private void NextGeneration()
    {
        if (_generation == int.MaxValue)
        {
            // Wrapping would let stale stamps look current; start the count over on clean arrays.
            Array.Clear(_seenGeneration);
            Array.Clear(_closedGeneration);
            _generation = 0;
        }
        _generation++;
    }
}

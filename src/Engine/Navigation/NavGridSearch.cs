using System.Numerics;

namespace CrateSiege.Engine.Navigation;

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

    private readonly int width;
    private readonly int height;
    private readonly int[] stepOffset = new int[8];
    private readonly byte[] moves;    // per cell: bit i set when step i is allowed from it
    private readonly int[] region;    // per cell: connected region id, 0 for blocked cells
    private readonly ushort[] cellX;  // per cell column and row, to keep divisions out of the loop
    private readonly ushort[] cellY;
    private readonly float[] cost;
    private readonly int[] parent;
    private readonly int[] seenGeneration;
    private readonly int[] closedGeneration;
    private readonly NavOpenHeap open;
    private readonly int[] path;      // also the work queue while labelling regions
    private int pathCount;
    private int generation;

    public NavGridSearch(int width, int height)
    {
        if (width > ushort.MaxValue || height > ushort.MaxValue)
            throw new ArgumentOutOfRangeException(nameof(width), "The grid is too large to search.");
        this.width = width;
        this.height = height;
        int cells = width * height;
        for (int i = 0; i < 8; i++)
            stepOffset[i] = StepY[i] * width + StepX[i];
        moves = new byte[cells];
        region = new int[cells];
        cellX = new ushort[cells];
        cellY = new ushort[cells];
        for (int cell = 0; cell < cells; cell++)
        {
            cellX[cell] = (ushort)(cell % width);
            cellY[cell] = (ushort)(cell / width);
        }
        cost = new float[cells];
        parent = new int[cells];
        seenGeneration = new int[cells];
        closedGeneration = new int[cells];
        open = new NavOpenHeap(cells);
        path = new int[cells];
    }

    /// <summary>Cells of the last result, from the start cell to the goal or the closest cell reached.</summary>
    public int PathCount => pathCount;

    public int PathCell(int index) => path[index];

    /// <summary>
    /// Takes a new walkability grid (row-major, same size): works out which of the eight steps each
    /// cell allows, so the search loop needs neither bounds nor corner checks, and labels regions.
    /// </summary>
    public void SetWalkable(bool[] walkable)
    {
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int moves = 0;
                if (walkable[y * width + x])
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
                this.moves[y * width + x] = (byte)moves;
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
        bool reachable = this.region[start] == this.region[goal];
        if (!reachable)
            goal = NearestInRegion(this.region[start], cellX[goal], cellY[goal]);

        NextGeneration();
        int gen = generation;
        int goalX = cellX[goal], goalY = cellY[goal];

        open.Clear();
        cost[start] = 0f;
        parent[start] = -1;
        seenGeneration[start] = gen;
        open.Push(start, Estimate(start, goalX, goalY));

        while (open.Count > 0)
        {
            int cell = open.Pop();
            if (cell == goal)
                break;
            closedGeneration[cell] = gen;
            ExpandNeighbours(cell, goalX, goalY, gen);
        }

        // The goal shares the start's region, so the loop above always ends by reaching it.
        BuildPath(goal);
        return reachable;
    }

    private void ExpandNeighbours(int cell, int goalX, int goalY, int gen)
    {
        int moves = this.moves[cell];
        float baseCost = this.cost[cell];
        while (moves != 0)
        {
            int i = BitOperations.TrailingZeroCount(moves);
            moves &= moves - 1;
            int next = cell + stepOffset[i];
            if (closedGeneration[next] == gen)
                continue;

            float cost = baseCost + (i < 4 ? 1f : Diagonal);
            if (seenGeneration[next] != gen)
            {
                seenGeneration[next] = gen;
                this.cost[next] = cost;
                parent[next] = cell;
                open.Push(next, cost + Estimate(next, goalX, goalY));
            }
            else if (cost < this.cost[next])
            {
                this.cost[next] = cost;
                parent[next] = cell;
                open.DecreaseKey(next, cost + Estimate(next, goalX, goalY));
            }
        }
    }

    /// <summary>Octile distance to the goal, the exact cost on an empty 8-connected grid.</summary>
    private float Estimate(int cell, int goalX, int goalY)
    {
        int dx = Math.Abs(cellX[cell] - goalX);
        int dy = Math.Abs(cellY[cell] - goalY);
        int straight = Math.Abs(dx - dy);
        int diagonal = Math.Min(dx, dy);
        return (straight + diagonal * Diagonal) * TieBreak;
    }

    private int NearestInRegion(int region, int x, int y)
    {
        int best = -1;
        int bestDistance = int.MaxValue;
        for (int cell = 0; cell < this.region.Length; cell++)
        {
            if (this.region[cell] != region)
                continue;
            int dx = cellX[cell] - x, dy = cellY[cell] - y;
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
        Array.Clear(this.region);
        int nextRegion = 0;
        for (int seed = 0; seed < this.region.Length; seed++)
        {
            if (!walkable[seed] || this.region[seed] != 0)
                continue;
            int region = ++nextRegion;
            this.region[seed] = region;
            int head = 0, tail = 0;
            path[tail++] = seed;
            while (head < tail)
            {
                int cell = path[head++];
                int moves = this.moves[cell];
                for (int i = 0; i < 8; i++)
                {
                    if ((moves & (1 << i)) == 0)
                        continue;
                    int next = cell + stepOffset[i];
                    if (this.region[next] == 0)
                    {
                        this.region[next] = region;
                        path[tail++] = next;
                    }
                }
            }
        }
        pathCount = 0;
    }

    private bool IsOpen(bool[] walkable, int x, int y) =>
        (uint)x < (uint)width && (uint)y < (uint)height && walkable[y * width + x];

    private void BuildPath(int end)
    {
        int count = 0;
        for (int cell = end; cell >= 0; cell = parent[cell])
            path[count++] = cell;
        Array.Reverse(path, 0, count);
        pathCount = count;
    }

    private void NextGeneration()
    {
        if (generation == int.MaxValue)
        {
            // Wrapping would let stale stamps look current; start the count over on clean arrays.
            Array.Clear(seenGeneration);
            Array.Clear(closedGeneration);
            generation = 0;
        }
        generation++;
    }
}

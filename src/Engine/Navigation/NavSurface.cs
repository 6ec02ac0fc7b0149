using System.Numerics;

namespace CrateSiege.Engine.Navigation;

/// <summary>
/// A walkable rectangle of ground on the x/z plane, rasterised into square cells. Obstacles are grown
/// by the agent radius when the grid is rebuilt, so agents can be planned for as points. All queries
/// run without allocating; vectors are (world x, world z).
/// </summary>
public sealed class NavSurface
{
    // Slack for comparing traversal times when a segment crosses a cell corner exactly.
    private const float CornerEpsilon = 1e-5f;

    private readonly bool[] walkable;
    private readonly List<NavBox> boxes = [];
    private readonly List<NavCircle> circles = [];
    private readonly NavGridSearch search;
    private readonly NavPathSmoother smoother;

    public NavSurface(Vector2 min, Vector2 max, float cellSize = 0.25f, float agentRadius = 0.3f)
    {
        if (!(max.X > min.X) || !(max.Y > min.Y))
            throw new ArgumentException("The surface must have a positive size on both axes.", nameof(max));
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be positive.");
        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius))
            throw new ArgumentOutOfRangeException(nameof(agentRadius), agentRadius, "Agent radius cannot be negative.");

        Min = min;
        Max = max;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        // The small allowance stops float noise in an exact fit (12 / 0.25) from adding a sliver column.
        GridWidth = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize - 1e-4f));
        GridHeight = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize - 1e-4f));

        walkable = new bool[GridWidth * GridHeight];
        Array.Fill(walkable, true);
        search = new NavGridSearch(GridWidth, GridHeight);
        search.SetWalkable(walkable);
        smoother = new NavPathSmoother(this, search);
    }

    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public float CellSize { get; }
    public float AgentRadius { get; }
    public int GridWidth { get; }
    public int GridHeight { get; }

    /// <summary>Goes up on every rebuild; agents holding an older value should plan again.</summary>
    public int Version { get; private set; }

    /// <summary>Queues an obstacle; it takes effect on the next <see cref="Rebuild"/>.</summary>
    public void AddBox(NavBox box) => boxes.Add(box);

    /// <summary>Queues an obstacle; it takes effect on the next <see cref="Rebuild"/>.</summary>
    public void AddCircle(NavCircle circle) => circles.Add(circle);

    /// <summary>Forgets all obstacles; the grid keeps them until the next <see cref="Rebuild"/>.</summary>
    public void ClearObstacles()
    {
        boxes.Clear();
        circles.Clear();
    }

    /// <summary>
    /// Recomputes walkability: a cell is blocked when its centre lies closer than the agent radius
    /// to any obstacle.
    /// </summary>
    public void Rebuild()
    {
        Array.Fill(walkable, true);
        foreach (NavBox box in boxes)
        {
            box.GetBounds(AgentRadius, out Vector2 lo, out Vector2 hi);
            GetCellRange(lo, hi, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    if (box.SignedDistance(CellCenter(x, y)) < AgentRadius)
                        walkable[y * GridWidth + x] = false;
        }
        foreach (NavCircle circle in circles)
        {
            circle.GetBounds(AgentRadius, out Vector2 lo, out Vector2 hi);
            GetCellRange(lo, hi, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
                for (int x = x0; x <= x1; x++)
                    if (circle.SignedDistance(CellCenter(x, y)) < AgentRadius)
                        walkable[y * GridWidth + x] = false;
        }
        search.SetWalkable(walkable);
        Version++;
    }

    /// <summary>True when <paramref name="p"/> is inside the surface on an open cell.</summary>
    public bool IsWalkable(Vector2 p)
    {
        if (!Contains(p))
            return false;
        GetCell(p, out int x, out int y);
        return walkable[y * GridWidth + x];
    }

    /// <summary>Open state of one grid cell; cells outside the grid count as blocked.</summary>
    public bool IsCellWalkable(int x, int y) =>
        (uint)x < (uint)GridWidth && (uint)y < (uint)GridHeight && walkable[y * GridWidth + x];

    public Vector2 CellCenter(int x, int y) =>
        new(Min.X + (x + 0.5f) * CellSize, Min.Y + (y + 0.5f) * CellSize);

    /// <summary>
    /// <paramref name="p"/> itself when walkable; otherwise the centre of the open cell nearest to
    /// <paramref name="p"/> clamped into the surface. With no open cell at all, the clamped point.
    /// </summary>
    public Vector2 ClosestWalkable(Vector2 p)
    {
        Vector2 clamped = Vector2.Clamp(p, Min, Max);
        GetCell(clamped, out int cx, out int cy);
        if (walkable[cy * GridWidth + cx])
            return clamped;

        int best = -1;
        float bestDistance = float.MaxValue;
        int maxRing = Math.Max(GridWidth, GridHeight);
        for (int ring = 1; ring <= maxRing; ring++)
        {
            // Every cell on this ring is at least (ring - 0.5) cells away, so once that exceeds the
            // best hit no later ring can do better.
            float reach = (ring - 0.5f) * CellSize;
            if (best >= 0 && reach * reach > bestDistance)
                break;

            for (int x = cx - ring; x <= cx + ring; x++)
            {
                ConsiderCell(x, cy - ring, clamped, ref best, ref bestDistance);
                ConsiderCell(x, cy + ring, clamped, ref best, ref bestDistance);
            }
            for (int y = cy - ring + 1; y <= cy + ring - 1; y++)
            {
                ConsiderCell(cx - ring, y, clamped, ref best, ref bestDistance);
                ConsiderCell(cx + ring, y, clamped, ref best, ref bestDistance);
            }
        }
        return best >= 0 ? CellCenter(best % GridWidth, best / GridWidth) : clamped;
    }

    /// <summary>
    /// True when the straight segment only crosses open cells. Every cell the segment touches is
    /// checked, including both neighbours when it passes exactly through a cell corner, so a line
    /// never slips between two diagonally touching blocked cells.
    /// </summary>
    public bool Raycast(Vector2 from, Vector2 to)
    {
        if (!Contains(from) || !Contains(to))
            return false;

        GetCell(from, out int x, out int y);
        GetCell(to, out int endX, out int endY);
        if (!walkable[y * GridWidth + x])
            return false;

        float fx = (from.X - Min.X) / CellSize, fy = (from.Y - Min.Y) / CellSize;
        float dx = (to.X - Min.X) / CellSize - fx, dy = (to.Y - Min.Y) / CellSize - fy;
        int stepX = endX > x ? 1 : -1, stepY = endY > y ? 1 : -1;
        int remainingX = Math.Abs(endX - x), remainingY = Math.Abs(endY - y);

        // Parametric distance along the segment to the next vertical and horizontal cell border.
        float deltaX = dx != 0f ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float deltaY = dy != 0f ? 1f / MathF.Abs(dy) : float.PositiveInfinity;
        float nextX = remainingX == 0 ? float.PositiveInfinity
            : (stepX > 0 ? x + 1 - fx : fx - x) * deltaX;
        float nextY = remainingY == 0 ? float.PositiveInfinity
            : (stepY > 0 ? y + 1 - fy : fy - y) * deltaY;

        // Counting remaining columns and rows, rather than trusting t, guarantees the walk ends on
        // the target cell whatever the rounding.
        while (remainingX > 0 || remainingY > 0)
        {
            bool crossX = remainingX > 0 && (remainingY == 0 || nextX < nextY - CornerEpsilon);
            bool crossY = remainingY > 0 && (remainingX == 0 || nextY < nextX - CornerEpsilon);
            if (!crossX && !crossY)
            {
                // Through a corner: both side cells are touched.
                if (!IsCellWalkable(x + stepX, y) || !IsCellWalkable(x, y + stepY))
                    return false;
                crossX = crossY = true;
            }
            if (crossX)
            {
                x += stepX;
                nextX += deltaX;
                remainingX--;
            }
            if (crossY)
            {
                y += stepY;
                nextY += deltaY;
                remainingY--;
            }
            if (!walkable[y * GridWidth + x])
                return false;
        }
        return true;
    }

    /// <summary>
    /// Fills <paramref name="corners"/> with the turning points after <paramref name="from"/>, ending at
    /// <paramref name="to"/>, or at <see cref="ClosestWalkable"/> of it when it is blocked. A start inside
    /// an obstacle first leads out to the nearest open cell. Returns false when the goal cannot be
    /// reached; the corners then lead to the reachable point nearest the goal, or are empty when the
    /// agent is already there.
    /// </summary>
    public bool FindPath(Vector2 from, Vector2 to, List<Vector2> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();

        Vector2 start = from;
        if (!IsWalkable(start))
        {
            start = ClosestWalkable(start);
            if (!IsWalkable(start))
                return false; // nothing on the surface is open
            corners.Add(start);
        }
        Vector2 goal = IsWalkable(to) ? to : ClosestWalkable(to);

        if (Raycast(start, goal))
        {
            corners.Add(goal);
            return true;
        }
        // The start cell is open, so the snapped goal is an open cell too and the search has a target.
        GetCell(start, out int sx, out int sy);
        GetCell(goal, out int gx, out int gy);
        bool reached = search.Search(sy * GridWidth + sx, gy * GridWidth + gx);
        int count = search.PathCount;
        if (count < 2)
            return reached; // already on the reachable cell nearest the goal

        int endCell = search.PathCell(count - 1);
        Vector2 end = reached ? goal : CellCenter(endCell % GridWidth, endCell / GridWidth);
        smoother.Smooth(start, end, corners);
        return reached;
    }

    /// <summary>Length of the polyline that starts at <paramref name="from"/> and runs through the corners.</summary>
    public static float PathLength(Vector2 from, List<Vector2> corners)
    {
        float length = 0f;
        Vector2 previous = from;
        for (int i = 0; i < corners.Count; i++)
        {
            length += Vector2.Distance(previous, corners[i]);
            previous = corners[i];
        }
        return length;
    }

    private bool Contains(Vector2 p) =>
        p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>Cell holding a point already inside the surface; the far edges belong to the last cells.</summary>
    private void GetCell(Vector2 p, out int x, out int y)
    {
        x = Math.Clamp((int)((p.X - Min.X) / CellSize), 0, GridWidth - 1);
        y = Math.Clamp((int)((p.Y - Min.Y) / CellSize), 0, GridHeight - 1);
    }

    /// <summary>Range of cells whose centres fall inside the given world rectangle, clipped to the grid.</summary>
    private void GetCellRange(Vector2 lo, Vector2 hi, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Math.Max(0, (int)MathF.Ceiling((lo.X - Min.X) / CellSize - 0.5f));
        y0 = Math.Max(0, (int)MathF.Ceiling((lo.Y - Min.Y) / CellSize - 0.5f));
        x1 = Math.Min(GridWidth - 1, (int)MathF.Floor((hi.X - Min.X) / CellSize - 0.5f));
        y1 = Math.Min(GridHeight - 1, (int)MathF.Floor((hi.Y - Min.Y) / CellSize - 0.5f));
    }

    private void ConsiderCell(int x, int y, Vector2 p, ref int best, ref float bestDistance)
    {
        if (!IsCellWalkable(x, y))
            return;
        float distance = Vector2.DistanceSquared(CellCenter(x, y), p);
        if (distance < bestDistance)
        {
            bestDistance = distance;
            best = y * GridWidth + x;
        }
    }
}

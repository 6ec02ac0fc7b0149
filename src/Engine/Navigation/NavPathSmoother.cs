using System.Numerics;

namespace CrateSiege.Engine.Navigation;

/// <summary>
/// Greedy string pulling over a searched cell path: from the current anchor, keep going while the
/// next point is in sight and drop a corner where sight breaks. Sight is only tested where the cell
/// path turns, since the cells in between lie on one straight run; this keeps the number of
/// line-of-sight tests close to the number of bends instead of the number of cells.
/// </summary>
internal sealed class NavPathSmoother(NavSurface surface, NavGridSearch search)
{
    /// <summary>
    /// Appends the corners after <paramref name="start"/> up to and including <paramref name="end"/>.
    /// The first and last searched cells stand for the exact start and end points.
    /// </summary>
    public void Smooth(Vector2 start, Vector2 end, List<Vector2> corners)
    {
        int last = search.PathCount - 1;
        Vector2 anchor = start;
        int anchorIndex = 0;
        int visible = 0; // furthest path index known to be in sight of the anchor

        while (visible < last)
        {
            int candidate = NextTurn(visible, last);
            if (surface.Raycast(anchor, Point(candidate, last, end)))
            {
                visible = candidate;
                continue;
            }

            if (visible == anchorIndex)
            {
                // The run leaving the anchor goes out of sight before its end, which an off-centre start
                // or end point can cause on a diagonal run. Neighbouring cells always see each other,
                // so walk the run cell by cell.
                visible++;
                while (visible + 1 < candidate && surface.Raycast(anchor, Point(visible + 1, last, end)))
                    visible++;
                if (visible == candidate)
                    continue;
            }

            anchorIndex = visible;
            anchor = Point(visible, last, end);
            corners.Add(anchor);
        }
        corners.Add(end);
    }

    /// <summary>First index after <paramref name="from"/> where the path changes direction, or the last index.</summary>
    private int NextTurn(int from, int last)
    {
        if (from + 1 >= last)
            return last;
        int step = search.PathCell(from + 1) - search.PathCell(from);
        int index = from + 1;
        while (index < last && search.PathCell(index + 1) - search.PathCell(index) == step)
            index++;
        return index;
    }

    private Vector2 Point(int index, int last, Vector2 end)
    {
        if (index == last)
            return end;
        int cell = search.PathCell(index);
        return surface.CellCenter(cell % surface.GridWidth, cell / surface.GridWidth);
    }
}

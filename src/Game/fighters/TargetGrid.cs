using System.Numerics;

namespace CrateSiege.Game.Fighters;

/// <summary>
/// One side's registered targets (its castle and its fighters in the busy list) sorted into a uniform grid on the
/// ground plane, so that an opposing fighter finds the nearest of them by looking outward from its own cell, ring by
/// ring, until no cell left can hold anything nearer, instead of measuring every one of them.
///
/// The answer is exactly that of a walk along the busy list that keeps the first of the nearest: the same
/// horizontal distance, worked out the same way, decides, and a tie goes to the entry earlier in the list (the castle
/// first). The grid is built at the first search of a frame; during the frame's pass nothing moves a fighter or adds
/// to a busy list, and a search's reclaim only drops empty entries, which keeps the order of the others. A busy list
/// whose length changed since the build is built again all the same. Nothing is allocated once the arrays have
/// grown to the side's size. Targets on one spot are equally far from any searcher, and a search breaks such ties
/// by the busy list's order, so the first of them is chosen as in a walk along the list.
/// </summary>
internal sealed class TargetGrid
{
    /// <summary>Side of a cell at the least, about the reach of a blow; wider only when the targets spread far.</summary>
    private const float MinCell = 1.5f;

    /// <summary>Cells along each axis at the most, so that a target far afield cannot make the grid huge.</summary>
    private const int MaxCellsPerAxis = 48;

    /// <summary>Room for rounding in the distance bound of a ring: a ring is searched unless it is surely farther.</summary>
    private const float Slack = 1e-3f;

    private float[] xs = Array.Empty<float>(), zs = Array.Empty<float>();

    private int[] order = Array.Empty<int>(), cellOf = Array.Empty<int>();
    private Transform?[] targets = Array.Empty<Transform?>();

    // Entries sorted by cell: those of cell c are sortedEntry[cellStart[c] .. cellStart[c + 1]).
    private int[] sortedEntry = Array.Empty<int>();
    private readonly int[] cellStart = new int[MaxCellsPerAxis * MaxCellsPerAxis + 1];

    private int count, columns, rows;
    private float originX, originZ, cell = MinCell;
    private long builtFrame = -1;
    private int builtFor = -1;

    /// <summary>Whether the last build met empty slots that no reclaim has taken out of the busy list since.</summary>
    public bool HasEmptySlots { get; private set; }

    /// <summary>
    /// Builds the grid from <paramref name="busy"/> (slot numbers) and <paramref name="slots"/> (the side's array)
    /// unless it was built in this frame for a busy list of this length.
    /// </summary>
    public void Refresh(List<int> busy, GameObject?[] slots, long frame)
    {
        if (frame == builtFrame && busy.Count == builtFor) return;
        Build(busy, slots);
        builtFrame = frame;
        builtFor = busy.Count;
    }

    /// <summary>A reclaim took the empty slots out of the busy list, which now has <paramref name="length"/> entries.</summary>
    public void Reclaimed(int length)
    {
        HasEmptySlots = false;
        builtFor = length;
    }

    /// <summary>
    /// The nearest target on the ground from <paramref name="here"/>, earliest in the busy list among equals, and its
    /// distance; null (and infinity) when there is none.
    /// </summary>
    public Transform? Nearest(Vector3 here, out float distance)
    {
        distance = float.PositiveInfinity;
        if (count == 0 || !float.IsFinite(here.X) || !float.IsFinite(here.Z)) return null;

        float gx = (here.X - originX) / cell, gz = (here.Z - originZ) / cell;
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        // How far the searcher stands from the nearest edge of its own cell: every cell k rings out lies at least
        // k - 1 whole cells and this much away.
        float fx = (gx - cx) * cell, fz = (gz - cz) * cell;
        float edge = MathF.Max(0f, MathF.Min(MathF.Min(fx, cell - fx), MathF.Min(fz, cell - fz)));

        // Rings nearer than the grid's own cells are empty; beyond the farthest corner there is nothing left.
        int first = Math.Max(Math.Max(-cx, cx - (columns - 1)), Math.Max(-cz, cz - (rows - 1)));
        first = Math.Max(0, first);
        int last = Math.Max(Math.Max(cx, columns - 1 - cx), Math.Max(cz, rows - 1 - cz));

        float best = float.PositiveInfinity;
        int bestOrder = int.MaxValue, bestEntry = -1;
        for (int k = first; k <= last; k++)
        {
            if (k > 0 && (k - 1) * cell + edge > best + Slack) break;
            int top = cz - k, bottom = cz + k;
            for (int i = Math.Max(0, cx - k); i <= Math.Min(columns - 1, cx + k); i++)
            {
                if (top >= 0) Visit(i, top, here, ref best, ref bestOrder, ref bestEntry);
                if (k > 0 && bottom < rows) Visit(i, bottom, here, ref best, ref bestOrder, ref bestEntry);
            }
            if (k == 0) continue;
            for (int j = Math.Max(0, top + 1); j <= Math.Min(rows - 1, bottom - 1); j++)
            {
                if (cx - k >= 0) Visit(cx - k, j, here, ref best, ref bestOrder, ref bestEntry);
                if (cx + k < columns) Visit(cx + k, j, here, ref best, ref bestOrder, ref bestEntry);
            }
        }
        if (bestEntry < 0) return null;
        distance = best;
        return targets[bestEntry];
    }

    private void Visit(int column, int row, Vector3 here, ref float best, ref int bestOrder, ref int bestEntry)
    {
        int c = row * columns + column;
        for (int n = cellStart[c], end = cellStart[c + 1]; n < end; n++)
        {
            int e = sortedEntry[n];
            float dx = xs[e] - here.X, dz = zs[e] - here.Z;
            float d = MathF.Sqrt(dx * dx + dz * dz);
            if (d < best || (d == best && order[e] < bestOrder))
            {
                best = d;
                bestOrder = order[e];
                bestEntry = e;
            }
        }
    }

    private void Build(List<int> busy, GameObject?[] slots)
    {
        Grow(busy.Count);
        count = 0;
        HasEmptySlots = false;
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity;
        float maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        for (int i = 0; i < busy.Count; i++)
        {
            var o = slots[busy[i]];
            if (o == null)
            {
                HasEmptySlots = true;
                continue;
            }
            var t = o.Transform;
            var p = t.Position;
            // A target at no finite place is never nearer than anything, as in a walk along the list.
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Z)) continue;
            xs[count] = p.X;
            zs[count] = p.Z;
            order[count] = i;
            targets[count] = t;
            count++;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        // Targets of the last build no longer hold their places in the arrays.
        for (int i = count; i < targets.Length && targets[i] != null; i++) targets[i] = null;
        if (count == 0)
        {
            columns = rows = 0;
            return;
        }

        float span = MathF.Max(maxX - minX, maxZ - minZ);
        cell = MathF.Max(MinCell, span / (MaxCellsPerAxis - 1));
        originX = minX;
        originZ = minZ;
        columns = Math.Min(MaxCellsPerAxis, (int)((maxX - minX) / cell) + 1);
        rows = Math.Min(MaxCellsPerAxis, (int)((maxZ - minZ) / cell) + 1);

        // A counting sort of the entries by cell.
        int cells = columns * rows;
        Array.Clear(cellStart, 0, cells + 1);
        for (int e = 0; e < count; e++)
        {
            int column = Math.Min(columns - 1, (int)((xs[e] - originX) / cell));
            int row = Math.Min(rows - 1, (int)((zs[e] - originZ) / cell));
            int c = row * columns + column;
            cellOf[e] = c;
            cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        // Each cell's start serves as its cursor while the entries go in, ending as the next cell's start; one
        // shift back gives every cell its start again.
        for (int e = 0; e < count; e++) sortedEntry[cellStart[cellOf[e]]++] = e;
        for (int c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    private void Grow(int needed)
    {
        if (xs.Length >= needed) return;
        int size = Math.Max(needed, 2 * xs.Length);
        Array.Resize(ref xs, size);
        Array.Resize(ref zs, size);
        Array.Resize(ref order, size);
        Array.Resize(ref cellOf, size);
        Array.Resize(ref targets, size);
        Array.Resize(ref sortedEntry, size);
    }
}

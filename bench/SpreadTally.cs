using CrateSiege.Game;

namespace CrateSiege.Bench;

/// <summary>
/// Where the fighters stand, read between frames outside the timing: the distinct 10 cm cells each side's fighters
/// stand in (a side's "spots"), the most fighters of both sides in any one such cell (the largest pile), and the
/// share of fighters closer to another fighter than their two agent radii together. Shows whether the armies stand
/// as armies or in a few piles. Its buffers are made at start; a frame's count sorts them in place.
/// </summary>
internal sealed class SpreadTally
{
    private const float Cell = 0.1f;

    private readonly long[] keys;
    private readonly (float x, float z, float r)[] standing;
    private long frames, spots, overlapping, fighters;

    public SpreadTally(int capacity)
    {
        keys = new long[capacity];
        standing = new (float, float, float)[capacity];
    }

    public int LargestPile { get; private set; }

    /// <summary>Distinct spots a side, averaged over both sides and the counted frames.</summary>
    public double SpotsPerSide => spots / (2.0 * Math.Max(1, frames));

    public double OverlappingShare => overlapping / (double)Math.Max(1, fighters);

    public void AfterFrame(GameManager gm)
    {
        frames++;
        int mine = Side(gm.myFighters, 0);
        spots += Distinct(0, mine);
        int n = Side(gm.enemyFighters, mine);
        spots += Distinct(mine, n - mine);

        // The largest pile counts both sides together.
        Array.Sort(keys, 0, n);
        int run = 0;
        for (int i = 0; i < n; i++)
        {
            run = i > 0 && keys[i] == keys[i - 1] ? run + 1 : 1;
            if (run > LargestPile) LargestPile = run;
        }

        fighters += n;
        overlapping += Overlapping(n);
    }

    /// <summary>Files a side's fighters in play from position <paramref name="from"/> on; returns where they end.</summary>
    private int Side(GameObject?[] side, int from)
    {
        int n = from;
        // Slot 0 is the castle.
        for (int i = 1; i < side.Length && n < keys.Length; i++)
        {
            var o = side[i];
            if (o == null || !o.ActiveSelf) continue;
            var p = o.Transform.Position;
            float r = o.TryGetComponent(out NavAgent a) ? a.Radius : 0;
            standing[n] = (p.X, p.Z, r);
            keys[n] = ((long)MathF.Floor(p.X / Cell) << 32) ^ (uint)(int)MathF.Floor(p.Z / Cell);
            n++;
        }
        return n;
    }

    private int Distinct(int from, int count)
    {
        Array.Sort(keys, from, count);
        int d = 0;
        for (int i = from; i < from + count; i++) if (i == from || keys[i] != keys[i - 1]) d++;
        return d;
    }

    /// <summary>Fighters with another within their two radii, found by a sweep along x.</summary>
    private int Overlapping(int n)
    {
        Array.Sort(standing, 0, n, Comparer.Instance);
        float widest = 0;
        for (int i = 0; i < n; i++) widest = MathF.Max(widest, standing[i].r);
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var (x, z, r) = standing[i];
            bool touches = false;
            for (int j = i - 1; j >= 0 && !touches && x - standing[j].x < r + widest; j--) touches = Touch(i, j);
            for (int j = i + 1; j < n && !touches && standing[j].x - x < r + widest; j++) touches = Touch(i, j);
            if (touches) count++;
        }
        return count;
    }

    private bool Touch(int i, int j)
    {
        var (xi, zi, ri) = standing[i];
        var (xj, zj, rj) = standing[j];
        float dx = xi - xj, dz = zi - zj, reach = ri + rj;
        return dx * dx + dz * dz < reach * reach;
    }

    private sealed class Comparer : IComparer<(float x, float z, float r)>
    {
        public static readonly Comparer Instance = new();

        public int Compare((float x, float z, float r) a, (float x, float z, float r) b) => a.x.CompareTo(b.x);
    }
}

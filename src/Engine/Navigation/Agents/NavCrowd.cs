using System.Numerics;

namespace CrateSiege.Engine.Navigation.Agents;

/// <summary>
/// Keeps the agents of one world apart. Each step it takes a snapshot of every member (agents and blockers: where it
/// stands, how wide it is, how it moves, whether it holds its place) into a uniform grid of 1 m cells, then answers
/// two questions for the members that walk: which way to walk so as to pass the nearest member in the way
/// (<see cref="Steer"/>), and where to stand so as to overlap nobody (<see cref="Separate"/>). Members that hold
/// their place (engaged fighters, blockers) are never moved; they are the obstacles others walk around.
///
/// Order is fixed by the member numbers, which follow the order agents were registered in, and every sum runs in
/// that order on one thread, so the same world gives the same answers in any process. The arrays grow only when
/// more members or cells are needed than ever before; a steady game allocates nothing here.
/// </summary>
internal sealed class NavCrowd
{
    public const float CellSize = 1f;

    /// <summary>How far ahead (centre to centre, along the walk) a member counts as being in the way.</summary>
    public const float LookAhead = 0.9f;

    /// <summary>How long a walker keeps to the side it chose to pass on after the way is clear.</summary>
    public const float SideMemory = 0.4f;

    /// <summary>The most a member is pushed out of others in one step: far less than the narrowest blocked strip.</summary>
    public const float MaxPush = 0.2f;

    /// <summary>The share of an overlap a walker is pushed out of a stopped member of its own group by, each step.</summary>
    private const float Lean = 0.15f;

    /// <summary>Members pushed apart end this much further apart than their two radii, so they stop counting as touching.</summary>
    private const float Skin = 0.005f;

    /// <summary>Members this near (beyond their two radii) count as touching for the walker's slide.</summary>
    private const float ContactMargin = 0.02f;

    /// <summary>
    /// The most a search reaches beyond its own area for members filed elsewhere than they stand (a step's walk and
    /// a push): one pushed further in a step may be missed until the next.
    /// </summary>
    private const float Stale = 0.25f;

    /// <summary>The largest grid side; members beyond it share the edge cells, which only costs time.</summary>
    private const int MaxCellsPerSide = 512;

    /// <summary>One member's snapshot for the step, and where it stands now.</summary>
    private struct Member
    {
        public Vector2 Position;
        public Vector2 Filed;
        public Vector2 Velocity;
        public float Radius;
        public int Group;
        public bool Held;
        public bool Settling;
    }

    private Member[] members = new Member[256];

    // The grid is flat: the members sorted by cell (ascending within a cell), and where each cell's run begins, so
    // that the cells of one row of a search are one run of the sorted list.
    private int[] sorted = new int[256];
    private int[] cellOfMember = new int[256];
    private int[] cellStart = new int[1025];
    private int count;
    private readonly Vector2[] contactNormal = new Vector2[8];
    private readonly int[] contactMember = new int[8];
    private int touching;
    private Vector2 origin;
    private float widest;
    private int width, height;

    // The farthest any member stands from the place it was filed under this step: searches reach this much further
    // (at most Stale).
    private float drift, drift2;

    public void Clear() => count = 0;

    /// <summary>Adds a member; returns its number for this step.</summary>
    public int Add(Vector2 at, float r, Vector2 moving, bool holds, bool settles, int team)
    {
        if (count == members.Length) Grow(count * 2);
        members[count] = new Member
        {
            Position = at,
            Filed = at,
            Velocity = moving,
            Radius = MathF.Max(0, r),
            Group = team,
            Held = holds,
            Settling = holds && settles,
        };
        return count++;
    }

    public Vector2 PositionOf(int member) => members[member].Position;

    /// <summary>True once a member stands elsewhere than at the step's start (walked, or pushed by anyone).</summary>
    public bool HasMoved(int member) => members[member].Position != members[member].Filed;

    /// <summary>Records where a member stands now (its grid cell stays the one of the snapshot).</summary>
    public void Moved(int member, Vector2 at) => Place(member, at);

    /// <summary>Files every member into its cell; call once after the members of the step are added.</summary>
    public void BuildGrid()
    {
        drift = drift2 = 0;
        if (count == 0) return;
        var min = members[0].Position;
        var max = min;
        widest = 0;
        for (int i = 0; i < count; i++)
        {
            min = Vector2.Min(min, members[i].Position);
            max = Vector2.Max(max, members[i].Position);
            widest = MathF.Max(widest, members[i].Radius);
        }
        origin = min;
        width = Math.Clamp((int)((max.X - min.X) / CellSize) + 1, 1, MaxCellsPerSide);
        height = Math.Clamp((int)((max.Y - min.Y) / CellSize) + 1, 1, MaxCellsPerSide);
        int cells = width * height;
        if (cells >= cellStart.Length)
        {
            int size = Math.Max(cells + 1, cellStart.Length * 2);
            cellStart = new int[size];
        }
        // A count per cell, the runs' starts from those, then the members in ascending order into their runs.
        Array.Clear(cellStart, 0, cells + 1);
        for (int i = 0; i < count; i++)
        {
            int c = CellOf(members[i].Position);
            cellOfMember[i] = c;
            cellStart[c + 1]++;
        }
        for (int c = 0; c < cells; c++) cellStart[c + 1] += cellStart[c];
        // Each cell's start serves as its write cursor and ends on the next cell's start; shifting the starts back
        // by one cell restores them.
        for (int i = 0; i < count; i++) sorted[cellStart[cellOfMember[i]]++] = i;
        for (int c = cells; c > 0; c--) cellStart[c] = cellStart[c - 1];
        cellStart[0] = 0;
    }

    /// <summary>
    /// The velocity a walker takes instead of <paramref name="wish"/> to pass the nearest member ahead of it: along
    /// the edge of that member's disc (grown by the walker's radius) on the chosen side, at the same speed. A member
    /// walking away at nearly the walker's speed is not in the way, nor one that stands on the walker's goal (it
    /// would be circled for ever; the push-out stops the walker beside it), nor a stopped member of the walker's own
    /// group (see <see cref="NavAgent.Group"/>). The walker then slides along the members it already touches rather
    /// than pressing into them. The side is kept in
    /// <paramref name="side"/> (+1 or -1, 0 when free) for <see cref="SideMemory"/> seconds after the way clears, so
    /// that a walker follows a whole row of members to its end instead of turning back at each; a new side is away
    /// from the member's offset, and to the walker's right when it stands dead ahead, so that two walkers meeting
    /// head-on both turn the same way and pass.
    /// </summary>
    public Vector2 Steer(int self, Vector2 wish, float goalDistance, float dt, ref int side, ref float memory)
    {
        float speed = wish.Length();
        if (speed < 1e-4f) return wish;
        var p = members[self].Position;
        var dir = wish / speed;
        var goal = p + dir * goalDistance;
        float r = members[self].Radius;

        float nearest = float.PositiveInfinity;
        Vector2 blockRel = default;
        float blockReach = 0, blockLateral = 0;
        touching = 0;
        int team = members[self].Group;
        // Only members in the strip ahead count (no further aside than the two widest radii and the contact
        // margin): the box around that strip, grown by how far anyone stands from where it was filed, and no
        // further than the search's reach.
        var tip = p + dir * LookAhead;
        var aside = Vector2.Min(
            new Vector2(MathF.Abs(dir.Y), MathF.Abs(dir.X)) * (r + widest + ContactMargin) + new Vector2(drift),
            new Vector2(r + widest + Stale));
        Cells(Vector2.Min(p, tip) - aside, Vector2.Max(p, tip) + aside, out int x0, out int x1, out int y0, out int y1);
        for (int cy = y0; cy <= y1; cy++)
        {
            int end = cellStart[cy * width + x1 + 1];
            for (int k = cellStart[cy * width + x0]; k < end; k++)
            {
                int j = sorted[k];
                if (j == self) continue;
                ref readonly var m = ref members[j];
                var rel = m.Position - p;
                float ahead = Vector2.Dot(rel, dir);
                if (ahead <= 0 || ahead > LookAhead) continue;
                if (team != 0 && m.Held && m.Group == team) continue;
                float reach = r + m.Radius;
                if (touching < contactNormal.Length && rel.LengthSquared() < (reach + ContactMargin) * (reach + ContactMargin))
                {
                    contactNormal[touching] = Vector2.Normalize(rel);
                    contactMember[touching++] = j;
                }
                if (ahead >= nearest) continue;
                float lateral = dir.X * rel.Y - dir.Y * rel.X;
                if (MathF.Abs(lateral) >= reach) continue;
                if (Vector2.Dot(m.Velocity, dir) >= 0.8f * speed) continue;
                if (Vector2.DistanceSquared(goal, m.Position) < reach * reach) continue;
                nearest = ahead;
                blockRel = rel;
                blockReach = reach;
                blockLateral = lateral;
            }
        }

        var steered = wish;
        if (float.IsPositiveInfinity(nearest))
        {
            memory -= dt;
            if (memory <= 0)
            {
                memory = 0;
                side = 0;
            }
        }
        else
        {
            if (side == 0) side = blockLateral >= 0 ? 1 : -1;
            memory = SideMemory;
            float dist = blockRel.Length();
            var n = blockRel / dist;
            // Turned clockwise (side +1) or anticlockwise (side -1) from the line to the member, by the angle at
            // which a line from here just touches its grown disc; straight across that line when already inside it.
            float sin = dist > blockReach ? blockReach / dist : 1f;
            float cos = MathF.Sqrt(MathF.Max(0, 1 - sin * sin));
            float s = side * sin;
            steered = new Vector2(n.X * cos + n.Y * s, n.Y * cos - n.X * s) * speed;
        }

        // Against members it already touches the walker slides instead of pressing on: what of its velocity goes
        // into one (beyond what that one walks away with) is taken off. A crowd that cannot get on then stands
        // instead of jostling.
        for (int k = 0; k < touching; k++)
        {
            var n = contactNormal[k];
            int j = contactMember[k];
            float into = Vector2.Dot(steered, n) - (members[j].Held ? 0 : MathF.Max(0, Vector2.Dot(members[j].Velocity, n)));
            if (into > 0) steered -= n * into;
        }
        return steered;
    }

    /// <summary>
    /// Moves a walker out of every member it overlaps: all the way out of those that hold their place, half way out
    /// of other walkers (who are moved the other half at once: see <see cref="PositionOf"/>), a little and only sideways out of the stopped
    /// members of its own group, at most <see cref="MaxPush"/> in one step. Where
    /// the place pushed to is not walkable, only the walkable one of its two axes is taken, or none. Members on one
    /// spot part along a direction made from their two numbers.
    /// </summary>
    public void Separate(int self, NavSurface? surface)
    {
        var p = members[self].Position;
        float r = members[self].Radius;
        var push = Vector2.Zero;
        int team = members[self].Group;
        var v = members[self].Velocity;
        var walk = v.LengthSquared() > 1e-8f ? Vector2.Normalize(v) : Vector2.Zero;
        var around = new Vector2(r + widest + MathF.Min(drift, Stale));
        Cells(p - around, p + around, out int x0, out int x1, out int y0, out int y1);
        for (int cy = y0; cy <= y1; cy++)
        {
            int end = cellStart[cy * width + x1 + 1];
            for (int k = cellStart[cy * width + x0]; k < end; k++)
            {
                int j = sorted[k];
                if (j == self) continue;
                ref readonly var m = ref members[j];
                var d = p - m.Position;
                float reach = r + m.Radius;
                float d2 = d.LengthSquared();
                if (d2 >= reach * reach) continue;
                float dist = MathF.Sqrt(d2);
                var n = dist > 1e-4f ? d / dist : Parting(self, j);
                if (m.Held && team != 0 && m.Group == team)
                {
                    // A rank of its own group only eases the walker sideways, never back against its walk.
                    var lean = n * ((reach - dist + Skin) * Lean);
                    float back = Vector2.Dot(lean, walk);
                    if (back < 0) lean -= walk * back;
                    push += lean;
                    continue;
                }
                if (m.Held)
                {
                    push += n * (reach - dist + Skin);
                    continue;
                }
                // Two walkers part at once, each by half: left to the other's turn the overlap would only halve.
                var half = n * ((reach - dist + Skin) * 0.5f);
                push += half;
                Apply(j, -half, surface);
            }
        }
        Apply(self, push, surface);
    }

    /// <summary>
    /// Moves a member that has only just stopped out of the stopped members it overlaps (all the way out of those
    /// settled, half way out of others still settling); walkers do not move it.
    /// </summary>
    public void Settle(int self, NavSurface? surface)
    {
        var p = members[self].Position;
        float r = members[self].Radius;
        var push = Vector2.Zero;
        var around = new Vector2(r + widest + MathF.Min(drift, Stale));
        Cells(p - around, p + around, out int x0, out int x1, out int y0, out int y1);
        for (int cy = y0; cy <= y1; cy++)
        {
            int end = cellStart[cy * width + x1 + 1];
            for (int k = cellStart[cy * width + x0]; k < end; k++)
            {
                int j = sorted[k];
                ref readonly var m = ref members[j];
                if (j == self || !m.Held) continue;
                var d = p - m.Position;
                float reach = r + m.Radius;
                float d2 = d.LengthSquared();
                if (d2 >= reach * reach) continue;
                float dist = MathF.Sqrt(d2);
                var n = dist > 1e-4f ? d / dist : Parting(self, j);
                push += n * ((reach - dist + Skin) * (m.Settling ? 0.5f : 1f));
            }
        }
        Apply(self, push, surface);
    }

    /// <summary>Takes a push, cut to <see cref="MaxPush"/>, onto walkable ground only (one axis of it, or none).</summary>
    private Vector2 Apply(int self, Vector2 push, NavSurface? surface)
    {
        var p = members[self].Position;
        float len = push.Length();
        if (len == 0) return p;
        if (len > MaxPush) push *= MaxPush / len;
        var q = p + push;
        if (surface != null && !surface.IsWalkable(q))
        {
            if (surface.IsWalkable(new Vector2(q.X, p.Y))) q = new Vector2(q.X, p.Y);
            else if (surface.IsWalkable(new Vector2(p.X, q.Y))) q = new Vector2(p.X, q.Y);
            else return p;
        }
        Place(self, q);
        return q;
    }

    /// <summary>Moves a member and keeps <see cref="drift"/> up to date with it.</summary>
    private void Place(int member, Vector2 at)
    {
        ref var m = ref members[member];
        m.Position = at;
        float d2 = Vector2.DistanceSquared(at, m.Filed);
        if (d2 > drift2)
        {
            drift2 = d2;
            // Rounded up a hair, so that a member exactly this far off is still inside a search.
            drift = MathF.Sqrt(d2) * 1.0001f + 1e-5f;
        }
    }

    /// <summary>A direction for two members on the same spot, different for each pair and opposite for its two sides.</summary>
    private static Vector2 Parting(int a, int b)
    {
        int lo = Math.Min(a, b), hi = Math.Max(a, b);
        float angle = (lo * 0.618034f + hi * 0.381966f) * MathF.Tau;
        var n = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return a < b ? n : -n;
    }

    private int CellOf(Vector2 p)
    {
        int x = Math.Clamp((int)MathF.Floor((p.X - origin.X) / CellSize), 0, width - 1);
        int y = Math.Clamp((int)MathF.Floor((p.Y - origin.Y) / CellSize), 0, height - 1);
        return y * width + x;
    }

    /// <summary>The block of cells that covers the rectangle from <paramref name="lo"/> to <paramref name="hi"/>, clipped to the grid.</summary>
    private void Cells(Vector2 lo, Vector2 hi, out int x0, out int x1, out int y0, out int y1)
    {
        x0 = Math.Clamp((int)MathF.Floor((lo.X - origin.X) / CellSize), 0, width - 1);
        x1 = Math.Clamp((int)MathF.Floor((hi.X - origin.X) / CellSize), 0, width - 1);
        y0 = Math.Clamp((int)MathF.Floor((lo.Y - origin.Y) / CellSize), 0, height - 1);
        y1 = Math.Clamp((int)MathF.Floor((hi.Y - origin.Y) / CellSize), 0, height - 1);
    }

    private void Grow(int size)
    {
        Array.Resize(ref members, size);
        Array.Resize(ref sorted, size);
        Array.Resize(ref cellOfMember, size);
    }
}

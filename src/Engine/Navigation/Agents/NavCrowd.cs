using System.Numerics;

namespace CrateSiege.Engine;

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
    /// How far a member may stand from the place it was filed under (a step's walk and push at most): searches reach
    /// this much further.
    /// </summary>
    private const float Stale = 0.25f;

    /// <summary>The largest grid side; members beyond it share the edge cells, which only costs time.</summary>
    private const int MaxCellsPerSide = 512;

    private Vector2[] position = new Vector2[256];
    private Vector2[] velocity = new Vector2[256];
    private float[] radius = new float[256];
    private bool[] held = new bool[256];
    private bool[] settling = new bool[256];
    private bool[] pushed = new bool[256];
    private int[] group = new int[256];
    private int[] nextInCell = new int[256];
    private int[] cellHead = new int[1024];
    private int count;
    private readonly Vector2[] contactNormal = new Vector2[8];
    private readonly int[] contactMember = new int[8];
    private int touching;
    private Vector2 origin;
    private float widest;
    private int width, height;

    public int Count => count;

    public void Clear() => count = 0;

    /// <summary>Adds a member; returns its number for this step.</summary>
    public int Add(Vector2 at, float r, Vector2 moving, bool holds, bool settles, int team)
    {
        if (count == position.Length) Grow(count * 2);
        position[count] = at;
        radius[count] = MathF.Max(0, r);
        velocity[count] = moving;
        held[count] = holds;
        settling[count] = holds && settles;
        pushed[count] = false;
        group[count] = team;
        return count++;
    }

    public Vector2 PositionOf(int member) => position[member];

    /// <summary>True once a member has been pushed this step (it may be pushed after its own turn, by a walker's).</summary>
    public bool WasPushed(int member) => pushed[member];

    /// <summary>Records where a member stands now (its grid cell stays the one of the snapshot: it moved a step at most).</summary>
    public void Moved(int member, Vector2 at) => position[member] = at;

    /// <summary>Files every member into its cell; call once after the members of the step are added.</summary>
    public void BuildGrid()
    {
        if (count == 0) return;
        var min = position[0];
        var max = position[0];
        for (int i = 1; i < count; i++)
        {
            min = Vector2.Min(min, position[i]);
            max = Vector2.Max(max, position[i]);
        }
        origin = min;
        widest = 0;
        for (int i = 0; i < count; i++) widest = MathF.Max(widest, radius[i]);
        width = Math.Clamp((int)((max.X - min.X) / CellSize) + 1, 1, MaxCellsPerSide);
        height = Math.Clamp((int)((max.Y - min.Y) / CellSize) + 1, 1, MaxCellsPerSide);
        int cells = width * height;
        if (cells > cellHead.Length) cellHead = new int[Math.Max(cells, cellHead.Length * 2)];
        Array.Fill(cellHead, -1, 0, cells);
        // Filed from the last member down, so that each cell lists its members in ascending order.
        for (int i = count - 1; i >= 0; i--)
        {
            int c = CellOf(position[i]);
            nextInCell[i] = cellHead[c];
            cellHead[c] = i;
        }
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
        var p = position[self];
        var dir = wish / speed;
        var goal = p + dir * goalDistance;
        float r = radius[self];

        float nearest = float.PositiveInfinity;
        Vector2 blockRel = default;
        float blockReach = 0, blockLateral = 0;
        touching = 0;
        int team = group[self];
        var ahead0 = Vector2.Min(p, p + dir * LookAhead);
        var ahead1 = Vector2.Max(p, p + dir * LookAhead);
        Cells(ahead0 - new Vector2(r + widest + Stale), ahead1 + new Vector2(r + widest + Stale), out int x0, out int x1, out int y0, out int y1);
        for (int cy = y0; cy <= y1; cy++)
        for (int cx = x0; cx <= x1; cx++)
        for (int j = cellHead[cy * width + cx]; j >= 0; j = nextInCell[j])
        {
            if (j == self || (team != 0 && held[j] && group[j] == team)) continue;
            var rel = position[j] - p;
            float ahead = Vector2.Dot(rel, dir);
            if (ahead <= 0 || ahead > LookAhead) continue;
            float reach = r + radius[j];
            if (touching < contactNormal.Length && rel.LengthSquared() < (reach + ContactMargin) * (reach + ContactMargin))
            {
                contactNormal[touching] = Vector2.Normalize(rel);
                contactMember[touching++] = j;
            }
            if (ahead >= nearest) continue;
            float lateral = dir.X * rel.Y - dir.Y * rel.X;
            if (MathF.Abs(lateral) >= reach) continue;
            if (Vector2.Dot(velocity[j], dir) >= 0.8f * speed) continue;
            if (Vector2.DistanceSquared(goal, position[j]) < reach * reach) continue;
            nearest = ahead;
            blockRel = rel;
            blockReach = reach;
            blockLateral = lateral;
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
            float into = Vector2.Dot(steered, n) - (held[j] ? 0 : MathF.Max(0, Vector2.Dot(velocity[j], n)));
            if (into > 0) steered -= n * into;
        }
        return steered;
    }

    /// <summary>
    /// Moves a walker out of every member it overlaps: all the way out of those that hold their place, half way out
    /// of other walkers (who are moved the other half at once: see <see cref="PositionOf"/>), a little and only sideways out of the stopped
    /// members of its own group, at most <see cref="MaxPush"/> in one step. Where
    /// the place pushed to is not walkable, only the walkable one of its two axes is taken, or none. Members on one
    /// spot part along a direction made from their two numbers. Returns where the walker stands now.
    /// </summary>
    public Vector2 Separate(int self, NavSurface? surface)
    {
        var p = position[self];
        float r = radius[self];
        var push = Vector2.Zero;
        int team = group[self];
        var walk = velocity[self].LengthSquared() > 1e-8f ? Vector2.Normalize(velocity[self]) : Vector2.Zero;
        Cells(p - new Vector2(r + widest + Stale), p + new Vector2(r + widest + Stale), out int x0, out int x1, out int y0, out int y1);
        for (int cy = y0; cy <= y1; cy++)
        for (int cx = x0; cx <= x1; cx++)
        for (int j = cellHead[cy * width + cx]; j >= 0; j = nextInCell[j])
        {
            if (j == self) continue;
            var d = p - position[j];
            float reach = r + radius[j];
            float d2 = d.LengthSquared();
            if (d2 >= reach * reach) continue;
            float dist = MathF.Sqrt(d2);
            var n = dist > 1e-4f ? d / dist : Parting(self, j);
            if (held[j] && team != 0 && group[j] == team)
            {
                // A rank of its own group only eases the walker sideways, never back against its walk.
                var lean = n * ((reach - dist + Skin) * Lean);
                float back = Vector2.Dot(lean, walk);
                if (back < 0) lean -= walk * back;
                push += lean;
                continue;
            }
            if (held[j])
            {
                push += n * (reach - dist + Skin);
                continue;
            }
            // Two walkers part at once, each by half: left to the other's turn the overlap would only halve.
            var half = n * ((reach - dist + Skin) * 0.5f);
            push += half;
            Apply(j, -half, surface);
        }
        return Apply(self, push, surface);
    }

    /// <summary>
    /// Moves a member that has only just stopped out of the stopped members it overlaps (all the way out of those
    /// settled, half way out of others still settling); walkers do not move it.
    /// </summary>
    public Vector2 Settle(int self, NavSurface? surface)
    {
        var p = position[self];
        float r = radius[self];
        var push = Vector2.Zero;
        Cells(p - new Vector2(r + widest + Stale), p + new Vector2(r + widest + Stale), out int x0, out int x1, out int y0, out int y1);
        for (int cy = y0; cy <= y1; cy++)
        for (int cx = x0; cx <= x1; cx++)
        for (int j = cellHead[cy * width + cx]; j >= 0; j = nextInCell[j])
        {
            if (j == self || !held[j]) continue;
            var d = p - position[j];
            float reach = r + radius[j];
            float d2 = d.LengthSquared();
            if (d2 >= reach * reach) continue;
            float dist = MathF.Sqrt(d2);
            var n = dist > 1e-4f ? d / dist : Parting(self, j);
            push += n * ((reach - dist + Skin) * (settling[j] ? 0.5f : 1f));
        }
        return Apply(self, push, surface);
    }

    /// <summary>Takes a push, cut to <see cref="MaxPush"/>, onto walkable ground only (one axis of it, or none).</summary>
    private Vector2 Apply(int self, Vector2 push, NavSurface? surface)
    {
        var p = position[self];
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
        position[self] = q;
        pushed[self] = true;
        return q;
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
        Array.Resize(ref position, size);
        Array.Resize(ref velocity, size);
        Array.Resize(ref radius, size);
        Array.Resize(ref held, size);
        Array.Resize(ref settling, size);
        Array.Resize(ref pushed, size);
        Array.Resize(ref group, size);
        Array.Resize(ref nextInCell, size);
    }
}

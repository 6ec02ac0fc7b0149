using System.Numerics;

namespace CrateSiege.Engine.Tests;

public class NavSurfaceTests
{
    // A 12 x 24 arena with the default 0.25 cells and 0.3 agent radius, the size the game uses.
    private static NavSurface Arena() => new(Vector2.Zero, new Vector2(12f, 24f));

    private static NavSurface ArenaWithWall()
    {
        // A wall across the middle from x = 2 to x = 10, leaving gaps at both sides.
        NavSurface surface = Arena();
        surface.AddBox(new NavBox(new Vector2(6f, 12f), new Vector2(4f, 0.25f), 0f));
        surface.Rebuild();
        return surface;
    }

    [Fact]
    public void Grid_covers_the_surface_exactly()
    {
        NavSurface surface = Arena();
        Assert.Equal(48, surface.GridWidth);
        Assert.Equal(96, surface.GridHeight);
        Assert.True(surface.IsWalkable(new Vector2(12f, 24f)));
        Assert.False(surface.IsWalkable(new Vector2(12.01f, 5f)));
        Assert.False(surface.IsWalkable(new Vector2(5f, -0.01f)));
    }

    [Theory]
    [InlineData(0f, 0f, 0.25f, 0.3f)]
    [InlineData(5f, 5f, 0f, 0.3f)]
    [InlineData(5f, 5f, 0.25f, -1f)]
    public void Constructor_rejects_degenerate_settings(float maxX, float maxZ, float cellSize, float radius)
    {
        Assert.ThrowsAny<ArgumentException>(() => new NavSurface(Vector2.Zero, new Vector2(maxX, maxZ), cellSize, radius));
    }

    [Fact]
    public void Path_around_wall_reaches_goal_with_clear_legs()
    {
        NavSurface surface = ArenaWithWall();
        var from = new Vector2(6f, 8f);
        var to = new Vector2(6f, 16f);
        var corners = new List<Vector2>();

        Assert.False(surface.Raycast(from, to));
        Assert.True(surface.FindPath(from, to, corners));

        Assert.Equal(to, corners[^1]);
        NavPathAssert.Walkable(surface, from, corners);
        // Smoothed around one end of the wall: one corner on each face, not a cell staircase.
        Assert.InRange(corners.Count, 2, 4);
        // Going round the wall end at x = 2 (less the agent radius) costs about 11.75; a staircase or a
        // detour through the far gap costs far more.
        float shortest = 2f * Vector2.Distance(from, new Vector2(1.7f, 12f));
        Assert.InRange(NavSurface.PathLength(from, corners), shortest * 0.98f, shortest * 1.06f);
    }

    [Fact]
    public void Path_around_round_obstacle_keeps_agent_radius()
    {
        NavSurface surface = Arena();
        var rock = new NavCircle(new Vector2(6f, 12f), 2f);
        surface.AddCircle(rock);
        surface.Rebuild();
        var from = new Vector2(6f, 8f);
        var to = new Vector2(6f, 16f);
        var corners = new List<Vector2>();

        Assert.True(surface.FindPath(from, to, corners));

        Assert.Equal(to, corners[^1]);
        NavPathAssert.Walkable(surface, from, corners);
        // Cell sampling may shave up to half a cell diagonal off the radius, never more.
        float clearance = NavPathAssert.Clearance(from, corners, rock.Center) - rock.Radius;
        Assert.True(clearance > surface.AgentRadius - 0.18f, $"clearance {clearance}");
    }

    [Fact]
    public void Clear_line_gives_the_goal_as_only_corner()
    {
        NavSurface surface = ArenaWithWall();
        var corners = new List<Vector2> { new(99f, 99f) };

        Assert.True(surface.FindPath(new Vector2(1f, 2f), new Vector2(11f, 9f), corners));

        Assert.Equal([new Vector2(11f, 9f)], corners);
    }

    private static void AddRing(NavSurface surface)
    {
        // Four walls around (6, 12); their inflated ends overlap so there is no gap.
        surface.AddBox(new NavBox(new Vector2(6f, 10f), new Vector2(2.2f, 0.2f), 0f));
        surface.AddBox(new NavBox(new Vector2(6f, 14f), new Vector2(2.2f, 0.2f), 0f));
        surface.AddBox(new NavBox(new Vector2(4f, 12f), new Vector2(2.2f, 0.2f), 90f));
        surface.AddBox(new NavBox(new Vector2(8f, 12f), new Vector2(2.2f, 0.2f), 90f));
    }

    [Fact]
    public void Goal_inside_closed_ring_is_unreachable()
    {
        NavSurface surface = Arena();
        AddRing(surface);
        surface.Rebuild();
        var from = new Vector2(1f, 1f);
        var goal = new Vector2(6f, 12f);
        var corners = new List<Vector2>();

        Assert.True(surface.IsWalkable(goal));
        Assert.False(surface.FindPath(from, goal, corners));

        // The fallback path still leads somewhere useful: right up against the ring.
        Assert.NotEmpty(corners);
        NavPathAssert.Walkable(surface, from, corners);
        Assert.True(Vector2.Distance(corners[^1], goal) < 3f, $"stopped at {corners[^1]}");

        // And from inside, the outside is just as unreachable.
        Assert.False(surface.FindPath(goal, from, corners));
        NavPathAssert.Walkable(surface, goal, corners);
    }

    [Fact]
    public void Repeated_searches_on_one_surface_agree()
    {
        // Searches reuse their per-cell state, so one search must not leak into the next.
        NavSurface surface = ArenaWithWall();
        var below = new Vector2(6f, 8f);
        var above = new Vector2(6f, 16f);
        var corners = new List<Vector2>();

        Assert.True(surface.FindPath(below, above, corners));
        float first = NavSurface.PathLength(below, corners);
        Assert.True(surface.FindPath(above, below, corners));
        Assert.Equal(below, corners[^1]);
        NavPathAssert.Walkable(surface, above, corners);
        Assert.True(surface.FindPath(below, above, corners));

        Assert.Equal(above, corners[^1]);
        Assert.Equal(first, NavSurface.PathLength(below, corners));
    }

    [Fact]
    public void Blocked_goal_snaps_to_nearest_open_cell()
    {
        NavSurface surface = ArenaWithWall();
        var from = new Vector2(6f, 4f);
        var inWall = new Vector2(6f, 12.1f);
        var corners = new List<Vector2>();

        Assert.True(surface.FindPath(from, inWall, corners));

        Vector2 end = corners[^1];
        Assert.Equal(surface.ClosestWalkable(inWall), end);
        Assert.True(surface.IsWalkable(end));
        // The wall faces are at z = 11.75 and 12.25; the snapped point sits just past the inflated face.
        Assert.Equal(6f, end.X, 0.26f);
        Assert.InRange(MathF.Abs(end.Y - 12f), 0.25f + surface.AgentRadius, 0.25f + surface.AgentRadius + surface.CellSize);
    }

    [Theory]
    [InlineData(3f, 5f, 3f, 5f)]     // open point stays put
    [InlineData(-4f, 5f, 0f, 5f)]    // outside: clamped onto the open edge
    [InlineData(6f, 30f, 6f, 24f)]
    [InlineData(6.1f, 11.8f, 6.125f, 11.375f)] // on the wall: centre of the first open cell below its inflated face
    public void ClosestWalkable_keeps_or_clamps(float x, float z, float expectX, float expectZ)
    {
        Vector2 closest = ArenaWithWall().ClosestWalkable(new Vector2(x, z));
        Assert.Equal(expectX, closest.X, 1e-4f);
        Assert.Equal(expectZ, closest.Y, 1e-4f);
    }

    [Theory]
    // A 4 x 0.5 plank at (6, 12): unrotated it lies along x, turned 90 it lies along z.
    [InlineData(0f, 7.5f, 12f, false)]
    [InlineData(0f, 6f, 13.5f, true)]
    [InlineData(90f, 6f, 13.5f, false)]
    [InlineData(90f, 7.5f, 12f, true)]
    // At 45 degrees its long axis runs from (x-, z+) to (x+, z-).
    [InlineData(45f, 7f, 11f, false)]
    [InlineData(45f, 7f, 13f, true)]
    [InlineData(-45f, 7f, 13f, false)]
    public void Rotated_box_blocks_along_its_turned_axis(float yaw, float x, float z, bool walkable)
    {
        NavSurface surface = Arena();
        surface.AddBox(new NavBox(new Vector2(6f, 12f), new Vector2(2f, 0.25f), yaw));
        surface.Rebuild();
        Assert.Equal(walkable, surface.IsWalkable(new Vector2(x, z)));
    }

    [Fact]
    public void Rebuild_after_clearing_frees_cells_and_bumps_version()
    {
        NavSurface surface = Arena();
        AddRing(surface);
        surface.Rebuild();
        int version = surface.Version;
        var onRing = new Vector2(6f, 10f);
        var inside = new Vector2(6f, 12f);
        var outside = new Vector2(6f, 4f);
        var corners = new List<Vector2>();
        Assert.False(surface.FindPath(outside, inside, corners));

        surface.ClearObstacles();
        Assert.False(surface.IsWalkable(onRing)); // the grid only changes on rebuild
        // A lone plank between the two points forces a real search over the rebuilt grid.
        surface.AddBox(new NavBox(new Vector2(6f, 8f), new Vector2(1.5f, 0.25f), 0f));
        surface.Rebuild();

        Assert.Equal(version + 1, surface.Version);
        Assert.True(surface.IsWalkable(onRing));
        Assert.True(surface.FindPath(outside, inside, corners));
        Assert.Equal(inside, corners[^1]);
        NavPathAssert.Walkable(surface, outside, corners);
    }

    [Fact]
    public void Start_inside_obstacle_first_steps_out()
    {
        NavSurface surface = ArenaWithWall();
        var inWall = new Vector2(6f, 11.9f);
        var corners = new List<Vector2>();

        Assert.True(surface.FindPath(inWall, new Vector2(6f, 4f), corners));

        Assert.Equal(surface.ClosestWalkable(inWall), corners[0]);
        NavPathAssert.Walkable(surface, corners[0], corners);
    }

    [Fact]
    public void FindPath_does_not_allocate_after_warm_up()
    {
        NavSurface surface = ArenaWithWall();
        var corners = new List<Vector2>(16);
        var around = (new Vector2(6f, 8f), new Vector2(6f, 16f));
        var straight = (new Vector2(1f, 2f), new Vector2(11f, 9f));
        var snapped = (new Vector2(6f, 4f), new Vector2(6f, 12f));
        // Warm up past the runtime's call-count threshold (30 calls): the call that hands a method to the tiered
        // compiler allocates on the calling thread, and would otherwise land inside the measurement now and then.
        for (int i = 0; i < 100; i++)
        {
            surface.FindPath(around.Item1, around.Item2, corners);
            surface.FindPath(straight.Item1, straight.Item2, corners);
            surface.FindPath(snapped.Item1, snapped.Item2, corners);
        }

        var meter = AllocationMeter.Start();
        for (int i = 0; i < 200; i++)
        {
            surface.FindPath(around.Item1, around.Item2, corners);
            surface.FindPath(straight.Item1, straight.Item2, corners);
            surface.FindPath(snapped.Item1, snapped.Item2, corners);
        }
        long allocated = meter.AllocatedBytes;

        Assert.Equal(0, allocated);
    }
}

using System.Numerics;

namespace CrateSiege.Engine.Tests;

public class NavRaycastTests
{
    /// <summary>
    /// Unit cells, no agent radius, and two blocked cells touching only at the corner (3, 3):
    /// cell (2, 2) and cell (3, 3).
    /// </summary>
    private static NavSurface CornerPair()
    {
        var surface = new NavSurface(Vector2.Zero, new Vector2(8f, 8f), cellSize: 1f, agentRadius: 0f);
        surface.AddBox(new NavBox(new Vector2(2.5f, 2.5f), new Vector2(0.5f, 0.5f), 0f));
        surface.AddBox(new NavBox(new Vector2(3.5f, 3.5f), new Vector2(0.5f, 0.5f), 0f));
        surface.Rebuild();
        return surface;
    }

    [Theory]
    [InlineData(2.5f, 3.5f, 3.5f, 2.5f, false)]  // exactly through the shared corner
    [InlineData(2.2f, 3.5f, 3.5f, 2.2f, false)]  // between the two blocked cells
    [InlineData(0.5f, 0.5f, 5.5f, 5.5f, false)]  // straight through both
    [InlineData(0.5f, 4.5f, 4.5f, 4.5f, true)]   // along the row above them
    [InlineData(2.5f, 3.5f, 2.5f, 7.5f, true)]   // up from beside them
    [InlineData(7.5f, 0.5f, 0.5f, 1.5f, true)]   // shallow line under them
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, true)]   // zero length on an open cell
    [InlineData(2.5f, 2.5f, 2.5f, 2.5f, false)]  // zero length on a blocked cell
    [InlineData(0.5f, 0.5f, 9f, 0.5f, false)]    // leaves the surface
    public void Raycast_checks_every_touched_cell(float fx, float fz, float tx, float tz, bool clear)
    {
        NavSurface surface = CornerPair();
        var from = new Vector2(fx, fz);
        var to = new Vector2(tx, tz);
        Assert.Equal(clear, surface.Raycast(from, to));
        Assert.Equal(clear, surface.Raycast(to, from));
    }

    [Fact]
    public void Path_does_not_squeeze_between_diagonal_blocks()
    {
        NavSurface surface = CornerPair();
        var from = new Vector2(2.5f, 3.5f);
        var to = new Vector2(3.5f, 2.5f);
        var corners = new List<Vector2>();

        Assert.True(surface.FindPath(from, to, corners));

        Assert.Equal(to, corners[^1]);
        NavPathAssert.Walkable(surface, from, corners);
        // Round the pair by either open side: four unit legs at least.
        Assert.True(NavSurface.PathLength(from, corners) > 3.9f);
    }
}

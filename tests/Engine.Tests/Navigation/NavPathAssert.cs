using System.Numerics;

namespace CrateSiege.Engine.Tests;

/// <summary>Checks every path the navigation tests produce must satisfy.</summary>
internal static class NavPathAssert
{
    /// <summary>Every corner is open and every leg, starting from <paramref name="from"/>, has clear sight.</summary>
    public static void Walkable(NavSurface surface, Vector2 from, List<Vector2> corners)
    {
        Vector2 previous = from;
        foreach (Vector2 corner in corners)
        {
            Assert.True(surface.IsWalkable(corner), $"corner {corner} is blocked");
            Assert.True(surface.Raycast(previous, corner), $"leg {previous} -> {corner} is blocked");
            previous = corner;
        }
    }

    /// <summary>Smallest distance from any point along the path to <paramref name="point"/>, sampled finely.</summary>
    public static float Clearance(Vector2 from, List<Vector2> corners, Vector2 point)
    {
        float closest = float.MaxValue;
        Vector2 previous = from;
        foreach (Vector2 corner in corners)
        {
            for (int i = 0; i <= 64; i++)
                closest = MathF.Min(closest, Vector2.Distance(Vector2.Lerp(previous, corner, i / 64f), point));
            previous = corner;
        }
        return closest;
    }
}

using System.Numerics;

namespace CrateSiege.Engine.Navigation;

/// <summary>A round obstacle footprint on the ground plane. Center is (world x, world z).</summary>
public readonly struct NavCircle(Vector2 center, float radius)
{
    public Vector2 Center { get; } = center;

    public float Radius { get; } = MathF.Abs(radius);

    /// <summary>Distance from <paramref name="point"/> to the rim: positive outside, negative inside.</summary>
    public float SignedDistance(Vector2 point) => Vector2.Distance(point, Center) - Radius;

    /// <summary>Axis-aligned bounds of the circle grown by <paramref name="margin"/>.</summary>
    public void GetBounds(float margin, out Vector2 min, out Vector2 max)
    {
        var extent = new Vector2(Radius + margin);
        min = Center - extent;
        max = Center + extent;
    }
}

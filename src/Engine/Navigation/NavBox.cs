using System.Numerics;

namespace CrateSiege.Engine.Navigation;

/// <summary>
/// A rectangular obstacle footprint on the ground plane. Vectors are (world x, world z).
/// Yaw turns the rectangle about +Y; 90 degrees turns its local +Z onto world +X.
/// </summary>
public readonly struct NavBox(Vector2 center, Vector2 halfExtents, float yawDegrees)
{
    public Vector2 Center { get; } = center;

    /// <summary>Half size along the box's own x and z axes, before yaw.</summary>
    public Vector2 HalfExtents { get; } = Vector2.Abs(halfExtents);

    public float YawDegrees { get; } = yawDegrees;

    /// <summary>
    /// Distance from <paramref name="point"/> to the rectangle's edge: positive outside, negative inside.
    /// </summary>
    public float SignedDistance(Vector2 point)
    {
        var (sin, cos) = MathF.SinCos(YawDegrees * (MathF.PI / 180f));
        Vector2 d = point - Center;
        // Project onto the box axes: local x lies along (cos, -sin), local z along (sin, cos).
        var local = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        Vector2 q = Vector2.Abs(local) - HalfExtents;
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside;
    }

    /// <summary>Axis-aligned bounds of the rotated rectangle grown by <paramref name="margin"/>.</summary>
    public void GetBounds(float margin, out Vector2 min, out Vector2 max)
    {
        var (sin, cos) = MathF.SinCos(YawDegrees * (MathF.PI / 180f));
        float ax = MathF.Abs(cos), az = MathF.Abs(sin);
        var extent = new Vector2(
            ax * HalfExtents.X + az * HalfExtents.Y + margin,
            az * HalfExtents.X + ax * HalfExtents.Y + margin);
        min = Center - extent;
        max = Center + extent;
    }
}

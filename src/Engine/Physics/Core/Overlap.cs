using System.Numerics;

namespace CrateSiege.Engine;

/// <summary>
/// Pure intersection tests between spheres, oriented boxes and bounding boxes.
/// Touching counts as overlapping, so a body resting flush against a wall keeps its contact.
/// </summary>
public static class Overlap
{
    // Cross products of nearly parallel edges are too short to give a trustworthy direction; the face axes cover those cases.
    private const float ParallelEdgeEpsilonSq = 1e-6f;

    public static bool AabbAabb(in Aabb a, in Aabb b) =>
        a.Min.X <= b.Max.X && a.Max.X >= b.Min.X
        && a.Min.Y <= b.Max.Y && a.Max.Y >= b.Min.Y
        && a.Min.Z <= b.Max.Z && a.Max.Z >= b.Min.Z;

    public static Aabb SphereBounds(Vector3 center, float radius)
    {
        var r = new Vector3(radius);
        return new Aabb(center - r, center + r);
    }

    public static Aabb BoxBounds(Vector3 center, Vector3 halfExtents, Quaternion rotation) =>
        new OrientedBox(center, halfExtents, rotation).Bounds();

    public static bool SphereSphere(Vector3 centerA, float radiusA, Vector3 centerB, float radiusB)
    {
        float reach = radiusA + radiusB;
        return Vector3.DistanceSquared(centerA, centerB) <= reach * reach;
    }

    public static bool SphereBox(Vector3 sphereCenter, float radius, Vector3 boxCenter, Vector3 halfExtents, Quaternion rotation) =>
        SphereBox(sphereCenter, radius, new OrientedBox(boxCenter, halfExtents, rotation));

    /// <summary>Separating-axis test over the 3 + 3 face normals and the 9 edge-pair cross products.</summary>
    public static bool BoxBox(
        Vector3 centerA,
        Vector3 halfExtentsA,
        Quaternion rotationA,
        Vector3 centerB,
        Vector3 halfExtentsB,
        Quaternion rotationB) =>
        BoxBoxSat(
            new OrientedBox(centerA, halfExtentsA, rotationA),
            new OrientedBox(centerB, halfExtentsB, rotationB),
            out _,
            out _);

    /// <summary>Exact test for any two proxies, whatever their shapes. Ignores Enabled and trigger flags.</summary>
    public static bool Colliders(in ColliderProxy a, in ColliderProxy b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            return SphereSphere(a.Center, a.Radius, b.Center, b.Radius);
        }

        if (a.IsSphere)
        {
            return SphereBox(a.Center, a.Radius, b.ToOrientedBox());
        }

        if (b.IsSphere)
        {
            return SphereBox(b.Center, b.Radius, a.ToOrientedBox());
        }

        return BoxBoxSat(a.ToOrientedBox(), b.ToOrientedBox(), out _, out _);
    }

    internal static bool SphereBox(Vector3 sphereCenter, float radius, in OrientedBox box)
    {
        Vector3 local = box.ToLocal(sphereCenter);
        Vector3 closest = Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents);
        return Vector3.DistanceSquared(local, closest) <= radius * radius;
    }

    /// <summary>
    /// Runs the 15-axis test. On overlap, <paramref name="normal"/> is the unit axis of least overlap pointing
    /// from B towards A and <paramref name="depth"/> how far A must move along it to separate.
    /// </summary>
    internal static bool BoxBoxSat(in OrientedBox a, in OrientedBox b, out Vector3 normal, out float depth)
    {
        Vector3 offset = a.Center - b.Center;
        normal = Vector3.UnitX;
        depth = float.MaxValue;

        for (int i = 0; i < 3; i++)
        {
            if (!TestAxis(a.Axis(i), offset, a, b, ref normal, ref depth)
                || !TestAxis(b.Axis(i), offset, a, b, ref normal, ref depth))
            {
                return false;
            }
        }

        for (int i = 0; i < 3; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(a.Axis(i), b.Axis(j));
                float lengthSq = axis.LengthSquared();
                if (lengthSq < ParallelEdgeEpsilonSq)
                {
                    continue;
                }

                if (!TestAxis(axis / MathF.Sqrt(lengthSq), offset, a, b, ref normal, ref depth))
                {
                    return false;
                }
            }
        }

        return true;
    }

    private static bool TestAxis(Vector3 axis, Vector3 offset, in OrientedBox a, in OrientedBox b, ref Vector3 normal, ref float depth)
    {
        float distance = Vector3.Dot(offset, axis);
        float overlap = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(distance);
        if (overlap < 0f)
        {
            return false;
        }

        // Strictly smaller keeps the earlier (face) axis on ties, which is the steadier choice for resting boxes.
        if (overlap < depth)
        {
            depth = overlap;
            normal = distance < 0f ? -axis : axis;
        }

        return true;
    }
}

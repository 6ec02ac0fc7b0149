using System.Numerics;

namespace CrateSiege.Engine.Physics.Core;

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
    public static bool Colliders(in ColliderProxy a, in ColliderProxy b) =>
        Shapes(new CollisionShape(a), new CollisionShape(b));

    internal static bool Shapes(in CollisionShape a, in CollisionShape b)
    {
        if (a.IsSphere && b.IsSphere)
        {
            return SphereSphere(a.Center, a.Radius, b.Center, b.Radius);
        }

        if (a.IsSphere)
        {
            return SphereBox(a.Center, a.Radius, b.Box);
        }

        if (b.IsSphere)
        {
            return SphereBox(b.Center, b.Radius, a.Box);
        }

        return BoxBoxSat(a.Box, b.Box, out _, out _);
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
    /// <remarks>
    /// Works in A's frame with the cosines between the two boxes' axes, so every projection is a few multiplies.
    /// </remarks>
    internal static bool BoxBoxSat(in OrientedBox a, in OrientedBox b, out Vector3 normal, out float depth)
    {
        // rIJ is the cosine between A's axis I and B's axis J; tI is the center offset along A's axis I.
        Vector3 ax = a.AxisX, ay = a.AxisY, az = a.AxisZ, bx = b.AxisX, by = b.AxisY, bz = b.AxisZ;
        Vector3 offset = a.Center - b.Center;
        float t0 = Vector3.Dot(offset, ax), t1 = Vector3.Dot(offset, ay), t2 = Vector3.Dot(offset, az);
        float r00 = Vector3.Dot(ax, bx), r01 = Vector3.Dot(ax, by), r02 = Vector3.Dot(ax, bz);
        float r10 = Vector3.Dot(ay, bx), r11 = Vector3.Dot(ay, by), r12 = Vector3.Dot(ay, bz);
        float r20 = Vector3.Dot(az, bx), r21 = Vector3.Dot(az, by), r22 = Vector3.Dot(az, bz);
        float a00 = MathF.Abs(r00), a01 = MathF.Abs(r01), a02 = MathF.Abs(r02);
        float a10 = MathF.Abs(r10), a11 = MathF.Abs(r11), a12 = MathF.Abs(r12);
        float a20 = MathF.Abs(r20), a21 = MathF.Abs(r21), a22 = MathF.Abs(r22);
        float ea0 = a.HalfExtents.X, ea1 = a.HalfExtents.Y, ea2 = a.HalfExtents.Z;
        float eb0 = b.HalfExtents.X, eb1 = b.HalfExtents.Y, eb2 = b.HalfExtents.Z;

        var best = new LeastOverlap();
        normal = default;
        depth = 0f;

        // Face normals of A, then of B.
        if (!best.Face(t0, ea0 + (eb0 * a00) + (eb1 * a01) + (eb2 * a02), 0)
            || !best.Face(t1, ea1 + (eb0 * a10) + (eb1 * a11) + (eb2 * a12), 1)
            || !best.Face(t2, ea2 + (eb0 * a20) + (eb1 * a21) + (eb2 * a22), 2)
            || !best.Face((t0 * r00) + (t1 * r10) + (t2 * r20), (ea0 * a00) + (ea1 * a10) + (ea2 * a20) + eb0, 3)
            || !best.Face((t0 * r01) + (t1 * r11) + (t2 * r21), (ea0 * a01) + (ea1 * a11) + (ea2 * a21) + eb1, 4)
            || !best.Face((t0 * r02) + (t1 * r12) + (t2 * r22), (ea0 * a02) + (ea1 * a12) + (ea2 * a22) + eb2, 5))
        {
            return false;
        }

        // A's edge I crossed with B's edge J, in A's frame: the distance is t . (eI x column J of r), and each
        // box's reach sums over the two of its axes that the cross product is not parallel to.
        if (!best.Edge((t2 * r10) - (t1 * r20), (ea1 * a20) + (ea2 * a10) + (eb1 * a02) + (eb2 * a01), r00, 6)
            || !best.Edge((t2 * r11) - (t1 * r21), (ea1 * a21) + (ea2 * a11) + (eb0 * a02) + (eb2 * a00), r01, 7)
            || !best.Edge((t2 * r12) - (t1 * r22), (ea1 * a22) + (ea2 * a12) + (eb0 * a01) + (eb1 * a00), r02, 8)
            || !best.Edge((t0 * r20) - (t2 * r00), (ea0 * a20) + (ea2 * a00) + (eb1 * a12) + (eb2 * a11), r10, 9)
            || !best.Edge((t0 * r21) - (t2 * r01), (ea0 * a21) + (ea2 * a01) + (eb0 * a12) + (eb2 * a10), r11, 10)
            || !best.Edge((t0 * r22) - (t2 * r02), (ea0 * a22) + (ea2 * a02) + (eb0 * a11) + (eb1 * a10), r12, 11)
            || !best.Edge((t1 * r00) - (t0 * r10), (ea0 * a10) + (ea1 * a00) + (eb1 * a22) + (eb2 * a21), r20, 12)
            || !best.Edge((t1 * r01) - (t0 * r11), (ea0 * a11) + (ea1 * a01) + (eb0 * a22) + (eb2 * a20), r21, 13)
            || !best.Edge((t1 * r02) - (t0 * r12), (ea0 * a12) + (ea1 * a02) + (eb0 * a21) + (eb1 * a20), r22, 14))
        {
            return false;
        }

        Vector3 axis = best.Axis switch
        {
            < 3 => a.Axis(best.Axis),
            < 6 => b.Axis(best.Axis - 3),
            _ => Vector3.Normalize(Vector3.Cross(a.Axis((best.Axis - 6) / 3), b.Axis((best.Axis - 6) % 3))),
        };
        normal = best.Negative ? -axis : axis;
        depth = best.Depth;
        return true;
    }

    /// <summary>Tracks the axis along which the boxes overlap least while the separating-axis test runs.</summary>
    private struct LeastOverlap
    {
        public LeastOverlap()
        {
        }

        public float Depth { get; private set; } = float.MaxValue;

        /// <summary>0-2: A's axes, 3-5: B's axes, 6-14: A's axis (n - 6) / 3 crossed with B's axis (n - 6) % 3.</summary>
        public int Axis { get; private set; }

        public bool Negative { get; private set; }

        /// <summary>A face normal (unit length); false when it separates the boxes.</summary>
        public bool Face(float distance, float reach, int axis)
        {
            float overlap = reach - MathF.Abs(distance);
            if (overlap < 0f)
            {
                return false;
            }

            // Strictly smaller keeps the earlier (face) axis on ties, which is the steadier choice for resting boxes.
            if (overlap < Depth)
            {
                Depth = overlap;
                Axis = axis;
                Negative = distance < 0f;
            }

            return true;
        }

        /// <summary>
        /// An edge-pair axis, whose length is the sine between the two edges (given their cosine). Near-parallel
        /// edges are skipped, and the square root is only taken when this axis becomes the new best.
        /// </summary>
        public bool Edge(float distance, float reach, float cosine, int axis)
        {
            float lengthSq = 1f - (cosine * cosine);
            if (lengthSq < ParallelEdgeEpsilonSq)
            {
                return true;
            }

            float overlap = reach - MathF.Abs(distance);
            if (overlap < 0f)
            {
                return false;
            }

            // overlap / length < Depth, squared to leave the root out.
            if (overlap * overlap < Depth * Depth * lengthSq)
            {
                Depth = overlap / MathF.Sqrt(lengthSq);
                Axis = axis;
                Negative = distance < 0f;
            }

            return true;
        }
    }
}
